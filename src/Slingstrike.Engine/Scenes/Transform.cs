/*
 * Keeps a scene object's local placement and its links to parent and children, and derives the
 * world placement from them on demand. Each change of a local value or parent ends in Invalidate,
 * which marks this transform and its whole subtree stale. The world getters call Refresh, which
 * rebuilds the cached values from the parent's, refreshing stale ancestors on the way. World
 * setters convert their value into the parent's space and store it as a local one, so local values
 * are the only real state.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, in the left-handed world
/// (+X right, +Y up, +Z forward). World values are cached and recomputed when an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    /// <summary>
    /// These private fields lack [Serialized], so SerializedMembers skips them and
    /// ObjectCloner.CopyFields does not carry placement over to a clone.
    /// </summary>
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// Starts true so that the first world read computes the cache. When it is false, the ancestors
    /// are up to date too, because Refresh reads through them and Invalidate reaches all
    /// descendants.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Bumped by every change of this transform's own values or its parent; physics reads it to spot moves made by code.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The live list, not a copy: re-parenting a child while looping over its old or new parent's
    /// list breaks the enumeration.
    /// </summary>
    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // Undoes the parent's whole placement. Under an unrotated parent at (10, 0, 0)
                // with scale 2, world x 12 is stored as local x (12 - 10) / 2 = 1.
                Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var toLocal);
                LocalPosition = Vector3.Transform(value, toLocal);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left to solve for
        // local.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale ignoring the skew a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read, so keep the result in a local when converting many
            // points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the given direction alone, so the previous rotation, including any roll about
        // this axis, is dropped.
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Sets both in one change (physics writes every moving body this way each step).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly rather than through the setters, so Version rises by one, not
        // two, and the subtree is walked once.
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
            Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var toLocal);
            _localPosition = Vector3.Transform(position, toLocal);
        }

        Invalidate();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler angles about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Rotations.Euler(eulerDegrees) * Rotation;

    /// <summary>Rotates by Euler angles about the object's own axes.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => Rotation *= Rotations.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Looks at direct children only, in child order, and returns the first exact, case-sensitive
    /// match.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Counts a transform as a child of itself, which SetParent relies on to refuse parenting an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? parent) => SetParent(parent, worldPositionStays: true);

    /// <summary>Re-parents, keeping the world placement when <paramref name="worldPositionStays"/> is set.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
            }

            if (parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
            {
                throw new InvalidOperationException($"Cannot mix template and scene objects: '{SceneObject.Name}' under '{parent.SceneObject.Name}'.");
            }
        }

        // Read before the links change: a stale cache refreshed afterwards would be computed from
        // the new parent, and the old placement would be lost.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                Matrix4x4.Invert(parent.LocalToWorldMatrix, out var toLocal);
                _localPosition = Vector3.Transform(position, toLocal);
                var parentScale = parent.LossyScale;
                // The inverse of the product in Refresh: world scale 6 under a parent of scale 2
                // becomes local 3.
                _localScale = new Vector3(
                    SafeDivide(scale.X, parentScale.X),
                    SafeDivide(scale.Y, parentScale.Y),
                    SafeDivide(scale.Z, parentScale.Z));
            }
        }

        Invalidate();
        // Comes last, so the world sees the finished links and placement. Templates have no World
        // and skip it.
        SceneObject.World?.OnParentChanged(SceneObject);
    }

    // Parenting without keeping world placement or running activation: for clones being laid out.
    internal void AttachTo(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        Invalidate();
    }

    /// <summary>
    /// A parent axis scaled to zero cannot be divided out, so the value is kept unchanged: 6 by 0
    /// gives 6, not infinity.
    /// </summary>
    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    /// <summary>
    /// Visits the children even when already stale, since each change must also raise their
    /// Version. The cost therefore grows with the size of the subtree.
    /// </summary>
    private void Invalidate()
    {
        Version++;
        _worldDirty = true;
        foreach (var child in _children)
        {
            child.Invalidate();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Vectors are rows here, so the leftmost matrix applies first: scale, then rotation, then
        // translation. Another order would scale or rotate the offset as well.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent's getter refreshes it first, up to the root if needed. Local x 1 under a
            // parent at x 10 with scale 2 lands at 1 * 2 + 10 = 12.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _position = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            // Quaternions compose the other way round from the matrices, with the parent on the
            // left. Normalizing stops rounding error from building up down a deep hierarchy.
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }

        _worldDirty = false;
    }
}
