using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

public sealed partial class NetworkSession
{
    /// <summary>Creates an object owned by this player on every client; the local copy is returned at once.</summary>
    public GameObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0,
        OwnershipOption option = OwnershipOption.Fixed, params ReadOnlySpan<NetValue> data)
    {
        if (!world.Templates.Contains(template)) { world.Log.Error($"no template named '{template}' to create through the network"); return null; }
        var record = Client.Instantiate(template, position, rotation, group, data, option);
        return record == null ? null : Build(record);
    }

    /// <summary>Master client only: creates an object owned by the room.</summary>
    public GameObject? InstantiateRoomObject(string template, Vector3 position, Quaternion rotation, byte group = 0,
        OwnershipOption option = OwnershipOption.Fixed, params ReadOnlySpan<NetValue> data)
    {
        if (!world.Templates.Contains(template)) { world.Log.Error($"no template named '{template}' to create through the network"); return null; }
        var record = Client.InstantiateRoomObject(template, position, rotation, group, data, option);
        return record == null ? null : Build(record);
    }

    /// <summary>Destroys a networked object everywhere (its controller or the master client); a local object is simply destroyed.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var view = obj.GetComponent<NetworkView>();
        if (view != null && view.viewID != 0 && Client.InRoom)
        {
            if (!Client.Destroy(view.viewID))
            {
                world.Log.Warning($"cannot destroy {view} through the network: not its controller");
                return;
            }
            if (Retire(view)) return;
            views.Remove(view.viewID);
        }
        world.Destroy(obj);
    }

    private void OnObjectCreated(NetObject record) => EnsureLocalCopy(record);

    private void EnsureLocalCopy(NetObject record)
    {
        if (record.IsSceneView) return;
        if (views.TryGetValue(record.ViewId, out var existing) && !existing.IsDestroyed && !existing.GameObject.IsDestroyPending) return;
        // Objects belong to the room's level: wait for it rather than building into the menu.
        var room = Client.Room;
        if (room == null || room.LevelName != world.LevelName) return;
        if (!world.Templates.Contains(record.TemplateName))
        {
            world.Log.Error($"networked object {record.ViewId} names unknown template '{record.TemplateName}'");
            return;
        }
        Build(record);
    }

    private GameObject Build(NetObject record) => Reuse(record) ?? BuildNew(record);

    /// <summary>Networked objects built from their templates rather than from kept copies: each is a pool growing (benches count them).</summary>
    public int ObjectsBuilt { get; private set; }

    // Apart from Build, so a reused copy does not pay for the closure.
    private GameObject BuildNew(NetObject record)
    {
        ObjectsBuilt++;
        return world.Build(() =>
        {
            var obj = world.Instantiate(record.TemplateName, record.Position, record.Rotation);
            var view = obj.GetComponent<NetworkView>() ?? obj.AddComponent<NetworkView>();
            if (view.reusable) KeepRoomFor(record.TemplateName);
            view.Bind(this, record);
            views[record.ViewId] = view;
            return obj;
        });
    }

    private void OnObjectDestroyed(int viewId)
    {
        if (!views.TryGetValue(viewId, out var view)) return;
        if (!view.IsDestroyed && Retire(view)) return;
        views.Remove(viewId);
        if (!view.IsDestroyed) world.Destroy(view.GameObject);
    }

    private void OnOwnershipChanged(int viewId, int oldOwner, int newOwner)
    {
        var view = Find(viewId);
        if (view == null) return;
        Broadcast((view, oldOwner), static (c, x) => c.OnOwnershipChanged(x.view, x.oldOwner));
    }

    private void OnOwnershipRequested(int viewId, NetPlayer requester)
    {
        // Request views are granted to whoever asks; the game's rules decide before asking.
        if (Find(viewId) != null) Client.TransferOwnership(viewId, requester.ActorNumber);
    }
}
