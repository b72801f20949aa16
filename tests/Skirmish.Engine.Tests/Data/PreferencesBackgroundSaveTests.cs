/*
 * Tests saving preferences on a background thread: the newest values win, writes do not overlap,
 * failures are retried, and handing over a snapshot costs the caller no allocation. The
 * BeforeRename hook is the main lever, since it runs when the new contents are written but have
 * not yet replaced the file; HeldFirstWrite blocks there to act as a slow disk. A typical test
 * changes a value, calls SaveInBackground, waits until the write is held, changes more, releases
 * it and calls Flush before looking at the disk. The constructor and Dispose give every test its
 * own folder, log and filled store.
 */
using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;
using Skirmish.Engine.Tests.UI;

namespace Skirmish.Engine.Tests.DataTests;

public sealed class PreferencesBackgroundSaveTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits between threads: a write that never starts or ends fails the test
    /// after ten seconds instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly TempFolder temp = new();
    private readonly Log log = new();
    private readonly string file;
    private readonly PreferencesStore prefs;

    public PreferencesBackgroundSaveTests()
    {
        file = temp.File("p.prefs.json");
        prefs = new PreferencesStore(file, log);
        // About the size of a real profile: stocks, statistics and a record per item.
        for (int i = 0; i < 300; i++)
        {
            // The index picks the type by its remainder, giving 100 entries of each. Index 0
            // stores Weapon_0_level = 0, the value that the test of an unchanged save sets again.
            if (i % 3 == 0) prefs.SetInt($"Weapon_{i}_level", i);
            else if (i % 3 == 1) prefs.SetFloat($"Weapon_{i}_accuracy", i * 0.25f);
            else prefs.SetString($"Item_{i}_name", "Сапёр " + i);
        }
    }

    /// <summary>Holds the first write just before its rename until released; counts writes and overlaps.</summary>
    private sealed class HeldFirstWrite : IDisposable
    {
        /// <summary>
        /// The writer sets entered and waits on release; the test does the opposite.
        /// </summary>
        private readonly ManualResetEventSlim entered = new(), release = new();
        /// <summary>
        /// Both are touched by the writing thread and the test thread, hence the Interlocked and
        /// Volatile access.
        /// </summary>
        private int writes, inFirst;

        public int Writes => Volatile.Read(ref writes);
        public bool Overlapped { get; private set; }

        /// <summary>
        /// Only the first call blocks. A later call that finds inFirst still 1 means two writes are
        /// running at once, which it records without blocking; Overlapped is not reset afterwards.
        /// </summary>
        public void Hook()
        {
            if (Interlocked.Increment(ref writes) > 1)
            {
                if (Volatile.Read(ref inFirst) == 1) Overlapped = true;
                return;
            }
            Volatile.Write(ref inFirst, 1);
            entered.Set();
            release.Wait(Patience);
            Volatile.Write(ref inFirst, 0);
        }

        /// <summary>
        /// Call this before changing values again. Until the first write has reached the hook, a
        /// newer snapshot could still take its place and the count of writes would differ.
        /// </summary>
        public void WaitUntilHeld() => Assert.True(entered.Wait(Patience), "the background write never started");

        public void Release() => release.Set();

        public void Dispose()
        {
            // Frees a write that is still held, for instance after a failed assertion, before the
            // events it uses are disposed.
            release.Set();
            entered.Dispose();
            release.Dispose();
        }
    }

    /// <summary>
    /// Opens a second store on the file, so the answer comes from disk and not from the memory of
    /// prefs. The default -1 stands for a missing key, and the separate log keeps load messages out
    /// of the one under test.
    /// </summary>
    private int OnDisk(string key) => new PreferencesStore(file, new Log()).GetInt(key, -1);

    [Fact]
    public void Saves_asked_for_during_a_write_end_with_the_newest_values_written_once()
    {
        using var held = new HeldFirstWrite();
        prefs.BeforeRename = held.Hook;
        prefs.SetInt("Stat_shots", 1);
        prefs.SaveInBackground();
        held.WaitUntilHeld();

        // While the snapshot with 1 is held, 2 waits its turn and is then replaced by 3. The disk
        // therefore sees 1 and 3, two writes for three requests.
        prefs.SetInt("Stat_shots", 2);
        prefs.SaveInBackground();
        prefs.SetInt("Stat_shots", 3);
        prefs.SaveInBackground();
        Assert.False(File.Exists(file), "the first write is still held before its rename");
        held.Release();
        prefs.Flush();

        Assert.Equal(3, OnDisk("Stat_shots"));
        Assert.Equal(2, held.Writes);   // the snapshot holding 2 was replaced before it was written
        Assert.False(held.Overlapped, "two writes of the file ran at once");
        Assert.False(prefs.HasUnsavedChanges);
        // The saved file is the only one left, so the temporary files of both writes are gone.
        Assert.Equal(new[] { file }, temp.Files());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// With true, Save has to wait and then write the value 2 itself. With false, 2 is already
    /// queued in the background and Flush has to wait for both writes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_explicit_save_or_flush_waits_for_the_write_in_progress(bool save)
    {
        using var held = new HeldFirstWrite();
        prefs.BeforeRename = held.Hook;
        prefs.SetInt("Stat_kills", 1);
        prefs.SaveInBackground();
        held.WaitUntilHeld();
        prefs.SetInt("Stat_kills", 2);
        if (!save) prefs.SaveInBackground();

        // Runs on another thread because the call is meant to block, and this thread must stay
        // free to release the held write.
        var waiting = Task.Run(() => save ? prefs.Save() : Flushed());
        // A call that wrongly returns early completes within the 200 ms and wins the race; a
        // correct one is still waiting when the delay ends.
        var first = await Task.WhenAny(waiting, Task.Delay(200));
        Assert.False(first == waiting, "returned while the file was still being written");
        held.Release();

        Assert.True(await waiting.WaitAsync(Patience));
        Assert.Equal(2, OnDisk("Stat_kills"));
        Assert.False(held.Overlapped, "two writes of the file ran at once");
        Assert.False(prefs.HasUnsavedChanges);
    }

    /// <summary>
    /// Gives Flush a bool result so that it fits the same conditional expression as Save.
    /// </summary>
    private bool Flushed()
    {
        prefs.Flush();
        return true;
    }

    /// <summary>
    /// In the background both kinds of exception must end as one logged error, since no caller is
    /// there to catch them.
    /// </summary>
    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(InvalidOperationException))]
    public void A_failed_background_write_keeps_the_old_file_is_logged_and_tried_again(Type fault)
    {
        prefs.SetInt("Player_ammo", 100);
        Assert.True(prefs.Save());
        byte[] before = File.ReadAllBytes(file);

        prefs.BeforeRename = () => throw (Exception)Activator.CreateInstance(fault, "disk full")!;
        prefs.SetInt("Player_ammo", 5);
        prefs.SaveInBackground();
        prefs.Flush();

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(new[] { file }, temp.Files());
        Assert.Equal(1, log.Count(LogLevel.Error, "Preferences not saved"));
        Assert.Equal(1, log.Count(LogLevel.Error, "disk full"));
        Assert.True(prefs.HasUnsavedChanges, "the failed write must not count as saved");

        prefs.BeforeRename = null;
        prefs.SaveInBackground();   // nothing changed since, but nothing was saved either
        prefs.Flush();
        Assert.Equal(5, OnDisk("Player_ammo"));
        Assert.False(prefs.HasUnsavedChanges);
        // Still 1, counting the earlier failure: the successful retry added no error.
        Assert.Equal(1, log.Count(LogLevel.Error, "Preferences not saved"));
    }

    [Fact]
    public void A_background_save_with_nothing_changed_writes_nothing()
    {
        Assert.True(prefs.Save());
        // An old, fixed time makes any rewrite visible, because writing would move it to the
        // present.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(file, stamp);

        prefs.SetInt("Weapon_0_level", 0);   // the value it already holds
        prefs.SaveInBackground();
        prefs.Flush();
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void Handing_a_snapshot_to_the_background_writer_allocates_nothing_on_the_calling_thread()
    {
        int shots = 0;
        // Stands for one save during play. The count lives inside, so the final comparison with
        // the disk holds however often the meter runs it.
        void HandOver()
        {
            shots++;
            prefs.SetInt("Stat_shots", shots);
            prefs.SetFloat("Stat_overallPlayTime", shots * 1.5f);
            prefs.SaveInBackground();
        }
        for (int i = 0; i < 5; i++)   // warm up: buffers, writer, JIT
        {
            HandOver();
            prefs.Flush();
        }

        long allocated = 0;
        for (int i = 0; i < 20; i++)
        {
            allocated += AllocationMeter.LeastAllocated(HandOver);
            // Kept outside the measurement: it waits for the writer, so the next round starts with
            // nothing in progress.
            prefs.Flush();
        }

        Assert.Equal(0, allocated);
        Assert.Equal(shots, OnDisk("Stat_shots"));
    }

    [Fact]
    public void Snapshots_handed_over_while_a_slow_write_runs_allocate_nothing_after_the_first_save()
    {
        prefs.SetInt("Stat_shots", 1);
        prefs.SaveInBackground();
        prefs.Flush();   // the one save a profile makes before play

        using var held = new HeldFirstWrite();
        // Installed after the first save has been flushed, so the hook counts the next write as
        // its first and holds that one.
        prefs.BeforeRename = held.Hook;
        prefs.SetInt("Stat_shots", 2);
        // Allocation is added up over two stretches. WaitUntilHeld sits between them because
        // blocking on an event may allocate on its own account.
        long before = GC.GetAllocatedBytesForCurrentThread();
        prefs.SaveInBackground();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        held.WaitUntilHeld();
        // A disk this slow in a match: one snapshot waits, the next replaces it.
        before = GC.GetAllocatedBytesForCurrentThread();
        prefs.SetInt("Stat_shots", 3);
        prefs.SaveInBackground();
        prefs.SetInt("Stat_shots", 4);
        prefs.SaveInBackground();
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        held.Release();
        prefs.Flush();

        Assert.Equal(0, allocated);
        Assert.Equal(4, OnDisk("Stat_shots"));
    }

    [Fact]
    public void A_memory_only_store_saves_nothing_in_the_background()
    {
        var memory = new PreferencesStore(null, log);
        memory.SetInt("a", 1);
        memory.SaveInBackground();
        memory.Flush();
        Assert.Equal(1, memory.GetInt("a"));
        Assert.Empty(log.Lines);
    }

    public void Dispose()
    {
        // The order matters: the hook goes first so that the last write can neither fail nor
        // block, and Flush then ends background work before the folder is deleted beneath it.
        prefs.BeforeRename = null;
        prefs.Flush();
        temp.Dispose();
    }
}
