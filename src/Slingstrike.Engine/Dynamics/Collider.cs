using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Dynamics;

/// <summary>
/// Collision geometry of an object. Attached to the nearest body on the object or above it; with no body above
/// it, the collider is static. A trigger never blocks: it reports overlaps instead.
/// </summary>
public abstract class Collider : Behaviour
{
    [Serialized]
    private bool _isTrigger;

    [Serialized]
    private PhysicMaterial? _material;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            Attachment?.OnTriggerFlagChanged(this);
        }
    }

    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Attachment?.ApplySettings();
        }
    }

    /// <summary>Layers this collider never touches, whatever the layer matrix says.</summary>
    [field: Serialized(Name = "excludeLayers")]
    public int ExcludeLayers { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attachment?.Owner;

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds Bounds
    {
        get
        {
            var local = LocalBounds;
            var matrix = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? local.Min.X : local.Max.X,
                    (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                    (i & 4) == 0 ? local.Min.Z : local.Max.Z);
                var world = Vector3.Transform(corner, matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    internal PhysicsBody? Attachment { get; set; }

    /// <summary>Counts changes of shape, so shapes kept from an earlier build can tell they no longer fit.</summary>
    internal int GeometryVersion { get; private set; }

    /// <summary>The shapes last built for this collider, for the next build to take again; null where that is not worth it.</summary>
    internal KeptShapes? KeptShapes { get; set; }

    /// <summary>Whether building is cheap and sure enough to keep its shapes: primitives, not meshes.</summary>
    internal virtual bool KeepsShapes => true;

    /// <summary>Bounds in the object's own space, before its scale and placement.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>The point of the collider nearest to the given world point; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var local = Vector3.Transform(position, toLocal);
        var closest = ClosestPointLocal(local);
        return closest == local ? position : Vector3.Transform(closest, Transform.LocalToWorldMatrix);
    }

    internal abstract Vector3 ClosestPointLocal(Vector3 localPoint);

    /// <summary>The shapes of this collider in its object's local space (scale applied by the caller).</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Draws the shape as the simulation has it, with the gizmo colour already set.</summary>
    internal abstract void DrawShape();

    // Triggers amber, static solids green, kinematic bodies violet, moving bodies cyan (dimmed while asleep).
    protected override void OnDrawGizmos()
    {
        var body = AttachedRigidbody;
        Gizmos.Color = _isTrigger ? new Color(1f, 0.75f, 0.1f)
            : body is null ? new Color(0.35f, 1f, 0.45f)
            : body.IsKinematic ? new Color(0.85f, 0.45f, 1f)
            : body.IsSleeping ? new Color(0.2f, 0.45f, 0.6f)
            : new Color(0.3f, 0.85f, 1f);
        DrawShape();
    }

    protected override void OnEnable() => Host?.Physics.OnColliderChanged(this);

    protected override void OnDisable() => Host?.Physics.OnColliderChanged(this);

    /// <summary>Geometry changed: the body takes its shapes again before the next step.</summary>
    protected void GeometryChanged()
    {
        GeometryVersion++;
        if (Attachment is { } body)
        {
            body.MarkShapesDirty();
        }
    }
}
