namespace Slingstrike.Engine.Devices;

/// <summary>
/// The desktop's haptics: there is no motor, so nothing is felt, but every preset played is recorded so the
/// game's feedback can be checked.
/// </summary>
public sealed class HapticsRecorder : IHaptics
{
    // Enough history for any check; a long session must not grow it without end.
    private const int Capacity = 4096;

    private readonly List<HapticPattern> _played = [];

    public IReadOnlyList<HapticPattern> Played => _played;

    public int VibrationCount { get; private set; }

    public void Play(HapticPattern pattern)
    {
        if (pattern is >= HapticPattern.Selection and <= HapticPattern.SoftImpact)
        {
            if (_played.Count == Capacity)
            {
                _played.RemoveRange(0, Capacity / 2);
            }

            _played.Add(pattern);
        }
    }

    public void Vibrate() => VibrationCount++;

    public void Clear()
    {
        _played.Clear();
        VibrationCount = 0;
    }
}
