using System.Text;
using System.Text.Json;

namespace Packwise.Engine.Tests.Fuzz;

/// <summary>
/// Damages sound save text the ways disks, crashes and hand edits do: cuts, bit flips, spliced bytes,
/// hostile values in place of members (numbers beyond any field, NaN, deep nesting, invalid UTF-8, wrong
/// kinds), duplicated, dropped and renamed members, and whole-file junk. Every mutation comes from the
/// given random source, so a seed and a case number reproduce it exactly.
/// </summary>
/// <remarks>Shared by the engine's and the game's save tests (linked into both projects).</remarks>
internal static class SaveMutator
{
    /// <summary>How many rounds the save fuzzers run; <c>PACKWISE_FUZZ_ITERATIONS</c> raises it for a long run.</summary>
    public static int Iterations(int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("PACKWISE_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : byDefault;

    /// <summary>The seed of a run; <c>PACKWISE_FUZZ_SEED</c> replays another one.</summary>
    public static int Seed(int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("PACKWISE_FUZZ_SEED"), out var n) ? n : byDefault;

    /// <summary>Ten thousand nested lists, far past every reader's depth limit.</summary>
    public static readonly string DeepNesting = new string('[', 10_000) + new string(']', 10_000);

    /// <summary>Values put in place of a member's value: each one wrong for some field, or beyond it.</summary>
    public static readonly byte[][] HostileValues =
    [
        .. new[]
        {
            "-1", "5", "77", "1e308", "-1e308", "1e400", "-1e400", "4.9e-324", "-0", "-0.0", "0.5", "1E2", "NaN", "Infinity", "-Infinity",
            "2147483648", "-2147483649", "4294967296", "9223372036854775807", "9223372036854775808", "-9223372036854775809",
            "18446744073709551616", "123456789012345678901234567890", "0x10", "01", "+1", ".5", "1.", "--1",
            "\"\"", "\"text\"", "\"1\"", "\"true\"", "\"Sprites/Unknown\"", "\"../../../etc/passwd\"", "\"C:\\\\Windows\"",
            "\"\\uD800\"", "\"\\uDC00x\"", "\"\\u0000\"", "true", "false", "null", "nul", "tru", "{}", "[]", "[null]", "[1,2,3]",
            "[{}]", "[[]]", "{\"a\":1}", "{\"Name\":null}", "[{\"_tabContainers\":[null,{}]}]", "\"" + new string('x', 70_000) + "\"",
            DeepNesting, "[" + DeepNesting + "]", "{\"a\":" + DeepNesting + "}",
        }.Select(Encoding.UTF8.GetBytes),
        [0x22, 0xFF, 0xFE, 0x22], // a string of bytes that are never UTF-8
        [0x22, 0xC3, 0x22], // a string cut inside a two-byte sequence
        [0x22, 0xED, 0xA0, 0x80, 0x22], // an encoded surrogate, which UTF-8 forbids
        [0x22, 0xF4, 0x90, 0x80, 0x80, 0x22], // past U+10FFFF
        [0x80],
        [0x00],
    ];

    /// <summary>Whole texts that replace a save outright.</summary>
    public static readonly byte[][] HostileFiles =
    [
        [],
        .. new[] { " ", "\n\t\r ", "null", "0", "\"text\"", "[]", "[{}]", "{", "}", "{}", "{\"a\"", "{\"a\":", "{\"a\":}", "{,}", "{\"a\":1,}", DeepNesting, "{" + DeepNesting }
            .Select(Encoding.UTF8.GetBytes),
        [0xEF, 0xBB, 0xBF],
        [0xFF, 0xFE, 0x7B, 0x00, 0x7D, 0x00], // UTF-16 with its byte order mark
        [0x00, 0x00, 0x00, 0x00],
    ];

    /// <summary>One damaged copy of <paramref name="sound"/>, with a short description of what was done.</summary>
    public static (byte[] Bytes, string What) Mutate(byte[] sound, Random random)
    {
        var bytes = sound;
        var what = new List<string>();
        // Mostly one damage, sometimes several on top of each other.
        var rounds = random.Next(10) < 7 ? 1 : random.Next(2, 5);
        for (var i = 0; i < rounds; i++)
        {
            var (next, step) = MutateOnce(bytes, random);
            bytes = next;
            what.Add(step);
        }
        return (bytes, string.Join(", then ", what));
    }

    private static (byte[], string) MutateOnce(byte[] bytes, Random random)
    {
        var spans = JsonSpans.Of(bytes);
        var kind = random.Next(100);
        switch (kind)
        {
            case < 12:
            {
                var at = bytes.Length == 0 ? 0 : random.Next(bytes.Length);
                return (bytes[..at], $"cut at {at} of {bytes.Length}");
            }
            case < 24:
            {
                var copy = (byte[])bytes.Clone();
                var flips = random.Next(1, 9);
                for (var i = 0; i < flips && copy.Length > 0; i++)
                    copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return (copy, $"{flips} bits flipped");
            }
            case < 30:
            {
                var at = random.Next(bytes.Length + 1);
                var junk = new byte[random.Next(1, 16)];
                random.NextBytes(junk);
                return ([.. bytes[..at], .. junk, .. bytes[at..]], $"{junk.Length} random bytes at {at}");
            }
            case < 36 when bytes.Length > 0:
            {
                var start = random.Next(bytes.Length);
                var end = Math.Min(bytes.Length, start + random.Next(1, 64));
                return random.Next(2) == 0
                    ? ([.. bytes[..start], .. bytes[end..]], $"bytes {start}..{end} dropped")
                    : ([.. bytes[..end], .. bytes[start..]], $"bytes {start}..{end} repeated");
            }
            case < 64 when spans.Count > 0:
            {
                var span = spans[random.Next(spans.Count)];
                var value = HostileValues[random.Next(HostileValues.Length)];
                return ([.. bytes[..span.Start], .. value, .. bytes[span.End..]], $"{span.Describe()} = {Show(value)}");
            }
            case < 72 when spans.Any(s => s.Name is not null):
            {
                var members = spans.Where(s => s.Name is not null).ToList();
                var member = members[random.Next(members.Count)];
                // The copy may carry a hostile value: the first of two equal keys holding the good value, or the last.
                var value = random.Next(2) == 0 ? bytes[member.Start..member.End] : HostileValues[random.Next(HostileValues.Length)];
                byte[] copy = [.. bytes[member.NameStart..member.Start], .. value];
                var insert = random.Next(2) == 0 ? member.NameStart : member.End;
                byte[] joined = insert == member.NameStart ? [.. copy, (byte)','] : [(byte)',', .. copy];
                return ([.. bytes[..insert], .. joined, .. bytes[insert..]], $"{member.Describe()} duplicated as {Show(value)}");
            }
            case < 80 when spans.Any(s => s.Name is not null):
            {
                var members = spans.Where(s => s.Name is not null).ToList();
                var member = members[random.Next(members.Count)];
                var (start, end) = WithComma(bytes, member.NameStart, member.End);
                return ([.. bytes[..start], .. bytes[end..]], $"{member.Describe()} removed");
            }
            case < 86 when spans.Any(s => s.Name is not null):
            {
                var members = spans.Where(s => s.Name is not null).ToList();
                var member = members[random.Next(members.Count)];
                string[] names = ["", "unknown", member.Name!.ToUpperInvariant(), member.Name + " ", "\\u0000", "\\uD800"];
                var name = names[random.Next(names.Length)];
                byte[] renamed = [.. Encoding.UTF8.GetBytes($"\"{name}\":")];
                return ([.. bytes[..member.NameStart], .. renamed, .. bytes[member.Start..]], $"{member.Describe()} renamed \"{name}\"");
            }
            case < 90 when spans.Count > 0:
            {
                // A list element or member value swapped for another one of the same file: right syntax, wrong place.
                var a = spans[random.Next(spans.Count)];
                var b = spans[random.Next(spans.Count)];
                return ([.. bytes[..a.Start], .. bytes[b.Start..b.End], .. bytes[a.End..]], $"{a.Describe()} = the value of {b.Describe()}");
            }
            case < 94:
            {
                var file = HostileFiles[random.Next(HostileFiles.Length)];
                return (file, $"whole file {Show(file)}");
            }
            default:
            {
                var noise = new byte[random.Next(0, 200)];
                random.NextBytes(noise);
                return (noise, $"{noise.Length} random bytes");
            }
        }
    }

    /// <summary>A member's span widened by one neighbouring comma, so the rest stays well-formed.</summary>
    private static (int, int) WithComma(byte[] bytes, int start, int end)
    {
        var after = end;
        while (after < bytes.Length && IsSpace(bytes[after]))
            after++;
        if (after < bytes.Length && bytes[after] == ',')
            return (start, after + 1);
        var before = start - 1;
        while (before >= 0 && IsSpace(bytes[before]))
            before--;
        return before >= 0 && bytes[before] == ',' ? (before, end) : (start, end);
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t';

    /// <summary>Bytes as short readable text for a failure message.</summary>
    public static string Show(byte[] bytes, int max = 80)
    {
        var text = Encoding.UTF8.GetString(bytes.AsSpan(0, Math.Min(bytes.Length, max)));
        var shown = new StringBuilder();
        foreach (var c in text)
            shown.Append(c is < ' ' or '\uFFFD' ? $"\\x{(int)c:X2}" : c.ToString());
        return bytes.Length > max ? $"{shown}... ({bytes.Length} bytes)" : shown.ToString();
    }
}

/// <summary>Where each value of a JSON text sits, by byte offsets, for mutations that keep the rest intact.</summary>
internal static class JsonSpans
{
    /// <summary>A value from <see cref="Start"/> to <see cref="End"/>; a member's value also has its name.</summary>
    public readonly record struct Span(int Start, int End, int NameStart, string? Name, int Depth)
    {
        public string Describe() => Name is null ? $"element at {Start} (depth {Depth})" : $"member \"{Name}\" (depth {Depth})";
    }

    /// <summary>Every value of the text, nested ones included; none when the text is not well-formed JSON.</summary>
    public static List<Span> Of(byte[] json)
    {
        var spans = new List<Span>();
        var open = new Stack<(int Start, int NameStart, string? Name, int Depth)>();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 256, CommentHandling = JsonCommentHandling.Skip });
        var nameStart = -1;
        string? name = null;
        try
        {
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        nameStart = start;
                        name = reader.GetString();
                        continue;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        open.Push((start, nameStart, name, reader.CurrentDepth));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        var (s, n, nm, d) = open.Pop();
                        spans.Add(new Span(s, (int)reader.BytesConsumed, n, nm, d));
                        break;
                    default:
                        spans.Add(new Span(start, (int)reader.BytesConsumed, nameStart, name, reader.CurrentDepth));
                        break;
                }
                nameStart = -1;
                name = null;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return [];
        }
        // The root itself is not a member to replace: whole-file damage covers it.
        spans.RemoveAll(s => s.Depth == 0);
        return spans;
    }
}
