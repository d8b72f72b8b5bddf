using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib.Audio;
using Slingstrike.Engine.Scenes;
using Xunit.Abstractions;

namespace Slingstrike.Engine.Raylib.Tests.Audio;

/// <summary>What raylib's device really plays, captured from a file-backed ALSA device (see <see cref="AlsaCapture"/>).</summary>
public sealed class AudioOutputTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = AlsaCapture.SampleRate;

    // raylib mixes a centred voice at this gain into each of the two channels.
    private const float CentreGain = 0.6875f;

    private HeadlessRunner? _runner;
    private IAudioDevice? _device;

    public void Dispose()
    {
        _runner?.Dispose();
        if (_device is not null)
        {
            using (AlsaCapture.Draining())
            {
                _device.Dispose();
            }
        }
    }

    [SkippableFact]
    public void AToneAtHalfPitchComesOutAnOctaveLowerAndTwiceAsLong()
    {
        Open();
        var source = Source(AudioClip.FromSamples("a440", Signal.Tone(440, 1f, 44100, 0.5f), 1, 44100));
        source.Pitch = 0.5f;
        var start = AlsaCapture.FramesCaptured;

        source.Play();
        RunWhile(() => source.IsPlaying, 300);
        Run(30);

        var left = AlsaCapture.Channel(start);
        var (first, last) = Signal.Sounding(left);
        var frequency = Signal.Frequency(left.AsSpan(first, last - first), Rate);
        var seconds = (last - first) / (double)Rate;
        output.WriteLine($"440 Hz at pitch 0.5: {frequency:F1} Hz for {seconds:F3} s");
        Assert.InRange(frequency, 220 * 0.98, 220 * 1.02);
        Assert.InRange(seconds, 1.95, 2.05);
    }

    [SkippableFact]
    public void TwoOneShotsPlayedTogetherAreBothHeard()
    {
        var device = Open();
        var source = Source(null);
        var (a440, e660) = (AudioClip.FromSamples("a440", Signal.Tone(440, 1f, Rate, 0.3f), 1, Rate), AudioClip.FromSamples("e660", Signal.Tone(660, 1f, Rate, 0.3f), 1, Rate));
        device.LoadClip(a440);
        device.LoadClip(e660);
        var start = AlsaCapture.FramesCaptured;

        source.PlayOneShot(a440);
        source.PlayOneShot(e660);
        Run(90);

        // Half a second from the middle of the first: the second started with it, or a mixing period after.
        var left = AlsaCapture.Channel(start);
        var (first, _) = Signal.Sounding(left);
        var middle = left.AsSpan(first + Rate / 4, Rate / 2);
        var (a, e, between) = (Signal.Amplitude(middle, 440, Rate), Signal.Amplitude(middle, 660, Rate), Signal.Amplitude(middle, 550, Rate));
        var peak = middle.ToArray().Max();
        output.WriteLine($"amplitude at 440 Hz {a:F3}, at 660 Hz {e:F3}, at 550 Hz {between:F4}; peak {peak:F3}");
        var expected = 0.3 * CentreGain;
        Assert.InRange(a, expected * 0.9, expected * 1.1);
        Assert.InRange(e, expected * 0.9, expected * 1.1);
        Assert.InRange(between, 0, expected * 0.05);
        // The two add up: louder than either alone.
        Assert.InRange(peak, expected * 1.5, expected * 2.05);
    }

    [SkippableFact]
    public void APausedSourceResumesWhereItPaused()
    {
        Open();
        // A ramp: each sample's value tells how far into the clip it is.
        const float seconds = 2f;
        var ramp = new float[(int)(seconds * Rate)];
        for (var i = 0; i < ramp.Length; i++)
        {
            ramp[i] = 0.1f + 0.8f * i / ramp.Length;
        }

        var source = Source(AudioClip.FromSamples("ramp", ramp, 1, Rate));
        var start = AlsaCapture.FramesCaptured;
        source.Play();
        Run(30);
        source.Pause();
        var atPause = source.Time;
        Run(30);
        source.Play();
        Assert.Equal(atPause, source.Time, 3);
        RunWhile(() => source.IsPlaying, 300);
        Run(30);

        var left = AlsaCapture.Channel(start);
        var (first, last) = Signal.Sounding(left);
        var gap = Signal.Gap(left, first, Rate / 100);
        Assert.NotNull(gap);
        // A millisecond on each side, so a sample the resampler held over cannot pass for the whole.
        var before = left.AsSpan(gap.Value.Start - Rate / 1000, Rate / 1000).ToArray().Average();
        var after = left.AsSpan(gap.Value.End, Rate / 1000).ToArray().Average();
        var pausedFrames = gap.Value.End - gap.Value.Start;
        var soundingFrames = last + 1 - first - pausedFrames;
        output.WriteLine(
            $"paused at {atPause:F3} s: level before the gap {before:F4}, after it {after:F4}; " +
            $"gap {pausedFrames / (double)Rate:F3} s; clip sounded {soundingFrames / (double)Rate:F3} s");
        // 0.01 is under 20 ms of the ramp: no restart (back to the start value) and no skip (half a second on).
        Assert.InRange(after - before, -0.01f, 0.01f);
        Assert.InRange(pausedFrames, 30 * AlsaCapture.FramesPerGameFrame - 2000, 30 * AlsaCapture.FramesPerGameFrame + 2000);
        Assert.InRange(soundingFrames, seconds * Rate - 500, seconds * Rate + 500);
    }

    [SkippableFact]
    public void ALoopingStreamedOggClipGoesOnPastItsEndWithoutAGap()
    {
        Open();
        var path = Path.Combine(AppContext.BaseDirectory, "Audio", "tone-660hz.ogg");
        var source = Source(AudioClip.FromFile(path, streaming: true));
        source.Loop = true;
        var start = AlsaCapture.FramesCaptured;

        source.Play();
        Run(150);

        Assert.True(source.IsPlaying);
        var left = AlsaCapture.Channel(start);
        var (first, _) = Signal.Sounding(left);
        var twoLoops = left.AsSpan(first, 2 * Rate);
        var frequency = Signal.Frequency(twoLoops, Rate);
        output.WriteLine($"streamed 660 Hz clip over two loops: {frequency:F1} Hz");
        Assert.Null(Signal.Gap(twoLoops, 0, Rate / 200));
        Assert.InRange(frequency, 660 * 0.98, 660 * 1.02);
    }

    [SkippableFact]
    public void ADeviceThatStopsTakingSoundTurnsSilentWithOneWarningAndTheGameGoesOn()
    {
        var device = Open();
        var source = Source(AudioClip.FromSamples("hum", Signal.Tone(220, 0.5f, Rate, 0.2f), 1, Rate));
        source.Loop = true;
        source.Play();
        Run(10);
        using var log = Log.Capture();

        // The tests stop reading the pipe: the audio thread blocks as on a device that went away.
        var frames = 0;
        while (!device.IsSilent && frames < 600)
        {
            _runner!.RunFrame();
            frames++;
        }

        output.WriteLine($"silent after {frames} frames without sound taken");
        Assert.True(device.IsSilent);
        // Never before two seconds of game time; how much later depends on how soon the audio thread fills the pipe.
        Assert.InRange(frames / 60.0, 1.95, 10);
        Assert.True(source.IsPlaying);
        source.PlayOneShot(AudioClip.FromSamples("blip", Signal.Tone(880, 0.1f, Rate, 0.2f), 1, Rate));
        source.Pause();
        source.Play();
        _runner!.RunFrames(30);
        source.Stop();
        Assert.Equal([RaylibAudioDevice.LostDeviceWarning], log.Messages(LogLevel.Warning));
    }

    [SkippableFact]
    public void OneShotsThatCameAndWentBeforeAllocateNothingWhenTheyComeAgain()
    {
        // A fight's shots: bursts of short sounds, each heard out and let go before the next. The first burst makes
        // the voices' records; the ones after reuse them. Only the game's side is weighed, not the capture's.
        var device = Open();
        var shot = AudioClip.FromSamples("shot", Signal.Tone(440, 0.1f, Rate, 0.3f), 1, Rate);
        device.LoadClip(shot);
        var source = Source(null);
        var bytes = new long[4];
        var lastBurst = 0L;
        for (var round = 0; round < bytes.Length; round++)
        {
            lastBurst = AlsaCapture.FramesCaptured;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 8; i++)
            {
                source.PlayOneShot(shot);
            }

            for (var frame = 0; frame < 30; frame++)
            {
                _runner!.RunFrame();
                var paused = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(AlsaCapture.Advance(AlsaCapture.FramesPerGameFrame), "the audio device stopped writing to the capture pipe");
                before += GC.GetAllocatedBytesForCurrentThread() - paused;
            }

            bytes[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        output.WriteLine($"bytes per burst: {string.Join(", ", bytes)}");
        var (first, last) = Signal.Sounding(AlsaCapture.Channel(lastBurst));
        Assert.True(last > first, "the last burst was not heard, so the check shows nothing");
        Assert.Equal([0L, 0L, 0L], bytes[1..]);
    }

    [SkippableFact]
    public void WithoutADeviceTheGameRunsSilentWithOneWarning()
    {
        Skip.IfNot(AlsaCapture.Ensure(), AlsaCapture.SkipReason);
        var empty = Path.Combine(Path.GetDirectoryName(AlsaCapture.ConfigurationPath)!, "no-devices.conf");
        File.WriteAllText(empty, "# No PCM devices at all.\n");
        using var log = Log.Capture();

        using (AlsaCapture.UseConfiguration(empty))
        {
            _device = RaylibAudioDevice.TryCreate();
        }

        Assert.IsType<SilentAudioDevice>(_device);
        Assert.Equal([RaylibAudioDevice.NoDeviceWarning], log.Messages(LogLevel.Warning));
    }

    private RaylibAudioDevice Open()
    {
        Skip.IfNot(AlsaCapture.Ensure(), AlsaCapture.SkipReason);
        using var log = Log.Capture();
        _device = RaylibAudioDevice.TryCreate();
        var device = Assert.IsType<RaylibAudioDevice>(_device);
        Assert.Empty(log.Messages(LogLevel.Warning));
        _runner = new HeadlessRunner(new EngineOptions { Audio = device, RethrowCallbackExceptions = true });
        return device;
    }

    private static AudioSource Source(AudioClip? clip)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    // Each game frame lets the device play one frame's worth of sound, as a real device would in that time.
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _runner!.RunFrame();
            Assert.True(AlsaCapture.Advance(AlsaCapture.FramesPerGameFrame), "the audio device stopped writing to the capture pipe");
        }
    }

    private void RunWhile(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && condition(); i++)
        {
            Run(1);
        }

        Assert.False(condition(), $"still going after {maxFrames} frames");
    }
}
