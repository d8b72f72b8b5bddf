namespace Slingstrike.Engine.UI;

/// <summary>Told when a pointer goes down on the object (or a child graphic that does not take it itself).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
