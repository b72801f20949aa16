using System.Runtime.Intrinsics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Four consecutive entries of a grid cell, one per lane, with what a sphere query reads of each: bounds,
/// first cell and filters. Unused lanes have no layer bit, so no mask passes them.
/// </summary>
internal struct LanePack
{
    public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    /// <summary>First cell of each entry's range (see <see cref="GridEntry.X0"/>).</summary>
    public Vector128<int> X0, Z0;
    /// <summary>1 &lt;&lt; layer.</summary>
    public Vector128<int> LayerBit;
    /// <summary>The entries' <see cref="GridEntry.Meta"/>: trigger and single-cell bits.</summary>
    public Vector128<int> Meta;
    /// <summary>Where each lane's entry stands in the cell's entries.</summary>
    public Vector128<int> Entry;
}

/// <summary>
/// The exact shapes of a <see cref="LanePack"/>'s boxes, read only for entries the bounds tests leave
/// undecided. A lane that is not a box is left clear of <see cref="IsBox"/> and takes the general test.
/// </summary>
internal struct BoxPack
{
    public Vector128<float> CenterX, CenterY, CenterZ;
    /// <summary>The box's unit axes in world space, component by component.</summary>
    public Vector128<float> XAxisX, XAxisY, XAxisZ, YAxisX, YAxisY, YAxisZ, ZAxisX, ZAxisY, ZAxisZ;
    public Vector128<float> HalfX, HalfY, HalfZ;
    /// <summary>All bits set in lanes that hold a box.</summary>
    public Vector128<int> IsBox;
}
