/*
 * Holds the monster tuning values as records whose init defaults stand in for optional fields the
 * data leaves out. One Body carries the measures common to all monsters, and each Kind carries its
 * own stats plus height and bulk factors that multiply them. Range attributes limit single
 * numbers, while the Check methods cover what attributes here do not: colour arrays and template
 * names. They add to RecordFaults instead of throwing, so one pass can report several faults.
 */
using Skirmish.Engine.Content;

namespace Skirmish.Game.AI;

/// <summary>The monster kinds shipped in data/monsters.json, read and checked through the game's data loader.</summary>
public sealed record MonsterData : IRecordCheck
{
    public const string FileName = "monsters.json";

    public List<Kind> monsters { get; init; } = new();
    public Body body { get; init; } = new();

    /// <summary>What every monster's body shares at height and bulk 1.</summary>
    public sealed record Body : IRecordCheck
    {
        /// <summary>Capsule, units.</summary>
        [DataRange(0.5, 5)] public float capsuleHeight { get; init; } = 1.8f;
        [DataRange(0.1, 2)] public float capsuleRadius { get; init; } = 0.45f;
        public float[] skin { get; init; } = [0.86f, 0.82f, 0.7f];
        /// <summary>Where blood sprays, share of the height.</summary>
        [DataRange(0, 1)] public float bloodHeight { get; init; } = 0.6f;

        public void Check(RecordFaults faults) => Kind.CheckColour(faults, nameof(skin), skin);
    }

    public sealed record Kind : IRecordCheck
    {
        [DataRequired] public string template { get; init; } = "";
        [DataRequired, DataRange(1)] public int health { get; init; }
        [DataRequired, DataRange(0)] public int damage { get; init; }
        /// <summary>Seconds between blows.</summary>
        [DataRequired, DataRange(0, AboveMin = true)] public float timeBetweenAttacks { get; init; }
        /// <summary>Units a second.</summary>
        [DataRequired, DataRange(0, 20, AboveMin = true)] public float speed { get; init; }
        /// <summary>How close a blow lands, units.</summary>
        [DataRequired, DataRange(0.5, 5, AboveMin = true)] public float reach { get; init; }
        /// <summary>
        /// Multiplies the body's capsuleHeight: 1.5 on the default 1.8 gives a capsule 2.7 units
        /// tall.
        /// </summary>
        [DataRange(0.5, 3)] public float height { get; init; } = 1f;
        [DataRange(0.5, 3)] public float bulk { get; init; } = 1f;
        public float[] hide { get; init; } = [0.34f, 0.4f, 0.28f];
        public float[] eyes { get; init; } = [1f, 0.78f, 0.15f];

        public void Check(RecordFaults faults)
        {
            CheckColour(faults, nameof(hide), hide);
            CheckColour(faults, nameof(eyes), eyes);
        }

        internal static void CheckColour(RecordFaults faults, string field, float[] c)
        {
            // A wrong length does not end the check, so one array can earn both this fault and the
            // range fault below.
            if (c.Length != 3) faults.Add(field, "must hold three numbers (red, green, blue)");
            foreach (var v in c)
                if (!(v >= 0f && v <= 1f)) { faults.Add(field, "numbers must be from 0 to 1"); return; }
        }
    }

    /// <summary>A template names one monster kind.</summary>
    public void Check(RecordFaults faults)
    {
        // Ordinal comparison makes names that differ only in case two separate kinds.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < monsters.Count; i++)
        {
            string entry = RecordFaults.EntryName(nameof(monsters), i, monsters[i].template);
            // Blank names never enter the set, so two blank entries are each reported as unnamed,
            // not as duplicates.
            if (string.IsNullOrWhiteSpace(monsters[i].template)) faults.Add(entry, "template", "must name the template");
            else if (!seen.Add(monsters[i].template)) faults.Add(entry, "template", "is defined twice");
        }
    }
}
