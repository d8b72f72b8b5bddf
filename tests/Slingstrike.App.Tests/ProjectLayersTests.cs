using System.Xml.Linq;

namespace Slingstrike.App.Tests;

/// <summary>
/// The layers as the project files state them: each project references only what its layer may use, and the two
/// packages only one project may touch do not hand their types on to the projects above.
/// </summary>
public sealed class ProjectLayersTests
{
    private const string Engine = "Slingstrike.Engine";
    private const string Utils = "Kestrune.Utils";
    private const string Game = "Slingstrike";
    private const string Backend = "Slingstrike.Engine.Raylib";
    private const string App = "Slingstrike.App";
    private const string Robustness = "Slingstrike.Robustness";

    private static readonly string[] TestPackages = ["Microsoft.NET.Test.Sdk", "xunit", "xunit.runner.visualstudio", "Xunit.SkippableFact"];

    /// <summary>Every project with the projects and packages it may reference; a project missing here fails too.</summary>
    private static readonly Dictionary<string, (string[] Projects, string[] Packages)> Allowed = new()
    {
        [Engine] = ([], ["Jitter2"]),
        [Utils] = ([Engine], []),
        [Game] = ([Engine, Utils], []),
        [Backend] = ([Engine], ["Raylib-cs"]),
        [App] = ([Engine, Utils, Game, Backend], []),
        ["SoundSynth"] = ([], []),
        // Plays levels headless through the app's replay player to find replays that win or lose them.
        ["ReplaySearch"] = ([Engine, Utils, Game, App], []),
        ["Slingstrike.Engine.Tests"] = ([Engine, "Slingstrike.Engine.PrefsWriter"], TestPackages),
        ["Slingstrike.Engine.PrefsWriter"] = ([Engine], []),
        ["Kestrune.Utils.Tests"] = ([Engine, Utils], TestPackages),
        ["Slingstrike.Tests"] = ([Engine, Utils, Game], TestPackages),
        ["Slingstrike.Engine.Raylib.Tests"] = ([Engine, Backend], [.. TestPackages, "Raylib-cs"]),
        ["Slingstrike.App.Tests"] = ([Engine, Utils, Game, Backend, App, "Slingstrike.App.CrashHook"], TestPackages),
        // Fails the game from inside its own process for the crash tests; it knows nothing of the game.
        ["Slingstrike.App.CrashHook"] = ([], []),
        // The synthesizer's tests read its output back through the engine's audio loader.
        ["SoundSynth.Tests"] = (["SoundSynth", Engine], TestPackages),
        ["IconPainter"] = ([], []),
        // The painter's tests read the icon back through the engine's PNG reader.
        ["IconPainter.Tests"] = (["IconPainter", Engine], TestPackages),
        // The physics benchmark compares our layer with bare Jitter2; soak and random play run through the app's content.
        ["Slingstrike.Bench"] = ([Engine, Utils, Game, Backend, App, Robustness], ["Jitter2"]),
        // The seeded drivers of the soak, fuzz and random-play runs, shared by their tests, the bench and tools/Fuzz.
        [Robustness] = ([Engine, Utils, Game, App], []),
        // The long fuzz runs.
        ["Fuzz"] = ([Engine, Utils, Game, App, Robustness], []),
        ["Slingstrike.Robustness.Tests"] = ([Engine, Utils, Game, App, Robustness, "Slingstrike.SaveWriter"], TestPackages),
        // Plays the game on a data folder until the save tests kill it.
        ["Slingstrike.SaveWriter"] = ([Engine, Utils, Game, App], []),
    };

    public static TheoryData<string> Projects() => [.. ProjectFiles().Select(Path.GetFileNameWithoutExtension).OfType<string>()];

    [Theory]
    [MemberData(nameof(Projects))]
    public void AProjectReferencesOnlyWhatItsLayerMayUse(string project)
    {
        Assert.True(Allowed.TryGetValue(project, out var allowed),
            $"{project} is not in the table of layers: add it with the projects and packages it may use.");
        var file = ProjectFiles().Single(path => Path.GetFileNameWithoutExtension(path) == project);
        var xml = XDocument.Load(file);

        var projects = xml.Descendants("ProjectReference")
            .Select(reference => Path.GetFileNameWithoutExtension(reference.Attribute("Include")!.Value.Replace('\\', '/')));
        var packages = xml.Descendants("PackageReference").Select(reference => reference.Attribute("Include")!.Value);

        Assert.Empty(projects.Except(allowed.Projects));
        Assert.Empty(packages.Except(allowed.Packages));
    }

    [Theory]
    [InlineData(Engine, "Jitter2")]
    [InlineData(Backend, "Raylib-cs")]
    public void APackageOfOneLayerKeepsItsTypesFromTheProjectsAbove(string project, string package)
    {
        var file = ProjectFiles().Single(path => Path.GetFileNameWithoutExtension(path) == project);
        var reference = XDocument.Load(file).Descendants("PackageReference").Single(r => r.Attribute("Include")?.Value == package);

        var privateAssets = (reference.Attribute("PrivateAssets")?.Value ?? "").Split(';', StringSplitOptions.TrimEntries);
        Assert.True(privateAssets.Contains("compile") || privateAssets.Contains("all"),
            $"{project} must reference {package} with PrivateAssets=\"compile\", or the projects above it can use its types.");
    }

    private static IEnumerable<string> ProjectFiles()
    {
        var root = RepositoryRoot();
        return new[] { "src", "tests", "bench", "tools" }
            .Select(folder => Path.Combine(root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.csproj", SearchOption.AllDirectories))
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Order(StringComparer.Ordinal);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Slingstrike.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository (Slingstrike.sln) is not above " + AppContext.BaseDirectory);
    }
}
