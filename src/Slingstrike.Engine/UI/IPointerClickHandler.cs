namespace Slingstrike.Engine.UI;

/// <summary>Told when a pointer comes up over the same object it went down on.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
