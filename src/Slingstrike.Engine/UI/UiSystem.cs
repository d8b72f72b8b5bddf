using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// The UI of one engine: its root canvases in draw order, the app's UI scale, the per-frame placement of every
/// canvas, and the pointer routing (<see cref="PointerRouter"/>) at the input point of the frame. Canvases bring it
/// into an engine when they first come to life.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<(Transform Transform, float Alpha, bool Blocks)> _walk = [];
    private float _scale = 1f;

    private UiSystem(EngineHost host)
    {
        _host = host;
        Router = new PointerRouter(host, this);
    }

    /// <summary>Overlays in sorting order, then world-space canvases; drawing goes front to last.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>A factor on every overlay canvas's scale, for players who want a larger or smaller UI.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }

    public PointerRouter Router { get; }

    /// <summary>The engine's UI, added to it on first use.</summary>
    public static UiSystem Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSystem<UiSystem>() is { } existing)
        {
            return existing;
        }

        var system = new UiSystem(host);
        host.AddSystem(system);
        return system;
    }

    /// <summary>
    /// Appends the canvas's graphics that are showing, in draw order (depth first, parents under children), with the
    /// product of the canvas groups' alpha above each and whether the groups let it catch the pointer.
    /// </summary>
    public void CollectGraphics(Canvas canvas, List<UiGraphicEntry> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(into);
        if (!canvas.IsActiveAndEnabled)
        {
            return;
        }

        _walk.Clear();
        _walk.Add((canvas.Transform, 1f, true));
        while (_walk.Count > 0)
        {
            var (transform, alpha, blocks) = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            var sceneObject = transform.SceneObject;
            if (!sceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var components = sceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }
            }

            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    into.Add(new UiGraphicEntry(graphic, alpha, blocks));
                }
            }

            // Pushed in reverse so the first child comes off the stack first.
            var children = transform.ChildList;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                _walk.Add((children[i], alpha, blocks));
            }
        }
    }

    /// <summary>Places every canvas for the current window and camera.</summary>
    public void UpdateCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsActiveAndEnabled)
            {
                _canvases[i].UpdatePlacement();
            }
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Stable: equal orders keep the order they came to life in.
        var sorted = _canvases.OrderBy(c => c.RenderMode == RenderMode.ScreenOverlay ? 1 : 0).ThenBy(c => c.SortingOrder).ToList();
        _canvases.Clear();
        _canvases.AddRange(sorted);
    }

    /// <summary>Distance of a world-space canvas from its camera along the view, for drawing back to front.</summary>
    internal static float ViewDepth(Canvas canvas)
    {
        if (canvas.EventCamera is not { } camera)
        {
            return 0f;
        }

        return Vector3.Dot(canvas.Transform.Position - camera.Transform.Position, camera.Transform.Forward);
    }

    protected internal override void OnInput()
    {
        UpdateCanvases();
        Router.Process(_host.Input);
    }

    protected internal override void OnAfterLateUpdate() => UpdateCanvases();

    protected internal override void OnSceneUnloading() => Router.Reset();
}
