using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.AI;

/// <summary>
/// A chaser (a bot or a monster) goes over to the client of the human player it hunts, so that client
/// runs it and its blows land without lag. A chaser already run by that client (a room object of the
/// master client hunting the master's own player, as in every offline match) stays where it is.
/// </summary>
public static class ChaseHandOver
{
    public const string Line = "Chase Target and Bot has different Owners so Transfer";

    /// <summary>Hands the chaser's view to the target's owner when another client runs it now; logs the line only when the view changes hands.</summary>
    public static bool Follow(World world, NetworkView? chaser, NetworkView? target)
    {
        if (chaser == null || target == null || !Network.InRoom) return false;
        var hunted = target.Owner;
        var runner = chaser.Controller;
        if (hunted == null || runner != null && runner.ActorNumber == hunted.ActorNumber) return false;
        if (!chaser.TransferOwnership(hunted.ActorNumber)) return false;
        world.Log.Info(Line);
        return true;
    }
}
