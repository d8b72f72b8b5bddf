/*
 * Pointer phases: Down sets InputState.IsPointerDown, Up clears it and Move leaves it unchanged.
 */
namespace Slingstrike.Engine.Inputs;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
