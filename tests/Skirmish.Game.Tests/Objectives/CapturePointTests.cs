/*
 * Plays the capture point on two clients, Ann's as master and Bob's as second. Setup joins both,
 * puts the players where the test wants them and spawns the point from Ann's world, so the field
 * point is the master's copy and Bob's is found through ObjectiveFixture.Copy. The point counts
 * down to opening, players inside move its bar, and at the end of the bar it gets an owner until
 * it opens again. The last test gives it an owner directly and watches the mode keep a pack of
 * monsters.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Combat;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Tests.Objectives;

/// <summary>The black hole: opening, the capture bar, the holder's monsters, on two clients.</summary>
public sealed class CapturePointTests : IDisposable
{
    private static readonly ArenaOptions TeamMatch = new() { TeamMatch = true };
    private static readonly Vector3 PointAt = new(0f, 0f, 10f);
    private readonly GameHarness h = new();
    /// <summary>
    /// Filled by Setup, which most tests call first. The test without a player on a side sets a and
    /// point itself and has no second client.
    /// </summary>
    private World a = null!, b = null!;
    private MonsterOwner point = null!;

    /// <summary>Ann (blue) is the master client, Bob (red) the second; the point opens in two seconds.</summary>
    private (GameObject ann, GameObject bob) Setup(Vector3 annAt, Vector3 bobAt, float closed = 20f)
    {
        // Ann has to join first: that makes her the master client, from whose world the point is
        // spawned.
        a = CombatFixture.AddClient(h, "a", TeamMatch);
        CombatFixture.JoinArena(h, a, "Ann");
        b = CombatFixture.AddClient(h, "b", TeamMatch);
        CombatFixture.JoinArena(h, b, "Bob");
        // The panels are in place before the point exists, so its opening message has somewhere to
        // show on both clients.
        foreach (var w in new[] { a, b }) ObjectiveFixture.AddMessagePanel(w);
        var ann = CombatFixture.SpawnPlayer(h, a, Team.blue, annAt);
        var bob = CombatFixture.SpawnPlayer(h, b, Team.red, bobAt);
        point = CombatFixture.SpawnRoomObject<MonsterOwner>(h, a, MarkerTemplates.CapturePoint, PointAt);
        // The times are set on the master's copy, before any test lets the countdown run on.
        point.timeBetweenCaptures = closed;
        point.timeToActivate = 2f;
        return (ann, bob);
    }

    [Fact]
    public void A_red_player_alone_in_the_open_point_takes_it_in_ten_seconds_and_it_reopens_after_its_closed_time()
    {
        // Ann stands about 14 units away and Bob half a unit from the centre, so he alone moves
        // the bar.
        Setup(new Vector3(-10f, 0f, 0f), PointAt + new Vector3(0.5f, 0f, 0f));
        h.RunSeconds(1.5);
        Assert.False(point.IsAvailableToCapture());
        h.RunUntil(point.IsAvailableToCapture, "the point never opened", 2);
        h.RunFrames(10);
        foreach (var w in new[] { a, b })
            Assert.Equal((MonsterOwner.OpenTitle, MonsterOwner.OpenMessage), Shown(w));

        h.RunSeconds(9);
        // Red pulls the bar towards -100 at about 10 a second, so after 9 seconds it is near -90,
        // not yet captured.
        Assert.True(point.ownerLine is < -80f and > -100f, $"after 9 s the bar stands at {point.ownerLine}");
        h.RunUntil(() => point.GetOwner() == Team.red, "red never took the point", 2);
        Assert.False(point.IsAvailableToCapture());
        h.RunFrames(10);
        // The ten frames before this give the new owner time to travel; Bob's copy must then agree
        // with the master's.
        var bobs = ObjectiveFixture.Copy(b, point);
        Assert.Equal(Team.red, bobs.GetOwner());
        foreach (var w in new[] { a, b })
        {
            Assert.Equal((MonsterOwner.CapturedTitle, "FREE BREATH"), Shown(w));
            Assert.Equal("FB", Label(w));
        }

        // Red holds it for the closed time, then it opens with nobody in control.
        h.RunSeconds(point.timeBetweenCaptures - 1f);
        Assert.Equal(Team.red, point.GetOwner());
        h.RunUntil(point.IsAvailableToCapture, "the point never reopened", 2);
        Assert.Equal(Team.none, point.GetOwner());
        h.RunFrames(10);
        Assert.Equal("--", Label(b));
    }

    [Fact]
    public void One_of_each_side_in_the_point_holds_the_bar_still()
    {
        Setup(PointAt - new Vector3(1f, 0f, 0f), PointAt + new Vector3(1f, 0f, 0f));
        h.RunUntil(point.IsAvailableToCapture, "the point never opened", 3);
        // Alone, a player would have moved the bar by about 40 in this time; here the two sides
        // cancel out.
        h.RunSeconds(4);
        Assert.True(MathF.Abs(point.ownerLine) < 0.5f, $"the bar moved to {point.ownerLine}");
        Assert.Equal(Team.none, point.GetOwner());
    }

    [Fact]
    public void With_no_player_on_a_side_the_point_never_opens()
    {
        a = CombatFixture.AddClient(h, "a", TeamMatch);
        CombatFixture.JoinArena(h, a, "Ann");
        // The bot has a side and stands in the point, but Ann has none, so no human counts towards
        // opening it.
        CombatFixture.SpawnBot(h, a, Team.red, "Rex", PointAt);
        point = CombatFixture.SpawnRoomObject<MonsterOwner>(h, a, MarkerTemplates.CapturePoint, PointAt);
        point.timeToActivate = 1f;
        h.RunSeconds(3);
        Assert.False(point.IsAvailableToCapture());
        // timeToActivate is itself the countdown, so its unchanged value shows that it never
        // began, not just that it hasn't finished.
        Assert.Equal(1f, point.timeToActivate, 3);
    }

    [Fact]
    public void While_a_side_holds_the_point_the_match_keeps_a_pack_of_monsters_that_fight_for_it()
    {
        // Both players stay about 14 units from the point, so neither disturbs the owner set by
        // hand later.
        Setup(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));
        foreach (var w in new[] { a, b })
            using (w.Enter()) w.Instantiate(MonsterTemplates.Spawner);
        var spawner = Spawner(a);
        var mode = a.FindObjectOfType<PVPGameMode>()!;
        // Past the two seconds to opening: an open point that nobody holds brings no monsters.
        h.RunSeconds(4);
        Assert.Equal(0, spawner.AliveCount);

        point.owner = Team.blue;
        // The mode checks for missing monsters every spawnTimer seconds; the extra half second
        // makes sure one check has happened.
        h.RunSeconds(mode.spawnTimer + 0.5f);
        Assert.Equal(mode.maxPackOfEnemies, spawner.AliveCount);
        h.RunFrames(20);
        Assert.Equal(mode.maxPackOfEnemies, Spawner(b).AliveCount);
        foreach (var monster in spawner.existingEnemies)
        {
            var copy = ObjectiveFixture.Copy(b, monster.GetComponent<Enemy>()!);
            // Each copy is read inside its own client's scope, so that both worlds are shown to
            // name blue as the holder.
            using (a.Enter()) Assert.Equal(Team.blue, monster.GetComponent<Enemy>()!.CaptureOwner);
            using (b.Enter()) Assert.Equal(Team.blue, copy.CaptureOwner);
        }

        // Killed ones are replaced at the next check, and no more than the pack.
        using (a.Enter()) Skirmish.Game.Platform.Networking.Network.Destroy(spawner.existingEnemies[0]);
        // One monster was removed, so the count must return to the maximum at the next check
        // without going over it.
        h.RunSeconds(mode.spawnTimer + 0.5f);
        Assert.Equal(mode.maxPackOfEnemies, spawner.AliveCount);
    }

    /// <summary>
    /// The singleton belongs to the client whose scope is entered, so it is fetched there and can
    /// be used afterwards.
    /// </summary>
    private static AIManager Spawner(World w)
    {
        using (w.Enter()) return AIManager.singleton!;
    }

    private static (string, string) Shown(World w)
    {
        var (title, message, _) = ObjectiveFixture.Message(w);
        return (title, message);
    }

    /// <summary>
    /// A missing node, component or text yields a visible placeholder, so the comparison fails with
    /// a readable message instead of an exception.
    /// </summary>
    private static string Label(World w) => w.Find(MonsterOwner.OwnerLabelName)?.GetComponent<Text>()?.Value ?? "(no label)";

    public void Dispose() => h.Dispose();
}
