namespace Skirmish.Net.Server;

/// <summary>A room: its players in actor order, its tables, its objects.</summary>
internal sealed class ServerRoom(string name, string pool, double createdAt)
{
    public string Name { get; } = name;

    public string Pool { get; } = pool;

    public double CreatedAt { get; } = createdAt;

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    public byte MaxPlayers { get; set; }

    public PropertyTable Properties { get; } = new();

    public string[] LobbyKeys { get; set; } = [];

    /// <summary>Level loaded by the master client; later joiners load it too. Empty until one is loaded.</summary>
    public string Level { get; set; } = string.Empty;

    /// <summary>Players ordered by actor number (new actors are always the highest).</summary>
    public List<ServerPeer> Players { get; } = new();

    /// <summary>Seats of players whose connection was lost, kept for a rejoin; counted as taken places.</summary>
    public List<AwaySeat> Away { get; } = new();

    /// <summary>Places taken: players present and seats kept for those away.</summary>
    public int Seated => Players.Count + Away.Count;

    public int NextActor { get; set; } = 1;

    public int MasterActor { get; set; }

    /// <summary>Networked objects and tracked level views, by view id.</summary>
    public Dictionary<int, ServerObject> Objects { get; } = new();

    /// <summary>Networked objects only (level views excluded), for the size limit.</summary>
    public int InstantiatedCount { get; set; }

    /// <summary>Next creation sequence number for <see cref="ServerObject.Sequence"/>.</summary>
    public long NextSequence { get; set; }

    public ServerPeer? Find(int actor)
    {
        foreach (var p in Players)
        {
            if (p.Actor == actor)
                return p;
        }
        return null;
    }

    public ServerPeer? Master => Find(MasterActor);

    /// <summary>The actor that controls a view now: its owner, or the master client for room-owned views.</summary>
    public int ControllerOf(ServerObject? view) => view is null || view.Owner == 0 || Find(view.Owner) is null ? MasterActor : view.Owner;

    public bool IsFull => Seated >= MaxPlayers || NextActor > Protocol.NetLimits.MaxActorNumber;

    public override string ToString() => $"'{LogText.Clean(Name)}'";
}
