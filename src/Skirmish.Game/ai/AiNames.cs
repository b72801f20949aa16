/*
 * Finds the candidate closest to a mistyped name by counting single-letter edits, ignoring case,
 * and words it as a hint to append to an error message.
 */
namespace Skirmish.Game.AI;

/// <summary>"Did you mean" hints for names mistyped in AI data files.</summary>
public static class AiNames
{
    /// <summary>" (did you mean 'X'?)" for the closest candidate within a few edits, else empty.</summary>
    public static string Suggest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        // A third of the name's length may be wrong, but at least 2 edits: 6 letters allow 2, 12
        // allow 4.
        int bestDistance = int.MaxValue, allowed = Math.Max(2, name.Length / 3);
        foreach (var c in candidates)
        {
            int d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : Edits(name, c);
            // Strictly less, so the earliest candidate wins a tie.
            if (d <= allowed && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best == null ? "" : $" (did you mean '{best}'?)";
    }

    private static int Edits(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            // One row serves the whole table, so diagonal keeps the previous row's value at j - 1
            // after the loop has overwritten it.
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int up = row[j];
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + cost);
                diagonal = up;
            }
        }
        return row[b.Length];
    }
}
