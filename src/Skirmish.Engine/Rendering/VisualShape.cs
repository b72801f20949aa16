namespace Skirmish.Engine.Rendering;

/// <summary>The shape a <see cref="Visual"/> draws, in unit sizes before <see cref="Visual.Size"/> and the transform's scale.</summary>
public enum VisualShape : byte
{
    /// <summary>A cube 1 × 1 × 1 around the origin.</summary>
    Box,
    /// <summary>A ball 1 across around the origin.</summary>
    Sphere,
    /// <summary>A capsule along Y, 2 tall from tip to tip and 1 across.</summary>
    Capsule,
    /// <summary>A capped cylinder along Y, 2 tall and 1 across.</summary>
    Cylinder,
    /// <summary>A square 1 × 1 in the XZ plane facing +Y.</summary>
    Plane,
    /// <summary>A cone along Y, base 1 across at y = 0, tip at y = 1.</summary>
    Cone,
    /// <summary>The <see cref="Visual.Mesh"/> the game generated.</summary>
    Mesh,
}
