/*
 * Pins down the order of work inside one frame and how many physics steps a frame may run. A probe
 * behaviour, its sequences and the recording stages all write into one shared log, so the order of
 * its lines is the order of execution. Each test builds that world, clears the wake-up lines, runs
 * frames of a chosen length and then reads the log.
 */
namespace Roadwright.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    readonly GameHost host = new(TestLog.Options());
    readonly EventLog log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The note comes after the wait, so starting the sequence writes nothing and each line marks
    /// one resume.
    /// </summary>
    static IEnumerator<Wait> Every(RecordingBehaviour b, Wait wait, string name)
    {
        while (true)
        {
            yield return wait;
            b.Note(name);
        }
    }

    RecordingBehaviour Build()
    {
        host.Runtime.AddNetworkStage(new RecordingStage(log, "network"));
        host.Runtime.AddLateStage(new RecordingStage(log, "stream writes"));
        // The same recorder type stands in for the physics world; there it adds the step length to
        // its name, which gives "physics world step 0.02".
        host.Runtime.Physics = new RecordingStage(log, "physics world step");
        return host.Read(() =>
        {
            var probe = new SceneObject("probe");
            probe.SetActive(false); // set up before it wakes
            var b = probe.AddComponent<RecordingBehaviour>();
            b.Log = log;
            // These are started from OnEnable, so they have to be in the list before the object is
            // activated below.
            b.SequencesOnEnable.Add(x => Every(x, Wait.PhysicsStep, "sequence: physics step"));
            b.SequencesOnEnable.Add(x => Every(x, Wait.Frame, "sequence: frame"));
            b.SequencesOnEnable.Add(x => Every(x, Wait.Seconds(0.03f), "sequence: seconds"));
            b.SequencesOnEnable.Add(x => Every(x, Wait.EndOfFrame, "sequence: end of frame"));
            probe.SetActive(true);
            return b;
        });
    }

    void FrameWithDrawing(float seconds)
    {
        // The frame is run in two halves so that "draw" lands between the late stages and the
        // end-of-frame waits.
        host.Runtime.BeginFrame(seconds);
        log.Add("draw");
        host.Runtime.EndFrame();
    }

    [Fact]
    public void OneFrame_RunsEveryStageInTheDesignedOrder()
    {
        Build();
        Assert.Equal(["Awake", "OnEnable"], log.Lines);
        log.Clear();

        FrameWithDrawing(0.04f); // two physics steps of 0.02 s

        // Start appears inside the frame, not during Build, and comes after the network stage but
        // before the first physics step.
        Assert.Equal(
        [
            "network",
            "Start",
            "FixedUpdate", "sequence: physics step", "physics world step 0.02",
            "FixedUpdate", "sequence: physics step", "physics world step 0.02",
            "Update dt=0.04",
            "sequence: frame", "sequence: seconds",
            "LateUpdate",
            "stream writes",
            "draw",
            "sequence: end of frame",
        ], log.Lines);
    }

    [Fact]
    public void ShortFrames_RunPhysicsStepsOnlyWhenAWholeStepHasGathered()
    {
        Build();
        log.Clear();
        int steps = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            FrameWithDrawing(0.01f);
            steps += log.Lines.Count(l => l == "physics world step 0.02");
            log.Clear();
        }
        // Ten frames of 0.01 s gather 0.1 s, which is five whole steps of 0.02 s, so on average
        // every second frame runs one.
        Assert.Equal(5, steps);
        Assert.Equal(5, host.Runtime.Clock.PhysicsStepCount);
    }

    [Fact]
    public void ALongFrame_RunsAtMostTheStepCap_AndDropsTheBacklog()
    {
        Build();
        log.Clear();
        FrameWithDrawing(1f);
        Assert.Equal(host.Runtime.Options.MaxStepsPerFrame, log.Lines.Count(l => l.StartsWith("physics world step")));
        log.Clear();
        FrameWithDrawing(0.02f);
        // This frame is worth one step; a second is allowed for a fraction left over from the long
        // frame. A kept backlog would show up as more.
        Assert.InRange(log.Lines.Count(l => l.StartsWith("physics world step")), 1, 2);
    }
}
