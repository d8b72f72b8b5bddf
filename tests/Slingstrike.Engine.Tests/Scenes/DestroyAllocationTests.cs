using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tests.Dynamics;

namespace Slingstrike.Engine.Tests.Scenes;

/// <summary>
/// A set of pieces goes as a whole at the end of its life, mid-fight: once the first such destroy has run, the next
/// ones must not allocate, though each frees more than the last (tree nodes, islands, children to walk).
/// </summary>
public sealed class DestroyAllocationTests : IDisposable
{
    private const int Sets = 5;

    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    public static TheoryData<string> Hierarchies() => ["plain objects", "pieces with bodies"];

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void DestroyingSpawnedSetsOneAfterAnotherAllocatesNothing(string kind)
    {
        PhysicsScene.Ground();
        var template = PiecesTemplate(withBodies: kind == "pieces with bodies");
        var sets = new List<SceneObject>();
        for (var i = 0; i < Sets; i++)
        {
            sets.Add(EngineObject.Instantiate(template, new Vector3(i * 3f - 6f, 0f, 0f), Quaternion.Identity));
        }

        _runner.RunFrames(60);
        EngineObject.Destroy(sets[0]);
        _runner.RunFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < Sets; i++)
        {
            EngineObject.Destroy(sets[i]);
            _runner.RunFrame();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(sets.TrueForAll(s => !s.IsAlive()), $"{kind}: a set outlived its destroy, so the check shows nothing");
        Assert.Equal(0, bytes);
    }

    // A root, a holder and twelve touching half-metre blocks on the ground, as a shattered crate lies.
    private static SceneObject PiecesTemplate(bool withBodies)
    {
        var template = SceneObject.CreateTemplate("set");
        var pieces = template.CreateChild("pieces");
        for (var i = 0; i < 12; i++)
        {
            var piece = pieces.CreateChild("piece " + i);
            piece.Transform.LocalPosition = new Vector3(i % 3 * 0.5f, 0.25f + i / 6 * 0.5f, i / 3 % 2 * 0.5f);
            if (withBodies)
            {
                piece.AddComponent<Rigidbody>();
                piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            }
        }

        return template;
    }
}
