/*
 * Turns a seed into one damaged copy of a content set. Mutate draws a file and passes its text
 * through one to three calls of Step, each of which picks one of fourteen edits and leaves line,
 * number and word edits to the helpers. A single Random is handed down through them all, so the
 * number and order of draws, and the order of the table entries, decide what a seed produces.
 * Changing any of these gives old seeds new texts.
 */
using System.Text;

namespace Stickstorm.Game.Tests.Content;

/// <summary>
/// Breaks one file of a content set the way hands and tools break YAML: cut and pasted spans,
/// lost indentation, extreme numbers, deep nesting, huge repeats, stray markers. The same seed
/// always gives the same broken set, so a failing seed reproduces.
/// </summary>
internal static class ContentMutator
{
    private const string Specials = "{}[],:-#&*!|>?'\"%@`\t\n ";

    /// <summary>
    /// Holds values at the edges of the number types: 2147483647 is the largest int and 2147483648
    /// one past it, while 1e39 is beyond the range of a float.
    /// </summary>
    private static readonly string[] s_numbers =
        ["0", "-1", "1e39", "-1e39", "2147483647", "2147483648", "-2147483649", "100000", "1e9", "nan", ".inf", "0x1F", "1_000", "007", "1.5"];

    private static readonly string[] s_fragments =
        ["...\n", "---\n", "%YAML 1.1\n", "? [a, b]\n: c\n", "? { a: 1 }\n", "&x ", "*x", "!tag ", "!!int ", "|\n", ">-\n",
         "\"\\u12\"", "'", "\0", "\uFEFF", "{", "}", "[", "]", "- ", ": ", "~", "null", "{ a: 1, b\nc: 2 }\n", "...\ne\n"];

    /// <summary>
    /// Each piece opens a collection or a key and closes nothing, so repeating it nests: three
    /// times "[" gives "[[[".
    /// </summary>
    private static readonly string[] s_bombs = ["{a: ", "[", "- ", "[a, ", "{", "? "];

    /// <summary>The files with one of them mutated; <paramref name="mutated"/> names it.</summary>
    public static Dictionary<string, string> Mutate(IReadOnlyDictionary<string, string> files, int seed, out string mutated)
    {
        var random = new Random(seed);
        // Sorted because a dictionary promises no order; the seed then picks the same path however
        // the set was filled. The set needs at least one file, or the lookup below throws.
        var paths = files.Keys.Order(StringComparer.Ordinal).ToArray();
        mutated = paths[random.Next(paths.Length)];
        var text = files[mutated];
        var steps = 1 + random.Next(3);
        for (var i = 0; i < steps; i++)
        {
            text = Step(text, random);
        }
        // A new dictionary, so the caller's set stays intact and can serve the next seed.
        var result = new Dictionary<string, string>(files, StringComparer.Ordinal) { [mutated] = text };
        return result;
    }

