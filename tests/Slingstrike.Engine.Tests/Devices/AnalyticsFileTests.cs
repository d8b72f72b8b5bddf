/*
 * Checks the analytics log, a file that takes one JSON object per line, rolls over at a size cap
 * and only warns when it cannot be written. Each test writes into its own temporary folder and
 * reads the files back from disk. FixedClock pins the time where the exact text is compared.
 */
using System.Text.Json;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Tests.Storage;

namespace Slingstrike.Engine.Tests.Devices;

[Collection(LogCaptureCollection.Name)]
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EachEventIsOneJsonLineWithItsTimeNameAndParametersInOrder()
    {
        // The clock is two hours ahead of UTC, so 07:08:09.250 here must be written as
        // 05:08:09.250Z.
        var clock = new FixedClock(new DateTimeOffset(2030, 5, 6, 7, 8, 9, 250, TimeSpan.FromHours(2)));
        var file = new AnalyticsFile(_folder.File(AnalyticsFile.FileName), clock: clock);

        file.ReportEvent("Level Restarted", new OrderedDictionary<string, object> { ["Placement"] = "loss-screen", ["Level"] = "12" });
        file.ReportEvent("Settings Opened", new OrderedDictionary<string, object>());

        var lines = File.ReadAllLines(file.Path);
        Assert.Equal(
            [
                "{\"time\":\"2030-05-06T05:08:09.250Z\",\"name\":\"Level Restarted\",\"parameters\":{\"Placement\":\"loss-screen\",\"Level\":\"12\"}}",
                "{\"time\":\"2030-05-06T05:08:09.250Z\",\"name\":\"Settings Opened\",\"parameters\":{}}",
            ],
            lines);
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
    }

    [Fact]
    public void PastItsCapTheFileBecomesTheOldOneAndANewOneStarts()
    {
        // A line is about 87 bytes, so 100 events pass the cap several times, yet just one old
        // file may remain beside the current one.
        var file = new AnalyticsFile(_folder.File(AnalyticsFile.FileName), maxBytes: 2048);
        for (var i = 0; i < 100; i++)
        {
            file.ReportEvent("Level Started", new OrderedDictionary<string, object> { ["Level"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }

        Assert.Equal(["analytics.jsonl", "analytics.jsonl.old"], _folder.FileNames());
        Assert.InRange(new FileInfo(file.Path).Length, 1, 2047);
        // The old file holds the line that crossed the cap, so it may exceed 2048 bytes by up to
        // one line; 200 bytes leaves room for that.
        Assert.InRange(new FileInfo(file.Path + ".old").Length, 2048, 2048 + 200);
        Assert.EndsWith("{\"Level\":\"99\"}}", File.ReadAllLines(file.Path)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneWarningAndNoException()
    {
        // An ordinary file stands where the folder should be, so creating anything beneath it
        // fails.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var file = new AnalyticsFile(Path.Combine(blocker, AnalyticsFile.FileName));
        using var log = Log.Capture();

        file.ReportEvent("Level Started", new OrderedDictionary<string, object> { ["Level"] = "1" });
        file.ReportEvent("Level Completed", new OrderedDictionary<string, object> { ["Level"] = "1" });

        // Two events fail but one warning is expected: the first failure is reported and later
        // ones stay silent.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(file.Path, StringComparison.Ordinal));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
