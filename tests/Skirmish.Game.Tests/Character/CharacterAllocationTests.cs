using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Tests.Characters;

/// <summary>Running, aiming and firing, a following camera and a replicated copy playing back allocate nothing per frame.</summary>
public sealed class CharacterAllocationTests
{
    [Fact]
    public void Steady_play_of_the_local_player_the_camera_and_a_copy_allocates_nothing_per_frame()
    {
        using var w = new World(new WorldOptions { Name = "alloc", DataFolder = Path.Combine(AppContext.BaseDirectory, "data") });
        GameContent.Install(w);
        // Offline: remote calls run here at once, as they do for the sender in a room.
        NetworkSession.Install(w, () => throw new InvalidOperationException("this test never connects"));
        w.Levels.Register("AllocArena", lw =>
        {
            var floor = lw.Instantiate("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
            floor.Transform.LocalScale = new Vector3(80f, 1f, 80f);
            lw.Instantiate(MatchTemplates.MatchCamera, new Vector3(0f, 20f, -20f), Engine.Maths.Rotation.Euler(45f, 0f, 0f));
            lw.Instantiate(CombatTemplates.EffectsPool);
            lw.Instantiate(CharacterTemplates.Player, new Vector3(-20f, 0f, -6f), Quaternion.Identity).Name = "Me";
            lw.Instantiate(CharacterTemplates.Player, new Vector3(20f, 0f, 6f), Quaternion.Identity).Name = "Copy";
        });
        w.LoadLevelNow("AllocArena");
        // No room sorts the characters, so the test does: one is the local player, the other a copy.
        var me = w.Find("Me")!;
        var copy = w.Find("Copy")!;
        var control = me.GetComponent<ThirdPersonUserControl>()!;
        control.isBot = false;
        control.isLocalPlayer = true;
        using (w.Enter()) ThirdPersonUserControl.LocalPlayerInstance = me;
        var other = copy.GetComponent<ThirdPersonUserControl>()!;
        other.isBot = false;
        other.isLocalPlayer = false;
        var sync = copy.GetComponent<CharacterSync>()!;
        w.Step(); // start-up: the loadout makes the gun
        var gun = me.GetComponent<Specifications>()!;
        // A gun that never overheats holds one burst: its muzzle calls come at a burst's ends, not per frame.
        gun.CurrentWeaponComponent!.heatingRate = 1e6f;
        int shotsFired = 0;
        double clock = 0;
        byte none = 0;

        void Frames(int n, int from)
        {
            for (int f = from; f < from + n; f++)
            {
                float t = f / 60f;
                // Round and round the blue half, firing in bursts.
                w.Input.SetAxis("Horizontal", MathF.Cos(t));
                w.Input.SetAxis("Vertical", MathF.Sin(t));
                bool fire = f >= 600 || f % 180 < 120;
                w.Input.SetAxis("HorizontalRight", fire ? MathF.Sin(t * 0.7f) : 0f);
                w.Input.SetAxis("VerticalRight", fire ? MathF.Cos(t * 0.7f) : 0f);
                if (f % 3 == 0)
                {
                    clock += 0.05;
                    sync.Receive(clock, new Vector3(20f - MathF.Sin(t) * 4f, 0f, 6f), t * 30f, none, 0.8f, 0.1f, 0f, 2);
                }
                w.Step();
                using (w.Enter()) sync.PlayBack(clock - 0.1);
                if (gun.CurrentWeaponComponent!.isFire()) shotsFired++;
            }
        }

        Frames(600, 0); // warm up: pools and caches reach their working size
        var cam = w.Find("Main Camera")!.Transform.Position;
        var start = me.Transform.Position;
        shotsFired = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(900, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(shotsFired > 800, $"the trigger was held only {shotsFired} frames");
        Assert.True(Vector3.Distance(start, me.Transform.Position) > 1f, "the player did not run");
        Assert.True(Vector3.Distance(cam, w.Find("Main Camera")!.Transform.Position) > 0.5f, "the camera did not follow");
    }

    [Fact]
    public void A_bot_walking_its_path_round_cover_allocates_nothing_per_frame()
    {
        using var w = new World(new WorldOptions { Name = "alloc-bot", DataFolder = Path.Combine(AppContext.BaseDirectory, "data") });
        GameContent.Install(w);
        NetworkSession.Install(w, () => throw new InvalidOperationException("this test never connects"));
        w.Levels.Register("BotArena", lw =>
        {
            var floor = lw.Instantiate("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
            floor.Transform.LocalScale = new Vector3(40f, 1f, 40f);
            // A wall to walk round, so the way has bends.
            var wall = lw.Instantiate("Floor", new Vector3(0f, 1f, 0f), Quaternion.Identity);
            wall.Transform.LocalScale = new Vector3(1f, 2f, 12f);
            lw.Instantiate(CombatTemplates.EffectsPool);
            lw.Instantiate(CharacterTemplates.Player, new Vector3(-6f, 0f, 0f), Quaternion.Identity).Name = "Bot";
        });
        Harness.TestBotRegistry.ListenIn(w);
        w.LoadLevelNow("BotArena");
        var bot = w.Find("Bot")!;
        bot.GetComponent<ThirdPersonUserControl>()!.isBot = true;
        var agent = bot.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        var ends = new[] { new Vector3(6f, 0f, 2f), new Vector3(-6f, 0f, -2f) };
        int leg = 0;

        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // Back and forth round the wall: a new way whenever the bot has arrived.
                if (!agent.HasPath || agent.RemainingDistance < 0.5f)
                    using (w.Enter()) agent.SetDestination(ends[leg++ % 2]);
                w.Step();
            }
        }

        Frames(900);
        int legs = leg;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(900);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(leg - legs >= 2, $"the bot walked only {leg - legs} legs round the wall in 15 s");
    }
}
