using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Modes;

/// <summary>
/// One side's result on the end-of-match panel: "WIN" in green, "LOSS" in red or "DRAW", worked out once
/// from the team scores when the panel first shows; later score changes do not change it.
/// </summary>
public sealed class TeamWinLossText : Component
{
    public const string WinText = "WIN";
    public const string LossText = "LOSS";
    public const string DrawText = "DRAW";
    public static readonly Color WinColor = new(0f, 1f, 0f);
    public static readonly Color LossColor = new(1f, 0f, 0f);

    /// <summary>The side labelled.</summary>
    public Team team;

    private bool decided;

    protected override void OnEnable()
    {
        if (decided) return;
        decided = true;
        var text = GetComponent<Text>();
        if (text == null) return;
        int blue = PVPGameMode.GetRoomProperties(TeamScoreText.BlueKey);
        int red = PVPGameMode.GetRoomProperties(TeamScoreText.RedKey);
        switch (Result(team, blue, red))
        {
            case 1:
                text.Value = WinText;
                text.Color = WinColor;
                break;
            case -1:
                text.Value = LossText;
                text.Color = LossColor;
                break;
            case 0:
                text.Value = DrawText;
                break;
        }
    }

    /// <summary>1 when the side won, -1 when it lost, 0 on equal scores; null for no side.</summary>
    public static int? Result(Team team, int blueScore, int redScore)
    {
        if (team is not (Team.blue or Team.red)) return null;
        if (blueScore == redScore) return 0;
        bool blueWon = blueScore > redScore;
        return (team == Team.blue) == blueWon ? 1 : -1;
    }
}
