/*
 * Checks the geometry and rewards of the shipped levels by placing the character's body by hand
 * and letting the physics run. StartLevel loads a level by its one-based number and hands out the
 * character's rigidbody, and Part finds pieces of the level by path so that their collider bounds
 * can serve as limits. The tests write position and velocity directly, so neither aiming nor the
 * replays' recorded input is involved.
 */
using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Controllers;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Levels;

namespace Slingstrike.App.Tests;

/// <summary>What the shipped levels promise a player whatever the replays do: slopes that carry onto their blocks, ends that hold, rewards that grow.</summary>
public sealed class LevelLayoutTests
{
    private static readonly ContentLibrary Content = GameContent.Open(ContentRoot.Find());

    // A character stands this high above what it stands on.
    private const float StandingHeight = 0.7f;

    [Theory]
    [InlineData(2, "Raised Platform/Slope", "Raised Platform/Top")]
    [InlineData(3, "Raised Platform/Slope", "Raised Platform/Top")]
    public void AModestLaunchAlongTheSlopeCarriesTheCharacterUpOntoTheBlock(int level, string slope, string block)
    {
        using var runner = StartLevel(level, out var body);
        var ramp = Part(slope);
        var top = Part(block).GetComponent<BoxCollider>()!.Bounds;
        // The slope's forward direction is flattened, so the launch is level and any height gained
        // comes from the slope.
        var along = Vector3.Normalize(ramp.Transform.Forward with { Y = 0f });
        // The slopes climb towards positive Z, so the smallest Z of the bounds is the foot.
        var foot = ramp.GetComponent<BoxCollider>()!.Bounds.Min.Z;

        // From the floor a metre before the slope's foot, at about half the strongest launch.
        body.Position = new Vector3(ramp.Transform.Position.X, StandingHeight, foot - 1f);
        body.Velocity = along * 12f;
        var highest = float.MinValue;
        // The highest point is kept for the failure message only. Success needs the character over
        // the block along Z and at standing height, with 0.05 to spare for contact with the
        // surface.
        var onTop = runner.RunUntil(
            () =>
            {
                var at = body.Position;
                highest = MathF.Max(highest, at.Y);
                return at.Y >= top.Max.Y + StandingHeight - 0.05f && at.Z >= top.Min.Z && at.Z <= top.Max.Z;
            },
            maxFrames: 120);

        Assert.True(onTop, $"the character rose only to {highest - StandingHeight:0.00} (the block's top is {top.Max.Y}) and stands at {body.Position}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12, "Floor")]
    [InlineData(13)]
    [InlineData(15, "Floor")]
    public void TheFullestLaunchAtTheFarEndStopsAtItsWall(int level, string floorPath = "Arena/Floor")
    {
        using var runner = StartLevel(level, out var body);
        var floor = Part(floorPath).GetComponent<BoxCollider>()!.Bounds;

        // Two metres before the far edge at full speed leaves hardly any distance to slow down, so
        // the wall has to do the stopping.
        body.Position = new Vector3(floor.center.X, StandingHeight, floor.Max.Z - 2f);
        body.Velocity = new Vector3(0f, 0f, 20f);
        runner.RunSeconds(2);

        // The body must be alive before its position is read. Resting height is 0.7, so a height
        // of 0.5 or less means it is falling off the floor.
        Assert.True(body.IsAlive() && floor.Min.Z < body.Position.Z && body.Position.Z < floor.Max.Z && body.Position.Y > 0.5f,
            $"the character left the floor for {(body.IsAlive() ? body.Position : "nowhere")}");
    }

    [Fact]
    public void EachLevelOfTheListPaysMoreThanTheOneBefore()
    {
        using var runner = StartLevel(1, out _);
        var levels = EngineObject.FindFirst<LevelController>()!;
        var rewards = Enumerable.Range(0, levels.levelCount).Select(i => levels.LevelTemplateAt(i).reward.amount).ToList();

        // Each reward is paired with the next one, so equal neighbours fail as well as falling
        // ones.
        Assert.True(rewards.Zip(rewards.Skip(1)).All(pair => pair.Second > pair.First), $"rewards {string.Join(", ", rewards)}");
    }

    /// <summary>
    /// The two frames let the scene set up its character before the body is fetched. The caller
    /// owns the runner, and the body is of use only while it lives.
    /// </summary>
    private static HeadlessRunner StartLevel(int level, out Rigidbody body)
    {
        var runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true });
        runner.Host.UseContent(Content);
        ReplayPlayer.Start(runner.Host, level);
        runner.RunFrames(2);
        body = EngineObject.FindFirst<GameplayController>()!.character!.movement.rigidbody;
        return runner;
    }

    // A path of names from the level's root down, as "Arena/Floor".
    private static SceneObject Part(string path)
    {
        var part = EngineObject.FindFirst<Level>()!.Transform;
        foreach (var name in path.Split('/'))
        {
            // Each name is looked up under the part found before it; a missing one throws with the
            // whole path, so a renamed piece does not end in a null reference.
            part = part.Find(name) ?? throw new InvalidOperationException($"the level has no {path}");
        }

        return part.SceneObject;
    }
}
