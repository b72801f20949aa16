using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Screens;

namespace Skirmish.Game.AI;

/// <summary>
/// The training card's choice of how well the bots play: one button per difficulty level, the chosen
/// one lit. The choice is kept in the preferences; the bot manager of a training room reads it, online
/// matches always play normal bots.
/// </summary>
public sealed class BotDifficultyChoice : Component
{
    /// <summary>The level's buttons, in the order of <see cref="BotDifficulty.Names"/>.</summary>
    public Image?[] buttons = new Image?[BotDifficulty.Names.Length];

    private static readonly Color Chosen = Ui.Colors.Button;
    private static readonly Color Other = Ui.Colors.ButtonDark;

    /// <summary>The level chosen now (normal until the player picks one).</summary>
    public string Current
    {
        get
        {
            string name = World.Prefs.GetString(BotManager.DifficultyPreference, BotDifficulty.NormalName);
            return Array.IndexOf(BotDifficulty.Names, name) >= 0 ? name : BotDifficulty.NormalName;
        }
    }

    protected override void Start() => Show();

    public void Choose(string level)
    {
        if (Array.IndexOf(BotDifficulty.Names, level) < 0) return;
        World.Prefs.SetString(BotManager.DifficultyPreference, level);
        Show();
    }

    private void Show()
    {
        string current = Current;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] is { } image) image.Color = BotDifficulty.Names[i] == current ? Chosen : Other;
    }

    /// <summary>Localization keys of the levels' captions.</summary>
    public static readonly string[] CaptionKeys = ["word_botsEasy", "word_botsNormal", "word_botsHard"];

    /// <summary>A caption and a column of level buttons at <paramref name="position"/> of the parent (top anchored).</summary>
    public static BotDifficultyChoice Build(GameObject parent, Vector2 position)
    {
        var column = Ui.Node(parent, "BotDifficulty", Ui.Top, position, new Vector2(150f, 140f));
        var choice = column.AddComponent<BotDifficultyChoice>();
        Ui.Localized(column, "Caption", "word_botDifficulty", 18f, Ui.Top, Vector2.Zero, new Vector2(150f, 24f), color: Ui.Colors.Muted);
        for (int i = 0; i < BotDifficulty.Names.Length; i++)
        {
            string level = BotDifficulty.Names[i];
            var button = Ui.Button(column, "Bots " + level, CaptionKeys[i], Ui.Top, new Vector2(0f, 28f + i * 38f), new Vector2(150f, 34f),
                () => choice.Choose(level), Other, 18f);
            choice.buttons[i] = button.GetComponent<Image>();
        }
        return choice;
    }
}
