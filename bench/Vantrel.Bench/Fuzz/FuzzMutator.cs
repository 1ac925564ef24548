using System.Text;

namespace Vantrel.Bench.Fuzz;

/// <summary>
/// Makes broken inputs from good ones, the way careless edits and damaged files break them. On the
/// text: characters flipped, inserted, cut or repeated, the text truncated, numbers swapped for extreme
/// ones, texts for empty, huge or path-like ones, lines shuffled, two inputs spliced, or noise. On the
/// bytes, as a failing disk or another program's editor leaves them: a byte replaced, its top bit
/// flipped, the file cut at any byte (inside a character too), byte-order marks, invalid and overlong
/// UTF-8, surrogates encoded as UTF-8 and escaped lone surrogates in JSON strings. Seeded: the same
/// seed gives the same inputs.
/// </summary>
public sealed class FuzzMutator(int seed)
{
    /// <summary>Byte sequences no valid UTF-8 text holds, and the marks other programs put first.</summary>
    private static readonly byte[][] BadBytes =
    [
        [0xFF], [0xFE], [0x80], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF],
        [0xF4, 0x90, 0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xC3], [0xE2, 0x82], [0x00],
        [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF],
    ];

    private static readonly string[] Escapes = ["\\ud800", "\\udfff", "\\udc00\\ud800", "\\u0000", "\\uffff", "\\ud83d", "\\x", "\\u12"];
    private static readonly string[] Numbers =
        ["0", "-1", "1", "2147483647", "2147483648", "-2147483649", "4294967296", "1e39", "-1e39", "1e309", "3.5", "-0", "99999999999999999999", "65536", "1000000"];

    private static readonly string[] Texts =
        ["", " ", "\"", "\\", "../../../etc/passwd", "/etc/passwd", "..\\..\\x", "\u0000", "NaN", "Infinity", "null", "true", "{}", "[]", "A, B", "65", "Ω≈ç√"];

    private const string NoiseChars = "{}[]\",:0123456789 abc\n-.e#";

    private readonly Random _random = new(seed);

    public string Next(IReadOnlyList<string> corpus)
    {
        var text = corpus[_random.Next(corpus.Count)];
        var rounds = 1 + _random.Next(3);
        for (var r = 0; r < rounds; r++)
        {
            text = Mutate(text, corpus);
        }
        return text;
    }

    /// <summary>A broken variant of one of <paramref name="corpus"/>'s files, damaged in its text, its bytes or both.</summary>
    public byte[] NextBytes(IReadOnlyList<string> corpus)
    {
        var text = corpus[_random.Next(corpus.Count)];
        var rounds = 1 + _random.Next(3);
        byte[]? bytes = null;
        for (var r = 0; r < rounds; r++)
        {
            if (bytes is null && _random.Next(2) == 0)
            {
                text = Mutate(text, corpus);
            }
            else
            {
                bytes = MutateBytes(bytes ?? Encoding.UTF8.GetBytes(text));
            }
        }
        return bytes ?? Encoding.UTF8.GetBytes(text);
    }

    private byte[] MutateBytes(byte[] bytes)
    {
        var list = new List<byte>(bytes);
        switch (_random.Next(7))
        {
            case 0 when list.Count > 0:
                // One byte of the file replaced, as a damaged sector or a bad copy leaves it.
                list[_random.Next(list.Count)] = (byte)_random.Next(256);
                break;
            case 1 when list.Count > 0:
                for (var n = 1 + _random.Next(3); n > 0; n--)
                {
                    list[_random.Next(list.Count)] ^= 0x80;
                }
                break;
            case 2:
                list.InsertRange(_random.Next(list.Count + 1), BadBytes[_random.Next(BadBytes.Length)]);
                break;
            case 3:
                list.InsertRange(StringStart(list), Encoding.ASCII.GetBytes(Escapes[_random.Next(Escapes.Length)]));
                break;
            case 4:
                // A byte-order mark first, as editors on another system save the file.
                list.InsertRange(0, BadBytes[12 + _random.Next(3)]);
                break;
            case 5 when list.Count > 0:
                // Cut at any byte, as a write that never finished leaves a file (inside a character too).
                var cut = _random.Next(list.Count);
                list.RemoveRange(cut, list.Count - cut);
                break;
            default:
                if (list.Count > 0)
                {
                    // A character's bytes cut through the middle: the lead byte of a two- or three-byte sequence.
                    list.Insert(_random.Next(list.Count + 1), (byte)(0xC2 + _random.Next(0x30)));
                }
                break;
        }
        return [.. list];
    }

    /// <summary>Just inside a quoted string when there is one, so an escape lands where a reader decodes it.</summary>
    private int StringStart(List<byte> bytes)
    {
        var quotes = new List<int>();
        for (var i = 0; i < bytes.Count; i++)
        {
            if (bytes[i] == (byte)'"')
            {
                quotes.Add(i);
            }
        }
        return quotes.Count == 0 ? _random.Next(bytes.Count + 1) : quotes[_random.Next(quotes.Count)] + 1;
    }

    private string Mutate(string text, IReadOnlyList<string> corpus)
    {
        switch (_random.Next(12))
        {
            case 0:
                return text.Length == 0 ? text : text[.._random.Next(text.Length)];
            case 1:
                return FlipChars(text);
            case 2:
                return Insert(text, ((char)_random.Next(32, 127)).ToString());
            case 3:
                return Cut(text);
            case 4:
                return Repeat(text);
            case 5:
            case 6:
                return ReplaceNumber(text);
            case 7:
                return ReplaceQuoted(text);
            case 8:
                return ShuffleLines(text);
            case 9:
                var other = corpus[_random.Next(corpus.Count)];
                return text[.._random.Next(text.Length + 1)] + other[_random.Next(other.Length + 1)..];
            case 10:
                return Insert(text, "\"" + Texts[_random.Next(Texts.Length)]);
            default:
                return Noise();
        }
    }

    private string FlipChars(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }
        var chars = text.ToCharArray();
        for (var n = 1 + _random.Next(4); n > 0; n--)
        {
            var i = _random.Next(chars.Length);
            chars[i] = (char)(chars[i] ^ (1 << _random.Next(7)));
        }
        return new string(chars);
    }

    private string Insert(string text, string piece)
    {
        var at = _random.Next(text.Length + 1);
        return text[..at] + piece + text[at..];
    }

    private string Cut(string text)
    {
        if (text.Length < 2)
        {
            return text;
        }
        var at = _random.Next(text.Length);
        var length = Math.Min(text.Length - at, 1 + _random.Next(Math.Max(1, text.Length / 8)));
        return text.Remove(at, length);
    }

    private string Repeat(string text)
    {
        if (text.Length < 2)
        {
            return text + text;
        }
        var at = _random.Next(text.Length);
        var length = Math.Min(text.Length - at, 1 + _random.Next(64));
        var piece = text.Substring(at, length);
        return text.Insert(at, string.Concat(Enumerable.Repeat(piece, 1 + _random.Next(8))));
    }

    private string ReplaceNumber(string text)
    {
        var spans = new List<(int Start, int Length)>();
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsDigit(text[i]) && (i == 0 || !char.IsLetterOrDigit(text[i - 1])))
            {
                var j = i;
                while (j < text.Length && (char.IsDigit(text[j]) || text[j] is '.' or 'e' or 'E' or '-'))
                {
                    j++;
                }
                spans.Add((i, j - i));
                i = j;
            }
        }
        if (spans.Count == 0)
        {
            return Insert(text, Numbers[_random.Next(Numbers.Length)]);
        }
        var (start, length) = spans[_random.Next(spans.Count)];
        return text[..start] + Numbers[_random.Next(Numbers.Length)] + text[(start + length)..];
    }

    private string ReplaceQuoted(string text)
    {
        var quotes = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '"')
            {
                quotes.Add(i);
            }
        }
        if (quotes.Count < 2)
        {
            return Insert(text, Texts[_random.Next(Texts.Length)]);
        }
        var k = _random.Next(quotes.Count / 2) * 2;
        var (a, b) = (quotes[k], quotes[k + 1]);
        var replacement = _random.Next(4) == 0 ? new string('x', 1 + _random.Next(100_000)) : Texts[_random.Next(Texts.Length)].Replace("\"", "\\\"", StringComparison.Ordinal);
        return text[..(a + 1)] + replacement + text[b..];
    }

    private string ShuffleLines(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 2)
        {
            return text;
        }
        var i = _random.Next(lines.Length);
        var j = _random.Next(lines.Length);
        (lines[i], lines[j]) = (lines[j], lines[i]);
        return string.Join('\n', lines);
    }

    private string Noise()
    {
        var sb = new StringBuilder();
        for (var n = _random.Next(200); n > 0; n--)
        {
            sb.Append(NoiseChars[_random.Next(NoiseChars.Length)]);
        }
        return sb.ToString();
    }
}
