/*
 * Turns records into JSON and back by reflection over their fields. JsonRecords asks
 * RecordCodecs.RecordFor for a type's codec; the first request walks the field types recursively,
 * builds a graph of leaf, nullable, list, asset and record codecs, and caches it under a lock.
 * Write and TryRead then recurse through that graph without the lock, which works because codecs
 * do not change once published. Write carries the nesting depth down and throws when it grows too
 * large. TryRead answers false for a value that does not fit, and the enclosing record or list
 * decides what that costs. Skipped members are collected through thread-static fields, not in the
 * shared codecs.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Packwise.Engine.Platform;

/// <summary>Writes and reads one kind of value for <see cref="JsonRecords"/>.</summary>
internal abstract class Codec
{
    /// <summary>
    /// Values travel boxed. The depth is the number of objects and lists already open around this
    /// value; codecs that open one check it and pass depth + 1 to their contents, the others ignore
    /// it or hand it on unchanged.
    /// </summary>
    public abstract void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth);

    /// <summary>False when <paramref name="element"/> does not fit this kind of value: the member keeps its default.</summary>
    public abstract bool TryRead(JsonElement element, IAssetKeys? keys, out object? value);

    protected static void CheckDepth(int depth)
    {
        // The outermost record has depth 0, so depths 0 to 63 pass and a 65th level throws. This
        // is the same limit the reader is given, so text that was written is not refused for its
        // depth. It also turns a cycle of records into an exception instead of a stack overflow.
        if (depth >= JsonRecords.MaxDepth)
            throw new InvalidOperationException(
                $"Records nest deeper than {JsonRecords.MaxDepth} levels; does a record contain itself?");
    }

    /// <summary>The text of a string element, or none when it holds text that is not valid Unicode.</summary>
    protected static string? TryGetString(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ends up here. JsonRecords.Read does not catch
            // InvalidOperationException, so without this one bad string would abort the whole read
            // instead of being treated as a value that does not fit.
            return null;
        }
    }
}

/// <summary>Works out and caches the codec of each type.</summary>
internal static class RecordCodecs
{
    /// <summary>
    /// DeclaredOnly makes StoredFields ask each class of the chain for its own fields. Asking only
    /// the most derived type would miss private [Stored] fields of its base classes.
    /// </summary>
    private const BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Framework structs with public fields that records may hold; other framework types are refused.
    private static readonly HashSet<Type> _frameworkRecords = [typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion)];

    /// <summary>
    /// Guards _codecs. The private builder methods read the dictionary too, but they run only
    /// inside RecordFor, which already holds this lock.
    /// </summary>
    private static readonly object _gate = new();
    private static readonly Dictionary<Type, Codec> _codecs = [];

    public static RecordCodec RecordFor(Type type)
    {
        lock (_gate)
        {
            // The cache also holds codecs of member types, such as a List<int> met inside a
            // record. Asking for one of those as a record finds a codec of another class and is
            // refused.
            if (_codecs.TryGetValue(type, out var known))
                return known as RecordCodec ?? throw NotARecord(type);
            // Types are published only once their whole graph is known to be storable, so a failure
            // never leaves a half-built codec behind for the next call.
            var building = new Dictionary<Type, Codec>();
            var codec = For(type, building, Describe(type));
            if (codec is not RecordCodec record)
                throw NotARecord(type);
            // Publishes the member types along with the requested one, so a later record that
            // shares them reuses the same codecs.
            foreach (var (t, c) in building)
                _codecs[t] = c;
            return record;
        }
    }

    private static NotSupportedException NotARecord(Type type) =>
        new($"{Describe(type)} is not a record: JsonRecords reads and writes classes and structs of fields.");

    /// <summary>
    /// Tries the cheap answers first and ends at BuildRecord, which either builds a record or
    /// throws. The text in where names the field being resolved and is handed unchanged through
    /// nullables and lists, so a refusal deep inside List&lt;X?&gt; still points at the field.
    /// </summary>
    private static Codec For(Type type, Dictionary<Type, Codec> building, string where)
    {
        // Looking in building as well ends the recursion for types that refer to themselves: a
        // Node with a List<Node> field finds the Node codec registered moments earlier, although
        // its members are not set yet.
        if (_codecs.TryGetValue(type, out var codec) || building.TryGetValue(type, out codec))
            return codec;
        codec = Leaf(type);
        if (codec is not null)
        {
            building[type] = codec;
            return codec;
        }
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return building[type] = new NullableCodec(For(underlying, building, where));
        if (ElementOf(type) is { } element)
            return building[type] = new ListCodec(type, For(element, building, where));
        return BuildRecord(type, building, where);
    }

    private static Codec? Leaf(Type type)
    {
        if (type == typeof(string))
            return StringCodec.Instance;
        if (type == typeof(bool))
            return BoolCodec.Instance;
        if (type == typeof(float) || type == typeof(double))
            return new FloatCodec(type == typeof(float));
        // An enum takes the range of its underlying type, but the codec still receives the enum
        // type so that reading can box a value of that enum.
        var integer = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        // The lower bound also selects the signed or unsigned path in IntegerCodec. The upper
        // bound is a ulong because a long could not hold ulong.MaxValue. Types without a case
        // here, such as char or decimal, fall through and are refused later as framework types.
        return Type.GetTypeCode(integer) switch
        {
            TypeCode.SByte => new IntegerCodec(type, sbyte.MinValue, (ulong)sbyte.MaxValue),
            TypeCode.Int16 => new IntegerCodec(type, short.MinValue, (ulong)short.MaxValue),
            TypeCode.Int32 => new IntegerCodec(type, int.MinValue, int.MaxValue),
            TypeCode.Int64 => new IntegerCodec(type, long.MinValue, long.MaxValue),
            TypeCode.Byte => new IntegerCodec(type, 0, byte.MaxValue),
            TypeCode.UInt16 => new IntegerCodec(type, 0, ushort.MaxValue),
            TypeCode.UInt32 => new IntegerCodec(type, 0, uint.MaxValue),
            TypeCode.UInt64 => new IntegerCodec(type, 0, ulong.MaxValue),
            _ => null,
        };
    }

    /// <summary>The element type of a list or one-dimensional array, or none.</summary>
    private static Type? ElementOf(Type type)
    {
        // True only for one-dimensional, zero-based arrays. An int[,] gets no element type here
        // and is refused by the IsArray test in BuildRecord.
        if (type.IsSZArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private static RecordCodec BuildRecord(Type type, Dictionary<Type, Codec> building, string where)
    {
        string? refusal = null;
        if (type.IsInterface || type.IsAbstract || type.IsPointer || type.IsByRef || type.IsArray
            || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object))
            refusal = $"{Describe(type)} is not a concrete record type";
        else if (IsFrameworkType(type) && !_frameworkRecords.Contains(type))
            refusal = $"{Describe(type)} is a framework type records cannot hold";
        // Stays null for a struct, which tells RecordCodec to create the value through Activator
        // instead.
        ConstructorInfo? constructor = null;
        if (refusal is null && !type.IsValueType)
        {
            constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (constructor is null)
                refusal = $"{Describe(type)} has no parameterless constructor (it may be private) to start a read from"
                    + " (an asset field needs [AssetRef])";
        }
        if (refusal is not null)
            throw new NotSupportedException($"JsonRecords cannot store {where}: {refusal}.");

        // Registered before its members so that a record that refers to its own type finds this codec.
        var record = new RecordCodec(type, constructor);
        building[type] = record;

        var members = new List<RecordMember>();
        // Names can collide when a derived class hides a stored base field, or when both have a
        // private [Stored] field of the same name. One JSON object could not tell the two apart,
        // so the type is refused.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in StoredFields(type))
        {
            if (!names.Add(field.Name))
                throw new NotSupportedException(
                    $"JsonRecords cannot store {Describe(type)}: two stored fields are named '{field.Name}'.");
            var fieldWhere = $"the field {Describe(field.DeclaringType!)}.{field.Name}";
            members.Add(new RecordMember(field.Name, field, CodecOf(field, building, fieldWhere)));
        }
        // A struct that keeps its data in auto-properties has only private backing fields. It
        // would be written as {} and silently lose its values, so it is refused; a class without
        // stored fields is accepted.
        if (type.IsValueType && members.Count == 0)
            throw new NotSupportedException(
                $"JsonRecords cannot store {where}: the struct {Describe(type)} has no public or [Stored] fields.");
        record.SetMembers(members);
        return record;
    }

    private static Codec CodecOf(FieldInfo field, Dictionary<Type, Codec> building, string where)
    {
        if (!field.IsDefined(typeof(AssetRefAttribute), inherit: false))
            return For(field.FieldType, building, where);
        var element = ElementOf(field.FieldType);
        var assetType = element ?? field.FieldType;
        if (assetType.IsValueType)
            throw new NotSupportedException($"JsonRecords cannot store {where}: [AssetRef] needs a class or interface type.");
        // Not entered in building, which is keyed by type alone. The same class may appear in
        // another field without [AssetRef], and that field needs a record codec.
        var asset = new AssetCodec(assetType);
        return element is null ? asset : new ListCodec(field.FieldType, asset);
    }

    /// <summary>Public and [Stored] instance fields, base class first, each class in declaration order.</summary>
    private static IEnumerable<FieldInfo> StoredFields(Type type)
    {
        // A stack, because the walk runs from the derived class up to its base while the fields
        // must come out base first.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
        {
            // GetFields promises no order, so the metadata token, which follows declaration order
            // within a type, keeps the written member order stable.
            foreach (var field in t.GetFields(InstanceFields).OrderBy(f => f.MetadataToken))
            {
                if (field.IsPublic || field.IsDefined(typeof(StoredAttribute), inherit: false))
                    yield return field;
            }
        }
    }

    /// <summary>
    /// The dot in the prefix matters: System.Numerics matches, while a namespace called Systematic
    /// does not.
    /// </summary>
    private static bool IsFrameworkType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    /// <summary>A type name as C# writes it, for messages.</summary>
    internal static string Describe(Type type)
    {
        // Must come before the generic case, since a nullable is itself generic: int? gives Int32?
        // rather than Nullable<Int32>.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Describe(underlying) + "?";
        if (type.IsArray)
            return Describe(type.GetElementType()!) + "[]";
        if (!type.IsGenericType)
            return type.Name;
        // Cuts the arity suffix from the runtime name, so List`1 over int becomes List<Int32>.
        var name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
    }
}

/// <summary>
/// The codec belongs to the field and not just to its type, because [AssetRef] changes how a field
/// of the same type is stored.
/// </summary>
internal sealed class RecordMember(string name, FieldInfo field, Codec codec)
{
    public string Name { get; } = name;
    public FieldInfo Field { get; } = field;
    public Codec Codec { get; } = codec;
}

internal sealed class RecordCodec(Type type, ConstructorInfo? constructor) : Codec
{
    /// <summary>
    /// Empty until SetMembers runs. BuildRecord needs the codec to exist before its members do, and
    /// publishes it only after they are set.
    /// </summary>
    private RecordMember[] _members = [];
    private Dictionary<string, RecordMember> _byName = [];

    public void SetMembers(List<RecordMember> members)
    {
        _members = [.. members];
        _byName = members.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Follows references without tracking identity: an object held by two fields is written twice
    /// and reads back as two separate objects.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        CheckDepth(depth);
        writer.WriteStartObject();
        foreach (var member in _members)
        {
            writer.WritePropertyName(member.Name);
            member.Codec.Write(writer, member.Field.GetValue(value), keys, depth + 1);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Fails only when the element as a whole is unusable. A member that does not fit is passed
    /// over and keeps its constructed value, so one bad member does not cost the rest of the
    /// record.
    /// </summary>
    public override bool TryRead(JsonElement element, IAssetKeys? keys, out object? value)
    {
        value = null;
        // Null is a real value for a class and replaces the constructed default. A struct cannot
        // hold it, so the member is skipped.
        if (element.ValueKind == JsonValueKind.Null)
            return !type.IsValueType;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        // A struct is created boxed and stays in that box, so the SetValue calls below change this
        // instance and not a copy.
        var record = constructor is null ? Activator.CreateInstance(type)! : constructor.Invoke(null);
        var skipped = SkippedMembers;
        var outer = _readPath;
        // Properties arrive in document order. When a name occurs twice, the last value that fits
        // wins; a later one that does not fit leaves the earlier one in place.
        foreach (var property in element.EnumerateObject())
        {
            // Unknown names are passed over without being reported as skipped, so extra members in
            // the text do not look like damage.
            if (TryGetName(property) is not { } name || !_byName.TryGetValue(name, out var member))
                continue;
            // An ordinary read takes this branch and builds no path strings.
            if (skipped is null)
            {
                if (member.Codec.TryRead(property.Value, keys, out var memberValue))
                    member.Field.SetValue(record, memberValue);
                continue;
            }
            // Collecting what is skipped: the records nested in this member name theirs below its path.
            var path = outer is null ? name : outer + "." + name;
            // A nested record picks this up as its outer path: a bad Count in a record under Items
            // is reported as Items.Count. ListCodec adds no index, so the path does not say which
            // element was at fault.
            _readPath = path;
            if (member.Codec.TryRead(property.Value, keys, out var collected))
                member.Field.SetValue(record, collected);
            else
                skipped.Add(path);
            // Puts the path back so that the next member is named beside this one and not below
            // it.
            _readPath = outer;
        }
        value = record;
        return true;
    }

    /// <summary>While set, every member that a read skips (wrong kind, out of range) is added by its dotted path.</summary>
    [ThreadStatic]
    internal static List<string>? SkippedMembers;

    /// <summary>The dotted path of the record being read, while <see cref="SkippedMembers"/> is set.</summary>
    [ThreadStatic]
    private static string? _readPath;

    private static string? TryGetName(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            // The caller treats a name that cannot be decoded like an unknown one.
            return null;
        }
    }
}

/// <summary>
/// The element codec is handed in and not looked up from the type, so that a list marked [AssetRef]
/// can store keys.
/// </summary>
internal sealed class ListCodec(Type type, Codec element) : Codec
{
    private readonly Type _elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        CheckDepth(depth);
        writer.WriteStartArray();
        // Both arrays and List<T> implement the non-generic IList, which lets one loop serve them
        // without knowing the element type.
        foreach (var item in (IList)value)
            element.Write(writer, item, keys, depth + 1);
        writer.WriteEndArray();
    }

    public override bool TryRead(JsonElement json, IAssetKeys? keys, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
            return true;
        if (json.ValueKind != JsonValueKind.Array)
            return false;
        var count = json.GetArrayLength();
        // For an array the count is its fixed length; for a List<T> it is just the capacity, and
        // the list starts empty. That is why elements are assigned by index in one case and added
        // in the other.
        IList list = type.IsArray ? Array.CreateInstance(_elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // One element that does not fit rejects the whole list, so the remaining elements
            // never shift position: [1,"x",3] read as integers gives no list, not [1,3]. An
            // element record with a bad member still counts as fitting.
            if (!element.TryRead(item, keys, out var itemValue))
                return false;
            if (type.IsArray)
                list[i++] = itemValue;
            else
                list.Add(itemValue);
        }
        value = list;
        return true;
    }
}

/// <summary>
/// Boxing a nullable yields either null or the plain underlying value, so the inner codec never has
/// to know about nullability. The depth is passed on unchanged because no JSON level is added.
/// </summary>
internal sealed class NullableCodec(Codec inner) : Codec
{
    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth)
    {
        if (value is null)
            writer.WriteNullValue();
        else
            inner.Write(writer, value, keys, depth);
    }

    public override bool TryRead(JsonElement element, IAssetKeys? keys, out object? value)
    {
        value = null;
        return element.ValueKind == JsonValueKind.Null || inner.TryRead(element, keys, out value);
    }
}

internal sealed class AssetCodec(Type type) : Codec
{
    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth)
    {
        // Three cases end as null: no asset, no key source, or an asset the source has no key for.
        var key = value is null ? null : keys?.KeyOf(value);
        if (key is null)
            writer.WriteNullValue();
        else
            writer.WriteStringValue(key);
    }

    public override bool TryRead(JsonElement element, IAssetKeys? keys, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Null)
            return true;
        if (element.ValueKind != JsonValueKind.String || TryGetString(element) is not { } key)
            return false;
        var asset = keys?.Resolve(key, type);
        // The type check also covers a null asset, and keeps SetValue from throwing on an asset of
        // another type. The result still counts as read, so an unresolved key sets the field to
        // null and is not reported as skipped, unlike an element of the wrong kind.
        value = type.IsInstanceOfType(asset) ? asset : null;
        return true;
    }
}

internal sealed class StringCodec : Codec
{
    public static readonly StringCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth)
    {
        if (value is null)
            writer.WriteNullValue();
        else
            writer.WriteStringValue((string)value);
    }

    public override bool TryRead(JsonElement element, IAssetKeys? keys, out object? value)
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Null)
            return true;
        if (element.ValueKind != JsonValueKind.String)
            return false;
        value = TryGetString(element);
        // Undecodable text gives null here and must fail, or it would pass for a stored null.
        return value is not null;
    }
}

/// <summary>
/// Never sees a null value when writing, because a bool? field goes through NullableCodec first. A
/// JSON null for a plain bool is refused and the field keeps its default.
/// </summary>
internal sealed class BoolCodec : Codec
{
    public static readonly BoolCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth) =>
        writer.WriteBooleanValue((bool)value!);

    public override bool TryRead(JsonElement element, IAssetKeys? keys, out object? value)
    {
        value = element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
        return value is not null;
    }
}

/// <summary>Any integer type, or an enum over one, written as a JSON number.</summary>
internal sealed class IntegerCodec(Type type, long min, ulong max) : Codec
{
    /// <summary>
    /// Reading converts to this type first, because a field is not set from a boxed long when it is
    /// an int.
    /// </summary>
    private readonly Type _integerType = type.IsEnum ? Enum.GetUnderlyingType(type) : type;

    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth)
    {
        if (min < 0)
            writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        else
            writer.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    public override bool TryRead(JsonElement element, IAssetKeys? keys, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Number)
            return false;
        object number;
        if (min < 0)
        {
            // A fraction such as 1.5 already fails TryGetInt64. For an sbyte, -129 fails the lower
            // bound and 200 the upper. The signed > 0 test guards the cast: -1 as a ulong would be
            // huge and wrongly exceed max.
            if (!element.TryGetInt64(out var signed) || signed < min || (signed > 0 && (ulong)signed > max))
                return false;
            number = Convert.ChangeType(signed, _integerType, System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            // A negative number fails TryGetUInt64, so only the upper bound is left to check: 300
            // is refused for a byte.
            if (!element.TryGetUInt64(out var unsigned) || unsigned > max)
                return false;
            number = Convert.ChangeType(unsigned, _integerType, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Enum.ToObject accepts numbers without a named constant, so a HapticKind stored as 9
        // reads back as the unnamed value 9.
        value = type.IsEnum ? Enum.ToObject(type, number) : number;
        return true;
    }
}

/// <summary>float or double; non-finite values have no JSON form and are written as 0.</summary>
internal sealed class FloatCodec(bool single) : Codec
{
    public override void Write(Utf8JsonWriter writer, object? value, IAssetKeys? keys, int depth)
    {
        // A float goes through the float overload so that it keeps its short form: 0.1f is written
        // as 0.1, not with the extra digits of its double value.
        if (single)
        {
            var f = (float)value!;
            writer.WriteNumberValue(float.IsFinite(f) ? f : 0f);
        }
        else
        {
            var d = (double)value!;
            writer.WriteNumberValue(double.IsFinite(d) ? d : 0d);
        }
    }

    public override bool TryRead(JsonElement element, IAssetKeys? keys, out object? value)
    {
        value = null;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var d))
            return false;
        if (single)
        {
            var f = (float)d;
            // Catches numbers that fit a double but not a float: 1e39 becomes infinity in the cast
            // and is refused.
            if (!float.IsFinite(f))
                return false;
            value = f;
        }
        else
        {
            // A number beyond the range of double, such as 1e999, can parse as infinity instead of
            // failing.
            if (!double.IsFinite(d))
                return false;
            value = d;
        }
        return true;
    }
}
