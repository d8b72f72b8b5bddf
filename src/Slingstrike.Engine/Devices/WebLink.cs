namespace Slingstrike.Engine.Devices;

/// <summary>Which links the URL openers take: absolute http and https ones, nothing a browser would run as a program.</summary>
public static class WebLink
{
    public static bool IsWeb(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        uri.Host.Length > 0;
}
