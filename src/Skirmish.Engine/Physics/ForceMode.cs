namespace Skirmish.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode : byte
{
    /// <summary>Continuous force in newtons (mass units × units/s²), applied over the next physics step.</summary>
    Force = 0,
    /// <summary>Continuous acceleration in units/s², mass ignored, applied over the next physics step.</summary>
    Acceleration = 1,
    /// <summary>Instant impulse (mass × units/s): velocity changes by vector / mass.</summary>
    Impulse = 2,
    /// <summary>Instant velocity change in units/s, mass ignored.</summary>
    VelocityChange = 3,
}
