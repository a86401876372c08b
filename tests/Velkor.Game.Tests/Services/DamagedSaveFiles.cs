/*
 * Produces damaged save files from a seed. Next makes a fresh valid JSON text, picks one kind of
 * damage at random and returns the bytes, or an obstacle to put where the file would be.
 * Scrambling is an XOR with a repeating key; some kinds damage the scrambled bytes, others change
 * the text first and then scramble it, so the damage shows after unscrambling. Everything is drawn
 * from one Random, so adding, removing or reordering a draw changes the variants a given seed
 * gives.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Velkor.Game.Tests.Services;

/// <summary>One damaged save file: its bytes, or what stands in the file's place instead.</summary>
internal readonly record struct DamagedSaveFile(string Kind, byte[] Bytes, Obstacle? Obstacle)
{
    /// <summary>
    /// The bytes are written out in full as hex, so a failing variant can be rebuilt from the
    /// test's message.
    /// </summary>
    public override string ToString() => Obstacle is { } obstacle ? $"{Kind} ({obstacle})" : $"{Kind}: {Convert.ToHexString(Bytes)}";
}

/// <summary>
/// Damaged variants of a save file, drawn from a seed (the same seed gives the same variants): truncations, random
/// bytes, bit flips, byte edits, wrong JSON shapes, huge and negative numbers, other encodings, unscrambled text, and
/// a folder or a dangling link in the file's place. Each starts from a valid file of the given maker.
/// </summary>
internal sealed class DamagedSaveFiles
{
    /// <summary>
    /// Kept as text, because several do not fit a common number type: 2147483648 is one above the
    /// largest int, and 1e400 is beyond double.
    /// </summary>
    private static readonly string[] OddNumbers =
    [
        "-1", "-5", "0", "-0.0", "2.5", "45", "46", "-100", "2147483647", "2147483648", "-2147483648", "-2147483649",
        "9223372036854775808", "99999999999999999999999999", "1e39", "-1e39", "1e308", "1e400", "1e-50", "3.4028235E+38",
    ];

    /// <summary>
    /// Matches digits inside names and strings too, so a replacement may land there and not in a
    /// number.
    /// </summary>
    private static readonly Regex Number = new(@"-?\d+(\.\d+)?([eE][+-]?\d+)?", RegexOptions.Compiled);

    private readonly Random _random;
    private readonly Func<Random, string> _validJson;
    private readonly string _key;
    private readonly string _otherKey;
    private readonly string[] _memberNames;

    /// <param name="validJson">Makes a valid file's JSON text, before scrambling.</param>
    /// <param name="memberNames">Names the wrong shapes use most of the time, so that they reach the reader's members.</param>
    public DamagedSaveFiles(int seed, Func<Random, string> validJson, string key, string otherKey, string[] memberNames)
    {
        _random = new Random(seed);
        _validJson = validJson;
        _key = key;
        _otherKey = otherKey;
        _memberNames = memberNames;
    }

    public DamagedSaveFile Next()
    {
        // About one in a hundred is no file at all.
        if (_random.Next(100) == 0)
            return new DamagedSaveFile("in the file's place", [], _random.Next(2) == 0 ? Obstacle.Directory : Obstacle.DanglingLink);

        var valid = _validJson(_random);
        // Truncation keeps fewer bytes than the text has characters, so at least one byte is lost
        // and an empty file is possible. The last kind is either plain text or text scrambled with
        // the other key.
        return _random.Next(8) switch
        {
            0 => new("truncated", Scrambled(valid)[.._random.Next(valid.Length)], null),
            1 => new("random bytes", RandomBytes(_random.Next(300)), null),
            2 => new("bit flips", FlipBits(Scrambled(valid)), null),
            3 => new("byte edits", EditBytes(Scrambled(valid)), null),
            4 => new("wrong shape", Scrambled(RandomJson(depth: 0)), null),
            5 => new("odd number", Scrambled(WithOddNumber(valid)), null),
            6 => new("other encoding", OtherEncoding(valid), null),
            _ => new("other scramble", _random.Next(2) == 0 ? Encoding.ASCII.GetBytes(valid) : Scramble(Encoding.ASCII.GetBytes(valid), _otherKey), null),
        };
    }

    private byte[] Scrambled(string json) => Scramble(Encoding.UTF8.GetBytes(json), _key);

    /// <summary>
    /// Changes the given array in place and returns it. Running it again with the same key restores
    /// the bytes. The key needs at least one character, since its length is the divisor.
    /// </summary>
    private static byte[] Scramble(byte[] bytes, string key)
    {
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= (byte)key[i % key.Length];
        return bytes;
    }

    private byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }

    private byte[] FlipBits(byte[] bytes)
    {
        // One to eight flips, each in a random byte; two can hit the same bit and cancel out.
        // There must be at least one byte to choose from.
        for (var flips = _random.Next(1, 9); flips > 0; flips--)
            bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        return bytes;
    }

    private byte[] EditBytes(byte[] bytes)
    {
        var edited = bytes.ToList();
        for (var edits = _random.Next(1, 5); edits > 0 && edited.Count > 0; edits--)
        {
            var at = _random.Next(edited.Count);
            switch (_random.Next(3))
            {
                case 0:
                    edited.RemoveAt(at);
                    break;
                case 1:
                    edited.Insert(at, (byte)_random.Next(256));
                    break;
                default:
                    edited[at] = (byte)_random.Next(256);
                    break;
            }
        }

        return edited.ToArray();
    }

    private string WithOddNumber(string json)
    {
        var numbers = Number.Matches(json);
        if (numbers.Count == 0)
            return json;
        var number = numbers[_random.Next(numbers.Count)];
        // The match's position is used, so other numbers of equal value stay: in [10,10] with the
        // second picked and -1 drawn, the result is [10,-1].
        return json[..number.Index] + OddNumbers[_random.Next(OddNumbers.Length)] + json[(number.Index + number.Length)..];
    }

    private byte[] OtherEncoding(string json)
    {
        // The first four carry a byte order mark and the fifth is UTF-16 without one. The last
        // turns zeros into é, a single byte in Latin-1 that is not valid UTF-8 in that place.
        var bytes = _random.Next(6) switch
        {
            0 => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(json)],
            1 => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(json)],
            2 => [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(json)],
            3 => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)],
            4 => Encoding.Unicode.GetBytes(json),
            _ => Encoding.Latin1.GetBytes(json.Replace("0", "é", StringComparison.Ordinal)),
        };
        return _random.Next(2) == 0 ? Scramble(bytes, _key) : bytes;
    }

    private string RandomJson(int depth)
    {
        // From depth 3 on, only the five plain values are left, which ends the recursion; up to
        // three arrays or objects can lie inside one another.
        switch (_random.Next(depth < 3 ? 8 : 5))
        {
            case 0:
                return OddNumbers[_random.Next(OddNumbers.Length)];
            case 1:
                return (_random.NextDouble() * 2 - 0.5).ToString("R", CultureInfo.InvariantCulture);
            case 2:
                return '"' + RandomName() + '"';
            case 3:
                return _random.Next(2) == 0 ? "true" : "false";
            case 4:
                return "null";
            case 5:
                return "[" + string.Join(",", Enumerable.Range(0, _random.Next(4)).Select(_ => RandomJson(depth + 1))) + "]";
            default:
                // The members are drawn lazily while Join runs below, so walking the sequence
                // twice would draw different ones. Names can repeat within one object.
                var members = Enumerable.Range(0, _random.Next(6)).Select(_ => $"\"{RandomName()}\":{RandomJson(depth + 1)}");
                return "{" + string.Join(",", members) + "}";
        }
    }

    private string RandomName()
    {
        if (_random.Next(10) < 7)
            return _memberNames[_random.Next(_memberNames.Length)];
        var letters = new char[_random.Next(1, 12)];
        for (var i = 0; i < letters.Length; i++)
            letters[i] = (char)('a' + _random.Next(26));
        return new string(letters);
    }
}
