/*
 * Checks when sequences resume, what stops them and what happens when one fails. Most tests start
 * endless iterators that count their resumes, run a known number of frames and compare the counts.
 * Counters captured by the iterators serve as the evidence, together with the runtime's number of
 * running sequences, which shows whether stopped ones were really released. A second class covers
 * a wait condition that throws, since it needs a log prepared for the error.
 */
namespace Roadwright.Engine.Tests.Core;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// One frame equals one physics step, so five frames give five steps and 0.1 s of game time.
    /// </summary>
    readonly GameHost host = new(TestLog.Options()) { FrameTime = 0.02f };
    readonly EventLog log = new();

    public void Dispose() => host.Dispose();

    RecordingBehaviour Probe(SceneObject? parent = null) => host.Read(() =>
    {
        var obj = new SceneObject("probe");
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        var b = obj.AddComponent<RecordingBehaviour>();
        b.Log = log;
        return b;
    });

    /// <summary>
    /// The first run stops at the yield, so tick counts resumes and not the start. The loop never
    /// ends by itself: finished is called only when the iterator is disposed or tick throws, which
    /// makes it a sign that a stopped sequence was cleaned up.
    /// </summary>
    static IEnumerator<Wait> Counting(Wait wait, Action tick, Action? finished = null)
    {
        try
        {
            while (true)
            {
                yield return wait;
                tick();
            }
        }
        finally
        {
            finished?.Invoke();
        }
    }

    [Fact]
    public void TimeScaleZero_HoldsGameTimeWaitsAndPhysics_ButFramesAndUpdatesGoOn()
    {
        var b = Probe();
        int frames = 0, seconds = 0, steps = 0;
        host.Do(() =>
        {
            b.StartSequence(Counting(Wait.Frame, () => frames++));
            b.StartSequence(Counting(Wait.Seconds(0.1f), () => seconds++));
            b.StartSequence(Counting(Wait.PhysicsStep, () => steps++));
            // Time stops in the same call that starts the sequences, before any frame, so the
            // timed waits cannot gain even one frame.
            Time.timeScale = 0f;
        });
        log.Clear();

        host.RunFrames(100);

        Assert.Equal(100, frames);
        Assert.Equal(0, seconds);
        Assert.Equal(0, steps);
        Assert.Equal(0.0, host.Runtime.Clock.Time);
        // Update still runs once per frame, with a delta of zero.
        Assert.Equal(100, log.Lines.Count(l => l == "Update dt=0"));
        Assert.DoesNotContain("FixedUpdate", log.Lines);

        host.Do(() => Time.timeScale = 1f);
        host.RunFrames(5); // 0.1 s
        Assert.Equal(1, seconds);
        Assert.Equal(5, steps);
    }

    [Theory]
    [InlineData(0.02f, 0.2f, 10)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.02f, 0.03f, 2)]
    [InlineData(0.02f, 0f, 1)] // a zero wait still waits for the next frame
    public void SecondsWait_ResumesInTheFirstFrameThatReachesIt(float frameTime, float seconds, int everyFrames)
    {
        host.FrameTime = frameTime;
        var b = Probe();
        var resumedAt = new List<long>();
        host.Do(() => b.StartSequence(Counting(Wait.Seconds(seconds), () => resumedAt.Add(Time.frameCount))));
        host.RunFrames(everyFrames * 3);
        // Each wait counts from the frame that resumed the last one, not from the moment it was
        // due. With 0.02 s frames a 0.03 s wait ends in frame 2, at 0.04 s, and the next in frame
        // 4. Counted from the due time, the second would end at 0.06 s, in frame 3.
        Assert.Equal([everyFrames, everyFrames * 2, everyFrames * 3], resumedAt);
    }

    /// <summary>
    /// These texts select the case in the switch below; one that matches no case there falls
    /// through to destroying the behaviour.
    /// </summary>
    public static TheoryData<string> WaysToStop => ["deactivate object", "deactivate parent", "disable behaviour", "destroy object", "destroy behaviour"];

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void DeactivationAndDestruction_StopTheSequencesForGood(string how)
    {
        var parent = host.Read(() => new SceneObject("parent"));
        var b = Probe(parent);
        int ticks = 0, finished = 0;
        host.Do(() =>
        {
            // Three kinds of wait are used so that a stop has to reach sequences waiting for
            // different points of the frame.
            b.StartSequence(Counting(Wait.Frame, () => ticks++, () => finished++));
            b.StartSequence(Counting(Wait.Seconds(0.05f), () => ticks++, () => finished++));
            b.StartSequence(Counting(Wait.EndOfFrame, () => ticks++, () => finished++));
        });
        host.RunFrames(3);
        Assert.True(ticks > 0);

        host.Do(() =>
        {
            switch (how)
            {
                case "deactivate object": b.SceneObject.SetActive(false); break;
                case "deactivate parent": parent.SetActive(false); break;
                case "disable behaviour": b.Enabled = false; break;
                case "destroy object": SceneObject.Destroy(b.SceneObject); break;
                default: SceneObject.Destroy(b); break;
            }
        });
        host.RunFrames(1); // destruction happens at the end of the frame
        // Taken after that frame, because a sequence may still tick in it before a destruction
        // takes effect.
        int ticksWhenStopped = ticks;
        host.Do(() =>
        {
            // Coming back on does not revive them.
            if (!b.SceneObject.IsDestroyed) { b.SceneObject.SetActive(true); parent.SetActive(true); b.Enabled = true; }
        });
        host.RunFrames(10);

        // Each of the three iterators was disposed exactly once, so its finally block ran although
        // the loop never ended.
        Assert.Equal(3, finished);
        Assert.Equal(ticksWhenStopped, ticks);
        Assert.Equal(0, host.Runtime.Sequences.RunningCount);
    }

    [Fact]
    public void SequenceThatDeactivatesItsOwnObject_StopsItselfAndTheOthers()
    {
        var b = Probe();
        int after = 0, other = 0;
        IEnumerator<Wait> SwitchOff()
        {
            yield return Wait.Frame;
            b.SceneObject.SetActive(false);
            after++;
            yield return Wait.Frame;
            after++;
        }
        host.Do(() =>
        {
            // Started before SwitchOff, so it resumes first and gets its single tick in the frame
            // in which the object goes inactive.
            b.StartSequence(Counting(Wait.Frame, () => other++));
            b.StartSequence(SwitchOff());
        });
        host.RunFrames(5);
        Assert.Equal(1, after); // the code up to its next wait still runs, as with any iterator
        Assert.Equal(1, other);
        Assert.Equal(0, host.Runtime.Sequences.RunningCount);
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Handle_StopsOneSequence_AndReportsWhetherItRuns()
    {
        var b = Probe();
        int a = 0, c = 0;
        SequenceHandle first = default;
        host.Do(() =>
        {
            first = b.StartSequence(Counting(Wait.Frame, () => a++));
            b.StartSequence(Counting(Wait.Frame, () => c++));
        });
        host.RunFrames(2);
        Assert.True(host.Runtime.Sequences.IsRunning(first));
        host.Do(() => b.StopSequence(first));
        host.RunFrames(2);
        Assert.False(host.Runtime.Sequences.IsRunning(first));
        // The first ran for two frames and was stopped; the second went on for all four.
        Assert.Equal((2, 4), (a, c));
    }

    // The first run of a sequence happens inside StartSequence, outside any walk: a record stopped there goes
    // back to the pool at once and can be handed to a sequence started a moment later from the same code.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SequenceThatStopsAllAndStartsAnother_LeavesTheNewOneRunning(bool endsAfterwards)
    {
        var b = Probe();
        int ticks = 0;
        IEnumerator<Wait> Restart()
        {
            // This stops the very sequence that is running it, while the StartSequence call that
            // launched it has not yet returned.
            b.StopAllSequences();
            b.StartSequence(Counting(Wait.Frame, () => ticks++));
            // Covers both ways out of that first run. Either the stopped iterator yields a wait
            // that must no longer be registered, or it ends, and its clean-up must not remove the
            // sequence just started.
            if (!endsAfterwards) yield return Wait.Seconds(100f);
        }
        host.Do(() => b.StartSequence(Restart()));
        host.RunFrames(3);
        Assert.Equal(3, ticks);
        // Only the counter is left. The restarting sequence was stopped by its own call, even
        // where it went on to yield a wait of 100 s.
        Assert.Equal(1, host.Runtime.Sequences.RunningCount);
    }
}

