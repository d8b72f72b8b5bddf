using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>
/// Builds the template of a shattered model from a fragment set: a root with one child per fragment, each with its
/// mesh, outer and interior materials, a convex mesh collider and an interpolated rigid body carrying its share of
/// the mass. Placed as the template stands, the fragments make up the whole mesh exactly. The game adds its own
/// components to the root.
/// </summary>
public static class ShatteredTemplate
{
    public static SceneObject Build(FragmentSet set, ShatteredTemplateOptions options)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(options);
        var root = SceneObject.CreateTemplate(set.Name + " (shattered)");
        root.Layer = options.Layer;
        List<Material> materials = [];
        if (options.OuterMaterial is { } outer)
        {
            materials.Add(outer);
            materials.Add(options.InteriorMaterial ?? outer);
        }
        else if (options.InteriorMaterial is { } interior)
        {
            materials.Add(interior);
            materials.Add(interior);
        }

        for (var i = 0; i < set.Fragments.Count; i++)
        {
            var fragment = set.Fragments[i];
            var piece = root.CreateChild($"Fragment {i}");
            piece.Layer = options.Layer;
            piece.Transform.LocalPosition = fragment.Centroid;
            piece.AddComponent<MeshFilter>().Mesh = fragment.Mesh;
            piece.AddComponent<MeshRenderer>().SharedMaterials = [.. materials];

            var collider = piece.AddComponent<MeshCollider>();
            collider.Mesh = fragment.Hull;
            collider.Convex = true;
            collider.Material = options.ColliderMaterial;

            var body = piece.AddComponent<Rigidbody>();
            body.Mass = options.TotalMass * fragment.MassShare;
            body.Drag = options.Drag;
            body.AngularDrag = options.AngularDrag;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
        }

        return root;
    }
}
