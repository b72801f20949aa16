using System.Text;
using LiteNetLib;

namespace Skirmish.Net.Transport;

/// <summary>
/// The UDP library's own log, which would otherwise print one console line per bad datagram. Lines are only
/// counted, by their text, and handed on as one summary when the owner asks; the set of texts is bounded,
/// whatever arrives. The library has one logger per process: a transport that polls on its own thread
/// (<see cref="Enter"/>) gets the lines logged there, and lines from anywhere else are counted apart.
/// </summary>
internal sealed class UdpLibraryLog
{
    private const int MaxTexts = 32;
    private const int MaxTextLength = 80;
    private const string Other = "(other lines)";

    [ThreadStatic]
    private static UdpLibraryLog? _current;

    private static readonly UdpLibraryLog Elsewhere = new();
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);

    /// <summary>Makes the library log here; safe to call from every transport.</summary>
    public static void Install() => NetDebug.Logger ??= new Sink();

    /// <summary>Lines the library logs on this thread go to <paramref name="log"/> until <see cref="Leave"/> gets back what was current before.</summary>
    public static UdpLibraryLog? Enter(UdpLibraryLog log)
    {
        var previous = _current;
        _current = log;
        return previous;
    }

    public static void Leave(UdpLibraryLog? previous) => _current = previous;

    /// <summary>The summary of the lines logged outside any <see cref="Enter"/>.</summary>
    public static string? TakeElsewhereSummary() => Elsewhere.TakeSummary();

    /// <summary>"'text' xN, ..." for the lines counted since the last call, or null when there were none.</summary>
    public string? TakeSummary()
    {
        lock (_counts)
        {
            if (_counts.Count == 0)
                return null;
            var text = new StringBuilder();
            foreach (var pair in _counts)
            {
                if (text.Length > 0)
                    text.Append(", ");
                text.Append('\'').Append(pair.Key).Append("' x").Append(pair.Value);
            }
            _counts.Clear();
            return text.ToString();
        }
    }

    private void Count(string str)
    {
        string key = Key(str);
        lock (_counts)
        {
            if (!_counts.ContainsKey(key) && _counts.Count >= MaxTexts)
                key = Other;
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
        }
    }

    private static string Key(string str)
    {
        var text = new StringBuilder(Math.Min(str.Length, MaxTextLength));
        foreach (char c in str)
        {
            if (text.Length == MaxTextLength)
                break;
            text.Append(char.IsControl(c) || c == '\'' ? '?' : c);
        }
        return text.ToString();
    }

    // Called from the library's threads as well as from polls.
    private sealed class Sink : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args) => (_current ?? Elsewhere).Count(str);
    }
}
