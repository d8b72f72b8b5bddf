using System.Numerics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Effects;

/// <summary>
/// A strip through a list of points (a beam, a ring on the ground). Points are world positions, or with
/// <see cref="UseWorldSpace"/> off positions in the object's own space that follow it as it moves.
/// </summary>
public sealed class LineRenderer : RibbonRenderer
{
    [Serialized]
    private List<Vector3> _positions = [];

    private EffectRegistry? _registry;

    public LineRenderer()
        : base(Color.White)
    {
    }

    [field: Serialized(Name = "useWorldSpace")]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Growing keeps the existing points and adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count)
            {
                // The list keeps its capacity, so a line that shrinks and grows back does not allocate.
                _positions.RemoveRange(value, _positions.Count - value);
                return;
            }

            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Replaces all the points: the count becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        for (var i = 0; i < points.Length; i++)
        {
            _positions[i] = points[i];
        }
    }

    /// <summary>Copies the points as stored (in the line's own space) and returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var count = Math.Min(destination.Length, _positions.Count);
        for (var i = 0; i < count; i++)
        {
            destination[i] = _positions[i];
        }

        return count;
    }

    /// <summary>Copies the points as world positions and returns how many were copied.</summary>
    public int GetWorldPositions(Span<Vector3> destination)
    {
        var count = GetPositions(destination);
        if (!UseWorldSpace)
        {
            var toWorld = Transform.LocalToWorldMatrix;
            for (var i = 0; i < count; i++)
            {
                destination[i] = Vector3.Transform(destination[i], toWorld);
            }
        }

        return count;
    }

    protected override void OnEnable()
    {
        _registry = EffectRegistry.Current;
        _registry?.LineList.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.LineList.Remove(this);
        _registry = null;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {_positions.Count} points.");
        }
    }
}
