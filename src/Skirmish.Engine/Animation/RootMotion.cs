namespace Skirmish.Engine.Animation;

/// <summary>
/// How far a state carries its character: a forward speed and a turn rate, each scaled by a parameter
/// when one is named (a walk/run blend moves at <c>ForwardSpeed × "Forward"</c>).
/// </summary>
public readonly record struct RootMotion
{
    /// <summary>Units per second along the character's forward axis at a parameter value of 1.</summary>
    public float ForwardSpeed { get; init; }
    /// <summary>Float parameter that scales <see cref="ForwardSpeed"/>; null moves at the full speed.</summary>
    public string? ForwardParameter { get; init; }
    /// <summary>Degrees per second about the vertical axis at a parameter value of 1; positive turns right.</summary>
    public float TurnSpeed { get; init; }
    /// <summary>Float parameter that scales <see cref="TurnSpeed"/>; null turns at the full rate.</summary>
    public string? TurnParameter { get; init; }

    /// <summary>No motion: the state plays in place.</summary>
    public static RootMotion None => default;

    /// <summary>Moves forward at <paramref name="speed"/> units per second times the parameter.</summary>
    public static RootMotion Forward(float speed, string? parameter = null) => new() { ForwardSpeed = speed, ForwardParameter = parameter };

    public bool IsNone => ForwardSpeed == 0f && TurnSpeed == 0f;
}
