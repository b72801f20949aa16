using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>The battle log's line for a death, in the wording of the client that counted it.</summary>
public static class KillLine
{
    /// <summary>"killer killed victim", or "victim died" when nobody gets the kill; names in their side's colour.</summary>
    public static string For(in CharacterDied death)
    {
        string victim = TeamColors.Colored(death.VictimTeam, death.VictimName);
        if (death.Killer == KillerKind.None) return victim + " " + Word("word_dead", "died");
        return KillerLabel(death.KillerTeam, death.KillerName) + " " + Word("word_killed", "killed") + " " + victim;
    }

    /// <summary>A killer's name in its side's colour; the red form opens with one space, as the log has always shown it.</summary>
    public static string KillerLabel(Team team, string nickName) =>
        team == Team.blue ? TeamColors.Colored(Team.blue, nickName) : " " + TeamColors.Colored(Team.red, nickName);

    private static string Word(string key, string fallback) => LocalizationManager.instance?.GetLocalizedValue(key) ?? fallback;
}
