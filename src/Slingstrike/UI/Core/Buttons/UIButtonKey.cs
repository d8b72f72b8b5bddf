using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Inputs;
using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Core.Buttons;

/// <summary>
/// Desktop keys and gamepad buttons for a button: one going down presses the button as a finger would and its
/// release clicks it, so it gets the same sinking, sound, haptic and handlers as the mouse. Works while the button
/// is showing, and not while any of <c>blockedWhileShown</c> is showing.
/// </summary>
[RequireComponent(typeof(Button))]
public sealed class UIButtonKey : Behaviour
{
    [Serialized]
    private List<Key> keys = [];

    [Serialized]
    private List<GamepadButtons> gamepadButtons = [];

    [Serialized]
    private List<SceneObject> blockedWhileShown = [];

    private Key heldKey;
    private GamepadButtons heldButton;

    private bool isHeld => heldKey != Key.None || heldButton != GamepadButtons.None;

    protected override void OnUpdate()
    {
        var router = UiSystem.Of(EngineHost.RequireCurrent()).Router;
        if (!isHeld && !IsBlocked())
        {
            for (var i = 0; i < keys.Count && !isHeld; i++)
            {
                if (Input.GetKeyDown(keys[i]))
                {
                    heldKey = keys[i];
                }
            }

            for (var i = 0; i < gamepadButtons.Count && !isHeld; i++)
            {
                if (Input.GetGamepadButtonDown(gamepadButtons[i]))
                {
                    heldButton = gamepadButtons[i];
                }
            }

            if (isHeld)
            {
                router.PressWithoutPointer(SceneObject);
            }
        }

        // Checked after the down: a key pressed and let go within one frame is a whole click.
        if (isHeld && !(heldKey != Key.None ? Input.GetKey(heldKey) : Input.GetGamepadButton(heldButton)))
        {
            heldKey = Key.None;
            heldButton = GamepadButtons.None;
            router.ReleaseWithoutPointer(SceneObject, click: true);
        }
    }

    // Hidden mid-press, the button must not stay sunk.
    protected override void OnDisable()
    {
        if (isHeld && EngineHost.Current is { } host)
        {
            heldKey = Key.None;
            heldButton = GamepadButtons.None;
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
