using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Progression;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>
/// The profile's kill/death panel: lifetime kills and deaths, their ratio, and a gauge of the kill share
/// that trembles slightly.
/// </summary>
public sealed class KDPanel : Component
{
    /// <summary>Seconds between text refreshes.</summary>
    public const float RefreshPeriod = 0.5f;
    /// <summary>Seconds between gauge trembles.</summary>
    public const float AnimatePeriod = 0.05f;
    /// <summary>Largest tremble either way, share of the gauge.</summary>
    public const float Tremble = 0.015f;

    /// <summary>Kills, a line break, deaths.</summary>
    public Text? statText;
    /// <summary>Optional: the localized words for the lines of <see cref="statText"/>, line for line.</summary>
    public Text? statLabels;
    /// <summary>The localized "K/D", a line break, the ratio with two decimals.</summary>
    public Text? kdText;
    /// <summary>Filled by the kill share.</summary>
    public Image? kdImage;
    /// <summary>Not used.</summary>
    public float kdFillAmount;
    /// <summary>Seconds since the last text refresh.</summary>
    public float timer;
    /// <summary>Seconds since the last tremble.</summary>
    public float animateTimer;

    // What the texts show now, so they are rebuilt only when something changed.
    private int shownKills = -1, shownDeaths = -1;
    private string shownWord = "";

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        timer += dt;
        animateTimer += dt;
        var profile = PlayerInfo.singleton;
        int kills = profile?.kills ?? 0, deaths = profile?.deaths ?? 0;
        if (timer > RefreshPeriod)
        {
            timer = 0f;
            Refresh(kills, deaths);
        }
        if (animateTimer > AnimatePeriod)
        {
            animateTimer = 0f;
            if (kdImage != null) kdImage.FillAmount = Gauge(kills, deaths) + World.Random.Range(-Tremble, Tremble);
        }
    }

    private void Refresh(int kills, int deaths)
    {
        var words = LocalizationManager.instance;
        string word = words?.GetLocalizedValue("word_kd") ?? "K/D";
        if (kills == shownKills && deaths == shownDeaths && word == shownWord) return;
        shownKills = kills;
        shownDeaths = deaths;
        shownWord = word;
        if (statLabels != null && words != null) statLabels.Value = words.GetLocalizedValue("word_kills") + "\n" + words.GetLocalizedValue("word_deaths");
        if (statText != null) statText.Value = kills.ToString(CultureInfo.InvariantCulture) + "\n" + deaths.ToString(CultureInfo.InvariantCulture);
        if (kdText != null) kdText.Value = word + "\n" + Ratio(kills, deaths).ToString("0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>Kills per death; the kills themselves when there is no death.</summary>
    public static float Ratio(int kills, int deaths) => deaths == 0 ? kills : (float)kills / deaths;

    /// <summary>Share of kills in kills and deaths, 0..1; 0.5 when both are 0.</summary>
    public static float Gauge(int kills, int deaths)
    {
        long total = (long)kills + deaths;
        return total == 0 ? 0.5f : (float)(kills / (double)total);
    }
}
