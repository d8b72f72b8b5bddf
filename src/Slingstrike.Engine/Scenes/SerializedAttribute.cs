namespace Slingstrike.Engine.Scenes;

/// <summary>
/// Marks a non-public field as part of a component's saved setup: content files set it, and instantiating
/// copies it; a private field is saved without its leading underscore. Public fields are saved without it. On an
/// auto-property, <c>[field: Serialized]</c> marks its
/// backing field, saved under the property's name.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
    /// <summary>
    /// The name content files use, when it differs from the field's or the property's (a field behind a read-only
    /// property of that name; a property <c>Intensity</c> that content files call "intensity").
    /// </summary>
    public string? Name { get; init; }
}
