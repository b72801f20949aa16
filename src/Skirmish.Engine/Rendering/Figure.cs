using Skirmish.Engine.Animation;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws its object as an articulated figure (body, head, arms, legs, weapon) standing on the object's
/// origin and facing its forward axis. The pose comes from the <see cref="Animator"/> on the same object:
/// walk and run cycles, crouch, jump, the fire stance, hit flinches and the death fall. Without an
/// animator the figure stands idle.
/// </summary>
public sealed class Figure : RenderComponent
{
    private Animator? animator;

    /// <summary>Which rig draws it, by a name the program knows; empty (or unknown) draws the standard upright figure.</summary>
    public string Kind = "";
    /// <summary>Side colour: a soldier's vest and helmet, a monster's eyes and markings.</summary>
    public Color TeamColor = Color.White;
    /// <summary>A soldier's trousers and sleeves; a monster's hide.</summary>
    public Color BodyColor = new(0.25f, 0.27f, 0.3f);
    /// <summary>Face and hands of a soldier; a monster's claws and teeth.</summary>
    public Color SkinColor = new(0.86f, 0.68f, 0.55f);
    public FigureBuild Build = FigureBuild.Standard;
    /// <summary>The gun it holds, by a name the program knows, for its shape only; empty holds none.</summary>
    public string Weapon = "";
    public bool Visible = true;
    public bool CastShadows = true;

    /// <summary>Game time of the last shot, for the muzzle flash; negative before the first.</summary>
    public double LastShotTime { get; private set; } = -1;

    /// <summary>Shows a muzzle flash at the weapon's barrel for a few frames (call on every visual shot).</summary>
    public void ShowMuzzleFlash() => LastShotTime = World.Time.Now;

    /// <summary>The animator on the same object, or null.</summary>
    public Animator? Animator
    {
        get
        {
            if (animator == null || animator.IsDestroyed) animator = GetComponent<Animator>();
            return animator;
        }
    }
}
