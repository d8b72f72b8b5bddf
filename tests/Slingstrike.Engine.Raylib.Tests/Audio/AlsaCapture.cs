using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Slingstrike.Engine.Raylib.Tests.Audio;

/// <summary>
/// Makes this test process's default ALSA output a file device: ALSA's file plugin (with a null device behind it)
/// writes everything played, as 48 kHz stereo floats, into a named pipe that this class reads. The pipe only takes
/// what the tests let it take, so the audio thread plays exactly as far as the frames a test runs; no waiting on
/// the wall clock. Set up once per process, before the first audio device opens; when it cannot be,
/// <see cref="SkipReason"/> says why.
/// </summary>
internal static partial class AlsaCapture
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    public const int FramesPerGameFrame = SampleRate / 60;

    private const int BytesPerFrame = Channels * sizeof(float);
    private const int OpenReadWrite = 2;

    private static readonly Lazy<bool> Ready = new(Start);
    private static readonly object Gate = new();
    private static readonly List<float> Captured = [];
    private static string? _config;
    private static FileStream? _pipe;
    private static int _descriptor = -1;
    private static long _credit;
    private static bool _draining;
    private static bool _drainEnding;

    public static string? SkipReason { get; private set; }

    /// <summary>The ALSA configuration in force, which a test may swap for a while (see <see cref="UseConfiguration"/>).</summary>
    public static string ConfigurationPath => _config ?? throw new InvalidOperationException("The capture is not set up.");

    public static long FramesCaptured
    {
        get
        {
            lock (Gate)
            {
                return Captured.Count / Channels;
            }
        }
    }

    public static bool Ensure() => Ready.Value;

    /// <summary>Lets the device play this many more frames and waits until they were captured; false if they never came.</summary>
    public static bool Advance(int frames)
    {
        lock (Gate)
        {
            var target = Captured.Count + (long)frames * Channels;
            _credit += (long)frames * BytesPerFrame;
            Monitor.PulseAll(Gate);
            // A bound for a broken set-up, not a pace: the frames normally arrive at once.
            var deadline = Environment.TickCount64 + 10_000;
            while (Captured.Count < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(Gate, TimeSpan.FromMilliseconds(left)))
                {
                    return Captured.Count >= target;
                }
            }

            return true;
        }
    }

    /// <summary>One channel of the frames captured from <paramref name="from"/> on.</summary>
    public static float[] Channel(long from, int channel = 0)
    {
        lock (Gate)
        {
            var frames = Captured.Count / Channels - from;
            var result = new float[Math.Max(0, frames)];
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = Captured[(int)((from + i) * Channels) + channel];
            }

            return result;
        }
    }

    /// <summary>
    /// Takes whatever the device writes, unrecorded, while the scope lasts: closing a device waits for its audio
    /// thread, which may be waiting for room in the pipe.
    /// </summary>
    public static IDisposable Draining()
    {
        lock (Gate)
        {
            _draining = true;
            _credit = 0;
            Monitor.PulseAll(Gate);
        }

        return new Scope(EndDraining);
    }

    /// <summary>Points ALSA at another configuration until the scope ends (ALSA reloads when the path changes).</summary>
    public static IDisposable UseConfiguration(string path)
    {
        SetNativeVariable("ALSA_CONFIG_PATH", path);
        return new Scope(() => SetNativeVariable("ALSA_CONFIG_PATH", ConfigurationPath));
    }

    // The reader waits in a read begun while draining; one byte of our own ends that read, so it cannot later take
    // the next device's sound unasked (which would let that device run ahead of the frames).
    private static unsafe void EndDraining()
    {
        lock (Gate)
        {
            _drainEnding = true;
        }

        byte wake = 0;
        _ = WriteFile(_descriptor, &wake, 1);
        lock (Gate)
        {
            var deadline = Environment.TickCount64 + 10_000;
            while (_draining && Environment.TickCount64 < deadline)
            {
                Monitor.Wait(Gate, 100);
            }
        }
    }

    private static bool Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            SkipReason = "the file-backed ALSA device needs Linux";
            return false;
        }

        if (!NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            SkipReason = "the ALSA library (libasound.so.2) is not installed (apt-get install libasound2)";
            return false;
        }

        var folder = Path.Combine(Path.GetTempPath(), "slingstrike-tests", "alsa-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        var pipePath = Path.Combine(folder, "capture.pcm");
        if (MakeFifo(pipePath, Convert.ToUInt32("600", 8)) != 0)
        {
            SkipReason = $"no named pipe could be made at {pipePath} (errno {Marshal.GetLastPInvokeError()})";
            return false;
        }

        // Read and write, so opening does not wait for the plugin and a closing device never ends the stream.
        var descriptor = OpenFile(pipePath, OpenReadWrite);
        if (descriptor < 0)
        {
            SkipReason = $"the named pipe {pipePath} could not be opened (errno {Marshal.GetLastPInvokeError()})";
            return false;
        }

        _descriptor = descriptor;
        _pipe = new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 0);
        _config = Path.Combine(home, ".asoundrc");
        File.WriteAllText(_config, $$"""
            # Everything this process plays goes into a pipe the tests read, at a known format.
            pcm.!default {
              type plug
              slave {
                pcm {
                  type file
                  slave.pcm { type null }
                  file "{{pipePath}}"
                  format "raw"
                }
                format FLOAT_LE
                rate {{SampleRate}}
                channels {{Channels}}
              }
            }
            """);

        // The C environment, which native libraries read: a home of our own with that .asoundrc, the same file as the
        // whole ALSA configuration so no system or user file can redirect the default device, and a sound server
        // that cannot be reached so miniaudio, which tries PulseAudio first, falls back to ALSA.
        if (!SetNativeVariable("HOME", home) || !SetNativeVariable("ALSA_CONFIG_PATH", _config) ||
            !SetNativeVariable("PULSE_SERVER", "unix:" + Path.Combine(folder, "no-sound-server")))
        {
            SkipReason = "the C environment could not be set (setenv failed)";
            return false;
        }

        new Thread(ReadPipe) { IsBackground = true, Name = "ALSA capture" }.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Best effort at exit.
            }
        };
        return true;
    }

    private static void ReadPipe()
    {
        var buffer = new byte[1 << 16];
        var pending = 0;
        while (true)
        {
            int want;
            lock (Gate)
            {
                while (_credit <= 0 && !_draining)
                {
                    Monitor.Wait(Gate);
                }

                want = (int)Math.Min(buffer.Length - pending, _draining ? buffer.Length : _credit);
            }

            var read = _pipe!.Read(buffer, pending, want);
            if (read <= 0)
            {
                return;
            }

            lock (Gate)
            {
                if (_draining)
                {
                    pending = 0;
                    if (_drainEnding)
                    {
                        (_draining, _drainEnding, _credit) = (false, false, 0);
                        Monitor.PulseAll(Gate);
                    }

                    continue;
                }

                // A read begun while draining may bring more than was granted; it counts, but owes nothing.
                _credit = Math.Max(0, _credit - read);
                pending += read;
                var whole = pending / sizeof(float) * sizeof(float);
                for (var i = 0; i < whole; i += sizeof(float))
                {
                    Captured.Add(BitConverter.ToSingle(buffer, i));
                }

                // A float split between two reads waits for its other half.
                pending -= whole;
                Array.Copy(buffer, whole, buffer, 0, pending);
                Monitor.PulseAll(Gate);
            }
        }
    }

    private static bool SetNativeVariable(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        return SetEnvironment(name, value, 1) == 0;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteFile(int descriptor, byte* buffer, nuint count);

    private sealed class Scope(Action end) : IDisposable
    {
        public void Dispose() => end();
    }
}
