using Skirmish.Engine.Core;
using Skirmish.Game.Platform;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

/// <summary>
/// Who a character is and which side it fights for. A bot's side is its own; a player's is the "team"
/// property of its view's owner. Attackers apply these rules before they send damage.
/// </summary>
public static class Combatants
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    public const string RadioTowerTag = "RadioTower";

    /// <summary>Whether the object is a character driven as a bot.</summary>
    public static bool IsBot(GameObject? character) => character?.GetComponent<ICombatantRole>() is { IsBot: true };

    /// <summary>Whether the object is the local player's own character.</summary>
    public static bool IsLocalPlayer(GameObject? character) => character?.GetComponent<ICombatantRole>() is { IsLocalPlayer: true };

    /// <summary>The side of a character: its bot identity's team for a bot, else its owner's team.</summary>
    public static Team TeamOf(GameObject character)
    {
        if (IsBot(character)) return character.GetComponent<IBotIdentity>()?.team ?? Team.none;
        return character.GetComponent<NetworkView>()?.Owner.GetTeam() ?? Team.none;
    }

    /// <summary>The local player's side from its properties.</summary>
    public static Team LocalTeam => Network.LocalPlayer.GetTeam();

    /// <summary>
    /// The side a shooter fights for: a bot's own, a human's is the local player's (a human character
    /// only shoots on its own client).
    /// </summary>
    public static Team ShooterTeam(GameObject? shooter) =>
        shooter != null && IsBot(shooter) ? shooter.GetComponent<IBotIdentity>()?.team ?? Team.none : LocalTeam;

    /// <summary>
    /// The player behind an attacker's view: it has an owning player, was created by a player (not
    /// placed in the level) and never changed hands. Bots and monsters fail this test.
    /// </summary>
    public static NetPlayer? PlayerAttacker(NetworkView? view) =>
        view != null && !view.IsSceneView && !view.OwnershipWasTransferred ? view.Owner : null;

    /// <summary>Whether a team match is running (its mode has registered).</summary>
    public static bool InTeamMatch => Singleton<ITeamMatch>.Get() != null;

    /// <summary>Whether the object is gone or going (destroyed, or destruction asked for this frame).</summary>
    public static bool IsGone(GameObject? obj) => obj == null || obj.IsDestroyed || obj.IsDestroyPending;

    /// <summary>
    /// Whether the sender of a remote call controls the view: its owner, or the master client for a room
    /// object. Offline every call is the local client's own.
    /// </summary>
    public static bool SentByController(NetworkView? view, RemoteCallInfo info)
    {
        if (!Network.InRoom) return true;
        if (view == null) return false;
        // A view that is not networked only ever runs calls made on this client.
        if (view.viewID == 0) return true;
        return view.Controller?.ActorNumber == info.SenderActor;
    }
}
