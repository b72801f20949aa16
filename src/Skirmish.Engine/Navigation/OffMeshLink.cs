using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// A jump link placed in a level: agents may cross from its start to its end (and back, when
/// bidirectional) where the walkable grid does not join, for example onto a platform. Registered with
/// the world's navigation while enabled.
/// </summary>
public sealed class OffMeshLink : Component
{
    /// <summary>Start place; when unset, <see cref="LocalStart"/> in this object's space.</summary>
    public Transform? StartTransform;
    /// <summary>End place; when unset, <see cref="LocalEnd"/> in this object's space.</summary>
    public Transform? EndTransform;
    public Vector3 LocalStart;
    public Vector3 LocalEnd = new(0f, 0f, 1f);
    /// <summary>Agents may cross both ways.</summary>
    public bool Bidirectional = true;
    /// <summary>Path cost of crossing in world units; negative uses the link's length.</summary>
    public float CostOverride = -1f;

    /// <summary>Id in the world's navigation while registered, 0 otherwise.</summary>
    public int LinkId { get; private set; }

    /// <summary>Whether both ends found walkable ground in the current grid.</summary>
    public bool IsConnected => LinkId != 0 && World.Navigation.IsLinkConnected(LinkId);

    /// <summary>Start place in world space.</summary>
    public Vector3 StartPosition => StartTransform?.Position ?? Transform.TransformPoint(LocalStart);
    /// <summary>End place in world space.</summary>
    public Vector3 EndPosition => EndTransform?.Position ?? Transform.TransformPoint(LocalEnd);

    /// <summary>Registers the link again after its places moved.</summary>
    public void Refresh()
    {
        Unregister();
        if (IsActiveAndEnabled) Register();
    }

    protected internal override void OnEnable() => Register();

    protected internal override void OnDisable() => Unregister();

    private void Register()
    {
        if (LinkId == 0) LinkId = World.Navigation.AddLink(StartPosition, EndPosition, Bidirectional, CostOverride, this);
    }

    private void Unregister()
    {
        if (LinkId == 0) return;
        World.Navigation.RemoveLink(LinkId);
        LinkId = 0;
    }
}
