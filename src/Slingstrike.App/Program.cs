/*
 * Turns the command line into one run of the game and its exit code. Help, version and content
 * validation finish early; a headless replay finishes before the log file, the display or the
 * window is touched; what remains runs in a window. The window path goes in a fixed order: scene
 * check, data folder, its lock, display, engine, level, scene, loop. Each stage that can fail on
 * bad input or surroundings prints its reason and returns a code instead of going on. Resources
 * are held by using declarations, which end in reverse order, so later steps may rely on earlier
 * ones until the end.
 */
using System.Reflection;
using Slingstrike.App.Replays;
using Slingstrike.App;
using Slingstrike.Controllers;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Gallery;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Raylib.Audio;
using Slingstrike.Engine.Raylib.Rendering;
using Slingstrike.Engine.Raylib;
using Slingstrike.Engine.Storage;
using Slingstrike.Engine.UI;

// Read once here because both the version line and the crash report need it; an assembly without
// the attribute gives "unknown" rather than null.
var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException error)
{
    Console.Error.WriteLine("slingstrike: " + error.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.ShowVersion)
{
    Console.WriteLine($"Slingstrike {AppVersion.Describe(version)}");
    return 0;
}

// Every mode, headless included, leaves a report of an unhandled exception where the player's logs are.
var stateDir = DataPaths.ResolveStateDir(options.DataDir);
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    // Nothing is announced when Write returns null, so the message never points at a report that
    // does not exist.
    if (e.ExceptionObject is Exception exception && CrashReport.Write(stateDir, exception, version) is { } report)
    {
        Console.Error.WriteLine($"Slingstrike crashed. A report was written to {report}");
    }
};

string contentRoot;
try
{
    contentRoot = ContentRoot.Find(options.ContentDir);
    ContentFolder.Override = contentRoot;
}
catch (DirectoryNotFoundException error)
{
    Console.Error.WriteLine("slingstrike: " + error.Message);
    return 2;
}

if (options.ValidateContent)
{
    // Runs before the library is opened below: a fault that makes opening throw would otherwise
    // stop the check before it could list the faults of the other files.
    return GameContent.Validate(contentRoot, Console.Out, Console.Error);
}

// A replay, headless or in the window, keeps its data in a folder of its own unless one is given.
if ((options.ReplayPath is not null ? options.DataDir : DataPaths.ResolveDataDir(options.DataDir)) is { } dataFolder && File.Exists(dataFolder))
{
    // A replay without --data-dir yields null in the condition and skips this check, since its
    // temporary folder is only made later.
    Console.Error.WriteLine($"slingstrike: the data folder {dataFolder} is a file; give --data-dir (or {DataPaths.DataDirVariable}) a folder to keep settings and progress in.");
    return 2;
}

ContentLibrary content;
try
{
    content = GameContent.Open(contentRoot);
}
catch (ContentException error)
{
    Console.Error.WriteLine("slingstrike: the project settings cannot be read:");
    foreach (var fault in error.Errors)
    {
        Console.Error.WriteLine(fault);
    }

    // A headless caller reads 1 as a lost level (ReplayOutcome.Lost), so unreadable content must
    // give 2 there; the other modes have no such meaning for 1.
    return options.Headless ? HeadlessReplay.BadInput : 1;
}

Replay? replay = null;
if (options.ReplayPath is { } replayPath)
{
    try
    {
        replay = ReplayReader.Load(replayPath);
    }
    catch (ReplayFormatException error)
    {
        Console.Error.WriteLine("slingstrike: " + error.Message);
        return 2;
    }
}

if (options.Headless && replay is not null)
{
    Log.AddSink(new ConsoleLogSink());
    try
    {
        // The run opens its own data folder and locks it only if it was given, so the lock taken
        // further down for the window must not be taken here too.
        return HeadlessReplay.Run(replay, content, options.DataDir, Console.Out, Console.Error);
    }
    catch (DataFolderInUseException error)
    {
        return AlreadyRunning(error);
    }
}

using var logFile = new FileLogSink(Path.Combine(stateDir, "log.txt"));
Log.AddSink(new ConsoleLogSink());
Log.AddSink(logFile);

var scene = options.Scene ?? ReplayPlayer.GameScene;
// Gallery scenes and content scenes share one list of names; a name in both appears once, and
// ordinal order keeps the error message the same under every culture.
var sceneNames = GalleryScenes.Names.Concat(content.SceneNames).Distinct().Order(StringComparer.Ordinal).ToList();
if (!sceneNames.Contains(scene))
{
    Console.Error.WriteLine($"slingstrike: there is no scene '{scene}'; the scenes are: {string.Join(", ", sceneNames)}.");
    return 2;
}

// A replay in the window, like a headless one, plays in a folder of its own unless one is given: played in the
// player's, it would move their level and wallet.
using var replayFolder = replay is null ? null : ReplayDataFolder.Open(options.DataDir, Console.Error);
// A null folder is normal without a replay; with one it means Open failed and has already written
// the reason, so nothing more is printed.
if (replay is not null && replayFolder is null)
{
    return 2;
}

var dataDir = replayFolder?.Path ?? DataPaths.ResolveDataDir(options.DataDir);
DataFolderLock folderLock;
try
{
    // Before the store opens the save file: a refused copy must not even restore or move it aside.
    folderLock = DataFolderLock.Acquire(dataDir);
}
catch (DataFolderInUseException error)
{
    return AlreadyRunning(error);
}

// Declared after replayFolder and before the engine, so at exit the engine is disposed first, then
// the lock is released, and only then is a temporary replay folder deleted.
using var heldFolder = folderLock;

