using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Rooms;

/// <summary>
/// For each side, the room's players whose "team" holds it. Read from the room's current copy on every
/// call, so it is always as fresh as the last join, leave or property change; empty outside a room.
/// </summary>
public sealed class TeamLists
{
    private readonly List<NetPlayer>[] lists = { new(), new(), new() };

    private static TeamLists For(World world)
    {
        var t = world.Singletons.Get<TeamLists>();
        if (t == null) world.Singletons.Set(t = new TeamLists());
        return t;
    }

    /// <summary>The players of a side, in actor order. The list is reused: copy it to keep it.</summary>
    public static IReadOnlyList<NetPlayer> Of(Team team)
    {
        var world = World.CurrentOrNull;
        if (world == null) return Array.Empty<NetPlayer>();
        var list = For(world).lists[(int)team % 3];
        list.Clear();
        var players = Network.PlayerList;
        for (int i = 0; i < players.Count; i++)
            if (players[i].GetTeam() == team) list.Add(players[i]);
        return list;
    }

    public static int Count(Team team)
    {
        // Index loops: the round clock asks every frame, and an interface enumerator would allocate.
        int n = 0;
        var players = Network.PlayerList;
        for (int i = 0; i < players.Count; i++)
            if (players[i].GetTeam() == team) n++;
        return n;
    }
}
