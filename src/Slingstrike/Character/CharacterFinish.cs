/*
 * Exposes a finish event on a component, one event per instance.
 */
using Slingstrike.Engine;

namespace Slingstrike;

public sealed class CharacterFinish : Behaviour
{
    public readonly GameEvent onFinish = new();
}
