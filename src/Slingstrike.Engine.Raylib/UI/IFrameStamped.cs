namespace Slingstrike.Engine.Raylib.UI;

/// <summary>A GPU resource that remembers the last frame it was drawn in, so its cache can release it once unused.</summary>
internal interface IFrameStamped : IDisposable
{
    int LastUsed { get; }
}
