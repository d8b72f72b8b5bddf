using Slingstrike.Engine.Devices;

namespace Slingstrike.GameServices.Haptic;

public static class HapticEventExtensions
{
    /// <summary>The device preset for the event: its value minus one for Selection to SoftImpact, none otherwise.</summary>
    public static HapticPattern HapticPreset(this HapticEvent hapticEvent)
    {
        var preset = (int)hapticEvent - 1;
        return (uint)preset < 9u ? (HapticPattern)preset : HapticPattern.None;
    }
}
