using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A bullet's glowing streak. Give it a move vector (<see cref="Launch"/>, or set <see cref="MoveVector"/>
/// before switching the object on) and it flies along it from where it was placed, then switches its
/// object off after <see cref="Range"/> units, ready for its pool. Purely visual: it hits nothing.
/// </summary>
public sealed class Tracer : RenderComponent
{
    /// <summary>Direction of flight in world space; only its direction counts.</summary>
    public Vector3 MoveVector;
    /// <summary>Units per second.</summary>
    public float Speed = 90f;
    /// <summary>Units flown before the tracer hides itself.</summary>
    public float Range = 20f;
    /// <summary>Length of the streak in units (shorter just after launch).</summary>
    public float Length = 2.2f;
    /// <summary>Width of the streak in units.</summary>
    public float Width = 0.07f;
    public Color Color = Color.White;

    /// <summary>Units flown since launch.</summary>
    public float Travelled { get; private set; }

    /// <summary>Unit direction of flight, or zero before a move vector is set.</summary>
    public Vector3 Direction => Vectors.SafeNormalize(MoveVector);

    /// <summary>Sets the move vector and starts the flight from the current position.</summary>
    public void Launch(Vector3 moveVector)
    {
        MoveVector = moveVector;
        Travelled = 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Travelled = 0f;
    }

    protected internal override void Update()
    {
        var dir = Direction;
        if (dir == Vector3.Zero) return;
        float step = MathF.Min(Speed * World.Time.DeltaTime, MathF.Max(0f, Range - Travelled));
        Transform.Position += dir * step;
        Travelled += step;
        if (Travelled >= Range) GameObject.SetActive(false);
    }

    /// <summary>World position of the streak's tail (the head is the object's position).</summary>
    public Vector3 Tail => Transform.Position - Direction * MathF.Min(Length, Travelled + 0.3f);
}
