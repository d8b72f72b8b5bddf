using System.Runtime.InteropServices;
using Raylib_cs;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib.Audio;

/// <summary>
/// What the device holds for one clip: its decoded samples (as a raylib sound) and a few spare aliases of it, or
/// for looping and streaming voices the means to open a music stream.
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    // Aliases are cheap but not free to make; a burst of one-shots of the same clip reuses these.
    private const int SpareAliases = 8;

    private readonly Stack<Sound> _spare = new(SpareAliases);
    private Sound _sound;
    private bool _hasSound;
    private bool _streamFailed;
    private byte* _wav;
    private int _wavLength;

    public RaylibClip(AudioClip clip)
    {
        Clip = clip;
        if (clip.Streaming)
        {
            return;
        }

        if (clip.IsInMemory)
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    // raylib's wave counts frames here, whatever the field is called.
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                _sound = RL.LoadSoundFromWave(wave);
            }
        }
        else
        {
            _sound = RL.LoadSound(clip.Path!);
        }

        _hasSound = RL.IsSoundValid(_sound);
        if (!_hasSound)
        {
            Log.Error($"Audio clip '{clip.Name}' could not be loaded{(clip.Path is { } path ? " from " + path : string.Empty)}: it plays silent.");
        }
    }

    public AudioClip Clip { get; }

    public bool CanPlaySound => _hasSound;

    public Sound RentAlias() => _spare.TryPop(out var alias) ? alias : RL.LoadSoundAlias(_sound);

    public void ReturnAlias(Sound alias)
    {
        RL.StopSound(alias);
        if (_spare.Count < SpareAliases)
        {
            _spare.Push(alias);
        }
        else
        {
            RL.UnloadSoundAlias(alias);
        }
    }

    /// <summary>A stream of its own for one voice; an in-memory clip streams from a WAV image the clip keeps.</summary>
    public bool TryOpenMusic(out Music music)
    {
        music = default;
        if (_streamFailed)
        {
            return false;
        }

        if (Clip.IsInMemory)
        {
            EnsureWavImage();
            fixed (byte* type = ".wav\0"u8)
            {
                music = RL.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavLength);
            }
        }
        else
        {
            music = RL.LoadMusicStream(Clip.Path!);
        }

        if (RL.IsMusicValid(music))
        {
            return true;
        }

        // Said once: the clip stays silent rather than being retried on every play.
        _streamFailed = true;
        Log.Error($"Audio clip '{Clip.Name}' could not be opened as a stream{(Clip.Path is { } path ? " from " + path : string.Empty)}: it plays silent.");
        return false;
    }

    /// <summary>Frees the samples; the voices using them must be stopped first.</summary>
    public void Dispose()
    {
        while (_spare.TryPop(out var alias))
        {
            RL.UnloadSoundAlias(alias);
        }

        if (_hasSound)
        {
            RL.UnloadSound(_sound);
            _hasSound = false;
        }

        if (_wav is not null)
        {
            NativeMemory.Free(_wav);
            _wav = null;
        }
    }

    // The stream decodes from this memory while it plays, so it lives in native memory until the clip is unloaded.
    private void EnsureWavImage()
    {
        if (_wav is not null)
        {
            return;
        }

        var image = WavImage.Encode(Clip.Samples, Clip.Channels, Clip.SampleRate);
        _wavLength = image.Length;
        _wav = (byte*)NativeMemory.Alloc((nuint)image.Length);
        image.CopyTo(new Span<byte>(_wav, image.Length));
    }
}
