namespace Roadwright.Engine.Storage;

public sealed partial class PreferencesStore
{
    /// <summary>A file larger than this is not read: the store never holds that much, so it is not ours.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Suffix of the generation before the current one, kept beside "prefs.json".</summary>
    public const string PreviousSuffix = ".previous";

    string tempPath = "";
    string TempPath => tempPath;

    /// <summary>The full path of the previous generation, "prefs.json.previous".</summary>
    public string PreviousPath => FilePath + PreviousSuffix;

    // Set when a damaged file could not be moved aside: saving would then overwrite the player's only copy.
    bool damagedFileInPlace;

    // True while "prefs.json" is a file this store read or wrote whole, and so worth keeping as the
    // previous generation when the next save replaces it. Written by whichever thread commits.
    volatile bool fileIsOurs;

    /// <summary>
    /// Test hook, called after the temporary file is on disk and before the rename. Returning false
    /// stops the save right there, as if the process had been killed at that instant.
    /// </summary>
    internal Func<bool>? ContinueAfterTempWrite { get; set; }

    /// <summary>
    /// Writes the store to disk: a temporary file in the same folder, flushed to the disk; the current
    /// file renamed to "prefs.json.previous"; the temporary file renamed to "prefs.json"; then the folder
    /// flushed so the renames themselves survive a power cut. A crash or power cut at any instant leaves
    /// the old or the new file whole, or, between the two renames, no "prefs.json" and the old file as
    /// the previous generation, which the next start reads. False (with a warning in the log) when the
    /// file could not be written; the old file is then in place. A failed flush is never retried: after
    /// one the data in the disk's cache is of unknown fate, so the temporary file is dropped and the next
    /// save writes everything afresh.
    /// </summary>
    public bool Save()
    {
        // One writer at a time: a background save still on its way finishes first.
        WaitForBackgroundSaves();
        TakeBackgroundFailure();
        if (damagedFileInPlace && !TryMoveAside(FilePath, "could not be read earlier"))
        {
            log.Warning($"Preferences not saved: the damaged file {FilePath} could not be moved aside and is kept as it is");
            return false;
        }
        if (!dirty && files.Exists(FilePath)) return true;
        var bytes = PreferencesFile.Serialize(values);
        if (bytes.LongLength > MaxFileBytes)
        {
            log.Warning($"Preferences not saved: {bytes.LongLength} bytes is more than the store may hold");
            return false;
        }
        // On any failure the store stays dirty: after a failed folder flush the new file is in place but
        // may not outlive a power cut, so the next save writes it all again.
        string? failure = Commit(bytes);
        if (failure is null) { dirty = false; return true; }
        if (failure.Length > 0) log.Warning(failure);
        return false;
    }

    /// <summary>
    /// The disk steps of a save, on whatever thread runs it: writes nothing to the log and touches no
    /// state but the files. Returns why it failed, null when it did not (empty when a test hook stopped it).
    /// </summary>
    string? Commit(byte[] bytes)
    {
        try
        {
            files.CreateFolder(Folder);
            files.WriteFlushed(TempPath, bytes);
            if (ContinueAfterTempWrite is { } hook && !hook()) return "";
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDeleteQuietly(TempPath);
            return $"Preferences not saved to {FilePath}, the previous file is kept: {e.Message}";
        }
        KeepAsPrevious();
        try
        {
            files.Move(TempPath, FilePath, overwrite: true);
            fileIsOurs = true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDeleteQuietly(TempPath);
            return $"Preferences not saved to {FilePath}, the previous file is kept: {e.Message}";
        }
        try
        {
            files.FlushFolder(Folder);
            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return $"Preferences written to {FilePath} but the folder could not be flushed: {e.Message}";
        }
    }

    /// <summary>
    /// Renames the file being replaced to the previous generation. It was flushed by the save that wrote
    /// it, so the rename moves whole data. Without it the save still goes on: the older previous stays.
    /// </summary>
    void KeepAsPrevious()
    {
        if (!fileIsOurs) return;
        try
        {
            if (!files.Exists(FilePath) || files.IsFolder(FilePath)) return;
            files.Move(FilePath, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Only the generation before is lost; the new one is still written whole.
        }
    }

    void TryDeleteQuietly(string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A stale temporary file is removed at the next start.
        }
    }

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
