using Skirmish.Engine.Core;

namespace Skirmish.Game.Rooms;

/// <summary>
/// What a nickname may be: trimmed, at most <see cref="MaxLength"/> characters, never empty, and never
/// markup: a typed "&lt;" is kept as a look-alike so nobody can colour or break other players' lines.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 16;

    public static string Sanitize(string? typed, RandomSource random) => Clean(typed) ?? Generated(random);

    /// <summary>The name as it may be shown, or null when nothing showable is left of it.</summary>
    public static string? Clean(string? typed)
    {
        var name = (typed ?? "").Trim();
        var clean = new System.Text.StringBuilder(name.Length);
        foreach (char ch in name)
        {
            if (char.IsControl(ch)) continue;
            clean.Append(ch == '<' ? RichTextEscape.SafeLessThan : ch);
            if (clean.Length == MaxLength) break;
        }
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean.Length--;
        var result = clean.ToString().Trim();
        return result.Length > 0 ? result : null;
    }

    /// <summary>A name for a player who gave none, "Player" and four digits.</summary>
    public static string Generated(RandomSource random) => "Player" + random.Range(1000, 10000);
}
