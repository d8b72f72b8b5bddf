using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.UI;

/// <summary>
/// A UI element's rectangle in its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// its own rectangle), the pivot's offset from the anchors and the size beyond the anchors' span. It places its
/// object's transform, so the transform hierarchy carries rotation and scale (tweens included) on top of it. The
/// root of a canvas takes its rectangle from the canvas.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _anchoredPosition;

    [Serialized]
    private Vector2 _sizeDelta = new(100f, 100f);

    // Where layout last put the transform, so a move made through the transform (a tween) can be taken over.
    private Vector2 _placed;
    private bool _hasPlaced;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point (the anchors' span at the pivot's fractions).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchoredPosition;
        }

        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the anchors' span: the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in its own local units, relative to its pivot: the pivot sits at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (ParentRectTransform is { } parent)
            {
                var parentSize = parent.Size;
                return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
            }

            return GetComponent<Canvas>() is { IsDrivingRoot: true } canvas ? canvas.Size : _sizeDelta;
        }
    }

    /// <summary>The rectangle of the parent element, or null for a root.</summary>
    public RectTransform? ParentRectTransform => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var rect = Rect;
        var matrix = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), matrix);
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) so the rectangle measures it whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRectTransform?.Size ?? Vector2.Zero;
        var span = (_anchorMax - _anchorMin) * parentSize;
        var delta = _sizeDelta;
        if (axis == 0)
        {
            delta.X = size - span.X;
        }
        else
        {
            delta.Y = size - span.Y;
        }

        SizeDelta = delta;
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        ApplyLayout();
    }

    /// <summary>Places this element's transform (and its descendants') from the rectangles; the UI does this every frame.</summary>
    public void ApplyLayout()
    {
        if (ParentRectTransform is { } parent)
        {
            AdoptTransformMove();
            var parentRect = parent.Rect;
            var low = parentRect.PointAt(_anchorMin);
            var high = parentRect.PointAt(_anchorMax);
            var place = low + (high - low) * _pivot + _anchoredPosition;
            var local = Transform.LocalPosition;
            if (local.X != place.X || local.Y != place.Y)
            {
                Transform.LocalPosition = new Vector3(place, local.Z);
            }

            _placed = place;
            _hasPlaced = true;
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponent<RectTransform>()?.ApplyLayout();
        }
    }

    protected override void OnCreate() => ApplyLayout();

    // A move of the transform since the last layout (a position tween, a re-parent) moves the anchored position with it.
    private void AdoptTransformMove()
    {
        if (!_hasPlaced)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != _placed.X || local.Y != _placed.Y)
        {
            _anchoredPosition += new Vector2(local.X, local.Y) - _placed;
            _placed = new Vector2(local.X, local.Y);
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        AdoptTransformMove();
        if (field == value)
        {
            return;
        }

        field = value;
        ApplyLayout();
    }
}
