using System.Globalization;

namespace Skirmish.Game.Progression.Panels;

/// <summary>How the panels print numbers: plain decimals, one digit after the point where asked.</summary>
public static class Numbers
{
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string OneDecimal(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Hits per hundred shots; 0 with no shots.</summary>
    public static float Accuracy(int hits, int shots) => shots == 0 ? 0f : hits / (shots / 100f);
}
