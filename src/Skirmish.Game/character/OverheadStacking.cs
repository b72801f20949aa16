using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Character;

/// <summary>
/// Keeps the overhead widgets of characters standing close together readable: the nearest
/// character's widget keeps its place and a farther one that would overlap a placed one moves up
/// above it. Worked out once per frame for every widget, nearest first, so the order in which the
/// widgets tick does not matter. One per world; the widgets join and leave it themselves.
/// </summary>
public sealed class OverheadStacking
{
    /// <summary>Gap kept between stacked widgets, in screen pixels.</summary>
    public const float Gap = 2f;

    private readonly List<PlayerUI> widgets = new();
    private Entry[] entries = new Entry[16];
    private int count;
    private int laidOutFrame = -1;

    private struct Entry
    {
        public PlayerUI Widget;
        public Vector2 Screen;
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

    public void Add(PlayerUI widget)
    {
        if (!widgets.Contains(widget)) widgets.Add(widget);
    }

    public void Remove(PlayerUI widget) => widgets.Remove(widget);

    /// <summary>Where a widget's pivot goes this frame; false when it is not shown.</summary>
    public bool TryPlace(PlayerUI widget, Camera camera, int frame, Vector2 size, out Vector2 screen)
    {
        if (laidOutFrame != frame) LayOut(camera, size);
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

    /// <summary>Forgets this frame's layout, so the next placement works it out again (a camera moved).</summary>
    public void Invalidate() => laidOutFrame = -1;

    private void LayOut(Camera camera, Vector2 size)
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
            entries[at] = new Entry { Widget = w, Screen = screen, Depth = depth };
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
                    var placed = entries[j].Screen;
                    var mine = entries[i].Screen;
                    if (MathF.Abs(mine.X - placed.X) >= size.X || MathF.Abs(mine.Y - placed.Y) >= size.Y) continue;
                    // Pivots are bottom centres: sit on top of the nearer widget.
                    entries[i].Screen = new Vector2(mine.X, placed.Y - size.Y - Gap);
                    moved = true;
                }
            }
        }
    }
}
