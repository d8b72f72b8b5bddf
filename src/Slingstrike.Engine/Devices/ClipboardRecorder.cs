namespace Slingstrike.Engine.Devices;

/// <summary>A clipboard in memory that keeps every text written; <see cref="Fails"/> makes it refuse them, as a system clipboard can.</summary>
public sealed class ClipboardRecorder : IClipboard
{
    private readonly List<string> _written = [];
    private string? _text;

    public bool Fails { get; set; }

    public IReadOnlyList<string> Written => _written;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Fails)
        {
            return false;
        }

        _text = text;
        _written.Add(text);
        return true;
    }

    public string? GetText() => _text;
}
