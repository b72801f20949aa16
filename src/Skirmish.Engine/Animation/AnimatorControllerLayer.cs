namespace Skirmish.Engine.Animation;

/// <summary>
/// One layer of states that plays at the same time as the others (the base body, an upper-body fire
/// pose). Each layer is in exactly one state, or cross-fading between two.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private readonly AnimatorController owner;
    private float defaultWeight;

    internal AnimatorControllerLayer(AnimatorController owner, string name, int index, float weight)
    {
        this.owner = owner;
        Name = name;
        Index = index;
        DefaultWeight = weight;
    }

    public string Name { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>Transitions checked from every state of the layer before the current state's own ("Dead").</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    /// <summary>State the layer starts in; the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>How much the layer counts over the ones below it, 0 to 1; the base layer is always 1.</summary>
    public float DefaultWeight
    {
        get => defaultWeight;
        set => defaultWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Adds a state lasting <paramref name="length"/> seconds per play.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        owner.ThrowIfCompiled();
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var s in states)
            if (s.Name == name) throw new InvalidOperationException($"controller '{owner.Name}', layer '{Name}': state '{name}' is defined twice");
        var state = new AnimatorState(owner, this, name, length, loop) { Index = states.Count };
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Makes the named state the one the layer starts in.</summary>
    public void SetDefaultState(string name)
    {
        owner.ThrowIfCompiled();
        DefaultState = FindState(name) ?? throw new InvalidOperationException($"controller '{owner.Name}', layer '{Name}': no state '{name}' to start in");
    }

    /// <summary>Adds a transition that may fire from whichever state the layer is in.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        owner.ThrowIfCompiled();
        ArgumentException.ThrowIfNullOrEmpty(destination);
        var t = new AnimatorTransition(owner, "Any State", destination);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The state with that name hash, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
            if (s.Hash == hash) return s;
        return null;
    }

    public override string ToString() => Name;
}
