using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Splines;

namespace Slingstrike.Core;

/// <summary>
/// Lays copies of one template along every spline of a container, every so many metres or a set number per
/// spline, as children of this object. The row is rebuilt at start unless the level keeps the one it was saved with.
/// </summary>
public sealed class SplineSpawn : Behaviour
{
    public const float MinimumSpacing = 0.01f;

    // Floating-point slack when the last point lands on the end of a spline.
    private const float EndTolerance = 1e-5f;

    public enum SpawnMethod
    {
        Spacing = 0,
        Count = 1,
    }

    [Serialized]
    private SplineContainer? splineContainer = null;

    // The template placed at each point.
    [Serialized]
    private SceneObject? item = null;

    [Serialized]
    private SpawnMethod method = SpawnMethod.Count;

    [Serialized]
    private int count = 2;

    [Serialized]
    private float spacing = 1f;

    [Serialized]
    private bool respawnOnStart = true;

    [Serialized]
    private bool drawGizmos = true;

    private readonly List<Vector3> gizmoPositions = [];

    /// <summary>Where the items go, spline after spline, by <c>method</c>.</summary>
    /// <exception cref="InvalidOperationException">The method is none of <see cref="SpawnMethod"/>.</exception>
    public List<Vector3> SpawnPositions()
    {
        var positions = new List<Vector3>();
        CollectPositions(positions, report: true);
        return positions;
    }

    /// <summary>Clears the children, then places one item at each position, unturned, as a child keeping its world position.</summary>
    public void Respawn()
    {
        DestroySpawned();
        var positions = SpawnPositions();
        if (positions.Count > 0 && !item.IsAlive())
        {
            Log.Error($"SplineSpawn on '{Name}' has no item to place.");
            return;
        }

        foreach (var position in positions)
        {
            Instantiate(item!, position, Quaternion.Identity, Transform);
        }
    }

    /// <summary>Destroys every child at once, last first: hand-placed ones too.</summary>
    public void DestroySpawned()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(Transform.GetChild(i).SceneObject);
        }
    }

    protected override void OnStart()
    {
        if (respawnOnStart)
        {
            Respawn();
        }
    }

    protected override void OnDrawGizmos()
    {
        if (!drawGizmos)
        {
            return;
        }

        gizmoPositions.Clear();
        // Drawn every frame: faults were reported when the row was built.
        CollectPositions(gizmoPositions, report: false);
        Gizmos.Color = new Color(0.25f, 0.45f, 1f);
        foreach (var position in gizmoPositions)
        {
            Gizmos.DrawWireSphere(position, 0.1f);
        }
    }

    private void CollectPositions(List<Vector3> positions, bool report)
    {
        switch (method)
        {
            case SpawnMethod.Spacing:
                SpacingPositions(positions, report);
                break;
            case SpawnMethod.Count:
                CountPositions(positions);
                break;
            default:
                throw new InvalidOperationException("Unknown spline spawn method");
        }
    }

    private void SpacingPositions(List<Vector3> positions, bool report)
    {
        if (spacing < MinimumSpacing)
        {
            if (report)
            {
                Log.Warning("Spline spawn spacing is too small");
            }

            return;
        }

        if (splineContainer is null)
        {
            return;
        }

        for (var i = 0; i < splineContainer.Count; i++)
        {
            var length = splineContainer.CalculateLength(i);
            if (!(length > 0f))
            {
                if (report)
                {
                    Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Spline {0} has no length; nothing is placed on it.", i));
                }

                continue;
            }

            var end = (splineContainer.IsClosed(i) ? length - spacing : length) + length * EndTolerance;
            // Each point from its own index, so rounding does not pile up along a long row.
            for (var k = 0; k * spacing <= end; k++)
            {
                positions.Add(splineContainer.EvaluatePosition(i, MathF.Min(k * spacing / length, 1f)));
            }
        }
    }

    private void CountPositions(List<Vector3> positions)
    {
        if (splineContainer is null)
        {
            return;
        }

        for (var i = 0; i < splineContainer.Count; i++)
        {
            var divisor = count > 1 && !splineContainer.IsClosed(i) ? count - 1 : count;
            for (var k = 0; k < count; k++)
            {
                positions.Add(splineContainer.EvaluatePosition(i, k / (float)divisor));
            }
        }
    }
}
