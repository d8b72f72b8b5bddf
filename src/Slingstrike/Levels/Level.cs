using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Levels;

/// <summary>The root of a level template: what winning it pays, how it is lit and the area the camera frames.</summary>
public sealed class Level : Behaviour
{
    public ResourceAmount reward = ResourceAmount.zero;
    public Color ambientLight = new(165f / 255f, 165f / 255f, 165f / 255f, 1f);
    public Material? skybox;

    /// <summary>The level's own sun; none shades the level with the scene's first light.</summary>
    public Light? sun;

    /// <summary>The play area, centred relative to the level's root; left at zero size, it is the box around the level's fixed colliders.</summary>
    public Bounds bounds;

    private Bounds? derivedBounds;

    /// <summary>The area the camera keeps in view: <see cref="bounds"/> when the level sets it, else its floor and walls.</summary>
    public Bounds playArea =>
        bounds.size != Vector3.Zero ? new Bounds(Transform.Position + bounds.center, bounds.size) : derivedBounds ??= FixedCollidersBounds();

    /// <summary>Flat ambient light of the level, its sun, and its skybox when it has one (none keeps the current one).</summary>
    public void ApplyRenderSettings()
    {
        Rendering.AmbientLight = ambientLight;
        Rendering.Sun = sun;
        if (skybox is not null)
        {
            Rendering.Skybox = skybox;
        }
    }

    // Floor, walls and fixed props: what has no body of its own and blocks. Moving props, pickups and triggers
    // do not widen the area.
    private Bounds FixedCollidersBounds()
    {
        Bounds? area = null;
        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger || collider.GetComponentInParent<Rigidbody>() is not null)
            {
                continue;
            }

            var box = collider.Bounds;
            if (area is { } grown)
            {
                grown.Encapsulate(box);
                box = grown;
            }

            area = box;
        }

        return area ?? new Bounds(Transform.Position, Vector3.Zero);
    }
}
