using System.Globalization;

namespace Roadwright.Engine.Tests.Storage;

/// <summary>
/// Saves a changing world over and over on a disk that loses power at random instants, and boots again
/// after every cut: the store must come back as the last world it confirmed or the one it was writing,
/// never damaged, never empty, never a mix.
/// </summary>
public sealed class PowerCutTests
{
    const string Folder = "/profile";

    /// <summary>Outcome of a run: cuts made, and what the boots after them found.</summary>
    public sealed record CutRun(int Cuts, int FailedFlushes, int OldWorld, int NewWorld, int PreviousWorld, List<string> Faults);

    [Fact]
    public void TenThousandPowerCuts_EveryBootFindsTheOldOrTheNewWorld()
    {
        var run = Run(cuts: 10_000, seed: 20261225, flushFailureChance: 0.03, lyingFlush: false);

        Assert.Empty(run.Faults);
        Assert.Equal(10_000, run.Cuts);
        Assert.True(run.OldWorld > 100 && run.NewWorld > 100, $"both outcomes should occur: {run}");
        Assert.True(run.FailedFlushes > 50, $"failed flushes should have been tried: {run}");
    }

    [Fact]
    public void PowerCutsWithTheCurrentFileDamagedAfterwards_EveryBootFindsAWholeEarlierWorld()
    {
        // The generation kept beside the file must itself outlive every cut: with the current file
        // damaged after the cut, the boot reads the previous one, which must be a world once written whole.
        var run = Run(cuts: 3_000, seed: 4, flushFailureChance: 0.03, lyingFlush: false, damageAfterCut: true);

        Assert.Empty(run.Faults);
        Assert.True(run.PreviousWorld > 1_000, $"the previous generation should have been read: {run}");
    }

    [Fact]
    public void TheSameRunOnADiskThatOnlyPretendsToFlush_FindsDamagedWorlds()
    {
        // Shows the harness can see the fault it guards against.
        var run = Run(cuts: 500, seed: 7, flushFailureChance: 0, lyingFlush: true);

        Assert.NotEmpty(run.Faults);
    }

    public static CutRun Run(int cuts, int seed, double flushFailureChance, bool lyingFlush, bool damageAfterCut = false)
    {
        var written = new Dictionary<int, Dictionary<string, string>>();
        int previousWorlds = 0;
        var random = new Random(seed);
        var log = new LogRecorder();
        var disk = new PowerCutDisk(random.Next()) { FlushFailureChance = flushFailureChance, LyingFlush = lyingFlush };
        var store = new PreferencesStore(Folder, log.CreateLog(), disk);
        int generation = 0;
        WriteWorld(store, generation);
        disk.FlushFailureChance = 0;
        if (!store.Save()) throw new InvalidOperationException("the first save must succeed");
        disk.FlushFailureChance = flushFailureChance;
        var confirmed = Snapshot(store);
        // A save reported as failed may still have reached the disk whole (its folder flush failed after
        // the rename): every world attempted since the last confirmed one is then a whole world too.
        var attempted = new List<Dictionary<string, string>>();
        var faults = new List<string>();
        int made = 0, failedFlushes = 0, old = 0, fresh = 0;
        while (made < cuts)
        {
            generation++;
            WriteWorld(store, generation);
            var writing = Snapshot(store);
            written[generation] = writing;
            disk.CutAfterOperation = disk.Operations + 1 + random.Next(12);
            try
            {
                if (store.Save()) { confirmed = writing; attempted.Clear(); }
                else { failedFlushes++; attempted.Add(writing); }
                continue;
            }
            catch (PowerCutException)
            {
                made++;
            }
            disk = disk.AfterCut(random.Next());
            disk.FlushFailureChance = flushFailureChance;
            disk.LyingFlush = lyingFlush;
            log.Lines.Clear();
            if (damageAfterCut && disk.Exists(Folder + "/prefs.json"))
            {
                bool hasPrevious = disk.Exists(Folder + "/prefs.json.previous");
                disk.FlipADigit(Folder + "/prefs.json");
                store = new PreferencesStore(Folder, log.CreateLog(), disk);
                var earlier = Snapshot(store);
                if (earlier.Count > 0 && written.TryGetValue(int.Parse(earlier["i:generation"], CultureInfo.InvariantCulture), out var w) && Same(earlier, w)) previousWorlds++;
                else if (earlier.Count > 0 || hasPrevious) faults.Add($"cut {made} in generation {generation}, current file damaged: found {Describe(earlier)}; {string.Join(" ", log.Warnings)}");
                foreach (var name in disk.Names.Where(n => n.Contains(".damaged-", StringComparison.Ordinal))) disk.Delete(name);
                if (earlier.Count > 0) generation = int.Parse(earlier["i:generation"], CultureInfo.InvariantCulture);
                confirmed = earlier;
                attempted.Clear();
                continue;
            }
            store = new PreferencesStore(Folder, log.CreateLog(), disk);
            var found = Snapshot(store);
            if (Same(found, confirmed)) old++;
            else if (Same(found, writing)) fresh++;
            else if (attempted.Any(w => Same(found, w))) old++;
            else faults.Add($"cut {made} in generation {generation}: found {Describe(found)}; {string.Join(" ", log.Warnings)}");
            if (found.Count > 0) generation = int.Parse(found["i:generation"], CultureInfo.InvariantCulture);
            confirmed = found;
            attempted.Clear();
        }
        return new CutRun(made, failedFlushes, old, fresh, previousWorlds, faults);
    }

    /// <summary>A world whose every key depends on its generation, so a mix of two is plain to see.</summary>
    static void WriteWorld(PreferencesStore store, int generation)
    {
        for (int i = 0; i < 12; i++) store.DeleteKey($"itemID_0_index_{i}");
        store.DeleteKey("Car0");
        store.SetInt("generation", generation);
        store.SetString("PlayerPos", $"{generation}|1|2.5");
        store.SetFloat("odometr", generation * 0.25f);
        for (int i = 0; i < generation % 12; i++) store.SetString($"itemID_0_index_{i}", $"{i}|{generation}|0#0|90|0");
        if (generation % 3 != 0) store.SetString("Car0", $"{generation}|0|0#0|0|0");
        store.SetFloat("1_j_car_fuel", generation % 40);
    }

    static Dictionary<string, string> Snapshot(PreferencesStore store)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            values[key switch { "generation" => "i:generation", _ => key }] = store.KindOf(key) switch
            {
                PrefKind.Int => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
                _ => store.GetString(key),
            };
        }
        return values;
    }

    static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    static string Describe(Dictionary<string, string> world) =>
        world.Count == 0 ? "an empty store" : $"generation {world.GetValueOrDefault("i:generation", "?")} with {world.Count} keys";
}
