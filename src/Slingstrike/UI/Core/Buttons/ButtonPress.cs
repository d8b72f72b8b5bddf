using Slingstrike.Engine.UI;

namespace Slingstrike.UI.Core.Buttons;

/// <summary>Sinks a button's content by <c>pressedOffset</c> while it is held, so the press reads as a press.</summary>
public sealed class ButtonPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Serialized]
    private RectTransform? content = null;

    [Serialized]
    private float pressedOffset = 1f;

    private Button? button;
    private Vector2 contentAnchoredPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (content is not null && button is not null && button.IsInteractable())
        {
            content.AnchoredPosition = new Vector2(contentAnchoredPosition.X, contentAnchoredPosition.Y - pressedOffset);
        }
    }

    // Back to rest whether or not the button can be pressed now: it may have become inert while held.
    public void OnPointerUp(PointerEventData eventData)
    {
        if (content is not null)
        {
            content.AnchoredPosition = contentAnchoredPosition;
        }
    }

    protected override void OnStart()
    {
        button = GetComponent<Button>();
        if (content is not null)
        {
            contentAnchoredPosition = content.AnchoredPosition;
        }
    }
}
