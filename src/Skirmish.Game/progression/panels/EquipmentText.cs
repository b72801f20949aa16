using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Progression.Panels;

/// <summary>What the next match starts with: the weapon and armor perk chosen in the shop, or the standard ones.</summary>
public sealed class EquipmentText : CountdownPanel
{
    public Text? text;

    private string shown = "";

    protected override void Refresh(PlayerInfo profile)
    {
        string standard = Words.Get("word_standardIssue", "standard issue");
        string weapon = profile.GetCurrent("weapon"), perk = profile.GetCurrent("armorPerk");
        string now = Words.Get("word_weapon", "Weapon") + ": " + (weapon.Length > 0 ? weapon : standard) + "\n"
            + Words.Get("word_armorPerk", "Armor perk") + ": " + (perk.Length > 0 ? perk : standard);
        if (now == shown || text == null) return;
        shown = now;
        text.Value = now;
    }
}
