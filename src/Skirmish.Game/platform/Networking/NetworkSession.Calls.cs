using Skirmish.Net;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.Platform.Networking;

public sealed partial class NetworkSession
{
    // One scratch list per nesting level: a handler may send a call to All, which runs here again at once.
    private readonly List<List<Engine.Core.Component>> callScratch = new();
    private int callDepth;

    internal void SendCall(NetworkView view, string method, RpcTarget target, int actor, ReadOnlySpan<NetValue> args)
    {
        var local = Client.LocalPlayer;
        if (!Client.InRoom || view.viewID == 0)
        {
            // Offline or not networked: the call only ever reaches this client.
            Dispatch(view, method, args, new RemoteCallInfo(local?.ActorNumber ?? 0, local));
            return;
        }
        bool self = target == RpcTarget.All
            || (target == RpcTarget.MasterClient && Client.IsMasterClient)
            || (target == RpcTarget.Actor && actor == Client.LocalActor);
        bool ok = target switch
        {
            RpcTarget.All or RpcTarget.Others => Client.Rpc(view.viewID, method, RpcTarget.Others, args),
            RpcTarget.MasterClient => Client.IsMasterClient || Client.Rpc(view.viewID, method, RpcTarget.MasterClient, args),
            RpcTarget.Actor => actor == Client.LocalActor || Client.RpcTo(view.viewID, method, actor, args),
            _ => false,
        };
        if (!ok) world.Log.Warning($"remote call {method} on {view} was not sent");
        // The sender runs its own copy at once, as the game relies on.
        if (self) Dispatch(view, method, args, new RemoteCallInfo(Client.LocalActor, local));
    }

    private void OnRemoteCall(RemoteCall call)
    {
        var view = Find(call.ViewId);
        // A call for an object that is gone (or never came) is dropped.
        if (view == null || view.GameObject.IsDestroyPending) return;
        Dispatch(view, call.Method, call.Args, new RemoteCallInfo(call.SenderActor, call.Sender));
    }

    /// <summary>Runs the call on every component of the view's object that declares it with matching parameters.</summary>
    private void Dispatch(NetworkView view, string method, ReadOnlySpan<NetValue> args, RemoteCallInfo info)
    {
        bool any = false;
        if (callDepth == callScratch.Count) callScratch.Add(new List<Engine.Core.Component>());
        var targets = callScratch[callDepth++];
        targets.Clear();
        targets.AddRange(view.GameObject.Components);
        try
        {
            Run(view, method, args, info, targets, ref any);
        }
        finally
        {
            targets.Clear();
            callDepth--;
        }
        if (!any) world.Log.Warning($"remote call {method} has no receiver on {view}");
    }

    private void Run(NetworkView view, string method, ReadOnlySpan<NetValue> args, RemoteCallInfo info, List<Engine.Core.Component> targets, ref bool any)
    {
        foreach (var c in targets)
        {
            if (c.IsDestroyed) continue;
            var table = RemoteCallTable.For(c.GetType());
            var entry = table.Find(method, args);
            if (entry == null) { any |= table.Has(method); continue; }
            any = true;
            try { entry.Invoker.Invoke(c, args, info); }
            catch (Exception e)
            {
                // A failing receiver costs its own effect only, never the dispatch to the others.
                world.Log.Error($"remote call {method} on {view} threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void OnWritingStreams(StreamWriter writer)
    {
        foreach (var view in views.Values)
        {
            if (view.Streamed.Count == 0 || view.IsDestroyed || !view.IsMine || !view.GameObject.ActiveInHierarchy) continue;
            if (!writer.BeginView(view.viewID)) continue;
            var streamed = view.Streamed;
            for (int i = 0; i < streamed.Count; i++) streamed[i].OnStreamWrite(writer);
            writer.EndView();
        }
    }

    private void OnStreamReceived(int viewId, StreamReader reader)
    {
        var view = Find(viewId);
        if (view == null || view.IsMine) return;
        var streamed = view.Streamed;
        for (int i = 0; i < streamed.Count; i++)
        {
            streamed[i].OnStreamRead(reader);
            if (reader.Failed) break;
        }
    }
}
