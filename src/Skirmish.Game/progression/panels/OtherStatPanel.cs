namespace Skirmish.Game.Progression.Panels;

/// <summary>Shots, hits, assists, armor perk uses and grenades thrown, one per line.</summary>
public sealed class OtherStatPanel : CountUpPanel
{
    protected override long Hash(PlayerInfo p) =>
        HashCode.Combine(p.shots, p.hits, p.assists, p.armorPerkUsedAmount, p.areaPerkUsedAmount);

    protected override string Build(PlayerInfo p) =>
        Numbers.Text(p.shots) + "\n" + Numbers.Text(p.hits) + "\n" + Numbers.Text(p.assists) + "\n"
        + Numbers.Text(p.armorPerkUsedAmount) + "\n" + Numbers.Text(p.areaPerkUsedAmount);
}
