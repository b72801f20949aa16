using System.Text;

namespace Skirmish.Engine.UI;

public static partial class RichText
{
    /// <summary>Scratch for the rare run whose characters a tag kept apart; one per thread, reused.</summary>
    [ThreadStatic] private static StringBuilder? joined;

    /// <summary>
    /// The run being read: a slice [start, end) of the text while its characters are adjacent there,
    /// copied into <see cref="joined"/> once a tag interrupts it.
    /// </summary>
    private struct Piece(string text)
    {
        private int start, end;
        private bool joining;

        public readonly bool IsEmpty => end == start && !joining;

        public void Add(int index)
        {
            if (IsEmpty)
            {
                start = index;
                end = index + 1;
            }
            else if (joining) joined!.Append(text[index]);
            else if (index == end) end++;
            else
            {
                var sb = joined ??= new StringBuilder();
                sb.Clear().Append(text, start, end - start).Append(text[index]);
                joining = true;
            }
        }

        public void Flush(Color color, bool bold, List<TextRun> runs)
        {
            if (IsEmpty) return;
            var chars = joining ? joined!.ToString().AsMemory() : text.AsMemory(start, end - start);
            runs.Add(new TextRun(chars, color, bold));
            start = end = 0;
            joining = false;
        }
    }
}
