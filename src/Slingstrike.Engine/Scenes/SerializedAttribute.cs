namespace Slingstrike.Engine.Scenes;

/// <summary>
/// Marks a non-public field as part of a component's saved setup: content files set it, and instantiating
/// copies it. Public fields are saved without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
    /// <summary>The name content files use, when it differs from the field's (a field behind a read-only property of that name).</summary>
    public string? Name { get; init; }
}
