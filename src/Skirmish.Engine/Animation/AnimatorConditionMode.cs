namespace Skirmish.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode : byte
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater,
    /// <summary>Float or int parameter below the threshold.</summary>
    Less,
    /// <summary>Int parameter equal to the threshold.</summary>
    Equal,
    /// <summary>Int parameter different from the threshold.</summary>
    NotEqual,
    /// <summary>Bool parameter set.</summary>
    True,
    /// <summary>Bool parameter clear.</summary>
    False,
    /// <summary>Trigger parameter set; firing the transition clears it.</summary>
    Trigger,
}
