using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Diagnostics;

/// <summary>
/// What the physics sees, drawn as lines over the scene: off until switched on (F3 toggles it). While on, every
/// frame ends by asking each active behaviour to draw its gizmos (colliders their shapes, props their routes and
/// curves); the renderer draws the lines collected. The line list keeps its room, so a steady frame allocates nothing.
/// </summary>
public sealed class DebugView : EngineSystem
{
    public const Key ToggleKey = Key.F3;

    private readonly EngineHost _host;
    private readonly List<GizmoLine> _lines = [];

    private DebugView(EngineHost host) => _host = host;

    public bool Enabled { get; set; }

    /// <summary>The lines of the last frame; empty while the view is off.</summary>
    public IReadOnlyList<GizmoLine> Lines => _lines;

    internal bool Collecting { get; private set; }

    internal Color Color { get; set; } = Color.White;

    internal Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>The view of an engine, added to it the first time it is asked for.</summary>
    public static DebugView Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSystem<DebugView>() is { } view)
        {
            return view;
        }

        view = new DebugView(host);
        host.AddSystem(view);
        return view;
    }

    internal void Add(Vector3 from, Vector3 to)
    {
        if (Matrix.IsIdentity)
        {
            _lines.Add(new GizmoLine(from, to, Color));
        }
        else
        {
            _lines.Add(new GizmoLine(Vector3.Transform(from, Matrix), Vector3.Transform(to, Matrix), Color));
        }
    }

    internal void ResetState()
    {
        Color = Color.White;
        Matrix = Matrix4x4.Identity;
    }

    protected internal override void OnInput()
    {
        if (_host.Input.GetKeyDown(ToggleKey))
        {
            Enabled = !Enabled;
        }
    }

    protected internal override void OnRender()
    {
        _lines.Clear();
        if (!Enabled)
        {
            return;
        }

        Collecting = true;
        try
        {
            _host.World.RunDrawGizmos();
        }
        finally
        {
            Collecting = false;
            ResetState();
        }
    }
}
