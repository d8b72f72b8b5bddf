/*
 * Checks the debug view, which F3 switches on and off and which gathers lines for collider shapes
 * and for what behaviours draw in OnDrawGizmos. The tests place objects in the runner's scene, run
 * a frame and inspect View.Lines, as the lines are gathered while a frame runs. Drawer is a
 * behaviour that draws one unit line, with a colour and matrix of its own if given.
 */
using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Tests.Diagnostics;

public sealed class DebugViewTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    private DebugView View => DebugView.Of(_runner.Host);

    [Fact]
    public void OffUntilF3AndF3AgainSwitchesItOff()
    {
        new SceneObject("box").AddComponent<BoxCollider>();
        _runner.RunFrame();
        Assert.False(View.Enabled);
        Assert.Empty(View.Lines);

        PressF3();
        Assert.True(View.Enabled);
        // A box has 12 edges, each drawn as one line.
        Assert.Equal(12, View.Lines.Count);

        PressF3();
        Assert.Empty(View.Lines);
    }

    [Fact]
    public void ColliderShapesAreDrawnWherePhysicsHasThemTriggersApart()
    {
        View.Enabled = true;
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(10, 0, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        // The size of 1 along X is doubled by the scale, so around x = 10 the box spans 9 to 11;
        // the depth of 3 gives z from -1.5 to 1.5.
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3);
        var trigger = new SceneObject("trigger").AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 3f;
        var hidden = new SceneObject("switched off").AddComponent<CapsuleCollider>();
        // The capsule is at the origin like the sphere. If it were drawn, its lines would join the
        // sphere's group below and break the check that its points lie 3 from the centre.
        hidden.Enabled = false;

        _runner.RunFrame();

        // X = 5 separates the shapes: the box starts at 9 and the sphere ends at 3.
        var boxLines = View.Lines.Where(l => l.From.X > 5f).ToList();
        Assert.Equal(12, boxLines.Count);
        var xs = boxLines.SelectMany(l => new[] { l.From.X, l.To.X }).ToList();
        var zs = boxLines.SelectMany(l => new[] { l.From.Z, l.To.Z }).ToList();
        Assert.Equal((9f, 11f, -1.5f, 1.5f), (xs.Min(), xs.Max(), zs.Min(), zs.Max()));
        var sphereLines = View.Lines.Where(l => l.From.X < 5f).ToList();
        Assert.All(sphereLines, l => Assert.InRange(l.From.Length(), 2.999f, 3.001f));
        Assert.NotEqual(boxLines[0].Color, sphereLines[0].Color);
    }

    [Fact]
    public void EachBehaviourStartsFromWhiteInWorldSpaceAndDrawingOutsideTheViewDoesNothing()
    {
        View.Enabled = true;
        var first = new SceneObject("first").AddComponent<Drawer>();
        first.color = new Color(1, 0, 0);
        first.matrix = Matrix4x4.CreateTranslation(0, 5, 0);
        // Sets neither colour nor matrix, so it would show any state left over from the first
        // drawer.
        new SceneObject("second").AddComponent<Drawer>();

        // Drawn outside a frame, this line must not appear; it would make the count below 3.
        Gizmos.DrawLine(Vector3.Zero, Vector3.One);
        _runner.RunFrame();

        Assert.Equal(2, View.Lines.Count);
        Assert.Equal(new GizmoLine(new Vector3(0, 5, 0), new Vector3(1, 5, 0), new Color(1, 0, 0)), View.Lines[0]);
        Assert.Equal(new GizmoLine(Vector3.Zero, Vector3.UnitX, Color.White), View.Lines[1]);
    }

    [Fact]
    public void ASteadyFrameWithTheViewOnAllocatesNothing()
    {
        View.Enabled = true;
        for (var i = 0; i < 20; i++)
        {
            new SceneObject("box " + i).AddComponent<BoxCollider>();
            new SceneObject("ball " + i).AddComponent<SphereCollider>();
        }

        // The first 30 frames let buffers grow and code be compiled, so that the next 30 show only
        // what a steady frame costs.
        _runner.RunFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _runner.RunFrames(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The release is set after the frame and no other frame runs before the next call, yet that
    /// call must still count as a new press.
    /// </summary>
    private void PressF3()
    {
        _runner.Host.Input.SetKey(Key.F3, true);
        _runner.RunFrame();
        _runner.Host.Input.SetKey(Key.F3, false);
    }

    /// <summary>
    /// A field left null does not touch the Gizmos state, so the line is drawn with whatever the
    /// view set beforehand.
    /// </summary>
    private sealed class Drawer : Behaviour
    {
        public Color? color;
        public Matrix4x4? matrix;

        protected override void OnDrawGizmos()
        {
            if (color is { } c)
            {
                Gizmos.Color = c;
            }

            if (matrix is { } m)
            {
                Gizmos.Matrix = m;
            }

            Gizmos.DrawLine(Vector3.Zero, Vector3.UnitX);
        }
    }
}
