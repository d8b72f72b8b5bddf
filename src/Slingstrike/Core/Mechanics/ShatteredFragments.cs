using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Graphics.Fragments;
using Slingstrike.Engine.Graphics;

namespace Slingstrike.Core.Mechanics;

/// <summary>
/// Content's way to a generated fragment set: on a shattered template's root, names the set (an address such as
/// "fragments/box?count=20&amp;seed=3") and dresses it. The pieces are made once per loaded template, when the first
/// intact object using it comes to life, and the template's physics settings are applied to them then.
/// </summary>
[RequireComponent(typeof(Shattered))]
public sealed class ShatteredFragments : Component
{
    [Serialized]
    private string fragments = string.Empty;

    [Serialized]
    private Material? outerMaterial = null;

    [Serialized]
    private Material? interiorMaterial = null;

    [Serialized]
    [AtLeast(0.001)]
    private float totalMass = 1f;

    /// <summary>The size of the whole set in the root's space; the library's meshes are one unit across.</summary>
    [Serialized]
    [AtLeast(0.001)]
    private Vector3 size = Vector3.One;

    private bool prepared;

    /// <summary>Builds the pieces into a template that names its set and has none yet; anything else is left alone.</summary>
    public static void Prepare(Shattered template)
    {
        var root = template.SceneObject;
        if (!root.IsTemplate || root.GetComponent<ShatteredFragments>() is not { prepared: false } source)
        {
            return;
        }

        source.prepared = true;
        FragmentSet set;
        try
        {
            set = FragmentLibrary.Get(source.fragments);
        }
        catch (ArgumentException error)
        {
            Log.Error($"Shattered template '{root.Name}': {error.Message}");
            return;
        }

        var built = ShatteredTemplate.Build(set, new ShatteredTemplateOptions
        {
            OuterMaterial = source.outerMaterial,
            InteriorMaterial = source.interiorMaterial,
            TotalMass = source.totalMass,
            Layer = root.Layer,
        });
        var pieces = root.CreateChild("Pieces");
        pieces.Layer = root.Layer;
        pieces.Transform.LocalScale = source.size;
        while (built.Transform.ChildCount > 0)
        {
            built.Transform.GetChild(0).SetParent(pieces.Transform, worldPositionStays: false);
        }

        template.UpdateShatteredPhysics();
        template.UpdateTotalMass();
    }
}
