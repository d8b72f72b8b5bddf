using System.Numerics;
using Raylib_cs;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Slingstrike.Engine.Raylib;

/// <summary>
/// Opens the game's window and drives the engine from it: input in (keys, pointer, gamepads), one engine frame, one
/// drawn frame. Desktop manners: resizable, high-DPI aware, F11 and Alt+Enter toggle fullscreen, Esc never closes
/// (the game uses it), the engine's target frame rate held also where vsync is not honoured, fewer frames while in
/// the background, and a clean close, by the close button or by a quit request from outside, that runs the quit
/// moments and saves.
/// </summary>
public static class DesktopRunner
{
    private const int MaxWindowSide = 8192;

    /// <summary>Runs until the window closes (or the screenshot is taken); returns the process exit code.</summary>
    public static int Run(EngineHost host, DesktopOptions options, Func<ISceneRenderer> createRenderer)
    {
        OpenWindow(options);
        var renderer = createRenderer();
        var pointer = new PointerInput();
        var gamepads = new GamepadInput();
        var pacer = new FramePacer(options.VSync && options.ScreenshotPath is null, options.UnfocusedFrameRate);
        var cap = -1;
        var refreshRate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        var focused = true;
        var frames = 0;
        var screenshotFrom = options.ScreenshotFrom is null ? 0 : -1;
        var exitCode = 0;
        var fullscreenChord = false;
        try
        {
            while (!RL.WindowShouldClose() && !options.QuitRequested.IsCancellationRequested)
            {
                var nowFocused = RL.IsWindowFocused() || options.ScreenshotPath is not null;
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    host.SetFocus(focused);
                    refreshRate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
                }

                var nextCap = pacer.Next(host.FrameRate.TargetFrameRate, focused, RL.GetFrameTime(), refreshRate);
                if (nextCap != cap)
                {
                    cap = nextCap;
                    RL.SetTargetFPS(cap);
                }

                var width = RL.GetRenderWidth();
                var height = RL.GetRenderHeight();
                var scale = RL.GetWindowScaleDPI().X;
                host.Screen.Resize(width, height, scale);

                var altHeld = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
                var enterPressed = RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter);
                if (RL.IsKeyPressed(KeyboardKey.F11) || (altHeld && enterPressed))
                {
                    RL.ToggleBorderlessWindowed();
                }

                // Alt+Enter belongs to the window: its Enter never reaches the game, up to its release.
                fullscreenChord = (fullscreenChord || (altHeld && enterPressed)) &&
                                  (RL.IsKeyDown(KeyboardKey.Enter) || RL.IsKeyDown(KeyboardKey.KpEnter));
                // A replay brings its own keys and pointer; the window's join in once it has run out.
                var scripted = options.ScriptedFrame?.Invoke(host);
                if (scripted is null)
                {
                    PollKeys(host.Input, focused, fullscreenChord);
                    pointer.Poll(host.Input, height, scale, focused);
                    gamepads.Poll(host.Input, focused, RL.GetMouseDelta() != Vector2.Zero || RL.IsMouseButtonPressed(MouseButton.Left));
                }

                host.RunFrame(scripted ?? options.FixedFrameTime ?? RL.GetFrameTime());

                RL.BeginDrawing();
                renderer.Render(host);
                RL.EndDrawing();
                frames++;
                if (frames == 1)
                {
                    options.FirstFrameShown?.Invoke();
                }

                if (screenshotFrom < 0 && options.ScreenshotFrom!())
                {
                    screenshotFrom = frames;
                }

                if (options.ScreenshotPath is { } path && screenshotFrom >= 0 && frames - screenshotFrom >= options.ScreenshotFrames)
                {
                    SaveScreenshot(path);
                    break;
                }

                if (frames >= options.FrameLimit)
                {
                    if (options.ScreenshotPath is not null)
                    {
                        Log.Error($"No screenshot was taken within {options.FrameLimit} frames: the moment it waits for did not come.");
                        exitCode = 1;
                    }

                    break;
                }
            }
        }
        finally
        {
            host.Quit();
            renderer.Dispose();
            RL.CloseWindow();
        }

        return exitCode;
    }

    // Several window keys can stand for one engine key (both Enter keys): it is down while any of them is. A key
    // pressed and let go between two frames shows only in the window's queue of presses; it still counts as a whole
    // press, as it does in a replay.
    private static void PollKeys(InputState input, bool focused, bool fullscreenChord)
    {
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i].Key;
            var first = true;
            for (var j = 0; j < i; j++)
            {
                first &= keys[j].Key != key;
            }

            if (!first)
            {
                continue;
            }

            var down = false;
            for (var j = i; j < keys.Length; j++)
            {
                down |= keys[j].Key == key && RL.IsKeyDown(keys[j].Native);
            }

            input.SetKey(key, focused && down && !(key == Key.Enter && fullscreenChord));
        }

        for (var pressed = RL.GetKeyPressed(); pressed != 0; pressed = RL.GetKeyPressed())
        {
            var key = KeyMap.Find((KeyboardKey)pressed);
            if (focused && key != Key.None && !input.GetKey(key) && !(key == Key.Enter && fullscreenChord))
            {
                input.SetKey(key, true);
                input.SetKey(key, false);
            }
        }
    }

    /// <summary>
    /// Throws <see cref="DisplayUnavailableException"/> when the window would find no display it can open; else a
    /// connection to the display (on Linux), to be held until the window has opened (see <see cref="X11Display"/>).
    /// </summary>
    public static IDisposable? EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new DisplayUnavailableException(
                "there is no display to open the game window on (DISPLAY is not set; a Wayland desktop sets it for Xwayland); " +
                "run it in a desktop session, or without one as: xvfb-run -a dotnet run --project src/Slingstrike.App");
        }

        return X11Display.Open(display, out var problem) ?? throw new DisplayUnavailableException(problem);
    }

    private static void OpenWindow(DesktopOptions options)
    {
        using var display = EnsureDisplay();
        SoftwareRasterizer.LeaveProcessorsForGame();

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync && options.ScreenshotPath is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        var multisample = options.AntiAliasing && (options.SoftwareAntiAliasing || options.ScreenshotPath is not null);
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // Whether the driver draws on a GPU is known only once a window has a context: the window opens hidden
        // without multisampling, and opens again with it if the driver is a GPU's. Raylib keeps flags once set,
        // so a window opened later in the same process stays hidden until shown here.
        var probe = options.AntiAliasing && !multisample;
        RL.SetConfigFlags(probe ? flags | ConfigFlags.HiddenWindow : flags);
        InitWindow(options);
        if (probe && !GlNative.IsSoftwareRenderer())
        {
            RL.CloseWindow();
            RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
            InitWindow(options);
        }

        if (RL.IsWindowState(ConfigFlags.HiddenWindow))
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        FitToMonitor(options);
        RL.SetExitKey(KeyboardKey.Null);
    }

    private static void InitWindow(DesktopOptions options)
    {
        // The X server refuses windows past its limits, and its refusal ends the process.
        RL.InitWindow(Math.Clamp(options.Width, 1, MaxWindowSide), Math.Clamp(options.Height, 1, MaxWindowSide), options.Title);
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException("the game window could not be opened (no usable display or OpenGL driver)");
        }

        if (options.IconPath is { } icon)
        {
            SetIcon(icon);
        }
    }

    // A missing icon costs the player nothing but the picture in the title bar, so it is only logged.
    private static void SetIcon(string path)
    {
        var image = File.Exists(path) ? RL.LoadImage(path) : default;
        if (!RL.IsImageValid(image))
        {
            Log.Warning($"The window icon {path} could not be read; the window keeps the system's.");
            return;
        }

        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    // A portrait window taller than the screen is scaled down, keeping its shape.
    private static void FitToMonitor(DesktopOptions options)
    {
        var monitor = RL.GetCurrentMonitor();
        var screenWidth = RL.GetMonitorWidth(monitor);
        var screenHeight = RL.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        var width = Math.Clamp(options.Width, 1, MaxWindowSide);
        var height = Math.Clamp(options.Height, 1, MaxWindowSide);
        var fit = Math.Min(1f, Math.Min(screenWidth * 0.95f / width, screenHeight * 0.9f / height));
        if (fit < 1f)
        {
            RL.SetWindowSize(Math.Max(1, (int)(width * fit)), Math.Max(1, (int)(height * fit)));
        }
    }

    private static void SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, path))
            {
                throw new IOException($"could not write the screenshot to {path}");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    internal static Vector2 ToEngineScreen(Vector2 windowPoint, int heightPixels, float scale) =>
        new(windowPoint.X * scale, heightPixels - windowPoint.Y * scale);
}
