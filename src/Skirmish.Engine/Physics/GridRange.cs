namespace Skirmish.Engine.Physics;

/// <summary>The cells a proxy occupies in a <see cref="SpatialGrid"/>.</summary>
internal struct GridRange
{
    public int X0, Z0, X1, Z1;
    public GridPlacement Placement;

    public readonly bool SameCells(in GridRange o) =>
        Placement == o.Placement && (Placement != GridPlacement.Cells || (X0 == o.X0 && Z0 == o.Z0 && X1 == o.X1 && Z1 == o.Z1));
}

internal enum GridPlacement : byte
{
    /// <summary>Not in the grid (not yet placed, or bounds that are not finite).</summary>
    None,
    /// <summary>In every cell its bounds cover.</summary>
    Cells,
    /// <summary>Too big for cells: kept on a list every query reads.</summary>
    Large,
}
