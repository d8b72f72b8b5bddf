namespace Slingstrike.Engine.UI;

/// <summary>Told at every move of a pointer that went down on the object, however small.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
