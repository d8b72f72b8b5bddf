using Kestrune.Utils;
using Slingstrike.Engine.Devices;

namespace Slingstrike.GameServices;

/// <summary>Asks for the platform's target frame rate when it comes to life; the window holds it.</summary>
public sealed class FPSService : Behaviour
{
    public PlatformSpecific<int> fps = new(60, 60, 60, 60);

    protected override void OnCreate() => Device.FrameRate.TargetFrameRate = fps.value;
}
