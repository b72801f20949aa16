using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

/// <summary>The collectible item kinds shipped in data/pickups.json, their zone and their looks, read and checked through the game's data loader.</summary>
public sealed record PickupData : IRecordCheck
{
    public const string FileName = "pickups.json";

    public List<Kind> items { get; init; } = new();
    public TouchZone zone { get; init; } = new();
    public List<Look> looks { get; init; } = new();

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
            if (!IsPickup(type)) faults.Add(nameof(type), "must be WeaponPower or HealthPack");
        }
    }

    /// <summary>The trigger zone of every item, units.</summary>
    public sealed record TouchZone : IRecordCheck
    {
        public Vector3 size { get; init; } = new(1.2f, 1.8f, 1.2f);
        /// <summary>How far the zone's foot lies below the item's place.</summary>
        [DataRange(0, 2)] public float sink { get; init; } = 0.2f;

        public void Check(RecordFaults faults)
        {
            if (!(size.X > 0f && size.Y > 0f && size.Z > 0f && size.X <= 10f && size.Y <= 10f && size.Z <= 10f))
                faults.Add(nameof(size), "every side must be above 0 and at most 10");
        }
    }

    /// <summary>How one type of item looks: glowing parts raised above its place.</summary>
    public sealed record Look : IRecordCheck
    {
        [DataRequired] public ItemType type { get; init; }
        [DataRange(0, 3)] public float lift { get; init; } = 0.5f;
        public List<Part> parts { get; init; } = new();

        public void Check(RecordFaults faults)
        {
            if (!IsPickup(type)) faults.Add(nameof(type), "must be WeaponPower or HealthPack");
            if (parts.Count == 0) faults.Add(nameof(parts), "must hold at least one part");
        }
    }

    public sealed record Part : IRecordCheck
    {
        public VisualShape shape { get; init; } = VisualShape.Box;
        /// <summary>Share of the item's size along each axis.</summary>
        public Vector3 size { get; init; } = Vector3.One;
        public Color color { get; init; } = Color.White;
        [DataRange(0, 10)] public float glow { get; init; }

        public void Check(RecordFaults faults)
        {
            if (!(size.X > 0f && size.Y > 0f && size.Z > 0f && size.X <= 3f && size.Y <= 3f && size.Z <= 3f))
                faults.Add(nameof(size), "every share must be above 0 and at most 3");
        }
    }

    /// <summary>The look of a type; every type an item has, has one (checked when read).</summary>
    public Look LookOf(ItemType type) => looks.Find(l => l.type == type)!;

    private static bool IsPickup(ItemType type) => type is ItemType.WeaponPower or ItemType.HealthPack;

    /// <summary>A template names one item kind, and every item's type has one look.</summary>
    public void Check(RecordFaults faults)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            string entry = RecordFaults.EntryName(nameof(items), i, items[i].template);
            if (string.IsNullOrWhiteSpace(items[i].template)) faults.Add(entry, "template", "must name the template");
            else if (!seen.Add(items[i].template)) faults.Add(entry, "template", "is defined twice");
            if (!looks.Exists(l => l.type == items[i].type)) faults.Add(entry, "type", $"has no entry in looks for {items[i].type}");
        }
        var typed = new HashSet<ItemType>();
        for (int i = 0; i < looks.Count; i++)
            if (!typed.Add(looks[i].type)) faults.Add(RecordFaults.EntryName(nameof(looks), i, null), "type", $"{looks[i].type} has a look already");
    }
}
