using System.Numerics;
using Skirmish.Engine.Maths;

namespace Skirmish.Engine.Rendering;

public sealed partial class ParticleEmitter
{
    private const float Fall = 9.81f;
    private static uint seedCounter = 0x9E3779B9;

    private Particle[] particles = [];
    private int alive;
    private float owed;
    private bool emittedSinceEnable;
    // Effects draw from their own generator: a blood burst must not shift the game's random sequence.
    private uint rng;

    protected internal override void Awake() => EnsureBuffer();

    /// <summary>
    /// Makes the particle array now, for an emitter that waits switched off until its first showing, so
    /// that showing allocates nothing. Call it once <see cref="MaxParticles"/> is set.
    /// </summary>
    public void Prepare() => EnsureBuffer();

    /// <summary>Makes the particle array (again when <see cref="MaxParticles"/> changed while none were alive).</summary>
    private void EnsureBuffer()
    {
        int size = Math.Max(1, MaxParticles);
        if (particles.Length == size || (alive > 0 && particles.Length > 0)) return;
        particles = new Particle[size];
        if (rng != 0) return;
        seedCounter = seedCounter * 747796405u + 2891336453u;
        rng = seedCounter | 1u;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        emittedSinceEnable = false;
        owed = 0f;
        if (BurstOnEnable) Emit(BurstCount);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        alive = 0;
    }

    /// <summary>Emits up to <paramref name="count"/> particles at once from the object's position.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        emittedSinceEnable = true;
        var t = Transform;
        var origin = t.Position;
        var axis = Vectors.SafeNormalize(t.TransformDirection(Direction));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * Mathx.Deg2Rad);
        for (int i = 0; i < count && alive < particles.Length; i++)
        {
            ref var p = ref particles[alive++];
            p.Position = origin + InsideBall() * EmitRadius;
            p.Velocity = InCone(axis, cosSpread) * (Speed * (1f + SpeedJitter * Signed()));
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f + LifetimeJitter * Signed()));
            p.Age = 0f;
            p.SizeScale = 0.75f + 0.5f * Unit();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => alive = 0;

    protected internal override void Update() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances particles by dt seconds: streams, moves, ages and retires them.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (Rate > 0f)
        {
            owed += Rate * dt;
            int n = (int)owed;
            if (n > 0)
            {
                owed -= n;
                Emit(n);
            }
        }
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var fall = new Vector3(0f, -Fall * Gravity * dt, 0f);
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (DeactivateWhenDone && alive == 0 && Rate <= 0f && emittedSinceEnable) GameObject.SetActive(false);
    }

    private float Unit()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private float Signed() => Unit() * 2f - 1f;

    private Vector3 InsideBall()
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(Signed(), Signed(), Signed());
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    /// <summary>A unit direction within the cone whose axis is <paramref name="axis"/>, uniform over the cap.</summary>
    private Vector3 InCone(Vector3 axis, float cosSpread)
    {
        float z = 1f - Unit() * (1f - cosSpread);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float a = Unit() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * z + u * (r * MathF.Cos(a)) + v * (r * MathF.Sin(a));
    }
}
