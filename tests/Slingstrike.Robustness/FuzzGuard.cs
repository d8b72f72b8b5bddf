namespace Slingstrike.Robustness;

/// <summary>
/// Runs one fuzz case on a thread of its own, so an escaped exception is a finding and a hang is reported instead of
/// stopping the run. A hung case keeps its engine, so no case may follow it in the same process.
/// </summary>
public static class FuzzGuard
{
    /// <returns>False when the case hangs.</returns>
    public static bool Run(TimeSpan timeout, List<string> problems, long allocationLimit, Action body)
    {
        Exception? escaped = null;
        long allocated = 0;
        var thread = new Thread(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                body();
            }
            catch (Exception exception)
            {
                escaped = exception;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }, maxStackSize: 16 << 20)
        {
            IsBackground = true,
            Name = "fuzz case",
        };
        thread.Start();
        if (!thread.Join(timeout))
        {
            problems.Add($"still running after {timeout.TotalSeconds:0} s: a hang");
            return false;
        }

        if (escaped is not null)
        {
            problems.Add($"threw {escaped.GetType().Name}: {escaped.Message}{Environment.NewLine}{escaped.StackTrace}");
        }

        if (allocated > allocationLimit)
        {
            problems.Add($"allocated {allocated >> 20} MB: runaway memory");
        }

        return true;
    }
}
