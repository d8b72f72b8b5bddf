/*
 * Checks playback through an AudioSource against a silent device that records its voices, so no
 * sound hardware is needed. The constructor hands the device to a headless runner and gives one
 * source a one-second clip; tests then call the source, advance the engine by frames or seconds,
 * and compare the source's state with the device's voices. Two kinds of voice matter throughout:
 * the clip's own, started by Play, which IsPlaying and Time describe, and the one-shots, which
 * overlap it. Times are checked to within about a frame, because voices advance in frame steps.
 */
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly SilentAudioDevice _device = new();
    private readonly HeadlessRunner _runner;
    private readonly AudioClip _second = Tone("second", 1f);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        // Exceptions thrown in engine callbacks are passed on, so they fail the test that caused
        // them.
        _runner = new HeadlessRunner(new EngineOptions { RethrowCallbackExceptions = true, Audio = _device });
        _source = new SceneObject("speaker").AddComponent<AudioSource>();
        // Assigning a clip starts nothing, so tests begin without voices.
        _source.Clip = _second;
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Time played is 0.4 s before the pause and 0.2 s after it; the 0.5 s in between must not
    /// count, which gives 0.6 s. Play on a paused source resumes it just as UnPause does, while on
    /// a playing source it starts over.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APausedSourceGoesOnFromWhereItPaused(bool resumeWithPlay)
    {
        _source.Play();
        _runner.RunSeconds(0.4);
        _source.Pause();
        var atPause = _source.Time;
        _runner.RunSeconds(0.5);
        Assert.False(_source.IsPlaying);
        Assert.Equal(atPause, _source.Time);

        if (resumeWithPlay)
        {
            _source.Play();
        }
        else
        {
            _source.UnPause();
        }

        Assert.True(_source.IsPlaying);
        _runner.RunSeconds(0.2);
        Assert.Equal(0.6f, _source.Time, 0.02f);
    }

    [Fact]
    public void StopEndsTheClipAndPlayStartsItOver()
    {
        _source.Play();
        _runner.RunSeconds(0.5);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);

        _source.Play();
        _runner.RunSeconds(0.1);
        Assert.Equal(0.1f, _source.Time, 0.02f);
    }

    /// <summary>
    /// The second Play replaces the clip's voice instead of adding one: the position counts from
    /// the restart, and the device still holds a single voice.
    /// </summary>
    [Fact]
    public void PlayWhilePlayingStartsTheClipOver()
    {
        _source.Play();
        _runner.RunSeconds(0.5);
        _source.Play();
        _runner.RunSeconds(0.1);
        Assert.Equal(0.1f, _source.Time, 0.02f);
        Assert.Equal(1, _device.VoiceCount);
    }

    // The clip's length over the pitch, in real time: a slowed game does not stretch its sounds.
    [Theory]
    [InlineData(1f, 1f, 1.0)]
    [InlineData(2f, 1f, 0.5)]
    [InlineData(0.5f, 1f, 2.0)]
    [InlineData(1f, 0.25f, 1.0)]
    [InlineData(0.25f, 0f, 4.0)]
    public void AClipThatDoesNotLoopEndsAfterItsLengthOverItsPitch(float pitch, float timeScale, double seconds)
    {
        Time.TimeScale = timeScale;
        _source.Pitch = pitch;
        _source.Play();

        // For example, pitch 0.25 stretches the one-second clip to 4 s, or 240 frames, even though
        // the game's time scale is 0 in that case.
        var frames = CountFramesWhile(() => _source.IsPlaying);

        Assert.InRange(frames * Frame, seconds - Frame, seconds + Frame);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(0, _device.VoiceCount);
    }

    /// <summary>
    /// After 2.5 s the one-second clip has wrapped twice and stands at 0.5 s. Turning the loop off
    /// acts on the voice already playing, which then has 0.5 s, or 30 frames, left.
    /// </summary>
    [Fact]
    public void ALoopingClipWrapsAroundUntilTheLoopIsTurnedOff()
    {
        _source.Loop = true;
        _source.Play();
        _runner.RunSeconds(2.5);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, 0.02f);

        _source.Loop = false;
        var frames = CountFramesWhile(() => _source.IsPlaying);
        Assert.InRange(frames * Frame, 0.5 - Frame, 0.5 + Frame);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheClipAndEndOnTheirOwn()
    {
        var short_ = Tone("short", 0.25f);
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(short_, 0.5f);
        _runner.RunSeconds(0.1);
        _source.PlayOneShot(short_);
        _source.PlayOneShot(_second, 2f);

        Assert.Equal(4, _device.VoiceCount);
        // A one-shot's volume is the source's times its own, held to at most 1: 0.8 × 0.5 = 0.4,
        // 0.8 × 1 = 0.8, and 0.8 × 2 = 1.6 becomes 1. The first entry is the clip itself.
        Assert.Equal([0.8f, 0.4f, 0.8f, 1f], _device.Voices.Select(v => v.Volume));
        Assert.True(_source.IsPlaying);

        // The first short one-shot ends at 0.25 s and the second, begun at 0.1 s, at 0.35 s. So
        // three voices are left at 0.3 s and two at 0.4 s: the clip and the one-second one-shot.
        _runner.RunSeconds(0.2);
        Assert.Equal(3, _device.VoiceCount);
        _runner.RunSeconds(0.1);
        Assert.Equal(2, _device.VoiceCount);
    }

    [Fact]
    public void OneShotsAloneDoNotCountAsPlaying()
    {
        _source.PlayOneShot(_second);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(1, _device.VoiceCount);
    }

    [Fact]
    public void TheSourcesPitchAndVolumeReachItsOneShotsStillPlaying()
    {
        _source.PlayOneShot(_second, 0.5f);
        _runner.RunSeconds(0.25);
        _source.Pitch = 2f;
        _source.Volume = 0.5f;

        var voice = Assert.Single(_device.Voices);
        // The one-shot keeps its own factor when the source changes: 0.5 × 0.5 = 0.25.
        Assert.Equal((2f, 0.25f), (voice.Pitch, voice.Volume));
        // The remaining 0.75 s of clip take 0.375 s at double speed.
        var frames = CountFramesWhile(() => _device.VoiceCount > 0);
        Assert.InRange(frames * Frame, 0.375 - Frame, 0.375 + Frame);
    }

    /// <summary>
    /// A one-shot takes the source's volume and pitch but not its loop, or it would never end.
    /// </summary>
    [Fact]
    public void NewVoicesStartAtTheSourcesSettings()
    {
        _source.Volume = 0.5f;
        _source.Pitch = 0.5f;
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_second);

        Assert.Equal(
            [(0.5f, 0.5f, true), (0.5f, 0.5f, false)],
            _device.Voices.Select(v => (v.Volume, v.Pitch, v.Loop)));
    }

    /// <summary>
    /// Values outside the range go to the nearest limit, and NaN, which has no nearest limit, gives
    /// 1 for both. One value is used for both properties, so 5 also has to be above the highest
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(-1f, 0f, AudioSource.MinPitch)]
    [InlineData(5f, 1f, AudioSource.MaxPitch)]
    public void VolumeAndPitchStayInRange(float value, float volume, float pitch)
    {
        _source.Volume = value;
        _source.Pitch = value;
        Assert.Equal((volume, pitch), (_source.Volume, _source.Pitch));
    }

    public static TheoryData<string> Silencers => ["disable", "deactivate", "destroy"];

    [Theory]
    [MemberData(nameof(Silencers))]
    public void TurningTheSourceOffStopsEveryVoice(string how)
    {
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_second);
        switch (how)
        {
            case "disable":
                _source.Enabled = false;
                break;
            case "deactivate":
                _source.SceneObject.SetActive(false);
                break;
            default:
                // Destruction is given one frame to take effect; disabling and deactivating must
                // silence the source at once.
                EngineObject.Destroy(_source.SceneObject);
                _runner.RunFrame();
                break;
        }

        Assert.Equal(0, _device.VoiceCount);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void ADisabledSourcePlaysNothing()
    {
        _source.Enabled = false;
        _source.Play();
        _source.PlayOneShot(_second);
        Assert.Equal(0, _device.VoiceCount);
    }

    /// <summary>
    /// The holder is inactive while it is set up, so its first activation already sees the clip and
    /// the flag. The clip gets loaded then even if it is not to play.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void PlayOnAwakeStartsTheClipEachTimeTheSourceIsEnabled(bool playOnAwake, int voices)
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = _second;
        source.PlayOnAwake = playOnAwake;

        holder.SetActive(true);
        Assert.Equal(voices, _device.VoiceCount);
        Assert.True(_device.IsLoaded(_second));

        source.Enabled = false;
        source.Enabled = true;
        Assert.Equal(voices, _device.VoiceCount);
        // Played also counts voices that have since stopped: activation and re-enabling are two
        // starts, though only one voice is left playing.
        Assert.Equal(voices * 2, _device.Played.Count);
    }

    [Fact]
    public void OneShotsThatCameAndWentBeforeAllocateNothingWhenTheyComeAgain()
    {
        // A fight's shots and impacts: bursts of short sounds, each ending before the next burst. The first burst
        // makes the voices' records; the ones after reuse them.
        var shot = Tone("shot", 0.1f);
        Burst(shot);

        // Read after the first burst, so the setup allocations described above are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++)
        {
            Burst(shot);
        }

        // Taken before the assertions, whose own allocations would otherwise be counted. The
        // expected 32 plays are four bursts of eight.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(32, _device.Played.Count);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ChangingTheClipStopsTheOnePlaying()
    {
        _source.Play();
        _source.Clip = Tone("other", 1f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void PlayWithoutAClipDoesNothing()
    {
        _source.Clip = null;
        _source.Play();
        _source.PlayOneShot(null);
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void AClonedSourceSharesTheClipAndKeepsItsSettings()
    {
        var template = SceneObject.CreateTemplate("template");
        var original = template.AddComponent<AudioSource>();
        original.Clip = _second;
        original.Volume = 0.3f;
        original.PlayOnAwake = false;

        // The clone refers to the very same clip object, so the samples are not duplicated, while
        // volume and play-on-awake are carried over from the template.
        var clone = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.Same(_second, clone.Clip);
        Assert.Equal((0.3f, false), (clone.Volume, clone.PlayOnAwake));
    }

    // Eight one-shots at once, run until all have ended.
    private void Burst(AudioClip clip)
    {
        for (var i = 0; i < 8; i++)
        {
            _source.PlayOneShot(clip);
        }

        // Must outlast the clip given: 0.2 s is twice the 0.1 s shot, so no voice is left when the
        // next burst begins.
        _runner.RunSeconds(0.2);
    }

    /// <summary>
    /// A mono 440 Hz sine at half amplitude. At 8000 samples a second, 0.25 s makes 2000 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds)
    {
        const int rate = 8000;
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        }

        return AudioClip.FromSamples(name, samples, 1, rate);
    }

    /// <summary>
    /// The condition is tested before each frame, so one that is false from the start gives 0. The
    /// limit of 1000 frames, over 16 s, turns a sound that never ends into a failed range check
    /// instead of a hanging test.
    /// </summary>
    private int CountFramesWhile(Func<bool> condition)
    {
        var frames = 0;
        while (condition() && frames < 1000)
        {
            _runner.RunFrame();
            frames++;
        }

        return frames;
    }
}
