using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>One cell as <see cref="CellLanes"/> copied it.</summary>
internal struct CellCopy
{
    public LanePack[]? Packs;
    public BoxPack[]? Boxes;
    /// <summary>Box around the home entries; empty (min above max) when there are none.</summary>
    public Vector3 HomeMin, HomeMax;
    public int PackCount, HomePacks;
    /// <summary>Layer bits of the home entries.</summary>
    public int HomeLayers;
    public bool HomeTriggers;
    /// <summary>The cell's change count at the copy, plus one, so that zero means not copied.</summary>
    public int CopiedAt;
}
