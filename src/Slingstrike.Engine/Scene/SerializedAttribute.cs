namespace Slingstrike.Engine;

/// <summary>
/// Marks a non-public field as part of a component's saved setup: content files set it, and instantiating
/// copies it. Public fields are saved without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
