/*
 * Checks that touching a trigger tagged as the finish area finishes the character once, and that a
 * trigger with another tag does nothing. The constructor counts each onFinish, Area builds the
 * trigger box, and the frames that run let physics bring the two together.
 */
using System.Numerics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Characters;

public sealed class CharacterFinishTests : IDisposable
{
    private readonly CharacterStage _stage = new();
    private int _finishes;

    public CharacterFinishTests() => _stage.Character.finish.onFinish.Subscribe(() => _finishes++);

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void EnteringTheFinishAreaFinishesOnceMakesTheCharacterImmortalAndSlowsIt()
    {
        Area("FinishArea", new Vector3(0f, 0.7f, 4f));
        var movement = _stage.Movement;
        movement.rigidbody.Velocity = new Vector3(0f, 0f, 12f);

        Assert.True(_stage.Runner.RunUntil(() => _finishes > 0, 120));
        Assert.True(_stage.Character.finish.finished);
        Assert.Equal(HealthState.Immortal, _stage.Character.health.state);
        // The body came in at 12; finishing caps it at 2, with 0.01 of slack for rounding.
        Assert.True(movement.rigidbody.Velocity.Length() <= 2.01f, $"speed {movement.rigidbody.Velocity.Length()}");

        // Out and back in again: nothing more.
        movement.Transform.Position = new Vector3(0f, 0.7f, -3f);
        // Set again because finishing slowed the body, which needs speed to travel back to the
        // area.
        movement.rigidbody.Velocity = new Vector3(0f, 0f, 12f);
        _stage.Runner.RunFrames(60);
        Assert.Equal(1, _finishes);
    }

    [Fact]
    public void AnotherTriggerDoesNothing()
    {
        // Placed right where the character stands, so they overlap without any movement.
        Area("Untagged", new Vector3(0f, 0.7f, 0f));

        _stage.Runner.RunFrames(10);

        Assert.Equal(0, _finishes);
        Assert.Equal(HealthState.Alive, _stage.Character.health.state);
    }

    private static void Area(string tag, Vector3 position)
    {
        var area = new SceneObject("Area") { Tag = tag };
        area.Transform.Position = position;
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 1f);
        box.IsTrigger = true;
    }
}
