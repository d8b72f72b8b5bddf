namespace Slingstrike.Engine.Devices;

/// <summary>Shows nothing; keeps every message it was asked to show.</summary>
public sealed class ToastRecorder : IToast
{
    private readonly List<string> _shown = [];

    public IReadOnlyList<string> Shown => _shown;

    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _shown.Add(text);
    }
}
