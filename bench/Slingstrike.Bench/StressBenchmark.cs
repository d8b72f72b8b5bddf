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
/// The worst moment of a level: 30 shipped enemies killed in one frame (30 ragdolls at once) and 20 shipped crates
/// shattered, run through the whole headless frame (physics, game code, tweens; no drawing). Frame times over the
/// seconds that follow, and the bytes a frame allocates once the spawning is over.
/// </summary>
internal sealed class StressBenchmark : IBenchmark
{
    private const int Enemies = 30;
    private const int Crates = 20;
    private const int SettleFrames = 60;
    private const int MeasuredFrames = 300;
    private const int SpawnFrames = 5;

    public string Name => "stress";

    public void Run(TextWriter output)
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
}
