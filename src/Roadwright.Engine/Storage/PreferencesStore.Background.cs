namespace Roadwright.Engine.Storage;

public sealed partial class PreferencesStore : IDisposable
{
    readonly object writerLock = new();
    Task writer = Task.CompletedTask;
    string? backgroundFailure;
    int pendingWrites;

    /// <summary>
    /// Saves without making the caller wait for the disk: the values are taken now, on the calling
    /// thread, and written by a background task through the same steps as <see cref="Save"/>. Saves are
    /// written in the order asked. A failure is reported by <see cref="TakeBackgroundFailure"/> on the
    /// game thread, and the store stays dirty so the next save writes everything again.
    /// </summary>
    public bool SaveInBackground()
    {
        if (damagedFileInPlace || files is not DiskStoreFiles) return Save();
        if (!dirty && files.Exists(FilePath) && Volatile.Read(ref pendingWrites) == 0) return true;
        var bytes = PreferencesFile.Serialize(values);
        if (bytes.LongLength > MaxFileBytes)
        {
            log.Warning($"Preferences not saved: {bytes.LongLength} bytes is more than the store may hold");
            return false;
        }
        dirty = false;
        Interlocked.Increment(ref pendingWrites);
        lock (writerLock)
            writer = writer.ContinueWith(_ => WriteInBackground(bytes), TaskScheduler.Default);
        return true;
    }

    void WriteInBackground(byte[] bytes)
    {
        string? failure = Commit(bytes);
        if (failure is not null) Volatile.Write(ref backgroundFailure, failure);
        Interlocked.Decrement(ref pendingWrites);
    }

    /// <summary>True while a background save is still on its way to the disk.</summary>
    public bool BackgroundSavePending => Volatile.Read(ref pendingWrites) > 0;

    /// <summary>
    /// Why the last background save failed, once (then null again); the store is marked dirty and the
    /// warning logged here, on the game thread.
    /// </summary>
    public string? TakeBackgroundFailure()
    {
        var failure = Interlocked.Exchange(ref backgroundFailure, null);
        if (failure is null) return null;
        dirty = true;
        if (failure.Length > 0) log.Warning(failure);
        return failure;
    }

    /// <summary>Waits until every background save has reached the disk (or failed).</summary>
    public void WaitForBackgroundSaves()
    {
        Task last;
        lock (writerLock) last = writer;
#pragma warning disable RS0030 // The store's one wait: a save already on its way to the disk (one flush) finishes before another write of the same file, or before the program ends.
        last.Wait();
#pragma warning restore RS0030
    }

    /// <summary>Lets pending background saves finish before the runtime goes.</summary>
    public void Dispose()
    {
        WaitForBackgroundSaves();
        TakeBackgroundFailure();
    }
}
