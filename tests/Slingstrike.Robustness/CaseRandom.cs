using Slingstrike.Engine.Mathematics;

namespace Slingstrike.Robustness;

/// <summary>
/// The choices of one generated case, drawn from its seed alone, so a failing case is replayed by giving its seed.
/// </summary>
public sealed class CaseRandom(ulong seed)
{
    private static readonly string[] OddNumbers =
    [
        "0", "-0", "-1", "-0.5", "1e-45", "-1e-45", "1e30", "-1e30", "3.5e38", "-3.5e38", "1e300", "1e400", "-1e400",
        "2147483647", "2147483648", "-2147483649", "9007199254740993", "1e6", "-1e6", "123456789", "0.0000001",
    ];

    private readonly RandomSource _source = new(seed);

    public ulong Seed { get; } = seed;

    /// <summary>The seed of case <paramref name="index"/> of a run: spread so that neighbouring cases share nothing.</summary>
    public static ulong CaseSeed(ulong runSeed, int index)
    {
        var z = runSeed + (0x9E3779B97F4A7C15UL * (ulong)(index + 1));
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 up to but excluding <paramref name="count"/>.</summary>
    public int Next(int count) => _source.Range(0, count);

    public int Between(int minInclusive, int maxExclusive) => _source.Range(minInclusive, maxExclusive);

    public float Between(float minInclusive, float maxInclusive) => _source.Range(minInclusive, maxInclusive);

    public bool Chance(double probability) => _source.Value < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    public byte[] Bytes(int count)
    {
        var bytes = new byte[count];
        for (var i = 0; i < count; i++)
        {
            bytes[i] = (byte)_source.NextUInt64();
        }

        return bytes;
    }

    /// <summary>A number's text as a careless hand or a broken tool writes it: huge, tiny, negative, past any float.</summary>
    public string OddNumber() => Pick(OddNumbers);
}
