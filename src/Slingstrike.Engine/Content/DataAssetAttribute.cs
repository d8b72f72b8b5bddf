namespace Slingstrike.Engine.Content;

/// <summary>
/// Marks a class as a data asset: made once in a content file (with "type" naming the class) and shared by
/// reference by every field that names that file.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataAssetAttribute : Attribute
{
}
