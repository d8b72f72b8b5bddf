/*
 * Checks how music and effects react to the time scale and the sound settings, and how a sound
 * picks its clip. SpawnService builds three audio sources, hands them to a SoundsService and makes
 * it the shared one; the tests then change Time.TimeScale or a setting, run frames and read the
 * sources or the silent device's list of played clips. Time scale changes show up only after
 * frames have run, while the music switch acts at once. The clip-drawing tests need only a
 * SoundData.
 */
using Slingstrike.Core.Sound;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Timing;
using Slingstrike.GameServices.Sounds;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.GameServices;

public sealed class SoundsServiceTests : IDisposable
{
    private readonly GameFixture _game = new();
    /// <summary>
    /// 4800 samples at 48000 a second on one channel last 0.1 seconds; the music below lasts 4.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.FromSamples("beep", new float[4800], 1, 48000);
    private readonly AudioClip _music = AudioClip.FromSamples("music", new float[48000 * 4], 1, 48000);
    private AudioSource _musicSource = null!;
    private AudioSource _pitched = null!;
    private AudioSource _plain = null!;

    public void Dispose() => _game.Dispose();

    private SilentAudioDevice Device => (SilentAudioDevice)_game.Runner.Host.Audio;

    /// <summary>
    /// Music volume follows the time scale but stays within 0.5 to 1, and effect pitch within 0.25
    /// to 1. A scale of 0.05 therefore gives 0.5 and 0.25, and a scale of 2 gives 1 and 1. Music
    /// pitch and the plain source stay at 1 throughout.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(0.05f, 0.5f, 1f, 0.25f)]
    [InlineData(2f, 1f, 1f, 1f)]
    public void MusicVolumeAndEffectPitchFollowTheTimeScale(float timeScale, float musicVolume, float musicPitch, float effectPitch)
    {
        SpawnService();
        _game.Runner.RunFrame();

        Time.TimeScale = timeScale;
        _game.Runner.RunFrames(10);

        Assert.Equal((musicVolume, musicPitch, effectPitch, 1f), (_musicSource.Volume, _musicSource.Pitch, _pitched.Pitch, _plain.Pitch));
    }

    [Fact]
    public void APausedGameLeavesVolumeAndPitchWhereTheyWere()
    {
        SpawnService();
        Time.TimeScale = 0.5f;
        _game.Runner.RunFrames(10);

        Time.TimeScale = 0f;
        _game.Runner.RunFrames(10);

        // The pitch of 0.5 shows that a pause is skipped and not clamped: a scale of 0 treated
        // like any other would bring it down to 0.25.
        Assert.Equal((0.5f, 0.5f), (_musicSource.Volume, _pitched.Pitch));
    }

    [Fact]
    public void PlaySoundScalesByTheAssetVolumeOnTheChosenChannelAndNothingWhenSoundsAreOff()
    {
        var service = SpawnService();
        _game.Runner.RunFrame();
        var sound = new SoundData(_clip, volume: 0.8f);

        service.PlaySound(sound, pitched: true, volume: 0.5f);
        service.PlaySound(new SoundData(null, randomClips: [_clip]));
        service.PlaySound(null);
        Services.settings.soundsOn = false;
        service.PlaySound(sound, pitched: false);

        // Only the first call may reach the device. A sound without a main clip is expected to
        // stay silent even with an alternative listed, as are a null sound and a call with sounds
        // off.
        var played = Assert.Single(Device.Played, p => p.Clip == _clip);
        // Asset volume times call volume, 0.8 * 0.5 = 0.4, compared to five decimals because of
        // float rounding.
        Assert.Equal(0.4f, played.Volume, 5);
    }

    [Fact]
    public void TheMusicSettingPausesAndResumesTheMusic()
    {
        // Switched off before the service exists, so that it has to respect the stored setting
        // when it starts.
        Services.settings.musicOn = false;
        SpawnService();
        _game.Runner.RunFrame();
        Assert.False(_musicSource.IsPlaying);

        Services.settings.musicOn = true;
        // No frame runs between the switch and the check, so the service must react to the
        // setting's event and not poll for it.
        Assert.True(_musicSource.IsPlaying);
        Services.settings.musicOn = false;
        Assert.False(_musicSource.IsPlaying);
    }

    [Fact]
    public void APitchedSourceFollowsTheEffectPitchAndStaysSilentWhenSoundsAreOff()
    {
        SpawnService();
        var source = GameFixture.Spawn<AudioSource>("fuse", ("clip", _music), ("playOnAwake", false), ("loop", true));
        var pitched = GameFixture.Spawn<PitchedSoundSource>("fuse-pitch", ("source", source));
        Time.TimeScale = 0.5f;
        _game.Runner.RunFrames(3);

        pitched.Play();
        // Play takes over the current effect pitch at once. After that a playing source keeps
        // following it, down to the floor of 0.25.
        Assert.Equal(0.5f, source.Pitch);
        Time.TimeScale = 0.05f;
        _game.Runner.RunFrames(30);
        Assert.Equal(0.25f, source.Pitch);

        // Stopped first, so that the last check tells whether the new Play started it.
        pitched.Stop();
        Services.settings.soundsOn = false;
        pitched.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void RandomClipDrawsTheMainClipAndEachAlternativeAlike()
    {
        var b = AudioClip.FromSamples("b", new float[10], 1, 48000);
        var c = AudioClip.FromSamples("c", new float[10], 1, 48000);
        var sound = new SoundData(_clip, randomClips: [b, c]);

        var counts = Enumerable.Range(0, 3000).Select(_ => sound.RandomClip()!).GroupBy(clip => clip).ToDictionary(g => g.Key, g => g.Count());

        // Each of three clips is due about 1000 of 3000 draws, with a standard deviation near 26,
        // so a margin of 150 leaves ample room for chance. A clip never drawn counts as 0 and
        // fails the range.
        Assert.All(new[] { _clip, b, c }, clip => Assert.InRange(counts.GetValueOrDefault(clip), 850, 1150));
        // Drawing must not add the main clip to the list of alternatives.
        Assert.Equal(2, sound.randomClips.Count);
    }

    [Fact]
    public void DrawingAClipAllocatesNothing()
    {
        // Impact sounds draw a clip at every knock of every crate.
        var sound = new SoundData(_clip, randomClips: [AudioClip.FromSamples("b", new float[10], 1, 48000)]);
        // One draw before measuring keeps one-time costs of the first call out of the count.
        sound.RandomClip();

        // Counts this thread's allocations alone, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            sound.RandomClip();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Fills the three source fields, which are null until then, so a test has to call it before it
    /// reads them. The sources are spawned first because the service receives them as saved fields.
    /// </summary>
    private SoundsService SpawnService()
    {
        _musicSource = GameFixture.Spawn<AudioSource>("music", ("clip", _music), ("playOnAwake", false));
        _pitched = GameFixture.Spawn<AudioSource>("pitched", ("playOnAwake", false));
        _plain = GameFixture.Spawn<AudioSource>("plain", ("playOnAwake", false));
        var service = GameFixture.Spawn<SoundsService>(
            "sounds", ("musicSource", _musicSource), ("pitchedSoundsSource", _pitched), ("soundsSource", _plain));
        Services.sounds = service;
        return service;
    }
}