/// <summary>
/// Kept apart from the other sequence tests because its host needs a log that has been told to
/// expect an error.
/// </summary>
public sealed class FaultySequenceTests : IDisposable
{
    readonly TestLog log = new TestLog().Expect("broken condition");
    readonly GameHost host;

    /// <summary>
    /// The host is built here and not at its declaration, because a field initializer cannot read
    /// another instance field.
    /// </summary>
    public FaultySequenceTests() => host = new(log.For());

    public void Dispose() => host.Dispose();

    [Fact]
    public void ConditionThatThrows_EndsItsSequenceWithAnError_AndTheFrameGoesOn()
    {
        int others = 0;
        var b = host.Read(() => new SceneObject("p").AddComponent<RecordingBehaviour>());
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("broken condition"));
        }
        IEnumerator<Wait> Healthy()
        {
            while (true) { yield return Wait.Frame; others++; }
        }
        host.Do(() => { b.StartSequence(Faulty()); b.StartSequence(Healthy()); });

        host.RunFrames(3);

        // The healthy sequence was started after the faulty one and still resumed in each of the
        // three frames, so the exception did not cut the walk short.
        Assert.Equal(3, others);
        // One error over three frames means the condition was not tried again after it threw.
        Assert.Equal(1, host.Runtime.Log.ErrorCount);
        Assert.Contains("broken condition", host.Runtime.Log.LastError);
        Assert.Single(log.ExpectedErrors);
        Assert.Equal(1, host.Runtime.Sequences.RunningCount);
    }
}
