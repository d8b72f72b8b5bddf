using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Hosting;

/// <summary>The running engine's seeded random source, for game code; a replay with the same seed draws the same numbers.</summary>
public static class GameRandom
{
    private static RandomSource Source => EngineHost.RequireCurrent().Random;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static float Value => Source.Value;

    public static Vector3 InsideUnitSphere() => Source.InsideUnitSphere();

    public static Vector3 OnUnitSphere() => Source.OnUnitSphere();

    public static Vector2 InsideUnitCircle() => Source.InsideUnitCircle();
}
