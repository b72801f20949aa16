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
/// Keeps the overhead widgets of characters, monsters and objectives readable: the nearest one keeps
/// its place and a farther one that would overlap a placed one moves up above it, and none slides
/// under a fixed piece of the screen HUD (<see cref="OverheadKeepOut"/>). Worked out once per frame
/// for every widget, nearest first, so the order in which the widgets tick does not matter. One per
/// world; the widgets and the pieces join and leave it themselves.
/// </summary>
public sealed class OverheadStacking
{
    /// <summary>Gap kept between stacked widgets, in screen pixels.</summary>
    public const float Gap = 2f;

    private readonly List<IOverheadWidget> widgets = new();
    private readonly List<OverheadKeepOut> keepOuts = new();
    private Entry[] entries = new Entry[16];
    private int count;
    private UiRect[] areas = new UiRect[8];
    private bool[] hiding = new bool[8];
    private int areaCount;
    private int laidOutFrame = -1;

    private struct Entry
    {
        public IOverheadWidget Widget;
        public Vector2 Screen;
        public Vector2 Size;
        public float Depth;
        /// <summary>No clear place was found: the widget hides this frame.</summary>
        public bool Hidden;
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

    public void AddKeepOut(OverheadKeepOut piece)
    {
        if (!keepOuts.Contains(piece)) keepOuts.Add(piece);
    }

    public void RemoveKeepOut(OverheadKeepOut piece) => keepOuts.Remove(piece);

    /// <summary>Fills <paramref name="into"/> with the screen areas of the fixed HUD pieces showing, as last laid out.</summary>
    public void FixedPieces(List<UiRect> into)
    {
        into.Clear();
        for (int k = 0; k < keepOuts.Count; k++)
            if (keepOuts[k].IsFixedPiece && keepOuts[k].TryArea(out var area)) into.Add(area);
    }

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
                return !entries[i].Hidden;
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
        areaCount = 0;
        if (areas.Length < keepOuts.Count)
        {
            areas = new UiRect[keepOuts.Count * 2];
            hiding = new bool[areas.Length];
        }
        for (int k = 0; k < keepOuts.Count; k++)
        {
            if (!keepOuts[k].TryArea(out var area)) continue;
            hiding[areaCount] = keepOuts[k].hides;
            areas[areaCount++] = area;
        }
        int guardLimit = 2 * (count + areaCount) + 2;
        for (int i = 0; i < count; i++) Settle(i, camera.PixelWidth, camera.PixelHeight, guardLimit);
    }

    /// <summary>
    /// Moves widget <paramref name="i"/> clear of the nearer placed widgets and of the fixed HUD. It
    /// is lifted above what it meets, as a stack grows; a piece of the top of the screen (the score
    /// bar, the corner buttons, the screen's top edge) sends it below instead, and from then on it keeps going down past
    /// what it meets. Moving one way only, it settles; squeezed between pieces at the top and the
    /// bottom it is hidden.
    /// </summary>
    private void Settle(int i, float width, float height, int guardLimit)
    {
        ref var mine = ref entries[i];
        // A character at a side edge keeps its whole name on screen.
        if (width > mine.Size.X) mine.Screen.X = Math.Clamp(mine.Screen.X, mine.Size.X * 0.5f, width - mine.Size.X * 0.5f);
        float middle = height * 0.5f;
        bool down = false;
        for (int guard = 0; guard < guardLimit; guard++)
        {
            bool moved = false;
            // The top edge of the screen counts as a piece at the top.
            if (mine.Screen.Y - mine.Size.Y < 0f)
            {
                mine.Screen.Y = mine.Size.Y;
                down = true;
            }
            for (int j = 0; j < i; j++)
            {
                ref readonly var placed = ref entries[j];
                if (placed.Hidden || !Meets(mine, placed.Screen, placed.Size)) continue;
                mine.Screen.Y = down ? placed.Screen.Y + mine.Size.Y + Gap : placed.Screen.Y - placed.Size.Y - Gap;
                moved = true;
            }
            for (int k = 0; k < areaCount; k++)
            {
                var area = areas[k];
                // The keep-out as a bottom-centred box, like the widgets.
                if (!Meets(mine, new Vector2(area.Center.X, area.Bottom), area.Size)) continue;
                if (hiding[k])
                {
                    mine.Hidden = true;
                    return;
                }
                if (area.Center.Y < middle)
                {
                    mine.Screen.Y = area.Bottom + mine.Size.Y + Gap;
                    down = true;
                }
                else if (!down) mine.Screen.Y = area.Top - Gap;
                else
                {
                    mine.Hidden = true;
                    return;
                }
                moved = true;
            }
            if (!moved) return;
        }
        mine.Hidden = true;
    }

    /// <summary>Whether a widget overlaps a box given by its bottom centre and size (pivots are bottom centres).</summary>
    private static bool Meets(in Entry mine, Vector2 bottomCentre, Vector2 size) =>
        MathF.Abs(mine.Screen.X - bottomCentre.X) < (mine.Size.X + size.X) * 0.5f
        && mine.Screen.Y - mine.Size.Y < bottomCentre.Y && bottomCentre.Y - size.Y < mine.Screen.Y;
}
