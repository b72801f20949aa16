using System.Globalization;

namespace Skirmish.Game.Platform;

/// <summary>
/// Decimal texts of small whole numbers, made once for the process: ammo, scores, countdowns and damage
/// numbers change often and show the same few hundred values again and again.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers from 0 up to this one (exclusive) come from the table.</summary>
    public const int TableSize = 1024;

    private static readonly string[] table = Make();

    /// <summary>The number in invariant decimal; from the table for 0..<see cref="TableSize"/>-1, formatted otherwise.</summary>
    public static string Of(int n) => (uint)n < (uint)table.Length ? table[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Make()
    {
        var s = new string[TableSize];
        for (int i = 0; i < s.Length; i++) s[i] = i.ToString(CultureInfo.InvariantCulture);
        return s;
    }
}
