using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Devices;

/// <summary>Opens nothing; keeps every link it was asked to open that the desktop opener would have opened.</summary>
public sealed class UrlOpenerRecorder : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool OpenUrl(string url)
    {
        if (!WebLink.IsWeb(url))
        {
            Log.Warning($"Only web links are opened; '{url}' is not one.");
            return false;
        }

        _opened.Add(url);
        return true;
    }
}
