using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh once with each of its materials. The shared materials are
/// assets; <see cref="Material"/> and <see cref="Materials"/> hand out this renderer's own copies, made on first
/// read, so changing them (a fade, a flash) touches this object only, or the group given copies in common by
/// <see cref="ShareOwnCopies"/>.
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

    /// <summary>
    /// Gives the renderers one copy of each material they draw with, shared by all of them and counted as each one's
    /// own: <see cref="Material"/> and <see cref="Materials"/> hand it out, so one change (the fade of a set of
    /// pieces) reaches them all and no asset. The copies are listed in <paramref name="copies"/>, each once.
    /// </summary>
    public static void ShareOwnCopies(List<MeshRenderer> renderers, List<Material> copies)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        ArgumentNullException.ThrowIfNull(copies);
        copies.Clear();
        var sources = new List<Material>();
        foreach (var renderer in renderers)
        {
            var slots = renderer.SharedMaterials;
            renderer._ownCopies ??= [];
            for (var i = 0; i < slots.Count; i++)
            {
                var at = sources.IndexOf(slots[i]);
                if (at < 0)
                {
                    sources.Add(slots[i]);
                    copies.Add(CopyOf(slots[i]));
                    at = copies.Count - 1;
                }

                slots[i] = copies[at];
                if (!renderer._ownCopies.Contains(copies[at]))
                {
                    renderer._ownCopies.Add(copies[at]);
                }
            }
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

        var copy = CopyOf(material);
        _ownCopies.Add(copy);
        SharedMaterials[index] = copy;
        return copy;
    }

    private static Material CopyOf(Material material)
    {
        var copy = material.Clone();
        copy.Name = material.Name + " (Instance)";
        return copy;
    }
}
