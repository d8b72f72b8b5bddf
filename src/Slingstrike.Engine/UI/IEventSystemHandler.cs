namespace Slingstrike.Engine.UI;

/// <summary>Marks a component that takes UI pointer events; the routing looks for these on the pointed-at object and its parents.</summary>
public interface IEventSystemHandler
{
}
