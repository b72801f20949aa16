using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Progression;
using Skirmish.Game.Settings;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The small counter of the profile's ammunition or grenades; at 0 or below it says the localized
/// "empty", so a player who ran dry sees it. A counter of type None never changes.
/// </summary>
public sealed class GetAmmo : Component
{
    public AmmoType type;
    public PlayerInfo? playerInfo;

    private Text? text;
    private int shown = int.MinValue;
    private string? shownEmpty;

    protected override void Start()
    {
        playerInfo = PlayerInfo.singleton;
        text = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (text == null || playerInfo == null || type == AmmoType.None) return;
        int value = type == AmmoType.Weapon ? playerInfo.GetAmmo() : playerInfo.GetThrowObjs();
        string empty = Empty();
        // Only a changed number (or language) makes a new string.
        if (value == shown && ReferenceEquals(empty, shownEmpty)) return;
        (shown, shownEmpty) = (value, empty);
        text.Value = Show(value, empty);
    }

    /// <summary>The localized "empty" word.</summary>
    public static string Empty() => LocalizationManager.instance?.GetLocalizedValue("word_empty") ?? "EMPTY";

    /// <summary>What a stock counter shows: the number, or <paramref name="empty"/> at 0 or below.</summary>
    public static string Show(int value, string empty) => value <= 0 ? empty : Platform.NumberTexts.Of(value);
}
