using System.Buffers;

namespace Skirmish.Engine.Data;

public sealed partial class PreferencesStore
{
    /// <summary>Guards everything below, shared by the store's thread and its background writer.</summary>
    private readonly object gate = new();
    /// <summary>Serialization buffers not in use; at most three ever exist (one written, one waiting, one filled).</summary>
    private readonly Stack<ArrayBufferWriter<byte>> spareBuffers = new();
    private const int BufferCount = 3;
    private bool buffersMade;
    private int bufferCapacity = 16 * 1024;
    private readonly BackgroundWriter? backgroundWriter;
    /// <summary>The newest snapshot handed over and not yet taken by the writer.</summary>
    private ArrayBufferWriter<byte>? pendingBytes;
    private long pendingVersion;
    /// <summary>Change count of the newest snapshot handed over (waiting or being written); -1 when none is.</summary>
    private long queuedVersion = -1;
    /// <summary>Change count the file holds.</summary>
    private long savedVersion;
    /// <summary>A write of the file is running; no second one starts until it ends.</summary>
    private bool fileBusy;
    /// <summary>The background writer is queued or running.</summary>
    private bool writerActive;
    /// <summary>Message of a failed background write, logged by the store's own thread.</summary>
    private string? backgroundFailure;

    /// <summary>
    /// Saves like <see cref="Save"/>, but only serializing the values (into a reused buffer, no allocation)
    /// runs on the calling thread; the file write, flush and rename run on one background writer. Does
    /// nothing when nothing changed since the last save or the last snapshot handed over. A snapshot handed
    /// over while an earlier one is still being written replaces any that waits, so the newest values
    /// win and two writes of the file never run at once. A failure is logged, on the calling thread, by the
    /// next <see cref="SaveInBackground"/>, <see cref="Save"/> or <see cref="Flush"/>, and the next save tries again.
    /// </summary>
    public void SaveInBackground()
    {
        ReportBackgroundFailure();
        if (Path == null) return;
        lock (gate)
        {
            if (version == savedVersion || version == queuedVersion) return;
        }
        if (overwriteBlocked)
        {
            LogBlocked();
            return;
        }
        var bytes = TakeBuffer();
        long snapshot = Serialize(bytes);
        lock (gate)
        {
            if (pendingBytes != null) ReturnBuffer(pendingBytes);
            pendingBytes = bytes;
            pendingVersion = snapshot;
            queuedVersion = snapshot;
            if (writerActive) return;
            writerActive = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(backgroundWriter!, preferLocal: false);
    }

    /// <summary>
    /// Waits until the background writer has written every snapshot handed to it (or failed, which is
    /// logged here). Saves nothing itself: <see cref="Save"/> writes the current values.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            while (pendingBytes != null || fileBusy) Monitor.Wait(gate);
        }
        ReportBackgroundFailure();
    }

    /// <summary>
    /// A free buffer. All three are made at the first take, at the size the values need, so a slow disk
    /// during a match (a snapshot waiting while another is written) never has to make or grow one mid-play.
    /// </summary>
    private ArrayBufferWriter<byte> TakeBuffer()
    {
        lock (gate)
        {
            if (!buffersMade)
            {
                for (int i = 0; i < BufferCount; i++) spareBuffers.Push(new ArrayBufferWriter<byte>(bufferCapacity));
                buffersMade = true;
            }
            return spareBuffers.Count > 0 ? spareBuffers.Pop() : new ArrayBufferWriter<byte>(bufferCapacity);
        }
    }

    /// <summary>After a snapshot had to grow its buffer, the spares are remade at that size (only when the values grew).</summary>
    private void KeepSparesAtSize(ArrayBufferWriter<byte> filled)
    {
        lock (gate)
        {
            if (filled.Capacity <= bufferCapacity) return;
            bufferCapacity = filled.Capacity;
            int count = spareBuffers.Count;
            spareBuffers.Clear();
            for (int i = 0; i < count; i++) spareBuffers.Push(new ArrayBufferWriter<byte>(bufferCapacity));
        }
    }

    /// <summary>Puts a buffer back, remade when it is smaller than the values now need. Call with the gate held.</summary>
    private void ReturnBuffer(ArrayBufferWriter<byte> bytes) =>
        spareBuffers.Push(bytes.Capacity < bufferCapacity ? new ArrayBufferWriter<byte>(bufferCapacity) : bytes);

    private void ReportBackgroundFailure()
    {
        string? failure;
        bool succeeded;
        lock (gate)
        {
            failure = backgroundFailure;
            backgroundFailure = null;
            succeeded = backgroundSucceeded;
            backgroundSucceeded = false;
        }
        if (failure != null) ReportSaveFailure(failure);
        else if (succeeded) ReportSaveSucceeded();
    }

    /// <summary>Writes waiting snapshots, newest only, until none waits. Runs on a pool thread.</summary>
    private void WriteInBackground()
    {
        while (true)
        {
            ArrayBufferWriter<byte> bytes;
            long snapshot;
            lock (gate)
            {
                while (fileBusy) Monitor.Wait(gate);   // a save on the store's thread holds the file
                if (pendingBytes == null)
                {
                    writerActive = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                bytes = pendingBytes;
                snapshot = pendingVersion;
                pendingBytes = null;
                fileBusy = true;
            }
            string? failure = null;
            try
            {
                WriteFile(bytes.WrittenSpan);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the pool thread must survive and the store's thread must hear of it.
                failure = NotSavedMessage(e);
            }
            lock (gate)
            {
                fileBusy = false;
                ReturnBuffer(bytes);
                if (failure == null)
                {
                    savedVersion = snapshot;
                    backgroundSucceeded = true;
                }
                else
                {
                    backgroundFailure = failure;
                    if (queuedVersion == snapshot) queuedVersion = -1;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    private sealed class BackgroundWriter(PreferencesStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WriteInBackground();
    }
}
