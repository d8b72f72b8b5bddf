using System.Buffers;
using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Effects;

/// <summary>
/// A strip left behind a moving object: each late update on game time it records where the object is, once the
/// object has moved <see cref="MinVertexDistance"/> from the last point, and forgets points older than
/// <see cref="Time"/>. Ages come from the game clock, so points keep ageing while the trail is switched off: a trail
/// switched off for its time length comes back without a streak to where it was.
/// </summary>
public sealed class TrailRenderer : RibbonRenderer
{
    private const int FirstCapacity = 16;

    // A ring of points, oldest at _oldest; the arrays come from the shared pool and go back when the trail dies.
    private Vector3[] _positions = [];
    private double[] _births = [];
    private int _capacity;
    private int _oldest;
    private int _count;
    private double _now;
    private EffectRegistry? _registry;

    /// <summary>A trail fades out along its length unless content says otherwise.</summary>
    public TrailRenderer()
        : base(Color.White.WithAlpha(0f))
    {
    }

    /// <summary>Seconds of game time a point lives.</summary>
    [field: Serialized(Name = "time")]
    public float Time { get; set => field = MathF.Max(0f, value); } = 1f;

    [field: Serialized(Name = "minVertexDistance")]
    public float MinVertexDistance { get; set => field = MathF.Max(0f, value); } = 0.1f;

    /// <summary>Off: no new points, the existing ones age out.</summary>
    [field: Serialized(Name = "emitting")]
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, from 0 for the oldest to <see cref="PointCount"/> − 1 for the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Trail '{Name}' has {_count} points.");
        }

        var slot = (_oldest + index) % _capacity;
        return new TrailPoint(_positions[slot], (float)(_now - _births[slot]));
    }

    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    protected override void OnEnable()
    {
        _registry = EffectRegistry.Current;
        _registry?.TrailList.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.TrailList.Remove(this);
        _registry = null;
    }

    protected override void OnLateUpdate()
    {
        _now = EngineHost.RequireCurrent().Time.ElapsedExact;
        while (_count > 0 && _now - _births[_oldest] >= Time)
        {
            _oldest = (_oldest + 1) % _capacity;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0)
        {
            var newest = _positions[(_oldest + _count - 1) % _capacity];
            if (Vector3.DistanceSquared(position, newest) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        Append(position, _now);
    }

    protected override void OnDestroy()
    {
        Clear();
        Release();
    }

    private void Append(Vector3 position, double birth)
    {
        if (_count == _capacity)
        {
            Grow();
        }

        var slot = (_oldest + _count) % _capacity;
        _positions[slot] = position;
        _births[slot] = birth;
        _count++;
    }

    private void Grow()
    {
        var capacity = Math.Max(FirstCapacity, _capacity * 2);
        var positions = ArrayPool<Vector3>.Shared.Rent(capacity);
        var births = ArrayPool<double>.Shared.Rent(capacity);
        for (var i = 0; i < _count; i++)
        {
            var slot = (_oldest + i) % _capacity;
            positions[i] = _positions[slot];
            births[i] = _births[slot];
        }

        Release();
        _positions = positions;
        _births = births;
        // Rented arrays may be longer than asked for, and not by the same amount.
        _capacity = Math.Min(positions.Length, births.Length);
        _oldest = 0;
    }

    private void Release()
    {
        if (_positions.Length > 0)
        {
            ArrayPool<Vector3>.Shared.Return(_positions);
            ArrayPool<double>.Shared.Return(_births);
        }

        _positions = [];
        _births = [];
        _capacity = 0;
    }
}
