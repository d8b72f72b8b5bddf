using System.Diagnostics;
using System.Numerics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Bench;

/// <summary>
/// 1,000 endless yoyo tweens of every kind (moves, scales, fades, body moves in the physics step, plain values,
/// sequences): the bytes a steady frame allocates and the time the tween updates take.
/// </summary>
internal sealed class TweenBenchmark : IBenchmark
{
    // Long enough for the JIT to settle on its optimised code (it waits for calls to stop arriving in new methods).
    private const int Warmup = 2000;
    private const int Measured = 600;

    public string Name => "tween";

    public void Run(TextWriter output)
    {
        using var runner = new HeadlessRunner();
        var before = new HookTimer(start: true);
        var after = new HookTimer(start: false) { Partner = before };
        runner.Host.AddSystem(before);
        var running = StartTweens();
        // Added after the first tween brought the tween system in, so the two timers bracket it alone.
        runner.Host.AddSystem(after);

        runner.RunFrames(Warmup);
        if (Tweens.RunningCount != running)
        {
            throw new InvalidOperationException($"{running} tweens were started but {Tweens.RunningCount} run.");
        }

        after.Ticks = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        runner.RunFrames(Measured);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        output.WriteLine($"tween.alloc_bytes_per_frame: {(double)allocated / Measured:0.##}");
        output.WriteLine($"tween.update_us_per_frame: {after.Ticks * 1e6 / Stopwatch.Frequency / Measured:0.0}");
    }

    /// <summary>Starts 1,000 tweens, counting a sequence of two as two; returns how many run on their own.</summary>
    private static int StartTweens()
    {
        var running = 0;
        var shared = new Material("bench", Color.White);
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("tweened " + i);
            var place = new Vector3(i % 40 * 3f, 0f, i / 40 * 3f);
            obj.Transform.Position = place;
            var kind = i % 10;
            if (kind == 9 && i % 20 == 19)
            {
                // The second half of the pair started at i − 10.
                continue;
            }

            var tween = kind switch
            {
                0 or 1 or 2 => obj.Transform.TweenMove(place + Vector3.UnitY, 0.7f),
                3 or 4 => obj.Transform.TweenScale(new Vector3(1.5f), 0.5f).SetEase(Ease.OutBack),
                5 => Fade(obj, shared),
                6 => Body(obj).TweenMove(place + Vector3.UnitX, 0.9f).SetEase(Ease.InOutSine),
                7 => Value(obj),
                8 => obj.Transform.TweenLocalMove(place - Vector3.UnitY, 0.6f).SetUpdate(TweenUpdate.Late, unscaled: true),
                _ => Pair(obj),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
            running++;
        }

        return running;
    }

    private static Tween Fade(SceneObject obj, Material shared)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer.TweenFade(0.2f, 0.8f).SetEase(Ease.InOutQuad);
    }

    private static Rigidbody Body(SceneObject obj)
    {
        obj.SetActive(false);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.SetActive(true);
        return body;
    }

    private static Tween Value(SceneObject obj)
    {
        var holder = obj.AddComponent<ValueHolder>();
        return Tweens.To(() => holder.Value, v => holder.Value = v, 10f, 0.4f, holder).SetEase(Ease.OutElastic);
    }

    // Two tweens in one sequence: a move, then a scale.
    private static Tween Pair(SceneObject obj) => Tweens.Sequence()
        .Append(obj.Transform.TweenMove(obj.Transform.Position + Vector3.UnitZ, 0.3f))
        .Append(obj.Transform.TweenScale(new Vector3(0.5f), 0.3f).SetEase(Ease.OutBounce))
        .SetLoops(-1, LoopType.Yoyo);

    private sealed class ValueHolder : Behaviour
    {
        public float Value;
    }

    /// <summary>One of two systems either side of the tween system; the second sums the ticks spent between them.</summary>
    private sealed class HookTimer(bool start) : EngineSystem
    {
        private long _started;

        public HookTimer? Partner { get; init; }

        public long Ticks { get; set; }

        protected override void OnPhysicsStep() => Mark();

        protected override void OnAfterUpdate() => Mark();

        protected override void OnAfterLateUpdate() => Mark();

        private void Mark()
        {
            var now = Stopwatch.GetTimestamp();
            if (start)
            {
                _started = now;
            }
            else
            {
                Ticks += now - Partner!._started;
            }
        }
    }
}
