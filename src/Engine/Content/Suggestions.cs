/*
 * Compares a name with each candidate by edit distance, ignoring case, and offers the closest one
 * within a limit.
 */
namespace Stickstorm.Engine;

/// <summary>Finds the nearest known name to a misspelt one, for error messages that name the fix.</summary>
internal static class Suggestions
{
    /// <summary>" (did you mean 'x'?)" or "" when nothing is close.</summary>
    public static string DidYouMean(string name, IEnumerable<string> candidates)
    {
        var best = Nearest(name, candidates);
        return best is null ? "" : $" (did you mean '{best}'?)";
    }

    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        // Short names may differ by two edits, longer ones by a third of their length: 4 letters
        // allow 2, 12 letters allow 4.
        var limit = Math.Max(2, name.Length / 3);
        foreach (var candidate in candidates)
        {
            var d = Distance(name.ToLowerInvariant(), candidate.ToLowerInvariant());
            // The strict comparison keeps the first candidate when several are equally near.
            if (d < bestDistance && d <= limit)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Counts the insertions, deletions and replacements that turn one text into the other, keeping
    /// just two rows of the table: "scael" to "scale" takes 2.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The rows were swapped after the last round, so the finished row is in previous; for an
        // empty a it is still the starting row.
        return previous[b.Length];
    }
}
