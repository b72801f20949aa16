/*
 * Checks the team-match level by querying a live world. xUnit builds a new instance of the class
 * for each test case, so the constructor joins one client on a new harness and Dispose ends that
 * harness afterwards. The layout tests find objects by name, tag or component and then probe
 * physics and the navigation grid at their positions, so renaming a level object can fail them.
 * The movement tests also place a soldier or bot and run the harness, because their outcome shows
 * only after simulated time. Gap and First are the shared helpers for box distance and waypoint
 * lookup.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Tests.Level;

/// <summary>
/// The shipped team-match level as the game loads it: clean in the log, every marker later rules look
/// for in place, and a walkable grid that joins the bases and climbs each platform by its jump link.
/// </summary>
public sealed class TeamMatchLevelTests : IDisposable
{
    /// <summary>Highest top of a platform a soldier must reach by jumping, units.</summary>
    private const float MaxPlatformTop = 1.25f;

    private readonly GameHarness h = new();
    private readonly World w;

    /// <summary>
    /// Field initialisers run before the constructor body, so the harness already exists when Join
    /// uses it.
    /// </summary>
    public TeamMatchLevelTests() => w = CharacterFixture.Join(h, "Ann");

    public void Dispose() => h.Dispose();

    /// <summary>The soldier's gun height, as its body's template places the weapon point.</summary>
    private float GunHeight()
    {
        // Single throws when the template or its child is missing or doubled, so a rename fails
        // here instead of giving a wrong height. The caller adds the returned Y to a waypoint's
        // position.
        var body = Engine.Content.TemplateFile.Load(w.Data, "templates/characters.json").Templates.Single(t => t.Name == "SoldierBody");
        return body.Children.Single(c => c.Name == "WeaponPoint").Position!.Value.Y;
    }

    [Fact]
    public void The_level_loads_and_a_side_enters_it_without_a_warning_or_an_error()
    {
        CharacterFixture.ChooseSide(h, w, Team.blue);
        // The log is read only after two simulated seconds, so faults raised once the side has
        // entered count as well as those from loading.
        h.RunSeconds(2);
        var faults = new List<string>();
        // Anything other than Info is a fault. The lines are gathered first so that one failure
        // message lists them all.
        foreach (var line in w.Log.Lines)
            if (line.Level != LogLevel.Info) faults.Add($"{line.Level}: {line.Text}");
        Assert.True(faults.Count == 0, "the level logged:\n" + string.Join("\n", faults));
        // The cell count is checked beside IsBaked because a bake that covers only a scrap of
        // floor would also count as baked.
        Assert.True(w.Navigation.IsBaked && w.Navigation.NodeCount > 1000, $"the grid did not bake ({w.Navigation.NodeCount} cells)");
    }

    [Theory]
    [InlineData("BlueRadioTower", MarkerTemplates.BlueTower)]
    [InlineData("RedRadioTower", MarkerTemplates.RedTower)]
    [InlineData("BlueGunControllerBox", MarkerTemplates.BlueBox)]
    [InlineData("RedGunControllerBox", MarkerTemplates.RedBox)]
    [InlineData("BlueTurret 1", MarkerTemplates.BlueTurret)]
    [InlineData("BlueTurret 2", MarkerTemplates.BlueTurret)]
    [InlineData("RedTurret 1", MarkerTemplates.RedTurret)]
    [InlineData("RedTurret 2", MarkerTemplates.RedTurret)]
    public void Each_side_has_a_solid_tower_box_and_turrets_on_the_floor_or_a_platform(string name, string template)
    {
        var obj = w.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");
        var collider = obj.GetComponent<BoxCollider>();
        // The pattern also fails on a null collider, so this covers a missing box, a trigger box
        // and an object moved by physics.
        Assert.True(collider is { IsTrigger: false } && obj.GetComponent<Rigidbody>() == null, $"{name} should be static solid level geometry");
        Assert.Equal(template == MarkerTemplates.BlueTower || template == MarkerTemplates.RedTower ? Combatants.RadioTowerTag : "Untagged", obj.Tag);
        Assert.NotNull(obj.GetComponent<Engine.Rendering.Visual>());
        // Standing on something: its foot is on the floor or a platform top, not in the air or sunk.
        var foot = obj.Transform.Position;
        // The ray starts 0.05 above the foot and is 0.2 long, so it ends 0.15 below it. Over a
        // floor at 0, a foot at 0.1 passes, while one at 0.2 fails because the ray stops at 0.05.
        // Hitting the object's own collider does not count as support.
        Assert.True(w.Physics.Raycast(foot + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var below, 0.2f) && below.Collider.GameObject != obj,
            $"{name} at {foot} does not stand on anything");
        // Its side is the one its name says, so a later owner field can follow the template.
        Assert.Equal(name.StartsWith("Blue", StringComparison.Ordinal), template.StartsWith("Blue", StringComparison.Ordinal));
    }

    [Fact]
    public void The_capture_point_is_a_zone_in_the_middle_that_characters_stand_in()
    {
        var hole = w.Find("BlackHole")!;
        var zone = hole.GetComponent<BoxCollider>()!;
        Assert.True(zone.IsTrigger, "the capture point must not block the way");
        // Length includes height, so the zone's position must be within 1 unit of the world origin
        // in three dimensions, not just on the ground plane.
        Assert.True(hole.Transform.Position.Length() < 1f, $"the capture point is off the middle, at {hole.Transform.Position}");
        Assert.True(w.Navigation.SamplePosition(hole.Transform.Position, 0.3f, out _), "the middle of the capture point is not walkable");
    }

    [Theory]
    [InlineData(WaypointType.None, Team.blue)]
    [InlineData(WaypointType.None, Team.red)]
    [InlineData(WaypointType.Patrol, Team.blue)]
    [InlineData(WaypointType.Patrol, Team.red)]
    [InlineData(WaypointType.Patrol, Team.none)]
    [InlineData(WaypointType.CaptureHole, Team.none)]
    [InlineData(WaypointType.NearTransmitter, Team.blue)]
    [InlineData(WaypointType.NearTransmitter, Team.red)]
    [InlineData(WaypointType.CaptureBox, Team.blue)]
    [InlineData(WaypointType.CaptureBox, Team.red)]
    public void Waypoints_of_every_kind_and_side_stand_on_walkable_ground(WaypointType type, Team owner)
    {
        // All matches are collected so that each one is checked, and the count assertion keeps an
        // empty list from passing the loop below unnoticed.
        var found = new List<BotsWaypoint>();
        foreach (var p in w.FindObjectsOfType<BotsWaypoint>())
            if (p.type == type && p.owner == owner) found.Add(p);
        Assert.True(found.Count > 0, $"no {type} waypoint of {owner}");
        foreach (var p in found)
            Assert.True(w.Navigation.SamplePosition(p.Transform.Position, 0.5f, out _), $"waypoint '{p.GameObject.Name}' at {p.Transform.Position} is off the walkable grid");
    }

    [Theory]
    [InlineData(Team.blue, "BlueGunControllerBox", "BlueRadioTower")]
    [InlineData(Team.red, "RedGunControllerBox", "RedRadioTower")]
    public void A_sides_box_waypoint_is_at_its_box_and_its_tower_can_be_shot_from_the_near_one(Team side, string box, string tower)
    {
        var capture = First(WaypointType.CaptureBox, side);
        // Measured from the nearest point of the box's collider rather than its centre, so the
        // size of the box does not use up the 1.5 units.
        float toBox = Vector3.Distance(w.Find(box)!.GetComponent<BoxCollider>()!.ClosestPoint(capture), capture);
        Assert.True(toBox < 1.5f, $"the {side} box waypoint is {toBox:0.0} from its box");

        // A soldier at the near waypoint aims from gun height and must hit the tower within the gun's 20 units.
        var near = First(WaypointType.NearTransmitter, side) + Vector3.UnitY * GunHeight();
        // The tower's position is at its foot, so the aim point is raised 2.5 units to keep the
        // ray off the ground.
        var target = w.Find(tower)!.Transform.Position + Vector3.UnitY * 2.5f;
        var dir = Vector3.Normalize(target - near);
        // The direction is normalised, so 20 is a distance in units. Triggers are ignored, or a
        // zone in between could take the hit.
        Assert.True(w.Physics.Raycast(near, dir, out var hit, 20f, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
            $"nothing in the gun's reach from the {side} near waypoint");
        // The name matters as much as the hit: a wall or prop in the line of fire would be struck
        // first and fail here.
        Assert.Equal(tower, hit.Collider.GameObject.Name);
    }

    [Theory]
    [InlineData("EnemySpawnPoints", MarkerTemplates.EnemySpawnTag)]
    [InlineData("CollectibleItemsSpawnPoints", MarkerTemplates.ItemSpawnTag)]
    public void Spawn_groups_hold_tagged_places_on_walkable_ground(string group, string tag)
    {
        var parent = w.Find(group) ?? throw new Xunit.Sdk.XunitException($"no group '{group}'");
        // The tag search covers the world, not just the group, so a tagged object left elsewhere
        // fails the parent check below.
        var tagged = w.FindAllWithTag(tag);
        Assert.True(tagged.Count >= 4, $"only {tagged.Count} places tagged {tag}");
        foreach (var place in tagged)
        {
            Assert.Same(parent.Transform, place.Transform.Parent);
            Assert.True(w.Navigation.SamplePosition(place.Transform.Position, 0.5f, out _), $"'{place.Name}' at {place.Transform.Position} is off the walkable grid");
        }
        // A group carrying its children's tag would itself be picked up as a spawn place.
        Assert.NotEqual(tag, parent.Tag);
    }

    [Fact]
    public void Every_spawn_place_reaches_every_spawn_place_and_waypoint_of_the_other_side()
    {
        // One path object is refilled for each pair, so its status and corners must be read before
        // the next CalculatePath.
        var path = new NavPath();
        var spawns = w.FindObjectsOfType<PlayerSpawnPoint>();
        foreach (var team in new[] { Team.blue, Team.red })
            Assert.True(spawns.FindAll(s => s.owner == team).Count >= 3, $"{team} has fewer than three spawn places for its three soldiers");
        // The goals are the spawn places and waypoints of both sides, the starting place included,
        // so each start is tested against the full list.
        var goals = new List<(string Name, Vector3 At)>();
        foreach (var s in spawns) goals.Add((s.GameObject.Name, s.Transform.Position));
        foreach (var p in w.FindObjectsOfType<BotsWaypoint>()) goals.Add((p.GameObject.Name, p.Transform.Position));

        foreach (var from in spawns)
        foreach (var (name, at) in goals)
        {
            Assert.True(w.Navigation.CalculatePath(from.Transform.Position, at, path), $"'{from.GameObject.Name}' is off the grid");
            Assert.True(path.Status == NavPathStatus.Complete, $"no way from '{from.GameObject.Name}' to '{name}' ({path.Status})");
            // A Complete status is not taken as enough; the last corner must also lie within 0.6
            // of the goal.
            Assert.True(Vector3.Distance(path[path.CornerCount - 1], at) < 0.6f, $"the way from '{from.GameObject.Name}' stops short of '{name}'");
        }
    }

    [Theory]
    [InlineData("Platform B")]
    [InlineData("Platform R")]
    [InlineData("Dock B")]
    [InlineData("Dock R")]
    public void Each_platform_is_in_jump_reach_and_its_links_lead_up_onto_it(string platform)
    {
        var box = w.Find(platform)!.GetComponent<BoxCollider>()!;
        // The centre plus half the height gives the top face, which is both the height under test
        // and the goal of the paths below.
        var top = box.WorldCenter + Vector3.UnitY * box.WorldHalfExtents.Y;
        Assert.True(top.Y is > 0.45f and <= MaxPlatformTop, $"{platform} stands {top.Y:0.00} high: a step, or out of a jump's reach");

        var path = new NavPath();
        // Counted so that a platform with no matching link fails after the loop instead of passing
        // with nothing checked.
        int links = 0;
        var c = box.WorldCenter;
        var e = box.WorldHalfExtents;
        foreach (var link in w.FindObjectsOfType<OffMeshLink>())
        {
            var end = link.EndPosition;
            // A link belongs to this platform when its end lies inside the box seen from above and
            // within 0.3 of the top. For a top at 1.2, ends from 0.9 to 1.5 high are accepted.
            if (MathF.Abs(end.X - c.X) > e.X || MathF.Abs(end.Z - c.Z) > e.Z || MathF.Abs(end.Y - top.Y) > 0.3f) continue;
            links++;
            Assert.True(link.IsConnected, $"'{link.GameObject.Name}' does not meet walkable ground at both ends");
            // From a step back on the floor to the middle of the top.
            var back = link.StartPosition - (end with { Y = link.StartPosition.Y });
            var start = link.StartPosition + Vector3.Normalize(back);
            Assert.True(w.Navigation.CalculatePath(start, top, path) && path.Status == NavPathStatus.Complete,
                $"no way up {platform} by '{link.GameObject.Name}' ({path.Status})");
            // A complete path could also climb by a ramp or steps; this proves that it takes a
            // jump link.
            Assert.True(path.UsesLinks, $"the way up {platform} does not jump");
        }
        Assert.True(links >= 1, $"no jump link leads onto {platform}");
    }

    [Fact]
    public void A_soldier_running_at_the_dock_jumps_onto_it()
    {
        var me = CharacterFixture.ChooseSide(h, w, Team.blue);
        var dock = w.Find("Dock B")!.GetComponent<BoxCollider>()!;
        float top = dock.WorldCenter.Y + dock.WorldHalfExtents.Y;
        // A spot on the floor 1.2 units before the dock's low-Z face. With the centre at Z 10 and
        // a half extent of 2, that is Z 6.8.
        var front = dock.WorldCenter with { Y = 0f, Z = dock.WorldCenter.Z - dock.WorldHalfExtents.Z - 1.2f };
        me.GetComponent<Rigidbody>()!.Position = front;
        // Gives the soldier time to settle after being moved, before the run starts.
        h.RunSeconds(1);

        // Run straight at the dock's face, whatever way the camera looks, and jump a moment later.
        var cam = w.FindObjectOfType<Engine.Rendering.Camera>()!.Transform;
        // The camera's axes are flattened to the ground and normalised again, so its tilt does not
        // shorten the stick vector.
        var forward = Vector3.Normalize(cam.Forward with { Y = 0f });
        var right = Vector3.Normalize(cam.Right with { Y = 0f });
        // World +Z expressed in the camera's axes: (0, 1) when the camera looks along +Z, (0, -1)
        // when it looks along -Z.
        CharacterFixture.Sticks(w, new Vector2(Vector3.Dot(Vector3.UnitZ, right), Vector3.Dot(Vector3.UnitZ, forward)));
        h.RunSeconds(0.1);
        w.Input.Tap(Engine.Input.InputNames.Jump);
        h.RunSeconds(1.6);
        // The stick is released so that the soldier does not run on across the dock, and the next
        // half second lets it come to rest before its position is read.
        CharacterFixture.Sticks(w, Vector2.Zero);
        h.RunSeconds(0.5);

        var at = me.Transform.Position;
        Assert.True(MathF.Abs(at.Y - top) < 0.15f && MathF.Abs(at.X - dock.WorldCenter.X) < dock.WorldHalfExtents.X,
            $"the soldier ended at {at}, not on the dock top at {top:0.00}");
    }

    [Fact]
    public void No_jump_from_anything_a_soldier_can_climb_reaches_the_top_of_the_outer_walls()
    {
        // The soldier's own jump, measured standing on the floor.
        var me = CharacterFixture.ChooseSide(h, w, Team.blue);
        h.RunSeconds(1);
        float floor = me.Transform.Position.Y, apex = floor;
        w.Input.Tap(Engine.Input.InputNames.Jump);
        // The highest point over 120 steps is kept, since the height at the last step need not be
        // the peak of the jump.
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            apex = MathF.Max(apex, me.Transform.Position.Y);
        }
        float jump = apex - floor;
        // With MaxPlatformTop at 1.25 the jump must exceed 1.75, which leaves half a unit to spare
        // over the tallest allowed platform.
        Assert.True(jump > MaxPlatformTop + 0.5f, $"the soldier jumps only {jump:0.00} high");

        var walls = new List<Bounds>();
        var props = new List<Bounds>();
        foreach (var c in w.FindObjectsOfType<BoxCollider>())
        {
            // Triggers, bodies moved by physics and the floor are left out. The rest is split by
            // the name prefix "Wall ", space included, so a renamed wall would land among the
            // props and the count of four would fail.
            if (c.IsTrigger || c.AttachedRigidbody != null || c.GameObject.Name == "Floor") continue;
            (c.GameObject.Name.StartsWith("Wall ", StringComparison.Ordinal) ? walls : props).Add(c.WorldBounds);
        }
        Assert.Equal(4, walls.Count);

        // What can be climbed: from the floor, or from a climbed top close enough to run and jump across.
        const float reach = 5f;
        var climbed = new bool[props.Count];
        // Repeats until a pass adds nothing, because a prop climbed late can open one earlier in
        // the list. With a jump of 2 and close props topped at 1.5, 3.4 and 5.6, the first is
        // reached from the floor and the second from the first (3.4 is under 3.5), but the third
        // is not (5.6 is over 5.4). Each pass but the last marks at least one prop, so the loop
        // ends.
        for (bool more = true; more;)
        {
            more = false;
            for (int i = 0; i < props.Count; i++)
            {
                if (climbed[i]) continue;
                // Jumping from the floor takes the floor's top as height 0.
                bool from = props[i].Max.Y <= jump;
                for (int j = 0; j < props.Count && !from; j++)
                    from = climbed[j] && props[i].Max.Y <= props[j].Max.Y + jump && Gap(props[i], props[j]) <= reach;
                if (from) climbed[i] = more = true;
            }
        }
        // Only climbed props within reach of a wall matter. From a top at 1 with a jump of 2, the
        // wall must stand higher than 3.2, the 0.2 being a margin.
        foreach (var wall in walls)
            for (int i = 0; i < props.Count; i++)
                if (climbed[i] && Gap(props[i], wall) <= reach)
                    Assert.True(props[i].Max.Y + jump + 0.2f < wall.Max.Y,
                        $"from the top of the prop at {props[i].Center} ({props[i].Max.Y:0.0} high) a jump clears the wall at {wall.Center}");
    }

    [Theory]
    [InlineData("Patrol Blue Dock", -8.5f, 9f)]
    [InlineData("Patrol Red Deck", 15f, -8f)]
    public void A_bot_sent_to_a_waypoint_on_a_platform_walks_and_jumps_its_way_up(string waypoint, float x, float z)
    {
        using (w.Enter()) BotRegistry.Listen(w, new TestBotRegistry());
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(x, 0f, z));
        var goal = w.Find("BotsWaypoints/" + waypoint)!.Transform.Position;
        // SetDestination must accept the goal first, so a missing route is told apart from a bot
        // that fails on the way.
        using (w.Enter()) Assert.True(bot.GetComponent<NavMeshAgent>()!.SetDestination(goal), $"no way to '{waypoint}'");
        h.RunSeconds(12);
        var at = bot.Transform.Position;
        // Height and ground distance are tested apart, so a bot waiting on the floor right below
        // the waypoint still fails.
        Assert.True(MathF.Abs(at.Y - goal.Y) < 0.15f && Vector3.Distance(at with { Y = 0f }, goal with { Y = 0f }) < 1.5f,
            $"the bot did not get up to '{waypoint}' at {goal}; it is at {at}");
    }

    /// <summary>Horizontal gap between two boxes, 0 when they overlap seen from above.</summary>
    private static float Gap(Bounds a, Bounds b)
    {
        // On each axis one difference is the space between the boxes and the other is negative.
        // Spans 0 to 2 and 5 to 6 give max(-6, 3) = 3, and overlapping spans give 0.
        float dx = MathF.Max(0f, MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X));
        float dz = MathF.Max(0f, MathF.Max(a.Min.Z - b.Max.Z, b.Min.Z - a.Max.Z));
        // Gaps of 3 and 4 on the two axes make a diagonal gap of 5, so boxes that are apart on
        // both axes count as further away.
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Returns the first match in search order, so callers must not rely on which one they get when
    /// a side has several. It throws when there is none.
    /// </summary>
    private Vector3 First(WaypointType type, Team owner)
    {
        foreach (var p in w.FindObjectsOfType<BotsWaypoint>())
            if (p.type == type && p.owner == owner) return p.Transform.Position;
        throw new Xunit.Sdk.XunitException($"no {type} waypoint of {owner}");
    }
}
