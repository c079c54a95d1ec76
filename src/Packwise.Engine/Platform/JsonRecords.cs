using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Packwise.Engine.Platform;

/// <summary>Marks a private or internal instance field of a record as one that <see cref="JsonRecords"/> stores.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;

/// <summary>
/// Marks a record field (or a list or array field, for its elements) that refers to a registered asset:
/// <see cref="JsonRecords"/> stores the asset's key instead of the asset.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetRefAttribute : Attribute;

/// <summary>
/// Plain records (classes of fields) to compact JSON and back, for saves and designer data.
/// </summary>
/// <remarks>
/// <para><b>What is stored.</b> The public instance fields of a record and its private or internal instance
/// fields marked <see cref="StoredAttribute"/>, in declaration order (base class first), each under its
/// declared name (a leading underscore is kept: <c>"_money"</c>). Properties are not stored: records are fields.</para>
/// <para><b>Field types.</b> <c>string</c>, <c>bool</c>, the integer types, <c>float</c> and <c>double</c>;
/// enums, as their numbers; nullable value types; nested records (classes, or structs with stored fields, the
/// <see cref="System.Numerics"/> vectors and quaternion among them, written as <c>{"X":1,"Y":2,"Z":3}</c>);
/// <see cref="List{T}"/> and arrays of any of these. A null member is written as <c>null</c>. The declared field
/// type decides how a member is written and read, so a field holds exactly that type, not a subclass. A
/// non-finite float or double (NaN, infinity) has no JSON form and is written as <c>0</c>. A string with an
/// unpaired surrogate is written with U+FFFD in its place. Any other field type (dictionaries, delegates,
/// interfaces, other framework types) is refused with a <see cref="NotSupportedException"/> that names the
/// field, on the first write or read of the record type.</para>
/// <para><b>Asset references.</b> A field marked <see cref="AssetRefAttribute"/> is written as the asset's
/// stable key, <see cref="IAssetKeys.KeyOf"/>, or <c>null</c> when the asset is not registered or no keys
/// are given; reading resolves the key through <see cref="IAssetKeys.Resolve"/> and gives null for a key
/// that is unknown or names an asset of another type. The attribute, not the value, decides: a record
/// field without it is always written as a nested record.</para>
/// <para><b>Reading</b> makes a new record with its parameterless constructor (it may be non-public; a
/// record class without one is refused), so missing members keep the constructed defaults. Unknown members
/// are ignored, and a member of the wrong JSON kind, out of range for its field, or a list with any such
/// element, is skipped and keeps its default. Text that is empty, white space, <c>null</c>, malformed, nested
/// deeper than <see cref="MaxDepth"/> or not a JSON object reads as none: reading never throws for its input.</para>
/// <para>Member lists are worked out once per type and cached; the calls are safe from any thread.</para>
/// </remarks>
public static class JsonRecords
{
    /// <summary>The deepest nesting of objects and lists that is written or read.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        // Saves are never embedded in HTML: keep accents and quotes readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions _readerOptions = new() { MaxDepth = MaxDepth };

    /// <summary>The record as compact JSON; <c>"null"</c> for none.</summary>
    /// <param name="record">A record: a class or struct whose stored fields are of supported types.</param>
    /// <param name="keys">Gives the keys of fields marked <see cref="AssetRefAttribute"/>; without it they are written as null.</param>
    /// <exception cref="NotSupportedException">The record's type has a field of a type that cannot be stored.</exception>
    /// <exception cref="InvalidOperationException">Records nest deeper than <see cref="MaxDepth"/> (a record that contains itself).</exception>
    public static string Write(object? record, IAssetKeys? keys = null)
    {
        if (record is null)
            return "null";
        var codec = RecordCodecs.RecordFor(record.GetType());
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
            codec.Write(writer, record, keys, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>, or none when the text is not a JSON object.</summary>
    /// <param name="json">The text; any content is accepted.</param>
    /// <param name="keys">Resolves the keys of fields marked <see cref="AssetRefAttribute"/>; without it they read as null.</param>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not a record type that can be stored.</exception>
    public static T? Read<T>(string? json, IAssetKeys? keys = null) where T : class => (T?)Read(typeof(T), json, keys);

    /// <summary>
    /// A new <typeparamref name="T"/> read from <paramref name="json"/>, or none when the text is not a JSON object;
    /// <paramref name="skipped"/> receives the dotted path of every member that was skipped and kept its default
    /// (a member of the wrong JSON kind or out of range, such as <c>"Money":"lots"</c>).
    /// </summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not a record type that can be stored.</exception>
    public static T? Read<T>(string? json, IAssetKeys? keys, List<string> skipped) where T : class
    {
        ArgumentNullException.ThrowIfNull(skipped);
        var outer = RecordCodec.SkippedMembers;
        RecordCodec.SkippedMembers = skipped;
        try
        {
            return (T?)Read(typeof(T), json, keys);
        }
        finally
        {
            RecordCodec.SkippedMembers = outer;
        }
    }

    /// <summary>A new record of <paramref name="type"/> read from <paramref name="json"/>, or none when the text is not a JSON object.</summary>
    /// <param name="type">The record type (a struct comes back boxed).</param>
    /// <param name="json">The text; any content is accepted.</param>
    /// <param name="keys">Resolves the keys of fields marked <see cref="AssetRefAttribute"/>; without it they read as null.</param>
    /// <exception cref="NotSupportedException"><paramref name="type"/> is not a record type that can be stored.</exception>
    public static object? Read(Type type, string? json, IAssetKeys? keys = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var codec = RecordCodecs.RecordFor(type);
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            using var document = JsonDocument.Parse(json, _readerOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            return codec.TryRead(root, keys, out var value) ? value : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // Malformed or too deep (JsonException); text that cannot be transcoded to UTF-8 (ArgumentException).
            return null;
        }
    }
}
