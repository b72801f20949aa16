using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Character;

/// <summary>A widget floating over a character or monster, pivot at its bottom centre.</summary>
public interface IOverheadWidget
{
    /// <summary>The anchor point over the head on screen and its depth; false while not shown.</summary>
    bool TryAnchor(Camera cam, out Vector2 screen, out float depth);

    /// <summary>Its size on screen, in pixels.</summary>
    Vector2 ScreenSize { get; }
}

/// <summary>
/// Keeps the overhead widgets of characters and monsters standing close together readable: the
/// nearest one keeps its place and a farther one that would overlap a placed one moves up above
/// it. Worked out once per frame for every widget, nearest first, so the order in which the
/// widgets tick does not matter. One per world; the widgets join and leave it themselves.
/// </summary>
public sealed class OverheadStacking
{
    /// <summary>Gap kept between stacked widgets, in screen pixels.</summary>
    public const float Gap = 2f;

    private readonly List<IOverheadWidget> widgets = new();
    private Entry[] entries = new Entry[16];
    private int count;
    private int laidOutFrame = -1;

    private struct Entry
    {
        public IOverheadWidget Widget;
        public Vector2 Screen;
        public Vector2 Size;
        public float Depth;
    }

    public static OverheadStacking Of(World world)
    {
        var s = world.Singletons.Get<OverheadStacking>();
        if (s != null) return s;
        s = new OverheadStacking();
        world.Singletons.Set(s);
        return s;
    }

    public void Add(IOverheadWidget widget)
    {
        if (!widgets.Contains(widget)) widgets.Add(widget);
    }

    public void Remove(IOverheadWidget widget) => widgets.Remove(widget);

    /// <summary>Moves a widget's rect to its stacked place this frame under the main camera, or hides it while it is not shown.</summary>
    public static void Follow(IOverheadWidget widget, RectTransform rect, World world)
    {
        var cam = Camera.MainOf(world);
        if (cam == null || !Of(world).TryPlace(widget, cam, world.Time.FrameCount, out var screen))
        {
            rect.Visible = false;
            return;
        }
        rect.Visible = rect.SetScreenPosition(screen);
    }

    /// <summary>Where a widget's pivot goes this frame; false when it is not shown.</summary>
    public bool TryPlace(IOverheadWidget widget, Camera camera, int frame, out Vector2 screen)
    {
        if (laidOutFrame != frame) LayOut(camera);
        laidOutFrame = frame;
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].Widget, widget))
            {
                screen = entries[i].Screen;
                return true;
            }
        screen = default;
        return false;
    }

    private void LayOut(Camera camera)
    {
        count = 0;
        if (entries.Length < widgets.Count) entries = new Entry[widgets.Count * 2];
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.TryAnchor(camera, out var screen, out float depth)) continue;
            // Nearest first: insertion into the sorted prefix, no allocation.
            int at = count++;
            while (at > 0 && entries[at - 1].Depth > depth)
            {
                entries[at] = entries[at - 1];
                at--;
            }
            entries[at] = new Entry { Widget = w, Screen = screen, Size = w.ScreenSize, Depth = depth };
        }
        // Each widget is lifted above every nearer one it would overlap; a lift can make it meet
        // another nearer one further up, so the nearer ones are checked again until it is clear.
        for (int i = 1; i < count; i++)
        {
            bool moved = true;
            for (int guard = 0; moved && guard < count; guard++)
            {
                moved = false;
                for (int j = 0; j < i; j++)
                {
                    ref readonly var placed = ref entries[j];
                    var mine = entries[i].Screen;
                    var size = entries[i].Size;
                    // Pivots are bottom centres: side by side when the half widths do not meet, one
                    // above the other when the spans of height do not.
                    if (MathF.Abs(mine.X - placed.Screen.X) >= (size.X + placed.Size.X) * 0.5f) continue;
                    if (mine.Y - size.Y >= placed.Screen.Y || placed.Screen.Y - placed.Size.Y >= mine.Y) continue;
                    entries[i].Screen = new Vector2(mine.X, placed.Screen.Y - placed.Size.Y - Gap);
                    moved = true;
                }
            }
        }
    }
}
