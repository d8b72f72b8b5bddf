using System.Numerics;

namespace Slingstrike.Bench;

/// <summary>
/// The benchmark scene: a 50 m ground box, a column of 500 mixed bodies on a jittered 5 × 5 × 20 grid, and 20
/// ragdolls dropped on top of it in 2 × 2 rows, so everything falls, collides and settles. Seeded, so every run
/// and both worlds get the same scene.
/// </summary>
internal static class PhysicsSceneLayout
{
    public const int Columns = 5;
    public const int Levels = 20;
    public const int Ragdolls = 20;

    public static readonly Vector3 GroundPosition = new(0f, -0.5f, 0f);
    public static readonly Vector3 GroundSize = new(50f, 1f, 50f);

    // Wide enough that no two bodies overlap at the start, whatever their size, turn and jitter.
    private const float Spacing = 1.5f;
    private const float Jitter = 0.1f;

    public static PileBody[] Pile()
    {
        var random = new Random(5150);
        var pile = new PileBody[Columns * Columns * Levels];
        var i = 0;
        for (var level = 0; level < Levels; level++)
        {
            for (var x = 0; x < Columns; x++)
            {
                for (var z = 0; z < Columns; z++)
                {
                    var position = new Vector3(
                        (x - (Columns - 1) * 0.5f) * Spacing + Between(random, -Jitter, Jitter),
                        0.8f + level * Spacing,
                        (z - (Columns - 1) * 0.5f) * Spacing + Between(random, -Jitter, Jitter));
                    var rotation = Quaternion.CreateFromYawPitchRoll(
                        Between(random, 0f, MathF.Tau), Between(random, 0f, MathF.Tau), Between(random, 0f, MathF.Tau));
                    var shape = (BodyShape)(i % 3);
                    var size = shape switch
                    {
                        BodyShape.Box => new Vector3(Between(random, 0.4f, 0.75f), Between(random, 0.4f, 0.75f), Between(random, 0.4f, 0.75f)),
                        BodyShape.Sphere => new Vector3(Between(random, 0.25f, 0.45f), 0f, 0f),
                        _ => new Vector3(Between(random, 0.15f, 0.3f), Between(random, 0.6f, 1f), 0f),
                    };
                    pile[i++] = new PileBody(shape, size, Between(random, 0.5f, 3f), position, rotation);
                }
            }
        }

        return pile;
    }

    /// <summary>Where each ragdoll's hips start: 2 × 2 per row, rows 2 m apart above the column.</summary>
    public static Vector3[] RagdollHips()
    {
        var top = 0.8f + (Levels - 1) * Spacing;
        var hips = new Vector3[Ragdolls];
        for (var i = 0; i < Ragdolls; i++)
        {
            var row = i / 4;
            var x = (i & 1) == 0 ? -0.9f : 0.9f;
            var z = (i & 2) == 0 ? -0.5f : 0.5f;
            hips[i] = new Vector3(x, top + 2.5f + row * 2f, z);
        }

        return hips;
    }

    private static float Between(Random random, float min, float max) => min + random.NextSingle() * (max - min);
}
