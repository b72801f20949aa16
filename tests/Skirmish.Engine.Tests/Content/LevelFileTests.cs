/*
 * Levels written inline as JSON are taken through the stages that can refuse them: LevelFile.Parse
 * for syntax and shape, a check against the registered templates and component types, and
 * World.LoadLevelNow for what only built objects can answer. Good input goes through
 * WorldWithLevel and is then inspected in the world. Faulty input goes through Faults, which
 * returns the errors whether parsing or the check found them. The Level helper wraps object
 * fragments so that a test states only the objects it is about. The name inside the JSON has to be
 * "Fixture", because the fixture parses under that name and a mismatch is itself a fault.
 */
using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using static Skirmish.Engine.Tests.ContentTests.ContentFixture;

namespace Skirmish.Engine.Tests.ContentTests;

public class LevelFileTests
{
    /// <summary>
    /// Nearly all values differ from the defaults in Crate, so a field the loader skipped would
    /// show. Crate A names Crate B, which comes later in the file, and hangs under Floor by
    /// "parent", while Spawn 1 is nested under "children", so both ways of parenting are used. The
    /// commas after the last object and after the array are deliberate input too: the load only
    /// succeeds if trailing commas are accepted.
    /// </summary>
    private const string Warehouse = """
        {
          "name": "Fixture",
          "objects": [
            { "name": "Floor", "template": "Box", "position": [0, -0.5, 0], "scale": [20, 1, 20], "tag": "Ground", "layer": 9 },
            {
              "name": "Crate A", "template": "Crate", "position": [1, 0.5, 2], "rotation": [0, 90, 0], "parent": "Floor",
              "components": {
                "Crate": {
                  "health": 55, "mass": 2.5, "breakable": true, "label": "Ящик №1", "team": "blue", "claimedBy": "red",
                  "blocks": "Bullets, Monsters", "level": 200, "offset": [1, 2, 3], "turn": [0, 90, 0],
                  "drops": [1, 2, 3], "loot": ["ammo", "health"], "Motto": "hold",
                  "watch": "Crate B", "anchor": "Floor", "neighbour": "Crate B", "waypoints": ["Spawn 1", "Crate B/Handle"]
                },
                "Spinner": { "speed": 90 }
              },
              "children": [ { "name": "Spawn 1", "template": "Box", "position": [0, 0, 1], "active": false } ]
            },
            { "name": "Crate B", "template": "Crate", "tag": "Loot", "components": { "Crate": { "health": 5, "claimedBy": null } } },
          ],
        }
        """;

