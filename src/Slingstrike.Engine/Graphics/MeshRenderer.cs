using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh once with each of its materials. The shared materials are
/// assets; <see cref="Material"/> and <see cref="Materials"/> hand out this renderer's own copies, made on first
/// read, so changing them (a fade, a flash) touches this object only.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    // The copies this renderer made; never saved, so a clone makes its own on first read.
    private List<Material>? _ownCopies;

    [field: Serialized(Name = "sharedMaterials")]
    public List<Material> SharedMaterials { get; set => field = value ?? []; } = [];

    /// <summary>The first material as it is shared (this renderer's copy once <see cref="Material"/> was read); null empties the first slot.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;
        set
        {
            if (value is null)
            {
                if (SharedMaterials.Count > 0)
                {
                    SharedMaterials.RemoveAt(0);
                }
            }
            else if (SharedMaterials.Count == 0)
            {
                SharedMaterials.Add(value);
            }
            else
            {
                SharedMaterials[0] = value;
            }
        }
    }

    /// <summary>This renderer's own copy of its first material; assigning puts a material in the first slot.</summary>
    public Material? Material
    {
        get => SharedMaterials.Count > 0 ? OwnCopy(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] Materials
    {
        get
        {
            var copies = new Material[SharedMaterials.Count];
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = OwnCopy(i);
            }

            return copies;
        }
        set => SharedMaterials = [.. value ?? []];
    }

    [field: Serialized(Name = "castShadows")]
    public bool CastShadows { get; set; } = true;

    [field: Serialized(Name = "receiveShadows")]
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The world-space box around the drawn mesh; an empty box at the object without one.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null || mesh.Vertices.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            return mesh.Bounds.TransformedBy(Transform.LocalToWorldMatrix);
        }
    }

    protected override void OnEnable() => EngineHost.Current?.Render.Add(this);

    protected override void OnDisable() => EngineHost.Current?.Render.Remove(this);

    private Material OwnCopy(int index)
    {
        var material = SharedMaterials[index];
        _ownCopies ??= [];
        if (_ownCopies.Contains(material))
        {
            return material;
        }

        var copy = material.Clone();
        copy.Name = material.Name + " (Instance)";
        _ownCopies.Add(copy);
        SharedMaterials[index] = copy;
        return copy;
    }
}