    private static string Step(string text, Random random)
    {
        // The upper bound is exclusive, so the position can equal the length and an insert can
        // append. It is drawn even for edits that ignore it, which keeps it part of each seed's
        // sequence.
        var at = text.Length == 0 ? 0 : random.Next(text.Length + 1);
        switch (random.Next(14))
        {
            case 0:
                // Clipped to what is left of the text; at the very end it removes nothing.
                return text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40)));
            case 1:
                return text.Insert(at, RandomChars(random, 1 + random.Next(10)));
            case 2:
                return EditLine(text, random, static (lines, i, _) => lines.Insert(i, lines[i]));
            case 3:
                return EditLine(text, random, static (lines, i, _) => lines.RemoveAt(i));
            case 4:
                return EditLine(text, random, static (lines, i, r) =>
                {
                    var trimmed = lines[i].TrimStart(' ');
                    var indent = lines[i].Length - trimmed.Length;
                    // Half the time the indentation is lost altogether, otherwise it shifts by -4
                    // to 4 spaces and stops at 0: an indent of 2 shifted by -4 becomes 0.
                    lines[i] = new string(' ', r.Next(2) == 0 ? 0 : Math.Max(0, indent + r.Next(-4, 5))) + trimmed;
                });
            case 5:
                return ReplaceNumber(text, random);
            case 6:
                return ReplaceWord(text, random);
            case 7:
                // The inner draw chooses the limit first, so half the repeats are at most 100 deep
                // and the rest can reach 30,000.
                return text.Insert(at, Repeat(s_bombs[random.Next(s_bombs.Length)], 1 + random.Next(random.Next(2) == 0 ? 100 : 30000)));
            case 8:
                return EditLine(text, random, static (lines, i, r) => lines.InsertRange(i, Enumerable.Repeat(lines[i], 10 + r.Next(5000))));
            case 9:
                return text.Insert(at, s_fragments[random.Next(s_fragments.Length)]);
            case 10:
                return text[..at];
            case 11:
                return EditLine(text, random, static (lines, i, r) =>
                {
                    // Both draws can hit the same line, which leaves the text as it was.
                    var j = r.Next(lines.Count);
                    (lines[i], lines[j]) = (lines[j], lines[i]);
                });
            case 12:
                return "";
            default:
                return text.Insert(at, "\n" + new string(' ', random.Next(8)) + s_fragments[random.Next(s_fragments.Length)]);
        }
    }

    private static string EditLine(string text, Random random, Action<List<string>, int, Random> edit)
    {
        // Splitting gives at least one line even for an empty text, so the draw below has
        // something to pick. An edit may empty the list, and the join then gives an empty text.
        var lines = text.Split('\n').ToList();
        edit(lines, random.Next(lines.Count), random);
        return string.Join('\n', lines);
    }

    private static string ReplaceNumber(string text, Random random)
    {
        var starts = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            // Takes a digit only where a number begins: in "x1 2.5 -3" that is the 2 and the 3.
            // The minus sign is not part of the match, so putting "-1" in place of the 3 gives
            // "--1".
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiLetterOrDigit(text[i - 1]) && text[i - 1] != '.'))
            {
                starts.Add(i);
            }
        }
        if (starts.Count == 0)
        {
            return text;
        }
        var start = starts[random.Next(starts.Count)];
        var end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or '-'))
        {
            end++;
        }
        return text[..start] + s_numbers[random.Next(s_numbers.Length)] + text[end..];
    }

    private static string ReplaceWord(string text, Random random)
    {
        var words = new List<(int Start, int Length)>();
        // The header has no increment because both branches move on by themselves. Hyphens and
        // digits belong to a word once it has begun, so "level-01" is one word.
        for (var i = 0; i < text.Length;)
        {
            if (char.IsAsciiLetter(text[i]) || text[i] == '_')
            {
                var start = i;
                while (i < text.Length && (char.IsAsciiLetterOrDigit(text[i]) || text[i] is '_' or '-'))
                {
                    i++;
                }
                words.Add((start, i - start));
            }
            else
            {
                i++;
            }
        }
        if (words.Count < 2)
        {
            return text;
        }
        var (s, l) = words[random.Next(words.Count)];
        // The second word is copied over the first, not swapped with it: "a: b" can become "a: a".
        // Drawing the same word twice changes nothing.
        var (fs, fl) = words[random.Next(words.Count)];
        return text[..s] + text.Substring(fs, fl) + text[(s + l)..];
    }

    private static string RandomChars(Random random, int count)
    {
        var builder = new StringBuilder(count);
        for (var i = 0; i < count; i++)
        {
            builder.Append(random.Next(3) == 0 ? (char)('a' + random.Next(26)) : Specials[random.Next(Specials.Length)]);
        }
        return builder.ToString();
    }

    private static string Repeat(string piece, int count)
    {
        var builder = new StringBuilder(piece.Length * count);
        for (var i = 0; i < count; i++)
        {
            builder.Append(piece);
        }
        return builder.ToString();
    }
}
