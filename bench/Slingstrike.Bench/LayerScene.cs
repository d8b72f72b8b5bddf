/*
 * Builds a ground box, a pile of loose bodies and jointed ragdolls as engine objects, then hands
 * out the time of one physics step per call. The constructor makes the runner first and fills the
 * scene after, as the objects are created without being given a host. Step then advances the
 * runner by a frame and reads the timer that was added to the host as a system. Dispose ends the
 * runner, so no step may follow it.
 */
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Bench;

/// <summary>The benchmark scene built from components and stepped by a headless engine, one physics step a frame.</summary>
internal sealed class LayerScene : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly StepTimer _timer = new();

    public LayerScene(IReadOnlyList<PileBody> pile, IReadOnlyList<Vector3> ragdollHips)
    {
        // The frame time equals the fixed step, so every frame runs exactly one step.
        _runner = new HeadlessRunner(frameTime: PhysicsBenchmark.Step);
        _runner.Host.AddSystem(_timer);

        var ground = new SceneObject("ground");
        ground.Transform.Position = PhysicsSceneLayout.GroundPosition;
        ground.AddComponent<BoxCollider>().Size = PhysicsSceneLayout.GroundSize;

        for (var i = 0; i < pile.Count; i++)
        {
            AddPileBody(pile[i], i);
        }

        foreach (var hips in ragdollHips)
        {
            AddRagdoll(hips);
        }
    }

    /// <summary>Runs one frame and returns the Stopwatch ticks of its physics step.</summary>
    public long Step()
    {
        // The count is taken before the frame so that exactly one step can be proved; after none
        // or several, LastTicks could not stand for the cost of this frame's step.
        var steps = _runner.Host.Time.PhysicsStepCount;
        _runner.RunFrame();
        if (_runner.Host.Time.PhysicsStepCount != steps + 1)
        {
            throw new InvalidOperationException("A benchmark frame must run exactly one physics step.");
        }

        return _timer.LastTicks;
    }

    public void Dispose() => _runner.Dispose();

    private static void AddPileBody(in PileBody entry, int index)
    {
        var obj = new SceneObject("pile " + index);
        // Held inactive until pose, mass and collider are all set, so activation at the end meets
        // a finished body.
        obj.SetActive(false);
        obj.Transform.Position = entry.Position;
        obj.Transform.Rotation = entry.Rotation;
        obj.AddComponent<Rigidbody>().Mass = entry.Mass;
        switch (entry.Shape)
        {
            case BodyShape.Box:
                obj.AddComponent<BoxCollider>().Size = entry.Size;
                break;
            case BodyShape.Sphere:
                obj.AddComponent<SphereCollider>().Radius = entry.Size.X;
                break;
            // Any shape other than box or sphere becomes a capsule, with its direction left at the
            // component's default.
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = entry.Size.X;
                capsule.Height = entry.Size.Y;
                break;
        }

        obj.SetActive(true);
    }

    // Bones nest under their parent bones, as a game's ragdolls do.
    private static void AddRagdoll(Vector3 hipsPosition)
    {
        var root = new SceneObject("ragdoll");
        root.SetActive(false);
        root.Transform.Position = hipsPosition;
        var layout = RagdollLayout.Bones;
        var bodies = new Rigidbody[layout.Count];
        for (var i = 0; i < layout.Count; i++)
        {
            var bone = layout[i];
            // The parent's body is looked up by index, so the table must list each parent before
            // its children. The hips have Parent -1 and hang from the root instead.
            var obj = (bone.HasJoint ? bodies[bone.Parent].SceneObject : root).CreateChild("bone " + i);
            // Offsets count from the hips even for nested bones: a lower leg at -0.72 sits 0.72
            // below the hips, not below its upper leg.
            obj.Transform.Position = hipsPosition + bone.Offset;
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = bone.Mass;
            if (bone.Shape == BodyShape.Box)
            {
                obj.AddComponent<BoxCollider>().Size = bone.Size;
            }
            else
            {
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = bone.Size.X;
                capsule.Height = bone.Size.Y;
                capsule.Direction = bone.Direction;
            }

            if (bone.HasJoint)
            {
                var joint = obj.AddComponent<CharacterJoint>();
                joint.ConnectedBody = bodies[bone.Parent];
                // The anchor is the bone's end nearest its parent. An upper leg has Twist -Y and
                // height 0.4, so its anchor is 0.2 up its own Y axis.
                joint.Anchor = bone.Anchor;
                joint.Axis = bone.Twist;
                joint.SwingAxis = bone.SwingAxis;
                joint.LowTwistLimit = RagdollLayout.LowTwist;
                joint.HighTwistLimit = RagdollLayout.HighTwist;
                joint.Swing1Limit = RagdollLayout.Swing1;
                joint.Swing2Limit = RagdollLayout.Swing2;
            }

            bodies[i] = body;
        }

        // Activated only once all bones and joints exist, so that the ragdoll starts whole.
        root.SetActive(true);
    }
}
