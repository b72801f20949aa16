namespace Skirmish.Engine.Animation;

/// <summary>
/// A named state on a layer of an <see cref="AnimatorController"/>: one motion the figure plays
/// ("Grounded", "Airborne", "Dead"), how long one play lasts, whether it loops, how far it carries the
/// character, and the transitions that leave it. The renderer poses figures from the state's name,
/// normalized time and the animator's parameters.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly AnimatorController owner;
    private float length = 1f;
    private float speed = 1f;

    internal AnimatorState(AnimatorController owner, AnimatorControllerLayer layer, string name, float length, bool loop)
    {
        this.owner = owner;
        Layer = layer;
        Name = name;
        Hash = Animator.StringToHash(name);
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int Hash { get; }
    public AnimatorControllerLayer Layer { get; }
    /// <summary>Position of the state in its layer.</summary>
    public int Index { get; internal set; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length
    {
        get => length;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"state '{Name}': length must be more than 0 seconds");
            length = value;
        }
    }

    /// <summary>Play-rate multiplier of this state (1 = as authored).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"state '{Name}': speed must be 0 or more");
            speed = value;
        }
    }

    /// <summary>Float parameter that multiplies the play rate (a run cycle that speeds up with "Forward"); null for none.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>Whether the motion repeats; a non-looping state holds its last pose past normalized time 1.</summary>
    public bool Loop { get; set; }
    /// <summary>Free label the renderer or game can test with <see cref="AnimatorStateInfo.IsTag"/> ("Attack").</summary>
    public string Tag { get; set; } = "";
    /// <summary>How far the state carries its character each second.</summary>
    public RootMotion Motion { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int SpeedParameterIndex { get; set; } = -1;
    internal int ForwardParameterIndex { get; set; } = -1;
    internal int TurnParameterIndex { get; set; } = -1;

    /// <summary>Adds a transition from this state to the named one; checked in the order added.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        owner.ThrowIfCompiled();
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(owner, Name, destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
