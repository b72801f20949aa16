/*
 * Writes both stock counts with their translated names, and rewrites the line when a count or the
 * language's words change.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Progression.Panels;

/// <summary>The ammunition and grenade stock, on one line, beside the video offer that refills it.</summary>
public sealed class StockPanel : CountdownPanel
{
    public Text? stockText;

    private (int ammo, int grenades) shown = (-1, -1);
    private string shownWords = "";

    protected override void Refresh(PlayerInfo profile)
    {
        var now = (profile.GetAmmo(), profile.GetThrowObjs());
        // Joined only to compare with the last words shown: after a language switch the counts may
        // be equal, yet the line must be rebuilt.
        string words = Words.Get("word_ammo", "Ammo") + Words.Get("word_grenades", "Grenades");
        if ((now == shown && words == shownWords) || stockText == null) return;
        shown = now;
        shownWords = words;
        stockText.Value = Words.Get("word_ammo", "Ammo") + " " + Numbers.Text(now.Item1) + "   " + Words.Get("word_grenades", "Grenades") + " " + Numbers.Text(now.Item2);
    }
}
