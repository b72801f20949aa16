/*
 * Builds the showcase overlay once and then refreshes it every frame. Build creates the canvas,
 * puts this component on it and hands it the two widgets that change, the health fill and the name
 * text; the rest stays as built. Update reads the soldier from the camera in Follow and writes the
 * widgets and the world's shared grayscale effect. The button only flips ForceGrayscale, which
 * Update then acts on.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// The showcase's screen: a title, a greeting in English and Russian, the followed soldier's health bar
/// (a horizontal fill), and a button that switches the death grayscale on and off. It also fades the
/// grayscale in while the followed soldier lies dead, as the game does for the player.
/// </summary>
internal sealed class ShowcaseHud : Component
{
    public ShowcaseCamera? Follow;
    /// <summary>Grayscale held on by the command line or the button.</summary>
    public bool ForceGrayscale;
    private Image? fill;
    private Text? name;

    public static ShowcaseHud Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "UI");
        var root = canvas.Transform;
        var hud = canvas.GameObject.AddComponent<ShowcaseHud>();

        var title = UiFactory.CreateText(root, "Title", "<b>SKIRMISH</b>", 44f);
        title.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(420f, 56f));
        title.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.7f);
        var greeting = UiFactory.CreateText(root, "Greeting",
            "Hello, fighter! · <color='#678EFF'>Привет, боец!</color>", 24f);
        greeting.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(560f, 34f));
        greeting.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.7f);

        var panel = UiFactory.CreateImage(root, "HealthPanel", new Color(0.06f, 0.08f, 0.11f, 0.78f));
        panel.CornerRadius = 8f;
        panel.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(20f, 20f), new Vector2(300f, 70f));
        hud.name = UiFactory.CreateText(panel.Transform, "Name", "", 20f, TextAnchor.MiddleLeft);
        hud.name.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(14f, 6f), new Vector2(272f, 28f));
        var back = UiFactory.CreateImage(panel.Transform, "HealthBack", new Color(0f, 0f, 0f, 0.6f));
        back.CornerRadius = 5f;
        back.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(14f, 38f), new Vector2(272f, 20f));
        hud.fill = UiFactory.CreateImage(back.Transform, "Fill", new Color(0.32f, 0.86f, 0.38f));
        hud.fill.CornerRadius = 5f;
        hud.fill.FillMethod = FillMethod.Horizontal;
        hud.fill.FillAmount = 1f;

        var button = UiFactory.CreateButton(root, "GrayscaleButton", "Grayscale", 22f);
        button.GameObject.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(-110f, -44f), new Vector2(180f, 52f));
        // The handler changes just the flag, so a click while the followed soldier is dead can
        // release the forced gray but not the death gray.
        button.OnClick.AddListener(() => hud.ForceGrayscale = !hud.ForceGrayscale);
        return hud;
    }

    protected override void Update()
    {
        // Follow may be unset or have no target. The grayscale must still be handled then, so that
        // it can fade out, which is why the null return comes after it.
        var soldier = Follow?.Target;
        var fx = PostEffects.Of(World);
        bool dead = soldier != null && soldier.IsDead;
        float goal = ForceGrayscale || dead ? 1f : 0f;
        // Forcing jumps straight to full gray, while death and release fade at 1.5 per second,
        // about 0.67 s for the whole range. The effect's own value carries the fade from frame to
        // frame.
        fx.Grayscale = ForceGrayscale ? 1f : MoveTowards(fx.Grayscale, goal, World.Time.DeltaTime * 1.5f);
        if (soldier == null || fill == null || name == null) return;
        // Full health is 100, so 37 gives 0.37. The killing hit can push health below zero, hence
        // the clamp.
        fill.FillAmount = Math.Clamp(soldier.Health / 100f, 0f, 1f);
        string label = soldier.Side == ShowcaseSide.Blue ? BlueLabel : RedLabel;
        // Both labels are single static instances, so a reference check is enough to assign the
        // text only when the side changes.
        if (!ReferenceEquals(name.Value, label)) name.Value = label;
    }

    private static readonly string BlueLabel = "<color='#678EFF'><b>GOVERNMENT FORCES</b></color>";
    private static readonly string RedLabel = "<color='#FF6B6B'><b>FREE BREATH</b></color>";

    /// <summary>
    /// Snaps to the goal once it is within one step, so the value cannot overshoot and jitter: with
    /// step 0.025, 0.5 goes to 0.525 but 0.98 goes to 1.
    /// </summary>
    private static float MoveTowards(float v, float goal, float step) =>
        MathF.Abs(goal - v) <= step ? goal : v + MathF.Sign(goal - v) * step;
}
