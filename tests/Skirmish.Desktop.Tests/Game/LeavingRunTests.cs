using System.Diagnostics;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>A copy that ends the normal way tells the room at once: the others see it leave, not freeze.</summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class LeavingRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-leave-").FullName;

    [ProgramFact]
    public void A_copy_ended_by_sigterm_is_seen_leaving_by_the_other_at_once()
    {
        int port = MenuSteps.FreeUdpPort();
        using var a = MenuSteps.StartHalfWidthCopy(folder, "alice", port);
        string roomA = MenuSteps.EnterTeamMatchRoom(a, "Alice", 0);
        using var b = MenuSteps.StartHalfWidthCopy(folder, "bob", port);
        Assert.Equal(roomA, MenuSteps.EnterTeamMatchRoom(b, "Bob", 640));

        var clock = Stopwatch.StartNew();
        Assert.True(b.Terminate(10), "the copy did not end on SIGTERM");
        // The room's time-out is 10 s: a leave seen well before it came from the copy's goodbye.
        a.WaitFor("OnPlayerLeftRoom", 8);
        Assert.True(clock.Elapsed.TotalSeconds < 9, $"the leave was seen after {clock.Elapsed.TotalSeconds:F1} s");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
