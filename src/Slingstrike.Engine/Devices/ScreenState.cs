namespace Slingstrike.Engine.Devices;

/// <summary>The size the backend reports for its window; headless engines keep the default portrait size.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public float ScaleFactor { get; private set; } = 1f;

    public void Resize(int width, int height, float scaleFactor = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        ScaleFactor = scaleFactor > 0f ? scaleFactor : 1f;
    }
}
