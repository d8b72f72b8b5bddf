using Slingstrike.Engine.Devices;

namespace Slingstrike.Bench;

/// <summary>A frame rate the game cannot set: the window runs uncapped whatever the project settings ask for.</summary>
internal sealed class UncappedFrameRate : IFrameRate
{
    public int TargetFrameRate
    {
        get => 0;
        set { }
    }
}
