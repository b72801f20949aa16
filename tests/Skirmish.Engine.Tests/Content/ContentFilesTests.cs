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
        temp.Write("data/templates/a.json", """{ "templates": [ { "name": "Guard Post", "children": [ { "name": "Guard", "template": "Guard" } ] } ] }""");
        temp.Write("data/templates/b.json", """{ "templates": [ { "name": "Guard", "template": "Crate", "components": { "Crate": { "health": 80 } } } ] }""");
        temp.Write("data/templates/broken.json", """{ "templates": [ { "name": "Broken", "components": { "Nothing": {} } } ] }""");
        temp.Write("data/levels/Yard.json", """{ "objects": [ { "name": "Post", "template": "Guard Post", "position": [3, 0, 3] } ] }""");
        temp.Write("data/levels/Bad.json", """{ "objects": [ { "name": "X", "template": "Broken" } ] }""");
        temp.Write("data/levels/Torn.json", """{ "objects": [ """);
        var templates = Templates();
        var levels = new LevelRegistry();

        var e = Assert.Throws<ContentFileException>(() =>
            ContentFiles.RegisterAll(new DataFolder(temp.File("data")), templates, levels, Types()));

        Assert.Equal(3, e.Errors.Count);
        Assert.Contains(e.Errors, f => f.File == "templates/broken.json" && f.Field == "components.Nothing");
        Assert.Contains(e.Errors, f => f.File == "levels/Bad.json" && f.Message.Contains("no template named 'Broken'"));
        Assert.Contains(e.Errors, f => f.File == "levels/Torn.json" && f.Message.Contains("not valid JSON"));

        Assert.True(levels.Contains("Yard"));
        Assert.False(levels.Contains("Bad"));
        var world = new World(new WorldOptions { Templates = templates, Levels = levels });
        world.LoadLevelNow("Yard");
        Assert.Equal(80, world.Find("Post/Guard")!.GetComponent<Crate>()!.health);
    }

    [Fact]
    public void A_data_folder_without_content_registers_nothing()
    {
        using var temp = new TempFolder();
        var names = ContentFiles.RegisterAll(new DataFolder(temp.Path), new TemplateRegistry(), new LevelRegistry(), Types());
        Assert.Empty(names);
    }
}
