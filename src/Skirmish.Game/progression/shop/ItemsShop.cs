using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression.Items;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Progression.Shop;

/// <summary>
/// A shop screen: one row per weapon or per armor perk of the registry, with icon, name, description,
/// stats, and the profile's ownership and level. An owned item can be equipped (the next match's
/// loadout uses it); an item not owned can be unlocked for its price in soft currency. Whatever is
/// refused is said on the shop's message line.
/// </summary>
public sealed partial class ItemsShop : Component
{
    public ShopType type;
    /// <summary>Template of one row.</summary>
    public string itemPrefab = ShopRowTemplate.Name;
    public AssetsContainer? assetsContainer;
    public PlayerInfo? playerInfo;
    /// <summary>Where results and refusals are said; optional.</summary>
    public Text? messageText;

    private bool built;
    private readonly List<GameObject> rows = new();

    /// <summary>The rows in registry order, once built.</summary>
    public IReadOnlyList<GameObject> Rows => rows;

    protected override void Start() => Build();

    /// <summary>Builds the rows once; later calls do nothing.</summary>
    public void Build()
    {
        if (built) return;
        assetsContainer = AssetsContainer.singleton;
        playerInfo = PlayerInfo.singleton;
        var content = Transform.Find("Viewport/Content");
        if (assetsContainer == null || playerInfo == null || content == null) return;
        built = true;
        var templates = type switch
        {
            ShopType.WeaponsShop => assetsContainer.weaponPrefab,
            ShopType.ArmorPerksShop => assetsContainer.armorPerkPrefab,
            _ => Array.Empty<string>(),
        };
        for (int i = 0; i < templates.Length; i++)
        {
            var row = World.Instantiate(itemPrefab);
            row.Transform.SetParent(content, false);
            ShopRowTemplate.PlaceInGrid(row, i);
            rows.Add(row);
            string? name = InfoName(templates[i]);
            if (name != null) Wire(row, name);
        }
        FillRows();
    }

    protected override void Update()
    {
        // Rows follow a language switch once the new table has loaded.
        TickMessage(World.Time.DeltaTime);
        var words = LocalizationManager.instance;
        if (!built || words == null || !words.isReady) return;
        if (ReferenceEquals(words.localizedText, shownTable) && words.localizedText.Count == shownCount) return;
        FillRows();
    }

    private object? shownTable;
    private int shownCount = -1;

    private void FillRows()
    {
        var words = LocalizationManager.instance;
        shownTable = words?.localizedText;
        shownCount = words?.localizedText.Count ?? -1;
        var templates = type == ShopType.WeaponsShop ? assetsContainer!.weaponPrefab : assetsContainer!.armorPerkPrefab;
        for (int i = 0; i < rows.Count && i < templates.Length; i++)
        {
            if (type == ShopType.WeaponsShop) FillWeapon(rows[i], templates[i]);
            else FillArmorPerk(rows[i], templates[i]);
        }
    }

    private string? InfoName(string template) => type == ShopType.WeaponsShop
        ? assetsContainer!.GetDefinition<Weapon>(template)?.infoName
        : assetsContainer!.GetDefinition<ArmorPerk>(template)?.infoName;

    private void FillWeapon(GameObject row, string template)
    {
        var w = assetsContainer!.GetDefinition<Weapon>(template);
        if (w == null) return;
        SetImage(row, "Icon", w.icon);
        SetText(row, "NameText", w.infoName);
        SetText(row, "Description", Describe(w.infoName, w.description) + "\n\n<color=yellow>" + Words.Get("word_bonusAction", "BONUS ACTION:")
            + "</color>\n<color=red>+ " + Describe("Bonus" + w.infoName, w.bonusAction) + "</color>");
        SetText(row, "Stats", Number(w.accuracy) + "\n" + Number(w.damage) + "\n" + Number(w.rateOfFire) + "\n"
            + Number(w.heatingRate) + "\n" + Number(w.coolingRate) + "\n" + Number(w.criticalChance));
        SetText(row, "StatLabels", Words.Get("word_accuracy", "Accuracy") + "\n" + Words.Get("word_damage", "Damage") + "\n" + Words.Get("word_shotInterval", "Shot interval")
            + "\n" + Words.Get("word_heatingRate", "Heating") + "\n" + Words.Get("word_coolingRate", "Cooling") + "\n" + Words.Get("word_criticalChance", "Critical"));
        var record = FindWeapon(w.infoName);
        SetText(row, "LevelImage/LevelText", (record?.level ?? 0).ToString(CultureInfo.InvariantCulture));
        ShowState(row, w.infoName);
    }

    private void FillArmorPerk(GameObject row, string template)
    {
        var a = assetsContainer!.GetDefinition<ArmorPerk>(template);
        if (a == null) return;
        SetImage(row, "Icon", a.icon);
        SetText(row, "NameText", a.infoName);
        SetText(row, "Stats", Describe(a.infoName, a.description) + "\n\n" + Words.Get("word_duration", "Duration") + ": " + Number(a.duration) + " " + Words.Get("word_sec", "sec"));
        ShopRowTemplate.UseForArmorPerk(row);
        ShowState(row, a.infoName);
    }

    /// <summary>Shows the buttons that fit the item's state: owned or not, equipped or not.</summary>
    private void ShowState(GameObject row, string infoName)
    {
        bool owned = IsOwned(infoName);
        bool weapons = type == ShopType.WeaponsShop;
        bool equipped = owned && playerInfo!.GetCurrent(Kind) == infoName;
        Find(row, "UnlockButton")?.SetActive(!owned);
        SetText(row, "InfoButton/Text", owned ? Words.Get("word_upgrade", "UPGRADE") : Words.Get("word_info", "INFO"));
        Find(row, "EquipButton")?.SetActive(owned && !equipped);
        Find(row, "EquipedButton")?.SetActive(equipped);
        Find(row, "RepairButton")?.SetActive(weapons && owned);
        Find(row, "CardsPanel")?.SetActive(weapons && !owned);
        int? price = ShopPrices.Of(World).PriceOf(type, infoName);
        SetText(row, "UnlockButton/Text", Words.Get("word_unlock", "UNLOCK") + " " + (price ?? 0).ToString(CultureInfo.InvariantCulture) + " $");
    }

    /// <summary>Shows every row's buttons again, after an equip or an unlock changed the state.</summary>
    private void RefreshRows()
    {
        foreach (var row in rows)
        {
            var name = Find(row, "NameText")?.GetComponent<Text>()?.Value;
            if (name != null) ShowState(row, name);
        }
    }

    /// <summary>The profile kind this shop equips: "weapon" or "armorPerk".</summary>
    private string Kind => type == ShopType.ArmorPerksShop ? "armorPerk" : "weapon";

    private string Describe(string infoName, string description)
    {
        // A translated description where the language has one, the catalog's own text otherwise.
        var words = LocalizationManager.instance;
        string key = "infoText_item" + infoName;
        string text = words?.GetLocalizedValue(key) ?? description;
        return words == null || text == words.missingTextString ? description : text;
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static GameObject? Find(GameObject row, string path) => row.Transform.Find(path)?.GameObject;

    private static void SetText(GameObject row, string path, string value)
    {
        var text = Find(row, path)?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }

    private static void SetImage(GameObject row, string path, string sprite)
    {
        var image = Find(row, path)?.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }
}
