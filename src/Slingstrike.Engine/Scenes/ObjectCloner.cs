using System.Collections;

namespace Slingstrike.Engine.Scenes;

/// <summary>
/// Copies the saved setup of components into their clones: references into the cloned hierarchy are redirected
/// to the clones, references elsewhere (assets, other objects) are kept, lists and plain data are copied.
/// </summary>
internal static class ObjectCloner
{
    public static void CopyFields(List<(Component Source, Component Clone)> pairs, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var (source, clone) in pairs)
        {
            foreach (var field in ComponentTypeInfo.Get(source.GetType()).SerializedFields)
            {
                field.SetValue(clone, CopyValue(field.GetValue(source), map));
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var clone) ? clone : engineObject;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }

                    return copy;
                }
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (IsPlainData(type))
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var field in SerializedMembers.FieldsOf(type))
            {
                field.SetValue(copy, CopyValue(field.GetValue(value), map));
            }

            return copy;
        }

        // Assets and other shared data stay shared, as a template's references to them are meant to be.
        return value;
    }

    // Our own [Serializable] classes are copied field by field; framework types (dictionaries and such) are not ours to take apart.
    private static bool IsPlainData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) &&
        type.GetConstructor(Type.EmptyTypes) is not null &&
        !(type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal);
}
