using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Tests.Mechanics;

namespace Slingstrike.Tests.LevelFlow;

/// <summary>
/// The shipped finish door keeps its pad to itself: a character flung at the closed door from any side, or at the
/// open door from beside or behind it, never reaches the finish area; straight through the open door it does.
/// </summary>
public sealed class FinishBoothTests : IDisposable
{
    private readonly HitStage _stage = new();

    public void Dispose() => _stage.Dispose();

    public static TheoryData<string, bool, float, float> Throws => new()
    {
        // name, door open, start x, start z (the pad is at x 0, z 1.4 behind the door at z 0; it opens toward -z)
        { "at the closed door from the front", false, 0f, -5f },
        { "at the closed door's pad from the left", false, -5f, 1.4f },
        { "at the closed door's pad from the right", false, 5f, 1.4f },
        { "at the closed door's pad from behind", false, 0f, 6f },
        { "at the open door's pad from the left", true, -5f, 1.4f },
        { "at the open door's pad from behind", true, 0f, 6f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void AThrowOutsideTheDoorwayNeverReachesThePad(string name, bool open, float x, float z)
    {
        var reached = Throw(open, new Vector3(x, 0.7f, z));

        Assert.False(reached, $"thrown {name}, the character reached the finish area");
    }

    [Fact]
    public void AThrowThroughTheOpenDoorReachesThePad() => Assert.True(Throw(open: true, new Vector3(0f, 0.7f, -5f)));

    // Flings a character-sized ball at the pad and says whether it ever overlapped the finish area.
    private bool Throw(bool open, Vector3 from)
    {
        _stage.Ground();
        var door = _stage.Spawn("templates/environment/finish-door.json", Vector3.Zero);
        if (open)
        {
            door.GetComponent<Slingstrike.Scenery.FinishDoor>()!.Open();
        }

        _stage.Runner.RunFrames(60);
        var area = SceneObject.FindWithTag("FinishArea")!.GetComponent<Collider>()!;

        var ball = new SceneObject("Character") { Layer = _stage.Host.Project.LayerNumber("Player") };
        ball.Transform.Position = from;
        ball.AddComponent<SphereCollider>().Radius = 0.35f;
        var body = ball.AddComponent<Rigidbody>();
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var pad = new Vector3(0f, 0.7f, 1.4f);
        body.Velocity = Vector3.Normalize(pad - from) * 20f;

        for (var frame = 0; frame < 120; frame++)
        {
            _stage.Runner.RunFrame();
            if (area.Bounds.Contains(ball.Transform.Position))
            {
                return true;
            }
        }

        return false;
    }
}
