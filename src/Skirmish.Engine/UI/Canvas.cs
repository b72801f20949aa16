using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// The root of a tree of widgets. Screen canvases cover the screen and scale their units with it
/// (a layout made for 1280 × 720 keeps its proportions); world canvases float at their object's
/// position. Canvases draw in <see cref="SortOrder"/> (world canvases first, farthest first).
/// Game code finds the main one as the scene object "UI".
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Screen overlay or floating in the world.</summary>
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Draw order among screen canvases: higher draws on top and is hit first.</summary>
    public int SortOrder;

    /// <summary>How canvas units become pixels on screen canvases.</summary>
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size layouts are made for, in canvas units; also a world canvas's size.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Scale by width (0), height (1) or in between when the screen's shape differs from the reference.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>World units per canvas unit of a world canvas.</summary>
    public float WorldUnitsPerUnit = 0.01f;

    /// <summary>Camera a world canvas is projected with; null uses the main camera.</summary>
    public Camera? WorldCamera;

    /// <summary>Pixels per canvas unit from the last layout pass.</summary>
    public float CurrentScale { get; internal set; } = 1f;

    /// <summary>The canvas's area in screen pixels from the last layout pass.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Distance in front of the camera from the last pass (world canvases; 0 for screen ones).</summary>
    public float Depth { get; internal set; }

    /// <summary>Whether no canvas sits above this one; nested canvases lay out as part of their parent.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
            return true;
        }
    }

    /// <summary>Pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        float logW = MathF.Log2(Math.Max(1, width) / ReferenceResolution.X);
        float logH = MathF.Log2(Math.Max(1, height) / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>The canvas's own frame now; false for a world canvas that no camera sees.</summary>
    internal bool TryGetFrame(out NodeFrame frame)
    {
        var screen = World.Screen;
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float s = ScaleFor(screen.Width, screen.Height);
            CurrentScale = s;
            Depth = 0f;
            frame = new NodeFrame(new UiRect(0f, 0f, screen.Width / s, screen.Height / s), Vector2.Zero, new Vector2(s), default, false);
            ScreenRect = frame.Screen;
            return true;
        }
        frame = default;
        var cam = WorldCamera is { IsActiveAndEnabled: true } c ? c : Camera.MainOf(World);
        if (cam == null) return false;
        var p = cam.WorldToScreenPoint(Transform.Position);
        if (p.Z <= cam.NearClipPlane) return false;
        float scale = cam.PixelsPerUnitAt(p.Z) * WorldUnitsPerUnit * Transform.LossyScale.X;
        if (!(scale > 0f)) return false;
        CurrentScale = scale;
        Depth = p.Z;
        var size = ReferenceResolution;
        var origin = new Vector2(p.X, p.Y) - size * 0.5f * scale;
        frame = new NodeFrame(new UiRect(0f, 0f, size.X, size.Y), origin, new Vector2(scale), default, false);
        ScreenRect = frame.Screen;
        return true;
    }

    protected internal override void OnEnable() => UiSystem.For(World).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Find(World)?.RemoveCanvas(this);
}
