/*
 * Checks that the game's data files load, that their values reach the objects built from them, and
 * that a faulty file stops start-up with a precise error. The constructor copies the shipped data
 * tree into a temporary folder, which Dispose deletes. A test changes that copy with Edit or adds
 * a file, then creates a world on it with NewWorld and calls GameContent.Install, which reads the
 * data. Edits must therefore come before Install. Tests that change nothing may read the shipped
 * folder directly.
 */
using Skirmish.Engine.Content;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Tests.Content;

/// <summary>The game's data files: each shipped one loads, and a broken one says which file, entry and field.</summary>
public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// The shipped data lies beside the test assembly and is shared by the tests, so it is only
    /// read; changes go to the copy in folder.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");
    /// <summary>
    /// A new Guid for each test instance keeps the copies apart, so an edit in one test cannot show
    /// up in another, even when test classes run side by side.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-data-" + Guid.NewGuid().ToString("N"));

    public GameDataTests()
    {
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            // The path relative to the data root is kept, so subfolders such as templates and ai
            // exist in the copy and the files report the same names in errors.
            string to = Path.Combine(folder, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    /// <summary>
    /// The check matters when no directory was made, since deleting a missing one throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement, then the expected entry, field
    /// and part of the message. An empty entry means the top level of the file; otherwise it is a
    /// path such as tower.mast[15], with the template name in brackets where there is one. For
    /// example, changing jumpCost from 33 to -5 must be reported in entry loadout, field jumpCost,
    /// with the allowed range 0 to 10000 and the value -5.
    /// </summary>
    [Theory]
    // balance.json: unknown key, out of range, wrong type, missing number
    [InlineData("balance.json", "\"RespawnTime\": 5", "\"RespawnTime\": 5, \"RespawnTiem\": 3", "", "RespawnTiem", "unknown field (did you mean 'RespawnTime'?)")]
    [InlineData("balance.json", "\"RespawnTime\": 5", "\"RespawnTime\": -1", "", "RespawnTime", "must be from 0 to 600, got -1")]
    [InlineData("balance.json", "\"ScoreFor1Kill\": 10", "\"ScoreFor1Kill\": \"ten\"", "", "ScoreFor1Kill", "expects a whole number, got a text (\"ten\")")]
    [InlineData("balance.json", "\"xpPerLevel\": 100,", "", "", "xpPerLevel", "is required")]
    [InlineData("balance.json", "\"jumpCost\": 33", "\"jumpCost\": -5", "loadout", "jumpCost", "must be from 0 to 10000, got -5")]
    [InlineData("balance.json", "\"exitDelay\": 30", "\"exitDelay\": 30, \"exitDelays\": 30", "match", "exitDelays", "unknown field (did you mean 'exitDelay'?)")]
    [InlineData("balance.json", "\"warnAt\": 7", "\"warnAt\": -1", "match", "warnAt", "must be from 0 to 3600, got -1")]
    [InlineData("balance.json", "\"turretRange\": 9", "\"turretRange\": 0", "objectives", "turretRange", "must be from 1 to 100, got 0")]
    [InlineData("balance.json", "\"boxZone\": 4", "\"boxZone\": 4, \"boxZones\": 4", "objectives", "boxZones", "unknown field (did you mean 'boxZone'?)")]
    // items.json: unknown key, out of range, wrong type, a template used twice, a gun that locks at once
    [InlineData("items.json", "\"infoName\": \"Viper\",", "\"infoName\": \"Viper\", \"colour\": 1,", "weapons[0] (Gun_Viper)", "colour", "unknown field")]
    [InlineData("items.json", "\"accuracy\": 0.92", "\"accuracy\": 1.5", "weapons[0] (Gun_Viper)", "accuracy", "must be from 0 to 1, got 1.5")]
    [InlineData("items.json", "\"damage\": 9,", "\"damage\": \"9\",", "weapons[0] (Gun_Viper)", "damage", "expects a whole number")]
    [InlineData("items.json", "\"type\": \"Pistol\"", "\"type\": \"Laser\"", "weapons[0] (Gun_Viper)", "type", "'Laser' is not one of None, Pistol, Shotgun, SubMachineGun, Riffle")]
    [InlineData("items.json", "\"template\": \"Gun_Hornet\"", "\"template\": \"Gun_Viper\"", "weapons[1] (Gun_Viper)", "template", "'Gun_Viper' is already the template of weapons[0] (Gun_Viper)")]
    [InlineData("items.json", "\"heatingRate\": 6,", "\"heatingRate\": 0.2,", "weapons[0] (Gun_Viper)", "heatingRate", "must exceed rateOfFire")]
    // the other catalogs read through the same loader
    [InlineData("monsters.json", "\"speed\": 3.2", "\"speed\": 30", "monsters[0] (AlienMonster1)", "speed", "must be from 0 to 20")]
    [InlineData("pickups.json", "\"lifeTime\": 25,", "\"lifeTime\": 25, \"lifeTiem\": 3,", "items[0] (WeaponPowerSmall)", "lifeTiem", "unknown field (did you mean 'lifeTime'?)")]
    [InlineData("ai/bot_graph.json", "\"type\": \"CaptureHole\" }", "\"type\": \"CaptureHoel\" }", "actions.GoToHole", "type", "'CaptureHoel' is not one of")]
    [InlineData("ai/bot_graph.json", "\"kind\": \"ChaseAction\" }", "\"kind\": \"ChaseAction\", \"speed\": 2 }", "actions.Chase", "speed", "unknown field")]
    [InlineData("pickups.json", "\"glow\": 1.2 }", "\"glow\": 1.2, \"colour\": 1 }", "looks[1].parts[0]", "colour", "unknown field (did you mean 'color'?)")]
    [InlineData("pickups.json", "\"sink\": 0.2", "\"sink\": 5", "zone", "sink", "must be from 0 to 2, got 5")]
    [InlineData("pickups.json", "{ \"type\": \"WeaponPower\", \"lift\"", "{ \"type\": \"WeaponPowr\", \"lift\"", "looks[1]", "type", "'WeaponPowr' is not one of")]
    [InlineData("monsters.json", "\"bloodHeight\": 0.6", "\"bloodHeight\": 1.6", "body", "bloodHeight", "must be from 0 to 1, got 1.6")]
    // the objectives' looks: unknown key, out of range, a key given twice, a part with no shape of its own
    [InlineData("objectives.json", "\"glow\": 2, \"shadows\": false }", "\"glow\": 2, \"shadow\": false }", "tower.mast[15]", "shadow", "unknown field (did you mean 'shadows'?)")]
    [InlineData("objectives.json", "\"side\": true, \"glow\": 0.35 }", "\"side\": true, \"glow\": 35 }", "tower.mast[12]", "glow", "must be from 0 to 10, got 35")]
    [InlineData("objectives.json", "\"size\": [2.4, 6, 2.4],", "\"size\": [2.4, 0, 2.4],", "tower", "size", "every side must be above 0 and at most 20")]
    [InlineData("objectives.json", "\"rotation\": [0, 12, 6],", "\"rotation\": [0, 12, 600],", "tower.wreck[0]", "rotation", "every angle must be from -360 to 360")]
    [InlineData("objectives.json", "\"size\": [2.4, 6, 2.4],", "\"size\": [2.4, 6, 2.4], \"size\": [1, 1, 1],", "tower", "size", "given twice")]
    [InlineData("objectives.json", "\"size\": [1.4, 0.1, 1.1], \"color\"", "\"size\": [1.4, 0.1, 1.1], \"colour\"", "box.parts[3]", "colour", "unknown field (did you mean 'color'?)")]
    [InlineData("objectives.json", "\"size\": [1.3, 1.5, 1],\n", "\"size\": [1.3, 1.5, 21],\n", "box", "size", "every side must be above 0 and at most 20")]
    [InlineData("objectives.json", "\"muzzle\": [0, 1.05, 0.95]", "\"muzzle\": [0, 1.05, 95]", "turret", "muzzle", "every coordinate must be from -20 to 20")]
    [InlineData("objectives.json", "\"segments\": 48,", "\"segments\": 4,", "capturePoint", "segments", "must be from 8 to 256, got 4")]
    [InlineData("objectives.json", "\"pit\": { \"shape\": \"Cylinder\",", "\"pit\": { \"shape\": \"Box\",", "capturePoint.pit", "shape", "must be a Cylinder")]
    [InlineData("objectives.json", "{ \"shape\": \"Sphere\",", "{ \"shape\": \"Mesh\",", "tower.mast[15]", "shape", "must be a Box, Cylinder or Sphere")]
    // the effects' looks: unknown key, out of range, a name defined twice, a misspelt base template
    [InlineData("templates/effects.json", "\"DeactivateWhenDone\": true,", "\"DeactivateWhenDone\": true, \"Lifespan\": 1,", "BloodBurst", "components.ParticleEmitter.Lifespan", "ParticleEmitter has no public field or settable property 'Lifespan'")]
    [InlineData("templates/effects.json", "\"Spread\": 20,", "\"Spread\": 200,", "MuzzleFire", "components.ParticleEmitter.Spread", "must be from 0 to 180, got 200")]
    [InlineData("templates/effects.json", "\"MaxParticles\": 24,", "\"MaxParticles\": 0,", "MuzzleFire", "components.ParticleEmitter.MaxParticles", "must be from 1 to 4096, got 0")]
    [InlineData("templates/effects.json", "{ \"name\": \"DodgeDust\",", "{ \"name\": \"BloodBurst\",", "BloodBurst", "name", "template 'BloodBurst' is defined twice in this file")]
    [InlineData("templates/effects.json", "{ \"name\": \"BubbleShell\",", "{ \"name\": \"BubbleShell\", \"template\": \"MuzzleFier\",", "BubbleShell", "template", "no template named 'MuzzleFier'")]
    public void A_broken_data_file_stops_start_up_naming_file_entry_and_field(string file, string find, string replace, string entry, string field, string message)
    {
        // Only the first match is changed, and the expected index depends on that. The row for
        // accuracy 0.92 expects weapons[0], so reordering the entries of a data file can make a
        // row fail although the loader still works.
        Edit(file, find, replace);

        var e = Assert.Throws<ContentFileException>(() => GameContent.Install(NewWorld()));

        // One mistake must give exactly one error. A misspelt key, for instance, may not also
        // produce a second report about the value it leaves out.
        var fault = Assert.Single(e.Errors);
        // The entry is named from the edited text: renaming Gun_Hornet to Gun_Viper is reported as
        // weapons[1] (Gun_Viper), and only the index tells it from the first Gun_Viper.
        Assert.Equal((file, entry, field), (fault.File, fault.Object, fault.Field));
        // A partial match lets a row leave out the end of a long message, such as the list of
        // allowed names after "is not one of".
        Assert.Contains(message, fault.Message);
    }

    /// <summary>
    /// These rows hold a whole new template file instead of an edit to a shipped one, which covers
    /// faults that arise between files or between a file and the templates made in code.
    /// </summary>
    [Theory]
    // a second definition of a template the code already makes, and a template on a base that does not exist
    [InlineData("""{ "templates": [ { "name": "PlayerCharacter" } ] }""", "PlayerCharacter", "name", "template 'PlayerCharacter' is already defined")]
    [InlineData("""{ "templates": [ { "name": "Big Crate", "template": "Craet" } ] }""", "Big Crate", "template", "no template named 'Craet'")]
    [InlineData("""{ "templates": [ { "name": "Big Crate", "colour": 1 } ] }""", "Big Crate", "colour", "unknown field")]
    public void A_broken_template_file_stops_start_up_naming_file_entry_and_field(string json, string entry, string field, string message)
    {
        // Creating a directory that already exists does nothing, so this works whether or not the
        // copied data had a templates folder.
        Directory.CreateDirectory(Path.Combine(folder, "templates"));
        // The new file is not listed anywhere. The expected error can only appear if Install picks
        // up files in the templates folder by itself.
        File.WriteAllText(Path.Combine(folder, "templates", "zz_extra.json"), json);

        var e = Assert.Throws<ContentFileException>(() => GameContent.Install(NewWorld()));

        var fault = Assert.Single(e.Errors);
        // The reported file name uses a forward slash on every platform and is relative to the
        // data folder.
        Assert.Equal(("templates/zz_extra.json", entry, field), (fault.File, fault.Object, fault.Field));
        Assert.Contains(message, fault.Message);
    }

    [Fact]
    public void Every_shipped_data_file_loads_and_checks()
    {
        // Installing reads the balance, the item catalog, every template file and the match levels.
        var world = new World(new WorldOptions { DataFolder = Shipped });
        // Installing comes first because the loop below asks this world which levels were
        // registered and uses its data source to load further files.
        GameContent.Install(world);

        // Each JSON file must match one branch. Levels must be registered, localization and menu
        // files are loaded here, and the listed catalogs and the template files are accepted by
        // name without a second load. Anything else fails, so adding a data file means adding it
        // here along with the code that reads it.
        foreach (var path in Directory.EnumerateFiles(Shipped, "*.json", SearchOption.AllDirectories))
        {
            // Windows returns backslashes, which would keep the prefix tests and the comparisons
            // with file name constants from matching.
            string file = Path.GetRelativePath(Shipped, path).Replace('\\', '/');
            string name = Path.GetFileNameWithoutExtension(file);
            if (file.StartsWith("levels/", StringComparison.Ordinal))
            {
                // The engine's own test level is made of the engine tests' templates and checked there.
                if (name != "TestLevel") Assert.True(world.Levels.Contains(name), $"{file}: the level is not registered at start");
            }
            else if (file.StartsWith("localization_", StringComparison.Ordinal)) RecordFile.Load<LocalizationData>(world.Data, file);
            else if (file == Skirmish.Game.Settings.MenuSettings.FileName) Skirmish.Game.Settings.MenuSettings.Load(world);
            else if (file is not (GameData.BalanceFile or GameData.ItemsFile or AI.MonsterData.FileName or WorldObjects.PickupData.FileName or WorldObjects.ObjectiveLooks.FileName
                or AI.BotContent.GraphFile or AI.BotContent.KindFile or Skirmish.Game.Progression.Shop.ShopPrices.FileName)
                && !file.StartsWith("templates/", StringComparison.Ordinal))
                Assert.Fail($"{file}: no loader checks this data file; read it through GameData and name it here");
        }
    }

    /// <summary>
    /// The three edits touch different parts of one file, and the checks read them where they are
    /// used: on a component of a spawned character, in balance records and on a spawned tracer.
    /// </summary>
    [Fact]
    public void The_balance_file_sets_the_characters_numbers()
    {
        Edit("balance.json", "\"maxHealth\": 250", "\"maxHealth\": 400");
        Edit("balance.json", "\"weaponRange\": 20", "\"weaponRange\": 35");
        Edit("balance.json", "\"exitDelay\": 30", "\"exitDelay\": 12");
        var world = NewWorld();
        GameContent.Install(world);

        var soldier = world.Instantiate(Skirmish.Game.Character.CharacterTemplates.Player);

        Assert.Equal(400, soldier.GetComponent<Skirmish.Game.Combat.Health>()!.maxHealth);
        Assert.Equal(35f, Skirmish.Game.Combat.LoadoutBalance.Of(world).weaponRange);
        // The tracer has no edit of its own. Its range must follow weaponRange, so 35 has to
        // appear both in the loadout balance and on the new tracer.
        Assert.Equal(35f, world.Instantiate(Skirmish.Game.Combat.CombatTemplates.TracerBullet).GetComponent<Tracer>()!.Range);
        Assert.Equal(12f, Skirmish.Game.Modes.MatchBalance.Of(world).exitDelay);
    }

    [Fact]
    public void The_balance_file_sets_the_match_timings()
    {
        // This world is installed before the edits below, so its values are the shipped ones
        // although it reads the same folder as the second world.
        var shipped = NewWorld();
        GameContent.Install(shipped);
        // The shipped timings are the ones the modes had before they moved to data.
        var match = Skirmish.Game.Modes.MatchBalance.Of(shipped);
        // Changing one of these timings in balance.json on purpose means changing this tuple too.
        Assert.Equal((30f, 7f, 3f, 2.5f, 14f, 5f, 4f), (match.closeRoomAt, match.warnAt, match.roundStartsSeconds, match.showNameDelay, match.turnOffDelay, match.countdownSeconds, match.announcementSeconds));

        Edit("balance.json", "\"warnAt\": 7", "\"warnAt\": 12");
        Edit("balance.json", "\"turnOffDelay\": 14", "\"turnOffDelay\": 20");
        // A second world is needed because the first has already read the file; the edits show
        // only in a world installed after them.
        var world = NewWorld();
        GameContent.Install(world);

        Assert.Equal(12f, Skirmish.Game.Modes.MatchBalance.Of(world).warnAt);
        Assert.Equal(20f, Skirmish.Game.Modes.MatchBalance.Of(world).turnOffDelay);
    }

    /// <summary>
    /// Each number is followed to the place where it takes effect: turretRange becomes the radius
    /// of the collider on the child named Range, turretDamage the gun's damage, boxRate the box's
    /// rate, and captureZone the width of the capture point's collider.
    /// </summary>
    [Fact]
    public void The_balance_file_sets_the_objectives_numbers()
    {
        Edit("balance.json", "\"turretRange\": 9", "\"turretRange\": 12");
        Edit("balance.json", "\"turretDamage\": 6", "\"turretDamage\": 9");
        Edit("balance.json", "\"boxRate\": 10", "\"boxRate\": 4");
        Edit("balance.json", "\"captureZone\": 4.4", "\"captureZone\": 6");
        var world = NewWorld();
        GameContent.Install(world);

        var turret = world.Instantiate(WorldObjects.MarkerTemplates.RedTurret);
        var box = world.Instantiate(WorldObjects.MarkerTemplates.RedBox);
        var point = world.Instantiate(WorldObjects.MarkerTemplates.CapturePoint);

        Assert.Equal(12f, turret.Transform.Find("Range")!.GameObject.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(9, turret.GetComponent<WorldObjects.ProtectGun>()!.damage);
        Assert.Equal(4f, box.GetComponent<WorldObjects.GunControllerBox>()!.RatePerSecond);
        Assert.Equal(6f, point.GetComponent<BoxCollider>()!.Size.X);
    }

    [Fact]
    public void The_objectives_file_sets_their_looks_and_side_parts_take_the_side_colour()
    {
        Edit("objectives.json", "\"size\": [2.4, 6, 2.4],", "\"size\": [3, 8, 3],");
        // The first match is the part at index 12 of the mast, the same one the broken-file row
        // for glow 35 names, so the new strength of 1 is looked for at mast[12].
        Edit("objectives.json", "\"side\": true, \"glow\": 0.35 }", "\"side\": true, \"glow\": 1 }");
        var world = NewWorld();
        GameContent.Install(world);

        var tower = world.Instantiate(WorldObjects.MarkerTemplates.RedTower);

        Assert.Equal(new Vector3(3f, 8f, 3f), tower.GetComponent<BoxCollider>()!.Size);
        var mast = tower.Transform.Find("Mast")!.GameObject.GetComponents<Visual>();
        // Visuals come back in the order of the parts in the file, which the indexes below rely
        // on. Adding or moving a part in objectives.json shifts them.
        Assert.Equal(16, mast.Length);
        var band = mast[12];
        var red = WorldObjects.MarkerTemplates.SideColor(Skirmish.Game.Rooms.Team.red);
        // A part marked as a side part takes the side colour for both its surface and its glow,
        // while the strength comes from the file.
        Assert.Equal((red, red, 1f), (band.Color, band.Emissive, band.EmissiveStrength));
        Assert.False(mast[15].CastShadows);
        Assert.Equal(4, tower.Transform.Find("Wreck")!.GameObject.GetComponents<Visual>().Length);
        // A blue object is used here so that both sides are covered; a side colour fixed to red
        // would pass the tower checks above but fail these.
        var screens = world.Instantiate(WorldObjects.MarkerTemplates.BlueBox).GetComponents<Visual>();
        var blue = WorldObjects.MarkerTemplates.SideColor(Skirmish.Game.Rooms.Team.blue);
        Assert.Equal((4, blue, blue), (screens.Length, screens[1].Color, screens[2].Color));
        var head = world.Instantiate(WorldObjects.MarkerTemplates.BlueTurret).Transform.Find("Head")!;
        Assert.Equal((4, blue), (head.GameObject.GetComponents<Visual>().Length, head.GameObject.GetComponents<Visual>()[3].Color));
        // This is the muzzle position given in objectives.json, which must end up as the local
        // position of the flash point under the turret's head.
        Assert.Equal(new Vector3(0f, 1.05f, 0.95f), head.Find(WorldObjects.MarkerTemplates.TurretFlash)!.LocalPosition);
        // The rim spans the capture zone the balance gives; both discs are the finer mesh.
        var discs = world.Instantiate(WorldObjects.MarkerTemplates.CapturePoint).GetComponents<Visual>();
        // Reading the width from the balance instead of writing a number keeps this check valid
        // when captureZone is tuned. The inner disc's 3.8 does not come from there and is compared
        // as a fixed number.
        float across = WorldObjects.ObjectiveBalance.Of(world).captureZone;
        Assert.Equal((new Vector3(across, 0.02f, across), new Vector3(3.8f, 0.02f, 3.8f)), (discs[0].Size, discs[1].Size));
        Assert.Equal((VisualShape.Mesh, VisualShape.Mesh), (discs[0].Shape, discs[1].Shape));
        // Both discs share one mesh object and differ only in Size, so the finer mesh is not built
        // twice for a capture point.
        Assert.Same(discs[0].Mesh, discs[1].Mesh);
    }

    /// <summary>
    /// Floors and platforms must land on the ground layer with the Ground tag, crates and walls on
    /// the obstacle layer without a tag of their own. Each name must match a template in the data
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("Floor", GameLayers.Ground, "Ground")]
    [InlineData("Platform", GameLayers.Ground, "Ground")]
    [InlineData("Crate", GameLayers.Obstacle, "Untagged")]
    [InlineData("Wall", GameLayers.Obstacle, "Untagged")]
    public void A_prop_from_data_is_a_unit_box_collider_and_a_coloured_box_on_its_layer(string prop, int layer, string tag)
    {
        var world = new World(new WorldOptions { DataFolder = Shipped });
        GameContent.Install(world);

        var obj = world.Instantiate(prop);

        Assert.Equal((prop, layer, tag), (obj.Name, obj.Layer, obj.Tag));
        Assert.Equal(Vector3.One, obj.GetComponent<BoxCollider>()!.Size);
        var look = obj.GetComponent<Visual>()!;
        Assert.Equal(VisualShape.Box, look.Shape);
        // Only white is ruled out, so the colours can be changed in the data without touching this
        // test.
        Assert.NotEqual(Color.White, look.Color);
    }

    /// <summary>
    /// Creating the world does not yet load the game's content; the caller does that with
    /// GameContent.Install, after its edits.
    /// </summary>
    private World NewWorld() => new(new WorldOptions { DataFolder = folder });

    /// <summary>
    /// Each call reads the file again and writes it back, so several edits to one file add up. The
    /// search is exact, including spaces and line ends, so reformatting a data file can break the
    /// edits that quote it.
    /// </summary>
    private void Edit(string file, string find, string replace)
    {
        string path = Path.Combine(folder, file);
        string text = File.ReadAllText(path);
        // This names the file and the missing text. Without it the search would give -1 and the
        // slicing would throw an error that says neither.
        Assert.True(text.Contains(find, StringComparison.Ordinal), $"{file} no longer holds {find}: update the test's edit");
        File.WriteAllText(path, ReplaceFirst(text, find, replace));
    }

    /// <summary>
    /// string.Replace would change every match and so could break several entries at once. Here "a
    /// b a" with "a" replaced by "c" gives "c b a": the match is at 0, so nothing stands before it
    /// and " b a" is kept after it. An empty replacement simply removes the text, as the row for
    /// the missing xpPerLevel does.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
