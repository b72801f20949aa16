namespace Skirmish.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to a destination state. It fires when all its conditions
/// hold and, with an exit time, once the source state has played to that point. Built with the fluent
/// helpers: <c>state.AddTransition("Airborne").WhenFalse("OnGround").WithDuration(0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private readonly AnimatorController owner;

    internal AnimatorTransition(AnimatorController owner, string source, string destination)
    {
        this.owner = owner;
        Source = source;
        DestinationName = destination;
    }

    /// <summary>Name of the source state, or "Any State".</summary>
    public string Source { get; }
    /// <summary>Name of the state this transition leads to.</summary>
    public string DestinationName { get; }
    /// <summary>The destination, resolved when the controller compiles.</summary>
    public AnimatorState Destination { get; internal set; } = null!;
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    /// <summary>Whether the transition waits for the source state to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }
    /// <summary>Normalized time of the source state (1 = one full play) at which the transition may fire.</summary>
    public float ExitTime { get; private set; }
    /// <summary>Seconds of cross-fade between the two states; 0 switches at once.</summary>
    public float Duration { get; private set; }
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; private set; }
    /// <summary>An any-state transition may restart the state it leads to (attack and hit states).</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Adds a condition on a parameter.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        owner.ThrowIfCompiled();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.True);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.False);
    public AnimatorTransition WhenTrigger(string parameter) => When(parameter, AnimatorConditionMode.Trigger);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>Waits until the source has played to this normalized time (1 = the end of its first play).</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        owner.ThrowIfCompiled();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit time must be a normalized time of 0 or more");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades over this many seconds.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        owner.ThrowIfCompiled();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "transition duration must be 0 or more seconds");
        Duration = seconds;
        return this;
    }

    /// <summary>Starts the destination at this normalized time.</summary>
    public AnimatorTransition WithOffset(float normalizedTime)
    {
        owner.ThrowIfCompiled();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "offset must be a normalized time of 0 or more");
        Offset = normalizedTime;
        return this;
    }

    /// <summary>Lets an any-state transition fire while its destination is already playing, restarting it.</summary>
    public AnimatorTransition AllowTransitionToSelf()
    {
        owner.ThrowIfCompiled();
        CanTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{Source} -> {DestinationName}";
}
