/*
 * Templates defined in JSON are registered beside the code-built ones of the fixture and then
 * instantiated, to show that parts, components and references come out right. WorldWithTemplates
 * parses and registers the text and returns a world without levels, and the tests call Instantiate
 * on it. Faults in names and fields appear while parsing or registering, whereas a template that
 * contains itself is only caught when it is instantiated.
 */
using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using static Skirmish.Engine.Tests.ContentTests.ContentFixture;

namespace Skirmish.Engine.Tests.ContentTests;

public class TemplateFileTests
{
    /// <summary>
    /// Turret names no template and so starts from an empty object, while the other two start from
    /// a data template and a code-built one. Barrel refers to Base, which is listed after it, and
    /// Base gives its scale as the single number 2, meaning the same on each axis.
    /// </summary>
    private const string Turrets = """
        {
          "templates": [
            {
              "name": "Turret", "tag": "Turret", "layer": 3,
              "components": { "Spinner": { "speed": 45 } },
              "children": [
                { "name": "Barrel", "position": [0, 1, 0.5], "components": { "Crate": { "health": 7, "anchor": "Base" } } },
                { "name": "Base", "template": "Box", "scale": 2 }
              ]
            },
            { "name": "Heavy Turret", "template": "Turret", "scale": [1.5, 1.5, 1.5], "components": { "Spinner": { "speed": 10 } } },
            { "name": "Loot Crate", "template": "Crate", "components": { "Crate": { "loot": ["grenade"] } } }
          ]
        }
        """;

    private static World WorldWithTemplates(string json)
    {
        var templates = Templates();
        TemplateFile.Parse(json, "templates/turrets.json").Register(templates, Types());
        return new World(new WorldOptions { Templates = templates });
    }

    [Fact]
    public void A_data_template_builds_its_parts_and_components_wherever_it_is_instantiated()
    {
        var world = WorldWithTemplates(Turrets);
        var turret = world.Instantiate("Turret", new Vector3(5, 0, 5), Quaternion.Identity);

        Assert.Equal(("Turret", "Turret", 3), (turret.Name, turret.Tag, turret.Layer));
        Assert.Equal(45f, turret.GetComponent<Spinner>()!.speed);
        var barrel = turret.Transform.Find("Barrel")!;
        // The turret stands at (5, 0, 5) unrotated and unscaled, so Barrel's local (0, 1, 0.5) is
        // simply added: (5, 1, 5.5).
        Assert.Equal(new Vector3(5, 1, 5.5f), barrel.Position);
        var crate = barrel.GameObject.GetComponent<Crate>()!;
        Assert.Equal(7, crate.healthSeenInAwake);
        Assert.Same(turret.Transform.Find("Base"), crate.anchor);
        Assert.Equal(new Vector3(2, 2, 2), crate.anchor!.LocalScale);

        var other = world.Instantiate("Turret");
        // References are resolved within each instance: the second turret's barrel must point at
        // its own Base and not at that of the first.
        Assert.Same(other.Transform.Find("Base"), other.Transform.Find("Barrel")!.GameObject.GetComponent<Crate>()!.anchor);
    }

    [Fact]
    public void A_template_can_start_from_another_and_change_it()
    {
        var world = WorldWithTemplates(Turrets);
        var heavy = world.Instantiate("Heavy Turret");
        Assert.Equal("Heavy Turret", heavy.Name);
        Assert.Equal(10f, heavy.GetComponent<Spinner>()!.speed);
        // The speed of 10 has to be written into the Spinner inherited from Turret. Adding a
        // second Spinner would leave the one with 45 in place.
        Assert.Single(heavy.GetComponents<Spinner>());
        Assert.NotNull(heavy.Transform.Find("Barrel"));
        Assert.Equal(new Vector3(1.5f), heavy.Transform.LocalScale);

        var loot = world.Instantiate("Loot Crate");
        Assert.Equal(new[] { "grenade" }, loot.GetComponent<Crate>()!.loot);
        Assert.NotNull(loot.Transform.Find("Handle")); // from the code-built base
    }

    [Fact]
    public void Templates_of_one_file_may_use_each_other_in_any_order()
    {
        // Squad uses Soldier before it is defined, so names within a file can only be checked once
        // the whole file is known.
        var world = WorldWithTemplates("""
            { "templates": [
                { "name": "Squad", "children": [ { "name": "Left", "template": "Soldier" }, { "name": "Right", "template": "Soldier" } ] },
                { "name": "Soldier", "components": { "Crate": { "health": 100 } } } ] }
            """);
        var squad = world.Instantiate("Squad");
        Assert.Equal(100, squad.Transform.Find("Right")!.GameObject.GetComponent<Crate>()!.health);
    }

    [Fact]
    public void A_template_that_contains_itself_fails_with_a_clear_error_instead_of_overflowing()
    {
        // Snake starts from Ouroboros, whose child Tail starts from Snake again. Registering
        // accepts the loop, as this call has to succeed for the test to go on, and the error comes
        // from Instantiate.
        var world = WorldWithTemplates("""
            { "templates": [
                { "name": "Ouroboros", "children": [ { "name": "Tail", "template": "Snake" } ] },
                { "name": "Snake", "template": "Ouroboros" } ] }
            """);
        var e = Assert.Throws<ContentFileException>(() => world.Instantiate("Snake"));
        Assert.Contains("contains itself", e.Message);
        // The parts built before the loop was noticed must be gone again.
        Assert.Empty(world.Objects);
        Assert.Throws<ContentFileException>(() => world.Instantiate("Snake")); // and again, the guard was reset
    }

    [Theory]
    [InlineData("""{ "templates": [ { "name": "A" }, { "name": "A" } ] }""", "defined twice")]
    [InlineData("""{ "templates": [ { "name": "A", "template": "Nope" } ] }""", "no template named 'Nope'")]
    [InlineData("""{ "templates": [ { "name": "A", "parent": "B" } ] }""", "templates nest their parts under \"children\"")]
    [InlineData("""{ "templates": [ { "name": "A", "components": { "Crate": { "anchor": "Elsewhere" } } } ] }""", "no object named 'Elsewhere'")]
    [InlineData("""{ "templates": [ { "components": {} } ] }""", "object '#1', field 'name': is required")]
    [InlineData("""{ "levels": [] }""", "unknown field")]
    public void A_faulty_template_file_says_what_and_where(string json, string message)
    {
        // Parsing and registering sit in one lambda because the rows fail at different stages: an
        // unknown key needs only the text, while the template 'Nope' can only be missed with the
        // registry at hand.
        var e = Assert.Throws<ContentFileException>(() => TemplateFile.Parse(json, "templates/t.json").Register(Templates(), Types()));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("templates/t.json:", e.Message);
    }
}
