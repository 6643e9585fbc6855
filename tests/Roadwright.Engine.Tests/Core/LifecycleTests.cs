/*
 * Checks when behaviours receive their callbacks: waking, first start, enabling, destruction and
 * creation from a template. Recorders write into a shared log with their label in front, so the
 * tests can tell objects apart and compare the exact order. Changes to the world go through the
 * host's Do and Read, and frames are run between them, because starting and destroying are carried
 * out by the frame and not by the call that asks for them.
 */
namespace Roadwright.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// A frame as long as one physics step lets the FixedUpdate case spawn within the few frames a
    /// test runs.
    /// </summary>
    readonly GameHost host = new(TestLog.Options()) { FrameTime = 0.02f };
    readonly EventLog log = new();

    public void Dispose() => host.Dispose();

    /// <summary>Adds a recorder to a new object; it is set up before it wakes.</summary>
    RecordingBehaviour Add(string label, bool active = true, bool enabled = true)
    {
        var obj = new SceneObject(label);
        // While the object is inactive the new component does not wake. Log and Label are
        // therefore in place before Awake and OnEnable write; otherwise those lines would go
        // unlabelled into the recorder's own default log. With active set to false it stays
        // asleep.
        obj.SetActive(false);
        var b = obj.AddComponent<RecordingBehaviour>();
        b.Log = log;
        b.Label = label;
        b.Enabled = enabled;
        obj.SetActive(active);
        return b;
    }

    /// <summary>Makes another recorder from inside one of its callbacks.</summary>
    sealed class Spawner : Behaviour
    {
        public Func<RecordingBehaviour>? Make;
        public string When = "";
        public RecordingBehaviour? Made;

        protected internal override void FixedUpdate() { if (When == "FixedUpdate") Spawn(); }
        protected internal override void Update() { if (When == "Update") Spawn(); }
        protected internal override void LateUpdate() { if (When == "LateUpdate") Spawn(); }

        void Spawn()
        {
            // The callback comes round again in later frames, so without this check each of them
            // would add another recorder to the log.
            if (Made is null) Made = Make!();
        }
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void ComponentMadeDuringAFrame_StartsBeforeAnyOfItsOwnUpdates(string when)
    {
        host.Do(() =>
        {
            var s = new SceneObject("spawner").AddComponent<Spawner>();
            s.When = when;
            s.Make = () => Add("late");
        });
        host.RunFrames(3);

        var mine = log.Lines.Where(l => l.StartsWith("late.")).ToList();
        Assert.Equal(["late.Awake", "late.OnEnable"], mine.Take(2));
        // Index 2 means that Start directly follows Awake and OnEnable, so no FixedUpdate, Update
        // or LateUpdate of the new component came before it, whichever callback created it.
        int start = mine.IndexOf("late.Start");
        Assert.True(start == 2, string.Join(", ", mine));
        Assert.Single(mine, "late.Start");
        Assert.Contains(mine.Skip(3), l => l.StartsWith("late.Update"));
    }

    [Fact]
    public void Start_WaitsForTheFirstEnable_AndRunsOnlyOnce()
    {
        var b = host.Read(() => Add("p", active: false));
        host.RunFrames(2);
        Assert.Empty(log.Lines); // an inactive object does not even wake

        host.Do(() => b.SceneObject.SetActive(true));
        // No frame has run since the object was activated, so the behaviour has been enabled once
        // but has not started. Disabled again, it must not start in the two frames that follow.
        host.Do(() => b.Enabled = false);
        host.RunFrames(2);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], log.Lines);

        host.Do(() => b.Enabled = true);
        host.RunFrames(1);
        // Switching off and on again adds a second OnDisable and OnEnable, but must not cause
        // another Start.
        host.Do(() => { b.Enabled = false; b.Enabled = true; });
        host.RunFrames(1);
        Assert.Equal(1, b.Starts);
        // The lines before it are Awake, OnEnable, OnDisable and the second OnEnable, which puts
        // Start at index 4.
        Assert.Equal("p.Start", log.Lines[4]);
    }

    [Fact]
    public void Destroy_HappensAtTheEndOfTheFrame_DisableThenDestroy_ChildrenToo()
    {
        RecordingBehaviour parent = null!, child = null!;
        host.Do(() =>
        {
            parent = Add("parent");
            child = Add("child");
            child.Transform.SetParent(parent.Transform);
        });
        host.RunFrames(1);
        log.Clear();

        host.Do(() => SceneObject.Destroy(parent.SceneObject));
        // Destroy only marks the object; it stays usable until the next frame has ended.
        Assert.False(parent.SceneObject.IsDestroyed);
        host.RunFrames(1);

        Assert.True(child.SceneObject.IsDestroyed);
        // The child goes completely, disable and then destroy, before its parent gets its first
        // callback.
        Assert.Equal(["child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"],
            log.Lines.Where(l => l.Contains("Disable") || l.Contains("Destroy")));
        Assert.Null(host.Runtime.Scenes.Find("parent"));
    }

    [Fact]
    public void TemplateInstance_WakesOnlyOnceTheWholeTreeIsBuilt()
    {
        // Starts at -1 so that a template builder that never ran cannot be mistaken for one that
        // saw no children.
        var seenChildren = -1;
        host.Runtime.Templates.Register("Test/pair", rt =>
        {
            var root = new SceneObject(rt, "root");
            var r = root.AddComponent<RecordingBehaviour>();
            r.Log = log;
            r.Label = "root";
            var kid = new SceneObject(rt, "kid");
            kid.Transform.SetParent(root.Transform);
            log.Add("built");
            seenChildren = root.Transform.ChildCount;
            return root;
        });

        var made = host.Read(() => host.Runtime.Templates.Load("Test/pair")!.Instantiate(new(1, 2, 3), System.Numerics.Quaternion.Identity));

        // "built" is written after the recorder was added and the child attached, yet it comes
        // before Awake, so adding a component inside a builder does not wake it.
        Assert.Equal(["built", "root.Awake", "root.OnEnable"], log.Lines);
        // The instance is named after the last part of the template's path, not after the "root"
        // given in the builder.
        Assert.Equal("pair", made.Name);
        Assert.Equal(1, seenChildren);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
    }
}
