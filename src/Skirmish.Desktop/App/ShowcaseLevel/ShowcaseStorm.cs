/*
 * Counts down to each lightning strike, sets flash to 1 and lets it fade within about 0.14 s.
 * Start stores the normal sun intensity and sky colour, and each frame is computed from those, so
 * flashes do not build up; Sun and Sky must therefore be assigned before Start.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>Lightning outside the windows: the sky and the sun light flash, often twice in a row.</summary>
internal sealed class ShowcaseStorm : Component
{
    public Light? Sun;
    public Camera? Sky;
    private float timer = 3f, flash;
    private float baseIntensity;
    private Color baseSky;
    private int repeats;

    protected override void Start()
    {
        baseIntensity = Sun?.Intensity ?? 1f;
        baseSky = Sky?.BackgroundColor ?? Color.Black;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        timer -= dt;
        if (timer <= 0f)
        {
            flash = 1f;
            if (repeats > 0)
            {
                repeats--;
                timer = World.Random.Range(0.08f, 0.25f);
            }
            else
            {
                // Decides whether the next strike, after the long wait, will be a pair; the branch
                // above then spaces its second flash.
                repeats = World.Random.Chance(0.6f) ? 1 : 0;
                timer = World.Random.Range(6f, 14f);
            }
        }
        flash = MathF.Max(0f, flash - dt * 7f);
        if (Sun != null) Sun.Intensity = baseIntensity * (1f + 0.9f * flash);
        if (Sky != null) Sky.BackgroundColor = Color.Lerp(baseSky, new Color(0.7f, 0.75f, 0.95f), flash * 0.8f);
    }
}
