namespace Slingstrike.Engine.Routines;

/// <summary>Yielded by a routine to resume on the first routine phase in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
