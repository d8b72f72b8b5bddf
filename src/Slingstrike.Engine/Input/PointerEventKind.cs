/*
 * Tells InputState whether an event sets, keeps or clears IsPointerDown.
 */
namespace Slingstrike.Engine;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
