/*
 * Turns the profile's level and experience into a bar and three labels. CountdownPanel calls
 * Refresh on its timer, and the widgets are touched only when one of the four compared numbers has
 * changed.
 */
using Skirmish.Engine.UI;

namespace Skirmish.Game.Progression.Panels;

/// <summary>Level, skill points and the experience bar of the current level.</summary>
public sealed class LevelPanel : CountdownPanel
{
    public Text? skillPointsText;
    public Text? xpText;
    public Text? lvlText;
    public Slider? progressSlider;
    public GameBalance? gameBalance;
    public int currentXP;
    /// <summary>Experience that fills the current level.</summary>
    public int currentXpAmountForLevel;

    private (int xp, int amount, int level, int skill) shown = (-1, -1, -1, -1);

    protected override void Start()
    {
        // The base looks up the profile and resets the countdown; its Update skips Refresh while
        // the profile is null.
        base.Start();
        gameBalance = GameBalance.singleton;
    }

    protected override void Refresh(PlayerInfo profile)
    {
        currentXP = profile.GetXP();
        int level = profile.GetLevel();
        // Long arithmetic: a large level must not wrap the bar into a negative maximum.
        long amount = gameBalance == null ? 0 : (long)level * gameBalance.xpPerLevel * gameBalance.xpMultiplayPerLevel;
        // With level 3, 100 per level and a multiplier of 2 the bar needs 600; without a balance
        // it needs 0.
        currentXpAmountForLevel = (int)Math.Clamp(amount, 0, int.MaxValue);
        var now = (currentXP, currentXpAmountForLevel, level, profile.GetSkillPoints());
        if (now == shown) return;
        shown = now;
        if (progressSlider != null)
        {
            // A zero amount still gives the slider a maximum of 1, while the label prints the real
            // 0.
            progressSlider.MaxValue = Math.Max(1, currentXpAmountForLevel);
            progressSlider.SetValueWithoutNotify(currentXP);
        }
        if (skillPointsText != null) skillPointsText.Value = Numbers.Text(now.Item4);
        if (xpText != null) xpText.Value = Numbers.Text(currentXP) + "/" + Numbers.Text(currentXpAmountForLevel);
        if (lvlText != null) lvlText.Value = Numbers.Text(level);
    }
}
