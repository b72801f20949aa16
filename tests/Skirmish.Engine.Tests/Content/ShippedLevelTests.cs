/*
 * The game's own level files are read from the repository and put through parsing, checking and
 * loading with the engine alone. GameData finds the data folder by climbing from several starting
 * points to the solution file. One test examines TestLevel in detail, and the other goes through
 * the level files in the folder. For the latter, TemplateNames collects the templates a level asks
 * for, so that simple substitutes can be registered before the check.
 */
using System.Runtime.CompilerServices;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Xunit.Abstractions;
using static Skirmish.Engine.Tests.ContentTests.ContentFixture;

namespace Skirmish.Engine.Tests.ContentTests;

/// <summary>Loads the level files the game ships, so a broken one fails here rather than at start-up.</summary>
public class ShippedLevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// The compiler fills in the path of this source file as it was at build time, provided the
    /// caller passes no argument. That folder may not exist where the tests run, hence the two
    /// other starting points.
    /// </summary>
    private static DataFolder GameData([CallerFilePath] string here = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(here), AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            // The climb ends when Parent is null at the root of the drive. A null start gives no
            // steps, and the next starting point is tried.
            for (var dir = start == null ? null : new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx")))
                    return new DataFolder(Path.Combine(dir.FullName, "src", "Skirmish.Game", "data"));
        }
        throw new InvalidOperationException("cannot find the repository (Skirmish.slnx) above the tests");
    }

    [Fact]
    public void The_test_level_builds_a_floor_and_two_crates()
    {
        var templates = Templates();
        var levels = new LevelRegistry();
        LevelFile.Load(GameData(), "TestLevel").Register(levels, templates, Types());
        var world = new World(new WorldOptions { Templates = templates, Levels = levels });
        world.LoadLevelNow("TestLevel");

        Assert.Equal("Ground", world.Find("Floor")!.Tag);
        Assert.Equal(2, world.FindObjectsOfType<Crate>().Count);
        Assert.Equal(8, world.Find("Crate B")!.Layer);
        // The fixture's Crate template builds only a Handle, so the Lid must come from the level
        // file.
        Assert.NotNull(world.Find("Crate B/Lid"));
        world.RunFrames(3);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void Every_shipped_level_file_loads_and_checks()
    {
        var data = GameData();
        var files = data.ListFiles(ContentFiles.LevelsFolder, "*.json");
        // Without this, an empty or misplaced folder would let the loop below pass without
        // checking anything.
        Assert.NotEmpty(files);
        var types = Types();
        foreach (string file in files)
        {
            var level = LevelFile.Load(data, Path.GetFileNameWithoutExtension(file));
            // The engine's tests do not know the game's templates: stand-ins let the rest be checked.
            var templates = Templates();
            foreach (var name in TemplateNames(level.Objects))
                if (!templates.Contains(name)) templates.Register(name, w => new GameObject(w, name));

            var faults = level.Check(templates, types);
            var unknownTypes = new List<ContentError>();
            foreach (var f in faults)
                if (f.Message.StartsWith("unknown component type", StringComparison.Ordinal)) unknownTypes.Add(f);
            // A file is set aside only if unknown component types are its sole faults. With two of
            // them among three faults the counts differ, and the assertion below fails and lists
            // all three.
            if (unknownTypes.Count > 0 && unknownTypes.Count == faults.Count)
            {
                output.WriteLine($"{file}: uses the game's component types, checked in the game's tests ({unknownTypes.Count} blocks)");
                continue;
            }
            Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));

            var levels = new LevelRegistry();
            level.Register(levels, templates, types);
            var world = new World(new WorldOptions { Templates = templates, Levels = levels });
            world.LoadLevelNow(level.Name);
            Assert.NotEmpty(world.Objects);
            output.WriteLine($"{file}: {world.Objects.Count} objects");
        }
    }

    /// <summary>
    /// The outermost call creates the set and the recursion passes it down, so nested children add
    /// to the same one. Names are compared by exact case, and nodes without a template add nothing.
    /// </summary>
    private static HashSet<string> TemplateNames(IReadOnlyList<ObjectNode> nodes, HashSet<string>? into = null)
    {
        into ??= new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in nodes)
        {
            if (n.Template != null) into.Add(n.Template);
            TemplateNames(n.Children, into);
        }
        return into;
    }
}
