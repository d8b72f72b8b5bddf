using System.Diagnostics;
using System.Numerics;
using Slingstrike.Core.Mechanics;
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Bench;

/// <summary>
/// The worst moments of a level, run through the whole headless frame (physics, game code, tweens; no drawing):
/// 30 shipped enemies killed in one frame (30 ragdolls at once) with 20 shipped crates shattered; and a fight, 30
/// shipped shooters firing at an immortal character while 20 barrels go off as one chain among 20 crates. Frame
/// times over the seconds that follow, and the bytes a frame allocates once the spawning is over.
/// </summary>
internal sealed class StressBenchmark : IBenchmark
{
    private const int Enemies = 30;
    private const int Crates = 20;
    private const int Barrels = 20;
    private const int SettleFrames = 60;
    private const int MeasuredFrames = 300;
    /// <summary>
    /// These first frames are still timed but left out of the allocation sum, which is averaged
    /// over 300 - 5 = 295 frames.
    /// </summary>
    private const int SpawnFrames = 5;

    // The chain's last barrel goes off well within this; the fight is measured after it.
    private const int ChainFrames = 240;

    public string Name => "stress";

    public void Run(TextWriter output)
    {
        RunDeaths(output);
        RunCombat(output);
    }

    private static void RunDeaths(TextWriter output)
    {
        using var runner = new HeadlessRunner();
        var content = ContentLibrary.Open(ContentRoot.Find(), Slingstrike.Content.GameAssemblies.all);
        runner.Host.UseContent(content);

        var ground = new SceneObject("Ground") { Layer = runner.Host.Project.LayerNumber("Environment") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var enemy = content.LoadTemplate("templates/enemy/enemy.json");
        var crate = content.LoadTemplate("templates/props/crate.json");
        var healths = new List<Health>();
        for (var i = 0; i < Enemies; i++)
        {
            var spawned = EngineObject.Instantiate(enemy, new Vector3(i % 6 * 2.5f - 6f, 0f, i / 6 * 2.5f), Quaternion.Identity);
            healths.Add(spawned.GetComponent<Health>()!);
        }

        var breakables = new List<Destructible>();
        for (var i = 0; i < Crates; i++)
        {
            var spawned = EngineObject.Instantiate(crate, new Vector3(i % 10 * 2f - 9f, 0.5f, 16f + i / 10 * 2f), Quaternion.Identity);
            breakables.Add(spawned.GetComponentInChildren<Destructible>()!);
        }

        runner.RunFrames(SettleFrames);

        foreach (var health in healths)
        {
            health.Die();
        }

        foreach (var breakable in breakables)
        {
            breakable.Break();
        }

        var frameMs = new double[MeasuredFrames];
        long allocatedAfterSpawns = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            runner.RunFrame();
            frameMs[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (i >= SpawnFrames)
            {
                allocatedAfterSpawns += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        Array.Sort(frameMs);
        output.WriteLine($"stress.frame_ms_median: {frameMs[MeasuredFrames / 2]:0.00}");
        output.WriteLine($"stress.frame_ms_p99: {frameMs[(int)(MeasuredFrames * 0.99)]:0.00}");
        output.WriteLine($"stress.alloc_bytes_per_frame: {allocatedAfterSpawns / (MeasuredFrames - SpawnFrames)}");
    }

    private static void RunCombat(TextWriter output)
    {
        using var runner = new HeadlessRunner();
        var content = ContentLibrary.Open(ContentRoot.Find(), Slingstrike.Content.GameAssemblies.all);
        runner.Host.UseContent(content);
        var project = runner.Host.Project;

        var ground = new SceneObject("Ground") { Layer = project.LayerNumber("Environment") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        // The target: the shipped character's capsule, tagged as the player and unable to die, so the fight goes on.
        var character = new SceneObject("Character") { Tag = "Player", Layer = project.LayerNumber("Player") };
        character.SetActive(false);
        character.Transform.Position = new Vector3(0f, 0.7f, 0f);
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.4f;
        var health = character.AddComponent<Health>();
        character.SetActive(true);
        health.BecomeImmortal();

        // Shooters in a ring within their range, facing the character.
        var shooter = content.LoadTemplate("templates/enemy/enemy-shooter.json");
        for (var i = 0; i < Enemies; i++)
        {
            var angle = MathF.Tau * i / Enemies;
            var at = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 8f;
            EngineObject.Instantiate(shooter, at, Quaternion.CreateFromYawPitchRoll(angle + MathF.PI, 0f, 0f));
        }

        // A line of barrels, each within reach of the last blast, with crates beside them, away from the ring.
        var barrel = content.LoadTemplate("templates/props/barrel.json");
        var crate = content.LoadTemplate("templates/props/crate.json");
        var explosives = new List<Explosive>();
        for (var i = 0; i < Barrels; i++)
        {
            var z = 14f + i * 1.3f;
            explosives.Add(EngineObject.Instantiate(barrel, new Vector3(0f, 0.55f, z), Quaternion.Identity).GetComponent<Explosive>()!);
            EngineObject.Instantiate(crate, new Vector3(i % 2 == 0 ? 1.4f : -1.4f, 0.5f, z), Quaternion.Identity);
        }

        runner.RunFrames(SettleFrames);
        explosives[0].Explode();
        runner.RunFrames(ChainFrames);
        var goneOff = explosives.Count(e => e.exploded);

        var frameMs = new double[MeasuredFrames];
        long allocated = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            runner.RunFrame();
            frameMs[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(frameMs);
        output.WriteLine($"stress.combat_barrels_exploded: {goneOff}/{Barrels}");
        output.WriteLine($"stress.combat_frame_ms_median: {frameMs[MeasuredFrames / 2]:0.00}");
        output.WriteLine($"stress.combat_frame_ms_p99: {frameMs[(int)(MeasuredFrames * 0.99)]:0.00}");
        output.WriteLine($"stress.combat_alloc_bytes_per_frame: {allocated / MeasuredFrames}");
    }
}
