using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tests.ContentTests;

public enum Side : byte { none, red, blue }

[Flags]
public enum Blocks { None = 0, Bullets = 1, Players = 2, Monsters = 4 }

/// <summary>A component with a field of every kind data files can write.</summary>
public sealed class Crate : Component
{
    public int health = 10;
    public float mass = 1f;
    public bool breakable;
    public string label = "";
    public Side team;
    public Side? claimedBy;
    public Blocks blocks;
    public byte level;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public int[] drops = Array.Empty<int>();
    public List<string> loot = new();
    public GameObject? watch;
    public Transform? anchor;
    public Crate? neighbour;
    public List<Transform> waypoints = new();
    public Dictionary<string, int> table = new();
    public string Motto { get; set; } = "";
    public int ReadOnlyCount => drops.Length;

    /// <summary>Health as the creation call saw it: data must be written before.</summary>
    public int healthSeenInAwake = -1;

    protected internal override void Awake() => healthSeenInAwake = health;
}

public sealed class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;
}

public static class Outer1 { public sealed class Marker : Component { } }
public static class Outer2 { public sealed class Marker : Component { } }

/// <summary>Registries with the templates the content tests and the shipped test level use.</summary>
public static class ContentFixture
{
    public static TemplateRegistry Templates()
    {
        var templates = new TemplateRegistry();
        templates.Register("Box", w => new GameObject(w, "Box"));
        templates.Register("Crate", w =>
        {
            var root = new GameObject(w, "Crate") { Tag = "Crate" };
            root.AddComponent<Crate>();
            new GameObject(w, "Handle", root.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            return root;
        });
        return templates;
    }

    public static ComponentTypes Types()
    {
        var types = new ComponentTypes();
        types.Add<Crate>();
        types.Add<Spinner>();
        return types;
    }

    /// <summary>A world whose level registry holds the level parsed from json as "Fixture".</summary>
    public static World WorldWithLevel(string json, out TemplateRegistry templates)
    {
        templates = Templates();
        var levels = new LevelRegistry();
        LevelFile.Parse(json, "levels/Fixture.json", "Fixture").Register(levels, templates, Types());
        return new World(new WorldOptions { Templates = templates, Levels = levels });
    }

    /// <summary>The faults a level fragment gives: parsed, then checked against the fixture registries.</summary>
    public static IReadOnlyList<ContentError> Faults(string json)
    {
        try
        {
            var level = LevelFile.Parse(json, "levels/Fixture.json", "Fixture");
            return level.Check(Templates(), Types());
        }
        catch (ContentFileException e)
        {
            return e.Errors;
        }
    }
}
