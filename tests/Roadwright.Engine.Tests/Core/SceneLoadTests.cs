/*
 * Checks how one scene replaces another, both at once and through a background load. The
 * constructor registers a loading scene as index 0 and a menu as index 1, then boots the first. A
 * background load builds the new scene only once activation is allowed, and the old scene's
 * objects go at that moment unless they were marked to be kept.
 */
namespace Roadwright.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    readonly GameHost host = new(TestLog.Options());
    readonly EventLog log = new();

    public SceneLoadTests()
    {
        // The order of these calls sets the build index: 0 for "Loading", 1 for "Menu".
        host.Runtime.Scenes.AddToBuild(new SceneDefinition("Loading", rt => _ = new SceneObject("loading screen")));
        host.Runtime.Scenes.AddToBuild(new SceneDefinition("Menu", rt =>
        {
            log.Add("menu built");
            new SceneObject(rt, "menu root").AddComponent<RecordingBehaviour>().Log = log;
        }));
        host.Boot(0);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void BackgroundLoad_IsHeldAtNineTenths_UntilActivationIsAllowed()
    {
        var op = host.Read(() =>
        {
            var o = host.Runtime.Scenes.LoadSceneAsync(1);
            // This is set in the same call that starts the load, before a frame can run and
            // activate the scene.
            o.AllowSceneActivation = false;
            return o;
        });

        host.RunFrames(30);

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Loading", host.Runtime.Scenes.Active.Name);
        // The menu's builder writes to the log when it runs, so an empty log shows that nothing of
        // the scene was built while it was held.
        Assert.Empty(log.Lines);

        op.AllowSceneActivation = true;
        host.RunFrames(1);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", host.Runtime.Scenes.Active.Name);
        Assert.Null(host.Runtime.Scenes.Find("loading screen"));
        Assert.Equal("menu built", log.Lines[0]);
    }

    /// <summary>The loading screen's own pattern: watch the progress, allow activation at 0.9.</summary>
    sealed class LoadingScreen : Behaviour
    {
        public List<float> Seen = new();

        protected internal override void Start() => StartSequence(Load());

        IEnumerator<Wait> Load()
        {
            var op = Runtime.Scenes.LoadSceneAsync(1);
            op.AllowSceneActivation = false;
            while (!op.IsDone)
            {
                // The value is noted before activation is allowed, so 0.9 is recorded in the pass
                // that releases the load.
                Seen.Add(op.Progress);
                if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
                yield return Wait.Frame;
            }
        }
    }

    [Fact]
    public void LoadingScreenSequence_SeesProgressClimb_ThenTheSceneReplacesIt()
    {
        var screen = host.Read(() => new SceneObject("screen").AddComponent<LoadingScreen>());

        host.RunUntil(() => host.Runtime.Scenes.Active.Name == "Menu", 20, "the menu to load");

        Assert.True(screen.IsDestroyed);
        // Equal to its own sorted copy means the progress never went back.
        Assert.Equal(screen.Seen.OrderBy(p => p), screen.Seen);
        // The screen belongs to the scene being replaced, so its sequence ends with it and never
        // gets to record 1.
        Assert.Equal(0.9f, screen.Seen[^1]);
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void ObjectKeptAcrossLoads_Survives_OthersAreDestroyed()
    {
        var kept = host.Read(() =>
        {
            var k = new SceneObject("manager");
            k.DontDestroyOnLoad();
            return k;
        });
        var dropped = host.Read(() => new SceneObject("scenery"));

        host.Do(() => host.Runtime.Scenes.LoadScene(1));
        // The load is requested between frames, and one frame is enough to carry it out.
        host.RunFrames(1);

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        // It is the same instance and can still be found by name in the new scene.
        Assert.Same(kept, host.Runtime.Scenes.Find("manager"));
    }
}
