/*
 * Checks the seeded random generator: its exact output, its ranges, the evenness of its
 * distributions and its freedom from allocation. Every test builds its own source from a fixed
 * seed, so the statistical checks give the same answer on each run and cannot fail by chance. A
 * change to how draws are produced or consumed can still move those samples, even when the
 * distribution stays correct.
 */
using System.Numerics;
using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0UL, 0x99ec5f36cb75f2b4UL, 0xbf6e1f784956452aUL, 0x1a5f849d4933e6e0UL)]
    [InlineData(12345UL, 0xbe6a36374160d49bUL, 0x214aaa0637a688c6UL, 0xf69d16de9954d388UL)]
    public void Sequence_is_pinned_so_recorded_replays_keep_working(ulong seed, ulong first, ulong second, ulong third)
    {
        // Changing the generator or its seeding breaks every saved replay; these values must never change.
        var rng = new RandomSource(seed);
        Assert.Equal(first, rng.NextUInt64());
        Assert.Equal(second, rng.NextUInt64());
        Assert.Equal(third, rng.NextUInt64());
    }

    [Fact]
    public void Same_seed_gives_the_same_mixed_draws_and_different_seeds_differ()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var differs = false;
        for (var i = 0; i < 100; i++)
        {
            // Mixing draw kinds also checks that each kind uses up the same amount of generator
            // state in both sources.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
            Assert.Equal(a.InsideUnitSphere(), b.InsideUnitSphere());
            differs |= a.NextUInt64() != c.NextUInt64();
            // The comparison with c advanced a by one draw, so b must make one too or the pair
            // falls out of step in the next round.
            b.NextUInt64();
        }

        Assert.True(differs);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 17)]
    public void Range_int_covers_every_value_and_never_returns_the_upper_bound(int min, int max)
    {
        var rng = new RandomSource(7);
        // One slot per permitted value, with the exclusive max left out: −3 to 4 gives seven
        // slots, and value − min maps −3 to slot 0.
        var counts = new int[max - min];
        for (var i = 0; i < 5000; i++)
        {
            var value = rng.Range(min, max);
            Assert.InRange(value, min, max - 1);
            counts[value - min]++;
        }

        // Loose uniformity check: each value near its share.
        var expected = 5000f / counts.Length;
        // With seven values the share is about 714, so counts from roughly 571 to 857 pass. A
        // value that never comes up has a count of 0 and fails.
        Assert.All(counts, c => Assert.InRange(c, expected * 0.8f, expected * 1.2f));
    }

    /// <summary>
    /// A max at or below min counts as empty rather than as an error, and the bounds are not
    /// swapped.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Range_int_with_empty_range_returns_min(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    /// <summary>
    /// The width here is 4294967295, which wraps to −1 in an int and would look like an empty
    /// range. Seeing both signs shows the draws really spread over the span.
    /// </summary>
    [Fact]
    public void Range_int_handles_the_full_int_span_without_overflow()
    {
        var rng = new RandomSource(3);
        bool sawNegative = false, sawPositive = false;
        for (var i = 0; i < 200; i++)
        {
            var value = rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            sawNegative |= value < 0;
            sawPositive |= value > 0;
        }

        Assert.True(sawNegative && sawPositive);
        // A one-value range at the very top of int must return that value without passing the
        // maximum.
        Assert.Equal(int.MaxValue - 1, rng.Range(int.MaxValue - 1, int.MaxValue));
    }

    [Fact]
    public void Value_and_float_range_stay_within_inclusive_bounds()
    {
        var rng = new RandomSource(11);
        float lowest = 1f, highest = 0f, sum = 0f;
        for (var i = 0; i < 10000; i++)
        {
            var value = rng.Value;
            Assert.InRange(value, 0f, 1f);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
            sum += value;

            // Float ranges allow both ends, and rounding must not carry a result past them.
            Assert.InRange(rng.Range(0.1f, 0.3f), 0.1f, 0.3f);
            // Unlike the int overload, the float one accepts reversed bounds and draws between
            // them.
            Assert.InRange(rng.Range(5f, -5f), -5f, 5f);
        }

        // Among 10000 even draws about ten should fall within 0.001 of each end, so this catches a
        // generator that never gets near 0 or 1.
        Assert.True(lowest < 0.001f && highest > 0.999f);
        MathAssert.Near(0.5f, sum / 10000f, 0.02f);
        Assert.Equal(2.5f, rng.Range(2.5f, 2.5f));
    }

    [Fact]
    public void InsideUnitSphere_fills_the_ball_uniformly()
    {
        var rng = new RandomSource(5);
        const int n = 20000;
        var sum = Vector3.Zero;
        var innerHalf = 0;
        for (var i = 0; i < n; i++)
        {
            var p = rng.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f, $"{p} is outside the ball");
            sum += p;
            innerHalf += p.Length() < 0.5f ? 1 : 0;
        }

        // Points spread evenly around the centre average out to nearly zero; a lean to one side
        // would shift the mean.
        MathAssert.Near(Vector3.Zero, sum / n, 0.02f);
        // Uniform by volume puts 1/8 of points within half the radius; a surface-biased or
        // radius-uniform sampler would put far fewer or far more there.
        MathAssert.Near(0.125f, innerHalf / (float)n, 0.01f);
    }

    [Fact]
    public void OnUnitSphere_gives_unit_vectors_spread_over_the_surface()
    {
        var rng = new RandomSource(6);
        const int n = 20000;
        var sum = Vector3.Zero;
        var upperCap = 0;
        for (var i = 0; i < n; i++)
        {
            var p = rng.OnUnitSphere();
            // The length must be 1 for each point, since callers can use the result directly as a
            // direction.
            MathAssert.Near(1f, p.Length(), 1e-5f);
            sum += p;
            upperCap += p.Y > 0.5f ? 1 : 0;
        }

        MathAssert.Near(Vector3.Zero, sum / n, 0.02f);
        // On a sphere the cap above y = 0.5 holds a quarter of the area.
        MathAssert.Near(0.25f, upperCap / (float)n, 0.015f);
    }

    [Fact]
    public void InsideUnitCircle_fills_the_disc_uniformly()
    {
        var rng = new RandomSource(8);
        const int n = 20000;
        var sum = Vector2.Zero;
        var innerHalf = 0;
        for (var i = 0; i < n; i++)
        {
            var p = rng.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f);
            sum += p;
            innerHalf += p.Length() < 0.5f ? 1 : 0;
        }

        Assert.True((sum / n).Length() < 0.02f);
        // Area grows with the square of the radius, so half the radius holds 0.5² = 0.25 of the
        // points. Drawing the radius evenly would put about half of them there.
        MathAssert.Near(0.25f, innerHalf / (float)n, 0.015f);
    }

    [Fact]
    public void Draws_do_not_allocate()
    {
        var rng = new RandomSource(9);
        rng.InsideUnitSphere(); // warm up
        // The counter covers this thread alone, so allocations by tests running in parallel do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            rng.NextUInt64();
            rng.Range(0, 10);
            rng.Range(0f, 1f);
            _ = rng.Value;
            rng.InsideUnitSphere();
            rng.OnUnitSphere();
            rng.InsideUnitCircle();
        }

        // Exact equality means not a single byte over the 1000 rounds, so boxing or a temporary
        // array in any of these draws would fail.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
