namespace Slingstrike.Engine.Devices;

/// <summary>What each haptic preset feels like on a gamepad's two motors: heavier impacts run the low motor harder and longer.</summary>
public static class HapticRumble
{
    /// <summary>The motors' strengths (0 to 1) and the length of the rumble; all zero for no preset.</summary>
    public static (float Low, float High, float Seconds) For(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => (0f, 0.25f, 0.04f),
        HapticPattern.Success => (0.3f, 0.5f, 0.12f),
        HapticPattern.Warning => (0.5f, 0.4f, 0.15f),
        HapticPattern.Failure => (0.8f, 0.6f, 0.25f),
        HapticPattern.LightImpact => (0.2f, 0.3f, 0.05f),
        HapticPattern.MediumImpact => (0.45f, 0.5f, 0.08f),
        HapticPattern.HeavyImpact => (0.9f, 0.8f, 0.12f),
        HapticPattern.RigidImpact => (0.6f, 1f, 0.05f),
        HapticPattern.SoftImpact => (0.4f, 0.15f, 0.1f),
        _ => (0f, 0f, 0f),
    };
}
