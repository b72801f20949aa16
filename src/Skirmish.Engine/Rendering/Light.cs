using Skirmish.Engine.UI;
namespace Skirmish.Engine.Rendering;

/// <summary>
/// A light of the scene. The first directional light is the sun: it shines along its object's forward
/// axis, casts the shadows and carries the ambient light of the level. Point lights (a few nearest the
/// camera are used) add warm pools of light and flashes such as lightning or explosions.
/// </summary>
public sealed class Light : RenderComponent
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    /// <summary>Multiplier of <see cref="Color"/>; 0 is off. Animate it for flashes.</summary>
    public float Intensity = 1f;
    /// <summary>Point lights: distance in units at which the light has faded out.</summary>
    public float Range = 10f;
    /// <summary>Point lights: taken before nearer ones when the renderer keeps only a few (lightning over the whole level).</summary>
    public bool Important;
    /// <summary>Directional light: light from the sky side that reaches every surface, shadowed or not.</summary>
    public Color Ambient = new(0.36f, 0.39f, 0.46f);
    /// <summary>Directional light: ambient light from below (bounced off the floor), blended by how much a surface faces down.</summary>
    public Color GroundAmbient = new(0.22f, 0.2f, 0.19f);
}
