using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Packwise.Engine.Platform;

/// <summary>
/// The on-disk form of the preferences: one JSON object of string members. Reading is defensive: the
/// file may have been cut short by a crash or edited by hand, so every fault is reported as text and
/// whatever could be read before it is kept.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>Nesting beyond this is refused; a preference file needs a depth of one.</summary>
    private const int MaxDepth = 64;

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML, so there is no need to escape quotes, accents and the like.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>What a read found.</summary>
    internal sealed class Contents
    {
        public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

        /// <summary>Why the file cannot be trusted as a whole (empty, not JSON, cut short ...), or none.</summary>
        public string? Fault { get; set; }

        /// <summary>True when a folder, not a file, holds the file's name.</summary>
        public bool IsFolder { get; init; }

        /// <summary>True when the file holds no JSON at all: no bytes, or only white space.</summary>
        public bool IsEmpty { get; set; }

        /// <summary>Members dropped because their value was not a string or their text was not valid.</summary>
        public int SkippedMembers { get; set; }

        /// <summary>True when every member was read: nothing was cut short or skipped.</summary>
        public bool IsSound => Fault is null && SkippedMembers == 0;

        /// <summary>What is wrong with the file, in words for the log; none when it is sound.</summary>
        public string? Problem => Fault ?? (SkippedMembers > 0 ? $"{SkippedMembers} entries do not hold text" : null);

        /// <summary>What was found under <paramref name="name"/>, as a sentence for the log: "NAME is empty" and the like.</summary>
        public string Describe(string name) =>
            IsFolder ? $"{name} is a folder, not a file"
            : IsEmpty ? $"{name} is empty ({Fault})"
            : Problem is { } problem ? $"{name} is damaged: {problem}"
            : $"{name} is sound";
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, string> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
                writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the members of a preference file; never throws.</summary>
    public static Contents Parse(ReadOnlySpan<byte> bytes)
    {
        var contents = new Contents();
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
            bytes = bytes[Encoding.UTF8.Preamble.Length..];

        // The JSON reader calls both invalid JSON, which does not say what happened to the file.
        if (!bytes.ContainsAnyExcept(" \t\r\n"u8))
        {
            contents.IsEmpty = true;
            contents.Fault = bytes.IsEmpty ? "0 bytes" : "only white space";
            return contents;
        }
        if (!bytes.ContainsAnyExcept((byte)0))
        {
            contents.Fault = "it holds only zero bytes";
            return contents;
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = MaxDepth });
        var closed = false;
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                contents.Fault = $"it holds a {Describe(reader.TokenType)}, not an object";
                return contents;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = TryGetString(ref reader);
                reader.Read();
                string? value = null;
                if (reader.TokenType == JsonTokenType.String)
                    value = TryGetString(ref reader);
                else
                    reader.Skip();
                if (key is null || value is null)
                    contents.SkippedMembers++;
                else
                    contents.Values[key] = value;
            }
            closed = reader.TokenType == JsonTokenType.EndObject;
            if (!closed)
                contents.Fault = "it is cut short";
            // Anything after the closing brace other than white space makes the reader throw here.
            else if (reader.Read())
                contents.Fault = "it has content after the object";
        }
        catch (JsonException e)
        {
            contents.Fault = closed ? "it has content after the object"
                : IsCutShort(bytes) ? "it is cut short"
                : $"it is not valid JSON ({e.Message})";
        }
        return contents;
    }

    /// <summary>True when the text is the start of JSON that stops before its end, the way a stopped write leaves a file.</summary>
    private static bool IsCutShort(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = MaxDepth }));
        try
        {
            while (reader.Read())
            {
            }
            // Out of data, with a token or an object still open.
            return reader.BytesConsumed < bytes.Length || reader.CurrentDepth > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The text of the current string token, or none when it is not valid UTF-8 or UTF-16.</summary>
    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "list",
        JsonTokenType.String => "string",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "true/false value",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>
    /// The text with every unpaired surrogate replaced by U+FFFD, the way the JSON writer saves it, so that
    /// what the game reads back in this run matches what the next run loads.
    /// </summary>
    public static string ToValidText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return Replace(text);
        }
        return text;

        static string Replace(string text)
        {
            var chars = text.ToCharArray();
            for (var i = 0; i < chars.Length; i++)
            {
                if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                    i++;
                else if (char.IsSurrogate(chars[i]))
                    chars[i] = '\uFFFD';
            }
            return new string(chars);
        }
    }
}
