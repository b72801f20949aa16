using System.Text.Json.Serialization;
using Skirmish.Game.Content;

namespace Skirmish.Game.WorldObjects;

/// <summary>The collectible item kinds shipped in data/pickups.json; unknown keys are refused.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed record PickupData
{
    public const string FileName = "pickups.json";

    public List<Kind> items { get; init; } = new();

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed record Kind
    {
        public string template { get; init; } = "";
        public ItemType type { get; init; }
        public int amount { get; init; }
        public int ammo { get; init; }
        public int grenades { get; init; }
        public float lifeTime { get; init; }
        public float size { get; init; } = 0.5f;
    }

    /// <summary>Parses and checks the file; a fault names the file, the item and the field.</summary>
    public static PickupData Parse(string text)
    {
        var data = GameJson.Parse<PickupData>(text, FileName);
        var seen = new HashSet<string>();
        for (int i = 0; i < data.items.Count; i++)
        {
            var k = data.items[i];
            string entry = string.IsNullOrEmpty(k.template) ? $"items[{i}]" : $"item '{k.template}'";
            if (string.IsNullOrWhiteSpace(k.template)) Fail(entry, "template", "must name the template");
            if (!seen.Add(k.template)) Fail(entry, "template", "is defined twice");
            if (k.type is not (ItemType.WeaponPower or ItemType.HealthPack)) Fail(entry, "type", "must be WeaponPower or HealthPack");
            if (k.amount is < 0 or > 1000) Fail(entry, "amount", "must be from 0 to 1000");
            if (k.ammo is < 0 or > 1000) Fail(entry, "ammo", "must be from 0 to 1000");
            if (k.grenades is < 0 or > 20) Fail(entry, "grenades", "must be from 0 to 20");
            if (!(k.lifeTime > 0f)) Fail(entry, "lifeTime", "must be above 0");
            if (!(k.size >= 0.1f && k.size <= 3f)) Fail(entry, "size", "must be from 0.1 to 3");
        }
        return data;
    }

    private static void Fail(string entry, string field, string problem) =>
        throw new ContentException($"{FileName}: {entry}: {field} {problem}");
}
