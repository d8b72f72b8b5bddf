using System.Collections.Concurrent;
using Slingstrike.Engine.Graphics;

namespace Slingstrike.Engine.Content;

/// <summary>
/// Meshes made by code that content names as "generated:NAME" (fragment sets and the like). Each factory runs once,
/// on first use, and every user shares its mesh.
/// </summary>
public static class GeneratedMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the factory of a name; a replaced mesh is made anew on next use.</summary>
    public static void Register(string name, Func<Mesh> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        Meshes[name] = new Lazy<Mesh>(factory);
    }

    public static bool Contains(string name) => Meshes.ContainsKey(name);

    public static Mesh? Get(string name) => Meshes.TryGetValue(name, out var mesh) ? mesh.Value : null;

    public static IReadOnlyCollection<string> Names => [.. Meshes.Keys];

    /// <summary>The registered name of a mesh one of the factories made, if any.</summary>
    public static string? NameOf(Mesh mesh)
    {
        foreach (var (name, lazy) in Meshes)
        {
            if (lazy.IsValueCreated && ReferenceEquals(lazy.Value, mesh))
            {
                return name;
            }
        }

        return null;
    }
}
