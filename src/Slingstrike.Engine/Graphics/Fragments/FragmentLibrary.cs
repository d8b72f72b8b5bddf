using System.Globalization;

namespace Slingstrike.Engine.Graphics.Fragments;

/// <summary>
/// Fragment sets by name, made on first request and kept: an address such as "fragments/barrel?count=30&amp;seed=3"
/// or the same by its parts. The primitives are known as box, sphere, capsule, cylinder and barrel; content adds its
/// own meshes (a character's body) with <see cref="Register"/>. Without a count an address means
/// <see cref="DefaultCount"/> fragments; without a seed, seed 0.
/// </summary>
public static class FragmentLibrary
{
    public const string Prefix = "fragments/";
    public const int DefaultCount = 20;

    private static readonly Lock Gate = new();

    private static readonly Dictionary<string, Func<Mesh>> Sources = new(StringComparer.Ordinal)
    {
        ["box"] = () => Primitives.Cube,
        ["sphere"] = () => Primitives.Sphere,
        ["capsule"] = () => Primitives.Capsule,
        ["cylinder"] = () => Primitives.Cylinder,
        ["barrel"] = () => Primitives.Barrel,
    };

    private static readonly Dictionary<(string Shape, int Count, int Seed), FragmentSet> Made = [];

    /// <summary>Whether the text is an address of this library (it starts with <see cref="Prefix"/>).</summary>
    public static bool IsAddress(string text) => text.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The fragment set at an address; the error names the address and what is wrong with it.</summary>
    public static FragmentSet Get(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var (shape, count, seed) = Parse(address);
        return Get(shape, count, seed, address);
    }

    public static FragmentSet Get(string shape, int count, int seed) => Get(shape, count, seed, Prefix + shape);

    /// <summary>Makes a mesh known by a name; sets already made from an earlier mesh of that name are dropped.</summary>
    public static void Register(string shape, Mesh mesh)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(shape);
        ArgumentNullException.ThrowIfNull(mesh);
        lock (Gate)
        {
            Sources[shape] = () => mesh;
            foreach (var key in Made.Keys.Where(k => k.Shape == shape).ToList())
            {
                Made.Remove(key);
            }
        }
    }

    private static FragmentSet Get(string shape, int count, int seed, string address)
    {
        count = Math.Clamp(count, FragmentGenerator.MinCount, FragmentGenerator.MaxCount);
        Func<Mesh>? source;
        lock (Gate)
        {
            if (Made.TryGetValue((shape, count, seed), out var known))
            {
                return known;
            }

            if (!Sources.TryGetValue(shape, out source))
            {
                throw new ArgumentException($"Fragment address '{address}': no mesh is known as '{shape}' (known: {string.Join(", ", Sources.Keys.Order(StringComparer.Ordinal))}).");
            }
        }

        // Made outside the lock; two callers racing for one set make it twice and keep the first.
        var set = FragmentGenerator.Generate(source(), count, seed);
        lock (Gate)
        {
            return Made.TryAdd((shape, count, seed), set) ? set : Made[(shape, count, seed)];
        }
    }

    private static (string Shape, int Count, int Seed) Parse(string address)
    {
        if (!IsAddress(address))
        {
            throw new ArgumentException($"Fragment address '{address}' does not start with '{Prefix}'.");
        }

        var rest = address[Prefix.Length..];
        var query = rest.IndexOf('?', StringComparison.Ordinal);
        var shape = query < 0 ? rest : rest[..query];
        if (shape.Length == 0)
        {
            throw new ArgumentException($"Fragment address '{address}' names no mesh.");
        }

        int count = DefaultCount, seed = 0;
        if (query >= 0)
        {
            foreach (var pair in rest[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=', StringComparison.Ordinal);
                var key = equals < 0 ? pair : pair[..equals];
                var text = equals < 0 ? string.Empty : pair[(equals + 1)..];
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                {
                    throw new ArgumentException($"Fragment address '{address}': '{key}' needs a whole number, not '{text}'.");
                }

                switch (key)
                {
                    case "count":
                        count = value;
                        break;
                    case "seed":
                        seed = value;
                        break;
                    default:
                        throw new ArgumentException($"Fragment address '{address}': unknown setting '{key}' (known: count, seed).");
                }
            }
        }

        return (shape, count, seed);
    }
}
