using System.Reflection;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

/// <summary>
/// The classes content files may name, found once in the given assemblies (the engine's always among them): component
/// types for objects and any other constructible class or struct for asset files. Short names are enough unless two
/// assemblies share one; then the full name is needed.
/// </summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, List<Type>> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _assets = new(StringComparer.Ordinal);

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        var all = new HashSet<Assembly>(assemblies) { typeof(Component).Assembly };
        foreach (var assembly in all)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract && !type.IsSealed || type.IsGenericTypeDefinition || type.IsNested && !type.IsNestedPublic ||
                    type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false))
                {
                    continue;
                }

                if (typeof(Component).IsAssignableFrom(type))
                {
                    if (type != typeof(Transform) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                    {
                        Add(_components, type);
                    }
                }
                else if (IsAssetType(type))
                {
                    Add(_assets, type);
                }
            }
        }
    }

    /// <summary>The component type a content file names, or null with the reason.</summary>
    public Type? FindComponent(string name, out string? problem) => Find(_components, name, "component type", out problem);

    /// <summary>The asset type an asset file names, or null with the reason.</summary>
    public Type? FindAsset(string name, out string? problem) => Find(_assets, name, "asset type", out problem);

    /// <summary>The name content files use for a type: its short name unless another type shares it.</summary>
    public string NameOf(Type type)
    {
        var table = typeof(Component).IsAssignableFrom(type) ? _components : _assets;
        return table.TryGetValue(type.Name, out var list) && list.Count > 1 ? type.FullName ?? type.Name : type.Name;
    }

    private static bool IsAssetType(Type type) =>
        type == typeof(Mesh) || type == typeof(AudioClip) ||
        ((type.IsClass || type.IsValueType && !type.IsPrimitive && !type.IsEnum) &&
         !typeof(Delegate).IsAssignableFrom(type) && !typeof(Attribute).IsAssignableFrom(type) &&
         (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null));

    private static void Add(Dictionary<string, List<Type>> table, Type type)
    {
        foreach (var key in new[] { type.Name, type.FullName ?? type.Name })
        {
            if (!table.TryGetValue(key, out var list))
            {
                table[key] = list = [];
            }

            if (!list.Contains(type))
            {
                list.Add(type);
            }
        }
    }

    private static Type? Find(Dictionary<string, List<Type>> table, string name, string what, out string? problem)
    {
        problem = null;
        if (!table.TryGetValue(name, out var list))
        {
            problem = $"unknown {what} '{name}'";
            return null;
        }

        if (list.Count > 1)
        {
            problem = $"{what} '{name}' is ambiguous: name one of {string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
            return null;
        }

        return list[0];
    }
}
