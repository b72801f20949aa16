namespace Skirmish.Engine.Data;

public sealed partial class PreferencesStore
{
    /// <summary>Milliseconds between repeated lines about a file that still cannot be written.</summary>
    public const long FailureRepeatMilliseconds = 60_000;

    /// <summary>Milliseconds of a steady clock; tests replace it.</summary>
    internal Func<long> Milliseconds { get; set; } = () => Environment.TickCount64;

    /// <summary>Saves are failing; the first failure has been told in full.</summary>
    private bool failing;

    /// <summary>The last save failed and none has succeeded since: what the player plays now is not on disk.</summary>
    public bool SaveFailing => failing;
    private long lastFailureLine;
    private int failuresSinceLine;
    /// <summary>A background write succeeded since the store's thread last looked (guarded by gate).</summary>
    private bool backgroundSucceeded;

    /// <summary>
    /// A save that keeps failing (a folder in the file's place, a full disk) is said once in full, then
    /// at most once a minute with the count of attempts since, so the log stays readable.
    /// </summary>
    private void ReportSaveFailure(string message)
    {
        long now = Milliseconds();
        if (!failing)
        {
            failing = true;
            lastFailureLine = now;
            failuresSinceLine = 0;
            log.Error(message + " The game goes on with the values in memory and tries again at the next save.");
            return;
        }
        failuresSinceLine++;
        if (now - lastFailureLine < FailureRepeatMilliseconds) return;
        log.Error($"{message} (still failing: {failuresSinceLine} attempts since the last line)");
        lastFailureLine = now;
        failuresSinceLine = 0;
    }

    private void ReportSaveSucceeded()
    {
        if (!failing) return;
        failing = false;
        log.Info($"Preferences saved to '{Path}' again.");
    }
}
