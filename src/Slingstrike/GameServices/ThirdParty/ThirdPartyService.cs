using Slingstrike.Engine.Devices;
using Slingstrike.Engine.Diagnostics;

namespace Slingstrike.GameServices.ThirdParty;

/// <summary>
/// Starts the social network's SDK and reports the app's activation to it: at creation, and each time the game is
/// shown again (on the desktop, when the window gets the focus back). It does not pause the game.
/// </summary>
public sealed class ThirdPartyService : Behaviour
{
    protected override void OnCreate() => Activate();

    private static void Activate()
    {
        var sdk = Device.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        sdk.Init(InitCallback, OnHideUnity);
    }

    private static void InitCallback()
    {
        if (Device.Social.IsInitialized)
        {
            Device.Social.ActivateApp();
        }
        else
        {
            Log.Info("Failed to Initialize the Facebook SDK");
        }
    }

    private static void OnHideUnity(bool isGameShown)
    {
        if (isGameShown)
        {
            Activate();
        }
    }
}
