/*
 * Turns a frame's keyboard input into edits of the focused field. ProcessKeyboard works on a
 * reused builder copy of the text: typed characters go in first, then deletions, then caret moves,
 * and text is written back and announced only if it differs. Fires adds repeats for held keys, and
 * ResetBlink restarts the caret's visible half after activity.
 */
using System.Text;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.UI;

public sealed partial class InputField
{
    /// <summary>Seconds a key is held before it repeats.</summary>
    public const double RepeatDelay = 0.5;
    /// <summary>Seconds between repeats of a held key.</summary>
    public const double RepeatInterval = 0.05;
    /// <summary>Seconds of one caret blink (shown for the first half).</summary>
    public const double BlinkPeriod = 1.0;

    /// <summary>
    /// One repeat slot is shared by the keys, so the latest press through Fires takes over;
    /// OnFocusLost clears it.
    /// </summary>
    private Key repeatKey;
    private double repeatAt;
    private double blinkFrom;
    private double lastNow;
    private StringBuilder? edit;

    /// <summary>Whether the caret shows now (blinking; always right after an edit or a move).</summary>
    public bool CaretVisible => IsFocused && (lastNow - blinkFrom) % BlinkPeriod < BlinkPeriod * 0.5;

    /// <summary>Applies this frame's typing; the UI calls it for the focused field at the start of each frame.</summary>
    internal void ProcessKeyboard(InputState input, double now)
    {
        lastNow = now;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape))
        {
            // Returning here drops characters typed in the same frame.
            DeactivateInputField();
            return;
        }
        string before = text;
        edit ??= new StringBuilder();
        edit.Clear().Append(text);

        var typed = input.TypedChars;
        for (int i = 0; i < typed.Length; i++)
        {
            bool pair = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            int units = pair ? 2 : 1;
            // A surrogate pair goes in whole or not at all: with limit 5 and length 4 it is
            // skipped, yet a later single unit still fits.
            if (CharacterLimit <= 0 || edit.Length + units <= CharacterLimit)
            {
                edit.Insert(caret, typed.Slice(i, units));
                caret += units;
            }
            i += units - 1;
        }

        if (Fires(input, Key.Backspace, now) && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(edit[caret - 1]) && char.IsHighSurrogate(edit[caret - 2]) ? 2 : 1;
            edit.Remove(caret - n, n);
            caret -= n;
        }
        if (Fires(input, Key.Delete, now) && caret < edit.Length)
            edit.Remove(caret, caret + 1 < edit.Length && char.IsHighSurrogate(edit[caret]) && char.IsLowSurrogate(edit[caret + 1]) ? 2 : 1);
        // Taken after the edits, so the comparison below sees only key moves.
        int moved = caret;
        if (Fires(input, Key.Left, now) && caret > 0) caret -= caret >= 2 && char.IsLowSurrogate(edit[caret - 1]) ? 2 : 1;
        if (Fires(input, Key.Right, now) && caret < edit.Length) caret += caret + 1 < edit.Length && char.IsHighSurrogate(edit[caret]) ? 2 : 1;
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = edit.Length;

        // Typing a character and erasing it within one frame counts as no change, so no event
        // runs.
        bool changed = edit.Length != before.Length || !edit.Equals(before.AsSpan());
        if (changed)
        {
            // Stored before the event, so handlers read the new text.
            text = edit.ToString();
            UpdateDisplay();
            OnValueChanged.Invoke(text);
        }
        if (changed || caret != moved || typed.Length > 0) ResetBlink();
    }

    /// <summary>A key's press, then its repeats while held.</summary>
    private bool Fires(InputState input, Key key, double now)
    {
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelay;
            return true;
        }
        if (repeatKey != key) return false;
        if (!input.GetKey(key))
        {
            repeatKey = Key.None;
            return false;
        }
        if (now < repeatAt) return false;
        // Counted from now, so a slow frame gives one repeat, not a burst: due at 10.50 but seen
        // at 10.52, the next is due at 10.57.
        repeatAt = now + RepeatInterval;
        return true;
    }

    private void ResetBlink() => blinkFrom = lastNow;
}
