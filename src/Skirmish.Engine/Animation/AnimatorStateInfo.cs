namespace Skirmish.Engine.Animation;

/// <summary>What a layer is playing: a snapshot returned by <see cref="Animator.GetCurrentState"/>.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>The state, or null when the animator has no controller.</summary>
    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public int NameHash => State?.Hash ?? 0;
    /// <summary>Plays completed so far: 0.5 is half-way through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length => State?.Length ?? 0f;
    public bool Loop => State?.Loop ?? false;
    public string Tag => State?.Tag ?? "";
    /// <summary>Whether the state has that name.</summary>
    public bool IsName(string name) => State != null && State.Name == name;
    /// <summary>Whether the state has that name hash.</summary>
    public bool IsName(int hash) => State != null && State.Hash == hash;
    public bool IsTag(string tag) => State != null && State.Tag == tag;

    public override string ToString() => State == null ? "(none)" : $"{State.Name} @ {NormalizedTime:0.###}";
}
