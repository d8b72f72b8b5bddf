namespace Slingstrike.Engine.Storage;

/// <summary>
/// Where the game keeps player data (preferences, saves) and state (logs, crash files).
/// Nothing here touches the disk; callers create the folders when they first write.
/// </summary>
public static class DataPaths
{
    /// <summary>Environment variable that relocates the data folder, like <c>--data-dir</c>.</summary>
    public const string DataDirVariable = "SLINGSTRIKE_DATA_DIR";

    private const string UnixFolderName = "slingstrike";
    private const string FolderName = "Slingstrike";
    private const string StateFolderName = "state";
    private const string HomelessFolderName = ".slingstrike";

    /// <summary>Resolves the data folder from the <c>--data-dir</c> value (or null) and the real environment.</summary>
    public static string ResolveDataDir(string? overrideDir = null) =>
        ResolveDataDir(overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>Resolves the state folder from the <c>--data-dir</c> value (or null) and the real environment.</summary>
    public static string ResolveStateDir(string? overrideDir = null) =>
        ResolveStateDir(overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Resolves the data folder: <paramref name="overrideDir"/> (from <c>--data-dir</c>) wins, then
    /// <see cref="DataDirVariable"/>, then the platform's per-user data folder.
    /// </summary>
    public static string ResolveDataDir(string? overrideDir, Func<string, string?> getEnv) =>
        ResolveDataDir(overrideDir, getEnv, CurrentPlatform);

    /// <summary>
    /// Resolves the state folder. <paramref name="overrideDir"/> is the <c>--data-dir</c> value: when the
    /// data folder is overridden either way, state lives in its <c>state</c> subfolder.
    /// </summary>
    public static string ResolveStateDir(string? overrideDir, Func<string, string?> getEnv) =>
        ResolveStateDir(overrideDir, getEnv, CurrentPlatform);

    internal static string ResolveDataDir(string? overrideDir, Func<string, string?> getEnv, HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        return DataOverride(overrideDir, getEnv) ?? PlatformDataDir(getEnv, platform);
    }

    internal static string ResolveStateDir(string? overrideDir, Func<string, string?> getEnv, HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(getEnv);

        // An overridden data folder takes its state along, so tests and portable installs stay self-contained.
        var dataOverride = DataOverride(overrideDir, getEnv);
        if (dataOverride is not null)
        {
            return Path.Combine(dataOverride, StateFolderName);
        }

        if (platform != HostPlatform.Linux)
        {
            return Path.Combine(PlatformDataDir(getEnv, platform), StateFolderName);
        }

        var xdgState = XdgDir(getEnv, "XDG_STATE_HOME");
        if (xdgState is not null)
        {
            return Path.Combine(xdgState, UnixFolderName);
        }

        var home = NonEmpty(getEnv("HOME"));
        return home is null
            ? Path.Combine(HomelessDir(), StateFolderName)
            : Path.Combine(home, ".local", "state", UnixFolderName);
    }

    private static HostPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    private static string? DataOverride(string? overrideDir, Func<string, string?> getEnv)
    {
        var chosen = NonEmpty(overrideDir) ?? NonEmpty(getEnv(DataDirVariable));
        return chosen is null ? null : Path.GetFullPath(chosen);
    }

    private static string PlatformDataDir(Func<string, string?> getEnv, HostPlatform platform)
    {
        switch (platform)
        {
            case HostPlatform.Windows:
            {
                var localAppData = NonEmpty(getEnv("LOCALAPPDATA"));
                if (localAppData is not null)
                {
                    return Path.Combine(localAppData, FolderName);
                }

                var profile = NonEmpty(getEnv("USERPROFILE"));
                return profile is null ? HomelessDir() : Path.Combine(profile, "AppData", "Local", FolderName);
            }

            case HostPlatform.MacOS:
            {
                var home = NonEmpty(getEnv("HOME"));
                return home is null ? HomelessDir() : Path.Combine(home, "Library", "Application Support", FolderName);
            }

            default:
            {
                var xdgData = XdgDir(getEnv, "XDG_DATA_HOME");
                if (xdgData is not null)
                {
                    return Path.Combine(xdgData, UnixFolderName);
                }

                var home = NonEmpty(getEnv("HOME"));
                return home is null ? HomelessDir() : Path.Combine(home, ".local", "share", UnixFolderName);
            }
        }
    }

    // XDG base directories must be absolute; a relative value is to be ignored as if unset.
    private static string? XdgDir(Func<string, string?> getEnv, string variable)
    {
        var value = NonEmpty(getEnv(variable));
        return value is not null && value.StartsWith('/') ? value : null;
    }

    // Service accounts and some sandboxes run without a home; keep the game running next to where it started.
    private static string HomelessDir() => Path.Combine(Directory.GetCurrentDirectory(), HomelessFolderName);

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
