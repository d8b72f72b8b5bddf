using System.Numerics;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.UI;

namespace Slingstrike.Engine.Tests.UI;

/// <summary>Takes every pointer event and writes it down as "down", "drag", "up" or "click".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events { get; } = [];

    /// <summary>What each event carried when it came (the router reuses one data object per press).</summary>
    public List<(Vector2 Position, Vector2 Delta, Vector2 PressPosition, SceneObject? Over)> Data { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);

    public void OnDrag(PointerEventData eventData) => Record("drag", eventData);

    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Record("click", eventData);

    private void Record(string kind, PointerEventData eventData)
    {
        Events.Add(kind);
        Data.Add((eventData.Position, eventData.Delta, eventData.PressPosition, eventData.PointerCurrentRaycast));
    }
}
