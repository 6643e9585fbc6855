/*
 * Feeds a PoseBuffer with samples from a car on a circle whose true pose is known for any time,
 * then checks what Sample gives back between samples, past the newest one and with nothing stored.
 * OnBend supplies the truth, and Fed fills a buffer from it in one go. The evenness test instead
 * adds samples as frames pass, because it has to draw while they arrive. Random numbers have a
 * fixed seed, so a failure repeats.
 */
using System.Numerics;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Tests.Multiplayer;

public class PoseBufferTests
{
    // A car on a bend of 60 m radius at 20 m/s, sampled at a given rate and arriving with a frame of jitter.
    static readonly Vector3 Centre = new(0f, 0f, 60f);
    const float Radius = 60f, Speed = 20f;

    /// <summary>
    /// At t = 0 the car is at the origin moving at 20 along X. The angle grows by 20 / 60 = 1/3
    /// radian a second, and the velocity is the exact derivative of the position.
    /// </summary>
    static (Vector3 Position, Quaternion Rotation, Vector3 Velocity) OnBend(double t)
    {
        float angle = (float)(t * Speed / Radius);
        var position = Centre + new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * Radius;
        var velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Speed;
        return (position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle), velocity);
    }

    static PoseBuffer Fed(int rate, double until, bool jitter, bool withVelocity = true)
    {
        var buffer = new PoseBuffer();
        var random = new Random(7);
        for (double t = 0; t <= until; t += 1.0 / rate)
        {
            var (p, r, v) = OnBend(t);
            // Next(0, 3) gives 0, 1 or 2, so a sample comes up to two frames late, on top of the
            // steady 0.03 s.
            double late = jitter ? random.Next(0, 3) / 60.0 : 0;
            buffer.Add(t + 0.03 + late, p, r, withVelocity ? v : null);
        }
        return buffer;
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(10, true)]
    [InlineData(20, false)]
    [InlineData(20, true)]
    public void BetweenSamples_TheDrawnCarMovesEvenlyAndStaysOnTheBend(int rate, bool jitter)
    {
        // Drawn frame by frame a moment behind: each frame moves it as far as the car went in a frame, exactly when the
        // samples come on time, give or take a little when each may come a frame late.
        float tolerance = jitter ? 0.2f : 0.03f;
        // One and a half sample intervals plus 0.05 s: 0.2 s at 10 samples a second, 0.125 s at
        // 20. This keeps the drawn time behind the newest sample, so poses are interpolated.
        double delay = 1.5 / rate + 0.05;
        var frames = new List<Vector3>();
        var buffer = new PoseBuffer();
        var random = new Random(7);
        double nextSample = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            double now = frame / 60.0;
            while (nextSample <= now - 0.03)
            {
                var (p, r, v) = OnBend(nextSample);
                buffer.Add(now + (jitter ? random.Next(0, 2) / 60.0 : 0), p, r, v);
                nextSample += 1.0 / rate;
            }
            // The first second is left out, so that the buffer has filled before anything is
            // measured.
            if (frame >= 60 && buffer.Sample(now - delay, out var pose)) frames.Add(pose.Position);
        }
        for (int i = 1; i < frames.Count; i++)
        {
            // Distance per frame times 60 is speed: 19.4 to 20.6 passes without jitter, 16 to 24
            // with it.
            float step = Vector3.Distance(frames[i], frames[i - 1]) * 60f;
            Assert.InRange(step, Speed * (1f - tolerance), Speed * (1f + tolerance));
            Assert.InRange(Vector3.Distance(frames[i], Centre), Radius - 0.15f, Radius + 0.15f);
        }
    }

    [Fact]
    public void PastTheNewestSample_ItGoesOnAlongItsVelocity_ForAShortWhileOnly()
    {
        var buffer = Fed(20, 1.0, jitter: false);
        var newest = buffer.Newest;
        Assert.True(buffer.Sample(newest.Time + 0.1, out var ahead));
        // After 0.1 s the pose is 2 m ahead in a straight line, not round the bend.
        Assert.Equal(newest.Position + newest.Velocity * 0.1f, ahead.Position);
        Assert.True(buffer.Sample(newest.Time + 5.0, out var waited));
        Assert.Equal(newest.Position + newest.Velocity * (float)PoseBuffer.MaxExtrapolation, waited.Position);
        Assert.Equal(Vector3.Zero, waited.Velocity);
    }

    [Fact]
    public void AStandingThingSentWithoutVelocity_GetsItsVelocityFromHowItMoved()
    {
        var buffer = Fed(10, 1.0, jitter: false, withVelocity: false);
        // Halfway between the last two samples, 0.1 s apart, the velocity can come only from their
        // positions. The chord is nearly as long as the arc, so 5 % is ample.
        Assert.True(buffer.Sample(buffer.Newest.Time - 0.05, out var pose));
        Assert.InRange(pose.Velocity.Length(), Speed * 0.95f, Speed * 1.05f);
    }

    [Fact]
    public void AnEmptyBuffer_HasNoPose_AndAFullOneKeepsTheNewest()
    {
        var buffer = new PoseBuffer(4);
        Assert.False(buffer.Sample(1.0, out _));
        // Ten samples go into room for four, so those at X = 6 to 9 remain.
        for (int i = 0; i < 10; i++) buffer.Add(i * 0.1, new Vector3(i, 0f, 0f), Quaternion.Identity, Vector3.UnitX * 10f);
        Assert.Equal(4, buffer.Count);
        Assert.Equal(9f, buffer.Newest.Position.X);
        buffer.Clear();
        Assert.False(buffer.Sample(1.0, out _));
    }
}
