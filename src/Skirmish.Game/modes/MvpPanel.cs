using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Modes;

/// <summary>
/// Names the best player of the match on the end-of-match panel: highest score among the room's players,
/// then the bots; ties keep the earlier one, so players win ties against bots. The name appears and the
/// panel hides the balance's showNameDelay and turnOffDelay (2.5 and 14 s) after it opened.
/// </summary>
public sealed class MvpPanel : Component
{
    /// <summary>Shown when nobody is in the room and there are no bots.</summary>
    public const string NobodyName = "No daddy";

    /// <summary>The best player's name; hidden until <see cref="ShowName"/>.</summary>
    public Text? mvpName;

    private bool opened;

    protected override void Awake()
    {
        mvpName?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (opened) return;
        opened = true;
        var balance = MatchBalance.Of(World);
        Invoke(nameof(TurnOff), balance.turnOffDelay);
        string best = BestName(Network.PlayerList, BotRegistry.Of(World)?.existsBots);
        if (mvpName != null) mvpName.Value = best;
        Invoke(nameof(ShowName), balance.showNameDelay);
    }

    /// <summary>
    /// The best player's nickname: players in the service's order, then bots in registry order, the
    /// first with the highest score winning; <see cref="NobodyName"/> when there is nobody.
    /// </summary>
    public static string BestName(IReadOnlyList<NetPlayer> players, IReadOnlyList<GameObject>? bots)
    {
        int bestScore = -1;
        string bestName = NobodyName;
        foreach (var p in players)
        {
            int score = p.GetScore();
            if (score > bestScore)
            {
                bestScore = score;
                bestName = p.NickName;
            }
        }
        if (bots == null) return bestName;
        foreach (var bot in bots)
        {
            if (Combatants.IsGone(bot) || bot.GetComponent<IBotIdentity>() is not { } identity) continue;
            if (identity.score > bestScore)
            {
                bestScore = identity.score;
                bestName = identity.nickName;
            }
        }
        return bestName;
    }

    public void ShowName() => mvpName?.GameObject.SetActive(true);

    public void TurnOff() => GameObject.SetActive(false);
}
