using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

/// <summary>
/// The UI of one world: its canvases, layout, pointer hit tests, event dispatch and keyboard focus.
/// <para>
/// It runs by itself: once a canvas is enabled in a world, every frame starts (inside the world's input
/// commit, before any component runs) with a layout pass and the dispatch of pointer, wheel and typing
/// events from that frame's input, so clicks, drags and on-screen sticks act in the same frame and
/// headless tests click a button by setting the pointer and stepping. The program draws with
/// <see cref="Collect"/> (or <see cref="UiLayout.Collect"/>) after the step, and hands its font metrics
/// over through <see cref="Measurer"/>.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiHitItem> hitItems = new();
    private int hitStamp = -1;

    private UiSystem(World world)
    {
        World = world;
        world.Input.DevicesCommitted += OnFrameInput;
        world.LevelLoaded += _ => OnLevelLoaded();
    }

    /// <summary>
    /// Seconds after a level load that follows a press in which a new press works no control: the second
    /// click of a quick double click on a button that changes the screen would otherwise land on whatever
    /// the new screen has in that place.
    /// </summary>
    public const double LevelChangeQuietSeconds = 0.4;

    private double quietUntil = double.NegativeInfinity, lastPressAt = double.NegativeInfinity;

    private void OnLevelLoaded()
    {
        double now = World.Time.UnscaledNow;
        if (now - lastPressAt <= LevelChangeQuietSeconds) quietUntil = now + LevelChangeQuietSeconds;
    }

    /// <summary>The UI of a world, made on first use.</summary>
    public static UiSystem For(World world)
    {
        var ui = world.Singletons.Get<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem(world);
            world.Singletons.Set(ui);
        }
        return ui;
    }

    /// <summary>The UI of a world if it has one (a canvas was ever enabled there).</summary>
    public static UiSystem? Find(World world) => world.Singletons.Get<UiSystem>();

    public World World { get; }

    /// <summary>Text metrics used for layout; the program sets its font's, headless runs keep the fixed default.</summary>
    public ITextMeasurer Measurer { get; set; } = FixedAdvanceMeasurer.Default;

    /// <summary>Pixels a pointer must move after going down before it counts as a drag (scroll lists then cancel the click).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The input field that receives typing, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Whether the keyboard is typing into a field (backends may then leave movement keys alone).</summary>
    public bool IsTextInputActive => FocusedField is { IsActiveAndEnabled: true };

    /// <summary>Lays out every canvas and fills items with the visible graphics in draw order.</summary>
    public void Collect(List<UiDrawItem> items) => RunLayout(items, null);

    /// <summary>The topmost graphic under a screen pixel that catches the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureHitList();
        for (int i = hitItems.Count - 1; i >= 0; i--)
            if (Hits(hitItems[i], screen)) return hitItems[i].Graphic;
        return null;
    }

    /// <summary>Every graphic under a screen pixel that catches the pointer, topmost first; returns the count.</summary>
    public int RaycastAll(Vector2 screen, List<Graphic> results)
    {
        results.Clear();
        EnsureHitList();
        for (int i = hitItems.Count - 1; i >= 0; i--)
            if (Hits(hitItems[i], screen)) results.Add(hitItems[i].Graphic);
        return results.Count;
    }

    /// <summary>Whether a screen pixel is over any UI that catches the pointer.</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) != null;

    /// <summary>Whether a pointer (-1 the mouse, else a touch id of this frame) is over UI; false for an unknown touch.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var input = World.Input;
        if (pointerId == InputState.MousePointerId) return IsPointerOverUi(input.PointerPosition);
        return input.TryGetTouch(pointerId, out var t) && IsPointerOverUi(t.Position);
    }

    /// <summary>Gives an input field the keyboard (null takes it away); the field losing it ends its edit.</summary>
    public void SetFocus(InputField? field)
    {
        if (field != null && !field.IsInteractable) field = null;
        if (ReferenceEquals(field, FocusedField)) return;
        var old = FocusedField;
        FocusedField = field;
        old?.OnFocusLost();
        field?.OnFocusGained();
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    private static bool Hits(in UiHitItem item, Vector2 p) =>
        item.Graphic.RaycastTarget && item.Rect.Contains(p) && (!item.IsClipped || item.Clip.Contains(p));

    private void EnsureHitList()
    {
        if (hitStamp == World.Time.FrameCount) return;
        RunLayout(null, hitItems);
        hitStamp = World.Time.FrameCount;
    }
}
