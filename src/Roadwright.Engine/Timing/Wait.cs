namespace Roadwright.Engine.Timing;

/// <summary>What a timed sequence waits for before it goes on.</summary>
public enum WaitKind
{
    /// <summary>The next frame's update stage.</summary>
    Frame,
    /// <summary>The next physics step, before the world moves.</summary>
    PhysicsStep,
    /// <summary>The end of this frame, after drawing.</summary>
    EndOfFrame,
    /// <summary>Seconds of scaled game time, checked in the update stage.</summary>
    Seconds,
    /// <summary>A condition, checked in every update stage.</summary>
    Until,
}

/// <summary>One wait of a timed sequence, yielded from an iterator: <c>yield return Wait.Seconds(0.2f);</c></summary>
public readonly struct Wait
{
    Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
    }

    /// <summary>What the sequence waits for.</summary>
    public WaitKind Kind { get; }
    /// <summary>Seconds of game time, for <see cref="WaitKind.Seconds"/>.</summary>
    public float SecondsToWait { get; }
    /// <summary>The condition, for <see cref="WaitKind.Until"/>.</summary>
    public Func<bool>? Condition { get; }

    /// <summary>Resume in the next frame's update stage.</summary>
    public static Wait Frame => new(WaitKind.Frame, 0f, null);
    /// <summary>Resume in the next physics step, before the world moves.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f, null);
    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null);
    /// <summary>Resume once <paramref name="seconds"/> of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);
    /// <summary>Resume in the first update stage in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
}

/// <summary>Names a running sequence so its owner can stop it; the default handle names none.</summary>
public readonly record struct SequenceHandle(long Id)
{
    /// <summary>True for the default handle, which names no sequence.</summary>
    public bool IsNone => Id == 0;
}
