using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The team choice panel of the team match: a button per side with its head count, and the balance
/// rule that lets a player join only the side with fewer human players (either when even).
/// </summary>
public sealed class RespawnPanel : Component
{
    public Button? blueTeamButton;
    public Button? redTeamButton;
    /// <summary>Texts of the buttons' children "PlayersCount", found at start.</summary>
    public Text? blueTeamText, redTeamText;

    public const string CountName = "PlayersCount";

    private int shownBlue = -1, shownRed = -1, shownCapacity = -1;
    private string? shownWord;

    protected override void Start()
    {
        blueTeamText = Count(blueTeamButton);
        redTeamText = Count(redTeamButton);
    }

    private static Text? Count(Button? button) =>
        button == null ? null : OnScreenControls.FindBelow(button.Transform, CountName)?.GameObject.GetComponent<Text>();

    /// <summary>Places shown for one side: half the room, rounded down, plus one (4 in a room of six).</summary>
    public static int Capacity(int maxPlayers) => maxPlayers / 2 + 1;

    /// <summary>Which buttons the balance rule leaves enabled, from the human players of each side.</summary>
    public static (bool Blue, bool Red) Allowed(int blueHumans, int redHumans) =>
        blueHumans < redHumans ? (true, false) : blueHumans > redHumans ? (false, true) : (true, true);

    /// <summary>The head count text: everyone on the side, bots included, over the places.</summary>
    public static string CountText(int members, int capacity, string word) => members + "/" + capacity + " " + word;

    protected override void Update()
    {
        // The choice is made once: the panel goes when the character exists, outside a team match, and
        // when the match is over (the result panel takes the screen).
        if (ThirdPersonUserControl.LocalPlayerInstance != null || Modes.PVPGameMode.singleton == null || Modes.PVPGameMode.singleton.isGameOver)
        {
            GameObject.SetActive(false);
            return;
        }
        var room = Network.CurrentRoom;
        if (room == null) return;
        int blueHumans = TeamLists.Count(Team.blue), redHumans = TeamLists.Count(Team.red);
        int blue = blueHumans + BotsOf(Team.blue), red = redHumans + BotsOf(Team.red);
        int capacity = Capacity(room.MaxPlayers);
        string word = LocalizationManager.instance?.GetLocalizedValue("players_text") ?? "players";
        // Texts only change with the numbers, so a steady panel makes no strings.
        bool relabel = capacity != shownCapacity || !ReferenceEquals(word, shownWord);
        if (blueTeamText != null && (relabel || blue != shownBlue)) blueTeamText.Value = CountText(blue, capacity, word);
        if (redTeamText != null && (relabel || red != shownRed)) redTeamText.Value = CountText(red, capacity, word);
        shownBlue = blue;
        shownRed = red;
        shownCapacity = capacity;
        shownWord = word;

        var (blueOpen, redOpen) = Allowed(blueHumans, redHumans);
        if (blueTeamButton != null) blueTeamButton.Interactable = blueOpen;
        if (redTeamButton != null) redTeamButton.Interactable = redOpen;
    }

    private int BotsOf(Team team)
    {
        var bots = BotRegistry.Of(World)?.existsBots;
        if (bots == null) return 0;
        int n = 0;
        for (int i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            if (bot != null && !bot.IsDestroyed && bot.GetComponent<StateController>() is { } ai && ai.team == team) n++;
        }
        return n;
    }
}
