/*
 * Supplies the change check and the text that CountUpPanel's timed Update asks for.
 */
namespace Skirmish.Game.Progression.Panels;

/// <summary>Play hours, accuracy, matches played and monsters killed, one per line.</summary>
public sealed class ImportantStatPane : CountUpPanel
{
    /// <summary>
    /// Play time counts in steps of 360 seconds, a tenth of an hour: 3599 gives 9 and 3600 gives
    /// 10.
    /// </summary>
    protected override long Hash(PlayerInfo p) =>
        HashCode.Combine((int)(p.overallPlayTime / 360f), p.hits, p.shots, p.matchesPlayed, p.monstersKills);

    protected override string Build(PlayerInfo p) =>
        Numbers.OneDecimal(p.overallPlayTime / 3600.0) + " " + Settings.Words.Get("word_hours", "hours") + "\n"
        + Numbers.OneDecimal(Numbers.Accuracy(p.hits, p.shots)) + " %\n"
        + Numbers.Text(p.matchesPlayed) + "\n"
        + Numbers.Text(p.monstersKills);
}
