namespace SoundSynth.Tests;

/// <summary>
/// Judges the join of a loop: played on repeat, the step from its last sample to its first, and the change of
/// slope across it, should look like any other pair of neighbours in the file rather than stand out as a click.
/// </summary>
internal static class LoopSeam
{
    // Steps larger than all but this share of the file's own steps count as a click.
    private const double Quantile = 0.999;

    public static bool Joins(double[] loop, out string why)
    {
        var n = loop.Length;
        var steps = new double[n - 1];
        var bends = new double[n - 2];
        for (var i = 0; i < n - 1; i++)
        {
            steps[i] = Math.Abs(loop[i + 1] - loop[i]);
        }

        for (var i = 0; i < n - 2; i++)
        {
            bends[i] = Math.Abs(loop[i + 2] - (2 * loop[i + 1]) + loop[i]);
        }

        var step = Math.Abs(loop[0] - loop[n - 1]);
        var bend = Math.Abs((loop[1] - loop[0]) - (loop[n - 1] - loop[n - 2]));
        var (stepLimit, bendLimit) = (Quantile99(steps), Quantile99(bends));
        why = $"join step {step:0.#####} (limit {stepLimit:0.#####}), slope change {bend:0.#####} (limit {bendLimit:0.#####})";
        return step <= stepLimit && bend <= bendLimit;
    }

    private static double Quantile99(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)(Quantile * (sorted.Length - 1))];
    }
}
