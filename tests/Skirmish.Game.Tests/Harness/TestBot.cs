using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Tests.Harness;

/// <summary>A bot's identity and counters without its AI: what credit, scoreboard and kill lines read.</summary>
public sealed class TestBot : Component, IBotIdentity
{
    public string NickName = "Bot";
    public Team Team;
    public byte Kills, Deaths, Helps, Score;

    string IBotIdentity.nickName => NickName;
    Team IBotIdentity.team => Team;
    byte IBotIdentity.kills { get => Kills; set => Kills = value; }
    byte IBotIdentity.deaths { get => Deaths; set => Deaths = value; }
    byte IBotIdentity.helps { get => Helps; set => Helps = value; }
    byte IBotIdentity.score { get => Score; set => Score = value; }
}
