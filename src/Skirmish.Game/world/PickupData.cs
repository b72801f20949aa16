using Skirmish.Engine.Content;

namespace Skirmish.Game.WorldObjects;

/// <summary>The collectible item kinds shipped in data/pickups.json, read and checked through the game's data loader.</summary>
public sealed record PickupData : IRecordCheck
{
    public const string FileName = "pickups.json";

    public List<Kind> items { get; init; } = new();

    public sealed record Kind : IRecordCheck
    {
        [DataRequired] public string template { get; init; } = "";
        [DataRequired] public ItemType type { get; init; }
        [DataRange(0, 1000)] public int amount { get; init; }
        [DataRange(0, 1000)] public int ammo { get; init; }
        [DataRange(0, 20)] public int grenades { get; init; }
        /// <summary>Seconds the item lies before it goes.</summary>
        [DataRequired, DataRange(0, AboveMin = true)] public float lifeTime { get; init; }
        [DataRange(0.1, 3)] public float size { get; init; } = 0.5f;

        public void Check(RecordFaults faults)
        {
            if (type is not (ItemType.WeaponPower or ItemType.HealthPack)) faults.Add(nameof(type), "must be WeaponPower or HealthPack");
        }
    }

    /// <summary>A template names one item kind.</summary>
    public void Check(RecordFaults faults)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            string entry = RecordFaults.EntryName(nameof(items), i, items[i].template);
            if (string.IsNullOrWhiteSpace(items[i].template)) faults.Add(entry, "template", "must name the template");
            else if (!seen.Add(items[i].template)) faults.Add(entry, "template", "is defined twice");
        }
    }
}
