namespace Skirmish.Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode : byte
{
    /// <summary>Evaluates in the world's late frame tick over the scaled frame time.</summary>
    Normal,
    /// <summary>Evaluates in the late frame tick over wall time, so it keeps playing while the game's time scale is 0 (menus, HUD blinking).</summary>
    UnscaledTime,
    /// <summary>Never evaluates by itself: the owner calls <see cref="Animator.Update(float)"/>.</summary>
    Manual,
}
