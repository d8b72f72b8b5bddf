namespace Slingstrike.Engine.Devices;

/// <summary>
/// Holds the target frame rate and keeps every value set, so what the game asked for can be checked. The desktop
/// window paces its frames by <see cref="TargetFrameRate"/>, read every frame.
/// </summary>
public sealed class FrameRateRecorder(int targetFrameRate = 60) : IFrameRate
{
    private readonly List<int> _set = [];

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            _set.Add(value);
        }
    }

    /// <summary>Every value assigned, in order.</summary>
    public IReadOnlyList<int> Set => _set;
}
