using System.Numerics;
using Skirmish.Engine.Maths;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Text hanging in the world that always faces the screen: floating damage numbers, names. It rises at
/// <see cref="RiseSpeed"/> and, with a <see cref="Lifetime"/>, fades and switches its object off, ready
/// for its pool. Rich-text tags are not read here; the text is drawn as written.
/// </summary>
public sealed class WorldText : RenderComponent
{
    public string Text = "";
    public Color Color = Color.White;
    /// <summary>Height of a capital letter in units.</summary>
    public float Size = 0.55f;
    /// <summary>Units per second it drifts up.</summary>
    public float RiseSpeed = 1.2f;
    /// <summary>Seconds shown before it hides itself; 0 keeps it.</summary>
    public float Lifetime = 1.1f;
    /// <summary>Seconds of fading out at the end of the lifetime.</summary>
    public float FadeTime = 0.35f;
    /// <summary>Draw a dark outline so it reads on any background.</summary>
    public bool Outline = true;

    /// <summary>Seconds since it was switched on.</summary>
    public float Age { get; private set; }

    /// <summary>Alpha multiplier of the fade-out, 1 while fresh.</summary>
    public float Opacity => Lifetime <= 0f || FadeTime <= 0f ? 1f : Mathx.Clamp01((Lifetime - Age) / FadeTime);

    /// <summary>A pop at the start: a little larger for the first tenth of a second.</summary>
    public float Pop => Age < 0.12f ? 1f + 0.5f * (1f - Age / 0.12f) : 1f;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Age = 0f;
    }

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        Age += dt;
        if (RiseSpeed != 0f) Transform.Position += new Vector3(0f, RiseSpeed * dt, 0f);
        if (Lifetime > 0f && Age >= Lifetime) GameObject.SetActive(false);
    }
}
