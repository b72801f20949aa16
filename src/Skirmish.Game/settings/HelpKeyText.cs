using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Settings;

/// <summary>
/// A text naming the key that opens the help ("F1 — controls"), following the language and the
/// player's binding of that key; "F1" until the program says otherwise. Written only when either changes.
/// </summary>
public sealed class HelpKeyText : Component
{
    /// <summary>The key-hint name under which the program publishes the help key.</summary>
    public const string HintName = "Help";
    public const string DefaultKey = "F1";

    /// <summary>Localization key of a pattern with {0} for the key.</summary>
    public string key = "word_help";

    private Text? text;
    private string? shownLanguage;
    private int shownHints = -1;

    protected override void Start() => text = GetComponent<Text>();

    protected override void Update()
    {
        var texts = LocalizationManager.instance;
        var scheme = ControlScheme.Of(World);
        if (text == null || texts == null || (texts.currentLanguage == shownLanguage && scheme.HintsVersion == shownHints)) return;
        shownLanguage = texts.currentLanguage;
        shownHints = scheme.HintsVersion;
        string helpKey = scheme.KeyHint(HintName);
        string pattern = texts.GetLocalizedValue(key);
        text.Value = pattern.Contains("{0}", StringComparison.Ordinal) ? pattern.Replace("{0}", helpKey.Length > 0 ? helpKey : DefaultKey, StringComparison.Ordinal) : pattern;
    }
}
