/*
 * Describes data/items.json as four lists of entries, one record type per kind of item, with
 * attributes giving required fields and ranges. GameData.ReadItems loads it, and the Check methods
 * add what attributes can't express: names unique across the lists and, for guns, heating time
 * against fire rate. They collect faults in RecordFaults instead of throwing, so one pass can
 * report several. ItemTemplates turns the entries into objects and registry lists.
 */
using Skirmish.Engine.Content;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Content;

/// <summary>The item definitions shipped in data/items.json.</summary>
public sealed record ItemCatalogData : IRecordCheck
{
    /// <summary>
    /// Entry order matters, because ItemTemplates.Fill carries it into the registry. The lists
    /// start empty so that the blank catalog GameContent.Items falls back to can be walked.
    /// </summary>
    public List<WeaponEntry> weapons { get; init; } = new();
    public List<ArmorPerkEntry> armorPerks { get; init; } = new();
    public List<WeaponPerkEntry> weaponPerks { get; init; } = new();
    public List<AreaPerkEntry> areaPerks { get; init; } = new();

    /// <summary>A template and an infoName name one item each, across all four lists.</summary>
    public void Check(RecordFaults faults)
    {
        // Both map a name to the entry that claimed it first, so a fault can point there. The
        // comparison is ordinal: names differing only in case are distinct.
        var templates = new Dictionary<string, string>(StringComparer.Ordinal);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        void Unique(string list, int index, string template, string infoName)
        {
            string entry = RecordFaults.EntryName(list, index, template);
            if (string.IsNullOrWhiteSpace(template)) faults.Add(entry, "template", "is empty");
            if (string.IsNullOrWhiteSpace(infoName)) faults.Add(entry, "infoName", "is empty");
            // TryAdd keeps the first holder, so a third duplicate is also reported against the
            // first entry, not the second.
            if (!templates.TryAdd(template, entry)) faults.Add(entry, "template", $"'{template}' is already the template of {templates[template]}");
            if (!names.TryAdd(infoName, entry)) faults.Add(entry, "infoName", $"'{infoName}' is already the infoName of {names[infoName]}");
        }
        // The four loops share both dictionaries, so their order decides who is blamed: if
        // weapons[0] and areaPerks[2] have the same infoName, the fault falls on the area perk.
        for (int i = 0; i < weapons.Count; i++) Unique(nameof(weapons), i, weapons[i].template, weapons[i].infoName);
        for (int i = 0; i < armorPerks.Count; i++) Unique(nameof(armorPerks), i, armorPerks[i].template, armorPerks[i].infoName);
        for (int i = 0; i < weaponPerks.Count; i++) Unique(nameof(weaponPerks), i, weaponPerks[i].template, weaponPerks[i].infoName);
        for (int i = 0; i < areaPerks.Count; i++) Unique(nameof(areaPerks), i, areaPerks[i].template, areaPerks[i].infoName);
    }

    public sealed record WeaponEntry : IRecordCheck
    {
        [DataRequired] public string template { get; init; } = "";
        /// <summary>
        /// Required because a gun without it would otherwise read as WeaponType.None, the enum's
        /// zero.
        /// </summary>
        [DataRequired] public WeaponType type { get; init; }
        [DataRequired] public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string bonusAction { get; init; } = "";
        public string icon { get; init; } = "";
        public string mesh { get; init; } = "";
        [DataRequired, DataRange(0)] public int damage { get; init; }
        [DataRange(0, 1)] public float accuracy { get; init; }
        /// <summary>Seconds between shots.</summary>
        [DataRequired, DataRange(0, AboveMin = true)] public float rateOfFire { get; init; }
        /// <summary>Seconds of fire from cold to overheated.</summary>
        [DataRequired, DataRange(0, AboveMin = true)] public float heatingRate { get; init; }
        /// <summary>Seconds an overheated gun needs to cool.</summary>
        [DataRequired, DataRange(0, AboveMin = true)] public float coolingRate { get; init; }
        /// <summary>Per cent of shots that hit critically.</summary>
        [DataRange(0, 100)] public int criticalChance { get; init; }

        public void Check(RecordFaults faults)
        {
            // Weapon.Start sets the shot timer to rateOfFire, so the gun heats for that long
            // before its first shot. With rateOfFire 0.5, a heatingRate of 0.4 reaches 100 too
            // early; 0.5 is refused as well, and 0.6 passes.
            if (heatingRate <= rateOfFire)
                faults.Add(nameof(heatingRate), $"{heatingRate} s of fire to overheat must exceed rateOfFire {rateOfFire} s, or the gun locks before its first shot");
        }
    }

    /// <summary>
    /// Has no Check of its own, since no rule ties its fields together; the catalog's Check covers
    /// blank and repeated names.
    /// </summary>
    public sealed record ArmorPerkEntry
    {
        [DataRequired] public string template { get; init; } = "";
        [DataRequired] public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string icon { get; init; } = "";
        public string previewImage { get; init; } = "";
        /// <summary>Seconds.</summary>
        [DataRange(0)] public float duration { get; init; }
    }

    public sealed record WeaponPerkEntry
    {
        [DataRequired] public string template { get; init; } = "";
        [DataRequired] public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string icon { get; init; } = "";
        public string previewImage { get; init; } = "";
        [DataRange(0)] public float damage { get; init; }
        /// <summary>Seconds.</summary>
        [DataRange(0)] public float duration { get; init; }
        [DataRange(0)] public float radius { get; init; }
        public int layerMask { get; init; }
    }

    public sealed record AreaPerkEntry
    {
        [DataRequired] public string template { get; init; } = "";
        [DataRequired] public string infoName { get; init; } = "";
        public string description { get; init; } = "";
        public string icon { get; init; } = "";
        public string previewImage { get; init; } = "";
        [DataRange(0)] public float radius { get; init; }
        [DataRange(0)] public float power { get; init; }
    }
}
