/*
 * Handles what the shop's row buttons do. Wire connects each button to an action, which checks
 * ownership and price, changes the profile, refreshes the rows and reports through Say. Ownership
 * is read from the profile's records each time, so a change to a record shows at the next refresh.
 * The message line is cleared by a timer that the component's Update drives.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Progression.Items;

namespace Skirmish.Game.Progression.Shop;

public sealed partial class ItemsShop
{
    /// <summary>Seconds a result stays on the message line.</summary>
    public const float MessageSeconds = 5f;

    /// <summary>What the message line said last, without colour tags (empty before the first action).</summary>
    public string LastMessage { get; private set; } = "";
    /// <summary>Whether the last action was refused.</summary>
    public bool LastRefused { get; private set; }

    private float messageTimer;

    /// <summary>
    /// Build calls this once per row, so each click runs its action once. A button the row lacks is
    /// skipped.
    /// </summary>
    private void Wire(GameObject row, string infoName)
    {
        ButtonOf(row, "EquipButton")?.OnClick.AddListener(() => Equip(infoName));
        ButtonOf(row, "EquipedButton")?.OnClick.AddListener(() => Say(Format("word_shopAlreadyEquipped", "{0} is already equipped.", infoName), false));
        ButtonOf(row, "UnlockButton")?.OnClick.AddListener(() => Unlock(infoName));
        ButtonOf(row, "InfoButton")?.OnClick.AddListener(() => Info(infoName));
        ButtonOf(row, "RepairButton")?.OnClick.AddListener(() => Say(Format("word_shopNoRepair", "{0} needs no repair: weapons do not wear out.", infoName), true));
    }

    /// <summary>Chooses an owned item for the next match and saves the choice; a locked item is refused.</summary>
    public bool Equip(string infoName)
    {
        if (playerInfo == null) return false;
        // Say returns false for a refusal, so the message and the method's result come from one
        // call.
        if (!IsOwned(infoName)) return Say(Format("word_shopLocked", "{0} is locked: unlock it first.", infoName), true);
        playerInfo.SetCurrent(Kind, infoName);
        // Swaps the equip and equipped buttons on the rows, including the row of the item chosen
        // before.
        RefreshRows();
        return Say(Format("word_shopEquipped", "{0} equipped: your next match starts with it.", infoName), false);
    }

    /// <summary>Unlocks an item for its price in soft currency and saves the profile; too little money is refused.</summary>
    public bool Unlock(string infoName)
    {
        if (playerInfo == null) return false;
        if (IsOwned(infoName)) return Say(Format("word_shopOwned", "{0} is already yours.", infoName), true);
        // Null means no price is listed and is refused; a listed price of 0 passes and unlocks for
        // free.
        int? price = ShopPrices.Of(World).PriceOf(type, infoName);
        if (price == null) return Say(Format("word_shopNotForSale", "{0} is not for sale.", infoName), true);
        int have = playerInfo.GetSoftCurrency();
        // Having exactly the price is enough: 100 with a price of 100 leaves 0.
        if (have < price) return Say(Format("word_shopNoMoney", "Not enough money: {0} costs {1} $, you have {2} $.", infoName, price.Value, have), true);

        playerInfo.softCurrency -= price.Value;
        string prefix = type == ShopType.ArmorPerksShop ? "ArmorPerk_" : "Weapon_";
        // IsOwned reads this record, so it must change before RefreshRows or the unlock button
        // would stay.
        if (type == ShopType.ArmorPerksShop) { if (FindArmorPerk(infoName) is { } a) a.availability = 1; }
        else if (FindWeapon(infoName) is { } w) w.availability = 1;
        // A weapon named Rifle gets the key Weapon_Rifle_availability.
        World.Prefs.SetInt(prefix + infoName + "_availability", 1);
        // Saving comes after both the payment and the ownership change, so neither is saved
        // without the other.
        playerInfo.SaveGame();
        RefreshRows();
        return Say(Format("word_shopUnlocked", "{0} unlocked for {1} $.", infoName, price.Value), false);
    }

    private void Info(string infoName)
    {
        if (IsOwned(infoName)) Say(Format("word_shopNoUpgrade", "Upgrades for {0} are not available yet.", infoName), true);
        else Say(Format("word_shopPrice", "{0} unlocks for {1} $.", infoName, ShopPrices.Of(World).PriceOf(type, infoName) ?? 0), false);
    }

    /// <summary>Owned means the first record of that name has availability 1.</summary>
    public bool IsOwned(string infoName) => type == ShopType.ArmorPerksShop
        ? FindArmorPerk(infoName)?.availability == 1
        : FindWeapon(infoName)?.availability == 1;

    /// <summary>
    /// The first record with the name wins, as in LoadoutChoice. Null, for no record or no profile,
    /// makes IsOwned false.
    /// </summary>
    private WeaponSaveData? FindWeapon(string infoName)
    {
        if (playerInfo == null) return null;
        foreach (var r in playerInfo.GetWeapons()) if (r.infoName == infoName) return r;
        return null;
    }

    private ArmorPerkSaveData? FindArmorPerk(string infoName)
    {
        if (playerInfo == null) return null;
        foreach (var r in playerInfo.GetArmorPerks()) if (r.infoName == infoName) return r;
        return null;
    }

    private bool Say(string message, bool refused)
    {
        LastMessage = message;
        LastRefused = refused;
        // Each message restarts the full time, even if an earlier one was still showing.
        messageTimer = MessageSeconds;
        if (messageText != null) messageText.Value = (refused ? "<color=#FF6B6B>" : "<color=#7BE38F>") + message + "</color>";
        World.Log.Info("shop: " + message);
        return !refused;
    }

    /// <summary>
    /// Blanks the label only on the frame where the time runs out; LastMessage keeps its text.
    /// </summary>
    private void TickMessage(float dt)
    {
        if (messageTimer <= 0f) return;
        messageTimer -= dt;
        if (messageTimer <= 0f && messageText != null) messageText.Value = "";
    }

    /// <summary>
    /// A translation may reorder the placeholders, but a number beyond the arguments passed makes
    /// string.Format throw.
    /// </summary>
    private static string Format(string key, string fallback, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Settings.Words.Get(key, fallback), args);

    private static Button? ButtonOf(GameObject row, string path) => Find(row, path)?.GetComponent<Button>();
}
