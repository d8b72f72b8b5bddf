namespace Slingstrike.Engine.Scenes;

/// <summary>
/// A limit on the values content may give a saved field. Loading and validating content check it where they set
/// the field, and a value outside it is a content fault at that field's path; code that sets the field directly is
/// not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = true)]
public abstract class ValueLimitAttribute : Attribute
{
    /// <summary>What is wrong with the value, in the words of a content fault ("expected …, got …"); null when it is within the limit.</summary>
    public abstract string? Check(object? value);
}
