using Slingstrike.Engine.Hosting;

namespace Slingstrike.Engine.Devices;

/// <summary>The running engine's device services, for game code.</summary>
public static class Device
{
    public static IHaptics Haptics => EngineHost.RequireCurrent().Haptics;

    public static IAnalytics Analytics => EngineHost.RequireCurrent().Analytics;
}
