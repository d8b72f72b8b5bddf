using System.Numerics;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Splines;

/// <summary>
/// Splines laid out in this object's space. Asked by index, it answers in world space: lengths in world units and
/// positions measured along the world-space curve, so a scaled or turned container still spaces points evenly.
/// </summary>
public sealed class SplineContainer : Behaviour
{
    // Pieces drawn per segment in the debug view.
    private const int GizmoSteps = 16;

    private readonly List<Spline> _world = [];
    private Matrix4x4 _worldMatrix;

    [field: Serialized(Name = "splines")]
    public List<Spline> Splines { get; private set; } = [];

    public int Count => Splines.Count;

    /// <summary>Puts the splines in, replacing those it had.</summary>
    public void SetSplines(IEnumerable<Spline> splines)
    {
        ArgumentNullException.ThrowIfNull(splines);
        Splines = [.. splines];
        _world.Clear();
    }

    public bool IsClosed(int index) => Splines[index].Closed;

    /// <summary>The length of spline <paramref name="index"/> in world units.</summary>
    public float CalculateLength(int index) => World(index).Length;

    /// <summary>The world position at a fraction of the spline's world length (0 at its start, 1 at its end).</summary>
    public Vector3 EvaluatePosition(int index, float t) => World(index).EvaluatePosition(t);

    /// <summary>The world direction of travel at a fraction of the spline's world length.</summary>
    public Vector3 EvaluateTangent(int index, float t) => World(index).EvaluateTangent(t);

    /// <summary>The world position a world distance along the spline.</summary>
    public Vector3 PositionAtDistance(int index, float distance) => World(index).PositionAtDistance(distance);

    /// <summary>The world direction of travel a world distance along the spline.</summary>
    public Vector3 TangentAtDistance(int index, float distance) => World(index).TangentAtDistance(distance);

    protected override void OnDrawGizmos()
    {
        for (var i = 0; i < Splines.Count; i++)
        {
            var spline = World(i);
            Gizmos.Color = new Color(0.3f, 0.75f, 1f);
            var steps = Math.Max(1, spline.SegmentCount * GizmoSteps);
            var previous = spline.EvaluatePosition(0f);
            for (var k = 1; k <= steps; k++)
            {
                var point = spline.EvaluatePosition(k / (float)steps);
                Gizmos.DrawLine(previous, point);
                previous = point;
            }

            Gizmos.Color = new Color(1f, 1f, 1f, 0.8f);
            for (var k = 0; k < spline.KnotCount; k++)
            {
                Gizmos.DrawCross(spline.GetKnot(k).Position, 0.15f);
            }
        }
    }

    // The world copies are made again whenever the container has moved since they were made.
    private Spline World(int index)
    {
        var matrix = Transform.LocalToWorldMatrix;
        if (_world.Count != Splines.Count || matrix != _worldMatrix)
        {
            _world.Clear();
            foreach (var spline in Splines)
            {
                _world.Add(spline.Transformed(matrix));
            }

            _worldMatrix = matrix;
        }

        return _world[index];
    }
}
