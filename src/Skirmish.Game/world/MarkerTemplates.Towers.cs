using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.WorldObjects;

public static partial class MarkerTemplates
{
    /// <summary>The fallen tower's fire and smoke, a template of data/templates/effects.json.</summary>
    public const string TowerWreckFire = "TowerWreckFire";
    /// <summary>The floating bar over a radio tower.</summary>
    public const string TowerBar = "TransmitterHealthBar";
    /// <summary>The floating protection-level bar over a gun controller box.</summary>
    public const string BoxBar = "EnabledLineBar";
    /// <summary>The floating capture bar over the black hole.</summary>
    public const string CaptureBar = "OwnerLineBar";

    /// <summary>
    /// The fallen tower: the mast lying broken across its plinth, burning and smoking, with a crash
    /// when it comes down. Hidden while the tower stands.
    /// </summary>
    private static GameObject Wreck(GameObject tower, List<LookPart> parts, Color side)
    {
        // The fire and smoke are data (templates/effects.json); the broken mast takes the side's colour.
        var wreck = Content.TemplateParts.Attach(TowerWreckFire, tower.Transform, name: "Wreck");
        LookPart.AddAll(parts, wreck, side);
        var crash = wreck.AddComponent<AudioSource>();
        crash.Clip = AudioClipLibrary.Get("explosion");
        crash.PlayOnAwake = true;
        crash.SpatialBlend = 1f;
        return wreck;
    }

    private static GameObject BuildTowerBar(World w)
    {
        var root = new GameObject(w, TowerBar);
        root.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 16f));
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var bar = root.AddComponent<TransmitterHealthBar>();
        bar.ScreenOffset = 0.5f;
        var slider = UiFactory.CreateSlider(root.Transform, "HealthBar", Color.White);
        slider.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(80f, 6f));
        bar.LineSlider = slider;
        bar.barFill = slider.TargetGraphic as Image;
        slider.TargetGraphic = null;
        var text = UiFactory.CreateText(root.Transform, "DestrText", "DESTROYED", 8f);
        text.Bold = true;
        text.Color = new Color(0.95f, 0.25f, 0.22f);
        text.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(80f, 10f));
        text.GameObject.SetActive(false);
        bar.destroyedText = text.GameObject;
        return root;
    }

    private static GameObject BuildBoxBar(World w)
    {
        var (root, slider, fill) = SmallBar(w, BoxBar);
        var bar = root.AddComponent<EnabledLineBar>();
        bar.ScreenOffset = 0.4f;
        (bar.OwnerLineSlider, bar.barFill) = (slider, fill);
        return root;
    }

    private static GameObject BuildCaptureBar(World w)
    {
        var (root, slider, fill) = SmallBar(w, CaptureBar);
        var bar = root.AddComponent<AI.OwnerLineBar>();
        bar.ScreenOffset = 1f;
        (bar.OwnerLineSlider, bar.barFill) = (slider, fill);
        return root;
    }

    /// <summary>A small floating bar: its root, slider and fill, the fill coloured by the bar's component.</summary>
    private static (GameObject root, Slider slider, Image? fill) SmallBar(World w, string name)
    {
        var root = new GameObject(w, name);
        root.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(80f, 10f));
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var slider = UiFactory.CreateSlider(root.Transform, "LevelBar", Color.White);
        slider.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(60f, 5f));
        var fill = slider.TargetGraphic as Image;
        slider.TargetGraphic = null;
        return (root, slider, fill);
    }
}
