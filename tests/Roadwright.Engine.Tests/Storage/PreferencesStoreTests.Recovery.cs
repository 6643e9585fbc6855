/*
 * Spoils the store's files in a real folder and checks what the next Open makes of them. Most
 * tests begin with SaveTwoGenerations, which leaves generation 2 in the current file and
 * generation 1 in the previous one, so the "generation" read back tells which of the two was
 * loaded. A test then deletes, alters or replaces something at those paths, opens the store again,
 * and checks the values, the recovery state, the copies kept under .damaged-N names and the
 * warnings. Several end with another save, since a store that recovered must also be able to
 * write.
 */
using System.Diagnostics;
using System.Text;

namespace Roadwright.Engine.Tests.Storage;

/// <summary>
/// The store on a real disk that somebody, or something, has damaged: bytes flipped, odd things where
/// its files go. It must start, keep the bad thing aside, read the generation before where it can, say
/// so, and save again.
/// </summary>
public sealed partial class PreferencesStoreTests
{
    string PreviousFile => PrefsFile + PreferencesStore.PreviousSuffix;

    /// <summary>Two saves: generation 1 becomes the previous, generation 2 the current file.</summary>
    void SaveTwoGenerations()
    {
        var store = Open();
        store.SetString("PlayerPos", "1|2|3");
        store.SetString("1_j_car4", "5|0,5|7#0|90|0");
        store.SetFloat("1_j_car_fuel", 22f);
        store.SetInt("generation", 1);
        Assert.True(store.Save());
        // Only "generation" and "PlayerPos" change before the second save, so the car and its fuel
        // of 22 are the same in both files and cannot show which one was read.
        store.SetInt("generation", 2);
        store.SetString("PlayerPos", "4|2|3");
        Assert.True(store.Save());
    }

    [Fact]
    public void EverySave_KeepsTheGenerationBefore_AndAMissingFileFallsBackToIt_Quietly()
    {
        SaveTwoGenerations();
        // Opened in place, the previous file would be hidden by the current one, so it is read as
        // the main file of a separate folder.
        var previousAlone = ReadAlone(PreviousFile);
        Assert.Equal(1, previousAlone.GetInt("generation"));
        Assert.Equal(2, Open().GetInt("generation"));

        // Killed between the two renames of a save: the current file is gone, the old one is the previous.
        File.Delete(PrefsFile);
        // A missing file leaves nothing damaged to keep aside, so this fallback counts as
        // ordinary: the values are those of generation 1, yet Recovery stays None and no warning
        // is logged.
        var store = Open();
        Assert.Equal(1, store.GetInt("generation"));
        Assert.Equal(PreferencesRecovery.None, store.Recovery);
        Assert.Empty(log.Warnings);
    }

    PreferencesStore ReadAlone(string file)
    {
        // The folder is disposed on return, so the store handed back is only for reading values it
        // has already loaded.
        using var other = new TempFolder();
        File.Copy(file, other.File(PreferencesStore.FileName));
        return new PreferencesStore(other.Path, log.CreateLog());
    }

    /// <summary>A whole file changed so that it stays valid JSON: a digit, a letter of a key, a value's text, a value's kind.</summary>
    public static TheoryData<string, string, string> Flips => new()
    {
        { "a digit of a number", "\"1_j_car_fuel\": 22", "\"1_j_car_fuel\": 23" },
        { "a letter of a key", "\"1_j_car4\"", "\"1_j_car5\"" },
        { "a digit in a text", "\"4|2|3\"", "\"4|2|8\"" },
        { "the kind of a value", "\"generation\": 2", "\"generation\": \"2\"" },
    };

    /// <summary>
    /// The flipped text still parses as JSON, so the parser alone cannot object: fuel 23 is as well
    /// formed as 22. That is why the warning must name the checksum.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flips))]
    public void AFileFlippedIntoOtherValidJson_IsKeptAside_AndThePreviousGenerationRead(string what, string from, string to)
    {
        SaveTwoGenerations();
        string text = File.ReadAllText(PrefsFile);
        // Guards the test itself: if the saved layout changed and the text were not found, Replace
        // would alter nothing and the file would stay whole.
        Assert.Contains(from, text);
        string flipped = text.Replace(from, to);
        File.WriteAllText(PrefsFile, flipped);

        var store = Open();

        Assert.True(store.GetInt("generation") == 1, what);
        Assert.Equal("1|2|3", store.GetString("PlayerPos"));
        Assert.Equal(22f, store.GetFloat("1_j_car_fuel"));
        Assert.Equal(PreferencesRecovery.PreviousSave, store.TakeRecovery());
        Assert.Equal(flipped, File.ReadAllText(PrefsFile + ".damaged-1"));
        Assert.Contains(log.Warnings, w => w.Contains("checksum") && w.Contains(".damaged-1"));
        Assert.Contains(log.Warnings, w => w.Contains("previous save"));

        store.SetInt("generation", 3);
        Assert.True(store.Save());
        Assert.Equal(3, Open().GetInt("generation"));
    }

    [Fact]
    public void BothGenerationsDamaged_StartsEmpty_WithBothKeptAside()
    {
        SaveTwoGenerations();
        // The two files are damaged in different ways: the current one still parses but no longer
        // matches its checksum, while the previous one breaks off in the middle.
        File.WriteAllText(PrefsFile, File.ReadAllText(PrefsFile).Replace("\"4|2|3\"", "\"4|2|4\""));
        File.WriteAllText(PreviousFile, "{ \"format\": 1, \"ints\": ");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(PreferencesRecovery.Fresh, store.Recovery);
        Assert.True(File.Exists(PrefsFile + ".damaged-1"));
        Assert.True(File.Exists(PreviousFile + ".damaged-1"));
        Assert.True(store.Save());
    }

