/*
 * Checks FreeFallDeath both with bodies held still around the height of -10 and with one that
 * really falls. Each test gets its body from Faller, runs the fixture's world for some frames and
 * then reads the Health on the same object.
 */
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Mechanics;

public sealed class FreeFallDeathTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public sealed record Height(string Name, float Y, bool Immortal, HealthState State)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Height> Heights => new()
    {
        new("exactly at the line dies", -10f, false, HealthState.Dead),
        new("below the line dies", -250f, false, HealthState.Dead),
        new("just above the line lives", MathF.BitIncrement(-10f), false, HealthState.Alive),
        new("an immortal body at the line lives", -10f, true, HealthState.Immortal),
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void ABodyDiesAtOrBelowTheLine(Height height)
    {
        var (health, body) = Faller();
        // Without gravity the body stays at the height under test for all ten frames.
        body.UseGravity = false;
        if (height.Immortal)
        {
            health.BecomeImmortal();
        }

        var deaths = 0;
        health.onDeath.Subscribe(() => deaths++);
        body.Position = new Vector3(0f, height.Y, 0f);
        _game.Runner.RunFrames(10);

        // The count catches a death reported again on later frames.
        Assert.Equal((height.State, height.State == HealthState.Dead ? 1 : 0), (health.state, deaths));
    }

    [Fact]
    public void AFallingBodyDiesOnItsWayDownWithoutAHit()
    {
        var (health, body) = Faller();

        Assert.True(_game.Runner.RunUntil(() => health.state == HealthState.Dead, 300), $"still alive at {body.Position.Y}");
        // Falling bodies move in steps, so the range allows up to a metre of overshoot.
        Assert.InRange(body.Position.Y, -11f, -10f);
    }

    private static (Health Health, Rigidbody Body) Faller()
    {
        var obj = new SceneObject("Faller");
        // Kept inactive so that maxHealth is set before Health comes to life.
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<Rigidbody>();
        var health = obj.AddComponent<Health>();
        SerializedMembers.Set(health, "maxHealth", 5f);
        obj.AddComponent<FreeFallDeath>();
        obj.SetActive(true);
        return (health, body);
    }
}
