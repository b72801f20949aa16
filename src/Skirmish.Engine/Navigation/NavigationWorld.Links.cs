using System.Numerics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavigationWorld
{
    // Slot = link id; slot 0 stays empty so 0 can mean "no link".
    private readonly List<NavLink?> linkSlots = new() { null };
    private bool linksDirty;

    /// <summary>The link edges for searches, rebuilt after links changed.</summary>
    private NavLinkGraph Links
    {
        get
        {
            if (linksDirty)
            {
                for (int i = 1; i < linkSlots.Count; i++)
                    if (linkSlots[i] is { Resolved: false } link) ResolveLink(link);
                linkGraph.Rebuild(linkSlots);
                jumpTable.Rebuild(linkGraph);
                linksDirty = false;
            }
            return linkGraph;
        }
    }

    /// <summary>
    /// Adds a jump link between two places, each snapped to the walkable surface within
    /// <see cref="NavBakeSettings.LinkSnapDistance"/>; it survives re-bakes and snaps again each time.
    /// </summary>
    /// <param name="bidirectional">Agents may cross it both ways; otherwise only start to end.</param>
    /// <param name="cost">Path cost of crossing, in world units; negative uses the link's length.</param>
    /// <returns>The link's id (never 0), for <see cref="RemoveLink"/>.</returns>
    public int AddLink(Vector3 start, Vector3 end, bool bidirectional = true, float cost = -1f) => AddLink(start, end, bidirectional, cost, null);

    internal int AddLink(Vector3 start, Vector3 end, bool bidirectional, float cost, OffMeshLink? owner)
    {
        if (!float.IsFinite(start.X + start.Y + start.Z) || !float.IsFinite(end.X + end.Y + end.Z))
            throw new ArgumentException($"off-mesh link ends must be finite, not {start} and {end}");
        if (float.IsNaN(cost)) throw new ArgumentException("off-mesh link cost must be a number");
        // Snapped to the grid before the next query: a link placed while a level is being built must
        // meet that level's grid, which is baked once the build is done.
        linkSlots.Add(new NavLink(linkSlots.Count, start, end, bidirectional, cost, owner));
        linksDirty = true;
        Version++;
        return linkSlots.Count - 1;
    }

    /// <summary>Removes a link; false when no link has that id.</summary>
    public bool RemoveLink(int id)
    {
        if (id <= 0 || id >= linkSlots.Count || linkSlots[id] == null) return false;
        linkSlots[id] = null;
        linksDirty = true;
        Version++;
        return true;
    }

    /// <summary>Whether a link exists and both of its ends found walkable ground in the current grid.</summary>
    public bool IsLinkConnected(int id)
    {
        _ = Links;
        return TryGetLink(id) is { Connected: true };
    }

    /// <summary>The snapped ends of a link; false when it does not exist or is not connected.</summary>
    public bool TryGetLinkData(int id, out OffMeshLinkData data)
    {
        _ = Links;
        var link = TryGetLink(id);
        data = link is { Connected: true } ? link.Data : default;
        return link is { Connected: true };
    }

    internal NavLink? TryGetLink(int id) => id > 0 && id < linkSlots.Count ? linkSlots[id] : null;

    private void UnresolveAllLinks()
    {
        for (int i = 1; i < linkSlots.Count; i++)
            if (linkSlots[i] is { } link) link.Resolved = false;
        linksDirty = true;
    }

    private void ResolveLink(NavLink link)
    {
        link.Resolved = true;
        float snap = grid.Settings.LinkSnapDistance;
        link.StartNode = grid.Nearest(link.Start, snap, out _);
        link.EndNode = grid.Nearest(link.End, snap, out _);
        if (link.StartNode >= 0) link.StartPoint = grid.ClampToCell(link.StartNode, link.Start);
        if (link.EndNode >= 0) link.EndPoint = grid.ClampToCell(link.EndNode, link.End);
        if (link.Connected || grid.NodeCount == 0) return;
        string which = link.StartNode < 0 && link.EndNode < 0 ? "either end" : link.StartNode < 0 ? "its start" : "its end";
        string name = link.Owner != null ? $"'{link.Owner.GameObject.Transform.Path}'" : $"{link.Id}";
        world.Log.Warning($"off-mesh link {name} from {link.Start} to {link.End} has no walkable ground within {snap} units of {which}; agents will not use it");
    }
}
