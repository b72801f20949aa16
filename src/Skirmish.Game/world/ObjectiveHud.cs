using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The objectives' pieces of the match HUD, laid under the score bar at the top of the screen so they
/// hide with it outside the team match and stay beneath the menus: each side's tower bar under its
/// score with "DestrText" on it, each side's protection icon beside its score, and the label naming the
/// side that holds the black hole under the clock. Towers, boxes and the black hole find theirs by name.
/// </summary>
public static class ObjectiveHud
{
    public const string DestroyedTextName = "DestrText";
    public const string DestroyedText = "DESTROYED";

    /// <summary>Centre of a side's score box from the score bar's middle, canvas units (blue left, red right).</summary>
    private const float ScoreX = 135f;
    private const float ScoreWidth = 120f;
    private static readonly Color Cyan = Color.FromBytes(0, 255, 255, 255);

    /// <summary>Name of a side's tower bar on the HUD.</summary>
    public static string TowerBarName(Team side) => side == Team.red ? "RedTowerBar" : "BlueTowerBar";

    /// <summary>Name of a side's protection icon on the HUD.</summary>
    public static string ProtectIconName(Team side) => side == Team.red ? "RedProtectIcon" : "BlueProtectIcon";

    /// <summary>Adds the pieces under the score bar (400 × 60, the clock in its middle).</summary>
    public static void AddTo(GameObject scoreBar)
    {
        foreach (var side in new[] { Team.blue, Team.red })
        {
            float x = side == Team.red ? ScoreX : -ScoreX;
            TowerBar(scoreBar, side, x);
            ProtectIcon(scoreBar, side, x + MathF.Sign(x) * (ScoreWidth * 0.5f + 22f));
        }
        var label = Ui.Label(scoreBar, MonsterOwner.OwnerLabelName, "--", 22f, Ui.Top, new Vector2(0f, 82f), new Vector2(160f, 28f), bold: true);
        label.Color = Cyan;
    }

    /// <summary>A side's tower bar, or null where the HUD has none (outside the team match).</summary>
    public static Slider? FindTowerBar(World world, Team side) => world.Find(TowerBarName(side))?.GetComponent<Slider>();

    /// <summary>A side's protection icon, or null where the HUD has none.</summary>
    public static Image? FindProtectIcon(World world, Team side) => world.Find(ProtectIconName(side))?.GetComponent<Image>();

    private static void TowerBar(GameObject parent, Team side, float x)
    {
        var slider = UiFactory.CreateSlider(parent.Transform, TowerBarName(side), SideColors.Of(side));
        var rect = slider.GameObject.GetComponent<RectTransform>()!;
        rect.Place(Ui.Top, new Vector2(x, 62f), new Vector2(ScoreWidth, 8f));
        // Swells about its middle when hit.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var fill = slider.TargetGraphic;
        slider.TargetGraphic = null;
        slider.GameObject.AddComponent<Animator>().Controller = ObjectiveHudAnimations.TowerBar;
        slider.GameObject.AddComponent<HudAnimationLook>().flash = fill;
        var text = Ui.Label(slider.GameObject, DestroyedTextName, DestroyedText, 14f, Ui.Center, Vector2.Zero, new Vector2(ScoreWidth, 16f),
            color: new Color(1f, 0.3f, 0.26f), bold: true);
        text.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.85f);
        text.GameObject.SetActive(false);
    }

    private static void ProtectIcon(GameObject parent, Team side, float x)
    {
        var icon = Ui.Panel(parent, ProtectIconName(side), Ui.Center, new Vector2(x, 0f), new Vector2(34f, 34f), SideColors.Of(side), 0f);
        icon.Sprite = "icon_bubble";
        // The outline draws as a halo round the icon while it blinks.
        icon.Shape = ImageShape.Circle;
        icon.RaycastTarget = false;
        var halo = icon.GameObject.AddComponent<Outline>();
        halo.Color = new Color(1f, 1f, 1f, 0.35f);
        halo.Distance = new Vector2(4f, 4f);
        halo.Enabled = false;
        var anim = icon.GameObject.AddComponent<Animator>();
        anim.Controller = ObjectiveHudAnimations.ProtectIcon;
        anim.Enabled = false;
        icon.GameObject.AddComponent<HudAnimationLook>().flash = icon;
    }
}
