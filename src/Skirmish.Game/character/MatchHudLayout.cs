/*
 * Builds the player's match controls as a tree of UI objects, entirely in code, and keeps no state
 * of its own. Build makes the "Controls" root with its two components, then runs one private
 * helper per kind of piece; the helpers return or store the images and texts that the components
 * later drive. Many objects are found again by name: OnScreenControls looks up buttons, sticks,
 * hints and gauges, so a renamed object loses its click, hint or keyboard place. The positions
 * given here are the touch layout, which OnScreenControls records on start and swaps for its
 * keyboard table.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Character;

/// <summary>
/// The player's part of the match screen: the two sticks, the action buttons with their charge rings,
/// the stamina and heat gauges with the stock counters, the damage-direction indicator and the hidden
/// attempts panel. Laid out for 1280 × 720 on the screen canvas "UI".
/// </summary>
public static class MatchHudLayout
{
    public const string MoveStick = "MoveStick";
    public const string AimStick = "AimStick";
    /// <summary>
    /// OnScreenControls uses this name for the key hint and the keyboard place, but not for a
    /// click, because the melee button taps its own input.
    /// </summary>
    public const string MeleeButton = "MeleeButton";
    public const string DamageHud = "DamageHUD";
    public const int IndicatorSlots = 6;

    private static readonly Color ButtonLook = new(1f, 1f, 1f, 0.22f);

    /// <summary>Builds the controls and gauges under <paramref name="canvas"/>; returns the damage indicator's object.</summary>
    public static GameObject Build(GameObject canvas)
    {
        // OnScreenControls searches only below its own object, so each button, stick and gauge it
        // handles has to be created under this root.
        var controls = Ui.Fill(canvas, "Controls");
        controls.AddComponent<OnScreenControls>();
        var hud = controls.AddComponent<ScreenHud>();

        Stick(controls, MoveStick, Ui.BottomLeft, new Vector2(60f, -50f), InputNames.Horizontal, InputNames.Vertical);
        // Offsets grow rightwards and downwards, so negative ones lead inwards from the bottom
        // right corner. The stick covers 50 to 250 units above the bottom edge, and the armor
        // button at 280 clears it by 30.
        Stick(controls, AimStick, Ui.BottomRight, new Vector2(-60f, -50f), InputNames.HorizontalRight, InputNames.VerticalRight);
        RoundButton(controls, "JumpButton", new Vector2(-290f, -60f), 100f, "icon_jump");
        // A virtual button is bound to its input directly and needs no click listener. It bypasses
        // RoundButton, so its icon, keep-out mark and key hint are added by hand.
        var melee = UiFactory.CreateVirtualButton(controls.Transform, MeleeButton, InputNames.MeleeAttack);
        melee.GameObject.GetComponent<RectTransform>()!.Place(Ui.BottomRight, new Vector2(-290f, -180f), new Vector2(84f, 84f));
        Icon(melee.Transform, "icon_melee", 84f);
        melee.GameObject.AddComponent<OverheadKeepOut>();
        KeyHint(melee.GameObject, 84f);

        hud.armorPerkRing = ButtonRing(RoundButton(controls, "ArmorPerkButton", new Vector2(-60f, -280f), 96f, "icon_bubble"), new Color(0.45f, 0.65f, 1f));
        hud.weaponPerkRing = ButtonRing(RoundButton(controls, "WeaponChangeButton", new Vector2(-180f, -300f), 96f, "icon_flame"), new Color(1f, 0.55f, 0.2f));
        // One ring behind both grenade-mode buttons, which take turns in the same place.
        var grenadeSpot = Ui.Node(controls, "GrenadeRing", Ui.BottomRight, new Vector2(-300f, -300f), new Vector2(96f, 96f));
        // The ring has its own holder because one of the two buttons is always switched off, and a
        // ring inside that one would vanish with it. All three share one position here and in the
        // keyboard table, so they have to be moved together.
        hud.grenadeRing = ButtonRing(grenadeSpot, new Color(0.55f, 0.9f, 0.4f));
        // This button shows while grenade mode is on, and its green tint replaces the common look
        // to tell it from the "Off" one. Both tap the same input, which toggles the mode.
        RoundButton(controls, "ThrowAbilityButtonOn", new Vector2(-300f, -300f), 96f, "icon_grenade").GetComponent<Image>()!.Color = new Color(0.55f, 0.9f, 0.4f, 0.45f);
        RoundButton(controls, "ThrowAbilityButtonOff", new Vector2(-300f, -300f), 96f, "icon_grenade");

        Gauges(controls, hud);
        // These last three hang directly on the canvas, outside the tree that OnScreenControls
        // searches and rearranges.
        AimMarks(canvas);
        var indicator = DamageIndicator(canvas);
        Attempts(canvas);
        return indicator;
    }

    private static void Stick(GameObject parent, string name, Vector2 anchor, Vector2 at, string horizontal, string vertical)
    {
        var stick = UiFactory.CreateStick(parent.Transform, name, horizontal, vertical);
        stick.GameObject.GetComponent<RectTransform>()!.Place(anchor, at, new Vector2(200f, 200f));
        // LocalInputDriver fires on any nonzero reading of the right stick, so without a dead zone
        // the slightest touch would hold the trigger.
        stick.DeadZone = 0.1f;
        stick.GameObject.AddComponent<OverheadKeepOut>();
    }

    /// <summary>A round push button with an icon; its clicks are wired by <see cref="OnScreenControls"/>.</summary>
    private static GameObject RoundButton(GameObject parent, string name, Vector2 at, float size, string icon)
    {
        var image = Ui.Panel(parent, name, Ui.BottomRight, at, new Vector2(size, size), ButtonLook);
        image.Shape = ImageShape.Circle;
        // Only the disc takes the pointer; the icon and key cap on top of it let touches through
        // to the button.
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Icon(image.Transform, icon, size);
        KeyHint(image.GameObject, size);
        image.GameObject.AddComponent<OverheadKeepOut>();
        return image.GameObject;
    }

    /// <summary>A small key cap at the button's lower right, filled and shown by <see cref="OnScreenControls"/> without touch controls.</summary>
    private static void KeyHint(GameObject button, float size)
    {
        var cap = Ui.Panel(button, OnScreenControls.KeyHintName, Ui.BottomRight, new Vector2(-size * 0.12f, -size * 0.04f), new Vector2(30f, 24f), new Color(0.05f, 0.07f, 0.1f, 0.85f), 5f);
        cap.RaycastTarget = false;
        // The offset now places the cap's centre, not its corner. On a 96 unit button that is
        // about 11.5 left of and 3.8 above the lower right corner, so the cap sticks out a little.
        cap.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // OnScreenControls finds this label by the name "Text" and fills it when the hints'
        // version changes.
        Ui.Label(cap.GameObject, "Text", "", 15f, Ui.Center, Vector2.Zero, new Vector2(30f, 24f), bold: true);
        cap.GameObject.SetActive(false);
    }

    private static void Icon(Transform parent, string sprite, float size)
    {
        var icon = UiFactory.CreateImage(parent, "Icon", new Color(1f, 1f, 1f, 0.9f));
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        // The inset is 22% on each side: a 100 unit button leaves 56 for the icon.
        icon.GameObject.GetComponent<RectTransform>()!.Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
    }

    /// <summary>
    /// Lays a coloured ring over a dark one of equal thickness, so the uncharged part stays visible
    /// as track. Only the coloured ring is returned, since it alone changes.
    /// </summary>
    private static Image ButtonRing(GameObject holder, Color color)
    {
        var track = UiFactory.CreateImage(holder.Transform, "Track", new Color(0f, 0f, 0f, 0.35f));
        track.Shape = ImageShape.Ring;
        track.RingThickness = 0.12f;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(holder.Transform, "Charge", color);
        fill.Shape = ImageShape.Ring;
        fill.RingThickness = 0.12f;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>Stamina and heat bars and the stock counters at the bottom centre.</summary>
    private static void Gauges(GameObject parent, ScreenHud hud)
    {
        // The rows fit the 84 unit height: stamina from 0 to 12, heat from 22 to 34, counters from
        // 44 to 74.
        var gauges = Ui.Node(parent, "Gauges", Ui.Bottom, new Vector2(0f, -24f), new Vector2(420f, 84f));
        hud.gauges = gauges;
        gauges.AddComponent<OverheadKeepOut>();
        hud.staminaFill = GaugeBar(gauges, "Stamina", 0f, CharacterTemplates.StaminaColor);
        hud.heatFill = GaugeBar(gauges, "Heat", 22f, CharacterTemplates.HeatColor);
        hud.ammoText = Stock(gauges, "AmmoCount", "icon_ammo", -110f);
        hud.grenadeText = Stock(gauges, "GrenadeCount", "icon_grenade", 70f);
        // While inactive the gauges cover no keep-out area, yet the name search still finds them
        // for the keyboard layout.
        gauges.SetActive(false);
    }

    private static Image GaugeBar(GameObject parent, string name, float y, Color color)
    {
        var track = Ui.Panel(parent, name, Ui.Top, new Vector2(0f, y), new Vector2(320f, 12f), new Color(0f, 0f, 0f, 0.5f), 6f);
        track.RaycastTarget = false;
        // The fill is as large as its track and is cut horizontally by its fill amount, so its
        // rectangle never needs resizing.
        var fill = Ui.Panel(track.GameObject, "Fill", Ui.TopLeft, Vector2.Zero, new Vector2(320f, 12f), color, 6f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    private static Text Stock(GameObject parent, string name, string icon, float x)
    {
        var image = Ui.Panel(parent, name + "Icon", Ui.Top, new Vector2(x, 44f), new Vector2(30f, 30f), new Color(1f, 1f, 1f, 0.9f), 0f);
        image.Sprite = icon;
        image.RaycastTarget = false;
        // The text is centred 60 units right of the icon: with x = -110 the icon ends at -95 and
        // the text starts at -90.
        var text = Ui.Label(parent, name, "", 24f, Ui.Top, new Vector2(x + 60f, 44f), new Vector2(80f, 30f), TextAnchor.MiddleLeft, bold: true);
        text.GameObject.AddComponent<Outline>();
        return text;
    }

    /// <summary>The aim mark at the shot's end and the ring at the mouse pointer, placed each frame by <see cref="AimMark"/>.</summary>
    private static void AimMarks(GameObject canvas)
    {
        var root = Ui.Fill(canvas, "AimMarks");
        var aim = root.AddComponent<AimMark>();
        var mark = Ring(root, "ShotMark", 34f, 0.16f, new Color(1f, 0.92f, 0.35f, 0.95f));
        // As a child of the mark, the dot moves along with it.
        var dot = Ui.Panel(mark.GameObject, "Dot", Ui.Center, Vector2.Zero, new Vector2(6f, 6f), new Color(1f, 0.92f, 0.35f, 0.95f), 0f);
        dot.Shape = ImageShape.Circle;
        dot.RaycastTarget = false;
        aim.mark = mark.GetComponent<RectTransform>();
        aim.pointer = Ring(root, "PointerRing", 16f, 0.22f, new Color(1f, 1f, 1f, 0.85f)).GetComponent<RectTransform>();
    }

    private static Image Ring(GameObject parent, string name, float size, float thickness, Color color)
    {
        var ring = Ui.Panel(parent, name, Ui.TopLeft, Vector2.Zero, new Vector2(size, size), color, 0f);
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = thickness;
        ring.RaycastTarget = false;
        // Anchored at the top left with a central pivot, the ring is centred on whatever position
        // it is given.
        ring.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // Hides the ring until it is first placed, while its object stays active.
        ring.GetComponent<RectTransform>()!.Visible = false;
        return ring;
    }

    /// <summary>The damage-direction chevrons: dots the indicator places each frame.</summary>
    private static GameObject DamageIndicator(GameObject canvas)
    {
        var root = Ui.Fill(canvas, DamageHud);
        var indicator = root.AddComponent<DamageDirectionIndicator>();
        // All dots are created up front, enough for IndicatorSlots arrows, so the pool grows with
        // that constant.
        var dots = new Image[IndicatorSlots * DamageDirectionIndicator.DotsPerArrow];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = Ui.Panel(root, "Dot" + i, Ui.TopLeft, Vector2.Zero, new Vector2(14f, 14f), indicator.color, 0f);
            dot.Shape = ImageShape.Circle;
            dot.RaycastTarget = false;
            dot.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            dots[i] = dot;
        }
        // Handed over only once filled, so the indicator never meets an empty slot.
        indicator.dots = dots;
        return root;
    }

    private static void Attempts(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, "HUDGM", Ui.Center, new Vector2(0f, 120f), new Vector2(360f, 140f), Ui.Colors.Panel);
        // HUDGM switches this panel off in its own Awake, so nothing here has to hide it.
        var gm = panel.GameObject.AddComponent<HUDGM>();
        gm.attemptsText = Ui.Label(panel.GameObject, "Attempts", "", 26f, Ui.Top, new Vector2(0f, 14f), new Vector2(340f, 40f));
        var image = Ui.Panel(panel.GameObject, "Restart", Ui.Bottom, new Vector2(0f, -16f), new Vector2(200f, 52f), Ui.Colors.Button, 10f);
        image.RaycastTarget = true;
        gm.restart = image.GameObject.AddComponent<Button>();
        gm.restart.TargetGraphic = image;
    }
}
