using Kestrune.Utils;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Tweening;

namespace Slingstrike.Core.Mechanics;

/// <summary>The root of a fragment set: lets the fragments tumble for a while, then shrinks and fades them and removes the set.</summary>
public sealed class Shattered : Behaviour
{
    public float fadeDuration = 1f;
    public float fadeScale = 0.1f;

    // Fragment physics, applied once by UpdateShatteredPhysics while the template is prepared, so a spawned set
    // already carries them.
    [Serialized]
    private PhysicMaterial? colliderMaterial = null;

    [Serialized]
    private float drag = 1f;

    [Serialized]
    private float angularDrag = 1f;

    [field: Serialized]
    public float totalMass { get; private set; }

    private readonly Action destroySelf;

    public Shattered() => destroySelf = () => EngineObject.Destroy(SceneObject);

    /// <summary>Fades after <paramref name="lifetime"/> seconds of game time, then destroys the whole set.</summary>
    public void StartLife(float lifetime) => this.ExecuteAfter(lifetime, () => FadeFragments(destroySelf));

    public void SetMaterial(Material? material)
    {
        if (material is null)
        {
            return;
        }

        foreach (var renderer in GetRendererFragments())
        {
            renderer.SharedMaterials = [material];
        }
    }

    public List<SceneObject> GetFragments() => [.. GetRigidbodyFragments().Select(b => b.SceneObject)];

    public List<MeshRenderer> GetRendererFragments() => SceneObject.GetComponentsInChildren<MeshRenderer>();

    public List<Collider> GetColliderFragments() => SceneObject.GetComponentsInChildren<Collider>();

    public List<Rigidbody> GetRigidbodyFragments() => SceneObject.GetComponentsInChildren<Rigidbody>();

    public float TotalMass() => GetRigidbodyFragments().TotalMass();

    public void UpdateTotalMass() => totalMass = TotalMass();

    public void UpdateShatteredPhysics()
    {
        foreach (var body in GetRigidbodyFragments())
        {
            body.Drag = drag;
            body.AngularDrag = angularDrag;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
        }

        foreach (var collider in GetColliderFragments())
        {
            collider.Material = colliderMaterial;
            if (collider is MeshCollider mesh)
            {
                mesh.Convex = true;
            }
        }
    }

    private void FadeFragments(Action then)
    {
        var renderers = GetRendererFragments();
        if (renderers.Count == 0)
        {
            return;
        }

        var last = renderers[^1];
        var shrunk = new Vector3(fadeScale);
        foreach (var renderer in renderers)
        {
            renderer.TweenFade(0f, fadeDuration);
            // The cut faces have a material of their own, and they must not linger opaque.
            var materials = renderer.Materials;
            for (var i = 1; i < materials.Length; i++)
            {
                materials[i].TweenFade(0f, fadeDuration);
            }

            var scale = renderer.Transform.TweenScale(shrunk, fadeDuration);
            if (ReferenceEquals(renderer, last))
            {
                scale.OnComplete(then);
            }
        }
    }
}
