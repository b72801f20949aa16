/*
 * Looks up an icon name in one static table and runs the painter stored for it. Draw fits a
 * centred square into the target rectangle, and the painter maps its 0 to 1 coordinates to pixels
 * through that square, so icons scale without being stretched. Painters keep no state and use the
 * one colour passed in. A new icon needs a painter and a table entry; UiRenderer asks Knows before
 * it calls Draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.UiDrawing;

/// <summary>
/// Named icons drawn from shapes in the image's colour (weapons, perks, HUD buttons), so the shop and
/// HUD need no image files. Each is laid out on a unit square fitted into the image's rectangle.
/// </summary>
internal static class SpriteIcons
{
    private delegate void Painter(in Box b, Color c);

    /// <summary>
    /// Names match regardless of case, and names may share a painter: icon_armor draws the same
    /// shape as icon_bubble.
    /// </summary>
    private static readonly Dictionary<string, Painter> Icons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["icon_pistol"] = Pistol,
        ["icon_smg"] = Smg,
        ["icon_shotgun"] = Shotgun,
        ["icon_rifle"] = Rifle,
        ["icon_bubble"] = Bubble,
        ["icon_bubble_long"] = BubbleLong,
        ["icon_armor"] = Bubble,
        ["icon_flame"] = Flame,
        ["icon_grenade"] = Grenade,
        ["icon_jump"] = Jump,
        ["icon_melee"] = Melee,
        ["icon_health"] = Health,
        ["icon_ammo"] = Ammo,
        ["icon_star"] = Star,
        ["icon_weapon_switch"] = Flame,
    };

    public static bool Knows(string name) => Icons.ContainsKey(name);

    public static void Draw(string name, Rectangle rect, Color color)
    {
        if (!Icons.TryGetValue(name, out var paint)) return;
        // The shorter side sets the square and the spare length is split evenly: a 100 by 60
        // rectangle at (0, 0) gives side 60 with its corner at (20, 0).
        float side = MathF.Min(rect.Width, rect.Height);
        paint(new Box(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side), color);
    }

    /// <summary>A unit square placed on screen: (0, 0) top-left, (1, 1) bottom-right.</summary>
    private readonly record struct Box(float X, float Y, float Side)
    {
        public Vector2 P(float x, float y) => new(X + x * Side, Y + y * Side);
        public Rectangle R(float x, float y, float w, float h) => new(X + x * Side, Y + y * Side, w * Side, h * Side);
        public float L(float v) => v * Side;
    }

    /// <summary>
    /// The corner radius is 30% of the thinner side, so a 0.62 by 0.16 bar gets 0.048 of the
    /// square's side.
    /// </summary>
    private static void Bar(in Box b, float x, float y, float w, float h, Color c) => Shapes.RoundedRect(b.R(x, y, w, h), b.L(MathF.Min(w, h) * 0.3f), c);

    private static void Pistol(in Box b, Color c)
    {
        Bar(b, 0.18f, 0.34f, 0.62f, 0.16f, c);
        Bar(b, 0.22f, 0.46f, 0.17f, 0.3f, c);
        Bar(b, 0.36f, 0.48f, 0.1f, 0.08f, c);
    }

    private static void Smg(in Box b, Color c)
    {
        Bar(b, 0.08f, 0.36f, 0.74f, 0.14f, c);
        Bar(b, 0.82f, 0.4f, 0.12f, 0.06f, c);
        Bar(b, 0.3f, 0.48f, 0.1f, 0.3f, c);
        Bar(b, 0.5f, 0.48f, 0.1f, 0.2f, c);
    }

    private static void Shotgun(in Box b, Color c)
    {
        Bar(b, 0.04f, 0.4f, 0.26f, 0.16f, c);
        Bar(b, 0.28f, 0.38f, 0.68f, 0.1f, c);
        Bar(b, 0.3f, 0.48f, 0.5f, 0.07f, c);
        Bar(b, 0.5f, 0.47f, 0.16f, 0.09f, c);
    }

    private static void Rifle(in Box b, Color c)
    {
        Bar(b, 0.04f, 0.42f, 0.2f, 0.14f, c);
        Bar(b, 0.22f, 0.38f, 0.56f, 0.12f, c);
        Bar(b, 0.76f, 0.41f, 0.2f, 0.05f, c);
        Bar(b, 0.46f, 0.48f, 0.09f, 0.24f, c);
        Bar(b, 0.34f, 0.3f, 0.22f, 0.06f, c);
    }

    private static void Bubble(in Box b, Color c)
    {
        // Ring thickness is a share of the outer radius, not of the square: 0.16 of 0.36 gives a
        // band about 0.058 wide.
        Shapes.Ring(b.R(0.14f, 0.14f, 0.72f, 0.72f), 0.16f, 0f, 360f, c);
        Shapes.Sector(b.R(0.3f, 0.28f, 0.16f, 0.16f), 0f, 360f, c);
    }

    private static void BubbleLong(in Box b, Color c)
    {
        Bubble(b, c);
        Shapes.Ring(b.R(0.04f, 0.04f, 0.92f, 0.92f), 0.06f, 200f, 340f, c);
    }

    private static void Flame(in Box b, Color c)
    {
        Shapes.Sector(b.R(0.28f, 0.4f, 0.44f, 0.48f), 0f, 360f, c);
        // The tip: counter-clockwise on screen, as raylib wants its triangles.
        Raylib.DrawTriangle(b.P(0.5f, 0.08f), b.P(0.29f, 0.6f), b.P(0.71f, 0.6f), c);
    }

    private static void Grenade(in Box b, Color c)
    {
        Shapes.Sector(b.R(0.22f, 0.3f, 0.56f, 0.6f), 0f, 360f, c);
        Bar(b, 0.4f, 0.18f, 0.2f, 0.14f, c);
        Shapes.Ring(b.R(0.56f, 0.1f, 0.2f, 0.2f), 0.35f, 0f, 360f, c);
    }

    private static void Jump(in Box b, Color c)
    {
        // Same vertex order as the flame's tip: apex, lower left, lower right. Swapping two would
        // reverse the winding and raylib would cull the triangle.
        Raylib.DrawTriangle(b.P(0.5f, 0.12f), b.P(0.2f, 0.5f), b.P(0.8f, 0.5f), c);
        Bar(b, 0.4f, 0.48f, 0.2f, 0.28f, c);
        Bar(b, 0.2f, 0.8f, 0.6f, 0.08f, c);
    }

    private static void Melee(in Box b, Color c)
    {
        Shapes.Sector(b.R(0.34f, 0.34f, 0.32f, 0.32f), 0f, 360f, c);
        Shapes.Ring(b.R(0.14f, 0.14f, 0.72f, 0.72f), 0.12f, 0f, 360f, c);
    }

    private static void Health(in Box b, Color c)
    {
        Bar(b, 0.4f, 0.16f, 0.2f, 0.68f, c);
        Bar(b, 0.16f, 0.4f, 0.68f, 0.2f, c);
    }

    private static void Ammo(in Box b, Color c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Columns start at 0.20, 0.42 and 0.64 and are 0.16 wide, so the row spans 0.2 to 0.8
            // and sits centred.
            float x = 0.2f + i * 0.22f;
            Bar(b, x, 0.34f, 0.16f, 0.5f, c);
            Shapes.Sector(b.R(x, 0.2f, 0.16f, 0.24f), 180f, 360f, c);
        }
    }

    private static void Star(in Box b, Color c)
    {
        // The upper tip reaches 0.42 above this point but the lower ones about 0.34 below it, so y
        // 0.54 makes the star span 0.12 to 0.88.
        var centre = b.P(0.5f, 0.54f);
        for (int i = 0; i < 5; i++)
        {
            // Screen y grows downward, so -90 degrees points the first tip straight up; the rest
            // follow in 72 degree steps.
            float a = (-90f + i * 72f) * (MathF.PI / 180f);
            float l = a - 0.5f, r = a + 0.5f;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * b.L(0.42f);
            var left = centre + new Vector2(MathF.Cos(l), MathF.Sin(l)) * b.L(0.17f);
            var right = centre + new Vector2(MathF.Cos(r), MathF.Sin(r)) * b.L(0.17f);
            Raylib.DrawTriangle(tip, left, right, c);
            // Right comes before left here because the centre lies across their shared edge from
            // the tip; this keeps the winding counter-clockwise.
            Raylib.DrawTriangle(centre, right, left, c);
        }
    }
}
