using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

/// <summary>
/// A player character or bot died. Raised once, on the victim's owner, right after the death pose and
/// the kill and assist credit; scoring, the battle log, praise, statistics and lives react to it.
/// </summary>
public readonly struct CharacterDied
{
    public CharacterDied(GameObject victim, bool victimIsBot, Team victimTeam, string victimName, GameObject attacker,
        KillerKind killer, NetPlayer? killerPlayer, Team killerTeam, string killerName,
        IReadOnlyList<NetPlayer> assistingPlayers, IReadOnlyList<GameObject> assistingBots)
    {
        Victim = victim;
        VictimIsBot = victimIsBot;
        VictimTeam = victimTeam;
        VictimName = victimName;
        Attacker = attacker;
        Killer = killer;
        KillerPlayer = killerPlayer;
        KillerTeam = killerTeam;
        KillerName = killerName;
        AssistingPlayers = assistingPlayers;
        AssistingBots = assistingBots;
    }

    /// <summary>The character that died.</summary>
    public GameObject Victim { get; }
    /// <summary>A bot died; otherwise the local player's own character.</summary>
    public bool VictimIsBot { get; }
    public Team VictimTeam { get; }
    /// <summary>The victim's nickname as written, not escaped.</summary>
    public string VictimName { get; }
    /// <summary>The object whose damage made the killing hit (a character, a monster, a turret).</summary>
    public GameObject Attacker { get; }
    /// <summary>Who is credited with the kill.</summary>
    public KillerKind Killer { get; }
    /// <summary>The killing player when <see cref="Killer"/> is a player.</summary>
    public NetPlayer? KillerPlayer { get; }
    /// <summary>The killer's side; none without a killer.</summary>
    public Team KillerTeam { get; }
    /// <summary>The killer's nickname as written; empty without a killer.</summary>
    public string KillerName { get; }
    /// <summary>Players credited with an assist. Read it during the raise: the list is reused for the next death.</summary>
    public IReadOnlyList<NetPlayer> AssistingPlayers { get; }
    /// <summary>Bots credited with an assist. Read it during the raise: the list is reused for the next death.</summary>
    public IReadOnlyList<GameObject> AssistingBots { get; }

    /// <summary>The bot credited with the kill, when <see cref="Killer"/> is a bot.</summary>
    public GameObject? KillerBot => Killer == KillerKind.Bot ? Attacker : null;
}
