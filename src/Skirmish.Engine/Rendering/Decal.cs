using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A mark painted on a surface, such as a blood splatter on the floor. It lies flat in the plane of its
/// object's right and up axes and faces along the forward axis, so a rotation of Euler(−90, yaw, 0)
/// (<see cref="GroundRotation"/>) lays it on the floor. With a <see cref="Lifetime"/> it fades out and
/// switches its object off, ready for its pool.
/// </summary>
public sealed class Decal : RenderComponent
{
    private static int variantCounter;

    /// <summary>Width and length in units.</summary>
    public float Size = 1.4f;
    public Color Color = new(0.3f, 0.3f, 0.3f, 0.9f);
    public DecalShape Shape = DecalShape.Splat;
    /// <summary>Seconds shown before it hides itself; 0 keeps it until something else switches it off.</summary>
    public float Lifetime = 12f;
    /// <summary>Seconds of fading out at the end of the lifetime.</summary>
    public float FadeTime = 2f;
    /// <summary>Which of the splat patterns it shows; changes on each activation so pooled splats differ.</summary>
    public int Variant;

    /// <summary>Seconds since it was switched on.</summary>
    public float Age { get; private set; }

    /// <summary>Alpha multiplier of the fade-out, 1 while fresh.</summary>
    public float Opacity => Lifetime <= 0f || FadeTime <= 0f ? 1f : Mathx.Clamp01((Lifetime - Age) / FadeTime);

    /// <summary>The rotation that lays a decal on a floor, turned by <paramref name="yawDegrees"/>.</summary>
    public static Quaternion GroundRotation(float yawDegrees) => Rotation.Euler(-90f, yawDegrees, 0f);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Age = 0f;
        Variant = variantCounter++ & 3;
    }

    protected internal override void Update()
    {
        Age += World.Time.DeltaTime;
        if (Lifetime > 0f && Age >= Lifetime) GameObject.SetActive(false);
    }
}
