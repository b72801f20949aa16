using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>A jump link as the navigation world keeps it: where it was placed and where it met the grid.</summary>
internal sealed class NavLink
{
    public NavLink(int id, Vector3 start, Vector3 end, bool bidirectional, float cost, OffMeshLink? owner)
    {
        Id = id;
        Start = start;
        End = end;
        Bidirectional = bidirectional;
        Cost = cost;
        Owner = owner;
    }

    public int Id { get; }
    /// <summary>Ends as placed, in world space.</summary>
    public Vector3 Start { get; }
    public Vector3 End { get; }
    public bool Bidirectional { get; }
    /// <summary>Path cost asked for; negative means the link's length.</summary>
    public float Cost { get; }
    public OffMeshLink? Owner { get; }

    /// <summary>Grid nodes the ends snapped to in the current bake (−1: none near).</summary>
    public int StartNode { get; set; } = -1;
    public int EndNode { get; set; } = -1;
    /// <summary>Snapped ends on the walkable surface.</summary>
    public Vector3 StartPoint { get; set; }
    public Vector3 EndPoint { get; set; }

    /// <summary>Snapped to the current grid.</summary>
    public bool Resolved { get; set; }

    public bool Connected => Resolved && StartNode >= 0 && EndNode >= 0;

    /// <summary>What crossing costs in a path search: never less than the ground it spans.</summary>
    public float SearchCost
    {
        get
        {
            float dx = EndPoint.X - StartPoint.X, dz = EndPoint.Z - StartPoint.Z;
            float span = MathF.Sqrt(dx * dx + dz * dz);
            float cost = Cost >= 0f ? Cost : Vector3.Distance(StartPoint, EndPoint);
            return MathF.Max(cost, span);
        }
    }

    public OffMeshLinkData Data => new(StartPoint, EndPoint, Id, Owner);
}
