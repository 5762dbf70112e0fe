/*
 * Converts parsed JSON into typed .NET values by reflection and stores them in the fields of
 * components, assets and records. BindFields walks an entry's keys and calls Read for each field;
 * Read picks a converter from the field's type alone, and arrays, lists and records recurse back
 * into Read or BindFields. Reference strings go through ReadReference to the scope (objects in the
 * same scene or prefab) or to the library, which may load another file. A ContentLocation travels
 * down every call, so a failure surfaces as a ContentException naming the file, object and field.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// Turns JSON values into field values of a given type, resolving references against a scope
/// (none in data assets). Every mismatch fails with the location it was given.
/// </summary>
internal sealed class ContentReader
{
    private readonly ContentLibrary _library;
    /// <summary>
    /// Null while a data asset is read; "@..." references then fail, while "asset:", "prefab:" and
    /// "kind:" references still work because they only need the library.
    /// </summary>
    private readonly ContentScope? _scope;

    public ContentReader(ContentLibrary library, ContentScope? scope)
    {
        _library = library;
        _scope = scope;
    }

    /// <summary>Sets the fields named in an entry on a component, asset or record; "type" is skipped.</summary>
    public void BindFields(object target, JsonElement entry, ContentLocation at)
    {
        // The runtime type, so a caller holding a base-class reference still binds the fields of
        // the concrete class.
        var type = target.GetType();
        foreach (var p in entry.EnumerateObject())
        {
            // In a data asset this key names the class and LoadAsset has already used it. A field
            // called "type" therefore cannot be set from content.
            if (p.Name == "type") continue;
            // Content writes "enabled", but a Behaviour stores it in the field _enabled; on other
            // targets the key is taken literally.
            var name = p.Name == "enabled" && target is Behaviour ? "_enabled" : p.Name;
            // The type name is put in front only at the top level of a component or asset. A
            // record inside it already has a Field to extend, so paths read like
            // "Door.hinge.angle" and not "Door.hinge.Hinge.angle".
            var fieldAt = at.AtField(at.Field == null && target is Component or Asset ? $"{type.Name}.{p.Name}" : p.Name);
            var field = ContentFields.Find(type, name) ?? throw fieldAt.Fail(UnknownField(type, p.Name));
            // The current value goes along so that a record can be merged into it; the other
            // converters ignore it.
            var value = Read(p.Value, field.FieldType, fieldAt, field.GetValue(target));
            // The checks run before SetValue, so a rejected number or name is not stored. Fields
            // bound earlier in the same entry stay set, which is why callers drop the target when
            // this throws.
            if (field.GetCustomAttribute<RangeAttribute>() is { } range) CheckRange(value, range, fieldAt);
            if (field.IsDefined(typeof(PlainNameAttribute)) && !PlainNameAttribute.IsPlain(value as string))
                throw fieldAt.Fail($"'{value}' must be a bare name, without a folder or path");
            // Needed for records too: a struct record was merged in a boxed copy, and only this
            // write brings the result back to the target.
            field.SetValue(target, value);
        }
    }

    /// <summary>Every number of a value (each vector component, each list entry) within the field's declared range.</summary>
    private static void CheckRange(object? value, RangeAttribute range, ContentLocation at)
    {
        // Values without a case, such as null or a string, pass unchecked. A filled nullable is
        // boxed as its plain number and so is checked like one. Arrays and List<T> both arrive as
        // IList, and recursion covers nested ones, adding "[n]" to the location each time.
        switch (value)
        {
            case float f: Check(f); break;
            case double d: Check(d); break;
            case int i: Check(i); break;
            case long l: Check(l); break;
            case Vector2 v: Check(v.X); Check(v.Y); break;
            case Vector3 v: Check(v.X); Check(v.Y); Check(v.Z); break;
            case Vector4 v: Check(v.X); Check(v.Y); Check(v.Z); Check(v.W); break;
            case IList list:
                for (int n = 0; n < list.Count; n++) CheckRange(list[n], range, at.AtIndex(n));
                break;
        }

        void Check(double number)
        {
            if (!range.Allows(number))
                throw at.Fail($"{number.ToString(CultureInfo.InvariantCulture)} is out of range: it must be {range.Describe()}");
        }
    }

    /// <summary>
    /// Builds the message for a key that matched no field. It suggests a name when only the case
    /// differs ("Speed" for speed) or when the field has a leading underscore ("speed" for _speed);
    /// the first match wins.
    /// </summary>
    private static string UnknownField(Type type, string name)
    {
        foreach (var f in ContentFields.Of(type))
        {
            var known = ContentFields.NameOf(f);
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase) || known == "_" + name)
                return $"{type.Name} has no field '{name}' (did you mean '{known}'?)";
        }
        return $"{type.Name} has no content field '{name}' (public fields, or non-public ones marked [Field])";
    }

    /// <summary>Reads a value of <paramref name="type"/>; records merge into <paramref name="existing"/> when given.</summary>
    public object? Read(JsonElement e, Type type, ContentLocation at, object? existing = null)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // An explicit null clears a reference type or a nullable and does not keep the existing
        // value; for a plain value type such as int it is an error.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying != null) return null;
            throw at.Fail($"null is not a {TypeName(type)}");
        }
        // From here int? is handled as int. A boxed int can be stored in an int? field, so the
        // result needs no wrapping.
        if (underlying != null) type = underlying;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(e, type, at);
        // Must come before the IsPrimitive test, since bool is a primitive and would otherwise be
        // sent to ReadNumber, which accepts only JSON numbers.
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Mismatch(e, type, at) };
        if (type.IsEnum) return ReadEnum(e, type, at);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(e, type, at);
        if (type == typeof(Vector2)) { var f = Floats(e, 2, at, "[x, y]"); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(e, 3, at, "[x, y, z]"); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(e, 4, at, "[x, y, z, w]"); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Rect)) { var f = Floats(e, 4, at, "[x, y, width, height]"); return new Rect(f[0], f[1], f[2], f[3]); }
        // Rotations are written as three Euler angles in degrees, not as four quaternion
        // components.
        if (type == typeof(Quaternion)) { var f = Floats(e, 3, at, "Euler degrees [x, y, z]"); return Rotation.Euler(f[0], f[1], f[2]); }
        if (type == typeof(Color)) return ReadColor(e, at);
        if (type == typeof(LayerMask)) return ReadLayerMask(e, at);
        if (type == typeof(AnimationCurve)) return ReadCurve(e, at);
        if (type == typeof(SceneEvent) || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SceneEvent<>))
            return SceneEventReader.Read(this, e, type, at);
        // Comes before the list and record tests. A field declared as an interface, even IList<T>,
        // is thus read as a reference, and a [Serializable] asset or component is referenced
        // instead of being built inline.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface || typeof(Asset).IsAssignableFrom(type))
            return ReadReference(e, type, at);
        if (type.IsArray) return ReadArray(e, type.GetElementType()!, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, at);
        // The attribute is looked up without inheritance, so a derived record class must carry
        // [Serializable] itself.
        if (type.IsDefined(typeof(SerializableAttribute), false)) return ReadRecord(e, type, at, existing);
        throw at.Fail($"fields of type {TypeName(type)} cannot be set from content (mark it [Serializable] to bind it as a record)");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Mismatch(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static ContentException Mismatch(JsonElement e, Type type, ContentLocation at, string? expected = null) =>
        at.Fail($"expected {expected ?? Expected(type)}, got {ContentJson.Describe(e)}");

    /// <summary>
    /// bool is tested before IsPrimitive because it is a primitive too and would be described as "a
    /// number".
    /// </summary>
    private static string Expected(Type type) =>
        type == typeof(string) ? "a string" : type == typeof(bool) ? "true or false" : type.IsPrimitive ? "a number" : $"a {TypeName(type)}";

    /// <summary>
    /// Cuts the arity suffix from generic names and recurses into the arguments: List&lt;float&gt;
    /// becomes "List&lt;Single&gt;" where Name alone gives "List`1".
    /// </summary>
    internal static string TypeName(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", Array.ConvertAll(type.GetGenericArguments(), TypeName))}>" : type.Name;

    /// <summary>
    /// Each number passes Finite first, whatever its target type. Floating types then take the
    /// double, decimal is parsed again from the JSON text to keep its digits, and integer types
    /// must be written as whole numbers: 1.5 fails, and so does 2.0.
    /// </summary>
    private static object ReadNumber(JsonElement e, Type type, ContentLocation at)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Mismatch(e, type, at);
        double number = Finite(e, at);
        if (type == typeof(float)) return (float)number;
        if (type == typeof(double)) return number;
        if (type == typeof(decimal)) return e.GetDecimal();
        if (!e.TryGetInt64(out var whole))
        {
            // Values above long.MaxValue do not fit TryGetInt64, and ulong is the one target that
            // can still hold them.
            if (type == typeof(ulong) && e.TryGetUInt64(out var big)) return big;
            throw at.Fail($"expected a whole number for {TypeName(type)}, got {e.GetRawText()}");
        }
        try
        {
            // Convert checks the range where a cast would wrap: 300 for a byte overflows and is
            // reported, instead of becoming 44.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw at.Fail($"{whole} is out of range for {TypeName(type)}");
        }
    }

    /// <summary>A JSON number as a finite double of a sensible size (1e999 reads as infinity, 1e39 overflows a float).</summary>
    internal static double Finite(JsonElement e, ContentLocation at)
    {
        if (!e.TryGetDouble(out double number) || !double.IsFinite(number))
            throw at.Fail($"{e.GetRawText()} is not a finite number");
        if (!ContentNumbers.IsSensible(number))
            throw at.Fail($"{e.GetRawText()} is too large: numbers in content are at most {ContentNumbers.MaxMagnitude:0e0} in size");
        return number;
    }

    /// <summary>
    /// The length must match exactly; nothing is padded or cut. Errors about shape quote the whole
    /// value, while Finite reports the single bad number.
    /// </summary>
    private static float[] Floats(JsonElement e, int count, ContentLocation at, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw at.Fail($"expected {shape}, got {ContentJson.Describe(e)}");
        var result = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw at.Fail($"expected {shape} of numbers, got {ContentJson.Describe(e)}");
            result[i++] = (float)Finite(item, at);
        }
        return result;
    }

    /// <summary>
    /// Takes a name, or for a [Flags] enum also a list of names whose bits are combined: members
    /// worth 1 and 4 give 5, and an empty list gives 0. Numbers are refused.
    /// </summary>
    private static object ReadEnum(JsonElement e, Type type, ContentLocation at)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (e.ValueKind == JsonValueKind.String) return EnumValue(e.GetString()!, type, at);
        if (flags && e.ValueKind == JsonValueKind.Array)
        {
            ulong bits = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw Mismatch(item, type, at, $"a list of {type.Name} names");
                bits |= Convert.ToUInt64(EnumValue(item.GetString()!, type, at), CultureInfo.InvariantCulture);
            }
            // Turns the bits back into a boxed value of the enum type, which reflection needs to
            // set the field.
            return Enum.ToObject(type, bits);
        }
        throw Mismatch(e, type, at, flags ? $"a {type.Name} name or a list of names" : $"a {type.Name} name");
    }

    /// <summary>
    /// An exact match is tried over all names before case is ignored, so members that differ only
    /// in case stay distinct. Matching against GetNames first also keeps out numeric strings and
    /// comma-separated lists, which Enum.Parse alone would accept.
    /// </summary>
    private static object EnumValue(string name, Type type, ContentLocation at)
    {
        var names = Enum.GetNames(type);
        foreach (var n in names)
            if (n == name) return Enum.Parse(type, n);
        foreach (var n in names)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(type, n);
        var list = names.Length <= 24 ? $" (expected one of: {string.Join(", ", names)})" : "";
        throw at.Fail($"unknown {type.Name} value '{name}'{list}");
    }

    private static Color ReadColor(JsonElement e, ContentLocation at)
    {
        const string shape = "a colour [r, g, b], [r, g, b, a] or \"#RRGGBB\" / \"#RRGGBBAA\"";
        // The "#" is demanded separately, so a string without it fails even if TryParseHex accepts
        // it.
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString()!, out var hex) && e.GetString()!.StartsWith('#') ? hex : throw at.Fail($"expected {shape}, got {ContentJson.Describe(e)}");
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4)) throw at.Fail($"expected {shape}, got {ContentJson.Describe(e)}");
        var f = Floats(e, e.GetArrayLength(), at, shape);
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>
    /// Sets one bit per named layer: layers 0 and 3 give 1 | 8 = 9. An empty list gives an empty
    /// mask, and repeating a name changes nothing.
    /// </summary>
    private static LayerMask ReadLayerMask(JsonElement e, ContentLocation at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw at.Fail($"expected a list of layer names, got {ContentJson.Describe(e)}");
        int mask = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw at.Fail($"expected a list of layer names, got {ContentJson.Describe(e)}");
            mask |= 1 << Layer(item.GetString()!, at);
        }
        return new LayerMask(mask);
    }

    /// <summary>A layer number by name, from the layers asset.</summary>
    public static int Layer(string name, ContentLocation at)
    {
        int layer = LayerMask.NameToLayer(name);
        // A negative number must not reach the shift in ReadLayerMask: C# uses only the low five
        // bits of the count, so 1 << -1 would quietly set bit 31.
        return layer >= 0 ? layer : throw at.Fail($"unknown layer '{name}' (layers are named in assets/Layers.asset.json)");
    }

    /// <summary>
    /// Keys hold two or four numbers, and one curve cannot mix them. With four, the tangents are
    /// used as given; with two, the points go to AnimationCurve.Smooth.
    /// </summary>
    private static AnimationCurve ReadCurve(JsonElement e, ContentLocation at)
    {
        const string shape = "a list of keys [[time, value], ...] or [[time, value, inTangent, outTangent], ...]";
        if (e.ValueKind != JsonValueKind.Array) throw at.Fail($"expected {shape}, got {ContentJson.Describe(e)}");
        var keys = new List<Keyframe>();
        // allTangents starts true, so an empty list ends as a curve without keys and never reaches
        // Smooth.
        bool anyTangents = false, allTangents = true;
        foreach (var item in e.EnumerateArray())
        {
            // An item that is not an array counts as length 0 and fails the same test as a wrong
            // length. keys.Count serves as the item's index, since one key is added per item.
            int n = item.ValueKind == JsonValueKind.Array ? item.GetArrayLength() : 0;
            if (n is not (2 or 4)) throw at.AtIndex(keys.Count).Fail($"expected a key [time, value] or [time, value, inTangent, outTangent], got {ContentJson.Describe(item)}");
            var f = Floats(item, n, at.AtIndex(keys.Count), "a key of numbers");
            keys.Add(n == 4 ? new Keyframe(f[0], f[1], f[2], f[3]) : new Keyframe(f[0], f[1]));
            anyTangents |= n == 4;
            allTangents &= n == 4;
        }
        if (allTangents) return new AnimationCurve(keys.ToArray());
        if (anyTangents) throw at.Fail("give tangents for every key or for none");
        var points = new (float, float)[keys.Count];
        for (int i = 0; i < points.Length; i++) points[i] = (keys[i].time, keys[i].value);
        return AnimationCurve.Smooth(points);
    }

    /// <summary>
    /// The result replaces the field's old array as a whole. Elements are read without an existing
    /// value, so records in it start from their constructor defaults and not from the old elements.
    /// </summary>
    private Array ReadArray(JsonElement e, Type elementType, ContentLocation at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, elementType, at, $"an array of {TypeName(elementType)}");
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(Read(item, elementType, at.AtIndex(i)), i);
            i++;
        }
        return array;
    }

    /// <summary>
    /// Like ReadArray, builds a new list that replaces the old one instead of appending to it. Only
    /// a declared List&lt;T&gt; gets here.
    /// </summary>
    private IList ReadList(JsonElement e, Type listType, ContentLocation at)
    {
        var elementType = listType.GetGenericArguments()[0];
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, listType, at, $"an array of {TypeName(elementType)}");
        var list = (IList)Activator.CreateInstance(listType)!; // parameterless: see ObjectCloner
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, elementType, at.AtIndex(i++)));
        return list;
    }

    private object ReadRecord(JsonElement e, Type type, ContentLocation at, object? existing)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, type, at, $"an object with the fields of {type.Name}");
        // Creates an instance only when there is nothing fitting to merge into: the field was
        // null, or the record is an array or list element. Private constructors are allowed.
        if (existing == null || !type.IsInstanceOfType(existing))
        {
            try
            {
                existing = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                throw at.Fail($"{type.Name} needs a parameterless constructor to be read from content");
            }
        }
        // Merge into the current value so fields left out keep their defaults (or the prefab's values).
        BindFields(existing, e, at);
        // With a current value {a: 1, b: 5}, the entry {"a": 2} gives {a: 2, b: 5}. A class record
        // is changed in place; a struct record is a boxed copy that the caller must store.
        return existing;
    }

    // ---- references --------------------------------------------------------------------

    private object? ReadReference(JsonElement e, Type type, ContentLocation at)
    {
        if (e.ValueKind != JsonValueKind.String)
            throw at.Fail($"expected a reference to a {TypeName(type)} (\"@Path\", \"@Path:Type\", \"asset:Name\", \"prefab:path\" or \"kind:path\"), got {ContentJson.Describe(e)}");
        var text = e.GetString()!;
        object value;
        if (text.StartsWith('@')) value = ResolveObject(text, type, at);
        else if (text.StartsWith("asset:", StringComparison.Ordinal)) value = Wrap(text, at, () => _library.LoadAsset(text[6..]));
        else if (text.StartsWith("prefab:", StringComparison.Ordinal))
        {
            // Checked here because LoadPrefab itself takes absolute paths as they are.
            if (!ContentLibrary.IsInsidePath(text[7..])) throw at.Fail($"'{text}' must name a path inside the content directory");
            // FromObject stays outside Wrap: a prefab lacking the wanted component is this field's
            // error, already reported with its location.
            value = FromObject(Wrap(text, at, () => _library.LoadPrefab(text[7..])), type, text, at);
        }
        else if (text.IndexOf(':') > 0) value = Wrap(text, at, () => _library.LoadFileAsset(text));
        else throw at.Fail($"'{text}' is not a reference (\"@Path\", \"@Path:Type\", \"asset:Name\", \"prefab:path\" or \"kind:path\")");
        if (!type.IsInstanceOfType(value))
            throw at.Fail($"'{text}' is a {value.GetType().Name}, not a {TypeName(type)}");
        return value;
    }

    /// <summary>"@path" or "@path:Type" as an object, a transform or a component.</summary>
    public EngineObject ResolveObject(string text, Type wanted, ContentLocation at)
    {
        if (_scope == null) throw at.Fail($"'{text}': object references need a scene or prefab (data assets cannot point into one)");
        var body = text[1..];
        int colon = body.LastIndexOf(':');
        var path = colon < 0 ? body : body[..colon];
        var go = _scope.Find(path) ?? throw at.Fail($"dangling reference '{text}': no object {_scope.Describe(path)}");
        if (colon < 0) return FromObject(go, wanted, text, at);
        var typeName = body[(colon + 1)..];
        Type componentType;
        try { componentType = ContentTypes.Find(typeName); }
        catch (ContentTypeException ex) { throw at.Fail($"'{text}': {ex.Message}"); }
        // With an explicit type, wanted is not consulted, so the caller has to check that the
        // component fits, as ReadReference does.
        return go.GetComponent(componentType) ?? throw at.Fail($"dangling reference '{text}': '{go.name}' has no {typeName}");
    }

    /// <summary>An object given for a field: the object itself, its transform or its component of the field's type.</summary>
    private static EngineObject FromObject(GameObject go, Type wanted, string text, ContentLocation at)
    {
        // Tested first so that a field of type GameObject, or of a base type such as EngineObject,
        // receives the object itself and not one of its components.
        if (wanted.IsInstanceOfType(go)) return go;
        if (wanted == typeof(Transform)) return go.transform;
        if (typeof(Component).IsAssignableFrom(wanted) || wanted.IsInterface)
            return go.GetComponent(wanted) ?? throw at.Fail($"'{text}' has no {TypeName(wanted)}");
        throw at.Fail($"'{text}' is an object, not a {TypeName(wanted)}");
    }

    /// <summary>Loads another file for a field: a missing file is this field's dangling reference, errors inside it are that file's.</summary>
    private static T Wrap<T>(string text, ContentLocation at, Func<T> load)
    {
        try
        {
            // A ContentException about a fault inside the loaded file matches neither catch and
            // passes through with that file's location.
            return load();
        }
        catch (ContentException e) when (e.IsMissingFile)
        {
            // Fail does not set IsMissingFile, so when prefabs are nested the error stays with the
            // innermost field that names the missing file; outer Wrap calls let it pass.
            throw at.Fail($"dangling reference '{text}': {e.File} not found", e);
        }
        catch (Exception e) when (e is not ContentException)
        {
            // Gives a location to errors that have none, such as LoadFileAsset's for an
            // unregistered kind or a path outside its folder.
            throw at.Fail($"'{text}': {e.Message}", e);
        }
    }
}
