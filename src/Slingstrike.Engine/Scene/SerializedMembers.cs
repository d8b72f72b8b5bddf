/*
 * Finds by reflection which fields make up a type's saved setup and keeps the answer per type.
 * FieldsOf looks in the cache and runs Collect on a miss; Collect walks the inheritance chain and
 * drops the field types that IsRuntimeOnly reports.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Slingstrike.Engine;

/// <summary>
/// The saved setup of a type: public instance fields and non-public ones marked [Serialized], base types
/// first, minus [NonSerialized] ones, delegates and events (subscriptions belong to a running scene).
/// </summary>
public static class SerializedMembers
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>
    /// Callers share the cached array, so it must not be cast back and changed.
    /// </summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => Cache.GetOrAdd(type, Collect);

    public static bool IsRuntimeOnly(Type fieldType) =>
        typeof(Delegate).IsAssignableFrom(fieldType) ||
        fieldType == typeof(GameEvent) ||
        (fieldType.IsGenericType && (fieldType.GetGenericTypeDefinition() == typeof(GameEvent<>) || fieldType.GetGenericTypeDefinition() == typeof(GameEvent<,>)));

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        // The walk ran from derived to base; reversing it puts base fields first.
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly keeps inherited fields from being listed twice, and visiting each level
            // reaches private base fields, which reflection on the derived type leaves out.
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
