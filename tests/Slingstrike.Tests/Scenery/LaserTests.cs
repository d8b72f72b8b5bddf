/*
 * Runs a Laser for single frames against blocks and Health targets placed along its +Z path, then
 * reads the beam's end point, the marker and the health left. SpawnLaser builds the emitter with
 * its beam and hit marker, and the tests place their targets at its height, y = 1. Damage depends
 * on frame time, so the number of frames run is part of each expected value.
 */
using System.Numerics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Effects;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;
using Slingstrike.Scenery;

namespace Slingstrike.Tests.Scenery;

public sealed class LaserTests : IDisposable
{
    private readonly PropStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void TheBeamStopsAtTheFirstSolidThingPastTriggersAndReachesItsLengthInTheOpen()
    {
        var (laser, beam, marker) = SpawnLaser(("maxLength", 12f));
        // The trigger stands in front of the wall, so a beam that stopped at triggers would end
        // near z = 1.5 instead of 4.5.
        var trigger = PropStage.Block(new Vector3(0, 1, 2), Vector3.One, "Trigger");
        trigger.IsTrigger = true;
        var wall = PropStage.Block(new Vector3(0, 1, 5), Vector3.One, "Wall");

        _stage.Runner.RunFrame();
        // The wall is one metre deep and centred at z = 5, which puts its near face at 4.5.
        Assert.Equal(4.5f, beam.GetPosition(1).Z, 4);
        Assert.Equal(new Vector3(0, 1, 4.5f), marker.Position);

        // Removed at once, so that the very next frame finds the path clear and the beam reaches
        // its full 12.
        EngineObject.DestroyImmediate(wall.SceneObject);
        _stage.Runner.RunFrame();
        Assert.Equal((12f, 12f), (laser.length, beam.GetPosition(1).Z));
        Assert.Equal(new Vector3(0, 1, 12f), marker.Position);
    }

    public static TheoryData<string, float, bool, float> Burns => new()
    {
        { "health on the struck collider, a frame of 1/60 s", 1f, true, 99f },
        { "slowed to half", 0.5f, true, 99.5f },
        { "health only on the struck collider's parent", 1f, false, 100f },
    };

    [Theory]
    [MemberData(nameof(Burns))]
    public void WhatItTouchesBurnsAtTheRateTimesTheFrameOnItsOwnObjectOnly(string situation, float timeScale, bool healthOnCollider, float left)
    {
        SpawnLaser(("dps", 60f));
        var health = GameFixture.Spawn<Health>("Target", ("maxHealth", 100f));
        health.Transform.Position = new Vector3(0, 1, 5);
        // In the parent case the collider goes on a child without Health, so a laser that searched
        // upwards for it would wrongly burn the target.
        var collider = healthOnCollider ? health.SceneObject : health.SceneObject.CreateChild("Part");
        collider.AddComponent<BoxCollider>();
        Time.TimeScale = timeScale;

        _stage.Runner.RunFrame();

        Assert.True(MathF.Abs(health.health - left) < 1e-4f, $"{situation}: {health.health} left");
    }

    [Fact]
    public void TheDefaultRateKillsInOneFrame()
    {
        // No dps is given. Taking 100 points in a 1/60 s frame needs a default of at least 6000 a
        // second.
        SpawnLaser();
        var health = GameFixture.Spawn<Health>("Target", ("maxHealth", 100f));
        health.Transform.Position = new Vector3(0, 1, 5);
        health.SceneObject.AddComponent<BoxCollider>();

        _stage.Runner.RunFrame();

        Assert.Equal(HealthState.Dead, health.state);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchedOffItHidesTheBeamAndBurnsNothingAndComesBackWhenSwitchedOn(bool beamOnTheLaserItself)
    {
        var (laser, beam, marker) = SpawnLaser(beamOnTheLaserItself, ("dps", 60f));
        var health = GameFixture.Spawn<Health>("Target", ("maxHealth", 100f));
        health.Transform.Position = new Vector3(0, 1, 5);
        health.SceneObject.AddComponent<BoxCollider>();
        // One lit frame takes 1 point. The ten dark frames must leave 99, and the single frame
        // after switching on brings it to 98.
        _stage.Runner.RunFrame();

        laser.Enabled = false;
        _stage.Runner.RunFrames(10);
        Assert.False(beam.IsActiveAndEnabled);
        Assert.False(marker.SceneObject.ActiveInHierarchy);
        Assert.Equal(99f, health.health, 3);

        laser.Enabled = true;
        _stage.Runner.RunFrame();
        // When the beam shares the laser's object, hiding it by deactivating that object would
        // take the laser down too, and enabling the component alone would not bring it back.
        Assert.True(laser.IsActiveAndEnabled && beam.IsActiveAndEnabled && marker.SceneObject.ActiveInHierarchy);
        Assert.Equal(98f, health.health, 3);
    }

    private static (Laser Laser, LineRenderer Beam, Transform Marker) SpawnLaser(params (string Field, object? Value)[] fields) =>
        SpawnLaser(false, fields);

    // An emitter a metre up, firing along +Z, its beam on a child of its own (or on the emitter itself) with the marker below it.
    private static (Laser Laser, LineRenderer Beam, Transform Marker) SpawnLaser(bool beamOnTheLaserItself, params (string Field, object? Value)[] fields)
    {
        var root = new SceneObject("Laser");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0, 1, 0);
        var beamObject = beamOnTheLaserItself ? root : root.CreateChild("Beam");
        var beam = beamObject.AddComponent<LineRenderer>();
        // Two points are needed because the tests read the beam's end as position 1.
        beam.SetPositions([Vector3.Zero, Vector3.UnitZ]);
        var marker = beamObject.CreateChild("Hit").Transform;
        var laser = root.AddComponent<Laser>();
        SerializedMembers.Set(laser, "beam", beam);
        SerializedMembers.Set(laser, "hitPoint", marker);
        foreach (var (field, value) in fields)
        {
            SerializedMembers.Set(laser, field, value);
        }

        root.SetActive(true);
        return (laser, beam, marker);
    }
}
