using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>The server's record of a networked object, or of a level view whose state it had to track.</summary>
internal sealed class ServerObject
{
    public int ViewId;

    /// <summary>Creation order within the room, so late joiners build objects in the order they appeared.</summary>
    public long Sequence;
    public string Template = string.Empty;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public byte Group;

    /// <summary>Actor that created it as its own; 0 for room objects and level views.</summary>
    public int Creator;

    /// <summary>Current owner; 0 = the room (the master client controls it).</summary>
    public int Owner;

    public OwnershipOption Option;
    public bool Transferred;
    public NetValue[] Data = [];

    /// <summary>A level view: every client has it from the level, so only its changed state is sent.</summary>
    public bool IsScene;

    /// <summary>A level view destroyed through the network (late joiners destroy their copy too).</summary>
    public bool Destroyed;

    public static bool IsSceneId(int viewId) => viewId > 0 && viewId < NetLimits.ViewIdRange;

    public ObjectInfo ToInfo() => new(ViewId, Template, Position, Rotation, Group, Creator, Owner, Option, Transferred, Data);
}
