/*
 * Joins three profile numbers into one label, rewriting it only when one of them differs from the
 * last set written.
 */
using Skirmish.Engine.UI;

namespace Skirmish.Game.Progression.Panels;

/// <summary>Soft currency, hard currency and skill points, one per line, in black.</summary>
public sealed class AccountInfoPanelSmall : CountdownPanel
{
    public Text? accInfo;

    private (int soft, int hard, int skill) shown = (-1, -1, -1);

    protected override void Refresh(PlayerInfo profile)
    {
        var now = (profile.GetSoftCurrency(), profile.GetHardCurrency(), profile.GetSkillPoints());
        // Returns before storing the values when the label is missing, so they are still written
        // once it is assigned.
        if (now == shown || accInfo == null) return;
        shown = now;
        accInfo.Value = "<Color=black>" + Numbers.Text(now.Item1) + "$\n" + Numbers.Text(now.Item2) + "\n" + Numbers.Text(now.Item3) + "</color>";
    }
}
