/*
 * Picks the hint for an unknown name by scoring each candidate with a case-insensitive edit
 * distance and keeping the nearest within a length-dependent limit.
 */
namespace Skirmish.Engine.Content;

/// <summary>"Did you mean" hints for names mistyped in data files.</summary>
internal static class Suggest
{
    /// <summary>" (did you mean 'X'?)" for the closest candidate within a few edits, else empty.</summary>
    public static string For(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        // Names up to 8 characters get 2 edits; a 12-character name gets 4.
        int allowed = Math.Max(2, name.Length / 3);
        foreach (var c in candidates)
        {
            int d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(name, c);
            // The strict comparison lets the earlier candidate win a tie.
            if (d <= allowed && d < bestDistance) { best = c; bestDistance = d; }
        }
        return best == null ? "" : $" (did you mean '{best}'?)";
    }

    private static int Distance(string a, string b)
    {
        // This value exceeds any limit, so the candidate is dropped without filling the table.
        if (Math.Abs(a.Length - b.Length) > 8) return int.MaxValue;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        // The swap leaves the last filled row in prev; for an empty a that is the initial row,
        // giving b.Length.
        return prev[b.Length];
    }
}
