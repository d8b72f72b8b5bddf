using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Core.Buttons;

/// <summary>
/// Desktop keys for a button: a key going down presses the button as a finger would and its release clicks it,
/// so the key gets the same sinking, sound, haptic and handlers as the mouse. Works while the button is showing,
/// and not while any of <c>blockedWhileShown</c> is showing.
/// </summary>
[RequireComponent(typeof(Button))]
public sealed class UIButtonKey : Behaviour
{
    [Serialized]
    private List<Key> keys = [];

    [Serialized]
    private List<SceneObject> blockedWhileShown = [];

    private Key heldKey;

    protected override void OnUpdate()
    {
        var router = UiSystem.Of(EngineHost.RequireCurrent()).Router;
        if (heldKey == Key.None)
        {
            for (var i = 0; i < keys.Count; i++)
            {
                if (Input.GetKeyDown(keys[i]) && !IsBlocked())
                {
                    heldKey = keys[i];
                    router.PressWithoutPointer(SceneObject);
                    break;
                }
            }
        }

        // Checked after the down: a key pressed and let go within one frame is a whole click.
        if (heldKey != Key.None && !Input.GetKey(heldKey))
        {
            heldKey = Key.None;
            router.ReleaseWithoutPointer(SceneObject, click: true);
        }
    }

    // Hidden mid-press, the button must not stay sunk.
    protected override void OnDisable()
    {
        if (heldKey != Key.None && EngineHost.Current is { } host)
        {
            heldKey = Key.None;
            UiSystem.Of(host).Router.ReleaseWithoutPointer(SceneObject, click: false);
        }
    }

    private bool IsBlocked()
    {
        for (var i = 0; i < blockedWhileShown.Count; i++)
        {
            if (blockedWhileShown[i].IsAlive() && blockedWhileShown[i].ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
