using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Character;

public static partial class CharacterTemplates
{
    public static readonly Color HeatColor = new(1f, 0.55f, 0.15f);
    public static readonly Color OverheatColor = new(1f, 0.15f, 0.1f);
    public static readonly Color StaminaColor = new(1f, 0.82f, 0.25f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// The overhead widget, laid out at half size: it is doubled when it moves under the screen canvas.
    /// Its pivot is its bottom centre, which sits on the point above the character's head.
    /// </summary>
    private static GameObject BuildPlayerUi(World w)
    {
        var root = new GameObject(w, PlayerUi);
        var rt = root.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 30f));
        rt.Pivot = new Vector2(0.5f, 1f);
        var ui = root.AddComponent<PlayerUI>();
        // Close over the head: the widget's own height already lifts the name clear of it.
        ui.ScreenOffset = 0.4f;

        var name = UiFactory.CreateText(root.Transform, "Name", "", 8f);
        name.Bold = true;
        name.Wrap = false;
        // Names come from other players: tags in them show as typed.
        name.RichText = false;
        name.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.8f);
        name.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(100f, 11f));
        ui.PlayerNameText = name;

        var heat = Bar(root.Transform, "HeatBar", new Vector2(0f, 3f), new Vector2(70f, 5f), HeatColor);
        heat.GameObject.SetActive(false);
        ui.weaponTempBar = heat;
        var marker = UiFactory.CreateImage(root.Transform, "OverheatMarker", OverheatColor);
        marker.Shape = ImageShape.Circle;
        marker.RaycastTarget = false;
        marker.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(41f, 3f), new Vector2(6f, 6f));
        marker.GameObject.SetActive(false);
        ui.weaponTempImage = marker;

        var slider = UiFactory.CreateSlider(root.Transform, "HealthBar", PlayerUI.Friend);
        slider.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 13f), new Vector2(80f, 6f));
        ui.PlayerHealthSlider = slider;
        ui.backHealthSlider = slider.GameObject;
        ui.barFill = slider.TargetGraphic as Image;
        // A bar, not a control: its fill keeps the side colour instead of the disabled tint.
        slider.TargetGraphic = null;

        var dead = UiFactory.CreateText(root.Transform, "Dead", "DEAD", 7f);
        dead.Bold = true;
        dead.Color = OverheatColor;
        dead.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 11f), new Vector2(80f, 10f));
        dead.GameObject.SetActive(false);
        ui.deadText = dead;

        var stamina = UiFactory.CreateImage(root.Transform, "StaminaBar", Shade);
        stamina.RaycastTarget = false;
        stamina.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 21f), new Vector2(80f, 3f));
        var fill = UiFactory.CreateImage(stamina.Transform, PlayerUI.StaminaFillName, StaminaColor);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        ui.staminaBar = stamina;
        return root;
    }

    /// <summary>A horizontal fill bar, outlined so its full length reads even when nearly empty.</summary>
    private static Image Bar(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var bar = UiFactory.CreateImage(parent, name, color);
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.7f);
        bar.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), position, size);
        return bar;
    }

    /// <summary>The local player's floating HUD: three charge rings and the two stock counters, on a world canvas.</summary>
    private static GameObject BuildHud3D(World w)
    {
        var root = new GameObject(w, Player3DUi);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceResolution = HUD3D.CanvasSize;
        canvas.WorldUnitsPerUnit = HUD3D.WorldUnitsPerUnit;
        var hud = root.AddComponent<HUD3D>();
        // Other characters' names and bars keep clear of the player's own rings and stock.
        root.AddComponent<OverheadKeepOut>();
        // The follow camera keeps this layout's whole extent (HUD3D.Extent) clear of the screen HUD.
        hud.weaponPerkCharge = Ring(root.Transform, "WeaponPerkRing", new Vector2(-HUD3D.RingSpacing, HUD3D.RingTop), new Color(1f, 0.55f, 0.2f), "icon_flame");
        hud.armorPerkCharge = Ring(root.Transform, "ArmorPerkRing", new Vector2(0f, HUD3D.RingTop), new Color(0.45f, 0.65f, 1f), "icon_bubble");
        hud.throwAbilityCharge = Ring(root.Transform, "GrenadeRing", new Vector2(HUD3D.RingSpacing, HUD3D.RingTop), new Color(0.55f, 0.9f, 0.4f), "icon_grenade");
        // Each stock under its own outer ring, so the two never run together and a word fits on one line.
        hud.ammunition = Counter(root.Transform, "Ammo", new Vector2(-HUD3D.RingSpacing, HUD3D.CounterTop));
        hud.throwObjs = Counter(root.Transform, "Grenades", new Vector2(HUD3D.RingSpacing, HUD3D.CounterTop));
        return root;
    }

    /// <summary>A charge ring (radial fill over a dark track) with an icon in the middle.</summary>
    internal static Image Ring(Transform parent, string name, Vector2 position, Color color, string icon, float size = HUD3D.RingSize)
    {
        var holder = UiFactory.CreateRect(parent, name);
        holder.Place(new Vector2(0.5f, 0f), position, new Vector2(size, size));
        var track = UiFactory.CreateImage(holder.Transform, "Track", Shade);
        track.Shape = ImageShape.Ring;
        track.RingThickness = 0.16f;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(holder.Transform, "Charge", color);
        fill.Shape = ImageShape.Ring;
        fill.RingThickness = 0.16f;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.RaycastTarget = false;
        var image = UiFactory.CreateImage(holder.Transform, "Icon", new Color(1f, 1f, 1f, 0.9f));
        image.Sprite = icon;
        image.RaycastTarget = false;
        image.GameObject.GetComponent<RectTransform>()!.Stretch(size * 0.25f, size * 0.25f, size * 0.25f, size * 0.25f);
        return fill;
    }

    private static Text Counter(Transform parent, string name, Vector2 position)
    {
        var text = UiFactory.CreateText(parent, name, "", HUD3D.NumberSize);
        text.Bold = true;
        text.Wrap = false;
        text.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.8f);
        text.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), position, HUD3D.CounterBox);
        return text;
    }
}
