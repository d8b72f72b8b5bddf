namespace Slingstrike.Engine.Inputs;

/// <summary>The motors of the gamepad in control, where the backend can drive them.</summary>
public interface IGamepadRumble
{
    /// <summary>Runs the low- and high-frequency motors (0 to 1) for a moment; a new rumble replaces the one running.</summary>
    void Rumble(float lowFrequency, float highFrequency, float seconds);
}
