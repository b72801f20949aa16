namespace Skirmish.Game.Combat;

/// <summary>
/// What a human shooter's gun reads and counts in the local profile: the ammunition stock, shots and
/// hits. The profile implements it.
/// </summary>
public interface IShooterProfile
{
    /// <summary>Ammunition left; at 0 shots still fire but do half damage.</summary>
    int Ammo { get; }

    /// <summary>One shot fired: one round fewer (none below 0) and one more shot in the statistics.</summary>
    void CountShot();

    /// <summary>One shot that hit a character, monster or tower.</summary>
    void CountHit();
}
