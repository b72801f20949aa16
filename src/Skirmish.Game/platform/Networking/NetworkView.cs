using Skirmish.Engine.Core;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// Makes an object networked: its view id, owner and creator, remote calls to its components, and the
/// state streams of its <see cref="IStreamSync"/> components. Views placed in a level get fixed ids in
/// the level range when the level loads; views of created objects get the id of their creation.
/// </summary>
public sealed class NetworkView : Component
{
    /// <summary>The view id; 0 until the view is registered.</summary>
    public int viewID;
    /// <summary>How ownership may move, for views placed in a level (created objects take it from their creation).</summary>
    public OwnershipOption ownershipTransfer = OwnershipOption.Fixed;
    /// <summary>
    /// A created object of a template that comes and goes often: when it goes, each client keeps its copy
    /// hidden for the next creation of the template instead of destroying it (see <see cref="IReusable"/>).
    /// </summary>
    public bool reusable;

    internal NetworkSession? session;
    private NetObject? bound;
    private int boundLife;

    /// <summary>
    /// The networked object this view stands for. Null once its record started another life: the client
    /// reuses the records of destroyed objects, so a copy still held after its object went reads nothing.
    /// </summary>
    internal NetObject? record
    {
        get => bound != null && bound.Life == boundLife ? bound : null;
        set
        {
            bound = value;
            boundLife = value?.Life ?? 0;
        }
    }
    private readonly List<IStreamSync> streamed = new();

    /// <summary>Whether this client controls the object: its owner, or the master client for a room object. Offline, always.</summary>
    public bool IsMine => session == null || !session.Client.InRoom ? true : record != null && record.IsMine;

    /// <summary>Actor number of the owner; 0 when the room owns it.</summary>
    public int OwnerActorNr => record?.OwnerActor ?? 0;
    public int CreatorActorNr => record?.CreatorActor ?? 0;
    public bool IsRoomView => record == null || record.IsRoomObject;
    public bool IsSceneView => record?.IsSceneView ?? viewID is > 0 and < 100000;
    public bool OwnershipWasTransferred => record?.OwnershipWasTransferred ?? false;

    /// <summary>The owning player, or null for the room.</summary>
    public NetPlayer? Owner => record != null && session?.Client.Room is { } room ? room.GetPlayer(record.OwnerActor) : null;

    /// <summary>The player who controls it now: the owner, or the master client for a room object.</summary>
    public NetPlayer? Controller => Owner ?? session?.Client.Room?.MasterClient;

    public IReadOnlyList<NetValue> InstantiationData => record?.InstantiationData ?? Array.Empty<NetValue>();

    internal IReadOnlyList<IStreamSync> Streamed => streamed;

    protected override void Awake()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is IStreamSync s) streamed.Add(s);
            LearnCalls(c);
        }
    }

    /// <summary>
    /// Reads the component's remote-callable methods now, as the object appears, so the first call to a
    /// kind of object met late in a match does no reflection mid-fight. A type that cannot be called
    /// remotely is left to fail at its first call, as it would have.
    /// </summary>
    private static void LearnCalls(Component c)
    {
        try { RemoteCallTable.For(c.GetType()); }
        catch (InvalidOperationException) { }
    }

    protected override void OnDestroy() => session?.Forget(this);

    /// <summary>Calls a remote-callable method on this object's components for the target set; the sender's own copy runs at once.</summary>
    public void RPC(string method, RpcTarget target, params ReadOnlySpan<NetValue> args)
    {
        if (session == null) { World.Log.Warning($"RPC {method} on '{Transform.Path}' without a network session"); return; }
        session.SendCall(this, method, target, 0, args);
    }

    /// <summary>Calls a remote-callable method on one player's copy.</summary>
    public void RPC(string method, NetPlayer? target, params ReadOnlySpan<NetValue> args)
    {
        if (target == null) return;
        if (session == null) { World.Log.Warning($"RPC {method} on '{Transform.Path}' without a network session"); return; }
        session.SendCall(this, method, RpcTarget.Actor, target.ActorNumber, args);
    }

    /// <summary>Gives the object to a player (by the view's ownership option).</summary>
    public bool TransferOwnership(NetPlayer? player) => session != null && viewID != 0 && session.Client.TransferOwnership(viewID, player?.ActorNumber ?? 0);

    public bool TransferOwnership(int actor) => session != null && viewID != 0 && session.Client.TransferOwnership(viewID, actor);

    public bool RequestOwnership() => session != null && viewID != 0 && session.Client.RequestOwnership(viewID);

    internal void Bind(NetworkSession s, NetObject r)
    {
        session = s;
        record = r;
        viewID = r.ViewId;
    }

    /// <summary>The object went and is kept for reuse: it stands for no networked object now.</summary>
    internal void Unbind()
    {
        record = null;
        viewID = 0;
    }

    public override string ToString() => $"view {viewID} on '{GameObject.Transform.Path}'";
}
