using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Slingstrike.Engine.Diagnostics;

/// <summary>Writes what a player can send us after a crash: version, system, graphics driver and the stack.</summary>
public static class CrashReport
{
    /// <summary>Writes crash-&lt;time&gt;.txt into the folder and returns its path, or null when even that failed.</summary>
    public static string? Write(string folder, Exception exception, string version, string? graphicsDriver = null)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Slingstrike {version} crashed at {now:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})")
            .AppendLine(CultureInfo.InvariantCulture, $".NET: {RuntimeInformation.FrameworkDescription}")
            .AppendLine(CultureInfo.InvariantCulture, $"Graphics driver: {graphicsDriver ?? "unknown"}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .ToString();
        try
        {
            Directory.CreateDirectory(folder);
            var path = System.IO.Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}.txt");
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception writeFailure) when (writeFailure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
