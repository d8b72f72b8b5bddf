using System.Collections.Concurrent;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Content;

/// <summary>
/// Reloads the running content scene when its files change on disk. The watcher's events arrive on other threads and
/// only queue the path; the main thread picks them up at the end of a frame and reloads once no change has come for
/// <see cref="Debounce"/> seconds of real time, so a burst of saves loads once. A file that fails to load keeps the
/// running scene and logs its faults (see <see cref="EngineHost.LastContentErrors"/>).
/// </summary>
public sealed class ContentWatcher : EngineSystem, IDisposable
{
    private static readonly string[] WatchedExtensions = [".json", ".wav", ".ogg", ".png"];

    private readonly EngineHost _host;
    private readonly FileSystemWatcher _watcher;
    private readonly ConcurrentQueue<string> _changes = new();
    private double _quietSince = double.NaN;
    private int _eventCount;

    public ContentWatcher(EngineHost host, ContentLibrary content)
    {
        _host = host;
        _watcher = new FileSystemWatcher(content.Root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += OnFileEvent;
        _watcher.Created += OnFileEvent;
        _watcher.Deleted += OnFileEvent;
        _watcher.Renamed += (_, e) =>
        {
            Queue(e.OldFullPath);
            Queue(e.FullPath);
        };
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Seconds of real time without a change before the scene reloads.</summary>
    public double Debounce { get; set; } = 0.25;

    /// <summary>Content file events seen so far (any thread); tests wait on it instead of sleeping.</summary>
    public int EventCount => Volatile.Read(ref _eventCount);

    /// <summary>Reloads started by a change.</summary>
    public int ReloadCount { get; private set; }

    public void Dispose() => _watcher.Dispose();

    protected internal override void OnAfterLateUpdate()
    {
        var now = _host.Time.UnscaledElapsedExact;
        var changed = false;
        while (_changes.TryDequeue(out _))
        {
            changed = true;
        }

        if (changed)
        {
            _quietSince = now;
        }

        if (double.IsNaN(_quietSince) || now - _quietSince < Debounce)
        {
            return;
        }

        _quietSince = double.NaN;
        var scene = _host.ActiveScene.Name;
        if (_host.Content?.HasScene(scene) == true)
        {
            ReloadCount++;
            Log.Info($"Content changed on disk; reloading scene '{scene}'.");

            // Runs at this frame's scene-load point, after its destroys.
            _host.RequestSceneLoad(scene);
        }
    }

    protected internal override void OnShutdown() => Dispose();

    private void OnFileEvent(object sender, FileSystemEventArgs e) => Queue(e.FullPath);

    private void Queue(string path)
    {
        if (Array.IndexOf(WatchedExtensions, Path.GetExtension(path).ToLowerInvariant()) < 0)
        {
            return;
        }

        _changes.Enqueue(path);
        Interlocked.Increment(ref _eventCount);
    }
}
