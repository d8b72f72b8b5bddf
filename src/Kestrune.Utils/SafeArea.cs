using System.Globalization;
using System.Numerics;
using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Kestrune.Utils;

/// <summary>
/// Keeps a UI rectangle inside the screen's safe area (clear of notches and rounded corners) by turning the safe
/// area into its anchors, and applies it again whenever the safe area changes (a resize, a turn). The rectangle's
/// offsets stay as set, so zero offsets fill the safe area exactly.
/// </summary>
public sealed class SafeArea : Behaviour
{
    [Serialized]
    private RectTransform? target = null;

    [Serialized]
    private bool logsEnabled = false;

    // For acting outside play in an editor; this engine has none, so the game always plays and nothing reads it.
    public bool executeInEditor = true;

    /// <summary>The safe area last applied, in pixels; all zero before the first.</summary>
    public Rect recentSafeArea { get; private set; }

    protected override void OnStart() => ApplySafeArea();

    protected override void OnUpdate() => ApplySafeArea();

    private void ApplySafeArea()
    {
        var (x, y, width, height) = Screen.SafeArea;
        var safe = new Rect(x, y, width, height);
        if (safe == recentSafeArea)
        {
            return;
        }

        recentSafeArea = safe;
        var screenWidth = Screen.Width;
        var screenHeight = Screen.Height;
        if (target is not null)
        {
            target.AnchorMin = new Vector2(safe.X / screenWidth, safe.Y / screenHeight);
            target.AnchorMax = new Vector2((safe.X + safe.Width) / screenWidth, (safe.Y + safe.Height) / screenHeight);
        }

        if (logsEnabled)
        {
            Log.Info(string.Format(
                CultureInfo.InvariantCulture,
                "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                Name,
                safe.X,
                safe.Y,
                safe.Width,
                safe.Height,
                screenWidth,
                screenHeight));
        }
    }
}
