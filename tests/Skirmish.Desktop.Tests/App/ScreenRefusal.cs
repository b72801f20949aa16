namespace Skirmish.Desktop.Tests.App;

/// <summary>
/// A program that quit because the virtual screen turned its connection away: on a loaded machine the
/// screen server now and then refuses one new client, which is no fault of the program, so the
/// program-run helpers start it again a couple of times.
/// </summary>
internal static class ScreenRefusal
{
    public const int Retries = 2;

    public static bool In(string printed) => printed.Contains("Failed to open display", StringComparison.Ordinal);
}
