/*
 * Assembles a static match screen in one pass: Build creates the canvas, then each helper adds its
 * own region directly under the canvas root. Helpers return only the elements whose state a caller
 * may want to change later, and Build gathers them into Parts. Bar, ChargeButton and Icon are the
 * shared building blocks, and the bar and ring builders return the coloured fill rather than its
 * background, so a caller changes FillAmount on what it gets. Positions are fixed numbers relative
 * to an anchor, where (0, 0) is the top left and (1, 1) the bottom right.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// A sample match screen built from the UI model: battle log with team-coloured names, round timer,
/// an overhead name and bars, charge rings, the on-screen controls, and a side panel with a list,
/// buttons in each look, a slider and name fields in English and Russian. The showcase level shows it
/// until the game's own screens exist, and the UI drawing tests photograph it.
/// </summary>
public static partial class DemoHud
{
    /// <summary>
    /// The same colour is written as #678EFF in the markup strings below, so a change here must be
    /// repeated there.
    /// </summary>
    public static readonly Color Blue = Color.FromBytes(0x67, 0x8E, 0xFF);
    /// <summary>
    /// Matches #FF6B6B in the markup strings, which do not read this field.
    /// </summary>
    public static readonly Color Red = Color.FromBytes(0xFF, 0x6B, 0x6B);
    /// <summary>
    /// Shared background of the battle log and the shop panel; its alpha of 0.82 lets some of the
    /// scene show through.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.82f);
    private static readonly Color Soft = new(0.85f, 0.88f, 0.93f);

    /// <summary>The pieces tests and the showcase poke at.</summary>
    public sealed record Parts(Canvas Canvas, Text Timer, Image ArmorRing, Image GrenadeRing, Image HealthFill,
        Button Hovered, Button Disabled, InputField NameField, ScrollList List);

    /// <summary>Builds the screen as the scene object "UI" (reference 1280 × 720).</summary>
    public static Parts Build(World world)
    {
        // Every helper hangs its elements on this canvas's transform, so the canvas has to exist
        // first.
        var canvas = UiFactory.CreateCanvas(world, "UI");
        var root = canvas.Transform;
        BattleLog(root);
        var timer = RoundTimer(root);
        var health = Overhead(root);
        var (armor, grenade) = Controls(root);
        var (hovered, disabled, field, list) = SidePanel(root);
        return new Parts(canvas, timer, armor, grenade, health, hovered, disabled, field, list);
    }

    private static void BattleLog(Transform root)
    {
        var panel = UiFactory.CreateImage(root, "BattleLog", Panel);
        panel.CornerRadius = 10f;
        panel.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(20f, 20f), new Vector2(430f, 150f));
        // The samples vary the markup on purpose-relevant points: quoted hex and bare colour
        // names, mixed-case tags, nesting in both orders, and Cyrillic text and symbols beside
        // Latin.
        string[] lines =
        [
            "<color='#678EFF'>Ivan</color> killed <color='#FF6B6B'>Bot Alex</color>",
            "<b><Color=Yellow>Wave 3</Color></b> — the boss is coming…",
            "<color='#FF6B6B'>Мария</color> присоединилась к игре",
            "<color=red><b>Missing</b></color> link repaired • №7",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = UiFactory.CreateText(panel.Transform, "Row" + i, lines[i], 20f, TextAnchor.MiddleLeft);
            line.Color = Soft;
            // Rows step by 32 with a height of 30, leaving a gap of 2. The fourth starts at 12 + 3
            // × 32 = 108 and ends at 138, inside the panel's 150; a fifth would end at 170 and
            // spill out.
            line.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(16f, 12f + i * 32f), new Vector2(400f, 30f));
        }
    }

    /// <summary>
    /// Places the score bars, the clock and the team line around the top centre, and returns only
    /// the clock text.
    /// </summary>
    private static Text RoundTimer(Transform root)
    {
        // The two bars mirror each other around the clock. Blue fills from its right edge and red
        // from its left, so both grow outwards from the middle.
        Bar(root, "BlueScore", new Vector2(0.5f, 0f), new Vector2(-160f, 30f), Blue, 0.64f, fromRight: true);
        Bar(root, "RedScore", new Vector2(0.5f, 0f), new Vector2(160f, 30f), Red, 0.41f, fromRight: false);
        var timer = UiFactory.CreateText(root, "Timer", "<b>04:37</b>", 40f);
        timer.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(160f, 56f));
        timer.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.6f);
        var sides = UiFactory.CreateText(root, "Sides", "<color='#678EFF'>GF</color>  vs  <color='#FF6B6B'>FB</color>", 20f);
        sides.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(240f, 30f));
        return timer;
    }

    /// <summary>
    /// Creates a dark 140 × 22 background with a coloured fill as its child. The returned image is
    /// the fill; the background is its parent.
    /// </summary>
    private static Image Bar(Transform root, string name, Vector2 anchor, Vector2 at, Color color, float fill, bool fromRight)
    {
        var back = UiFactory.CreateImage(root, name, new Color(0f, 0f, 0f, 0.55f));
        back.CornerRadius = 6f;
        back.GameObject.GetComponent<RectTransform>()!.Place(anchor, at, new Vector2(140f, 22f));
        var bar = UiFactory.CreateImage(back.Transform, "Fill", color);
        bar.CornerRadius = 6f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = fromRight ? 1 : 0;
        // A share of the width from 0 to 1: 0.64 colours 64% of the bar, starting at the chosen
        // edge.
        bar.FillAmount = fill;
        return bar;
    }

    /// <summary>
    /// Groups a name and two bars under one rectangle, so moving that rectangle moves them
    /// together. Only the health fill is returned.
    /// </summary>
    private static Image Overhead(Transform root)
    {
        var widget = UiFactory.CreateRect(root, "PlayerUI");
        widget.Place(new Vector2(0.5f, 0.5f), new Vector2(-60f, -40f), new Vector2(200f, 70f));
        var name = UiFactory.CreateText(widget.Transform, "Name", "<b>Боец_42</b>", 22f);
        name.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(200f, 30f));
        name.GameObject.AddComponent<Outline>();
        var health = Bar(widget.Transform, "Health", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Color(0.3f, 0.85f, 0.35f), 0.72f, false);
        var stamina = Bar(widget.Transform, "Stamina", new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Color(1f, 0.82f, 0.25f), 0.45f, false);
        // Bar has no size parameter, so the stamina bar is thinned afterwards. The size belongs to
        // the background, which is reached as the parent of the returned fill.
        stamina.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(140f, 10f);
        return health;
    }

    /// <summary>
    /// Puts the stick at the bottom left and the buttons at the bottom right, where negative
    /// offsets move inwards from the corner. Returns the armour and grenade charge fills; the
    /// weapon change ring is built the same way but not returned.
    /// </summary>
    private static (Image Armor, Image Grenade) Controls(Transform root)
    {
        var stick = UiFactory.CreateStick(root, "MoveStick");
        stick.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(200f, 200f));

        VirtualCircle(root, "JumpButton", "icon_jump", new Vector2(-60f, -60f), 110f);
        var armor = ChargeButton(root, "ArmorPerkButton", "icon_bubble", new Vector2(-190f, -40f), 0.95f, Blue);
        ChargeButton(root, "WeaponChangeButton", "icon_flame", new Vector2(-60f, -190f), 0.42f, new Color(1f, 0.55f, 0.2f));
        var grenade = ChargeButton(root, "ThrowAbilityButtonOff", "icon_grenade", new Vector2(-190f, -170f), 0.57f, new Color(0.55f, 0.9f, 0.4f));
        // Built by hand because VirtualCircle ties its button to the jump input.
        var melee = UiFactory.CreateVirtualButton(root, "MeleeButton", InputNames.MeleeAttack);
        melee.GameObject.GetComponent<RectTransform>()!.Place(Vector2.One, new Vector2(-300f, -60f), new Vector2(80f, 80f));
        Icon(melee.Transform, "icon_melee");
        return (armor, grenade);
    }

    /// <summary>
    /// The input is fixed to Jump whatever name and icon are passed, so a button for another action
    /// needs its own CreateVirtualButton call.
    /// </summary>
    private static void VirtualCircle(Transform root, string name, string icon, Vector2 at, float size)
    {
        var button = UiFactory.CreateVirtualButton(root, name, InputNames.Jump);
        button.GameObject.GetComponent<RectTransform>()!.Place(Vector2.One, at, new Vector2(size, size));
        Icon(button.Transform, icon);
    }

    /// <summary>A round on-screen button with a charge ring around it (radial fill).</summary>
    private static Image ChargeButton(Transform root, string name, string icon, Vector2 at, float charge, Color ring)
    {
        // The caption is empty because an icon is added below; the button's own image is turned
        // into the round face.
        var button = UiFactory.CreateButton(root, name, "");
        var image = button.GameObject.GetComponent<Image>()!;
        image.Shape = ImageShape.Circle;
        image.Color = new Color(1f, 1f, 1f, 0.22f);
        button.GameObject.GetComponent<RectTransform>()!.Place(Vector2.One, at, new Vector2(96f, 96f));
        // The dark track is a full ring of the same thickness as the charge ring, so the uncharged
        // part of the circle stays visible.
        var track = UiFactory.CreateImage(button.Transform, "Track", new Color(0f, 0f, 0f, 0.35f));
        track.Shape = ImageShape.Ring;
        track.RingThickness = 0.12f;
        // The track, the charge ring and the icon all opt out of raycasts, leaving the button's
        // own image as the target for presses.
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(button.Transform, "Charge", ring);
        fill.Shape = ImageShape.Ring;
        fill.RingThickness = 0.12f;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // A share of the full circle: 0.57 covers about 205 of 360 degrees.
        fill.FillAmount = charge;
        fill.RaycastTarget = false;
        Icon(button.Transform, icon);
        return fill;
    }

    /// <summary>
    /// Adds a sprite inset by 22 units on each side, whatever the parent's size: a 96-unit button
    /// leaves 52 for the icon, an 80-unit one leaves 36. A parent of 44 or less would leave no
    /// room.
    /// </summary>
    private static void Icon(Transform parent, string sprite)
    {
        var icon = UiFactory.CreateImage(parent, "Icon", new Color(1f, 1f, 1f, 0.9f));
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        icon.GameObject.GetComponent<RectTransform>()!.Stretch(22f, 22f, 22f, 22f);
    }
}
