/*
 * Checks that a running gunfight allocates no managed memory per frame. Four shooters from the
 * game's own template fire at an immortal character; after a warm-up, three rounds of frames are
 * measured. Shots and reloads are counted from the magazines to prove that a fight took place.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Enemies;
using Xunit.Abstractions;

namespace Slingstrike.Tests.Weapons;

public sealed class FightAllocationTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// 14 seconds of 1/64 s frames, in which pools fill and code is compiled before measuring; a
    /// round is 5 seconds.
    /// </summary>
    private const int WarmUpFrames = 64 * 14;
    private const int RoundFrames = 320;

    private readonly ShootingStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ShippedShootersFiringAtTheCharacterAllocateNothingPerFrame()
    {
        // Four shooters round an immortal character, one of them behind a wall it keeps hitting when it sees past it.
        var character = _stage.Character(new Vector3(0f, 0.7f, 0f), maxHealth: 1f);
        character.BecomeImmortal();
        var shooters = new List<EnemyGunShooting>();
        foreach (var angle in new[] { -60f, -20f, 25f, 70f })
        {
            var place = Vector3.Transform(new Vector3(0f, 0f, 7f), Rotations.Euler(0f, angle, 0f));
            // The shooters stand on a circle of radius 7 and look at its centre, where the
            // character is.
            var shooter = _stage.Spawn("templates/enemy/enemy-shooter.json", place, Rotations.LookRotation(-place));
            shooters.Add(shooter.GetComponent<EnemyGunShooting>()!);
        }

        _stage.Wall(Vector3.Transform(new Vector3(0f, 1f, 4f), Rotations.Euler(0f, 70f, 0f)), new Vector3(0.6f, 0.4f, 0.2f));
        var guns = shooters.Select(_stage.GunOf).ToArray();
        _stage.Runner.RunFrames(WarmUpFrames);

        // The lowest round decides, so a single stray allocation passes while one that recurs in
        // each round fails.
        var fewest = long.MaxValue;
        var rounds = new List<long>();
        var shots = 0;
        var reloads = 0;
        var last = guns.Select(g => g.magazine.projectiles).ToArray();
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < RoundFrames; frame++)
            {
                _stage.Runner.RunFrame();
                for (var i = 0; i < guns.Length; i++)
                {
                    var left = guns[i].magazine.projectiles;
                    // A falling count is a shot and a rising one a reload: 5 to 4, or 0 to 5.
                    shots += left < last[i] ? 1 : 0;
                    reloads += left > last[i] ? 1 : 0;
                    last[i] = left;
                }
            }

            // Read before the list grows, so the test's own bookkeeping stays out of the figure.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            rounds.Add(bytes);
            fewest = Math.Min(fewest, bytes);
        }

        output.WriteLine($"{shots} shots and {reloads} reloads; bytes per round of {RoundFrames} frames: {string.Join(", ", rounds)}");
        Assert.True(shots >= 20 && reloads >= 3, $"{shots} shots and {reloads} reloads: the fight shows too little");
        Assert.Equal(0, fewest);
    }
}
