using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Engine.Tests.Tweening;

/// <summary>
/// Tweens planned at a spawn and started seconds later (a set of pieces fading) must start, run and end without
/// allocating: the room is reserved when the set is spawned.
/// </summary>
public sealed class TweenPoolTests : IDisposable
{
    private const int Burst = 40;

    private readonly HeadlessRunner _runner = TestEngine.Create();
    private readonly List<Transform> _targets = [];

    public TweenPoolTests()
    {
        for (var i = 0; i < Burst; i++)
        {
            _targets.Add(new SceneObject("target " + i).Transform);
        }
    }

    public void Dispose() => _runner.Dispose();

    public static TheoryData<string> Reservations() => ["all at once", "in two halves a while apart"];

    [Theory]
    [MemberData(nameof(Reservations))]
    public void ReservedTweensStartRunAndEndWithoutAllocating(string reservation)
    {
        if (reservation == "all at once")
        {
            Tweens.Reserve(Burst);
        }
        else
        {
            Tweens.Reserve(Burst / 2);
            _runner.RunFrames(10);
            Tweens.Reserve(Burst / 2);
        }

        _runner.RunFrames(10);

        var bytes = BytesOfABurst();

        Assert.True(_targets.TrueForAll(t => t.LocalScale == new Vector3(2f)), $"{reservation}: a tween did not play, so the check shows nothing");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TweensMadeAsTheyStartEndWithoutAllocating()
    {
        // The burst makes its tweens (no reservation); all of them going back to the pool at once must not grow it.
        _runner.RunFrames(10);
        StartBurst();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _runner.RunFrames(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AReservationGivenBackIsNotMadeAgain()
    {
        Tweens.Reserve(Burst);
        Tweens.Unreserve(Burst);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Tweens.Reserve(Burst);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private long BytesOfABurst()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        StartBurst();
        _runner.RunFrames(30);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void StartBurst()
    {
        foreach (var target in _targets)
        {
            target.TweenScale(new Vector3(2f), 0.25f);
        }
    }
}
