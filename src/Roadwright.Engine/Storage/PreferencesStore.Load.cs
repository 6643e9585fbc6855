namespace Roadwright.Engine.Storage;

/// <summary>What the store had to do at start to get a readable world.</summary>
public enum PreferencesRecovery
{
    /// <summary>The file read as it stands (or there was none).</summary>
    None,
    /// <summary>The file read as it stands, but something in the way of saving it was moved aside.</summary>
    SetAside,
    /// <summary>The file was damaged and kept aside; the generation before it was read instead.</summary>
    PreviousSave,
    /// <summary>Nothing readable was left: the damaged files were kept aside and the store starts empty.</summary>
    Fresh,
}

public sealed partial class PreferencesStore
{
    /// <summary>Names tried for the temporary file when the usual one is taken by something that cannot be moved.</summary>
    const int TempNames = 8;

    PreferencesRecovery recovery;

    /// <summary>What the store had to do at start; see <see cref="TakeRecovery"/>.</summary>
    public PreferencesRecovery Recovery => recovery;

    /// <summary>What the store had to do at start, once, for the game to tell the player; then None.</summary>
    public PreferencesRecovery TakeRecovery()
    {
        var taken = recovery;
        recovery = PreferencesRecovery.None;
        return taken;
    }

    // The worst of what happened, for one notice.
    void Note(PreferencesRecovery what)
    {
        if (what > recovery) recovery = what;
    }

    void Load()
    {
        ChooseTempPath();
        if (SafeIsFolder(PreviousPath) && TryMoveAside(PreviousPath, "is a folder where the save keeps the generation before")) Note(PreferencesRecovery.SetAside);
        var main = TryLoad(FilePath, out var reason);
        if (main == Found.Whole) { fileIsOurs = true; return; }
        if (main == Found.Damaged)
        {
            // A pipe or a link to a device holds nothing of the player's: a save may replace it.
            if (!TryMoveAside(FilePath, $"could not be read ({reason})") && !readNotAPlainFile) damagedFileInPlace = true;
        }
        var previous = TryLoad(PreviousPath, out var previousReason);
        if (previous == Found.Whole)
        {
            if (main == Found.Damaged)
            {
                Note(PreferencesRecovery.PreviousSave);
                log.Warning($"Preferences: read the previous save {PreviousPath} instead");
            }
            else log.Info($"Preferences: {FilePath} is missing (a save stopped between its renames); read the previous save {PreviousPath}");
            return;
        }
        if (previous == Found.Damaged) TryMoveAside(PreviousPath, $"could not be read ({previousReason})");
        if (main != Found.Damaged && previous != Found.Damaged) return;
        Note(PreferencesRecovery.Fresh);
        log.Warning("Preferences: nothing readable is left; starting from defaults");
    }

    enum Found { Missing, Whole, Damaged }

    /// <summary>Reads one generation into the store; on anything but a whole file the store stays empty.</summary>
    Found TryLoad(string path, out string reason)
    {
        reason = "";
        values.Clear();
        if (!SafeExists(path)) return Found.Missing;
        if (TryReadFile(path, out var bytes, out reason) && TryParseInto(bytes, out reason)) return Found.Whole;
        values.Clear();
        return Found.Damaged;
    }

    /// <summary>
    /// "prefs.json.tmp", unless a folder there cannot be moved out of the way; a temporary file left by a
    /// save that never reached its rename is not the store (the old file is) and is removed.
    /// </summary>
    void ChooseTempPath()
    {
        for (int n = 1; n <= TempNames; n++)
        {
            var candidate = n == 1 ? FilePath + ".tmp" : $"{FilePath}.tmp-{n}";
            if (SafeIsFolder(candidate))
            {
                if (!TryMoveAside(candidate, "is a folder where the save writes its temporary file")) continue;
                Note(PreferencesRecovery.SetAside);
            }
            tempPath = candidate;
            if (!SafeExists(candidate)) return;
            log.Info($"Preferences: removing {candidate}, left by a save that did not finish");
            TryDelete(candidate);
            return;
        }
        tempPath = FilePath + ".tmp";
        log.Warning($"Preferences: no free name for the temporary file beside {FilePath}; saves will fail");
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

    bool SafeIsFolder(string path)
    {
        try
        {
            return files.IsFolder(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    // Set by the last read that found a pipe or a device where a file should be.
    bool readNotAPlainFile;

    bool TryReadFile(string path, out byte[] bytes, out string reason)
    {
        bytes = [];
        readNotAPlainFile = false;
        try
        {
            if (files.IsFolder(path)) { reason = "it is a folder, not a file"; return false; }
            bytes = files.ReadAtMost(path, MaxFileBytes);
            if (bytes.Length > MaxFileBytes) { reason = $"it is more than {MaxFileBytes} bytes"; return false; }
            reason = "";
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            readNotAPlainFile = e is NotAPlainFileException;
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

    /// <summary>
    /// Moves what is at <paramref name="path"/> to path + ".damaged-N", never over anything already there
    /// (an earlier damaged copy, or a folder of that name, which is skipped). <paramref name="problem"/>
    /// says what is wrong with it, after its name in the log line.
    /// </summary>
    bool TryMoveAside(string path, string problem)
    {
        for (int n = 1; ; n++)
        {
            var target = $"{path}.damaged-{n}";
            if (SafeExists(target)) continue;
            try
            {
                files.Move(path, target, overwrite: false);
                if (path == FilePath) damagedFileInPlace = false;
                log.Warning($"Preferences: {path} {problem}; moved it to {target}");
                return true;
            }
            catch (Exception e) when (IsFileError(e))
            {
                if (SafeExists(target)) continue; // taken between the check and the move
                log.Warning($"Preferences: {path} {problem}, and cannot be moved aside ({e.Message}); it is skipped");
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
}
