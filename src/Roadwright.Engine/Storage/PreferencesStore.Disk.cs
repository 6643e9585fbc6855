namespace Roadwright.Engine;

public sealed partial class PreferencesStore
{
    /// <summary>A file larger than this is not read: the store never holds that much, so it is not ours.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    string TempPath => FilePath + ".tmp";

    // Set when a damaged file could not be moved aside: saving would then overwrite the player's only copy.
    bool damagedFileInPlace;

    /// <summary>
    /// Test hook, called after the temporary file is on disk and before the rename. Returning false
    /// stops the save right there, as if the process had been killed at that instant.
    /// </summary>
    internal Func<bool>? ContinueAfterTempWrite { get; set; }

    /// <summary>
    /// Writes the store to disk: a temporary file in the same folder, flushed to the disk, renamed over
    /// the old file in one step, then the folder flushed so the rename itself survives a power cut. A
    /// crash or power cut at any instant leaves the old or the new file whole. False (with a warning in
    /// the log) when the file could not be written; the old file is then in place. A failed flush is
    /// never retried: after one the data in the disk's cache is of unknown fate, so the temporary file
    /// is dropped and the next save writes everything afresh.
    /// </summary>
    public bool Save()
    {
        // One writer at a time: a background save still on its way finishes first.
        WaitForBackgroundSaves();
        TakeBackgroundFailure();
        if (damagedFileInPlace && !TryMoveAside("it could not be read earlier"))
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
        try
        {
            files.Move(TempPath, FilePath, overwrite: true);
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

    void Load()
    {
        // A temporary file left by a save that never reached its rename is not the store: the old file is.
        if (SafeExists(TempPath))
        {
            log.Info($"Preferences: removing {TempPath}, left by a save that did not finish");
            TryDelete(TempPath);
        }
        if (!SafeExists(FilePath)) return;
        if (!TryReadFile(out var bytes, out var reason) || !TryParseInto(bytes, out reason))
        {
            values.Clear();
            if (!TryMoveAside(reason)) damagedFileInPlace = true;
        }
    }

    bool SafeExists(string path)
    {
        try
        {
            return files.Exists(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Warning($"Preferences: cannot look for {path}: {e.Message}");
            return false;
        }
    }

    bool TryReadFile(out byte[] bytes, out string reason)
    {
        bytes = [];
        try
        {
            long length = files.Length(FilePath);
            if (length > MaxFileBytes) { reason = $"it is {length} bytes, more than {MaxFileBytes}"; return false; }
            bytes = files.ReadAll(FilePath);
            reason = "";
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            reason = e.Message;
            return false;
        }
    }

    bool TryParseInto(byte[] bytes, out string reason)
    {
        var skipped = new List<string>();
        if (!PreferencesFile.TryParse(bytes, values, skipped, out reason)) return false;
        if (skipped.Count > 0)
            log.Warning($"Preferences: ignored {skipped.Count} value(s) of the wrong kind: {string.Join(", ", skipped)}");
        return true;
    }

    /// <summary>Moves the file to "prefs.json.damaged-N", never over an earlier damaged copy.</summary>
    bool TryMoveAside(string reason)
    {
        for (int n = 1; ; n++)
        {
            var target = $"{FilePath}.damaged-{n}";
            if (SafeExists(target)) continue;
            try
            {
                files.Move(FilePath, target, overwrite: false);
                damagedFileInPlace = false;
                log.Warning($"Preferences file could not be read ({reason}); moved it to {target} and started from defaults");
                return true;
            }
            catch (Exception e) when (IsFileError(e))
            {
                if (SafeExists(target)) continue; // taken between the check and the move
                log.Warning($"Preferences file could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults");
                return false;
            }
        }
    }

    void TryDelete(string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Warning($"Preferences: cannot remove {path}: {e.Message}");
        }
    }

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
