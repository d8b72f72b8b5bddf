namespace Slingstrike.Engine.Devices;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>False when the clipboard could not be written.</summary>
    bool SetText(string text);

    string? GetText();
}
