using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.Engine.Devices;

/// <summary>
/// The desktop's social SDK: a local stand-in that initialises at once, logs each activation and counts it, and
/// passes the window's focus on as the hide-and-show callback. <see cref="FailsToInitialize"/> makes it come up
/// uninitialised, as a real SDK without a network can.
/// </summary>
public sealed class SocialStandIn : ISocialSdk
{
    public const string ActivationMessage = "Social SDK stand-in: the app's activation was reported";

    private Action<bool>? _onHide;

    public bool FailsToInitialize { get; set; }

    public bool IsInitialized { get; private set; }

    public int InitCount { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        InitCount++;
        _onHide = onHideUnity;
        IsInitialized = !FailsToInitialize;
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            Log.Warning("Social SDK stand-in: an activation before initialisation is dropped.");
            return;
        }

        Activations++;
        Log.Info(ActivationMessage);
    }

    public void ApplicationShown(bool shown) => _onHide?.Invoke(shown);
}
