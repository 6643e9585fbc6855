/*
 * Checks what survives in the data folder when a world is saved and loaded under awkward
 * conditions: an early save, other cultures, a dead or distant player, an unreadable place, a
 * damaged file. SaveAKitWorld makes the first save and hands back its keys, then Start boots
 * another host once the first is disposed, as the folder is the link between them. WorldKeys turns
 * the store into text for comparing, and SamePlace allows for parts that settle. Saves finish in
 * the background, so WaitForBackgroundSaves comes after O and before the store is read or the host
 * disposed.
 */
using System.Globalization;
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Persistence;

/// <summary>
/// A kit world saved on the game scene, loaded again by a new runtime on the same data folder, and saved
/// once more at once: what the second save writes must be what the first one left.
/// </summary>
public sealed class SaveAfterLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each theory case, so no case loads a world that
    /// another one saved.
    /// </summary>
    readonly string data = TestLog.FreshDataFolder();

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Boots straight into the game scene. On an empty folder this gives a fresh world, on a used
    /// one it loads what is there. The caller disposes the host.
    /// </summary>
    static GameHost Start(string folder)
    {
        var host = new GameHost(TestLog.Options(11, folder), GameScenes.Register);
        host.Boot(GameScene.BuildIndex);
        return host;
    }

    /// <summary>A fresh world's kit, laid out and saved with O after it has settled; the keys it left.</summary>
    Dictionary<string, string> SaveAKitWorld()
    {
        // The keys are read before the host is disposed on return, so a caller can start the next
        // host on the same folder at once.
        using var host = Start(data);
        host.RunSeconds(2f);
        host.Press(Key.O);
        host.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());
        return host.Read(WorldKeys);
    }

    /// <summary>The world's keys as text, settings and one-time flags left out.</summary>
    static Dictionary<string, string> WorldKeys()
    {
        // Runtime.Current has to be the host's runtime here, which is why callers pass this method
        // to host.Read instead of calling it directly.
        var store = PreferencesStore.Of(Runtime.Current);
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            // Floats are written in the round-trip format, so equal texts mean equal values, and
            // in the invariant culture, so the text has a point even while a test runs under a
            // culture that writes a comma.
            if (key is "PlayerPos" or "PlayerLook" || key.StartsWith("itemID_", StringComparison.Ordinal) || key.StartsWith("fuel_", StringComparison.Ordinal)
                || key.StartsWith(CarCatalogue.FirstCarName, StringComparison.Ordinal) || SaveKeys.IsCarKey(key))
                keys[key] = store.KindOf(key) == PrefKind.Float ? store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture) : store.GetString(key);
        }
        return keys;
    }

    /// <summary>
    /// Saves so soon after the load that parts may not yet be back in place, then compares the keys
    /// one by one with the first save.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void ASaveInTheFirstFramesAfterALoad_WritesTheCarAsRestored(int framesBeforeO)
    {
        var saved = SaveAKitWorld();
        // Without this the loop below could pass on a save that held hardly any parts.
        Assert.True(saved.Count(kv => kv.Key.StartsWith(CarCatalogue.FirstCarName, StringComparison.Ordinal)) > 10, "the kit's loose parts were saved");
        // The part before the point is compared, so 22.4 would pass as well as 22.
        Assert.Equal("22", saved[SaveKeys.Fuel(CarCatalogue.FirstCarName)].Split('.')[0]);

        using var host = Start(data);
        // For the case 1 this asks for zero frames and O follows Boot directly; for 10 it asks for
        // nine.
        host.RunFrames(framesBeforeO - 1);
        host.Press(Key.O);
        host.RunFrames(3); // a save held back until the world is whole goes out as soon as it is
        host.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());

        var again = host.Read(WorldKeys);
        foreach (var (key, value) in saved)
        {
            // The player is put back above the saved spot and has to land, so an early save may
            // differ here.
            if (key is "PlayerPos" or "PlayerLook") continue;
            Assert.True(again.TryGetValue(key, out var now), $"{key} was lost by a save {framesBeforeO} frame(s) after the load");
            // Part places and fuel must match in value; other keys, such as those of items, need
            // only still be there.
            if (key.StartsWith(CarCatalogue.FirstCarName, StringComparison.Ordinal) || key.StartsWith("fuel_", StringComparison.Ordinal))
                Assert.True(SamePlace(value, now), $"{key}: saved {value}, written again as {now}");
        }
        // Shows that the second host did save. Had it not, the keys would match simply because
        // nothing was written over them.
        Assert.True(host.Read(() => host.Runtime.Services.Get<SaveItemManager>()!.saveCalls) >= 1);
    }

    /// <summary>
    /// Cultures whose number formats differ: sv-SE, for one, writes 14.5 as 14,5. Text written or
    /// parsed with the current culture would lose places on the way through the store.
    /// </summary>
    [Theory]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("sv-SE")]
    [InlineData("de-CH")]
    [InlineData("hi-IN")]
    public void AKitWorld_SavedAndLoadedUnderACulture_ComesBackWhole(string culture)
    {
        // Put back in the finally block even when an assertion fails, because later tests may run
        // on the same thread.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var saved = SaveAKitWorld();
            // The fuel key shares the car's prefix but is no part, so it is taken out before
            // counting.
            var detailKeys = saved.Keys.Where(k => k.StartsWith(CarCatalogue.FirstCarName, StringComparison.Ordinal) && k != SaveKeys.Fuel(CarCatalogue.FirstCarName)).ToList();
            Assert.True(detailKeys.Count >= 11, $"{detailKeys.Count} detail keys saved under {culture}");
            var savedPlayer = VectorText.ReadOrZero(saved["PlayerPos"]);
            // A zero vector would also be the answer for text that did not read, so the comparison
            // further down would mean little.
            Assert.NotEqual(System.Numerics.Vector3.Zero, savedPlayer);

            using var host = Start(data);
            host.RunSeconds(1f);
            host.Do(() =>
            {
                var player = GameScene.Of(Runtime.Current)!.Player.Transform.Position;
                // Height is left out because the player drops to the ground after a load; half a
                // metre sideways is allowed.
                Assert.True(MathF.Abs(player.X - savedPlayer.X) < 0.5f && MathF.Abs(player.Z - savedPlayer.Z) < 0.5f, $"player at {player}, saved at {savedPlayer}");
                Assert.NotNull(GameScene.Of(Runtime.Current)!.FirstCar());
            });
            host.Press(Key.O);
            host.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());
            var again = host.Read(WorldKeys);
            Assert.True(again.ContainsKey(SaveKeys.Car(0)), "the first car is saved again");
            foreach (var key in detailKeys) Assert.True(again.ContainsKey(key), $"{key} kept under {culture}");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each round loads what the round before saved but is compared with the height of the first
    /// fall, so an error made on every load adds up. A lift of 1.5 per load would already fail
    /// round 1, where 0.01 is allowed.
    /// </summary>
    [Fact]
    public void ADeadPlayer_SavedAndLoadedAgainAndAgain_StaysWhereTheyFell_AndKeepsTheCar()
    {
        float fellAt;
        using (var host = Start(data))
        {
            host.RunSeconds(2f);
            host.Do(() => EatManager.instance!.currentHealth = 0f);
            // Health is set from outside, so the game needs frames to notice it and declare the
            // game over.
            host.RunFrames(2);
            Assert.True(host.Read(() => EatManager.instance!.isGameOver));
            host.Press(Key.O);
            host.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());
            fellAt = host.Read(() => VectorText.ReadOrZero(PlayerPrefs.GetString("PlayerPos")).Y);
        }
        for (int round = 1; round <= 4; round++)
        {
            using var host = Start(data);
            host.RunSeconds(1f);
            // Health 0 in the store: the game is over again at once, and time stands still.
            Assert.True(host.Read(() => EatManager.instance!.isGameOver), $"round {round}: game over at load");
            // O, or the game-over panel's way back to the menu, which saves too.
            if (round % 2 == 1) host.Press(Key.O);
            else host.Do(() => EatManager.instance!.BackToMenuScene());
            host.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());
            // Reads the saved keys and not the scene, so the same check serves after O and after
            // the way back to the menu.
            host.Do(() =>
            {
                float y = VectorText.ReadOrZero(PlayerPrefs.GetString("PlayerPos")).Y;
                Assert.True(MathF.Abs(y - fellAt) < 0.01f, $"round {round}: saved at height {y}, fell at {fellAt}");
                Assert.True(PlayerPrefs.HasKey(SaveKeys.Car(0)), $"round {round}: the car is saved");
            });
        }
    }

    [Fact]
    public void APlayerSavedHighAboveTheCar_StillKeepsTheCarAndItsParts()
    {
        // The returned keys are not needed; the call is made for the world it leaves in the
        // folder.
        SaveAKitWorld();
        using var host = Start(data);
        host.RunSeconds(1f);
        // Where some 80 rounds of the old climb would have left a dead player.
        host.Do(() =>
        {
            var parts = GameScene.Of(Runtime.Current)!;
            // Death and the move happen in one step with no frame between. With the game over time
            // stands still, so the player is still 120 up when O saves.
            EatManager.instance!.currentHealth = 0f;
            parts.Player.Transform.Position += new System.Numerics.Vector3(0f, 120f, 0f);
        });
        host.RunFrames(2);
        host.Press(Key.O);
        host.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());
        host.Do(() =>
        {
            // The first save already left the car and part keys, so this checks that a save made
            // from far above does not drop them.
            Assert.True(PlayerPrefs.HasKey(SaveKeys.Car(0)), "the car below the player is saved");
            var keys = PreferencesStore.Of(Runtime.Current).Keys;
            Assert.True(keys.Count(k => k.StartsWith(CarCatalogue.FirstCarName, StringComparison.Ordinal)) > 10, "the car's loose parts are saved too");
        });
    }

    /// <summary>
    /// Each text breaks the shape in its own way: two numbers and no # part, four numbers before
    /// the #, two after it, a second # part, and no numbers at all.
    /// </summary>
    [Theory]
    [InlineData("14.5|0.3")]
    [InlineData("14.5|0.3|-3.5|1#0|90|0")]
    [InlineData("14.5|0.3|-3.5#0|90")]
    [InlineData("14.5|0.3|-3.5#0|90|0#1")]
    [InlineData("not a place")]
    public void ACarWhosePlaceCannotBeRead_IsLogged_AndKeptWithItsPartsAndFuel(string damaged)
    {
        var saved = SaveAKitWorld();
        using (var host = Start(data))
        {
            host.RunFrames(1);
            host.Do(() =>
            {
                // Written straight to the store with no O afterwards, since saving the world would
                // put the car's real place over the damaged text.
                PlayerPrefs.SetString(SaveKeys.Car(0), damaged);
                PlayerPrefs.Save();
            });
        }
        var lines = new List<string>();
        // Start is not used here because the test needs its own log sink, which keeps warnings and
        // drops other levels.
        var options = new RuntimeOptions { Seed = 11, DataFolder = data, LogSink = (level, line) => { if (level == LogLevel.Warning) lines.Add(line); } };
        using var again = new GameHost(options, GameScenes.Register);
        again.Boot(GameScene.BuildIndex).RunSeconds(1f);
        again.Do(() =>
        {
            var car = GameScene.Of(Runtime.Current)!.FirstCar();
            Assert.True(car is not null && car.ActiveInHierarchy, "the car is there");
        });
        // The warning must name both the key and the text that failed, so that a log is enough to
        // find the damage.
        Assert.Contains(lines, l => l.Contains("Car0", StringComparison.Ordinal) && l.Contains(damaged, StringComparison.Ordinal));
        again.Press(Key.O);
        again.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());
        var now = again.Read(WorldKeys);
        Assert.True(VectorText.TryReadTransform(now[SaveKeys.Car(0)], out _, out _), "the car is saved again, at a place that reads");
        foreach (var key in saved.Keys.Where(k => k.StartsWith(CarCatalogue.FirstCarName, StringComparison.Ordinal)))
            Assert.True(now.ContainsKey(key), key + " kept");
        // Compared as exact text: nothing drove or poured between the two saves.
        Assert.Equal(saved[SaveKeys.Fuel(CarCatalogue.FirstCarName)], now[SaveKeys.Fuel(CarCatalogue.FirstCarName)]);
    }

    [Fact]
    public void ASaveDamagedOnDisk_LoadsTheOneBefore_AndTheGameSaysSo()
    {
        var first = SaveAKitWorld();
        using (var host = Start(data))
        {
            host.RunSeconds(1f);
            // Moves the player 2 along X so that the two saves differ in PlayerPos, which later
            // tells which of them was loaded.
            host.Do(() => GameScene.Of(Runtime.Current)!.Player.Transform.Position += new System.Numerics.Vector3(2f, 0f, 0f));
            host.RunSeconds(1f);
            host.Press(Key.O);
            host.Do(() => PreferencesStore.Of(Runtime.Current).WaitForBackgroundSaves());
        }
        var file = Path.Combine(data, PreferencesStore.FileName);
        string text = File.ReadAllText(file);
        // 16 is the length of the searched text, quotes, colon and space included, so the index
        // lands on the first character of the value.
        int fuel = text.IndexOf("\"1_j_car_fuel\": ", StringComparison.Ordinal) + 16;
        // Swaps one character for a different digit, so 22 would become 92. The length stays the
        // same and the number still reads as a number, so the damage does not show in the form of
        // the file.
        File.WriteAllText(file, text[..fuel] + (text[fuel] == '9' ? '1' : '9') + text[(fuel + 1)..]);

        using var again = Start(data);
        again.RunFrames(2);
        again.Do(() =>
        {
            Assert.Equal(GameTexts.Get(Terms.SaveRecovered), GameScene.Of(Runtime.Current)!.Ui.textAchivments!.Value);
            // Must equal the first save exactly; the second save would show X about 2 further on.
            Assert.Equal(first["PlayerPos"], PlayerPrefs.GetString("PlayerPos"));
        });
        Assert.True(File.Exists(file + ".damaged-1"));
    }

    /// <summary>Equal numbers, or transform texts within a few centimetres (parts settle a little after a load).</summary>
    static bool SamePlace(string a, string b)
    {
        // Rotation is read but not compared. If either text is no transform, as with a fuel
        // number, the texts must be equal.
        if (VectorText.TryReadTransform(a, out var pa, out _) && VectorText.TryReadTransform(b, out var pb, out _))
            return System.Numerics.Vector3.Distance(pa, pb) < 0.05f;
        return a == b;
    }
}
