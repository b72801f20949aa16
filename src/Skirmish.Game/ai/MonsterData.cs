using System.Text.Json.Serialization;
using Skirmish.Game.Content;

namespace Skirmish.Game.AI;

/// <summary>The monster kinds shipped in data/monsters.json; unknown keys are refused.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed record MonsterData
{
    public const string FileName = "monsters.json";

    public List<Kind> monsters { get; init; } = new();

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed record Kind
    {
        public string template { get; init; } = "";
        public int health { get; init; }
        public int damage { get; init; }
        public float timeBetweenAttacks { get; init; }
        public float speed { get; init; }
        public float reach { get; init; }
        public float height { get; init; } = 1f;
        public float bulk { get; init; } = 1f;
        public float[] hide { get; init; } = [0.34f, 0.4f, 0.28f];
        public float[] eyes { get; init; } = [1f, 0.78f, 0.15f];
    }

    /// <summary>Parses and checks the file; a fault names the file, the monster and the field.</summary>
    public static MonsterData Parse(string text)
    {
        var data = GameJson.Parse<MonsterData>(text, FileName);
        var seen = new HashSet<string>();
        for (int i = 0; i < data.monsters.Count; i++)
        {
            var m = data.monsters[i];
            string entry = string.IsNullOrEmpty(m.template) ? $"monsters[{i}]" : $"monster '{m.template}'";
            if (string.IsNullOrWhiteSpace(m.template)) Fail(entry, "template", "must name the template");
            if (!seen.Add(m.template)) Fail(entry, "template", "is defined twice");
            if (m.health < 1) Fail(entry, "health", "must be at least 1");
            if (m.damage < 0) Fail(entry, "damage", "must not be negative");
            if (!(m.timeBetweenAttacks > 0f)) Fail(entry, "timeBetweenAttacks", "must be above 0");
            if (!(m.speed > 0f) || m.speed > 20f) Fail(entry, "speed", "must be above 0 and at most 20");
            if (!(m.reach > 0.5f) || m.reach > 5f) Fail(entry, "reach", "must be above 0.5 and at most 5");
            if (!(m.height >= 0.5f) || m.height > 3f) Fail(entry, "height", "must be from 0.5 to 3");
            if (!(m.bulk >= 0.5f) || m.bulk > 3f) Fail(entry, "bulk", "must be from 0.5 to 3");
            CheckColour(entry, "hide", m.hide);
            CheckColour(entry, "eyes", m.eyes);
        }
        return data;
    }

    private static void CheckColour(string entry, string field, float[] c)
    {
        if (c.Length != 3) Fail(entry, field, "must hold three numbers (red, green, blue)");
        foreach (var v in c)
            if (!(v >= 0f && v <= 1f)) Fail(entry, field, "numbers must be from 0 to 1");
    }

    private static void Fail(string entry, string field, string problem) =>
        throw new ContentException($"{FileName}: {entry}: {field} {problem}");
}
