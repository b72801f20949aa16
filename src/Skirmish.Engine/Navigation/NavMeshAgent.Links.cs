using System.Numerics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private bool onLink;
    private OffMeshLinkData linkData;
    private int linkLandingNode = -1;
    private float linkProgress, linkDuration;

    /// <summary>Cross off-mesh links on its own with a jump arc; when off, the agent waits at the link for <see cref="CompleteOffMeshLink"/>.</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;

    /// <summary>Height of the jump arc above the straight line between a link's ends, in units.</summary>
    public float LinkJumpHeight { get; set; } = 1f;

    /// <summary>Whether the agent is crossing (or waiting at) an off-mesh link.</summary>
    public bool IsOnOffMeshLink => onLink;

    /// <summary>The link being crossed, its ends in the direction of travel; not valid off links.</summary>
    public OffMeshLinkData CurrentLinkData => onLink ? linkData : default;

    /// <summary>Finishes the link at once: the agent lands on its end and walks on.</summary>
    public void CompleteOffMeshLink()
    {
        if (!onLink) return;
        Land();
        if (UpdatePosition)
        {
            Transform.Position = position + Offset;
            lastWritten = Transform.Position;
        }
    }

    private void BeginLink(int takeOff)
    {
        var from = path[takeOff];
        var to = path[takeOff + 1];
        int id = path.LinkAt(takeOff);
        var link = Nav.TryGetLink(id);
        if (link is { Connected: true })
        {
            bool forward = Vector3.DistanceSquared(link.StartPoint, from) <= Vector3.DistanceSquared(link.EndPoint, from);
            linkLandingNode = forward ? link.EndNode : link.StartNode;
        }
        else
        {
            linkLandingNode = Nav.Grid.Nearest(to, Nav.SnapDistance, out _);
        }
        if (linkLandingNode < 0)
        {
            // The link went away under the path: plan again from here.
            RequestPath();
            return;
        }
        onLink = true;
        linkData = new OffMeshLinkData(from, to, id, link?.Owner);
        linkProgress = 0f;
        linkDuration = MathF.Max(0.25f, Vector3.Distance(from, to) / MathF.Max(Speed, 0.1f));
        position = from;
        corner = takeOff + 1;
    }

    private void TraverseLink(float dt)
    {
        var flat = new Vector3(linkData.End.X - linkData.Start.X, 0f, linkData.End.Z - linkData.Start.Z);
        float flatLength = flat.Length();
        desired = flatLength > 1e-5f ? flat / flatLength * MathF.Max(Speed, 0f) : Vector3.Zero;
        if (!AutoTraverseOffMeshLink || isStopped)
        {
            velocity = Vector3.Zero;
            return;
        }
        var before = position;
        linkProgress = MathF.Min(1f, linkProgress + dt / linkDuration);
        if (linkProgress >= 1f)
        {
            Land();
            velocity = (position - before) / dt;
            return;
        }
        float t = linkProgress;
        position = Vector3.Lerp(linkData.Start, linkData.End, t) + new Vector3(0f, LinkJumpHeight * 4f * t * (1f - t), 0f);
        velocity = (position - before) / dt;
    }

    private void Land()
    {
        position = linkData.End;
        node = linkLandingNode;
        onLink = false;
        linkData = default;
        if (hasPath) AdvanceCorners();
    }

    /// <summary>Leaves a link without landing (the agent was disabled or the grid re-baked).</summary>
    private void EndLink()
    {
        onLink = false;
        linkData = default;
        linkLandingNode = -1;
    }
}
