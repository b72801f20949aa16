using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.AI;

/// <summary>
/// The bot's state machine: on the client that owns the bot, one step of the current state per frame
/// tick while the bot lives and bots may act; once stopped when it dies or bots halt. Every client draws
/// its own simulated ping.
/// </summary>
public sealed partial class StateController
{
    /// <summary>State being run; a new bot gets one of the bot manager's starting states.</summary>
    public State<StateController>? currentState;
    /// <summary>The remain-in-state marker of the bot graph.</summary>
    public State<StateController>? remainState;
    /// <summary>Tuning of this bot kind.</summary>
    public BotStats botStats = new();
    /// <summary>How well this bot sees, aims and decides.</summary>
    public BotDifficulty difficulty = BotDifficulty.Normal;
    public Specifications? specificationsOfThirdPUC;
    public Health? healthComponent;
    public Rigidbody? rigidBody;
    /// <summary>Seconds spent in the current state.</summary>
    public float stateTimeElapsed;
    /// <summary>The machine has been stopped once (dead, or bots halted).</summary>
    public bool stoppedStateUpdates;
    /// <summary>Simulated ping shown for the bot, milliseconds.</summary>
    public int fakePING;
    /// <summary>Seconds until <see cref="fakePING"/> is drawn again.</summary>
    public float fakePingTimeUpdate;

    /// <summary>Least and most simulated ping, milliseconds.</summary>
    public const int FakePingMin = 90, FakePingMax = 266;

    private NetworkView? view;

    private bool OwnedHere => view == null || view.IsMine;

    protected override void Start()
    {
        specificationsOfThirdPUC ??= GetComponent<Specifications>();
        rigidBody ??= GetComponent<Rigidbody>();
        healthComponent ??= GetComponent<Health>();
        view = GetComponent<NetworkView>();
        // A bot's character is driven by its AI.
        if (GetComponent<ThirdPersonUserControl>() is { isBot: true } control) control.driver = new BotDriver(this, control);
        // The control component turns the agent's path into steps; the agent only plans.
        if (navMeshAgent != null)
        {
            navMeshAgent.UpdatePosition = false;
            navMeshAgent.UpdateRotation = false;
            // Switched on by the first tick on the owning client.
            navMeshAgent.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!aiActive) return;
        float dt = World.Time.DeltaTime;
        fakePingTimeUpdate -= dt;
        if (fakePingTimeUpdate < 0f)
        {
            fakePING = World.Random.Range(FakePingMin, FakePingMax + 1);
            fakePingTimeUpdate = 1f;
        }
        if (!OwnedHere)
        {
            if (rigidBody != null) rigidBody.IsKinematic = true;
            if (navMeshAgent != null) navMeshAgent.Enabled = false;
            return;
        }
        // Players' copies carry the controller too: only a bot that runs here needs the level's waypoints.
        if (!waypointsFound) FindWaypoints();
        LookUpObjectivesWhileMissing(dt);
        if (rigidBody != null) rigidBody.IsKinematic = false;
        if (navMeshAgent != null) navMeshAgent.Enabled = true;

        var state = currentState;
        if (state == null) return;
        if (!IsDead && BotRegistry.Of(World) is { updateBots: true })
        {
            stoppedStateUpdates = false;
            state.DoActions(this);
            state.CheckTransitions(this);
        }
        else if (!stoppedStateUpdates)
        {
            state.StopActions(this);
            state.CheckTransitions(this);
            stoppedStateUpdates = true;
        }
    }

    private bool IsDead => healthComponent != null && healthComponent.isPlayerDead();

    public void TransitionToState(State<StateController> nextState)
    {
        if (ReferenceEquals(nextState, remainState)) return;
        currentState?.StopActions(this);
        currentState = nextState;
        stateTimeElapsed = 0f;
    }

    /// <summary>Adds the frame time to the state's clock; whether it has reached <paramref name="duration"/> seconds.</summary>
    public bool CheckIfCountDownElapsed(float duration)
    {
        stateTimeElapsed += World.Time.DeltaTime;
        return stateTimeElapsed >= duration;
    }

    public void OnExitState() => stateTimeElapsed = 0f;
}
