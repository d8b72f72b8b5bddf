using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Routines;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Engine.Hosting;

/// <summary>
/// One running engine: its clock, objects, routines, stores and systems, and the frame loop that drives them.
/// One engine runs at a time; the static facades (<see cref="Time"/>, <see cref="SceneManager"/>,
/// <see cref="Prefs"/>) reach the current one.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<EngineSystem> _systems = [];
    private string? _requestedScene;
    private bool _quit;
    private bool _disposed;

    public EngineHost(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new GameTime { FixedDeltaTime = Options.FixedDeltaTime };
        Preferences = Options.Preferences ?? PreferenceStore.InMemory();
        Haptics = Options.Haptics ?? new HapticsRecorder();
        Analytics = Options.Analytics ?? new AnalyticsRecorder();
        Audio = Options.Audio ?? new SilentAudioDevice();
        FrameRate = Options.FrameRate ?? new FrameRateRecorder();
        UrlOpener = Options.UrlOpener ?? new UrlOpenerRecorder();
        Clipboard = Options.Clipboard ?? new ClipboardRecorder();
        Toast = Options.Toast ?? new ToastRecorder();
        ShareSheet = Options.ShareSheet ?? new ClipboardShareSheet(Clipboard, Toast);
        Social = Options.Social ?? new SocialStandIn();
        Random = new RandomSource(Options.RandomSeed);
        Routines = new RoutineScheduler(this);
        World = new World(this);
        Physics = new PhysicsWorld(this);
        Current = this;
    }

    public static EngineHost? Current { get; private set; }

    public EngineOptions Options { get; }

    public GameTime Time { get; }

    public PreferenceStore Preferences { get; }

    public IHaptics Haptics { get; }

    public IAnalytics Analytics { get; }

    public IAudioDevice Audio { get; }

    public IFrameRate FrameRate { get; }

    public IUrlOpener UrlOpener { get; }

    public IClipboard Clipboard { get; }

    public IToast Toast { get; }

    public IShareSheet ShareSheet { get; }

    public ISocialSdk Social { get; }

    public RandomSource Random { get; }

    public RoutineScheduler Routines { get; }

    public InputState Input { get; } = new();

    public ScreenState Screen { get; } = new();

    public RenderSettings Render { get; } = new();

    /// <summary>Tags, layer names and the rest of the project settings; the defaults until content is used.</summary>
    public ProjectSettings Project { get; internal set; } = new();

    /// <summary>The content folder scenes load from first; code-registered scenes are the fallback.</summary>
    public ContentLibrary? Content { get; private set; }

    /// <summary>The faults of the last scene load that failed and kept the running scene; empty after a good load.</summary>
    public IReadOnlyList<ContentError> LastContentErrors { get; private set; } = [];

    public Scene ActiveScene => World.Active;

    public Scene PersistentScene => World.Persistent;

    public bool IsFocused { get; private set; } = true;

    public bool HasQuit => _quit;

    /// <summary>How many objects, bodies, tweens and routines are alive now.</summary>
    public EngineCensus Census => new(
        World.ObjectCount,
        Physics.BodyCount,
        Physics.SimulationBodyCount,
        GetSystem<TweenSystem>()?.RunningCount ?? 0,
        Routines.RunningCount);

    internal World World { get; }

    internal PhysicsWorld Physics { get; }

    public static EngineHost RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine is running: create an EngineHost (or a HeadlessRunner) first.");

    /// <summary>Plugs a system into the frame; one added during a frame (a toast's first message) joins from its next call on.</summary>
    public void AddSystem(EngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var system in _systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Makes a scene loadable by name; the builder creates its objects in the scene it is given.</summary>
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => Content?.HasScene(name) == true || _sceneBuilders.ContainsKey(name);

    /// <summary>Loads scenes from the content folder (before code-registered ones) and applies its project settings.</summary>
    public void UseContent(ContentLibrary content)
    {
        Content = content;
        content.Project.ApplyTo(this);
    }

    /// <summary>Loads a scene now (at start-up); during play use <see cref="RequestSceneLoad"/>.</summary>
    /// <exception cref="ContentException">The scene's file is wrong; the running scene is kept.</exception>
    public void LoadScene(string name)
    {
        Action<Scene> build;
        if (Content is { } content && content.HasScene(name))
        {
            // Read and checked in full before the running scene is torn down, so a bad file keeps it.
            var prepared = content.PrepareScene(name);
            build = _ => prepared.Build(this);
        }
        else if (!_sceneBuilders.TryGetValue(name, out build!))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        LastContentErrors = [];

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnSceneUnloading();
        }

        World.LoadScene(name, build, Physics.ResetSimulation);
    }

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void RequestSceneLoad(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return;
        }

        _requestedScene = name;
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(double realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Current = this;
        Time.BeginFrame(realDelta);
        Input.BeginFrame();

        RunPhysicsSteps();

        // A handler of the frame's pointer events has started first, as it would have for any other moment of the
        // frame: a press on a level's very first frame finds the joystick ready.
        World.RunPendingStarts();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnInput();
        }

        World.RunUpdates();
        Routines.Resume();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnAfterUpdate();
        }

        World.RunLateUpdates();
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnAfterLateUpdate();
        }

        World.ProcessDestroys();
        if (_requestedScene is { } scene)
        {
            _requestedScene = null;
            LoadRequestedScene(scene);
        }

        Preferences.FlushChanges();
        Physics.Interpolate((float)(Time.Accumulator / Time.FixedDeltaTime));
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnRender();
        }
    }

    private void LoadRequestedScene(string name)
    {
        try
        {
            LoadScene(name);
        }
        catch (ContentException error)
        {
            LastContentErrors = error.Errors;
            Log.Error($"Scene '{name}' was not loaded; the running scene stays. {error.Errors.Count} content error(s):");
            foreach (var fault in error.Errors)
            {
                Log.Error(fault.ToString());
            }
        }
    }

    /// <summary>Tells the game the window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        World.RunFocus(focused);
        Social.ApplicationShown(focused);
    }

    /// <summary>Quit moments on every component, then destroy moments, then the stores are written.</summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        _quit = true;
        var previous = Current;
        Current = this;
        try
        {
            World.RunApplicationQuit();
            World.DestroyEverything();
            Routines.StopEverything();
            Physics.Shutdown();
            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].OnShutdown();
            }

            Preferences.Flush();
        }
        finally
        {
            Current = previous;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Quit();
        _disposed = true;
        if (Current == this)
        {
            Current = null;
        }
    }

    private void RunPhysicsSteps()
    {
        var step = (double)Time.FixedDeltaTime;
        var maxSteps = Math.Max(1, (int)(GameTime.MaxFrameTime / step + 1e-9));
        var steps = 0;
        while (Time.Accumulator + 1e-9 >= step && steps < maxSteps)
        {
            Time.Accumulator -= step;
            steps++;
            Time.CountPhysicsStep();
            Time.InPhysicsStep = true;
            try
            {
                World.RunPhysicsStepMoments();
                for (var i = 0; i < _systems.Count; i++)
                {
                    _systems[i].OnPhysicsStep();
                }

                Physics.StepSimulation();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        // Time the simulation could not catch up with is dropped rather than piling up.
        if (Time.Accumulator >= step)
        {
            Time.Accumulator %= step;
        }
    }
}
