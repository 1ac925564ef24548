/*
 * Turns a corpus of valid texts into damaged ones for loader tests. Next picks a text and passes
 * it through Mutate one or more times, each round working on the previous result, and Mutate draws
 * one kind of damage. Helpers that find nothing to damage return the text as it is or insert
 * something instead. All draws come from one seeded generator, so an input depends on the seed,
 * the corpus and the number of earlier calls.
 */
using System.Text;

namespace Vantrel.Bench.Fuzz;

/// <summary>
/// Makes broken inputs from good ones, the way careless edits and damaged files break them: bytes
/// flipped, inserted, cut or repeated, the text truncated, numbers swapped for extreme ones, texts for
/// empty, huge or path-like ones, lines shuffled, two inputs spliced, or noise. Seeded: the same seed
/// gives the same inputs.
/// </summary>
public sealed class FuzzMutator(int seed)
{
    private static readonly string[] Numbers =
        ["0", "-1", "1", "2147483647", "2147483648", "-2147483649", "4294967296", "1e39", "-1e39", "1e309", "3.5", "-0", "99999999999999999999", "65536", "1000000"];

    private static readonly string[] Texts =
        ["", " ", "\"", "\\", "../../../etc/passwd", "/etc/passwd", "..\\..\\x", "\u0000", "NaN", "Infinity", "null", "true", "{}", "[]", "A, B", "65", "Ω≈ç√"];

    private const string NoiseChars = "{}[]\",:0123456789 abc\n-.e#";

    /// <summary>
    /// Adding, removing or reordering a draw anywhere in the class changes the inputs that follow
    /// for a given seed, so a recorded failure would no longer be reached by the same seed and
    /// index.
    /// </summary>
    private readonly Random _random = new(seed);

    /// <summary>
    /// The corpus must hold at least one text, as an empty one makes the index fail. One to three
    /// rounds of damage are stacked.
    /// </summary>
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

    private string Mutate(string text, IReadOnlyList<string> corpus)
    {
        // Twelve equally likely draws: numbers own two of them (5 and 6), so they are swapped
        // twice as often as other damage, and 11 falls to the default.
        switch (_random.Next(12))
        {
            // The upper bound is exclusive, so at least one character is lost and the result may
            // be empty.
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
                // Joins a head of this text to a tail of another. The + 1 lets either part be
                // empty or whole.
                var other = corpus[_random.Next(corpus.Count)];
                return text[.._random.Next(text.Length + 1)] + other[_random.Next(other.Length + 1)..];
            case 10:
                // Only an opening quote is added, which leaves the quotes of a well-formed text
                // unbalanced.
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
        // One to four flips, each in one of the low seven bits, so an ASCII character stays ASCII.
        // Two flips may hit the same place and even undo each other.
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
        // Removes at most about an eighth of the text: from 80 characters, 1 to 10, and fewer when
        // the cut starts near the end.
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
        // One to eight copies of a piece of up to 64 characters go in just before the piece
        // itself.
        return text.Insert(at, string.Concat(Enumerable.Repeat(piece, 1 + _random.Next(8))));
    }

    private string ReplaceNumber(string text)
    {
        var spans = new List<(int Start, int Length)>();
        for (var i = 0; i < text.Length; i++)
        {
            // A digit right after a letter or digit starts no number, so the 12 in "a12" is
            // skipped. A leading minus stays outside the span: replacing the 5 of "-5" with "-1"
            // gives "--1".
            if (char.IsDigit(text[i]) && (i == 0 || !char.IsLetterOrDigit(text[i - 1])))
            {
                var j = i;
                while (j < text.Length && (char.IsDigit(text[j]) || text[j] is '.' or 'e' or 'E' or '-'))
                {
                    j++;
                }
                spans.Add((i, j - i));
                // The loop's own i++ then skips the character that ended the number, which is no
                // digit and so starts no span.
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
        // Picks an even index, so the pair is an opening and a closing quote in simple text: five
        // quotes allow 0 or 2. Escaped quotes are counted too and can shift the pairing.
        var k = _random.Next(quotes.Count / 2) * 2;
        var (a, b) = (quotes[k], quotes[k + 1]);
        // One time in four a run of up to 100 000 characters, otherwise a listed text with its
        // quotes escaped so they don't end the string. A backslash goes in as it is, and alone it
        // escapes the closing quote.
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
        // Both draws may give the same line, which leaves the text unchanged.
        var i = _random.Next(lines.Length);
        var j = _random.Next(lines.Length);
        (lines[i], lines[j]) = (lines[j], lines[i]);
        return string.Join('\n', lines);
    }

    private string Noise()
    {
        var sb = new StringBuilder();
        // Between 0 and 199 characters, so an empty input is possible.
        for (var n = _random.Next(200); n > 0; n--)
        {
            sb.Append(NoiseChars[_random.Next(NoiseChars.Length)]);
        }
        return sb.ToString();
    }
}
