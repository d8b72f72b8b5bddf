namespace Slingstrike.Engine.UI;

/// <summary>Told when the pointer comes over the object.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
