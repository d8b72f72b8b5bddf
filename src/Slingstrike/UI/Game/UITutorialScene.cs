using Slingstrike.UI.Core;

namespace Slingstrike.UI.Game;

/// <summary>The tutorial overlay: shown until the first press on the joystick, then hidden for the rest of the scene.</summary>
public sealed class UITutorialScene : Behaviour
{
    private Joystick? joystick;

    protected override void OnCreate() => joystick = FindFirst<Joystick>();

    protected override void OnEnable() => joystick?.onPress.Subscribe(OnPress);

    protected override void OnDisable() => joystick?.onPress.Unsubscribe(OnPress);

    private void OnPress() => SceneObject.SetActive(false);
}
