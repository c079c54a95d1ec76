using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Packwise.Engine.Platform;

namespace Packwise.SaveTorture;

/// <summary>
/// Saves through the preference store as fast as it can, for a test that kills it at random moments: each
/// save holds a counter and a payload made from it (growing and shrinking, with text that needs escaping),
/// with the payload's checksum, so a reader can tell a whole save from a torn or mixed one.
/// </summary>
/// <remarks>
/// <para>Run as <c>Packwise.SaveTorture FOLDER [SAVES]</c>. It opens the folder, checks the save it finds,
/// prints <c>open N</c> (the counter found, 0 for none), then saves N+1, N+2 ... and prints <c>saved N</c>
/// after each save has returned, until it is killed or has made SAVES saves.</para>
/// <para>Exit codes: 0 done, 2 the save found is damaged, 3 the store opened read-only, 64 bad arguments.</para>
/// </remarks>
public static class SaveTorture
{
    // Plain letters, the characters a JSON string escapes, and text beyond ASCII (one of them two UTF-16 units long).
    private static readonly string[] _alphabet = ["a", "b", "X", "Z", "0", "9", " ", "\"", "\\", "/", "\n", "\t", "{", "}", ":", ",", "é", "箱", "📦"];

    /// <summary>The preference key every save is written under.</summary>
    public const string Key = "torture";

    /// <summary>A second key, written on every save too, so the file always holds more than one member.</summary>
    public const string CounterKey = "torture.counter";

    /// <summary>The payload of save <paramref name="counter"/>: up to about 400 KB, different for every counter.</summary>
    public static string Payload(long counter)
    {
        // A saw tooth over 40 saves: the file grows save by save, then falls back to a few bytes.
        var length = (int)(counter % 40) * 10_000 + (int)(counter * 7919 % 997);
        var text = new StringBuilder(length + 16);
        var state = (ulong)counter * 0x9E3779B97F4A7C15UL + 1;
        while (text.Length < length)
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            text.Append(_alphabet[(int)(state % (ulong)_alphabet.Length)]);
        }
        return text.ToString();
    }

    /// <summary>The stored text of save <paramref name="counter"/>: "counter:checksum:payload".</summary>
    public static string Encode(long counter)
    {
        var payload = Payload(counter);
        return string.Create(CultureInfo.InvariantCulture, $"{counter}:{Checksum(payload)}:{payload}");
    }

    /// <summary>The counter of a stored text when it is whole and its payload is the one its counter makes.</summary>
    public static bool TryDecode(string stored, out long counter, out string problem)
    {
        counter = 0;
        var parts = stored.Split(':', 3);
        if (parts.Length != 3 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out counter))
        {
            problem = "it is not counter:checksum:payload";
            return false;
        }
        if (Checksum(parts[2]) != parts[1])
        {
            problem = $"the payload of save {counter} does not match its checksum";
            return false;
        }
        if (parts[2] != Payload(counter))
        {
            problem = $"the payload is not the one save {counter} writes";
            return false;
        }
        problem = "";
        return true;
    }

    private static string Checksum(string payload) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(payload)));

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: Packwise.SaveTorture FOLDER [SAVES]");
            return 64;
        }
        var saves = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
        using var store = new FilePreferenceStore(args[0]);
        if (store.IsReadOnly)
        {
            Console.WriteLine($"readonly {store.ReadOnlyMessage}");
            return 3;
        }
        long counter = 0;
        if (store.HasKey(Key) && !TryDecode(store.GetString(Key), out counter, out var problem))
        {
            Console.WriteLine($"damaged {problem}");
            return 2;
        }
        Console.WriteLine($"open {counter}");
        for (var i = 0; i < saves; i++)
        {
            counter++;
            store.SetString(CounterKey, counter.ToString(CultureInfo.InvariantCulture));
            store.SetString(Key, Encode(counter));
            Console.WriteLine($"saved {counter}");
        }
        return 0;
    }
}