IDisposable? display;
try
{
    display = DesktopRunner.EnsureDisplay();
}
catch (DisplayUnavailableException error)
{
    Console.Error.WriteLine("slingstrike: " + error.Message);
    return 2;
}

// Kept open while the window opens its own connection: an X server that loses its last client resets.
using var heldDisplay = display;

using var signals = new QuitSignals();
// Kept outside the try so that the finally block can reach it: the engine's using ends with the
// try block, so the engine is gone before its audio device is disposed.
var audio = RaylibAudioDevice.TryCreate();
try
{
    using var engine = new EngineHost(new EngineOptions
    {
        Preferences = new PreferenceStore(Path.Combine(dataDir, "prefs.json")),
        Analytics = AnalyticsFile.In(dataDir),
        Audio = audio,
        UrlOpener = new ProcessUrlOpener(),
        Clipboard = new RaylibClipboard(),
        Toast = new ToastOverlay(),
    });
    GalleryScenes.RegisterAll(engine);
    engine.UseContent(content);
    DebugView.Of(engine).Enabled = options.DebugView;
    // Not watched during a replay, where a reload in mid-play would break the recorded run.
    using var watcher = replay is null ? WatchContent(engine, content) : null;
    var level = replay?.Level ?? options.Level;
    if (level is not null)
    {
        // Players count levels from 1 and the store from 0, so level 3 is stored as 2. This must
        // precede LoadScene, which opens the stored level. A replay's own level wins over the
        // option.
        engine.Preferences.SetInt(LevelController.LevelIndexKey, level.Value - 1);
    }

    ReplayRecorder? recorder = null;
    if (options.RecordPath is not null)
    {
        // Reads the index back instead of using the option, so a recording started without a level
        // still names the one being played: a stored 2 is recorded as level 3.
        recorder = new ReplayRecorder(engine, engine.Preferences.GetInt(LevelController.LevelIndexKey) + 1);
        engine.AddSystem(recorder);
    }

    engine.LoadScene(scene);
    // A replay opens the window at the size it was recorded in, in window points, unless a size is given.
    var (width, height) = options.Window ?? (replay?.Frames.FirstOrDefault()?.Screen is { } screen
        ? ((int)(screen.Width / screen.Scale), (int)(screen.Height / screen.Scale))
        : (540, 960));
    // Blocks until the window is done. With ScreenshotAfter the frame limit ends a run whose
    // moment never comes: a replay of 600 frames stops at 600 plus WaitFrames. The feed rescales
    // pointers only when a size was given, as otherwise the window opens at the recorded size.
    var exit = DesktopRunner.Run(engine, new DesktopOptions
    {
        Title = "Slingstrike",
        IconPath = Path.Combine(contentRoot, "icons", "slingstrike.png"),
        Width = width,
        Height = height,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.Frames,
        ScreenshotFrom = options.ScreenshotAfter is { } moment ? ScreenshotMoment.Watch(moment) : null,
        FrameLimit = options.ScreenshotAfter is null ? null : (replay?.Frames.Count ?? 0) + ScreenshotMoment.WaitFrames,
        FixedFrameTime = options.ScreenshotPath is null ? null : 1.0 / 60.0,
        ScriptedFrame = replay is null ? null : new ReplayFeed(replay, fitToWindow: options.Window is not null).Next,
        QuitRequested = signals.Requested,
        FirstFrameShown = () => Log.Info($"First frame shown {LaunchClock.MillisecondsSinceLaunch():0} ms after launch."),
    }, () => SceneRenderer.CreateDefault(options.RenderScale));
    if (signals.Received is { } signal)
    {
        Log.Info($"Quit on {signal}, as by the close button.");
    }

    if (recorder is not null)
    {
        // Reached after a quit by signal too, because that ends the loop normally; an exception
        // from the loop skips it and no recording is written.
        ReplayWriter.Save(recorder.Replay, options.RecordPath!);
        Console.WriteLine($"recorded {recorder.Replay.Frames.Count} frames ({recorder.Replay.Seconds:0.0} s) to {options.RecordPath}");
    }

    return exit;
}
catch (DisplayUnavailableException error)
{
    Console.Error.WriteLine("slingstrike: " + error.Message);
    return 2;
}
catch (ContentException error)
{
    Console.Error.WriteLine($"slingstrike: scene '{scene}' cannot be loaded:");
    Console.Error.WriteLine(error.Message);
    return 1;
}
finally
{
    (audio as IDisposable)?.Dispose();
}

static int AlreadyRunning(DataFolderInUseException error)
{
    Console.Error.WriteLine(
        $"slingstrike: Slingstrike is already running with the data folder {error.Folder}, so this copy leaves its save alone and quits. " +
        "Close the other copy first, or start this one with --data-dir on another folder.");
    // Distinct from the replay outcomes 0, 1 and 3 and from 2 for bad input, so a script can tell
    // a busy folder apart.
    return 4;
}

// Edited content files reload the running scene; without file notifications (the system's watch limit reached) the
// game still runs, it just does not reload.
static ContentWatcher? WatchContent(EngineHost engine, ContentLibrary content)
{
    try
    {
        var watcher = new ContentWatcher(engine, content);
        // Added as a system so the engine drives it, and also returned so the caller's using
        // disposes it; a null return is fine for that using.
        engine.AddSystem(watcher);
        return watcher;
    }
    catch (IOException error)
    {
        Log.Warning($"Content files are not watched, so edits need a restart: {error.Message}");
        return null;
    }
}
