/*
 * Checks that several runtimes can live in one process without sharing state. Two hosts with the
 * same seed but separate data folders are compared on services, preferences, clock, random numbers
 * and ownership of objects. The last test plays the same small world alone and then on two threads
 * at once, and expects equal results. Code inside Do or Read sees that host's runtime as the
 * current one, which is how the static calls find their data.
 */
namespace Roadwright.Engine.Tests.Core;

public sealed class RuntimeIsolationTests : IDisposable
{
    readonly TempFolder folderA = new();
    readonly TempFolder folderB = new();
    readonly GameHost a;
    readonly GameHost b;

    public RuntimeIsolationTests()
    {
        // Both get seed 1, since the random number test compares their draws with each other.
        a = new GameHost(TestLog.Options(seed: 1, dataFolder: folderA.Path));
        b = new GameHost(TestLog.Options(seed: 1, dataFolder: folderB.Path));
    }

    public void Dispose()
    {
        // The hosts close before the folders are removed, because they keep their data there.
        a.Dispose();
        b.Dispose();
        folderA.Dispose();
        folderB.Dispose();
    }

    sealed class Manager
    {
        public int Value;
    }

    [Fact]
    public void Singletons_ArePerRuntime()
    {
        a.Do(() => Runtime.Current.Services.GetOrCreate(() => new Manager()).Value = 1);
        // The factory must run again here. If services were shared, this call would get the
        // manager of the first host and overwrite its 1 with 2.
        b.Do(() => Runtime.Current.Services.GetOrCreate(() => new Manager()).Value = 2);

        Assert.Equal(1, a.Read(() => Runtime.Current.Services.Require<Manager>().Value));
        Assert.Equal(2, b.Read(() => Runtime.Current.Services.Require<Manager>().Value));
        Assert.NotSame(a.Read(() => AudioSystem.Of(Runtime.Current)), b.Read(() => AudioSystem.Of(Runtime.Current)));
    }

    [Fact]
    public void Preferences_ArePerRuntime_EachInItsOwnDataFolder()
    {
        a.Do(() =>
        {
            PlayerPrefs.SetString("Nickname", "Ann");
            PlayerPrefs.SetFloat("odometr", 12.5f);
            Assert.True(PlayerPrefs.Save());
        });

        Assert.False(b.Read(() => PlayerPrefs.HasKey("Nickname")));
        b.Do(() => { PlayerPrefs.SetString("Nickname", "Bob"); PlayerPrefs.Save(); });

        Assert.Equal("Ann", a.Read(() => PlayerPrefs.GetString("Nickname")));
        // A new host on the same folder has nothing in memory, so the value it returns must come
        // from what Save wrote to disk.
        using var reopened = new GameHost(TestLog.Options(dataFolder: folderA.Path));
        Assert.Equal(12.5f, reopened.Read(() => PlayerPrefs.GetFloat("odometr")));
        // Reading through a separate store shows that the second host saved into its own folder.
        Assert.Equal("Bob", new PreferencesStore(folderB.Path, b.Runtime.Log).GetString("Nickname"));
    }

    [Fact]
    public void ClockAndRandomNumbers_ArePerRuntime()
    {
        a.Do(() => Time.timeScale = 0.5f);
        a.RunFrames(60);
        b.RunFrames(10);
        // Sixty frames of 1/60 s at half speed make 0.5 s, while the other clock runs at full
        // speed and reaches 10/60 s.
        Assert.Equal(0.5, a.Runtime.Clock.Time, 4);
        Assert.Equal(10.0 / 60.0, b.Runtime.Clock.Time, 4);

        // The same seed gives the same numbers, whatever the other runtime draws in between.
        var fromA = a.Read(() => Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray());
        // This uses up the second runtime's first number, so its next four must equal numbers two
        // to five of the first runtime, hence the Skip(1) below.
        b.Do(() => Rand.Range(0, 1000));
        var fromB = b.Read(() => Enumerable.Range(0, 4).Select(_ => Rand.Range(0, 1000)).ToArray());
        Assert.Equal(fromA.Skip(1), fromB);
    }

    [Fact]
    public void ChangingAnObjectOfOneRuntimeFromInsideAnother_IsRefused()
    {
        var objA = a.Read(() => new SceneObject("in a"));

        // An exception thrown inside Do reaches the caller, which lets the test catch the refusal
        // here.
        Assert.Throws<InvalidOperationException>(() => b.Do(() => objA.SetActive(false)));
        Assert.Throws<InvalidOperationException>(() => b.Do(() => objA.AddComponent<RecordingBehaviour>()));
        Assert.Throws<InvalidOperationException>(() => b.Do(() => SceneObject.Destroy(objA)));
        // A refused change must also leave no trace: the object is still active.
        Assert.True(objA.ActiveSelf);
        a.Do(() => objA.SetActive(false)); // its own runtime may
    }

    /// <summary>Runs a small world: objects that count frames, sequences, random draws and stored values.</summary>
    static long RunWorld(GameHost host, int frames)
    {
        // Folds one random draw per frame into a running hash. One draw too many or too few
        // anywhere shifts the later numbers, so the result depends on the whole order of events.
        // The hash outgrows a long well before 300 frames; when it wraps, equal runs wrap alike.
        long hash = 17;
        host.Do(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                var probe = new SceneObject("probe" + i).AddComponent<RecordingBehaviour>();
                // The length of each wait is drawn from the runtime too, so the sequences resume
                // in different frames and mix their draws.
                probe.StartSequence(Spin(probe, Rand.Range(0.05f, 0.5f)));
            }
        });
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            hash = hash * 31 + host.Read(() => Rand.Range(0, 1 << 20));
        }
        host.Do(() => PlayerPrefs.SetInt("hash", (int)hash));
        return hash + host.Runtime.Clock.PhysicsStepCount;
    }

    /// <summary>
    /// Each resume draws a number as well, which ties the hash to the order in which sequences
    /// resume.
    /// </summary>
    static IEnumerator<Wait> Spin(RecordingBehaviour b, float seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
            b.Transform.LocalEulerAngles += new System.Numerics.Vector3(0, Rand.Range(1f, 10f), 0);
        }
    }

    [Fact]
    public void TwoRuntimesOnTwoThreadsAtOnce_GiveWhatEachGivesAlone()
    {
        long alone = RunWorld(a, 300);

        // Subfolders of their own keep these hosts from writing the same preferences as the first
        // run.
        using var c = new GameHost(TestLog.Options(seed: 1, dataFolder: folderA.File("c")));
        using var d = new GameHost(TestLog.Options(seed: 1, dataFolder: folderB.File("d")));
        long fromC = 0, fromD = 0;
        var threadC = new Thread(() => fromC = RunWorld(c, 300));
        var threadD = new Thread(() => fromD = RunWorld(d, 300));
        threadC.Start();
        threadD.Start();
        // Both threads are started before either is joined, so the worlds can overlap; the joins
        // guarantee that both results are written before they are read.
        threadC.Join();
        threadD.Join();

        Assert.Equal(alone, fromC);
        Assert.Equal(alone, fromD);
        Assert.Equal(0, c.Runtime.Log.ErrorCount + d.Runtime.Log.ErrorCount);
    }
}
