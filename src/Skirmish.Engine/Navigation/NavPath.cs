using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// A path as corners to walk between, first the start and last the end. A segment may be a jump link
/// instead of ground. Reused between queries: it grows to the longest path seen and then allocates
/// nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];
    private int[] links = new int[16];
    private float[] remaining = new float[16];

    /// <summary>Number of corners, start and end included; 0 when there is no path.</summary>
    public int CornerCount { get; private set; }
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    /// <summary>Length from start to end along the corners, in world units.</summary>
    public float Length => CornerCount > 0 ? remaining[0] : 0f;
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    public Vector3 this[int corner] => corners[(uint)corner < (uint)CornerCount ? corner : throw new ArgumentOutOfRangeException(nameof(corner))];

    /// <summary>Id of the jump link from corner <paramref name="segment"/> to the next one, 0 for ground.</summary>
    public int LinkAt(int segment) => (uint)segment < (uint)CornerCount ? links[segment] : 0;

    /// <summary>Whether any segment is a jump link.</summary>
    public bool UsesLinks
    {
        get
        {
            for (int i = 0; i < CornerCount; i++) if (links[i] != 0) return true;
            return false;
        }
    }

    /// <summary>Distance from a corner to the end along the path.</summary>
    public float RemainingFrom(int corner) => (uint)corner < (uint)CornerCount ? remaining[corner] : 0f;

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void AddCorner(Vector3 p)
    {
        if (CornerCount > 0 && links[CornerCount - 1] == 0 && Vector3.DistanceSquared(corners[CornerCount - 1], p) < 1e-8f) return;
        if (CornerCount == corners.Length)
        {
            int size = CornerCount * 2;
            Array.Resize(ref corners, size);
            Array.Resize(ref links, size);
            Array.Resize(ref remaining, size);
        }
        corners[CornerCount] = p;
        links[CornerCount] = 0;
        CornerCount++;
    }

    /// <summary>Marks the segment leaving the last corner as a jump link.</summary>
    internal void MarkLinkFromLast(int linkId) => links[CornerCount - 1] = linkId;

    /// <summary>Moves the end corner (a destination that moved within its cell).</summary>
    internal void MoveEnd(Vector3 p)
    {
        corners[CornerCount - 1] = p;
        Finish();
    }

    /// <summary>Fills the distances to the end once all corners are in.</summary>
    internal void Finish()
    {
        if (CornerCount == 0) return;
        remaining[CornerCount - 1] = 0f;
        for (int i = CornerCount - 2; i >= 0; i--)
            remaining[i] = remaining[i + 1] + Vector3.Distance(corners[i], corners[i + 1]);
    }

    /// <summary>Copies another path into this one.</summary>
    public void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.CornerCount; i++)
        {
            AddCorner(other.corners[i]);
            links[CornerCount - 1] = other.links[i];
        }
        Status = other.Status;
        Finish();
    }
}
