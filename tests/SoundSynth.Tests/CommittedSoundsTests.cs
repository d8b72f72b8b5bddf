/*
 * Holds the WAV files in the sounds folder against the synthesizer's catalogue: the same names,
 * the same bytes as a fresh render, and a signal within set limits. Names turns the catalogue into
 * theory rows, so each theory runs once per catalogued sound and finds its file through PathOf.
 * Expected gives the length range and says whether the sound loops, which decides how its ends are
 * judged. A new sound therefore needs a catalogue entry, a committed file and a row in Expected.
 */
using Slingstrike.Engine.Audio;

namespace SoundSynth.Tests;

/// <summary>The WAV files in content/sounds are the synthesizer's output, and each is fit to ship.</summary>
public class CommittedSoundsTests
{
    // Seconds each sound may last; a loop repeats, every other sound plays once.
    private static readonly Dictionary<string, (double Min, double Max, bool Loops)> Expected = new()
    {
        ["launch"] = (0.3, 1.0, false),
        ["slow-down"] = (0.5, 1.5, false),
        ["enemy-hit"] = (0.15, 0.6, false),
        ["enemy-bump"] = (0.1, 0.5, false),
        ["enemy-death"] = (0.5, 1.5, false),
        ["shatter"] = (0.5, 1.5, false),
        ["crate-hit"] = (0.1, 0.5, false),
        ["explosion"] = (1.5, 4.0, false),
        ["fuse"] = (0.5, 3.0, true),
        ["gun-shot"] = (0.2, 1.0, false),
        ["bullet-impact"] = (0.15, 0.6, false),
        ["coin"] = (0.3, 1.0, false),
        ["portal"] = (0.8, 2.5, false),
        ["boost"] = (0.4, 1.2, false),
        ["ui-open"] = (0.08, 0.4, false),
        ["ui-close"] = (0.08, 0.4, false),
        ["ui-click"] = (0.02, 0.12, false),
        ["win"] = (1.0, 3.0, false),
        ["loss"] = (1.0, 3.0, false),
        ["music"] = (16, 32, true),
    };

    /// <summary>
    /// Resolved once when the class is initialized, so a failed search fails the tests at their
    /// first use of the class.
    /// </summary>
    private static readonly string Folder = ContentFolder.Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The tests run outside the repository.");

    public static TheoryData<string> Names => [.. SoundCatalog.All.Select(s => s.Name)];

    [Fact]
    public void The_folder_holds_exactly_the_catalogued_sounds_each_with_a_duration_range()
    {
        var files = Directory.GetFiles(Folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order();
        var catalogued = SoundCatalog.All.Select(s => s.Name).Order().ToList();

        // Both sides are sorted, so only the names matter: a stray file, a missing file or a name
        // catalogued twice breaks the equality.
        Assert.Equal(catalogued, files);
        Assert.Equal(catalogued, Expected.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Rendering_again_reproduces_the_committed_file_byte_for_byte(string name)
    {
        var sound = SoundCatalog.All.Single(s => s.Name == name).Render();

        // Comparing whole files works only while rendering is deterministic; one differing sample
        // fails the test.
        Assert.True(WavFile.Encode(sound).AsSpan().SequenceEqual(File.ReadAllBytes(PathOf(name))), $"{name}.wav is stale: run the synthesizer again.");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_engine_reads_it_as_a_clip_of_the_expected_shape_and_length(string name)
    {
        var clip = AudioClip.FromFile(PathOf(name));
        var (min, max, _) = Expected[name];

        Assert.Equal((name == "music" ? 2 : 1, 44100), (clip.Channels, clip.SampleRate));
        // A 44-byte header plus two bytes per sample must account for the whole file: one second
        // of mono is 44 + 44100 * 2 = 88244 bytes, and an extra chunk would fail.
        Assert.Equal(new FileInfo(PathOf(name)).Length, 44 + (clip.FrameCount * clip.Channels * 2));
        Assert.InRange(clip.Length, min, max);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Its_peak_sits_just_below_full_scale_with_no_clipping_and_no_offset(string name)
    {
        var wav = WavSamples.Read(PathOf(name));
        // The loudest sample of any channel, in decibels relative to 1.0; the allowed range of
        // -1.5 to -0.5 dB is roughly 0.84 to 0.94.
        var peakDb = 20 * Math.Log10(wav.Channels.Max(c => c.Max(Math.Abs)));
        var clipped = wav.Channels.Sum(c => c.Count(s => Math.Abs(s) >= 1));
        // Taken per channel, so opposite offsets in two channels can't cancel out.
        var worstMean = wav.Channels.Max(c => Math.Abs(c.Average()));

        Assert.InRange(peakDb, -1.5, -0.5);
        Assert.Equal(0, clipped);
        Assert.True(worstMean < 0.001, $"DC offset {worstMean:0.#####} of full scale");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void It_starts_and_ends_in_silence_or_its_end_runs_into_its_start(string name)
    {
        var wav = WavSamples.Read(PathOf(name));
        foreach (var channel in wav.Channels)
        {
            if (Expected[name].Loops)
            {
                // A loop may be loud at its ends as long as they meet smoothly, so the silence
                // checks below are skipped for it.
                Assert.True(LoopSeam.Joins(channel, out var why), $"{name}: {why}");
                continue;
            }

            // 44100 / 200 gives 220 samples, about 5 ms. The RMS catches a tail that is still loud
            // but happens to cross zero at its last sample.
            var tail = channel[^(wav.SampleRate / 200)..];
            var tailRms = Math.Sqrt(tail.Average(s => s * s));
            Assert.True(Math.Abs(channel[0]) <= 0.002, $"{name} starts at {channel[0]:0.####}");
            Assert.True(Math.Abs(channel[^1]) <= 0.002, $"{name} ends at {channel[^1]:0.####}");
            Assert.True(tailRms <= 0.01, $"{name}'s last 5 ms are still at RMS {tailRms:0.####}");
        }
    }

    private static string PathOf(string name) => Path.Combine(Folder, name + ".wav");
}
