/*
 * Plays one level under random input drawn from a single seed. Run picks the level and hands Storm
 * to FuzzGuard, which gives it a thread of its own with a time and an allocation limit. Storm
 * calls Check after each stormy frame, then releases everything, lets the game settle and asks
 * Check and Stuck for a last verdict. Findings are added as text to one problems list, and a case
 * passes when that list stays empty. The input draws share one CaseRandom, so adding, dropping or
 * reordering a draw changes what an old seed replays.
 */
using System.Numerics;
using Slingstrike.App.Replays;
using Slingstrike.Characters;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.Engine.Timing;
using Slingstrike.Engine.UI;
using Slingstrike.UI.Core;
using Slingstrike.UI.Settings;

namespace Slingstrike.Robustness;

/// <summary>
/// A long random stream of pointer input into a running level, from its very first frame: downs, drags and ups of
/// three buttons, inside the window and far outside it, with the window losing and regaining focus and changing size
/// on the way. No frame may throw or log an error, and no number may stop being finite; once every button is up and
/// the window has its focus, nothing may still be pressed, time must run at its normal rate and the arrow be gone.
/// </summary>
public sealed class PointerStorm(ContentLibrary content)
{
    /// <summary>
    /// At 60 frames a second this is 10 seconds of game time, and the calm after it is 1.5 seconds.
    /// </summary>
    private const int StormFrames = 600;
    private const int CalmFrames = 90;
    private const int Buttons = 3;
    private const double FrameTime = 1.0 / 60.0;
    /// <summary>
    /// 1 GiB, held against the total the case's thread allocates over its run, not against what is
    /// live at one moment.
    /// </summary>
    private const long AllocationLimit = 1L << 30;
    private static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(60);

    private readonly int _levels = ShippedLevels.Count(content);

    public bool Hung { get; private set; }

    public FuzzCase Run(ulong seed)
    {
        // A hung case's thread is still running with its host, so a further case on this instance
        // is refused.
        ObjectDisposedException.ThrowIf(Hung, this);
        var problems = new List<string>();
        var random = new CaseRandom(seed);
        var level = random.Between(1, _levels + 1);
        // Only a timeout makes this true; an exception that escapes Storm is added to the problems
        // and leaves the instance usable.
        Hung = !FuzzGuard.Run(CaseTimeout, problems, AllocationLimit, () => Storm(random, level, problems));
        return new FuzzCase("pointer", seed, $"level {level}", problems, 0);
    }

    private void Storm(CaseRandom random, int level, List<string> problems)
    {
        // Opened before the host, so errors logged while the level starts are caught by the first
        // Check, and closed after it, as usings are disposed in reverse order.
        using var log = Log.Capture();
        using var host = new EngineHost(new EngineOptions
        {
            Preferences = PreferenceStore.InMemory(),
            RandomSeed = random.Seed,
            RethrowCallbackExceptions = true,
        });
        host.UseContent(content);
        var size = new Vector2(540f, 960f);
        host.Screen.Resize((int)size.X, (int)size.Y, 1f);
        // Outside the try below: a failure to start goes up to FuzzGuard, which reports it without
        // a frame number.
        ReplayPlayer.Start(host, level);
        var focused = true;
        try
        {
            for (var frame = 1; frame <= StormFrames; frame++)
            {
                // A toggle, so losses and returns of focus alternate; 0.02 over 600 frames gives
                // about 12 changes.
                if (random.Chance(0.02))
                {
                    focused = !focused;
                    host.SetFocus(focused);
                }

                // Comes before the events are drawn, because Point aims by the current size; about
                // 6 resizes a case, some of them to a sliver of a window.
                if (random.Chance(0.01))
                {
                    size = new Vector2(random.Between(1, 4000), random.Between(1, 4000));
                    host.Screen.Resize((int)size.X, (int)size.Y, random.Pick(new[] { 0.5f, 1f, 1.25f, 2f, 3f }));
                }

                // Several events can land in one frame, and they are not paired: an up may come
                // without its down, or a second down before any up.
                var events = random.Chance(0.4) ? random.Between(1, 6) : 0;
                for (var i = 0; i < events; i++)
                {
                    host.Input.Queue(new PointerEvent(Kind(random), Point(random, size), random.Next(Buttons)));
                }

                host.Input.SetHover(random.Chance(0.2) ? null : Point(random, size));
                host.RunFrame(FrameTime);
                // The first fault ends the case and skips the calm phase, whose checks mean little
                // in a broken game.
                if (Check(host, frame, log) is { } fault)
                {
                    problems.Add(fault);
                    return;
                }
            }

            // Each button gets an up whether or not it was held, since the loop keeps no record of
            // that; all are queued before the first calm frame.
            for (var button = 0; button < Buttons; button++)
            {
                host.Input.Queue(new PointerEvent(PointerEventKind.Up, Point(random, size), button));
            }

            host.SetFocus(true);
            for (var frame = 1; frame <= CalmFrames; frame++)
            {
                host.RunFrame(FrameTime);
            }

            // Stuck is asked only when Check finds nothing. The calm frames are not checked one by
            // one, so a fault found here is labelled frame 690 whichever of them caused it.
            if ((Check(host, StormFrames + CalmFrames, log) ?? Stuck(host)) is { } left)
            {
                problems.Add(left);
            }
        }
        catch (Exception exception)
        {
            problems.Add($"frame {host.Time.FrameCount} threw {exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");
        }
    }

