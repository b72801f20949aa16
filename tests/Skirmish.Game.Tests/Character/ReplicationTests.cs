/*
 * Runs two clients in one harness, Alice's world a and Bob's world b, and compares each player's
 * own character with its copy on the other client. The constructor has both join and choose sides,
 * so each test starts with a blue Alice and a red Bob already in play. A test then changes
 * something on the owner's client only, lets the harness run, and reads the copy, so whatever the
 * copy shows has come across the network.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Characters;

/// <summary>Two players on two clients: sides, spawns, each other's characters moving smoothly, respawn snaps, leaving.</summary>
public sealed class ReplicationTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World a, b;
    private readonly GameObject alice, bob;

    public ReplicationTests()
    {
        // Both clients join before either chooses a side. The bots are taken out through Alice's
        // world alone, before Bob comes in.
        a = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Alice"));
        b = CharacterFixture.Join(h, "Bob");
        alice = CharacterFixture.ChooseSide(h, a, Team.blue);
        bob = CharacterFixture.ChooseSide(h, b, Team.red);
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void Both_choose_sides_and_each_sees_the_other_on_its_own_half()
    {
        var bobOnA = h.CopyOn(a, bob);
        var aliceOnB = h.CopyOn(b, alice);
        Assert.True(alice.Transform.Position.X < 0f, $"blue spawned at {alice.Transform.Position}, not on the blue half");
        Assert.True(bob.Transform.Position.X > 0f, $"red spawned at {bob.Transform.Position}, not on the red half");
        foreach (var (copy, original) in new[] { (bobOnA, bob), (aliceOnB, alice) })
        {
            var control = copy.GetComponent<ThirdPersonUserControl>()!;
            Assert.True(control.IsRemoteCopy, $"{copy} is not a remote copy");
            // With no locomotion component and a kinematic body, the copy is not simulated on this
            // client, so its matching position has to come from its owner.
            Assert.Null(copy.GetComponent<ThirdPersonCharacter>());
            Assert.True(copy.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(Vector3.Distance(copy.Transform.Position, original.Transform.Position) < 0.05f);
        }
        // One character each, a widget for every character on both screens, one floating HUD each.
        foreach (var w in new[] { a, b })
        {
            // The player's own character and the other's copy make two; a third would be a
            // leftover bot or a duplicate.
            Assert.Equal(2, w.FindObjectsOfType<ThirdPersonUserControl>().Count);
            Assert.Equal(2, w.FindObjectsOfType<PlayerUI>().Count);
            Assert.Single(w.FindObjectsOfType<HUD3D>());
        }
        // The join lines reached the other client too.
        Assert.Contains(CombatFixtureLines(a), l => l.Contains("Bob") && l.Contains("joined the game"));
    }

    private static List<string> CombatFixtureLines(World w) => RoomFixture.LogLines(w);

    [Fact]
    public void A_running_character_follows_its_owner_closely_and_smoothly_on_the_other_client()
    {
        var aliceOnB = h.CopyOn(b, alice);
        // A clear lane on the blue half, 14 units long.
        alice.GetComponent<Rigidbody>()!.Position = new Vector3(-20f, 0f, -7f);
        // The jump to the lane has to reach the copy before recording starts, or it would count as
        // straying.
        h.RunSeconds(0.5);
        var owner = new List<(double T, Vector3 P)>();
        var copy = new List<Vector3>();
        for (int i = 0; i < 150; i++)
        {
            CharacterFixture.Sticks(a, new Vector2(0f, 1f));
            h.Step();
            owner.Add((a.Time.Now, alice.Transform.Position));
            copy.Add(aliceOnB.Transform.Position);
        }
        CharacterFixture.Sticks(a, Vector2.Zero);
        Assert.True(Vector3.Distance(owner[0].P, owner[^1].P) > 8f, "Alice hardly moved");

        // Close: the copy is where the owner was a little earlier (the playback delay plus the send interval).
        float worstLag = 0f;
        // The first 60 frames are left out: the run is still building up and the copy has yet to
        // play its beginning.
        for (int i = 60; i < copy.Count; i++)
        {
            float best = float.MaxValue;
            // Takes the nearest of the owner's places in this frame and the 20 before it; for
            // frame 60 those are frames 40 to 60. The copy may therefore be late, but it may not
            // leave the path.
            for (int j = Math.Max(0, i - 20); j <= i; j++) best = MathF.Min(best, Vector3.Distance(copy[i], owner[j].P));
            worstLag = MathF.Max(worstLag, best);
        }
        Assert.True(worstLag < 0.15f, $"the copy strayed {worstLag} from every recent place of its owner");
        float behind = Vector3.Distance(copy[^1], owner[^1].P);
        // At 5 units a second this allows a delay of 0.02 to 0.32 s. The lower bound matters too:
        // a copy right on top of its running owner would not be playing back with a delay.
        Assert.InRange(behind, 0.1f, 1.6f);

        // Smooth: frame-to-frame steps of the copy stay near the running speed, never a stall then a leap.
        float runStep = 5f * GameHarness.Frame;
        // Starts one frame later than the loop above because each step needs the frame before it.
        // The bounds of 0.4 and 1.8 correspond to speeds of 2 and 9 units a second against a run
        // of 5.
        for (int i = 61; i < copy.Count; i++)
        {
            float step = Vector3.Distance(copy[i], copy[i - 1]);
            Assert.True(step > runStep * 0.4f && step < runStep * 1.8f, $"frame {i}: the copy moved {step}, running is {runStep} a frame");
        }

        // Gives the copy time to play out the movement it is still behind by.
        h.RunSeconds(0.5);
        Assert.True(Vector3.Distance(aliceOnB.Transform.Position, alice.Transform.Position) < 0.05f, "the copy did not come to rest where its owner stopped");
    }

    [Fact]
    public void Animator_parameters_reach_the_copy()
    {
        var aliceOnB = h.CopyOn(b, alice);
        for (int i = 0; i < 40; i++)
        {
            CharacterFixture.Sticks(a, new Vector2(0f, 1f));
            h.Step();
        }
        var mine = alice.GetComponent<Animator>()!;
        var copy = aliceOnB.GetComponent<Animator>()!;
        Assert.True(mine.GetFloat(CharacterAnimatorController.ForwardId) > 0.5f);
        // Compared to one decimal only, since the copy's value trails the owner's.
        Assert.Equal(mine.GetFloat(CharacterAnimatorController.ForwardId), copy.GetFloat(CharacterAnimatorController.ForwardId), 1);
        Assert.True(copy.GetBool(CharacterAnimatorController.OnGroundId));

        // Both changes are made on Alice's client alone. The copy's parameter has to arrive over
        // the network, and its own state machine then has to reach the dead state from it.
        alice.GetComponent<Health>()!.isDead = true;
        mine.SetBool(CharacterAnimatorController.DeadId, true);
        h.RunSeconds(0.3);
        Assert.True(copy.GetBool(CharacterAnimatorController.DeadId), "the copy never fell dead");
        Assert.Equal(CharacterAnimatorController.DeadState, copy.GetCurrentState(0).Name);
    }

    [Fact]
    public void A_respawn_snaps_the_copy_to_the_new_place_without_gliding()
    {
        var aliceOnB = h.CopyOn(b, alice);
        var health = alice.GetComponent<Health>()!;
        var sync = aliceOnB.GetComponent<CharacterSync>()!;
        health.isDead = true;
        // Lets the copy come to rest at the place of death, so that the starting point stays fixed
        // while the respawn travels.
        h.RunSeconds(0.3);
        var from = aliceOnB.Transform.Position;
        using (a.Enter()) health.Respawn();
        var to = alice.Transform.Position;
        // Guards the setup: with the two places close together, a glide could pass the tolerance
        // of 0.05 around each of them.
        Assert.True(Vector3.Distance(from, to) > 4f, $"the respawn place {to} is too near {from} to show a snap");
        var seen = new List<Vector3>();
        // Every frame is kept, because a glide would show only in between; the final place alone
        // would look the same either way.
        for (int i = 0; i < 20; i++)
        {
            h.Step();
            seen.Add(aliceOnB.Transform.Position);
        }
        foreach (var p in seen)
            Assert.True(Vector3.Distance(p, from) < 0.05f || Vector3.Distance(p, to) < 0.05f, $"the copy passed through {p} between {from} and {to}");
        Assert.True(Vector3.Distance(seen[^1], to) < 0.05f, "the copy never reached the respawn place");
        Assert.True(sync.BufferedCount >= 1);
    }

    [Fact]
    public void A_player_who_leaves_takes_its_character_away_everywhere()
    {
        var bobOnA = h.CopyOn(a, bob);
        // Looked up while Bob is still there, since the search goes through the character the
        // widget targets.
        var bobWidgetOnA = a.FindObjectsOfType<PlayerUI>().Find(u => u._target?.GameObject == bobOnA)!;
        using (b.Enter()) Network.LeaveRoom();
        h.RunUntil(() => bobOnA.IsDestroyed, "Bob's character stayed on Alice's client after Bob left");
        // The widget is given two more frames to go after the character it follows.
        h.RunFrames(2);
        Assert.True(bobWidgetOnA.IsDestroyed, "Bob's overhead widget stayed behind");
        Assert.Single(a.FindObjectsOfType<ThirdPersonUserControl>());
        h.RunUntil(() => b.LevelName == Levels.Menu, "Bob never went back to the menu");
        // The local player is read from inside Bob's world, where it must be cleared once he is
        // back in the menu.
        using (b.Enter()) Assert.Null(ThirdPersonUserControl.LocalPlayerInstance);
    }
}
