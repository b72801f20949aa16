using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.AI;

/// <summary>
/// The AI runner of every character and the identity of a bot: name, side and match counters. Human
/// players carry it switched off and aim from its <see cref="eyes"/>. The state machine runs in
/// <c>StateController.Machine.cs</c>; this part holds what the controller, the HUD and combat read, and
/// the stream that tells other clients who a bot is.
/// </summary>
public sealed partial class StateController : Component, IBotIdentity, IStreamSync, IStateMachineAgent<StateController>
{
    /// <summary>Origin and facing of a bot's attack cast; the aim origin of players too.</summary>
    public Transform? eyes;
    /// <summary>Name shown for a bot.</summary>
    public string nickName = "errorName";
    /// <summary>The bot's side.</summary>
    public Team team;
    public byte kills;
    public byte deaths;
    /// <summary>Assists this match.</summary>
    public byte helps;
    public byte score;
    /// <summary>The bot is switched on; players keep it off.</summary>
    public bool aiActive;
    /// <summary>Current enemy, monster or tower; null when none.</summary>
    public Transform? chaseTarget;
    /// <summary>Path follower of the same object.</summary>
    public NavMeshAgent? navMeshAgent;

    string IBotIdentity.nickName => nickName;
    Team IBotIdentity.team => team;
    byte IBotIdentity.kills { get => kills; set => kills = value; }
    byte IBotIdentity.deaths { get => deaths; set => deaths = value; }
    byte IBotIdentity.helps { get => helps; set => helps = value; }
    byte IBotIdentity.score { get => score; set => score = value; }

    protected override void Awake() => navMeshAgent ??= GetComponent<NavMeshAgent>();

    /// <summary>Switches the bot on or off, gives it a side, and a name unless <paramref name="newName"/> is empty.</summary>
    public void SetupAI(bool aiActivation, Team newTeam, string newName)
    {
        team = newTeam;
        if (newName.Length > 0) nickName = newName;
        aiActive = aiActivation;
    }

    public void OnStreamWrite(StreamWriter stream)
    {
        stream.Write(nickName);
        stream.Write((byte)team);
        stream.Write(kills);
        stream.Write(deaths);
        stream.Write(helps);
        stream.Write(score);
        stream.Write(aiActive);
    }

    public void OnStreamRead(StreamReader stream)
    {
        string name = stream.ReadString();
        byte side = stream.ReadByte();
        byte k = stream.ReadByte(), d = stream.ReadByte(), h = stream.ReadByte(), s = stream.ReadByte();
        bool active = stream.ReadBool();
        if (stream.Failed || side > (byte)Team.blue) return;
        nickName = name;
        team = (Team)side;
        kills = k;
        deaths = d;
        helps = h;
        score = s;
        aiActive = active;
    }
}
