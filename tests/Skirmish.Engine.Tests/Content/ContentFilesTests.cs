/*
 * Writes small JSON files to a temporary data folder and registers them as templates and levels,
 * then checks what was registered and which faults were reported. Registration goes through all
 * the files first: sound ones are kept, and the faults of the others arrive together in one
 * ContentFileException, each with its file, entry and field. Where it matters, a test then builds
 * a world from the registries to show that the result can be used. The last test works on the
 * template registry directly.
 */
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Skirmish.Engine.Tests.DataTests;
using static Skirmish.Engine.Tests.ContentTests.ContentFixture;

namespace Skirmish.Engine.Tests.ContentTests;

public class ContentFilesTests
{
    [Fact]
    public void Start_up_registers_every_template_and_level_file_and_reports_all_faults_together()
    {
        using var temp = new TempFolder();
        // Guard is used here but defined in b.json, so templates must be able to refer to others
        // from a file that comes later by name.
        temp.Write("data/templates/a.json", """{ "templates": [ { "name": "Guard Post", "children": [ { "name": "Guard", "template": "Guard" } ] } ] }""");
        temp.Write("data/templates/b.json", """{ "templates": [ { "name": "Guard", "template": "Crate", "components": { "Crate": { "health": 80 } } } ] }""");
        temp.Write("data/templates/broken.json", """{ "templates": [ { "name": "Broken", "components": { "Nothing": {} } } ] }""");
        temp.Write("data/levels/Yard.json", """{ "objects": [ { "name": "Post", "template": "Guard Post", "position": [3, 0, 3] } ] }""");
        temp.Write("data/levels/Bad.json", """{ "objects": [ { "name": "X", "template": "Broken" } ] }""");
        // Cut off in the middle of the array, as a file that was only partly written would be.
        temp.Write("data/levels/Torn.json", """{ "objects": [ """);
        var templates = Templates();
        var levels = new LevelRegistry();

        var e = Assert.Throws<ContentFileException>(() =>
            ContentFiles.RegisterAll(new DataFolder(temp.File("data")), templates, levels, Types()));

        // One fault for each bad file. The level Bad has correct JSON but builds on Broken, which
        // was never registered, so one mistake is reported in both places.
        Assert.Equal(3, e.Errors.Count);
        Assert.Contains(e.Errors, f => f.File == "templates/broken.json" && f.Field == "components.Nothing");
        Assert.Contains(e.Errors, f => f.File == "levels/Bad.json" && f.Message.Contains("no template named 'Broken'"));
        Assert.Contains(e.Errors, f => f.File == "levels/Torn.json" && f.Message.Contains("not valid JSON"));

        Assert.True(levels.Contains("Yard"));
        Assert.False(levels.Contains("Bad"));
        // The exception does not undo the registration: the same registries still serve the sound
        // level.
        var world = new World(new WorldOptions { Templates = templates, Levels = levels });
        world.LoadLevelNow("Yard");
        // Yard places Post from Guard Post, whose child comes from Guard, which sets Crate's
        // health to 80. Finding that 80 proves the whole chain across three files.
        Assert.Equal(80, world.Find("Post/Guard")!.GetComponent<Crate>()!.health);
    }

    [Fact]
    public void A_data_folder_without_content_registers_nothing()
    {
        using var temp = new TempFolder();
        // The temporary folder itself is passed, with no templates or levels folder in it; that is
        // an empty result and not an error.
        var names = ContentFiles.RegisterAll(new DataFolder(temp.Path), new TemplateRegistry(), new LevelRegistry(), Types());
        Assert.Empty(names);
    }

    [Theory]
    // a second template of a name another file defines
    [InlineData("""{ "templates": [ { "name": "Guard", "template": "Crate" } ] }""", "templates/b.json", "Guard", "name", "template 'Guard' is already defined in templates/a.json")]
    // a second template of a name the code defines
    [InlineData("""{ "templates": [ { "name": "Crate" } ] }""", "templates/b.json", "Crate", "name", "already defined by the code")]
    // an override with nothing to replace
    [InlineData("""{ "templates": [ { "name": "Ghost", "override": true } ] }""", "templates/b.json", "Ghost", "override", "no template named 'Ghost' is defined elsewhere to override")]
    // a missing parent template
    [InlineData("""{ "templates": [ { "name": "Tall Guard", "template": "Gaurd" } ] }""", "templates/b.json", "Tall Guard", "template", "no template named 'Gaurd'")]
    public void A_template_name_is_defined_once_and_builds_on_templates_that_exist(string second, string file, string entry, string field, string message)
    {
        using var temp = new TempFolder();
        temp.Write("data/templates/a.json", """{ "templates": [ { "name": "Guard", "template": "Crate" } ] }""");
        // Each row supplies this second file, next to a first one that is correct and already
        // defines Guard.
        temp.Write("data/templates/b.json", second);
        var templates = Templates();

        var e = Assert.Throws<ContentFileException>(() => ContentFiles.RegisterTemplates(new DataFolder(temp.File("data")), templates, Types()));

        // Exactly one fault is allowed, so a mistake must not bring further errors along with it.
        var fault = Assert.Single(e.Errors);
        Assert.Equal((file, entry, field), (fault.File, fault.Object, fault.Field));
        Assert.Contains(message, fault.Message);
        Assert.True(templates.Contains("Guard"), "the sound file is registered all the same");
    }

    [Fact]
    public void An_override_replaces_a_template_on_purpose_whatever_the_file_order()
    {
        using var temp = new TempFolder();
        // This name sorts before b.json, so the override may be read before the template it
        // replaces. Its 200 must still win over the later 80.
        temp.Write("data/templates/a_tweaks.json", """{ "templates": [ { "name": "Guard", "override": true, "template": "Crate", "components": { "Crate": { "health": 200 } } } ] }""");
        temp.Write("data/templates/b.json", """{ "templates": [ { "name": "Guard", "template": "Crate", "components": { "Crate": { "health": 80 } } } ] }""");
        var templates = Templates();

        ContentFiles.RegisterTemplates(new DataFolder(temp.File("data")), templates, Types());

        var world = new World(new WorldOptions { Templates = templates });
        Assert.Equal(200, world.Instantiate("Guard").GetComponent<Crate>()!.health);
        // The source follows the definition in force, so it names the file with the override.
        Assert.Equal("templates/a_tweaks.json", templates.SourceOf("Guard"));
    }

    [Fact]
    public void The_registry_refuses_a_second_definition_unless_it_is_an_override()
    {
        var templates = new TemplateRegistry();
        // The last argument names where the definition came from, and the error for a second one
        // quotes both places.
        templates.Register("Box", w => new GameObject(w, "first"), "props.cs");

        var twice = Assert.Throws<TemplateDefinedTwiceException>(() => templates.Register("Box", w => new GameObject(w, "second"), "more.cs"));
        Assert.Contains("'Box' is defined twice (props.cs, then more.cs)", twice.Message);
        // Override needs something to replace, so a misspelt name fails instead of quietly adding
        // a new template.
        Assert.Throws<KeyNotFoundException>(() => templates.Override("Ghost", w => new GameObject(w, "ghost")));

        templates.Override("Box", w => new GameObject(w, "replaced"));
        // Each factory gives its object a different name, which shows which of the definitions was
        // run.
        Assert.Equal("replaced", new World(new WorldOptions { Templates = templates }).Instantiate("Box").Name);
    }
}