    [Fact]
    public void A_level_file_places_its_objects_and_writes_every_kind_of_field_before_they_wake()
    {
        var world = WorldWithLevel(Warehouse, out _);
        // The level is built within this call: no frame is stepped before the assertions below
        // look for its objects.
        world.LoadLevelNow("Fixture");

        var floor = world.Find("Floor")!;
        Assert.Equal(("Ground", 9), (floor.Tag, floor.Layer));
        Assert.Equal(new Vector3(20, 1, 20), floor.Transform.LocalScale);

        // Crate A is listed at the top level of the file, but its "parent" puts it below Floor, so
        // the path starts there.
        var a = world.Find("Floor/Crate A")!;
        Assert.Equal("Crate", a.Tag); // the template's tag stays when the file gives none
        Assert.Equal(new Vector3(1, 0.5f, 2), a.Transform.LocalPosition); // local to the parent named
        // Rotations are compared by the angle between them, since converting from Euler angles
        // leaves rounding that exact equality would trip over.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), a.Transform.LocalRotation) < 0.01f);
        var crate = a.GetComponent<Crate>()!;
        // Awake copies health, which starts at 10, and the copy starts at -1. Reading 55 here
        // therefore needs both that Awake ran and that the file's value was written before it did.
        Assert.Equal(55, crate.healthSeenInAwake);
        // The cast gives both tuples the same type, as claimedBy is nullable and team is not.
        Assert.Equal((2.5f, true, "Ящик №1", Side.blue, (Side?)Side.red), (crate.mass, crate.breakable, crate.label, crate.team, crate.claimedBy));
        // The text "Bullets, Monsters" is a list of flag names and becomes 1 | 4 = 5. The level of
        // 200 is within a byte's 0 to 255.
        Assert.Equal((Blocks.Bullets | Blocks.Monsters, (byte)200), (crate.blocks, crate.level));
        Assert.Equal(new Vector3(1, 2, 3), crate.offset);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), crate.turn) < 0.01f);
        Assert.Equal(new[] { 1, 2, 3 }, crate.drops);
        Assert.Equal(new[] { "ammo", "health" }, crate.loot);
        Assert.Equal("hold", crate.Motto);
        // The Crate template has no Spinner, so this one exists only because the file's components
        // block added it.
        Assert.Equal(90f, a.GetComponent<Spinner>()!.speed);

        var b = world.Find("Crate B")!;
        // Crate B is built after Crate A in file order, so this reference can only be filled in
        // once the later object exists.
        Assert.Same(b, crate.watch);
        Assert.Same(floor.Transform, crate.anchor);
        // All three references are written as object names. The type of the field decides what is
        // stored: the GameObject for watch, its Transform for anchor, its Crate component for
        // neighbour.
        Assert.Same(b.GetComponent<Crate>(), crate.neighbour);
        var spawn = a.Transform.Find("Spawn 1")!;
        // The order of the file is kept, and the two entries come from different places: Spawn 1
        // is an object of the file, while Handle is a part that the Crate template's code builds
        // under Crate B.
        Assert.Equal(new[] { spawn, b.Transform.Find("Handle")! }, crate.waypoints);
        Assert.False(spawn.GameObject.ActiveSelf);
        // An explicit null in the file is accepted for a nullable field. The cast is needed
        // because a bare null has no type inside a tuple.
        Assert.Equal(("Loot", 5, (Side?)null), (b.Tag, b.GetComponent<Crate>()!.health, b.GetComponent<Crate>()!.claimedBy));
    }

    [Fact]
    public void Each_load_gets_its_own_lists_and_arrays()
    {
        var world = WorldWithLevel(Warehouse, out _);
        world.LoadLevelNow("Fixture");
        var first = world.Find("Floor/Crate A")!.GetComponent<Crate>()!;
        // Both collections are changed in place. If the loader handed the same parsed list or
        // array to each load, the changes would turn up in the second crate.
        first.loot.Add("changed at run time");
        first.drops[0] = 99;

        world.LoadLevelNow("Fixture");
        var second = world.Find("Floor/Crate A")!.GetComponent<Crate>()!;
        // This shows that the path now leads to a newly built crate and not to the one changed
        // above.
        Assert.NotSame(first, second);
        Assert.Equal(new[] { "ammo", "health" }, second.loot);
        Assert.Equal(new[] { 1, 2, 3 }, second.drops);
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert the
    /// fragment. The fragment may hold several objects separated by commas.
    /// </summary>
    private static string Level(string objects) => $$"""{ "name": "Fixture", "objects": [ {{objects}} ] }""";

    /// <summary>
    /// Each row gives the objects, the object blamed, the field blamed and a part of the message.
    /// An object without a usable name goes by its position counted from one, "#1", and a nested
    /// one by its path, "A/C". A component field is written as "components.Crate.health". Items
    /// inside arrays count from zero, so in [1, "two"] the bad one is item 1. An empty field means
    /// the object as a whole is wrong.
    /// </summary>
    public static TheoryData<string, string, string, string> Faulty => new()
    {
        { """{ "template": "Box" }""", "#1", "name", "is required" },
        { """{ "name": "Crate A" }""", "Crate A", "template", "is required" },
        { """{ "name": "Crate A", "template": "Crat" }""", "Crate A", "template", "no template named 'Crat'" },
        { """{ "name": "Crate A", "template": 5 }""", "Crate A", "template", "expects a text, got the number 5" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "health": "ten" } } }""", "A", "components.Crate.health", "expects a whole number, got a text (\"ten\")" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "health": 2.5 } } }""", "A", "components.Crate.health", "expects a whole number, got 2.5" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "level": 300 } } }""", "A", "components.Crate.level", "300 does not fit a Byte" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "breakable": "yes" } } }""", "A", "components.Crate.breakable", "expects true or false" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "team": "green" } } }""", "A", "components.Crate.team", "'green' is not one of none, red, blue" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "team": 2 } } }""", "A", "components.Crate.team", "expects one of the names none, red, blue" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "offset": [1, 2] } } }""", "A", "components.Crate.offset", "expects [x, y, z], got an array of 2" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "drops": [1, "two"] } } }""", "A", "components.Crate.drops", "item 1: expects a whole number" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "helth": 5 } } }""", "A", "components.Crate.helth", "Crate has no public field or settable property 'helth' (did you mean 'health'?)" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "ReadOnlyCount": 5 } } }""", "A", "components.Crate.ReadOnlyCount", "no public field or settable property" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "table": {} } } }""", "A", "components.Crate.table", "cannot be set from a data file" },
        { """{ "name": "A", "template": "Crate", "components": { "Crete": {} } }""", "A", "components.Crete", "unknown component type 'Crete' (did you mean 'Crate'?)" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": 5 } }""", "A", "components.Crate", "expects an object of field values" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "watch": "Nobody" } } }""", "A", "components.Crate.watch", "no object named 'Nobody' in this file" },
        { """{ "name": "A", "template": "Crate", "components": { "Crate": { "watch": "Twin" } } }, { "name": "Twin", "template": "Box" }, { "name": "Twin", "template": "Box" }""", "A", "components.Crate.watch", "'Twin' names 2 objects" },
        { """{ "name": "A", "template": "Box", "position": [1, 2] }""", "A", "position", "expects [x, y, z], got an array of 2" },
        { """{ "name": "A", "template": "Box", "rotation": "north" }""", "A", "rotation", "expects [x, y, z], got a text" },
        { """{ "name": "A", "template": "Box", "scale": [1, "big", 1] }""", "A", "scale", "item 1, got a text" },
        { """{ "name": "A", "template": "Box", "layer": 40 }""", "A", "layer", "0 to 31" },
        { """{ "name": "A", "template": "Box", "active": 1 }""", "A", "active", "expects true or false" },
        { """{ "name": "A", "template": "Box", "positon": [0, 0, 0] }""", "A", "positon", "unknown field (did you mean 'position'?)" },
        { """{ "name": "A/B", "template": "Box" }""", "#1", "name", "holds a '/'" },
        { """{ "name": "A", "template": "Box", "parent": "Nowhere" }""", "A", "parent", "no object named 'Nowhere'" },
        { """{ "name": "A", "template": "Box", "parent": "A" }""", "A", "parent", "cannot be parented under itself" },
        { """{ "name": "A", "template": "Box", "parent": "B" }, { "name": "B", "template": "Box", "parent": "A" }""", "A", "parent", "parents must not loop" },
        { """{ "name": "A", "template": "Box", "children": [ { "name": "C", "template": "Box", "parent": "A" } ] }""", "A/C", "parent", "nested children already have one" },
        { """{ "name": "A", "template": "Box", "children": [ { "name": "C", "template": "Crat" } ] }""", "A/C", "template", "no template named 'Crat'" },
        { """{ "name": "A", "template": "Box", "children": {} }""", "A", "children", "expects an array of objects" },
        { "5", "#1", "", "expects an object, got the number 5" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_faulty_level_names_the_file_the_object_and_the_field(string objects, string obj, string field, string message)
    {
        var faults = Faults(Level(objects));
        // Checked first so that a fault nobody reported fails with a plain sentence instead of a
        // failed search.
        Assert.True(faults.Count > 0, "the fault went unnoticed");
        // The filter demands exactly one fault at this place but tolerates others elsewhere, which
        // leaves room for rows such as the parent loop, where B is as much at fault as A.
        var fault = Assert.Single(faults, f => f.Object == obj && f.Field == field);
        Assert.Equal("levels/Fixture.json", fault.File);
        Assert.Contains(message, fault.Message);
        Assert.StartsWith($"levels/Fixture.json: object '{obj}'", fault.ToString());
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once()
    {
        // Three faults that need no registry: the first object has no name, and the second has a
        // layer below 0 and a text for its position. Parse has to collect them and not stop at the
        // first.
        string shape = Level("""
            { "template": "Box" },
            { "name": "B", "template": "Box", "layer": -1, "position": "here" }
            """);
        var shapeFaults = Assert.Throws<ContentFileException>(() => LevelFile.Parse(shape, "levels/Fixture.json", "Fixture")).Errors;
        Assert.Equal(3, shapeFaults.Count);

        string types = Level("""
            { "name": "A", "template": "Crat" },
            { "name": "B", "template": "Crate", "components": { "Crate": { "health": "x", "nope": 1 } } }
            """);
        // Parse is given no registries, so the unknown template can only be found when
        // WorldWithLevel registers the level. The three faults are the template 'Crat', the text
        // given for health and the unknown field 'nope'.
        var e = Assert.Throws<ContentFileException>(() => WorldWithLevel(types, out _));
        Assert.Equal(3, e.Errors.Count);
        Assert.Contains("3 faults", e.Message);
        Assert.Contains("object 'B', field 'components.Crate.nope'", e.Message);
    }

    [Theory]
    [InlineData("{ \"name\": \"Fixture\", \"objects\": [\n  { \"name\": \"A\", \n ]\n}", "not valid JSON at line 3")]
    [InlineData("[]", "expects a JSON object at the top")]
    [InlineData("{ \"name\": \"Other\", \"objects\": [] }", "'Other' does not match the file's name 'Fixture'")]
    [InlineData("{ \"name\": \"Fixture\" }", "is required")]
    [InlineData("{ \"name\": \"Fixture\", \"objects\": [], \"spawns\": [] }", "unknown field")]
    public void A_file_that_is_not_a_level_says_why(string json, string message)
    {
        var e = Assert.Throws<ContentFileException>(() => LevelFile.Parse(json, "levels/Fixture.json", "Fixture"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("levels/Fixture.json:", e.Message);
    }

    [Fact]
    public void A_reference_into_a_template_part_that_does_not_exist_fails_when_the_level_loads()
    {
        // The name B is in the file, so registering succeeds. Whether B has a part called Lid
        // depends on what the template's code builds, here only Handle, so the answer has to wait
        // for the load.
        var world = WorldWithLevel(Level("""
            { "name": "A", "template": "Crate", "components": { "Crate": { "anchor": "B/Lid" } } },
            { "name": "B", "template": "Crate" }
            """), out _);
        var e = Assert.Throws<ContentFileException>(() => world.LoadLevelNow("Fixture"));
        Assert.Contains("object 'A', field 'components.Crate.anchor': 'B' has no part 'Lid'", e.Message);
        // A load that fails must leave nothing behind, including the objects that were needed to
        // find the fault.
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void A_component_the_template_lacks_is_added_and_a_reference_to_a_missing_component_is_refused()
    {
        // Both objects come from Box, which builds a bare object. Plain gets a Crate from its
        // components block, but Other has none, so neighbour, a field of type Crate, has nothing
        // to point at.
        var world = WorldWithLevel(Level("""
            { "name": "Plain", "template": "Box", "components": { "Crate": { "health": 3, "neighbour": "Other" } } },
            { "name": "Other", "template": "Box" }
            """), out _);
        var e = Assert.Throws<ContentFileException>(() => world.LoadLevelNow("Fixture"));
        Assert.Contains("object 'Other' has no Crate component", e.Message);

        // The same object without the reference loads, which pins the failure above on the
        // reference. Reading 3 in Awake shows that an added component is also written before it
        // wakes.
        var ok = WorldWithLevel(Level("""{ "name": "Plain", "template": "Box", "components": { "Crate": { "health": 3 } } }"""), out _);
        ok.LoadLevelNow("Fixture");
        Assert.Equal(3, ok.Find("Plain")!.GetComponent<Crate>()!.healthSeenInAwake);
    }
}
