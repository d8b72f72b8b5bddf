/*
 * Turns JSON into field values on live objects by reflection. BindFields takes a JSON object,
 * finds each property in the type's cached field map, has TryRead convert it to the field's type,
 * checks the limits and sets the field. TryRead picks a reader by type and comes back to itself
 * for list elements and to BindFields for inline objects, so nested data recurses with its path
 * growing along. The readers here record a fault before they return false, so a caller passes
 * false on without adding another, and the remaining fields are still read.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Slingstrike.Engine.Audio;
using Slingstrike.Engine.Graphics;
using Slingstrike.Engine.Mathematics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Engine.Content;

internal sealed partial class ContentSession
{
    /// <summary>
    /// Static, so the reflection work for a type is done once and shared by later sessions; the
    /// concurrent dictionary lets loads on different threads fill it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldMaps = new();
    /// <summary>
    /// GetCustomAttributes makes new attribute objects on each call, so the first result is kept
    /// per field.
    /// </summary>
    private static readonly ConcurrentDictionary<FieldInfo, ValueLimitAttribute[]> FieldLimits = new();

    /// <summary>The largest size of a float content may set.</summary>
    public const int MaxNumber = 1_000_000;

    /// <summary>The saved fields of a type by the names content files use.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> FieldMap(Type type) => FieldMaps.GetOrAdd(type, static t =>
    {
        // Ordinal keys make names case-sensitive: "Speed" does not find a field saved as "speed".
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in SerializedMembers.FieldsOf(t))
        {
            // When two fields share a saved name, the first one FieldsOf yields wins and the later
            // one cannot be reached from content.
            map.TryAdd(SerializedMembers.SavedName(field), field);
        }

        return map;
    });

    /// <summary>
    /// Sets just the fields the JSON names; the others keep what the target already holds. A struct
    /// target must come in boxed: SetValue then changes that box, and the caller has to keep using
    /// the same one.
    /// </summary>
    private void BindFields(object target, JsonElement fields, string path, ContentScope scope, bool isOverride)
    {
        var type = target.GetType();
        var map = FieldMap(type);
        foreach (var property in fields.EnumerateObject())
        {
            var fieldPath = Child(path, property.Name);
            // An override may switch a component on or off by "enabled". This stands before the
            // map lookup because it goes through SetEnabled and not through a field.
            if (isOverride && property.Name == "enabled" && target is Component component)
            {
                SetEnabled(component, property.Value, fieldPath, scope.File);
                continue;
            }

            // The && binds tighter than the ||, so this refuses a name that is not in the map, and
            // also a Behaviour's own _enabled field when content names it directly. The second
            // half may read field because it runs only after a successful lookup.
            if (!map.TryGetValue(property.Name, out var field) || field.Name == "_enabled" && typeof(Behaviour).IsAssignableFrom(type))
            {
                Error(scope.File, fieldPath, $"unknown field '{property.Name}' on {type.Name}");
                continue;
            }

            // Limits are checked on the converted value, so they run second; if either step fails,
            // SetValue is skipped.
            if (TryRead(field.FieldType, property.Value, fieldPath, scope, out var value) && WithinLimits(field, value, fieldPath, scope.File))
            {
                field.SetValue(target, value);
            }
        }
    }

    // A value outside a field's limits is a fault, and the field keeps what it had.
    private bool WithinLimits(FieldInfo field, object? value, string path, string file)
    {
        var within = true;
        // The loop does not stop at the first broken limit: a value that breaks two gets two
        // faults.
        foreach (var limit in FieldLimits.GetOrAdd(field, static f => [.. f.GetCustomAttributes<ValueLimitAttribute>(inherit: true)]))
        {
            // Check returns null for a good value and the message for a bad one.
            if (limit.Check(value) is { } problem)
            {
                Error(file, path, problem);
                within = false;
            }
        }

        return within;
    }

    /// <summary>Reads a value of the given type; false (with the fault recorded) when the JSON does not hold one.</summary>
    private bool TryRead(Type type, JsonElement e, string path, ContentScope scope, out object? value)
    {
        value = null;
        var file = scope.File;
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null means "no object" for a reference or an asset; game code never expects a missing text or list.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null || type == typeof(string) || IsList(type))
            {
                return Fail(file, path, type, e);
            }

            // Reached by reference types and by nullable values such as int?, with value still
            // null, so a JSON null clears the field.
            return true;
        }

        // From here int? is read just as int. Reflection accepts a boxed int for an int? field, so
        // nothing has to be wrapped again.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            value = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            return value is not null || Fail(file, path, type, e);
        }

        if (type == typeof(bool))
        {
            // Only the JSON literals count; the string "true" and the number 1 fall to null and
            // fail.
            value = e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
            return value is not null || Fail(file, path, type, e);
        }

        // A list given to an int is a set of layer names. It must be caught before the primitive
        // branch, which refuses anything but a number; a plain number still goes there and is
        // stored as it stands.
        if (type == typeof(int) && e.ValueKind == JsonValueKind.Array)
        {
            return TryReadLayerMask(e, path, file, out value);
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return TryReadNumber(type, e, path, file, out value);
        }

        if (type.IsEnum)
        {
            return TryReadEnum(type, e, path, file, out value);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            // A Quaternion is written as three angles, so it shares size 3 with Vector3.
            var size = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
            if (ReadVector(e, size, path, file) is not { } v)
            {
                return false;
            }

            // The Quaternion arm has to come before the last one, since both have size 3 and the
            // last one matches whatever is left.
            value = size switch
            {
                2 => new Vector2(v[0], v[1]),
                4 => new Vector4(v[0], v[1], v[2], v[3]),
                _ when type == typeof(Quaternion) => Rotations.Euler(v[0], v[1], v[2]),
                _ => new Vector3(v[0], v[1], v[2]),
            };
            return true;
        }

        if (type == typeof(Color))
        {
            return TryReadColor(e, path, file, out value);
        }

        if ((type == typeof(FloatRange) || type == typeof(IntRange)) && e.ValueKind == JsonValueKind.Array)
        {
            // Each end is read as a value of its own, so [1, 4] for an IntRange passes the same
            // whole-number checks as two int fields, and a fault names the end by its index.
            var elementType = type == typeof(FloatRange) ? typeof(float) : typeof(int);
            if (e.GetArrayLength() != 2 || !TryRead(elementType, e[0], Index(path, 0), scope, out var min) || !TryRead(elementType, e[1], Index(path, 1), scope, out var max))
            {
                return e.GetArrayLength() == 2 || Fail(file, path, type, e);
            }

            value = type == typeof(FloatRange) ? new FloatRange((float)min!, (float)max!) : new IntRange((int)min!, (int)max!);
            return true;
        }

        if (IsList(type))
        {
            return TryReadList(type, e, path, scope, out value);
        }

        // Must come before the asset branch below, because both are written as strings: "#id"
        // would otherwise be taken for the path of an asset.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                Error(file, path, $"expected a reference to {Article(type.Name)} (\"#id\", \"file.json\" or \"file.json#id\"), got {Describe(e)}");
                return false;
            }

            return TryResolveObject(type, e.GetString()!, path, scope, out value);
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            return TryLoadAssetValue(type, e.GetString()!, path, scope, out value);
        }

        // An inline object starts from its parameterless constructor, and the JSON changes only
        // the fields it names. The result is true even when a nested field was bad: that fault is
        // already recorded, and the rest of the object is still used.
        if (e.ValueKind == JsonValueKind.Object && IsInlineType(type))
        {
            var instance = CreateInstance(type);
            BindFields(instance, e, path, scope, isOverride: false);
            value = instance;
            return true;
        }

        // Separates a type that content can never write inline, such as a Dictionary, from a
        // fitting type given the wrong kind of JSON, which gets the message below.
        if (!IsInlineType(type) && !typeof(EngineObject).IsAssignableFrom(type))
        {
            Error(file, path, $"a {type.Name} cannot be set from content");
            return false;
        }

        return Fail(file, path, type, e);
    }

    /// <summary>
    /// Matches arrays and List&lt;T&gt; itself; an interface such as IList&lt;T&gt; or a class
    /// derived from List&lt;T&gt; is not read as a list.
    /// </summary>
    private static bool IsList(Type type) => type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// The || splits this in two: a value type passes at once, while a class must be concrete, have
    /// a parameterless constructor of any visibility and be none of the excluded types. Interfaces
    /// count as abstract and so drop out.
    /// </summary>
    private static bool IsInlineType(Type type) =>
        type.IsValueType || !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null &&
        type != typeof(Mesh) && type != typeof(AudioClip) && !typeof(Delegate).IsAssignableFrom(type) &&
        !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>));

    /// <summary>
    /// nonPublic matches the constructor search in IsInlineType; without it a class with a private
    /// constructor would pass there and throw here.
    /// </summary>
    private static object CreateInstance(Type type) =>
        Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException($"{type.Name} could not be made.");

    /// <summary>
    /// Reads on after a bad element, so one pass reports them all. On false, value may hold the
    /// good elements only, so callers must go by the result; BindFields then leaves the field as it
    /// was.
    /// </summary>
    private bool TryReadList(Type type, JsonElement e, string path, ContentScope scope, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(scope.File, path, type, e);
        }

        var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // Arrays are gathered in a List<T> first too, then copied to an array of the exact length.
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index moves on for bad elements as well, so paths follow the file: [1, "a", 3]
            // for ints faults at [1].
            if (TryRead(elementType, item, Index(path, i++), scope, out var element))
            {
                items.Add(element);
            }
            else
            {
                ok = false;
            }
        }

        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            items.CopyTo(array, 0);
            value = array;
        }
        else
        {
            value = items;
        }

        return ok;
    }

    private bool TryReadNumber(Type type, JsonElement e, string path, string file, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Fail(file, path, type, e);
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            var number = e.GetDouble();
            // OutOfRange and Fault return true once they have recorded something, so true here
            // means refused. A float or decimal must lie within MaxNumber; a double need only be
            // finite, which 1e999 is not.
            if (type != typeof(double) ? OutOfRange(number, e, path, file) : !double.IsFinite(number) && Fault(file, path, $"{e.GetRawText()} is too large for a number"))
            {
                return false;
            }

            // The decimal is read again from the text, so it does not pick up double's rounding;
            // the range check above keeps it far inside what decimal can hold. The cast to object
            // boxes each arm as its own type: a float widened to double could not be set on a
            // float field.
            value = type == typeof(float) ? (float)number : type == typeof(double) ? number : (object)e.GetDecimal();
            return true;
        }

        // Fails for fractions such as 2.5 and for whole numbers that do not fit a long.
        if (!e.TryGetInt64(out var whole))
        {
            Error(file, path, $"expected a whole number, got {e.GetRawText()}");
            return false;
        }

        try
        {
            // Gives a box of exactly the field's type, and throws when the number does not fit:
            // 300 for a byte ends in the handler below.
            value = Convert.ChangeType(whole, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            Error(file, path, $"{whole} is out of range for {Article(type.Name)}");
            return false;
        }
    }

    private bool TryReadEnum(Type type, JsonElement e, string path, string file, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        // Only a [Flags] enum takes a list. Each item is read by this same method, the first bad
        // one ends the list, and an empty list gives the value 0.
        if (flags && e.ValueKind == JsonValueKind.Array)
        {
            ulong bits = 0;
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (!TryReadEnum(type, item, Index(path, i++), file, out var part))
                {
                    return false;
                }

                // Members worth 1 and 4 combine to 5.
                bits |= Convert.ToUInt64(part, System.Globalization.CultureInfo.InvariantCulture);
            }

            value = Enum.ToObject(type, bits);
            return true;
        }

        // The name is checked first because Enum.Parse alone would also take digits such as "3"
        // and comma-separated names. The match is case-sensitive.
        if (e.ValueKind == JsonValueKind.String && Array.IndexOf(names, e.GetString()) >= 0)
        {
            value = Enum.Parse(type, e.GetString()!);
            return true;
        }

        Error(file, path, $"expected one of {string.Join(", ", names)}{(flags ? " (or a list of them)" : string.Empty)}, got {Describe(e)}");
        return false;
    }

    /// <summary>
    /// Builds an int with one bit for each named layer; an empty list gives 0. Bad names are
    /// reported one by one, and the result is then false although value holds the bits of the good
    /// ones.
    /// </summary>
    private bool TryReadLayerMask(JsonElement e, string path, string file, out object? value)
    {
        var mask = 0;
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var itemPath = Index(path, i++);
            if (item.ValueKind != JsonValueKind.String)
            {
                Error(file, itemPath, $"expected a layer name, got {Describe(item)}");
                ok = false;
                continue;
            }

            var layer = Project.LayerNumber(item.GetString()!);
            if (layer < 0)
            {
                Error(file, itemPath, $"unknown layer '{item.GetString()}'");
                ok = false;
                continue;
            }

            // Layers 0 and 3 give 1 | 8 = 9; naming a layer twice changes nothing.
            mask |= 1 << layer;
        }

        value = mask;
        return ok;
    }

    private bool TryReadColor(JsonElement e, string path, string file, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            try
            {
                value = Color.FromHex(e.GetString()!);
                return true;
            }
            catch (FormatException)
            {
                Error(file, path, $"expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a], got \"{e.GetString()}\"");
                return false;
            }
        }

        // ReadVector gets the list's own length as size, so it can fail only on an element. Three
        // numbers make an opaque colour, with alpha 1.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4 && ReadVector(e, e.GetArrayLength(), path, file) is { } c)
        {
            value = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            return true;
        }

        // A bad element was already reported by ReadVector at its own index, so only a wrong shape
        // is reported here.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4))
        {
            Error(file, path, $"expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a], got {Describe(e)}");
        }

        return false;
    }

    /// <summary>
    /// Returns null with one fault recorded, at the first bad element, or an array of exactly size
    /// floats.
    /// </summary>
    private float[]? ReadVector(JsonElement e, int size, string path, string file)
    {
        var axes = size switch { 2 => "[x, y]", 3 => "[x, y, z]", _ => "[x, y, z, w]" };
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != size)
        {
            Error(file, path, $"expected {axes}, got {Describe(e)}");
            return null;
        }

        var result = new float[size];
        for (var i = 0; i < size; i++)
        {
            if (e[i].ValueKind != JsonValueKind.Number)
            {
                Error(file, Index(path, i), $"expected a number, got {Describe(e[i])}");
                return null;
            }

            var number = e[i].GetDouble();
            // Checked as a double, before the cast, so the message can quote the number as the
            // file has it.
            if (OutOfRange(number, e[i], Index(path, i), file))
            {
                return null;
            }

            result[i] = (float)number;
        }

        return result;
    }

    // No number content gives the game may be so large that the simulation's sums of them overflow: a float is at most
    // a million in size (a kilometre is a large level; a million newtons a large blast).
    private bool OutOfRange(double number, JsonElement e, string path, string file) =>
        !(Math.Abs(number) <= MaxNumber) && Fault(file, path, $"expected a number from -{MaxNumber} to {MaxNumber}, got {e.GetRawText()}");

    /// <summary>
    /// Returns true so that it can end a condition: in "bad &amp;&amp; Fault(...)" the fault is
    /// recorded only when bad holds, and the whole stays true.
    /// </summary>
    private bool Fault(string file, string path, string message)
    {
        Error(file, path, message);
        return true;
    }

    /// <summary>
    /// The counterpart of Fault: it returns false, so "ok || Fail(...)" records a fault only when
    /// ok is false.
    /// </summary>
    private bool Fail(string file, string path, Type type, JsonElement e)
    {
        Error(file, path, $"expected {Expected(type)}, got {Describe(e)}");
        return false;
    }

    /// <summary>
    /// The wording has to follow what TryRead accepts; a new form there needs its text here.
    /// </summary>
    private static string Expected(Type type)
    {
        if (type == typeof(string))
        {
            return "a string";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }

        // bool and the floating types were answered above, so the primitives left here read as
        // whole numbers. Only int also takes layer names.
        if (type.IsPrimitive)
        {
            return type == typeof(int) ? "a whole number (or a list of layer names)" : "a whole number";
        }

        if (type == typeof(FloatRange) || type == typeof(IntRange))
        {
            return "[min, max]";
        }

        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return "a list";
        }

        return $"{Article(type.Name)} (an object of its fields or the path of an asset file)";
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Looks at the first letter only, and only for capitals: "Int32" gives "an Int32", "Byte"
    /// gives "a Byte". The noun must not be empty.
    /// </summary>
    private static string Article(string noun) => ("AEIOU".Contains(noun[0]) ? "an " : "a ") + noun;
}
