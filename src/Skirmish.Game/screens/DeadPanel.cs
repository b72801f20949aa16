using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Screens;

/// <summary>
/// The local player's death screen: who killed it and the respawn countdown. While it shows, the scene
/// is drawn in grey; it goes back to colour when the panel goes, even when the level ends first.
/// </summary>
public sealed class DeadPanel : Component, IDeadPanel
{
    public Text? killerName;
    public Text? respawnText;
    /// <summary>Seconds left to the respawn; not clamped, it runs below zero if the panel stays.</summary>
    public float respawnTime;

    private int shownTenths = int.MinValue;

    /// <summary>Shows the killer's label and starts the countdown of <paramref name="time"/> seconds.</summary>
    public void SetProperties(string name, int time)
    {
        respawnTime = time;
        if (killerName != null) killerName.Value = name;
        shownTenths = int.MinValue;
    }

    /// <summary>The countdown as the panel shows it: one decimal.</summary>
    public static string CountdownText(float seconds) =>
        "RESPAWN IN " + seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " SEC";

    protected override void OnEnable() => PostEffects.Of(World).Grayscale = 1f;

    protected override void OnDisable() => PostEffects.Of(World).Grayscale = 0f;

    protected override void Update()
    {
        respawnTime -= World.Time.DeltaTime;
        // The text changes ten times a second, not every frame.
        int tenths = (int)MathF.Round(respawnTime * 10f);
        if (respawnText == null || tenths == shownTenths) return;
        shownTenths = tenths;
        respawnText.Value = CountdownText(respawnTime);
    }
}
