namespace Skirmish.Engine.Animation;

/// <summary>Kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType : byte
{
    /// <summary>A number, optionally smoothed toward its target ("Forward", "Turn").</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A flag that stays as set ("Dead", "OnGround").</summary>
    Bool,
    /// <summary>A flag that stays set until a transition that tests it fires, then clears itself ("Attack").</summary>
    Trigger,
}
