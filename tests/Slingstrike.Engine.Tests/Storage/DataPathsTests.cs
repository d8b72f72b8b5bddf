/*
 * Checks the order in which DataPaths picks the data and state folders on each platform. A row
 * holds a platform, an explicit override, the environment and the expected path. The theories turn
 * the environment text into a lookup with EnvFrom, then compare after Expand and Normalise have
 * filled in the working directory and evened out the slashes. An override comes before
 * SLINGSTRIKE_DATA_DIR, that before the platform's own folder, and .slingstrike in the working
 * directory is the last resort.
 */
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// Rows carry the platform as its name, which the theories parse back with Enum.Parse; nameof
    /// makes a renamed enum member break the build instead of a row.
    /// </summary>
    private const string Linux = nameof(HostPlatform.Linux);
    private const string Windows = nameof(HostPlatform.Windows);
    private const string MacOS = nameof(HostPlatform.MacOS);

    // Environment rows are "NAME=value;NAME=value"; "NAME=" sets an empty value. Expected paths use '/'
    // and {cwd} for the working directory; relative overrides keep the rows valid on any host.
    public static TheoryData<string, string?, string, string> DataDirCases => new()
    {
        { Linux, "portable", "SLINGSTRIKE_DATA_DIR=envdata;XDG_DATA_HOME=/xdg;HOME=/home/p", "{cwd}/portable" },
        { Linux, null, "SLINGSTRIKE_DATA_DIR=envdata;XDG_DATA_HOME=/xdg;HOME=/home/p", "{cwd}/envdata" },
        { Linux, "", "SLINGSTRIKE_DATA_DIR=envdata;HOME=/home/p", "{cwd}/envdata" },
        { Linux, null, "SLINGSTRIKE_DATA_DIR=;XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/slingstrike" },
        { Linux, null, "XDG_DATA_HOME=relative/xdg;HOME=/home/p", "/home/p/.local/share/slingstrike" },
        { Linux, null, "XDG_DATA_HOME=;HOME=/home/p", "/home/p/.local/share/slingstrike" },
        { Linux, null, "", "{cwd}/.slingstrike" },
        { Linux, null, "HOME=", "{cwd}/.slingstrike" },
        { Windows, null, @"LOCALAPPDATA=C:\Users\p\AppData\Local;XDG_DATA_HOME=/xdg;HOME=/home/p", "C:/Users/p/AppData/Local/Slingstrike" },
        { Windows, null, @"LOCALAPPDATA=;USERPROFILE=C:\Users\p", "C:/Users/p/AppData/Local/Slingstrike" },
        { Windows, null, "", "{cwd}/.slingstrike" },
        { Windows, "portable", @"LOCALAPPDATA=C:\Users\p\AppData\Local", "{cwd}/portable" },
        { MacOS, null, "XDG_DATA_HOME=/xdg;HOME=/Users/p", "/Users/p/Library/Application Support/Slingstrike" },
        { MacOS, null, "SLINGSTRIKE_DATA_DIR=envdata;HOME=/Users/p", "{cwd}/envdata" },
        { MacOS, null, "HOME=", "{cwd}/.slingstrike" },
    };

    /// <summary>
    /// State goes in a state subfolder of the data folder, except on Linux when XDG_STATE_HOME is
    /// absolute or HOME is set and nothing overrides them. An override keeps both together:
    /// "portable" gives {cwd}/portable/state even with XDG_STATE_HOME=/xdgs.
    /// </summary>
    public static TheoryData<string, string?, string, string> StateDirCases => new()
    {
        { Linux, "portable", "XDG_STATE_HOME=/xdgs;HOME=/home/p", "{cwd}/portable/state" },
        { Linux, null, "SLINGSTRIKE_DATA_DIR=envdata;XDG_STATE_HOME=/xdgs;HOME=/home/p", "{cwd}/envdata/state" },
        { Linux, null, "XDG_STATE_HOME=/xdgs;XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdgs/slingstrike" },
        { Linux, null, "XDG_STATE_HOME=relative;HOME=/home/p", "/home/p/.local/state/slingstrike" },
        { Linux, null, "XDG_DATA_HOME=/xdg;HOME=/home/p", "/home/p/.local/state/slingstrike" },
        { Linux, "", "HOME=", "{cwd}/.slingstrike/state" },
        { Windows, null, @"LOCALAPPDATA=C:\Users\p\AppData\Local;XDG_STATE_HOME=/xdgs", "C:/Users/p/AppData/Local/Slingstrike/state" },
        { MacOS, null, "HOME=/Users/p", "/Users/p/Library/Application Support/Slingstrike/state" },
        { MacOS, "portable", "HOME=/Users/p", "{cwd}/portable/state" },
    };

    [Theory]
    [MemberData(nameof(DataDirCases))]
    public void Data_folder_follows_the_resolution_order(string platform, string? overrideDir, string env, string expected)
    {
        var actual = DataPaths.ResolveDataDir(overrideDir, EnvFrom(env), Enum.Parse<HostPlatform>(platform));

        Assert.Equal(Expand(expected), Normalise(actual));
    }

    [Theory]
    [MemberData(nameof(StateDirCases))]
    public void State_folder_follows_the_resolution_order(string platform, string? overrideDir, string env, string expected)
    {
        var actual = DataPaths.ResolveStateDir(overrideDir, EnvFrom(env), Enum.Parse<HostPlatform>(platform));

        Assert.Equal(Expand(expected), Normalise(actual));
    }

    private static Func<string, string?> EnvFrom(string pairs)
    {
        // Splitting into at most two parts keeps any later '=' in the value. "HOME=" is stored as
        // an empty value, while a name not listed comes back as null. A pair without '=' or a name
        // given twice throws.
        var values = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(parts => parts[0], parts => parts[1]);
        return name => values.GetValueOrDefault(name);
    }

    /// <summary>
    /// The working directory is normalised before it is inserted, so its backslashes on Windows
    /// cannot cause a mismatch with the normalised actual path.
    /// </summary>
    private static string Expand(string expected) =>
        expected.Replace("{cwd}", Normalise(Directory.GetCurrentDirectory()), StringComparison.Ordinal);

    /// <summary>
    /// Evens out separators only; letter case and trailing slashes still have to match.
    /// </summary>
    private static string Normalise(string path) => path.Replace('\\', '/');
}
