namespace Skirmish.Net;

/// <summary>The room this client is in.</summary>
public sealed class NetRoom
{
    private readonly List<NetPlayer> _players = new();

    internal NetRoom(string name) => Name = name;

    public string Name { get; }

    /// <summary>Whether other players may join.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>Whether random join may find the room.</summary>
    public bool IsVisible { get; internal set; }

    public byte MaxPlayers { get; internal set; }

    /// <summary>Players including this client's, in actor order.</summary>
    public IReadOnlyList<NetPlayer> Players => _players;

    public int PlayerCount => _players.Count;

    /// <summary>Actor number of the master client.</summary>
    public int MasterClientActor { get; internal set; }

    /// <summary>Keys of the properties random join can filter on.</summary>
    public IReadOnlyList<string> LobbyKeys { get; internal set; } = [];

    /// <summary>Level the master client loaded through the service; empty until one is loaded.</summary>
    public string LevelName { get; internal set; } = string.Empty;

    /// <summary>This client's copy of the room properties. Change them through <see cref="RoomClient.SetRoomProperties"/>.</summary>
    public PropertyTable Properties => Table.Values;

    internal ReplicatedTable Table { get; } = new();

    public NetPlayer? GetPlayer(int actorNumber)
    {
        foreach (var p in _players)
        {
            if (p.ActorNumber == actorNumber)
                return p;
        }
        return null;
    }

    public NetPlayer? MasterClient => GetPlayer(MasterClientActor);

    internal void Add(NetPlayer player)
    {
        int i = _players.Count;
        while (i > 0 && _players[i - 1].ActorNumber > player.ActorNumber)
            i--;
        _players.Insert(i, player);
    }

    internal void Remove(NetPlayer player) => _players.Remove(player);

    internal void SetMaster(int actor)
    {
        MasterClientActor = actor;
        foreach (var p in _players)
            p.IsMasterClient = p.ActorNumber == actor;
    }

    public override string ToString() => $"'{Name}' ({_players.Count}/{MaxPlayers})";
}
