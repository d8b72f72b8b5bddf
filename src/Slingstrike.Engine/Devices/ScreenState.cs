namespace Slingstrike.Engine.Devices;

/// <summary>The size the backend reports for its window; headless engines keep the default portrait size.</summary>
public sealed class ScreenState
{
    private (float X, float Y, float Width, float Height)? _safeArea;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// The part of the window clear of notches and rounded corners, in pixels from the lower-left corner, kept
    /// inside the window: the whole window unless a platform (or a test) sets an inset.
    /// </summary>
    public (float X, float Y, float Width, float Height) SafeArea
    {
        get
        {
            if (_safeArea is not { } area)
            {
                return (0f, 0f, Width, Height);
            }

            var x = Math.Clamp(area.X, 0f, Width);
            var y = Math.Clamp(area.Y, 0f, Height);
            return (x, y, Math.Clamp(area.Width, 0f, Width - x), Math.Clamp(area.Height, 0f, Height - y));
        }
    }

    public void Resize(int width, int height, float scaleFactor = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        ScaleFactor = scaleFactor > 0f ? scaleFactor : 1f;
    }

    /// <summary>Sets the safe area inside the window; null makes it the whole window again.</summary>
    public void SetSafeArea((float X, float Y, float Width, float Height)? area) => _safeArea = area;
}
