namespace Slingstrike.Engine.Raylib.Tests;

public sealed class FramePacerTests
{
    private const double Refresh60 = 1.0 / 60;

    // A software GL driver ignores vsync and hands back frames as fast as it draws (about 180 a second here): the
    // pacer sees it within a second and holds the target instead.
    [Fact]
    public void FramesFasterThanTheDisplayRefreshesBringTheCapIn()
    {
        var pacer = new FramePacer(vsync: true, unfocusedFrameRate: 15);

        var caps = Run(pacer, frames: 60, seconds: 1.0 / 180, target: 60);

        Assert.Equal(0, caps[0]);
        Assert.True(pacer.VsyncIgnored);
        Assert.Equal(60, caps[^1]);
        Assert.InRange(caps.IndexOf(60), 1, 45);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 55)]
    [InlineData(1.0 / 30)]
    public void FramesThatWaitForTheRefreshLeaveVsyncToPaceThem(double seconds)
    {
        var pacer = new FramePacer(vsync: true, unfocusedFrameRate: 15);

        var caps = Run(pacer, frames: 200, seconds, target: 60);

        Assert.False(pacer.VsyncIgnored);
        Assert.All(caps, cap => Assert.Equal(0, cap));
    }

    [Theory]
    [InlineData(true, true, 60, 60, 0)]
    [InlineData(false, true, 60, 60, 60)]
    [InlineData(true, true, 30, 60, 30)]
    [InlineData(true, true, 60, 144, 60)]
    [InlineData(true, true, 0, 60, 0)]
    [InlineData(false, true, -1, 60, 0)]
    [InlineData(true, false, 60, 60, 15)]
    [InlineData(false, false, 10, 60, 10)]
    [InlineData(false, false, 0, 60, 15)]
    public void TheCapFollowsTheTargetTheDisplayAndTheFocus(bool vsync, bool focused, int target, int refresh, int cap)
    {
        var pacer = new FramePacer(vsync, unfocusedFrameRate: 15);

        Assert.Equal(cap, pacer.Next(target, focused, 1.0 / refresh, refresh));
    }

    // The game may change its target while it runs; the next frame takes it.
    [Fact]
    public void ANewTargetTakesEffectAtTheNextFrame()
    {
        var pacer = new FramePacer(vsync: false, unfocusedFrameRate: 15);

        Assert.Equal(60, pacer.Next(60, true, Refresh60, 60));
        Assert.Equal(30, pacer.Next(30, true, Refresh60, 60));
        Assert.Equal(0, pacer.Next(0, true, Refresh60, 60));
    }

    private static List<int> Run(FramePacer pacer, int frames, double seconds, int target)
    {
        var caps = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            // A cap slows the frames to it, as the window library's wait would.
            var last = caps.Count > 0 && caps[^1] > 0 ? Math.Max(seconds, 1.0 / caps[^1]) : seconds;
            caps.Add(pacer.Next(target, focused: true, last, refreshRate: 60));
        }

        return caps;
    }
}
