using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>The jump link an agent is on: its ends on the walkable surface, in world space.</summary>
public readonly record struct OffMeshLinkData(Vector3 Start, Vector3 End, int LinkId, OffMeshLink? Owner)
{
    /// <summary>False for the empty value an agent reports when it is not on a link.</summary>
    public bool Valid => LinkId > 0;
}
