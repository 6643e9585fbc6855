/*
 * Exercises the preferences store from outside: typed values are set in memory, written by Save
 * and read back through a second store on the same folder. Open builds a new store each time,
 * which shares only the files and the log with the one before, so a value it returns must have
 * come from disk. Other tests plant a damaged, oversized or partly wrong file before opening, then
 * check the values, the files left behind and the warnings. The failed flush test runs on a
 * simulated disk instead of the real folder. xUnit creates a new instance for each test, so folder
 * and log start afresh.
 */
using System.Globalization;
using System.Text;

namespace Roadwright.Engine.Tests.Storage;

public sealed partial class PreferencesStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Every store opened through Open logs here, so an empty warning list at the end of a test
    /// speaks for the reopened stores as well as the first.
    /// </summary>
    readonly LogRecorder log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Loading happens during construction, so some tests call this only for what it does to the
    /// files and ignore the result.
    /// </summary>
    PreferencesStore Open() => new(folder.Path, log.CreateLog());

    string PrefsFile => folder.File(PreferencesStore.FileName);

    [Fact]
    public void Values_SurviveSaveAndReopen_BitForBit()
    {
        // These include values that are hard to carry through decimal text: 1/3 has no exact short
        // form, and float.Epsilon is the smallest positive float.
        float[] floats = [0.1f, 1f / 3f, 49.987656f, float.MaxValue, float.Epsilon, -1234.5678f, 1e-30f, 7.25f];
        var store = Open();
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("PlayerPos", "1,5|-2|0,25");
        store.SetString("odd", "quote \" backslash \\ newline \n tab \t русский 🚗 \u0001");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var reopened = Open();
        // Comparing bit patterns allows no rounding at all, and the default of -1 matches none of
        // the values, so a lost key fails too.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, -1f)));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("1,5|-2|0,25", reopened.GetString("PlayerPos"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t русский 🚗 \u0001", reopened.GetString("odd"));
        Assert.True(reopened.HasKey("empty"));
        // The 8 floats and the 5 other keys make 13. The empty string counts as a stored value,
        // not as a missing key.
        Assert.Equal(floats.Length + 5, reopened.Count);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Floats_AreWrittenTheSameUnderACommaCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes this number as 0,75, so a store that formatted by the current culture
            // would fail the search for "0.75".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var store = Open();
            store.SetFloat("soundVolume", 0.75f);
            Assert.True(store.Save());
            Assert.Contains("0.75", File.ReadAllText(PrefsFile));
            Assert.Equal(0.75f, Open().GetFloat("soundVolume"));
        }
        finally
        {
            // The culture belongs to the running thread, which may go on to other tests, so it is
            // put back even when an assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Key_HoldsOneKind_OtherKindsReadAsDefault()
    {
        var store = Open();
        store.SetFloat("odometr", 12.5f);
        // The stored 12.5 is not converted to 12 or to "12.5": asking for another kind gives the
        // caller's default, as if the key were missing.
        Assert.Equal(7, store.GetInt("odometr", 7));
        Assert.Equal("none", store.GetString("odometr", "none"));
        Assert.Equal(12.5f, store.GetFloat("odometr"));

        store.SetInt("odometr", 3); // setting another kind replaces the value
        Assert.Equal(PrefKind.Int, store.KindOf("odometr"));
        Assert.Equal(-1f, store.GetFloat("odometr", -1f));
        Assert.Equal(5, store.GetInt("missing", 5));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_ReachTheFileOnSave()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "x");
        store.Save();

        store.DeleteKey("a");
        // Deleting an absent key must do no harm; the save after it still has to carry the removal
        // of "a".
        store.DeleteKey("never-there");
        store.Save();
        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.True(reopened.HasKey("b"));

        reopened.DeleteAll();
        // The save before this one still held "b" and "c". A count of 0 after reopening shows that
        // an empty store is a valid state and does not bring back the previous file.
        reopened.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Changes_StayInMemoryUntilSave()
    {
        var store = Open();
        store.SetInt("qualityLevel", 1);
        Assert.False(File.Exists(PrefsFile));
        // A second store sees nothing yet, because the change lives only in the first one's
        // memory.
        Assert.Equal(0, Open().Count);
        store.Save();
        Assert.Equal(1, Open().GetInt("qualityLevel"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloat_IsRefused_OldValueKept_AndSavingStillWorks(float bad)
    {
        var store = Open();
        store.SetFloat("currentHealth", 80f);
        // JSON has no number for NaN or infinity, so the value is turned away when it is set, and
        // the 80 already stored stays both in memory and in the next save.
        Assert.False(store.SetFloat("currentHealth", bad));
        Assert.Equal(80f, store.GetFloat("currentHealth"));
        Assert.True(store.Save());
        Assert.Equal(80f, Open().GetFloat("currentHealth"));
        Assert.Single(log.Warnings, w => w.Contains("currentHealth"));
    }

    [Fact]
    public void CrashBetweenTempWriteAndRename_LeavesOldFileWhole_AndNextLoadReadsIt()
    {
        var store = Open();
        store.SetString("PlayerPos", "1|2|3");
        store.SetFloat("odometr", 10f);
        Assert.True(store.Save());
        byte[] oldBytes = File.ReadAllBytes(PrefsFile);

        store.SetString("PlayerPos", "9|9|9");
        store.DeleteKey("odometr");
        // Returning false from this hook stops Save once the temporary file is written and before
        // the rename, so Save reports failure and leaves that file behind.
        store.ContinueAfterTempWrite = () => false; // the process dies here
        Assert.False(store.Save());

        Assert.Equal(oldBytes, File.ReadAllBytes(PrefsFile));
        Assert.True(File.Exists(PrefsFile + ".tmp"), "the crash should leave the temporary file behind");

        // The leftover temporary file holds 9|9|9, but the store must not take it up: it was never
        // renamed into place. Opening removes it without a warning.
        var afterRestart = Open();
        Assert.Equal("1|2|3", afterRestart.GetString("PlayerPos"));
        Assert.Equal(10f, afterRestart.GetFloat("odometr"));
        Assert.False(File.Exists(PrefsFile + ".tmp"), "the stale temporary file should be cleaned up");
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The rows fail at different stages. Some do not parse at all; "array at top" and "JSON null"
    /// parse but are not objects; others are objects with a wrong section, no known content, or
    /// format 2 instead of 1. Each must end the same way, with an empty store.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", [0xFF, 0xFE, 0x00, 0x12, 0x80] },
        { "truncated", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"qualityLevel\":2") },
        { "array at top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"ints\":[1]}") },
        { "empty", [] },
        { "zero-filled", new byte[4096] },
        { "random bytes", RandomBytes(3000) },
        { "another program's JSON", Encoding.UTF8.GetBytes("{\"Items\":[1,2,3],\"name\":\"not ours\"}") },
        { "a later format", Encoding.UTF8.GetBytes("{\"format\":2,\"ints\":{\"qualityLevel\":2}}") },
        { "JSON null", Encoding.UTF8.GetBytes("null") },
    };

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void FailedFlush_IsReportedNotRetried_OldWorldStays_AndTheGameGoesOn()
    {
        var disk = new PowerCutDisk(1);
        var store = new PreferencesStore("/p", log.CreateLog(), disk);
        store.SetString("PlayerPos", "1|2|3");
        Assert.True(store.Save());
        long before = disk.Operations;

        // A chance of 1 makes the very next flush fail, with nothing left to luck.
        disk.FlushFailureChance = 1;
        store.SetString("PlayerPos", "4|5|6");
        Assert.False(store.Save());

        Assert.Single(log.Warnings, w => w.Contains("previous file is kept") && w.Contains("flush failed"));
        Assert.False(disk.Exists("/p/prefs.json.tmp"));
        // The operation count is compared after this opening, so the expected 5 also relies on
        // reading adding nothing to it.
        Assert.Equal("1|2|3", new PreferencesStore("/p", log.CreateLog(), disk).GetString("PlayerPos"));
        // Write (3 steps), one failed flush, the temporary file removed: no second flush of the same data.
        Assert.Equal(before + 5, disk.Operations);
        // A failed save does not roll back memory: the new position is still there, and the later
        // save writes it once flushing works again.
        Assert.Equal("4|5|6", store.GetString("PlayerPos"));

        disk.FlushFailureChance = 0;
        Assert.True(store.Save());
        Assert.Equal("4|5|6", new PreferencesStore("/p", log.CreateLog(), disk).GetString("PlayerPos"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsMovedAside_DefaultsUsed_AndALineSaysWhere(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);

        var store = Open();

        Assert.True(store.Count == 0, what);
        Assert.Equal(3, store.GetInt("qualityLevel", 3));
        var moved = PrefsFile + ".damaged-1";
        // The copy must match byte for byte, so whatever the file held can still be examined.
        Assert.Equal(content, File.ReadAllBytes(moved));
        Assert.False(File.Exists(PrefsFile));
        Assert.Single(log.Warnings, w => w.Contains(moved));
        Assert.Single(log.Warnings, w => w.Contains("defaults"));
        Assert.Empty(log.Errors);
        Assert.Equal(PreferencesRecovery.Fresh, store.TakeRecovery());
        // Taking the recovery state also clears it, so the second call gives None and the same
        // event is not reported twice.
        Assert.Equal(PreferencesRecovery.None, store.TakeRecovery());

        store.SetInt("qualityLevel", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("qualityLevel"));
    }

    [Fact]
    public void OversizedFile_IsMovedAside_WithoutBeingRead()
    {
        // SetLength gives the file its size without writing content, one byte over the limit. The
        // using statement ends on this line, so the file is closed before the store opens it.
        using (var big = File.Create(PrefsFile)) big.SetLength(PreferencesStore.MaxFileBytes + 1);

        Assert.Equal(0, Open().Count);
        Assert.True(File.Exists(PrefsFile + ".damaged-1"));
    }

    [Fact]
    public void SecondDamagedFile_NeverOverwritesTheFirstCopy()
    {
        File.WriteAllText(PrefsFile, "first");
        Open();
        File.WriteAllText(PrefsFile, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(PrefsFile + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(PrefsFile + ".damaged-2"));
    }

    [Fact]
    public void ValuesOfTheWrongKindInTheFile_AreSkipped_TheRestIsKept()
    {
        // One entry in each known section is good, hence the count of 3. The others fail singly:
        // 1.5 is not whole, 99999999999 is beyond the int maximum of 2147483647, "NaN" is text,
        // 1e999 is beyond float, and 5 is not a string. The unknown section is ignored.
        File.WriteAllText(PrefsFile, """
            { "format": 1,
              "ints": { "qualityLevel": 1, "half": 1.5, "huge": 99999999999 },
              "floats": { "soundVolume": 0.5, "nan": "NaN", "overflow": 1e999 },
              "strings": { "Nickname": "Ann", "number": 5 },
              "future": { "anything": true } }
            """);

        var store = Open();

        Assert.Equal(1, store.GetInt("qualityLevel"));
        Assert.Equal(0.5f, store.GetFloat("soundVolume"));
        Assert.Equal("Ann", store.GetString("Nickname"));
        Assert.Equal(3, store.Count);
        // Bad entries do not make the whole file damaged, so it stays where it is.
        Assert.False(File.Exists(PrefsFile + ".damaged-1"));
        Assert.Single(log.Warnings, w => w.Contains("half") && w.Contains("nan") && w.Contains("number"));
    }

    [Fact]
    public void SaveThatCannotWrite_ReturnsFalse_LogsAWarning_AndDoesNotThrow()
    {
        // A folder put where the file should be while the game runs: the rename fails whoever runs the
        // test, root included. (One found at start is moved aside.)
        var store = Open();
        Directory.CreateDirectory(PrefsFile);
        store.SetInt("qualityLevel", 0);

        Assert.False(store.Save());
        Assert.Single(log.Warnings, w => w.StartsWith("Preferences not saved"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        // The change still counts as unsaved, so a caller can tell that another save is needed.
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void SavingTheSameValuesTwice_GivesTheSameFile()
    {
        var store = Open();
        store.SetString("b", "2");
        store.SetInt("a", 1);
        store.Save();
        var first = File.ReadAllBytes(PrefsFile);

        var other = Open();
        // Going to 2 and back to 1 makes real changes without altering the final values. Equal
        // bytes then show that the file holds nothing that varies from save to save, such as a
        // time or a counter.
        other.SetInt("a", 2);
        other.SetInt("a", 1);
        other.Save();
        Assert.Equal(first, File.ReadAllBytes(PrefsFile));
    }
}
