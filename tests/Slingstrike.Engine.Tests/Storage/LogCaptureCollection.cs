namespace Slingstrike.Engine.Tests.Storage;

/// <summary>
/// The log is process-wide and a capture records every thread's entries, so tests that assert on the log
/// run together, apart from the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Log capture";
}
