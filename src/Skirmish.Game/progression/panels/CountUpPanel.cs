using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Progression.Panels;

/// <summary>A statistics panel that refreshes its text every half second.</summary>
public abstract class CountUpPanel : Component
{
    /// <summary>Seconds between refreshes.</summary>
    public const float Period = 0.5f;

    public Text? statText;
    /// <summary>Seconds since the last refresh.</summary>
    public float timer;

    private string shownWord = "";
    private long shownHash = long.MinValue;

    protected override void Start() => timer = 0f;

    protected override void Update()
    {
        timer += World.Time.DeltaTime;
        if (timer <= Period) return;
        timer = 0f;
        var profile = PlayerInfo.singleton;
        if (profile == null || statText == null) return;
        // The text is rebuilt only when what it shows changed.
        long hash = Hash(profile);
        string word = Settings.Words.Get("word_hours", "hours");
        if (hash == shownHash && word == shownWord) return;
        shownHash = hash;
        shownWord = word;
        statText.Value = Build(profile);
    }

    /// <summary>A number that changes whenever the text would.</summary>
    protected abstract long Hash(PlayerInfo profile);

    protected abstract string Build(PlayerInfo profile);
}
