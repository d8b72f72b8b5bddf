namespace Slingstrike.Engine.UI;

/// <summary>Told when a pointer that went down on the object comes up, wherever it is then.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
