using System.Numerics;

namespace Roadwright.Game.Multiplayer;

/// <summary>One pose of a remote thing with its velocity, at a moment of the reader's clock.</summary>
public readonly record struct TimedPose(double Time, Vector3 Position, Quaternion Rotation, Vector3 Velocity);

/// <summary>
/// The last few poses the owner of a remote thing sent, on this member's clock, so the thing can be drawn where
/// it was a moment ago, smoothly between the samples, instead of stepping from one to the next. Positions are
/// joined with their velocities (a car on a bend follows the bend, not the chords between samples); past the
/// newest sample the thing goes on along its last velocity for a short while, then waits.
/// Samples are stamped when they arrive, and arrivals bunch up on frames and on the way; the buffer keeps a steady
/// clock of its own from them, so uneven arrivals do not become uneven motion. The frame of the positions is the
/// caller's: the buffer never looks at what they mean. Fixed size, allocation-free after construction.
/// </summary>
public sealed class PoseBuffer(int capacity = 8)
{
    /// <summary>Longest a thing goes on past the newest sample before it stops to wait for the next, seconds.</summary>
    public const double MaxExtrapolation = 0.25;

    // Arrival stamps this far from the steady clock (a stall, a burst) start the clock again from the arrival.
    const double ClockResetGap = 0.15;
    // How much of each new gap between arrivals the usual interval takes in.
    const double ClockFollow = 0.05;
    // How much of an arrival's lateness the steady clock takes in: lateness is mostly the way's, not the owner's.
    const double LateFollow = 0.02;

    readonly TimedPose[] samples = new TimedPose[Math.Max(2, capacity)];
    int start, count;
    double meanInterval;
    double lastArrival;
    int arrivals;

    /// <summary>Samples held.</summary>
    public int Count => count;

    /// <summary>The newest sample; default when there is none.</summary>
    public TimedPose Newest => count == 0 ? default : At(count - 1);

    /// <summary>The usual time between samples as they arrive, seconds; 0 until two have arrived.</summary>
    public double MeanInterval => meanInterval;

    /// <summary>Forgets every sample (the thing was moved at once, or this member now moves it itself).</summary>
    public void Clear()
    {
        start = count = 0;
        meanInterval = 0;
        arrivals = 0;
    }

    /// <summary>
    /// Adds a pose that arrived at <paramref name="arrival"/>; a null velocity (the owner sends none while the
    /// thing stands) is taken from the way it moved since the previous sample.
    /// </summary>
    public void Add(double arrival, Vector3 position, Quaternion rotation, Vector3? velocity = null)
    {
        double time = SteadyTime(arrival);
        var estimated = velocity ?? EstimatedVelocity(time, position);
        if (count == samples.Length) { start = (start + 1) % samples.Length; count--; }
        samples[(start + count) % samples.Length] = new TimedPose(time, position, Quaternion.Normalize(rotation), estimated);
        count++;
    }

    /// <summary>Where the thing was at <paramref name="time"/>; false when there is no sample yet.</summary>
    public bool Sample(double time, out TimedPose pose)
    {
        pose = default;
        if (count == 0) return false;
        var oldest = At(0);
        if (time <= oldest.Time) { pose = oldest with { Time = time }; return true; }
        var newest = At(count - 1);
        if (time >= newest.Time) { pose = Extrapolate(time); return true; }
        int i = count - 1;
        while (At(i - 1).Time > time) i--;
        pose = Between(At(i - 1), At(i), time);
        return true;
    }

    TimedPose At(int index) => samples[(start + index) % samples.Length];

    /// <summary>
    /// The arrival moved onto the steady clock: the previous sample's time plus the usual interval. The way only ever
    /// adds delay, so an arrival earlier than that is the truer time and is taken as it is (the owner's pace moved
    /// earlier), while a later one is mostly the way's delay and moves the clock only a little. The first few arrivals
    /// are taken in more fully, while the usual interval is still unknown.
    /// </summary>
    double SteadyTime(double arrival)
    {
        arrivals++;
        double previousArrival = lastArrival;
        lastArrival = arrival;
        if (count == 0) return arrival;
        var last = At(count - 1);
        double follow = Math.Max(ClockFollow, 1.0 / arrivals);
        // Arrival to arrival: the way's delay cancels out, so the mean is the owner's own pace.
        double gap = Math.Max(arrival - previousArrival, 0);
        meanInterval = meanInterval <= 0 ? Math.Max(gap, 1e-3) : meanInterval + (gap - meanInterval) * follow;
        double late = arrival - (last.Time + meanInterval);
        double time = late > ClockResetGap || late < 0 ? arrival : last.Time + meanInterval + late * LateFollow;
        return Math.Max(time, last.Time + 1e-3);
    }

    Vector3 EstimatedVelocity(double time, Vector3 position)
    {
        if (count == 0) return Vector3.Zero;
        var last = At(count - 1);
        double dt = time - last.Time;
        return dt > 1e-3 ? (position - last.Position) / (float)dt : last.Velocity;
    }

    /// <summary>A cubic between two samples that leaves each at its own velocity, so the path has no corners.</summary>
    static TimedPose Between(TimedPose a, TimedPose b, double time)
    {
        float span = (float)(b.Time - a.Time);
        float t = (float)((time - a.Time) / (b.Time - a.Time));
        float t2 = t * t, t3 = t2 * t;
        var position = (2 * t3 - 3 * t2 + 1) * a.Position + (t3 - 2 * t2 + t) * span * a.Velocity
            + (-2 * t3 + 3 * t2) * b.Position + (t3 - t2) * span * b.Velocity;
        var velocity = (6 * t2 - 6 * t) / span * a.Position + (3 * t2 - 4 * t + 1) * a.Velocity
            + (-6 * t2 + 6 * t) / span * b.Position + (3 * t2 - 2 * t) * b.Velocity;
        return new TimedPose(time, position, Quaternion.Slerp(a.Rotation, b.Rotation, t), velocity);
    }

    /// <summary>On along the newest velocity, turning as the last two samples turned, for a short while; then waiting there.</summary>
    TimedPose Extrapolate(double time)
    {
        var newest = At(count - 1);
        double ahead = Math.Min(time - newest.Time, MaxExtrapolation);
        var rotation = newest.Rotation;
        if (count >= 2)
        {
            var previous = At(count - 2);
            double span = newest.Time - previous.Time;
            if (span > 1e-3) rotation = Quaternion.Normalize(Quaternion.Slerp(previous.Rotation, newest.Rotation, (float)(1 + ahead / span)));
        }
        var velocity = time - newest.Time > MaxExtrapolation ? Vector3.Zero : newest.Velocity;
        return new TimedPose(time, newest.Position + newest.Velocity * (float)ahead, rotation, velocity);
    }
}
