using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>
/// Cuts a mesh into convex fragments for shattering, the same way every time for the same seed. Each island of the
/// mesh (a figure built from several convex parts has one per part) is taken as its convex solid and split into
/// Voronoi cells around scattered seeds; the seeds are relaxed towards their cells' centroids first, which evens out
/// the cells' sizes and keeps slivers away.
/// </summary>
public static class FragmentGenerator
{
    public const int MinCount = 8;
    public const int MaxCount = 30;

    // Enough relaxation to even out the cells; more mostly costs time.
    private const int RelaxRounds = 3;
    private const int CandidatesPerSeed = 12;
    private const int PlacementTries = 200;

    /// <summary>
    /// Cuts <paramref name="source"/> into <paramref name="count"/> fragments, clamped to
    /// <see cref="MinCount"/>..<see cref="MaxCount"/>; a mesh of more islands than that gets one per island.
    /// Islands share the count by volume, each getting at least one.
    /// </summary>
    public static FragmentSet Generate(Mesh source, int count, int seed)
    {
        ArgumentNullException.ThrowIfNull(source);
        var islands = ConvexIslands.Of(source);
        var volumes = new float[islands.Count];
        for (var i = 0; i < volumes.Length; i++)
        {
            volumes[i] = islands[i].Measure().Volume;
        }

        var counts = Allot(Math.Clamp(count, MinCount, MaxCount), volumes);
        var random = new RandomSource((ulong)(uint)seed);
        var cells = new List<ConvexCell>();
        for (var i = 0; i < islands.Count; i++)
        {
            if (counts[i] == 1)
            {
                cells.Add(islands[i]);
            }
            else
            {
                cells.AddRange(Cut(islands[i], counts[i], random));
            }
        }

        return FragmentMeshes.Build(source, cells);
    }

    /// <summary>Each island's number of fragments: at least one, the rest by volume (largest remainders first).</summary>
    internal static int[] Allot(int count, float[] volumes)
    {
        var counts = new int[volumes.Length];
        Array.Fill(counts, 1);
        var spare = count - volumes.Length;
        if (spare <= 0)
        {
            return counts;
        }

        var total = volumes.Sum();
        var remainders = new (float Remainder, int Island)[volumes.Length];
        var given = 0;
        for (var i = 0; i < volumes.Length; i++)
        {
            var ideal = Math.Max(0f, count * volumes[i] / total - 1f);
            var whole = Math.Min((int)ideal, spare - given);
            counts[i] += whole;
            given += whole;
            remainders[i] = (ideal - whole, i);
        }

        Array.Sort(remainders, (a, b) => a.Remainder != b.Remainder ? b.Remainder.CompareTo(a.Remainder) : a.Island.CompareTo(b.Island));
        for (var k = 0; given < spare; k = (k + 1) % remainders.Length)
        {
            counts[remainders[k].Island]++;
            given++;
        }

        return counts;
    }

    private static List<ConvexCell> Cut(ConvexCell solid, int count, RandomSource random)
    {
        var seeds = Scatter(solid, count, random);
        var cells = Voronoi(solid, seeds);
        for (var round = 0; round < RelaxRounds; round++)
        {
            for (var i = 0; i < cells.Count; i++)
            {
                if (!cells[i].IsEmpty)
                {
                    seeds[i] = cells[i].Measure().Centroid;
                }
            }

            cells = Voronoi(solid, seeds);
        }

        cells.RemoveAll(cell => cell.IsEmpty);
        return cells;
    }

    // Best-candidate sampling: of several random points inside, each seed takes the one farthest from the seeds so far.
    private static Vector3[] Scatter(ConvexCell solid, int count, RandomSource random)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var face in solid.Faces)
        {
            foreach (var corner in face.Corners)
            {
                min = Vector3.Min(min, solid.Points[corner]);
                max = Vector3.Max(max, solid.Points[corner]);
            }
        }

        var seeds = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var best = solid.MeanCorner();
            var bestDistance = -1f;
            for (var c = 0; c < (i == 0 ? 1 : CandidatesPerSeed); c++)
            {
                if (!TryPointInside(solid, min, max, random, out var candidate))
                {
                    continue;
                }

                var nearest = float.MaxValue;
                for (var j = 0; j < i; j++)
                {
                    nearest = MathF.Min(nearest, Vector3.DistanceSquared(candidate, seeds[j]));
                }

                if (nearest > bestDistance)
                {
                    best = candidate;
                    bestDistance = nearest;
                }
            }

            seeds[i] = best;
        }

        return seeds;
    }

    private static bool TryPointInside(ConvexCell solid, Vector3 min, Vector3 max, RandomSource random, out Vector3 point)
    {
        for (var t = 0; t < PlacementTries; t++)
        {
            point = new Vector3(random.Range(min.X, max.X), random.Range(min.Y, max.Y), random.Range(min.Z, max.Z));
            if (solid.Contains(point, solid.Tolerance * 10f))
            {
                return true;
            }
        }

        point = default;
        return false;
    }

    private static List<ConvexCell> Voronoi(ConvexCell solid, Vector3[] seeds)
    {
        var cells = new List<ConvexCell>(seeds.Length);
        var order = new (float Distance, int Seed)[seeds.Length];
        for (var i = 0; i < seeds.Length; i++)
        {
            var seed = seeds[i];
            for (var j = 0; j < seeds.Length; j++)
            {
                order[j] = (Vector3.DistanceSquared(seed, seeds[j]), j);
            }

            // Nearest neighbours first: they shrink the cell most, so farther ones are soon out of its reach.
            Array.Sort(order);
            var cell = solid.Clone();
            var reach = cell.Reach(seed);
            foreach (var (distanceSquared, j) in order)
            {
                if (j == i)
                {
                    continue;
                }

                var distance = MathF.Sqrt(distanceSquared);
                if (distance * 0.5f > reach)
                {
                    break;
                }

                if (distance < solid.Tolerance)
                {
                    // Two seeds on one spot: the later one gets nothing rather than a copy of the same cell.
                    if (j < i)
                    {
                        cell.Clear();
                        break;
                    }

                    continue;
                }

                var normal = (seeds[j] - seed) / distance;
                if (cell.Clip(normal, Vector3.Dot(normal, (seed + seeds[j]) * 0.5f), interior: true))
                {
                    if (cell.IsEmpty)
                    {
                        break;
                    }

                    reach = cell.Reach(seed);
                }
            }

            cells.Add(cell);
        }

        return cells;
    }
}
