using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>The mesh an object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [field: Serialized(Name = "mesh")]
    public Mesh? Mesh { get; set; }
}
