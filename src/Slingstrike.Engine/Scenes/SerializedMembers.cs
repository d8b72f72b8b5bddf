using System.Collections.Concurrent;
using System.Reflection;
using Slingstrike.Engine.Events;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// The saved setup of a type: public instance fields and non-public ones marked [Serialized] (among them the
/// backing fields of auto-properties marked [field: Serialized]), base types first, minus [NonSerialized] ones,
/// delegates and events (subscriptions belong to a running scene).
/// </summary>
public static class SerializedMembers
{
    // The compiler names an auto-property's backing field "<Name>k__BackingField".
    private const string BackingFieldSuffix = ">k__BackingField";

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<FieldInfo, string> Names = new();

    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>
    /// The name content files use for the field: its [Serialized] name when given, else its property's name for
    /// an auto-property's backing field, else its own without the leading underscore of a private field.
    /// </summary>
    public static string SavedName(FieldInfo field) => Names.GetOrAdd(field, static f =>
        f.GetCustomAttribute<SerializedAttribute>()?.Name ?? PropertyName(f) ?? FieldName(f));

    public static FieldInfo? Find(Type type, string savedName)
    {
        foreach (var field in FieldsOf(type))
        {
            if (SavedName(field) == savedName)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>Sets a saved field by the name content files use, as the editor would.</summary>
    public static void Set(object target, string savedName, object? value)
    {
        var field = Find(target.GetType(), savedName)
            ?? throw new ArgumentException($"{target.GetType().Name} has no saved field '{savedName}'.", nameof(savedName));
        if (value is not null && !field.FieldType.IsInstanceOfType(value))
        {
            throw new ArgumentException(
                $"{target.GetType().Name}.{savedName} holds {field.FieldType.Name}, not {value.GetType().Name}.", nameof(value));
        }

        field.SetValue(target, value);
    }

    public static bool IsRuntimeOnly(Type fieldType) =>
        typeof(Delegate).IsAssignableFrom(fieldType) ||
        fieldType == typeof(GameEvent) ||
        (fieldType.IsGenericType && (fieldType.GetGenericTypeDefinition() == typeof(GameEvent<>) || fieldType.GetGenericTypeDefinition() == typeof(GameEvent<,>)));

    private static string? PropertyName(FieldInfo field)
    {
        var name = field.Name;
        return name.Length > BackingFieldSuffix.Length + 1 && name[0] == '<' && name.EndsWith(BackingFieldSuffix, StringComparison.Ordinal)
            ? name[1..^BackingFieldSuffix.Length]
            : null;
    }

    private static string FieldName(FieldInfo field) =>
        field.Name.Length > 1 && field.Name[0] == '_' ? field.Name[1..] : field.Name;

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || IsRuntimeOnly(field.FieldType))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: true))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}
