using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Skirmish.Bench.Match;

/// <summary>
/// Where the measured frames allocate: an event-pipe session on this very process takes the runtime's
/// allocation ticks with their call stacks while it runs; the report groups the sampled bytes by the
/// game's innermost method on the stack and the type allocated. Sites come out in proportion to what
/// they allocate, so a run of a minute or more is needed to see the small ones. Only allocations made under the bench's frame loop count.
/// The session costs time, so the figures of a profiled run are not the bench's figures.
/// </summary>
internal sealed class AllocationProfile : IDisposable
{
    private const string FrameLoop = "MatchBench.StepAll";
    private readonly string path = Path.Combine(Path.GetTempPath(), $"skirmish-match-alloc-{Environment.ProcessId}.nettrace");
    private readonly EventPipeSession session;
    private readonly FileStream file;
    private readonly Task copy;
    private bool stopped;

    private AllocationProfile()
    {
        // The allocation tick (one event per about 100 KB, with the type and the stack) is what a session
        // started while the process runs can have; finer sampling must be switched on at start-up.
        long keywords = (long)(ClrTraceEventParser.Keywords.GC | ClrTraceEventParser.Keywords.Jit
            | ClrTraceEventParser.Keywords.Loader | ClrTraceEventParser.Keywords.Stack);
        var providers = new[] { new EventPipeProvider(ClrTraceEventParser.ProviderName, EventLevel.Verbose, keywords) };
        session = new DiagnosticsClient(Environment.ProcessId).StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 512);
        file = File.Create(path);
        copy = Task.Run(() => session.EventStream.CopyTo(file));
    }

    /// <summary>Starts sampling; fails with a readable reason when the runtime's diagnostics are switched off.</summary>
    public static AllocationProfile Start()
    {
        try
        {
            return new AllocationProfile();
        }
        catch (DiagnosticsClientException e)
        {
            throw new InvalidOperationException("the allocation profile needs the runtime's diagnostics (is DOTNET_EnableDiagnostics=0 set?): " + e.Message, e);
        }
    }

    /// <summary>Ends the session and prints the heaviest allocation sites, at most <paramref name="top"/>.</summary>
    public void StopAndReport(TextWriter output, int top = 20)
    {
        stopped = true;
        session.Stop();
        copy.Wait();
        file.Dispose();
        var sites = new Dictionary<string, Site>();
        var jitted = new Dictionary<string, int>();
        long total = 0;
        string etlx = TraceLog.CreateFromEventPipeDataFile(path);
        using (var log = new TraceLog(etlx))
        {
            foreach (var e in log.Events)
            {
                if (e is MethodJittingStartedTraceData jit)
                {
                    string name = jit.MethodNamespace + "." + jit.MethodName;
                    jitted[name] = jitted.GetValueOrDefault(name) + 1;
                    continue;
                }
                if (e is not GCAllocationTickTraceData tick) continue;
                var stack = e.CallStack();
                if (!UnderFrameLoop(stack)) continue;
                string key = tick.TypeName + " in " + InnermostGameMethod(stack);
                if (!sites.TryGetValue(key, out var site)) sites[key] = site = new Site(key, Frames(stack));
                site.Bytes += tick.AllocationAmount64;
                site.Ticks++;
                total += tick.AllocationAmount64;
            }
        }
        TryDelete(etlx);

        ReportJit(output, jitted);
        var ranked = new List<Site>(sites.Values);
        ranked.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        output.WriteLine($"  allocation profile (sampled, under the frame loop): {total:N0} bytes in {sites.Count} sites");
        for (int i = 0; i < Math.Min(top, ranked.Count); i++)
        {
            var s = ranked[i];
            output.WriteLine($"  {s.Bytes * 100.0 / Math.Max(1, total),5:F1} %  {s.Bytes,10:N0} B  {s.Ticks,4} ticks  {s.Key}");
            output.WriteLine("           " + s.Stack);
        }
    }

    /// <summary>Methods compiled while the session ran: code still being tiered up, or made at run time.</summary>
    private static void ReportJit(TextWriter output, Dictionary<string, int> jitted)
    {
        int total = 0;
        foreach (var n in jitted.Values) total += n;
        var ranked = new List<KeyValuePair<string, int>>(jitted);
        ranked.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        output.WriteLine($"  methods compiled during the run: {total} ({jitted.Count} distinct)");
        for (int i = 0; i < Math.Min(10, ranked.Count); i++) output.WriteLine($"    {ranked[i].Value,5}  {ranked[i].Key}");
    }

    private static bool UnderFrameLoop(TraceCallStack? stack)
    {
        for (var s = stack; s != null; s = s.Caller)
            if (s.CodeAddress.FullMethodName.Contains(FrameLoop, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The first method of the game, engine or network library from the top: who asked for the memory.</summary>
    private static string InnermostGameMethod(TraceCallStack? stack)
    {
        for (var s = stack; s != null; s = s.Caller)
        {
            string name = s.CodeAddress.FullMethodName;
            if (name.StartsWith("Skirmish.", StringComparison.Ordinal)) return name;
        }
        return "?";
    }

    /// <summary>The stack's first frames of our own code, innermost first.</summary>
    private static string Frames(TraceCallStack? stack, int count = 6)
    {
        var names = new List<string>(count);
        for (var s = stack; s != null && names.Count < count; s = s.Caller)
        {
            string name = s.CodeAddress.FullMethodName;
            if (name.StartsWith("Skirmish.", StringComparison.Ordinal) && !name.Contains(FrameLoop, StringComparison.Ordinal)) names.Add(Short(name));
        }
        return string.Join(" <- ", names);
    }

    private static string Short(string name)
    {
        int paren = name.IndexOf('(');
        return paren > 0 ? name[..paren] : name;
    }

    private static void TryDelete(string p)
    {
        try { File.Delete(p); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (!stopped)
        {
            stopped = true;
            try { session.Stop(); copy.Wait(); } catch (Exception e) when (e is DiagnosticsClientException or AggregateException or IOException) { }
        }
        session.Dispose();
        file.Dispose();
        TryDelete(path);
    }

    private sealed class Site(string key, string stack)
    {
        public string Key { get; } = key;
        public string Stack { get; } = stack;
        public long Bytes;
        public int Ticks;
    }
}