    /// <summary>
    /// Draws 1 and 2 both fall to the last arm, so half the events are moves and a quarter each are
    /// downs and ups.
    /// </summary>
    private static PointerEventKind Kind(CaseRandom random) => random.Next(4) switch
    {
        0 => PointerEventKind.Down,
        3 => PointerEventKind.Up,
        _ => PointerEventKind.Move,
    };

    // Mostly inside the window; a drag runs on far past its edges, as a mouse held down does.
    private static Vector2 Point(CaseRandom random, Vector2 size) => random.Chance(0.75)
        ? new Vector2(random.Between(0f, size.X), random.Between(0f, size.Y))
        : new Vector2(random.Between(-5000f, 5000f + size.X), random.Between(-5000f, 5000f + size.Y));

    /// <summary>
    /// Returns the first fault found, or null; an object that is not in the scene is passed over,
    /// and the frame number only labels the message.
    /// </summary>
    private static string? Check(EngineHost host, int frame, LogCapture log)
    {
        if (log.Messages(LogLevel.Error).FirstOrDefault() is { } error)
        {
            return $"frame {frame} logged the error \"{error}\"";
        }

        // Zero is allowed, as a paused game has it; NaN needs the finite test because NaN < 0 is
        // false.
        if (!float.IsFinite(Time.TimeScale) || Time.TimeScale < 0f)
        {
            return $"frame {frame}: the time scale is {Time.TimeScale}";
        }

        if (EngineObject.FindFirst<Joystick>() is { } joystick && !(NumberCheck.Finite(new Vector3(joystick.position, 0f)) && NumberCheck.Finite(new Vector3(joystick.pressPosition, 0f))))
        {
            return $"frame {frame}: the joystick is at {joystick.position} from {joystick.pressPosition}";
        }

        if (EngineObject.FindFirst<CharacterArrow>() is { } arrow && !NumberCheck.Finite(arrow.Transform.Forward))
        {
            return $"frame {frame}: the arrow points along {arrow.Transform.Forward}";
        }

        if (host.Render.MainCamera is { } camera && !NumberCheck.Finite(camera.Transform.Position))
        {
            return $"frame {frame}: the camera is at {camera.Transform.Position}";
        }

        return NumberCheck.FirstNonFinite() is { } fault ? $"frame {frame}: {fault}" : null;
    }

    /// <summary>
    /// Holds only after the ups, the return of focus and the calm frames; during the storm a held
    /// button is normal.
    /// </summary>
    private static string? Stuck(EngineHost host)
    {
        var router = UiSystem.Of(host).Router;
        for (var button = 0; button < Buttons; button++)
        {
            if (router.PressedObject(button) is { } held)
            {
                return $"button {button} still holds '{held.Name}' down after every button went up";
            }
        }

        if (EngineObject.FindFirst<Joystick>() is { pressed: true })
        {
            return "the joystick is still pressed after every button went up";
        }

        // A focus change or a click on its button may have left the settings screen open, pausing the game; else time runs.
        var settingsOpen = EngineObject.FindFirst<UISettingsScene>() is not null;
        // The comparison is exact: a scale left at 0.98 is a fault, and so is 0 with the settings
        // screen closed.
        if (Time.TimeScale != (settingsOpen ? 0f : 1f))
        {
            return $"time runs at {Time.TimeScale} after every button went up, with the settings screen {(settingsOpen ? "open" : "closed")}";
        }

        return EngineObject.FindFirst<CharacterArrow>() is not null ? "the aim arrow is still shown after every button went up" : null;
    }
}
