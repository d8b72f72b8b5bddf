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

    // What the fade needs, made when the set starts its life so that the fade itself allocates nothing: the pieces'
    // renderers, the set's own copies of their materials (shared by the pieces) and room for the tweens.
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Material> fadeMaterials = [];
    private readonly Action destroySelf;
    private readonly Action fade;
    private bool lifeStarted;
    private int reservedTweens;

    public Shattered()
    {
        destroySelf = () => EngineObject.Destroy(SceneObject);
        fade = () => FadeFragments(destroySelf);
    }

    /// <summary>Fades after <paramref name="lifetime"/> seconds of game time, then destroys the whole set.</summary>
    public void StartLife(float lifetime)
    {
        lifeStarted = true;
        PrepareFade();
        this.ExecuteAfter(lifetime, fade);
    }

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

        if (lifeStarted)
        {
            PrepareFade();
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

    // A set that goes before its fade (a level left) gives back the room it took.
    protected override void OnDestroy()
    {
        if (reservedTweens > 0)
        {
            Tweens.Unreserve(reservedTweens);
            reservedTweens = 0;
        }
    }

    private void PrepareFade()
    {
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers);
        MeshRenderer.ShareOwnCopies(renderers, fadeMaterials);
        if (reservedTweens > 0)
        {
            Tweens.Unreserve(reservedTweens);
        }

        reservedTweens = renderers.Count + fadeMaterials.Count;
        Tweens.Reserve(reservedTweens);
    }

    private void FadeFragments(Action then)
    {
        // The pieces there are now; the list already has room for them all.
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers);
        var unused = reservedTweens - (renderers.Count == 0 ? 0 : renderers.Count + fadeMaterials.Count);
        reservedTweens = 0;
        if (unused > 0)
        {
            Tweens.Unreserve(unused);
        }

        if (renderers.Count == 0)
        {
            return;
        }

        // The cut faces have a material of their own, and they must not linger opaque: every material of the set
        // fades, once for all its pieces.
        foreach (var material in fadeMaterials)
        {
            material.TweenFade(0f, fadeDuration).SetLink(SceneObject);
        }

        var last = renderers[^1];
        var shrunk = new Vector3(fadeScale);
        foreach (var renderer in renderers)
        {
            var scale = renderer.Transform.TweenScale(shrunk, fadeDuration);
            if (ReferenceEquals(renderer, last))
            {
                scale.OnComplete(then);
            }
        }
    }
}
