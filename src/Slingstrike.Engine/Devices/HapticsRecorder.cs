using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;

namespace Slingstrike.Engine.Devices;

/// <summary>
/// The desktop's haptics: there is no motor, so nothing is felt, but every preset played is recorded so the
/// game's feedback can be checked. With <see cref="Rumble"/> set, a preset also rumbles the gamepad in control.
/// </summary>
public sealed class HapticsRecorder : IHaptics
{
    // Enough history for any check; a long session must not grow it without end.
    private const int Capacity = 4096;

    private readonly List<HapticPattern> _played = [];

    public IReadOnlyList<HapticPattern> Played => _played;

    public int VibrationCount { get; private set; }

    /// <summary>The gamepad's motors, where the backend can drive them; presets rumble only while a pad is in control.</summary>
    public IGamepadRumble? Rumble { get; set; }

    public void Play(HapticPattern pattern)
    {
        if (pattern is >= HapticPattern.Selection and <= HapticPattern.SoftImpact)
        {
            if (_played.Count == Capacity)
            {
                _played.RemoveRange(0, Capacity / 2);
            }

            _played.Add(pattern);
            if (Rumble is { } rumble && EngineHost.Current?.Input.Gamepad is not null)
            {
                var (low, high, seconds) = HapticRumble.For(pattern);
                rumble.Rumble(low, high, seconds);
            }
        }
    }

    public void Vibrate() => VibrationCount++;

    public void Clear()
    {
        _played.Clear();
        VibrationCount = 0;
    }
}
