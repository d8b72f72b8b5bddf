namespace Slingstrike.App;

/// <summary>The version as players read it, from the one the build stamps (Directory.Build.props, plus "+commit").</summary>
internal static class AppVersion
{
    /// <summary>"0.1.0+d0f0612be6dd…" reads as "0.1.0 (d0f0612be6dd)"; a build without the commit reads as its number.</summary>
    public static string Describe(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return informational;
        }

        var commit = informational[(plus + 1)..];
        return $"{informational[..plus]} ({commit[..Math.Min(12, commit.Length)]})";
    }
}
