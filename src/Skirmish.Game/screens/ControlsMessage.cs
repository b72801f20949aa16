/*
 * Turns the last report of the control bindings into one sentence for the player. The outcome
 * picks a translation key and an English pattern, whose numbered placeholders take action and
 * control names already translated by ControlsPanel.Words. No state is kept, so the panel asks
 * again on each refresh, and a change of language rewords the same report.
 */
using Skirmish.Game.Platform;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Screens;

/// <summary>The controls page's message line: what the last rebinding did, in the current language.</summary>
public static class ControlsMessage
{
    public static string For(IControlBindings bindings, LocalizationManager? texts)
    {
        var r = bindings.LastReport;
        // A negative index means the report names no action; the name stays empty and ActionName
        // is not called with it.
        string action = r.Action >= 0 ? ControlsPanel.Words(texts, bindings.ActionName(r.Action)) : "";
        string other = r.Other >= 0 ? ControlsPanel.Words(texts, bindings.ActionName(r.Other)) : "";
        string control = ControlsPanel.Words(texts, r.Control), given = ControlsPanel.Words(texts, r.Given);
        return r.Outcome switch
        {
            BindingOutcome.Waiting => Format(texts, "info_bindPress", "Press a key or mouse button for \"{0}\" (Esc cancels)", action),
            BindingOutcome.Bound => Format(texts, "info_bindDone", "\"{0}\" is now {1}", action, control),
            BindingOutcome.Swapped => Format(texts, "info_bindSwapped", "\"{0}\" is now {1}; \"{2}\" takes {3} in exchange", action, control, other, given),
            BindingOutcome.Moved => Format(texts, "info_bindMoved", "\"{0}\" is now {1}, taken from \"{2}\"", action, control, other),
            BindingOutcome.OnlyControl => Format(texts, "info_bindRefusedOnly", "{0} is the only key of \"{1}\": give that action another key first", control, other),
            BindingOutcome.Reserved => Format(texts, "info_bindRefusedReserved", "{0} is kept for the menu and cannot be bound", control),
            BindingOutcome.Fixed => Format(texts, "info_bindNotFixed", "\"{0}\" keeps its key", action),
            BindingOutcome.Cancelled => Format(texts, "info_bindCancelled", "Nothing changed"),
            BindingOutcome.Reset => Format(texts, "info_bindReset", "Every control is back to its default"),
            BindingOutcome.Damaged => Format(texts, "info_controlsDamaged", "A saved control was damaged and is back to its default"),
            _ => Format(texts, "info_bindHint", "Click a key to change it; the second column holds a spare key."),
        };
    }

    /// <summary>
    /// Placeholders go by number, so a translation may reorder them but must not use one beyond the
    /// arguments passed. Without a table or the key, the English pattern serves.
    /// </summary>
    private static string Format(LocalizationManager? texts, string key, string english, params string[] args)
    {
        string pattern = texts != null && texts.localizedText.TryGetValue(key, out var value) ? value : english;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            // A translation holding {2} where only two arguments are given throws; the English
            // pattern, whose numbers match its arguments, then replaces it.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, english, args);
        }
    }
}