    [Fact]
    public void AFileWrittenBeforeTheChecksum_IsReadAsItStands_AndTheNextSaveAddsOne()
    {
        File.WriteAllText(PrefsFile, """{ "format": 1, "ints": { "qualityLevel": 1 }, "strings": { "PlayerPos": "1|2|3" } }""");

        var store = Open();

        Assert.Equal("1|2|3", store.GetString("PlayerPos"));
        Assert.Equal(PreferencesRecovery.None, store.Recovery);
        store.SetInt("qualityLevel", 2);
        Assert.True(store.Save());
        Assert.Contains("\"checksum\": \"sha256:", File.ReadAllText(PrefsFile));
        // The old file becomes the previous one with its value of 1, while the new current file
        // holds 2.
        Assert.Contains("\"qualityLevel\": 1", File.ReadAllText(PreviousFile));
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AByteOrderMarkInFront_IsNotPartOfTheStore(bool withChecksum)
    {
        var store = Open();
        store.SetString("PlayerPos", "1|2|3");
        store.Save();
        string text = File.ReadAllText(PrefsFile);
        // Without a checksum the file is replaced by a handwritten one. With it, the saved text
        // stays, and the three mark bytes put in front must not upset the check.
        if (!withChecksum) text = """{ "format": 1, "strings": { "PlayerPos": "1|2|3" } }""";
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);

        Assert.Equal("1|2|3", Open().GetString("PlayerPos"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void OneByteThatIsNotUtf8_InAText_KeepsTheFileAside_AndReadsThePrevious()
    {
        SaveTwoGenerations();
        var bytes = File.ReadAllBytes(PrefsFile);
        // This character index serves as a byte index only because the text before it is plain
        // ASCII. A saved key or value outside ASCII ahead of it would shift the position.
        int at = Encoding.UTF8.GetString(bytes).IndexOf("4|2|3", StringComparison.Ordinal);
        bytes[at] = 0xC3; // the start of a two-byte character with no second byte after it
        File.WriteAllBytes(PrefsFile, bytes);

        var store = Open();

        Assert.Equal(1, store.GetInt("generation"));
        Assert.Equal(PreferencesRecovery.PreviousSave, store.Recovery);
        Assert.Contains(log.Warnings, w => w.Contains("UTF-8") && w.Contains(".damaged-1"));
    }

    /// <summary>Things other than a file at the store's paths, each made on the real disk.</summary>
    public static TheoryData<string> OddEntries => new()
    {
        "prefs.json is a link to /dev/zero",
        "prefs.json is a pipe",
        "prefs.json is a folder",
        "prefs.json.tmp is a folder",
        "prefs.json.damaged-1 is a folder",
        "prefs.json.previous is a folder",
    };

    [Theory]
    [MemberData(nameof(OddEntries))]
    public async Task SomethingOtherThanAFile_AtTheStoresPaths_IsSetAside_TheGameStarts_AndSavesWorkAgain(string what)
    {
        // On Windows the link and pipe cases return here and count as passed without testing
        // anything.
        if (OperatingSystem.IsWindows() && what.Contains("/dev/zero", StringComparison.Ordinal)) return;
        if (OperatingSystem.IsWindows() && what.Contains("pipe", StringComparison.Ordinal)) return;
        // The first word of each case is the file name and the rest tells Make what to build, so a
        // new case must keep that form.
        string path = folder.File(what.Split(' ')[0]);
        // A folder of the damaged copy's name is passed over: the damaged file goes to the next name.
        bool passedOver = path == PrefsFile + ".damaged-1";
        // The .damaged-1 name is only wanted when there is a damaged file to move, so this case
        // needs one.
        if (passedOver) File.WriteAllText(PrefsFile, "damaged");
        Make(what, path);

        // Reading a pipe nobody writes to, or a device that never ends, could block for good.
        // Racing the opening against a 20 second delay turns a hang into a failure.
        var opening = Task.Run(Open);
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening, "opening the store must not wait on " + what);
        var store = await opening;

        Assert.NotEmpty(log.Warnings);
        Assert.Contains(log.Warnings, w => w.Contains(passedOver ? PrefsFile + ".damaged-2" : path));
        Assert.NotEqual(PreferencesRecovery.None, store.TakeRecovery()); // for the game to tell the player
        store.SetString("PlayerPos", "1|2|3");
        Assert.True(store.Save(), "saving after " + what);
        // By the second save there is a current file to keep as the previous one, so that path has
        // to be usable too.
        store.SetString("PlayerPos", "4|5|6");
        Assert.True(store.Save(), "saving again after " + what);
        Assert.Equal("4|5|6", Open().GetString("PlayerPos"));
        Assert.Empty(log.Errors);
    }

    static void Make(string what, string path)
    {
        if (what.Contains("/dev/zero", StringComparison.Ordinal)) File.CreateSymbolicLink(path, "/dev/zero");
        else if (what.Contains("pipe", StringComparison.Ordinal))
        {
            using var mkfifo = Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
            // A pipe that was not made would leave the path empty and the case would test
            // something else, so setup fails here.
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            Directory.CreateDirectory(path);
            // With a file inside, the folder cannot be removed by a plain, non-recursive delete.
            File.WriteAllText(Path.Combine(path, "inside"), "the player's own");
        }
    }
}
