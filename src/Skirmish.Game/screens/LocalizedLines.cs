/*
 * Fills the text widget on its own object with the localized words for its keys, joined by line
 * breaks, polling the language table each frame and rebuilding when it changes.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>A text of several localized words, one per line (the labels beside a column of numbers).</summary>
public sealed class LocalizedLines : Component
{
    public string[] keys = Array.Empty<string>();

    private Text? text;
    private object? shownTable;
    private int shownCount = -1;

    protected override void Start() => text = GetComponent<Text>();

    protected override void Update()
    {
        var words = LocalizationManager.instance;
        if (text == null || words == null) return;
        // The count is compared as well because a table filled in place keeps its reference;
        // replacing keys alone triggers no rebuild.
        if (ReferenceEquals(words.localizedText, shownTable) && words.localizedText.Count == shownCount) return;
        shownTable = words.localizedText;
        shownCount = words.localizedText.Count;
        var lines = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++) lines[i] = words.GetLocalizedValue(keys[i]);
        text.Value = string.Join("\n", lines);
    }
}
