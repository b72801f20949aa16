using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    private readonly Dictionary<int, NetObject> _objects = new();
    private readonly Dictionary<int, NetObject> _sceneViews = new();
    private int _nextViewNumber = 1;

    /// <summary>Networked objects of the room (level views not included).</summary>
    public IReadOnlyCollection<NetObject> Objects => _objects.Values;

    /// <summary>
    /// Creates an object owned by this client on every client of the room, later joiners included. The record
    /// returns at once with its view id; build the local copy from it (no <see cref="ObjectCreated"/> is raised here).
    /// It is destroyed everywhere when this client leaves. Null when not in a room or the values break a limit.
    /// </summary>
    public NetObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0,
        ReadOnlySpan<NetValue> data = default, OwnershipOption option = OwnershipOption.Fixed) =>
        Create(false, template, position, rotation, group, data, option);

    /// <summary>Master client only: creates an object owned by the room (creator 0). It survives its creator; the master client controls it.</summary>
    public NetObject? InstantiateRoomObject(string template, Vector3 position, Quaternion rotation, byte group = 0,
        ReadOnlySpan<NetValue> data = default, OwnershipOption option = OwnershipOption.Fixed) =>
        IsMasterClient ? Create(true, template, position, rotation, group, data, option) : null;

    /// <summary>Destroys an object (or level view) on every client. Allowed for its controller and the master client; no event here.</summary>
    public bool Destroy(int viewId)
    {
        var view = GetView(viewId);
        if (view is null || view.Destroyed || !(Controls(view) || IsMasterClient))
            return false;
        _w.Reset();
        ViewIdMessage.Write(_w, MessageType.Destroy, viewId);
        SendRaw(_w.Written, NetChannel.Reliable);
        ForgetStreams(viewId);
        if (view.IsSceneView)
            view.Destroyed = true;
        else if (_objects.Remove(viewId))
            ReleaseRecord(view);
        return true;
    }

    /// <summary>
    /// The record of a view id: a networked object, or a level view (its record is made on first use, owned by
    /// the room with fixed ownership until told otherwise). Null for an unknown id or outside rooms.
    /// </summary>
    public NetObject? GetView(int viewId)
    {
        if (State != ClientState.InRoom)
            return null;
        if (_objects.TryGetValue(viewId, out var o))
            return o;
        if (viewId <= 0 || viewId >= NetLimits.ViewIdRange)
            return null;
        if (!_sceneViews.TryGetValue(viewId, out o))
        {
            o = new NetObject(this, viewId);
            _sceneViews[viewId] = o;
        }
        return o;
    }

    /// <summary>Owner actor of a view (0 = the room or unknown).</summary>
    public int GetOwner(int viewId) => GetView(viewId)?.OwnerActor ?? 0;

    /// <summary>Whether this client controls the view: it owns it, or it is the master client and the room owns it.</summary>
    public bool IsMine(int viewId) => GetView(viewId) is { } v && Controls(v);

    internal bool Controls(NetObject view)
    {
        if (State != ClientState.InRoom || view.Destroyed)
            return false;
        if (view.OwnerActor == LocalActor)
            return true;
        return IsMasterClient && (view.OwnerActor == 0 || _room!.GetPlayer(view.OwnerActor) is null);
    }

    /// <summary>
    /// Gives a view to <paramref name="newOwner"/> (0 = the room). The controller may give away Takeover and
    /// Request views, anyone may move a Takeover view; this copy changes at once and the server's order decides
    /// races. Asking for a Request view someone else controls sends them <see cref="OwnershipRequested"/>.
    /// False when the option forbids it here.
    /// </summary>
    public bool TransferOwnership(int viewId, int newOwner)
    {
        var view = GetView(viewId);
        if (view is null || view.Destroyed || view.OwnershipOption == OwnershipOption.Fixed)
            return false;
        if (newOwner != 0 && _room!.GetPlayer(newOwner) is null)
            return false;
        bool mine = Controls(view);
        if (!mine && view.OwnershipOption == OwnershipOption.Request)
        {
            if (newOwner != LocalActor)
                return false;
            SendTransfer(viewId, newOwner);
            return true;
        }
        if (view.OwnerActor == newOwner)
            return true;
        int old = view.OwnerActor;
        view.OwnerActor = newOwner;
        view.OwnershipWasTransferred = true;
        view.PendingOwnership++;
        SendTransfer(viewId, newOwner);
        _localWriter.Reset();
        new OwnershipMessage(viewId, newOwner, true, old).Write(_localWriter, MessageType.LocalOwnershipChanged);
        QueueLocal(_localWriter);
        return true;
    }

    /// <summary>Asks to own a view: takes a Takeover view, asks the controller of a Request view.</summary>
    public bool RequestOwnership(int viewId) => TransferOwnership(viewId, LocalActor);

    /// <summary>Sets a view's ownership option in this copy; the controller (or master client) also tells everyone.</summary>
    public bool SetOwnershipOption(int viewId, OwnershipOption option)
    {
        var view = GetView(viewId);
        if (view is null || view.Destroyed)
            return false;
        if (view.OwnershipOption == option)
            return true;
        view.OwnershipOption = option;
        if (Controls(view) || IsMasterClient)
        {
            _w.Reset();
            new OwnershipOptionMessage(viewId, option).Write(_w, MessageType.SetOwnershipOption);
            SendRaw(_w.Written, NetChannel.Reliable);
        }
        return true;
    }

    private NetObject? Create(bool roomObject, string template, Vector3 position, Quaternion rotation, byte group, ReadOnlySpan<NetValue> data, OwnershipOption option)
    {
        if (State != ClientState.InRoom || string.IsNullOrEmpty(template))
            return null;
        int viewId = AllocateViewId();
        if (viewId == 0)
        {
            Refuse("no free view id");
            return null;
        }
        if (data.Length > NetLimits.MaxArguments)
        {
            Refuse($"{data.Length} values are more than the limit of {NetLimits.MaxArguments}");
            return null;
        }
        int creator = roomObject ? 0 : LocalActor;
        var o = TakeRecord(viewId, data.Length);
        o.Apply(new ObjectInfo(viewId, template, position, rotation, group, creator, creator, option, false, []), data);
        _w.Reset();
        try
        {
            new InstantiateMessage(viewId, template, position, rotation, group, roomObject, option, o.Values).Write(_w);
        }
        catch (ProtocolException e)
        {
            ReleaseRecord(o);
            Refuse(e.Message);
            return null;
        }
        if (!SendRaw(_w.Written, NetChannel.Reliable))
        {
            ReleaseRecord(o);
            return null;
        }
        _objects[viewId] = o;
        return o;
    }

    /// <summary>Next free id of this actor's range (actor * 100000 + n, n from 1 to 99999, wrapping).</summary>
    private int AllocateViewId()
    {
        int baseId = LocalActor * NetLimits.ViewIdRange;
        for (int attempt = 0; attempt < NetLimits.ViewIdRange - 1; attempt++)
        {
            int n = _nextViewNumber;
            _nextViewNumber = n % (NetLimits.ViewIdRange - 1) + 1;
            if (!_objects.ContainsKey(baseId + n))
                return baseId + n;
        }
        return 0;
    }

    private void SendTransfer(int viewId, int newOwner)
    {
        _w.Reset();
        new OwnershipMessage(viewId, newOwner, false, 0).Write(_w, MessageType.TransferOwnership);
        SendRaw(_w.Written, NetChannel.Reliable);
    }

    private void OnObjectCreated(in ObjectInfo info, ReadOnlySpan<NetValue> data)
    {
        if (!_objects.TryGetValue(info.ViewId, out var o))
        {
            o = TakeRecord(info.ViewId, data.Length);
            _objects[info.ViewId] = o;
            _streamReader.Revive(info.ViewId);
        }
        o.Apply(info, data);
        Raise(ObjectCreated, o);
    }

    private void OnObjectDestroyed(int viewId)
    {
        ForgetStreams(viewId);
        if (_objects.Remove(viewId, out var gone))
        {
            ReleaseRecord(gone);
            Raise(ObjectDestroyed, viewId);
            return;
        }
        if (GetView(viewId) is { IsSceneView: true, Destroyed: false } scene)
        {
            scene.Destroyed = true;
            Raise(ObjectDestroyed, viewId);
        }
    }

    private void OnSceneViewState(SceneViewMessage m)
    {
        var view = GetView(m.ViewId);
        if (view is null || !view.IsSceneView)
            return;
        int old = view.OwnerActor;
        view.OwnerActor = m.Owner;
        view.OwnershipOption = m.Option;
        view.OwnershipWasTransferred = m.Transferred;
        if (m.Destroyed)
        {
            ForgetStreams(m.ViewId);
            view.Destroyed = true;
            Raise(ObjectDestroyed, m.ViewId);
        }
        else if (old != m.Owner)
        {
            Raise(OwnershipChanged, m.ViewId, old, m.Owner);
        }
    }

    private void OnOwnershipChanged(OwnershipMessage m, bool local)
    {
        if (local)
        {
            Raise(OwnershipChanged, m.ViewId, m.By, m.Owner);
            return;
        }
        var view = GetView(m.ViewId);
        if (view is null)
            return;
        if (m.By != 0 && m.By == LocalActor && view.PendingOwnership > 0)
            view.PendingOwnership--;
        if (view.PendingOwnership > 0)
            return;
        int old = view.OwnerActor;
        view.OwnerActor = m.Owner;
        view.OwnershipWasTransferred = m.Transferred;
        if (old != m.Owner)
            Raise(OwnershipChanged, m.ViewId, old, m.Owner);
    }

    private void OnOwnershipOptionChanged(OwnershipOptionMessage m)
    {
        if (GetView(m.ViewId) is { } view)
            view.OwnershipOption = m.Option;
    }

    private void OnOwnershipRequested(OwnershipRequestMessage m)
    {
        if (_room!.GetPlayer(m.Requester) is { } requester)
            Raise(OwnershipRequested, m.ViewId, requester);
    }

    /// <summary>The server refused an object this client created: the copy here goes too.</summary>
    private void OnInstantiateRefused(int viewId)
    {
        if (_objects.TryGetValue(viewId, out var o) && viewId / NetLimits.ViewIdRange == LocalActor)
        {
            _objects.Remove(viewId);
            ForgetStreams(viewId);
            ReleaseRecord(o);
            Raise(ObjectDestroyed, viewId);
        }
    }

    /// <summary>
    /// Drops what the streams knew of a view that is gone, however it went (destroyed here, by another,
    /// refused): a kept state would never be used again and the tables would grow with every kill.
    /// </summary>
    private void ForgetStreams(int viewId)
    {
        _streamWriter.Forget(viewId);
        _streamReader.Forget(viewId);
    }

    /// <summary>Views the streams hold a state for, received and sent.</summary>
    internal (int Received, int Sent) StreamStates => (_streamReader.ViewCount, _streamWriter.ViewCount);

    /// <summary>Names the client has learned from the wire, each kept as one string.</summary>
    internal int NamesKnown => _names.Count;
}
