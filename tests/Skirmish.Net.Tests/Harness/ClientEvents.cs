/*
 * Turns a client's events into text, in the order they are raised, so that a test can compare a
 * whole sequence at once. The constructor subscribes to the client and each handler appends one
 * line to Lines. Whatever happened before construction is missing, so the moment a test creates
 * the recorder decides what it sees.
 */
namespace Skirmish.Net.Tests.Harness;

/// <summary>Records a client's events as short lines ("PlayerJoined 2", "Rpc Hit(5) from 1 on 100001") for assertions.</summary>
public sealed class ClientEvents
{
    public ClientEvents(RoomClient c)
    {
        c.ConnectedToMaster += () => Add("ConnectedToMaster");
        c.Disconnected += cause => Add($"Disconnected {cause}");
        c.JoinRandomFailed += (e, _) => Add($"JoinRandomFailed {e}");
        c.CreateRoomFailed += (e, _) => Add($"CreateRoomFailed {e}");
        c.JoinedRoom += () => Add("JoinedRoom");
        c.LeftRoom += () => Add("LeftRoom");
        c.PlayerJoined += p => Add($"PlayerJoined {p.ActorNumber}");
        c.PlayerLeft += p => Add($"PlayerLeft {p.ActorNumber}");
        c.PlayerRejoined += p => Add($"PlayerRejoined {p.ActorNumber}");
        c.PlayerAway += p => Add($"PlayerAway {p.ActorNumber}");
        c.MasterClientSwitched += p => Add($"MasterClientSwitched {p.ActorNumber}");
        c.RoomPropertiesChanged += t => Add($"RoomProperties {t}");
        c.PlayerPropertiesChanged += (p, t) => Add($"PlayerProperties {p.ActorNumber} {t}");
        c.PropertiesWriteFailed += (target, e, t) => Add($"WriteFailed {target} {e} {t}");
        c.LevelToLoad += level => Add($"LevelToLoad {level}");
        c.ObjectCreated += o => Add($"ObjectCreated {o.ViewId} {o.TemplateName} owner {o.OwnerActor}");
        c.ObjectDestroyed += id => Add($"ObjectDestroyed {id}");
        c.OwnershipChanged += (id, from, to) => Add($"OwnershipChanged {id} {from}->{to}");
        c.OwnershipRequested += (id, p) => Add($"OwnershipRequested {id} by {p.ActorNumber}");
        // Arguments are joined with commas and no spaces, as in "Rpc RpcFire(true) from 1 on 7"; a
        // call without arguments gives "()".
        c.RemoteCallReceived += call => Add($"Rpc {call.Method}({string.Join(",", call.Args.ToArray())}) from {call.SenderActor} on {call.ViewId}");
        c.OperationFailed += (op, e, _, subject) => Add($"Failed {op} {e} {subject}");
    }

    /// <summary>
    /// The live list, not a snapshot: it grows as the client is serviced, and Clear empties it in
    /// place.
    /// </summary>
    public List<string> Lines { get; } = new();

    public bool Has(string line) => Lines.Contains(line);

    /// <summary>
    /// Matches by prefix, so "PlayerLeft 1" also counts "PlayerLeft 12"; Has compares the whole
    /// line.
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Clear() => Lines.Clear();

    private void Add(string line) => Lines.Add(line);

    public override string ToString() => string.Join("\n", Lines);
}
