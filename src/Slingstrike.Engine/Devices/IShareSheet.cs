namespace Slingstrike.Engine.Devices;

/// <summary>The platform's way of handing a link to another application.</summary>
public interface IShareSheet
{
    /// <summary>Shares the link; <paramref name="onResult"/> is called once, with the result and the chosen target (null when none).</summary>
    void Share(string url, Action<ShareResult, string?> onResult);
}
