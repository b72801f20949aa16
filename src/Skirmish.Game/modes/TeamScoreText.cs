using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Modes;

/// <summary>One team's score during the match, from the room property "BlueTeamScore" or "RedTeamScore".</summary>
public sealed class TeamScoreText : Component
{
    public const string BlueKey = "BlueTeamScore";
    public const string RedKey = "RedTeamScore";

    /// <summary>The side shown; any other shows nothing.</summary>
    public Team team;
    /// <summary>The current room, taken at start.</summary>
    public NetRoom? room;
    /// <summary>The text widget of this object, taken at start.</summary>
    public Text? text;

    /// <summary>The score last written, so the text is rebuilt only when it changes.</summary>
    private int? shown;

    protected override void Start()
    {
        room = Network.CurrentRoom;
        text = GetComponent<Text>();
        if (text != null) text.Value = "";
    }

    protected override void Update()
    {
        if (room == null || text == null) return;
        string? key = KeyOf(team);
        int? score = key != null && room.Properties.TryGetValue(key, out var v) && v.Kind is NetValueKind.Int or NetValueKind.Byte ? v.AsInt() : null;
        if (score == shown) return;
        shown = score;
        text.Value = score is { } n ? Platform.NumberTexts.Of(n) : "";
    }

    /// <summary>The room property holding a side's score; null for none.</summary>
    public static string? KeyOf(Team team) => team switch
    {
        Team.blue => BlueKey,
        Team.red => RedKey,
        _ => null,
    };
}
