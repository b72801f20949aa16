using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// A networked object (or a level view whose state the service tracks) as this client sees it.
/// Position and rotation are the values it was created with; moving it is the game's business.
/// </summary>
public sealed class NetObject
{
    private readonly RoomClient _client;

    internal NetObject(RoomClient client, int viewId) { _client = client; ViewId = viewId; }

    public int ViewId { get; private set; }

    /// <summary>Name of the template it was built from (empty for a level view).</summary>
    public string TemplateName { get; internal set; } = string.Empty;

    public Vector3 Position { get; internal set; }

    public Quaternion Rotation { get; internal set; } = Quaternion.Identity;

    /// <summary>Interest group given at creation.</summary>
    public byte Group { get; internal set; }

    /// <summary>Actor that created it as its own, or 0 for a room object or level view.</summary>
    public int CreatorActor { get; internal set; }

    /// <summary>Current owner, or 0 when the room owns it (then the master client controls it).</summary>
    public int OwnerActor { get; internal set; }

    public OwnershipOption OwnershipOption { get; internal set; }

    /// <summary>Whether its ownership ever moved.</summary>
    public bool OwnershipWasTransferred { get; internal set; }

    /// <summary>Extra values given at creation.</summary>
    public IReadOnlyList<NetValue> InstantiationData => _values;

    private NetValue[] _values = [];

    internal NetValue[] Values => _values;

    /// <summary>
    /// Lives this record has had: the client keeps the records of destroyed objects for later creations, so
    /// whoever holds one compares this with what it read when it took the record.
    /// </summary>
    public int Life { get; private set; }

    /// <summary>A level view: id below <see cref="NetLimits.ViewIdRange"/>, present in every client's level.</summary>
    public bool IsSceneView => ViewId < NetLimits.ViewIdRange;

    /// <summary>Owned by the room rather than a player.</summary>
    public bool IsRoomObject => OwnerActor == 0;

    /// <summary>Whether this client controls it: its owner, or the master client for a room-owned object.</summary>
    public bool IsMine => _client.Controls(this);

    /// <summary>Pending own ownership changes not yet confirmed by the server.</summary>
    internal int PendingOwnership { get; set; }

    /// <summary>A level view destroyed through the network.</summary>
    internal bool Destroyed { get; set; }

    /// <summary>The record of a destroyed object starts another life as a new object: nothing of the last one stays.</summary>
    internal void Reuse(int viewId)
    {
        Life++;
        ViewId = viewId;
        PendingOwnership = 0;
        Destroyed = false;
    }

    /// <summary>Takes the object's creation state; the values are copied (into the array of the last life when it fits).</summary>
    internal void Apply(in ObjectInfo info, ReadOnlySpan<NetValue> data)
    {
        TemplateName = info.Template;
        Position = info.Position;
        Rotation = info.Rotation;
        Group = info.Group;
        CreatorActor = info.Creator;
        OwnerActor = info.Owner;
        OwnershipOption = info.Option;
        OwnershipWasTransferred = info.Transferred;
        if (_values.Length != data.Length)
            _values = data.Length == 0 ? [] : new NetValue[data.Length];
        data.CopyTo(_values);
    }

    public override string ToString() => $"view {ViewId} '{TemplateName}' owner {OwnerActor}";
}
