namespace Slingstrike.Engine.Scenes;

/// <summary>Declares companions a component needs on its own object; adding the component adds the missing ones first.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(params Type[] types) : Attribute
{
    public IReadOnlyList<Type> Types { get; } = types;
}
