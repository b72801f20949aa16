namespace Skirmish.Engine.Animation;

/// <summary>One test on a parameter that a transition needs to hold before it fires.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>Name of the parameter tested.</summary>
    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    /// <summary>Value compared with for Greater, Less, Equal and NotEqual.</summary>
    public float Threshold { get; }

    /// <summary>Index of the parameter in the controller, resolved when the controller compiles.</summary>
    internal int ParameterIndex { get; set; } = -1;

    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.True => Parameter,
        AnimatorConditionMode.False => "!" + Parameter,
        AnimatorConditionMode.Trigger => Parameter + " (trigger)",
        _ => $"{Parameter} {Mode} {Threshold}",
    };
}
