namespace Slingstrike.Engine.Devices;

/// <summary>Opens a link in the platform's web browser.</summary>
public interface IUrlOpener
{
    /// <summary>False when the link is refused (only http and https are opened) or the browser could not be started.</summary>
    bool OpenUrl(string url);
}
