namespace Slingstrike.Engine.Inputs;

/// <summary>Motors that keep every rumble asked of them, so the feel of the game can be checked without a pad.</summary>
public sealed class RumbleRecorder : IGamepadRumble
{
    private readonly List<(float Low, float High, float Seconds)> _rumbles = [];

    public IReadOnlyList<(float Low, float High, float Seconds)> Rumbles => _rumbles;

    public void Rumble(float lowFrequency, float highFrequency, float seconds) => _rumbles.Add((lowFrequency, highFrequency, seconds));
}
