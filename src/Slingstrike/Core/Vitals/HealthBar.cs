using Kestrune.Utils;
using Slingstrike.Engine.Routines;
using Slingstrike.Engine.UI;

namespace Slingstrike.Core.Vitals;

/// <summary>
/// A small bar by a character or an enemy: after each change of its health it shows the fraction left for
/// <c>visibleVisualInterval</c> seconds of game time, then hides; a death hides it at once.
/// </summary>
public sealed class HealthBar : Behaviour
{
    [Serialized]
    private Image? progressImage = null;

    [Serialized]
    private Health? health = null;

    [Serialized]
    private CanvasGroup? visual = null;

    [Serialized]
    private float visibleVisualInterval = 2f;

    private TimedRoutine? showVisualRoutine;
    private readonly Action hideVisualTask;

    public HealthBar() => hideVisualTask = HideVisual;

    protected override void OnCreate() => HideVisual();

    // Death is heard too: a holder killed outright raises no change, and its bar must not stay up stale.
    protected override void OnEnable()
    {
        health?.onChange.Subscribe(OnHealthChange);
        health?.onDeath.Subscribe(OnHealthChange);
    }

    protected override void OnDisable()
    {
        health?.onChange.Unsubscribe(OnHealthChange);
        health?.onDeath.Unsubscribe(OnHealthChange);
    }

    private void OnHealthChange()
    {
        if (health is null)
        {
            return;
        }

        if (progressImage is not null)
        {
            progressImage.FillAmount = health.maxHealth > 0f ? health.health / health.maxHealth : 0f;
        }

        if (health.state == HealthState.Dead)
        {
            HideVisual();
        }
        else
        {
            ShowVisualForInterval();
        }
    }

    private void ShowVisualForInterval()
    {
        StopRoutine(showVisualRoutine);
        ShowVisual();
        showVisualRoutine = this.ExecuteAfter(visibleVisualInterval, hideVisualTask);
    }

    private void ShowVisual() => visual?.SceneObject.SetActive(true);

    private void HideVisual() => visual?.SceneObject.SetActive(false);
}
