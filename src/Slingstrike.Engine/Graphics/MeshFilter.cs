using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>The mesh an object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [Serialized]
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }
}
