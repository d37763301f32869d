/*
 * Converts JSON elements to .NET values, led by the type of the field that receives them. Read is
 * the entry: it hands references to the _defer callback, settles null, and gives arrays and lists
 * to methods that call Read again per element; other values go through ReadPlain. Records are
 * filled by SetMembers, which calls Read for each property, so nesting follows the document.
 * Results leave through the set callback, because a reference can only be filled in later. The
 * FieldContext grows on the way down, so errors name the nested field.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Serialization;

/// <summary>
/// Turns document values into field values of a given type: numbers, bools, strings, enums by name, vectors
/// as arrays, colours as "#RRGGBB[AA]" or [r,g,b(,a)], arrays and lists, [Serializable] records as objects,
/// assets as identifier strings, and object references as { "ref": path } (set later, when the whole
/// document exists).
/// </summary>
internal sealed class ValueReader
{
    private readonly EngineApp _app;
    private readonly Action<PendingReference> _defer;

    public ValueReader(EngineApp app, Action<PendingReference> defer) { _app = app; _defer = defer; }

    /// <summary>Reads <paramref name="e"/> as <paramref name="type"/> and hands it to <paramref name="set"/> (now, or after reference resolution).</summary>
    public void Read(JsonElement e, Type type, FieldContext where, Action<object?> set)
    {
        // Tested before the field type is looked at, so any object with a "ref" property is taken
        // as a reference, even where a record is expected; DeferReference then rejects field types
        // that cannot hold one.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out _)) { DeferReference(e, type, where, set); return; }
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and nullable values: it clears an int? field but is an
            // error for an int.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) throw where.Error($"null is not a {type.Name}");
            set(null);
            return;
        }
        // From here an int? is read exactly like an int, as null has already been dealt with.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying.IsArray && underlying.GetArrayRank() == 1) { ReadArray(e, underlying, where, set); return; }
        if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>)) { ReadList(e, underlying, where, set); return; }
        set(ReadPlain(e, underlying, where));
    }

    private object? ReadPlain(JsonElement e, Type t, FieldContext where)
    {
        try
        {
            if (t == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw where.Error($"expected a string, got {Kind(e)}");
            if (t == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw where.Error($"expected true or false, got {Kind(e)}");
            if (t.IsEnum) return ReadEnum(e, t, where);
            if (IsNumber(t)) return ReadNumber(e, t, where);
            if (t == typeof(Vector2)) { var v = Floats(e, where, 2, 2); return new Vector2(v[0], v[1]); }
            if (t == typeof(Vector3)) { var v = Floats(e, where, 2, 3); return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0); }
            if (t == typeof(Vector4)) { var v = Floats(e, where, 4, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
            if (t == typeof(Rect)) { var v = Floats(e, where, 4, 4); return new Rect(v[0], v[1], v[2], v[3]); }
            if (t == typeof(Color)) return ReadColor(e, where);
            // For a GameObject field the JSON kind decides the meaning: a string names a template
            // to load here, while a { "ref": ... } object was already deferred by Read.
            if (t == typeof(GameObject) && e.ValueKind == JsonValueKind.String) return LoadTemplate(e.GetString()!, where);
            if (e.ValueKind == JsonValueKind.String && _app.Assets.CanLoad(t)) return LoadAsset(e.GetString()!, t, where);
            if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t))
                throw where.Error($"expected {{ \"ref\": \"Path/To/Object\" }} for a {t.Name}, got {Kind(e)}");
            // Comes after the string case for assets, so a type that is both loadable and a data
            // record may be given as an identifier or written inline as an object.
            if (SerializationRules.IsDataRecord(t)) return ReadRecord(e, t, where);
            if (_app.Assets.CanLoad(t)) throw where.Error($"expected the identifier string of a {t.Name} asset, got {Kind(e)}");
        }
        catch (DocumentException) { throw; }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
        {
            // Gives failures from the JSON getters a file and field, such as the FormatException
            // from GetDecimal on 1e400. DocumentExceptions are rethrown untouched above, so the
            // innermost field path survives.
            throw where.Error(ex.Message, ex);
        }
        throw where.Error($"fields of type {t.Name} cannot be set from a document");
    }

    private void DeferReference(JsonElement e, Type type, FieldContext where, Action<object?> set)
    {
        // Interface fields are let through because a component may implement the interface;
        // whether the target fits is not checked here.
        if (type != typeof(GameObject) && !typeof(Component).IsAssignableFrom(type) && !type.IsInterface)
            throw where.Error($"a reference cannot fill a field of type {type.Name}");
        string? path = null, component = null;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String) path = p.Value.GetString();
            else if (p.Name == "component" && p.Value.ValueKind == JsonValueKind.String) component = p.Value.GetString();
            else throw where.Error($"a reference is {{ \"ref\": \"path\" }} with an optional \"component\": \"TypeName\"; '{p.Name}' is not allowed here");
        }
        // Only the form of the reference is checked at this point. Whether the path leads to an
        // object can't be known until the document is built.
        if (string.IsNullOrEmpty(path)) throw where.Error("a reference needs a non-empty path");
        if (component != null && type == typeof(GameObject)) throw where.Error("\"component\" picks a component, but the field holds a GameObject");
        _defer(new PendingReference(where, path, component, type, set));
    }

    private void ReadArray(JsonElement e, Type t, FieldContext where, Action<object?> set)
    {
        if (e.ValueKind != JsonValueKind.Array) throw where.Error($"expected an array, got {Kind(e)}");
        var elem = t.GetElementType()!;
        var array = Array.CreateInstance(elem, e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Each setter needs its own copy of the index: a deferred one runs after the loop,
            // when i already equals the array length. It writes into the same array that set has
            // received by then.
            var index = i++;
            Read(item, elem, where.Sub($"[{index}]"), v => array.SetValue(v, index));
        }
        set(array);
    }

    private void ReadList(JsonElement e, Type t, FieldContext where, Action<object?> set)
    {
        if (e.ValueKind != JsonValueKind.Array) throw where.Error($"expected an array, got {Kind(e)}");
        var elem = t.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(t)!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var index = i++;
            // Fills the slot before reading, since list[index] = v needs an existing element and a
            // deferred reference may set it much later. Without the placeholder, the elements
            // after a reference would move down one place. Value types need a default instance
            // because their lists refuse null.
            list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
            Read(item, elem, where.Sub($"[{index}]"), v => list[index] = v);
        }
        set(list);
    }

    private object ReadRecord(JsonElement e, Type t, FieldContext where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw where.Error($"expected an object for a {t.Name}, got {Kind(e)}");
        // The parameterless constructor may be private. Members that the document leaves out keep
        // the values it gives them.
        var record = Activator.CreateInstance(t, nonPublic: true) ?? throw where.Error($"{t.Name} cannot be created");
        SetMembers(record, e, where, skip: null);
        return record;
    }

    /// <summary>Sets data members of <paramref name="target"/> by name; any other name is an error (typos must not pass).</summary>
    public void SetMembers(object target, JsonElement obj, FieldContext where, Func<string, bool>? skip)
    {
        var type = target.GetType();
        foreach (var p in obj.EnumerateObject())
        {
            // Skipped names are neither looked up nor read, so a caller can handle its own special
            // properties in the same object.
            if (skip != null && skip(p.Name)) continue;
            var at = where.Sub(p.Name);
            var member = SerializationRules.Find(type, p.Name) ?? throw at.Error($"{type.Name} has no such field");
            Read(p.Value, member.Type, at, v => member.Set(target, v));
        }
    }

    private object LoadAsset(string id, Type t, FieldContext where)
    {
        // The loader does not know which field asked for the asset, so its message is wrapped with
        // that place and the cause is kept as inner exception.
        try { return _app.Assets.LoadByIdSync(id, t); }
        catch (AssetLoadException e) { throw where.Error(e.Message, e); }
    }

    private GameObject LoadTemplate(string id, FieldContext where)
    {
        // A failing template reports its own file; this puts the referring field in front, so the
        // message reads from the outer document to the inner one.
        try { return _app.Documents.LoadTemplate(id); }
        catch (DocumentException e) { throw where.Error($"template '{id}' failed: {e.Message}", e); }
    }

    private static object ReadEnum(JsonElement e, Type t, FieldContext where)
    {
        if (e.ValueKind != JsonValueKind.String) throw where.Error($"expected the name of a {t.Name} value, got {Kind(e)}");
        var s = e.GetString()!;
        // TryParse also accepts numeric text, so the digit test turns away "3" and "-3". It must
        // run after TryParse, which fails on an empty string and so keeps [0] from indexing past
        // its end. Flags types skip IsDefined because a combination such as "A, B" need not be a
        // named value.
        if (Enum.TryParse(t, s, ignoreCase: false, out var value) && !char.IsDigit(s.TrimStart('-')[0]) && (Enum.IsDefined(t, value!) || t.IsDefined(typeof(FlagsAttribute), false)))
            return value!;
        throw where.Error($"'{s}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
    }

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    private static object ReadNumber(JsonElement e, Type t, FieldContext where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw where.Error($"expected a number, got {Kind(e)}");
        if (t == typeof(float)) return e.GetSingle();
        if (t == typeof(double)) return e.GetDouble();
        if (t == typeof(decimal)) return e.GetDecimal();
        // The remaining types are whole numbers and go through long. TryGetInt64 goes by the
        // written form, so 1.5 is refused and so is 1.0.
        if (!e.TryGetInt64(out var l)) throw where.Error($"expected a whole number for a {t.Name}, got {e.GetRawText()}");
        // The range check is the conversion itself: 300 for a byte overflows and is reported as
        // not fitting in a Byte.
        try { return System.Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw where.Error($"{l} does not fit in a {t.Name}"); }
    }

    /// <summary>
    /// Both bounds are inclusive, and the result is as long as the document's array, so callers
    /// with an optional last number must check Length: a Vector3 given as [1, 2] gets z = 0.
    /// </summary>
    public static float[] Floats(JsonElement e, FieldContext where, int min, int max)
    {
        var shape = min == max ? $"{min}" : $"{min} to {max}";
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw where.Error($"expected an array of {shape} numbers, got {Short(e)}");
        return e.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? x.GetSingle() : throw where.Error($"expected an array of {shape} numbers, got {Short(e)}")).ToArray();
    }

    private static Color ReadColor(JsonElement e, FieldContext where)
    {
        // A string must parse as hex and never falls back to the array form. With three numbers
        // alpha becomes 1, so [1, 0, 0] equals [1, 0, 0, 1].
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString()!, out var c) ? c : throw where.Error($"'{e.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        var v = Floats(e, where, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Keeps a message readable when the value is a large array or object: raw text over 40
    /// characters is cut to its first 40 plus dots.
    /// </summary>
    private static string Short(JsonElement e) { var s = e.GetRawText(); return s.Length > 40 ? s[..40] + "..." : s; }
}
