using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Desktop.App.CheckLevel;

/// <summary>Small helpers that place solid shapes, so the level reads as a list of things.</summary>
internal static class Props
{
    /// <summary>An object with one visual of a shape, size and colour at a position.</summary>
    public static Visual Shape(World world, Transform? parent, string name, VisualShape shape, Vector3 position, Vector3 size, Color color, bool shadows = true)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        var v = go.AddComponent<Visual>();
        v.Shape = shape;
        v.Size = size;
        v.Color = color;
        v.CastShadows = shadows;
        return v;
    }

    public static Visual Box(World world, Transform? parent, string name, Vector3 position, Vector3 size, Color color, bool shadows = true) =>
        Shape(world, parent, name, VisualShape.Box, position, size, color, shadows);

    /// <summary>Makes a visual glow in its own colour.</summary>
    public static Visual Glow(this Visual v, float strength)
    {
        v.Emissive = v.Color;
        v.EmissiveStrength = strength;
        return v;
    }
}
