using Slingstrike.Engine.Animation;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Scenery;

/// <summary>The level's exit: closed or opened through its animator, with a bobbing arrow sign while opened.</summary>
public sealed class FinishDoor : Behaviour
{
    private const string OpenedParameter = "opened";

    public Animator? animator;
    public Transform? arrows;

    [field: Serialized]
    public bool isOpened { get; private set; }

    public void Open()
    {
        isOpened = true;
        UpdateState();
    }

    public void Close()
    {
        isOpened = false;
        UpdateState();
    }

    public void UpdateState()
    {
        arrows?.SceneObject.SetActive(isOpened);
        animator?.SetBool(OpenedParameter, isOpened);
    }

    /// <summary>Starts the sign's endless back-and-forth along its forward axis, on game time.</summary>
    public void AnimateArrows()
    {
        if (arrows is null)
        {
            return;
        }

        arrows.TweenMove(arrows.Position + arrows.Forward * 0.25f, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnStart()
    {
        UpdateState();
        AnimateArrows();
    }
}
