using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A world's image settings: the death grayscale, fog, shadows, render resolution, post-processing and
/// the quality preset. The game and the graphics settings write them; the renderer applies them each frame.
/// </summary>
public sealed class PostEffects
{
    private float grayscale;
    private float renderScale = 1f;

    /// <summary>0 shows colour, 1 shows the scene in shades of grey (the dead player's view).</summary>
    public float Grayscale
    {
        get => grayscale;
        set => grayscale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Distance haze that fades far things into <see cref="FogColor"/>.</summary>
    public bool Fog = true;
    public Color FogColor = new(0.16f, 0.18f, 0.22f);
    /// <summary>Fog thickness per unit; about 1 / (distance at which things are two-thirds gone).</summary>
    public float FogDensity = 0.012f;

    /// <summary>The sun casts shadows.</summary>
    public bool Shadows = true;

    /// <summary>
    /// Fraction of the window's size the 3D scene is drawn at, 0.25..1; the image is stretched to the
    /// window and the UI is always drawn at full size. 1 / 1.5 matches a screen divisor of 1.5.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>The post-processing pass: a light colour grade and vignette over the 3D image (the high preset's extra).</summary>
    public bool PostProcessing;

    public QualityPreset Quality = QualityPreset.Medium;

    /// <summary>Particle effects (blood, smoke, sparks, fire) are drawn.</summary>
    public bool Particles = true;
    /// <summary>Decals on the floor (blood splats, scorch marks) are drawn.</summary>
    public bool Decals = true;
    /// <summary>The glow of muzzle flashes and other light flares is drawn.</summary>
    public bool Flares = true;

    /// <summary>The world's settings, made on first use.</summary>
    public static PostEffects Of(World world)
    {
        var fx = world.Singletons.Get<PostEffects>();
        if (fx == null)
        {
            fx = new PostEffects();
            world.Singletons.Set(fx);
        }
        return fx;
    }
}
