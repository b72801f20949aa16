/*
 * Assembles the showcase's warehouse from simple shapes, all placed under one "Hall" object. Build
 * lays the floor and then calls one method per group of parts; none uses another's result, but
 * they share the hall's measures and its coordinates, with the origin at the middle of the floor
 * and its surface at height 0. Many positions and loop counts are plain numbers fitted to the 60
 * by 40 by 5 size, so changing a constant means checking them too. Parts that touch overlap
 * slightly or differ a little in height, so that their faces do not coincide.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// The warehouse: a concrete floor 60 × 40 with painted lanes and team zones, ribbed steel walls with a
/// band of windows onto the night sky, columns, crate stacks, containers, drums and hanging lamps.
/// </summary>
internal static class ShowcaseHall
{
    /// <summary>
    /// Half extents: the walls are centred on x = ±30 and z = ±20, and being 0.6 thick they have
    /// their inner faces at 29.7 and 19.7.
    /// </summary>
    public const float HalfWidth = 30f;
    public const float HalfDepth = 20f;
    /// <summary>
    /// The north wall's strips and mullions are written for this height in plain numbers and do not
    /// follow it.
    /// </summary>
    public const float WallHeight = 5f;

    public static readonly Color Floor = new(0.4f, 0.41f, 0.43f);
    private static readonly Color Paint = new(0.86f, 0.7f, 0.18f);
    private static readonly Color Wall = new(0.33f, 0.36f, 0.4f);
    private static readonly Color Rib = new(0.28f, 0.31f, 0.35f);
    private static readonly Color Steel = new(0.24f, 0.25f, 0.27f);
    private static readonly Color Wood = new(0.58f, 0.42f, 0.24f);
    private static readonly Color WoodDark = new(0.42f, 0.29f, 0.16f);

    public static void Build(World world)
    {
        var hall = new GameObject(world, "Hall").Transform;
        // Box positions are centres, so a slab 0.2 thick centred at -0.1 has its top at exactly 0.
        Props.Box(world, hall, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(HalfWidth * 2f, 0.2f, HalfDepth * 2f), Floor, shadows: false);
        Markings(world, hall);
        Walls(world, hall);
        Columns(world, hall);
        Barriers(world, hall);
        Crates(world, hall);
        Containers(world, hall);
        Drums(world, hall);
        Lamps(world, hall);
    }

    private static void Markings(World world, Transform hall)
    {
        // Expansion joints every four units break the concrete into slabs.
        var joint = Floor.Scaled(0.82f);
        // Joints run from x = -26 to 26; the first and last steps would fall on the walls and are
        // left out. Their tops are at 0.006, below the paint, so lanes and zones cover them.
        for (int i = 1; i < 15; i++)
            Props.Box(world, hall, "Joint", new Vector3(-HalfWidth + i * 4f, 0.003f, 0f), new Vector3(0.06f, 0.006f, HalfDepth * 2f), joint, shadows: false);
        // The same spacing the other way, from z = -16 to 16.
        for (int i = 1; i < 10; i++)
            Props.Box(world, hall, "Joint", new Vector3(0f, 0.003f, -HalfDepth + i * 4f), new Vector3(HalfWidth * 2f, 0.006f, 0.06f), joint, shadows: false);
        // Lanes along the hall and a crossing, painted a hair above the concrete.
        foreach (float z in new[] { -6.5f, 6.5f })
            Props.Box(world, hall, "Lane", new Vector3(0f, 0.005f, z), new Vector3(44f, 0.01f, 0.18f), Paint, shadows: false);
        // The length of 13 reaches from one lane to the other, at z = -6.5 and 6.5.
        Props.Box(world, hall, "Crossing", new Vector3(0f, 0.005f, 0f), new Vector3(0.18f, 0.01f, 13f), Paint, shadows: false);
        // The top is at 0.009, just under the lanes' 0.01. The lanes end at x = ±22 and the zones
        // begin at ±21.5, so the paint shows over the zone where they overlap.
        Props.Box(world, hall, "BlueZone", new Vector3(-25.5f, 0.004f, 0f), new Vector3(8f, 0.01f, 14f), SideColors.Blue.Scaled(0.45f), shadows: false);
        Props.Box(world, hall, "RedZone", new Vector3(25.5f, 0.004f, 0f), new Vector3(8f, 0.01f, 14f), SideColors.Red.Scaled(0.45f), shadows: false);
        for (int i = 0; i < 9; i++)
        {
            // Nine marks, from x = -16 to 16.
            float x = -16f + i * 4f;
            Props.Box(world, hall, "Hatch", new Vector3(x, 0.005f, -13.5f), new Vector3(1.2f, 0.01f, 0.3f), Paint, shadows: false);
        }
    }

    private static void Walls(World world, Transform hall)
    {
        // Wall thickness; the ribs, the door and the stripes below are placed to suit the inner
        // face it gives.
        float t = 0.6f;
        // The far wall has a band of windows between 2 and 4.2 units up.
        Props.Box(world, hall, "NorthWallLow", new Vector3(0f, 1f, HalfDepth), new Vector3(HalfWidth * 2f, 2f, t), Wall);
        // Centred at 4.6 and 0.8 high, it spans 4.2 to 5 and so ends level with the other walls.
        Props.Box(world, hall, "NorthWallHigh", new Vector3(0f, 4.6f, HalfDepth), new Vector3(HalfWidth * 2f, 0.8f, t), Wall);
        // Sixteen posts, both ends included, fill the gap from 2 to 4.2 between the two strips.
        // They are a little thinner than the wall, so they sit back from its face.
        for (int i = 0; i <= 15; i++)
            Props.Box(world, hall, "Mullion", new Vector3(-HalfWidth + i * 4f, 3.1f, HalfDepth), new Vector3(0.35f, 2.2f, t * 0.8f), Steel);
        Props.Box(world, hall, "SouthWall", new Vector3(0f, WallHeight * 0.5f, -HalfDepth), new Vector3(HalfWidth * 2f, WallHeight, t), Wall);
        Props.Box(world, hall, "WestWall", new Vector3(-HalfWidth, WallHeight * 0.5f, 0f), new Vector3(t, WallHeight, HalfDepth * 2f), Wall);
        Props.Box(world, hall, "EastWall", new Vector3(HalfWidth, WallHeight * 0.5f, 0f), new Vector3(t, WallHeight, HalfDepth * 2f), Wall);
        // Ribs stand every 2 units from x = -28 to 28. Their backs lie at z = -19.71, 0.01 inside
        // the wall's face, so no gap shows. The north wall gets none because of its windows.
        for (int i = 1; i < 30; i++)
        {
            float x = -HalfWidth + i * 2f;
            Props.Box(world, hall, "Rib", new Vector3(x, WallHeight * 0.5f, -HalfDepth + 0.35f), new Vector3(0.2f, WallHeight, 0.12f), Rib);
        }
        // Side walls likewise, from z = -18 to 18, with both walls done in one pass.
        for (int i = 1; i < 20; i++)
        {
            float z = -HalfDepth + i * 2f;
            Props.Box(world, hall, "Rib", new Vector3(-HalfWidth + 0.35f, WallHeight * 0.5f, z), new Vector3(0.12f, WallHeight, 0.2f), Rib);
            Props.Box(world, hall, "Rib", new Vector3(HalfWidth - 0.35f, WallHeight * 0.5f, z), new Vector3(0.12f, WallHeight, 0.2f), Rib);
        }
        // A loading door in the south wall, with warning stripes.
        Props.Box(world, hall, "Door", new Vector3(0f, 2f, -HalfDepth + 0.32f), new Vector3(6f, 4f, 0.08f), new Color(0.45f, 0.47f, 0.44f));
        // Six stripes one unit apart, from x = -2.5 to 2.5, alternate paint and steel. Their lower
        // edge is at 4, exactly the top of the door.
        for (int i = 0; i < 6; i++)
            Props.Box(world, hall, "Stripe", new Vector3(-2.5f + i, 4.15f, -HalfDepth + 0.37f), new Vector3(0.5f, 0.3f, 0.04f), i % 2 == 0 ? Paint : Steel);
    }

    /// <summary>Steel pilasters along the walls (free-standing columns would fill the follow camera's view).</summary>
    private static void Columns(World world, Transform hall)
    {
        // Five pairs, at x = -24, -12, 0, 12 and 24.
        for (int i = -2; i <= 2; i++)
        {
            float x = i * 12f;
            // At 0.55 from the wall's centre line and 0.6 deep, the back of each pilaster is sunk
            // 0.05 into the wall.
            foreach (float z in new[] { -HalfDepth + 0.55f, HalfDepth - 0.55f })
            {
                var column = Props.Block(world, hall, "Pilaster", new Vector3(x, 0f, z), new Vector3(0.8f, WallHeight, 0.6f), Steel);
                // Extras are placed from the centre of their part, while Block is given the foot.
                // The centre is at 2.5, so an offset of -1.9 puts this band from 0 to 1.2; it is
                // 0.08 wider than the steel so that it shows around it.
                Props.Extra(column.GameObject, VisualShape.Box, new Vector3(0f, -WallHeight * 0.5f + 0.6f, 0f), new Vector3(0.88f, 1.2f, 0.68f), Paint);
            }
        }
    }

    /// <summary>Waist-high concrete barriers with a painted band: cover that leaves the view open.</summary>
    private static void Barriers(World world, Transform hall)
    {
        var concrete = new Color(0.6f, 0.6f, 0.58f);
        (float X, float Z, float Yaw)[] spots = [(-15f, 8f, 0f), (15f, -8f, 0f), (-6f, -3f, 90f), (6f, 3f, 90f), (0f, -9f, 20f), (0f, 12f, -20f)];
        foreach (var (x, z, yaw) in spots)
        {
            var b = Props.Block(world, hall, "Barrier", new Vector3(x, 0f, z), new Vector3(3.2f, 1f, 0.6f), concrete);
            // The yaw turns the whole object, so the foot and the band added next are given in the
            // barrier's own unturned axes.
            b.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
            // A wider foot from the floor up to 0.4, with the barrier's centre at 0.5.
            Props.Extra(b.GameObject, VisualShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(3.22f, 0.4f, 0.8f), concrete.Scaled(0.85f));
            // The band spans 0.74 to 0.86. The lengths 3.2, 3.22 and 3.24 step outward so that the
            // end faces never share a plane.
            Props.Extra(b.GameObject, VisualShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(3.24f, 0.12f, 0.62f), new Color(0.8f, 0.2f, 0.15f));
        }
    }

    private static void Crates(World world, Transform hall)
    {
        // (x, z, stack height, yaw): stacks that make cover along the lanes.
        float[,] stacks =
        {
            { -12f, -3f, 2, 10f }, { -13.3f, -3.2f, 1, -5f }, { -9f, 4f, 1, 30f }, { -3f, -10f, 3, 0f },
            { 3f, 10.5f, 2, 15f }, { 9f, -4f, 1, -20f }, { 12f, 3f, 2, 5f }, { 13.2f, 2.6f, 1, 40f },
            { -20f, 13f, 2, 0f }, { 20f, -13f, 2, 0f }, { -4f, 14f, 1, 25f }, { 5f, -14.5f, 1, -10f },
        };
        // One pass per row of the table; rows can be added or removed without touching the loop.
        for (int i = 0; i < stacks.GetLength(0); i++)
        {
            var foot = new Vector3(stacks[i, 0], 0f, stacks[i, 1]);
            int height = (int)stacks[i, 2];
            for (int level = 0; level < height; level++)
            {
                // The bottom crate is 1.5 and those above are 1.3. The second one starts at 1.45,
                // sunk 0.05 into the crate beneath it.
                float size = level == 0 ? 1.5f : 1.3f;
                var crate = Props.Block(world, hall, "Crate", foot + new Vector3(0f, level * 1.45f, 0f), new Vector3(size), level % 2 == 0 ? Wood : WoodDark);
                // Each level turns 17 degrees further, so the first stack has crates at 10 and 27
                // degrees and looks piled by hand.
                crate.Transform.LocalRotation = Rotation.Euler(0f, stacks[i, 3] + level * 17f, 0f);
                // Slats: darker bands across the faces so crates read as crates, not blocks.
                Props.Extra(crate.GameObject, VisualShape.Box, Vector3.Zero, new Vector3(size + 0.04f, size * 0.18f, size + 0.04f), WoodDark.Scaled(0.8f));
                // The band above runs level around the crate; this one runs upright over the top
                // and the two z faces. Both stand 0.02 proud of the wood.
                Props.Extra(crate.GameObject, VisualShape.Box, Vector3.Zero, new Vector3(size * 0.16f, size + 0.04f, size + 0.04f), WoodDark.Scaled(0.8f));
            }
        }
    }

    private static void Containers(World world, Transform hall)
    {
        var colors = new[] { new Color(0.32f, 0.45f, 0.3f), new Color(0.62f, 0.36f, 0.2f), new Color(0.3f, 0.36f, 0.5f), new Color(0.55f, 0.52f, 0.46f) };
        var spots = new[] { new Vector3(-14f, 0f, 16.5f), new Vector3(14f, 0f, 16.5f), new Vector3(-14f, 0f, -16.5f), new Vector3(14f, 0f, -16.5f) };
        // Spots and colours are paired by index, so a further container needs an entry in both
        // arrays.
        for (int i = 0; i < spots.Length; i++)
        {
            var box = Props.Block(world, hall, "Container", spots[i], new Vector3(7f, 2.7f, 2.6f), colors[i]);
            // Seven ribs, one unit apart, along the 7-unit length. They stick out 0.04 on the long
            // sides but are lower than the box, so the roof stays smooth.
            for (int r = -3; r <= 3; r++)
                Props.Extra(box.GameObject, VisualShape.Box, new Vector3(r * 1f, 0f, 0f), new Vector3(0.12f, 2.6f, 2.68f), colors[i].Scaled(0.82f));
        }
    }

    private static void Drums(World world, Transform hall)
    {
        var spots = new[] { (-8f, -12f), (-7.3f, -12.4f), (-7.7f, -11.4f), (8f, 12f), (8.7f, 12.3f), (22f, 8f), (-22f, -8f) };
        for (int i = 0; i < spots.Length; i++)
        {
            // Drums 0, 3 and 6 are yellow, the others grey, which mixes the colours within each
            // cluster.
            var color = i % 3 == 0 ? new Color(0.75f, 0.6f, 0.16f) : new Color(0.36f, 0.4f, 0.44f);
            var drum = Props.Shape(world, hall, "Drum", VisualShape.Cylinder, new Vector3(spots[i].Item1, 0.6f, spots[i].Item2), new Vector3(0.62f, 0.6f, 0.62f), color);
            // A thin, darker hoop, slightly wider than the drum so that it shows outside it.
            Props.Extra(drum.GameObject, VisualShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.64f, 0.03f, 0.64f), color.Scaled(0.7f));
        }
    }

    /// <summary>Warm lamps on the long walls (hanging ones would sit between the follow camera and the floor).</summary>
    private static void Lamps(World world, Transform hall)
    {
        var warm = new Color(1f, 0.78f, 0.45f);
        // These places lie midway between the pilasters and in line with window mullions, so on
        // the north side a lamp has steel behind it and not open window.
        foreach (float x in new[] { -18f, -6f, 6f, 18f })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The side is -1 for the south wall and 1 for the north, which puts the lamp at z
                // = ±19.5, just clear of the wall's face.
                float z = side * (HalfDepth - 0.5f);
                var lamp = Props.Box(world, hall, "Lamp", new Vector3(x, 3.4f, z), new Vector3(1.4f, 0.3f, 0.25f), warm, shadows: false).Glow(1.6f);
                // The cover is shifted by the same sign, so on both walls it sits toward the wall.
                Props.Extra(lamp.GameObject, VisualShape.Box, new Vector3(0f, 0.2f, side * 0.05f), new Vector3(1.6f, 0.1f, 0.4f), Steel);
                var light = lamp.GameObject.AddComponent<Light>();
                light.Kind = LightKind.Point;
                light.Color = warm;
                light.Intensity = 0.7f;
                // The range equals the 12 units between neighbouring lamps, so their light
                // overlaps along the wall.
                light.Range = 12f;
            }
        }
    }
}
