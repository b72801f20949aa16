/*
 * Runs bots in the shipped level and checks how the body follows its NavMeshAgent, its chase
 * target or a replaced driver. The fixture removes the room's own bots and puts a test registry in
 * place, so the bots under test are the ones spawned here. The tests set a destination, target or
 * intent, let the harness run, and then measure positions, facing, velocity or stamina. Calls that
 * need the world as the current one are wrapped in w.Enter().
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Characters;

/// <summary>Bots owned by this client, steered from their agents, in the shipped level.</summary>
public sealed class BotControlTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World w;
    private readonly TestBotRegistry bots = new();

    /// <summary>
    /// The registry has to listen before a test spawns its bot, because the tests expect the
    /// spawned bot to be entered in it and read its updateBots flag while running.
    /// </summary>
    public BotControlTests()
    {
        w = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Master"));
        BotRegistry.Listen(w, bots);
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_room_object_is_a_bot_the_registry_knows_and_a_new_master_may_take()
    {
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-8f, 0f, -14f));
        var control = bot.GetComponent<ThirdPersonUserControl>()!;
        Assert.True(control.isBot);
        Assert.False(control.isLocalPlayer);
        Assert.Contains(bot, bots.existsBots);
        Assert.Equal(1, bots.Picked);
        var record = GameHarness.Client(w).GetView(bot.GetComponent<NetworkView>()!.viewID)!;
        Assert.Equal(OwnershipOption.Takeover, record.OwnershipOption);
        // Although this client owns the bot, it must not take the place of the local player
        // instance.
        using (w.Enter()) Assert.Null(ThirdPersonUserControl.LocalPlayerInstance);
        using (w.Enter()) Network.Destroy(bot);
        // The registry is checked only after two frames, which gives the destruction time to take
        // effect.
        h.RunFrames(2);
        Assert.DoesNotContain(bot, bots.existsBots);
    }

    /// <summary>A bot whose body is held still while its agent walks on, as a body caught on a corner.</summary>
    private (GameObject Bot, NavMeshAgent Agent) HeldBot()
    {
        // All three switches are needed to hold the body. The agent keeps running, so a
        // destination given later opens a gap between the two, while the user control stays
        // enabled and can notice it.
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-8f, 0f, -14f));
        bot.GetComponent<ThirdPersonCharacter>()!.Enabled = false; // the agent is no longer put back on the body
        bot.GetComponent<StateController>()!.aiActive = false; // nor the body switched back to dynamic
        bot.GetComponent<Rigidbody>()!.IsKinematic = true;
        return (bot, bot.GetComponent<NavMeshAgent>()!);
    }

    [Fact]
    public void A_bot_left_behind_by_its_agent_for_over_a_second_is_put_on_the_agent()
    {
        var (bot, agent) = HeldBot();
        var held = bot.Transform.Position;
        using (w.Enter()) Assert.True(agent.SetDestination(new Vector3(8f, 0f, -17f)), "no path across the level");
        // Minus one means not seen yet. lagSince takes the time of the first frame with a gap of
        // at least 0.5, placedAt the time when the body is first more than 0.5 from where it was
        // held; the loop ends there or after 240 steps.
        double lagSince = -1, placedAt = -1;
        for (int i = 0; i < 240 && placedAt < 0; i++)
        {
            h.Step();
            float gap = Vector3.Distance(bot.Transform.Position, agent.NextPosition);
            double now = w.Time.Now;
            if (lagSince < 0 && gap >= 0.5f) lagSince = now;
            if (Vector3.Distance(bot.Transform.Position, held) > 0.5f) placedAt = now;
        }
        Assert.True(lagSince >= 0, "the agent never got ahead of the body");
        Assert.True(placedAt >= 0, "the stuck bot was never moved");
        // The wait is measured from the first lag and not from the order to walk, so the time the
        // agent needs to get going does not count. Both times are read after a step, hence a range
        // around one second and a little over.
        Assert.InRange(placedAt - lagSince, 0.95, 1.25);
        Assert.True(Vector3.Distance(bot.Transform.Position, agent.NextPosition) < 0.6f, "the bot was not put where its agent is");
    }

    [Fact]
    public void A_bot_within_half_a_unit_of_its_agent_never_counts_as_stuck()
    {
        var (bot, agent) = HeldBot();
        var control = bot.GetComponent<ThirdPersonUserControl>()!;
        // An offset of 0.4 is just under the 0.5 at which lag begins, and with no destination set
        // the agent has no reason to widen it. The timer must therefore read zero after each of
        // the 150 steps, not merely stay below its limit.
        bot.GetComponent<Rigidbody>()!.Position = agent.NextPosition + new Vector3(0.4f, 0f, 0f);
        var held = bot.Transform.Position;
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            Assert.Equal(0f, control.stuckTimer);
        }
        Assert.Equal(held, bot.Transform.Position);
    }

    [Fact]
    public void A_bot_with_a_chase_target_faces_it_in_the_fire_stance()
    {
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-8f, 0f, -14f));
        var target = new GameObject(w, "Quarry");
        // The target ends up at (2, 0, -4), which is 10 units along both X and Z from the spawn
        // point. The bot has to turn to about 45 degrees to face it, so the check does not rest on
        // a target straight along one axis.
        target.Transform.Position = new Vector3(-8f, 0f, -4f) + new Vector3(10f, 0f, 0f);
        bot.GetComponent<StateController>()!.chaseTarget = target.Transform;
        h.RunFrames(5);
        var legs = bot.GetComponent<ThirdPersonCharacter>()!;
        Assert.True(legs.m_IsFire, "a bot fighting its target is not in the fire stance");
        var to = Vector3.Normalize(target.Transform.Position - bot.Transform.Position);
        Assert.True(Vector3.Dot(bot.Transform.Forward, new Vector3(to.X, 0f, to.Z)) > 0.99f, "the bot does not face its target");
    }

    [Fact]
    public void A_bot_walks_its_agent_path_with_its_own_legs()
    {
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-8f, 0f, -14f));
        var goal = new Vector3(-8f, 0f, 4f);
        using (w.Enter()) Assert.True(bot.GetComponent<NavMeshAgent>()!.SetDestination(goal));
        h.RunSeconds(4);
        var at = bot.Transform.Position;
        // Height is dropped before measuring. The goal is 18 units from the spawn point, so ending
        // within 2 of it means covering at least 16 units in the 4 seconds.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0f, at.Z), goal) < 2f, $"the bot got only to {at} on its way to {goal}");
    }

    [Fact]
    public void Without_a_bot_manager_letting_them_act_bots_stand_still()
    {
        // The flag is cleared before the spawn, so the bot has no frame in which it may act. The
        // destination is still given, which shows that it is the flag and not a missing path that
        // holds the bot.
        bots.updateBots = false;
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-8f, 0f, -14f));
        var start = bot.Transform.Position;
        using (w.Enter()) bot.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(8f, 0f, -17f));
        h.RunSeconds(1);
        Assert.True(Vector3.Distance(start, bot.Transform.Position) < 0.1f, "a halted bot walked");
    }

    /// <summary>A driver that writes what a test tells it and counts how often it is asked.</summary>
    private sealed class Hands : ICharacterDriver
    {
        public CharacterIntent Next;
        public int Asked;
        /// <summary>
        /// Next is handed over again on each call, so a held trigger or aim lasts until the test
        /// replaces it. Only Jump is cleared, after the copy is made, so one press reaches the
        /// character exactly once.
        /// </summary>
        public void WriteIntent(ref CharacterIntent intent)
        {
            Asked++;
            intent = Next;
            Next.Jump = false; // a press, once
        }
    }

    [Fact]
    public void A_drivers_intent_is_asked_once_a_frame_and_its_aimed_trigger_and_scaled_jump_reach_the_gun_and_the_body()
    {
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-8f, 0f, -14f));
        var control = bot.GetComponent<ThirdPersonUserControl>()!;
        var specs = bot.GetComponent<Skirmish.Game.Combat.Specifications>()!;
        var hands = new Hands();
        control.driver = hands;
        h.RunSeconds(1);
        // The count starts anew after the first second, so that calls made while the bot settled
        // do not spoil the comparison of 30 calls with 30 frames.
        hands.Asked = 0;
        h.RunFrames(30);
        Assert.Equal(30, hands.Asked);

        var aim = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        hands.Next = new CharacterIntent { Aim = aim, FaceAim = true, Fire = true };
        h.RunFrames(3);
        var gun = specs.CurrentWeaponComponent!;
        Assert.True(gun.isFire(), "the trigger held in the intent did not reach the gun");
        Assert.True(Vector3.Dot(bot.Transform.Forward, aim) > 0.99f, "the bot does not face its aim");

        // Stamina is set to a known 100 right before the jump, so what is missing afterwards can
        // be compared with JumpCost.
        specs.stamina = 100f;
        hands.Next = new CharacterIntent { Jump = true, JumpScale = 0.5f };
        h.Step();
        // The step before this one hands over the jump, and the highest upward speed over the next
        // three is kept. The peak may fall a little short of half the jump power, so the range
        // runs from 0.4 to 0.5 of it; a jump at full scale would exceed it.
        float rise = 0f;
        var body = bot.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 3; i++)
        {
            h.Step();
            rise = MathF.Max(rise, body.Velocity.Y);
        }
        var legs = bot.GetComponent<ThirdPersonCharacter>()!;
        Assert.InRange(rise, legs.m_JumpPower * 0.4f, legs.m_JumpPower * 0.5f + 0.01f);
        Assert.InRange(specs.stamina, 100f - specs.JumpCost, 100f - specs.JumpCost + 5f); // refilling since
        // The second intent leaves Fire at its default of false, which is what releases the
        // trigger.
        Assert.False(gun.isFire(), "the trigger stayed held after the intent let go");
    }

    [Fact]
    public void A_bot_walking_into_a_crate_its_grid_does_not_know_gets_past_within_a_few_seconds()
    {
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-8f, 0f, -14f));
        var goal = new Vector3(-8f, 0f, 2f);
        // A body that came later than the bake, square across the way.
        var crate = new GameObject(w, "Crate");
        // The crate spans X from -9.25 to -6.75 and Z from -8.4 to -7.6, with its base at height
        // 0. The straight line from spawn to goal runs along X = -8, through its middle, so the
        // bot must get round it.
        crate.Transform.Position = new Vector3(-8f, 0.75f, -8f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.5f, 0.8f);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        using (w.Enter()) Assert.True(bot.GetComponent<NavMeshAgent>()!.SetDestination(goal));
        h.RunSeconds(8);
        var at = bot.Transform.Position;
        // The far face of the crate is at Z = -7.6, so a position beyond -7 is past it; reaching
        // the goal itself is not required.
        Assert.True(at.Z > -7f, $"the bot is still held by the crate at {at}");
    }
}
