using System.Numerics;
using Skirmish.Engine.Content;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Sprays small glowing or opaque specks: blood, sparks, dust, smoke, fire. Bursts come from
/// <see cref="Emit"/> (and on every activation with <see cref="BurstOnEnable"/>, for pooled effects
/// switched on to show); a steady stream from <see cref="Rate"/>. Particles live in a fixed array made
/// once, so emitting allocates nothing; when it is full new particles are dropped.
/// Simulated in the frame tick, so headless runs see the same particles.
/// </summary>
public sealed partial class ParticleEmitter : RenderComponent
{
    /// <summary>Most particles alive at once; read when the emitter wakes.</summary>
    [DataRange(1, 4096)] public int MaxParticles = 64;
    /// <summary>Particles per second emitted while enabled; 0 for bursts only.</summary>
    [DataRange(0, 10000)] public float Rate;
    /// <summary>Particles of one burst.</summary>
    [DataRange(0, 4096)] public int BurstCount = 16;
    /// <summary>Emit a burst each time the object is switched on.</summary>
    public bool BurstOnEnable = true;
    /// <summary>Switch the object off once a burst has died out and nothing streams (pooled one-shot effects).</summary>
    public bool DeactivateWhenDone;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Diameter in units at birth and at death.</summary>
    [DataRange(0, 100)] public float StartSize = 0.2f;
    [DataRange(0, 100)] public float EndSize = 0.05f;
    /// <summary>Seconds a particle lives, and the ± fraction it varies by.</summary>
    [DataRange(0, 60, AboveMin = true)] public float Lifetime = 0.6f;
    [DataRange(0, 1)] public float LifetimeJitter = 0.3f;
    /// <summary>Launch speed in units per second, and the ± fraction it varies by.</summary>
    [DataRange(0, 1000)] public float Speed = 3f;
    [DataRange(0, 1)] public float SpeedJitter = 0.4f;
    /// <summary>Launch direction in the object's local space, and the half-angle of the cone around it in degrees (180 sprays everywhere).</summary>
    public Vector3 Direction = Vector3.UnitY;
    [DataRange(0, 180)] public float Spread = 35f;
    /// <summary>Radius in units of the ball particles start in.</summary>
    [DataRange(0, 100)] public float EmitRadius = 0.05f;
    /// <summary>Multiplier of the fall (9.81 units/s² at 1; negative rises, like smoke).</summary>
    public float Gravity = 1f;
    /// <summary>Fraction of velocity lost per second.</summary>
    [DataRange(0, 100)] public float Drag = 0.5f;
    /// <summary>Drawn as light (adds up, never darkens): sparks, fire, muzzle flashes.</summary>
    public bool Additive;

    /// <summary>Live particles; read-only for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public int AliveCount => alive;
}
