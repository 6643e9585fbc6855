namespace Roadwright.Engine.Timing;

/// <summary>
/// Runs the timed sequences of one runtime. A sequence runs at once up to its first wait, then resumes
/// at the stage its wait names. A wait yielded in a stage resumes in a later pass of that stage, never in
/// the same one, so <c>Wait.Frame</c> always means the next frame. Sequence records are pooled.
/// </summary>
public sealed class SequenceScheduler
{
    sealed class Sequence
    {
        public long Id;
        public Behaviour? Owner;
        public IEnumerator<Wait>? Routine;
        public WaitKind Kind;
        public double ResumeAt;
        public Func<bool>? Condition;
        public long Pass; // the stage pass in which the wait was yielded
    }

    // Game time sums float frame times, which are not exact (0.02f is a hair under 0.02), so ten such frames
    // fall short of Wait.Seconds(0.2f) by a few billionths: without slack the wait would end a frame late.
    const double DueTolerance = 1e-5;

    readonly Runtime runtime;
    readonly List<Sequence> running = new();
    readonly Stack<Sequence> pool = new();
    long nextId;
    long endPass;
    int walking;
    bool hasHoles;

    internal SequenceScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Number of sequences still running.</summary>
    public int RunningCount { get; private set; }

    internal SequenceHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.Live)
        {
            runtime.Log.Warning($"{owner}: a sequence cannot start while the behaviour is inactive");
            return default;
        }
        var s = pool.Count > 0 ? pool.Pop() : new Sequence();
        s.Id = ++nextId;
        s.Owner = owner;
        s.Routine = routine;
        running.Add(s);
        RunningCount++;
        Advance(s);
        return new SequenceHandle(s.Id);
    }

    internal void Stop(SequenceHandle handle)
    {
        if (handle.IsNone) return;
        foreach (var s in running)
            if (s.Id == handle.Id) { Finish(s); return; }
    }

    internal void StopAll(Behaviour owner)
    {
        // Walk by index and compact afterwards: Finish compacts the list when no walk is running.
        walking++;
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Owner, owner)) Finish(running[i]);
        if (--walking == 0 && hasHoles) Compact();
    }

    /// <summary>Whether the sequence behind <paramref name="handle"/> is still running.</summary>
    public bool IsRunning(SequenceHandle handle)
    {
        if (handle.IsNone) return false;
        foreach (var s in running)
            if (s.Id == handle.Id && s.Routine is not null) return true;
        return false;
    }

    internal void ResumeFrame() => Walk(WaitKind.Frame, runtime.Clock.FrameCount);

    internal void ResumePhysicsStep() => Walk(WaitKind.PhysicsStep, runtime.Clock.PhysicsStepCount);

    internal void ResumeEndOfFrame() => Walk(WaitKind.EndOfFrame, ++endPass);

    // pass: the frame number, physics step number or end-of-frame pass now running. A wait resumes only
    // in a pass after the one it was yielded in.
    void Walk(WaitKind stage, long pass)
    {
        walking++;
        double now = runtime.Clock.Time;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Routine is null || s.Pass >= pass || !IsDueSafely(s, stage, now)) continue;
            Advance(s);
        }
        if (--walking == 0 && hasHoles) Compact();
    }

    // A condition is game code: one that throws ends its own sequence, never the walk (which would leave
    // the scheduler marked as walking and the frame unfinished).
    bool IsDueSafely(Sequence s, WaitKind stage, double now)
    {
        try
        {
            return IsDue(s, stage, now);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"{s.Owner}: sequence condition failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            Finish(s);
            return false;
        }
    }

    static bool IsDue(Sequence s, WaitKind stage, double now) => (stage, s.Kind) switch
    {
        (WaitKind.Frame, WaitKind.Frame) => true,
        (WaitKind.Frame, WaitKind.Seconds) => now >= s.ResumeAt - DueTolerance,
        (WaitKind.Frame, WaitKind.Until) => s.Condition!(),
        (WaitKind.PhysicsStep, WaitKind.PhysicsStep) => true,
        (WaitKind.EndOfFrame, WaitKind.EndOfFrame) => true,
        _ => false,
    };

    void Advance(Sequence s)
    {
        long id = s.Id;
        bool more;
        try
        {
            more = s.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"{s.Owner}: sequence failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        // Stopped from inside itself; outside a walk its record may already serve a sequence started since.
        if (s.Routine is null || s.Id != id) return;
        if (!more) { Finish(s); return; }

        var wait = s.Routine.Current;
        s.Kind = wait.Kind;
        s.Condition = wait.Condition;
        s.ResumeAt = runtime.Clock.Time + wait.SecondsToWait;
        s.Pass = wait.Kind switch
        {
            WaitKind.PhysicsStep => runtime.Clock.PhysicsStepCount,
            WaitKind.EndOfFrame => endPass,
            _ => runtime.Clock.FrameCount,
        };
        if (wait.Kind == WaitKind.Until && wait.Condition is null) Finish(s);
    }

    void Finish(Sequence s)
    {
        if (s.Routine is null) return;
        s.Routine.Dispose();
        s.Routine = null;
        s.Owner = null;
        s.Condition = null;
        RunningCount--;
        hasHoles = true;
        if (walking == 0) Compact();
    }

    void Compact()
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Routine is not null) continue;
            pool.Push(running[i]);
            running.RemoveAt(i);
        }
        hasHoles = false;
    }
}
