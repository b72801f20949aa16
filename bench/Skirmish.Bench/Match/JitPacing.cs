using System.Runtime;

namespace Skirmish.Bench.Match;

/// <summary>
/// Gives the JIT the quiet wall time a played match would. It starts counting calls towards a
/// method's optimised tier only after 100 ms without a new method compiled, and promotes on a background
/// thread: a game at 60 frames a second has such spells within its first seconds, while a bench stepping
/// a match second in about 30 ms meets new code paths too often to leave one, so an unpaced warm-up
/// left hundreds of the frame's methods half-way through their tiers (instrumented code counting its own
/// calls) for the measured run. After each warm-up match second in which the JIT compiled something the
/// bench waits one such spell; the steps themselves are unchanged.
/// </summary>
internal sealed class JitPacing
{
    /// <summary>Wait after a match second that compiled methods, milliseconds: the JIT's calm spell and a little.</summary>
    public const int PauseMs = 120;

    private long compiled = JitInfo.GetCompiledMethodCount();

    public int Pauses { get; private set; }

    public void AfterWarmUpSecond()
    {
        long now = JitInfo.GetCompiledMethodCount();
        if (now == compiled) return;
        Thread.Sleep(PauseMs);
        Pauses++;
        compiled = JitInfo.GetCompiledMethodCount();
    }

    /// <summary>At the warm-up's end: waits, a spell at a time, until the JIT has finished what it queued.</summary>
    public void Settle()
    {
        for (int i = 0; i < SettleSpells; i++)
        {
            long before = JitInfo.GetCompiledMethodCount();
            Thread.Sleep(PauseMs);
            Pauses++;
            if (JitInfo.GetCompiledMethodCount() == before) return;
        }
    }

    private const int SettleSpells = 10;

    public string Description => $"with {Pauses} pauses of {PauseMs} ms for the JIT's tiers";
}
