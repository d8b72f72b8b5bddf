using Slingstrike.Engine.Events;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Timing;

namespace Slingstrike.Engine.UI;

/// <summary>
/// A clickable element: raises <see cref="OnClick"/> when a pointer goes down and comes up on it while it is
/// interactable (itself and every canvas group above it), and tints its target graphic for hover, press and
/// disabled. Tints blend in real time, so buttons feel the same while the game is slowed or paused.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _pointerDown;
    private bool _pointerInside;
    private Color _tint = Color.White;

    public GameEvent OnClick { get; } = new();

    [field: Serialized(Name = "interactable")]
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the state tints go on; the graphic on the button's own object when none is set.</summary>
    [field: Serialized(Name = "targetGraphic")]
    public Graphic? TargetGraphic { get; set; }

    [field: Serialized(Name = "colors")]
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether a click would count now: interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A click from code, as if the player tapped it (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Raise();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => _pointerDown = true;

    public void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    protected override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        _tint = TargetTint();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        if (TargetGraphic.IsAlive())
        {
            TargetGraphic.Tint = Color.White;
        }
    }

    protected override void OnUpdate()
    {
        var target = TargetTint();
        if (_tint == target)
        {
            return;
        }

        var step = Colors.fadeDuration <= 0f ? 1f : Time.UnscaledDeltaTime / Colors.fadeDuration;
        _tint = new Color(
            GameMath.MoveTowards(_tint.r, target.r, step),
            GameMath.MoveTowards(_tint.g, target.g, step),
            GameMath.MoveTowards(_tint.b, target.b, step),
            GameMath.MoveTowards(_tint.a, target.a, step));
        ApplyTint();
    }

    private Color TargetTint() =>
        !IsInteractable() ? Colors.disabledColor
        : _pointerDown && _pointerInside ? Colors.pressedColor
        : _pointerDown || _pointerInside ? Colors.highlightedColor
        : Colors.normalColor;

    private void ApplyTint()
    {
        if (TargetGraphic.IsAlive())
        {
            TargetGraphic.Tint = _tint;
        }
    }
}
