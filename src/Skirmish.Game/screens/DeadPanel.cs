using System.Collections.Concurrent;
using System.Globalization;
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

    /// <summary>Most countdown texts kept; a panel left up far below zero builds the rest afresh.</summary>
    private const int MaxKeptTexts = 1024;
    private const string NumberFormat = "0.0";

    // The countdown texts built so far, by their number ("4.3"): every respawn shows the same few dozen.
    // Shared by the worlds of the process (the texts never change), so only the first death builds them.
    private static readonly ConcurrentDictionary<string, string> texts = new(StringComparer.Ordinal);
    private string? shownNumber;

    /// <summary>Shows the killer's label and starts the countdown of <paramref name="time"/> seconds.</summary>
    public void SetProperties(string name, int time)
    {
        respawnTime = time;
        if (killerName != null) killerName.Value = name;
        shownNumber = null;
        KeepTexts(time);
    }

    /// <summary>
    /// Builds the countdown's texts at the death, once per process, so the frames of the countdown
    /// allocate nothing; a little past zero too ("-0.0"), where the panel may still stand.
    /// </summary>
    private static void KeepTexts(int time)
    {
        for (int tenths = Math.Min(time, MaxKeptTexts / 10) * 10; tenths >= -KeptBelowZero; tenths--)
            Keep((tenths / 10f).ToString(NumberFormat, CultureInfo.InvariantCulture));
        Keep((-0.01f).ToString(NumberFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>Tenths of a second below zero whose texts are built ahead.</summary>
    private const int KeptBelowZero = 5;

    private static void Keep(string number)
    {
        if (texts.Count < MaxKeptTexts && !texts.ContainsKey(number)) texts.TryAdd(number, TextOf(number));
    }

    /// <summary>The countdown as the panel shows it: one decimal.</summary>
    public static string CountdownText(float seconds) => TextOf(seconds.ToString(NumberFormat, CultureInfo.InvariantCulture));

    private static string TextOf(string number) => "RESPAWN IN " + number + " SEC";

    protected override void OnEnable() => PostEffects.Of(World).Grayscale = 1f;

    protected override void OnDisable() => PostEffects.Of(World).Grayscale = 0f;

    protected override void Update()
    {
        respawnTime -= World.Time.DeltaTime;
        if (respawnText == null) return;
        // The number is formatted on the stack; a text is built only the first time a number shows.
        Span<char> buffer = stackalloc char[64];
        if (!respawnTime.TryFormat(buffer, out int length, NumberFormat, CultureInfo.InvariantCulture))
        {
            shownNumber = null;
            respawnText.Value = CountdownText(respawnTime);
            return;
        }
        var number = buffer[..length];
        if (shownNumber != null && number.SequenceEqual(shownNumber)) return;
        var kept = texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!kept.TryGetValue(number, out string? key, out string? text))
        {
            key = new string(number);
            text = TextOf(key);
            if (texts.Count < MaxKeptTexts) text = texts.GetOrAdd(key, text);
        }
        shownNumber = key;
        respawnText.Value = text;
    }
}
