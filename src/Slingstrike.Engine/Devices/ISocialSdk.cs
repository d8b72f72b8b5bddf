namespace Slingstrike.Engine.Devices;

/// <summary>The social network's SDK: initialisation with its callbacks, and the app's activation event.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK; <paramref name="onInitComplete"/> runs once it has tried, and <paramref name="onHideUnity"/>
    /// whenever the game is hidden (false) or shown again (true).
    /// </summary>
    void Init(Action? onInitComplete, Action<bool>? onHideUnity);

    void ActivateApp();

    /// <summary>The platform telling the SDK the game went to the background (false) or came back (true).</summary>
    void ApplicationShown(bool shown);
}
