using System.Runtime.InteropServices;

namespace Skirmish.Engine.Input;

public sealed partial class InputState
{
    /// <summary>Most characters kept for one frame; a flood beyond it is dropped.</summary>
    public const int MaxTypedCharsPerFrame = 256;

    private readonly List<char> pendingTyped = new();
    private readonly List<char> typed = new();

    /// <summary>Characters typed since the last frame, in order (UTF-16; letters of any script).</summary>
    public ReadOnlySpan<char> TypedChars => CollectionsMarshal.AsSpan(typed);

    /// <summary>
    /// Backend feed: one typed character as a Unicode code point. Control characters are dropped: Enter,
    /// Backspace and Tab arrive as keys. Invalid code points are ignored.
    /// </summary>
    public void AddTypedChar(int codePoint)
    {
        if (codePoint < 0x20 || codePoint == 0x7F || (codePoint >= 0x80 && codePoint < 0xA0)) return;
        if (codePoint > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF)) return;
        if (codePoint <= 0xFFFF)
        {
            if (pendingTyped.Count >= MaxTypedCharsPerFrame) return;
            pendingTyped.Add((char)codePoint);
            return;
        }
        if (pendingTyped.Count + 2 > MaxTypedCharsPerFrame) return;
        int v = codePoint - 0x10000;
        pendingTyped.Add((char)(0xD800 + (v >> 10)));
        pendingTyped.Add((char)(0xDC00 + (v & 0x3FF)));
    }

    /// <summary>Backend feed: a run of typed text (a paste, a test), code point by code point.</summary>
    public void AddTypedText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                AddTypedChar(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else AddTypedChar(text[i]);
        }
    }

    private void CommitText()
    {
        typed.Clear();
        typed.AddRange(pendingTyped);
        pendingTyped.Clear();
    }
}
