/*
 * Checks the conversion between Euler angles in degrees and quaternions by going there and back.
 * Each test builds a rotation, reads its angles, and rebuilds a rotation from what was read. Since
 * one rotation can have several sets of angles, sameness is judged by the angle between the two
 * quaternions, and named angles are compared only where the answer is unambiguous.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Core;

public sealed class EulerTests
{
    /// <summary>Degrees between two rotations, measured in double so float rounding does not swamp it.</summary>
    static float AngleBetween(Quaternion a, Quaternion b)
    {
        // For unit quaternions this product is the rotation that leads from a to b. Its vector
        // part has the length of the sine of half the angle, and W is the cosine.
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        double vector = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        // Abs treats q and -q as the same rotation, so the result lies between 0 and 180. Atan2
        // stays precise for tiny angles, where an arccosine of W near 1 would not. With W = 0 and
        // a vector length of 1 it gives 2 * 90 = 180.
        return (float)(2.0 * Math.Atan2(vector, Math.Abs((double)d.W)) * 180.0 / Math.PI);
    }

    [Theory]
    // set, expected read-back (each in [0, 360))
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, -720f, 0f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 0f, 80f, 180f, 180f)]   // past straight up: the same rotation, named the other way
    [InlineData(-45f, 90f, 180f, 315f, 90f, 180f)]
    [InlineData(0f, 180f, 0f, 0f, 180f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, 359.9999f, 0f, 0f, 359.9999f)]
    public void EulerAngles_ReadBackInRange_AndMeanTheSameRotation(float x, float y, float z, float ex, float ey, float ez)
    {
        var set = Euler.FromDegrees(x, y, z);
        var read = Euler.ToDegrees(set);

        foreach (float a in new[] { read.X, read.Y, read.Z }) Assert.InRange(a, 0f, 359.99999f);
        // Differences are wrapped so that angles on both sides of the seam count as close: 359.999
        // read against 0 expected is off by 0.001, not by 359.999.
        Assert.True(MathF.Abs(Euler.Wrap180(read.X - ex)) < 0.01f && MathF.Abs(Euler.Wrap180(read.Y - ey)) < 0.01f
            && MathF.Abs(Euler.Wrap180(read.Z - ez)) < 0.01f, $"read {read}, expected <{ex}, {ey}, {ez}>");
        Assert.True(AngleBetween(set, Euler.FromDegrees(read)) < 0.01f);
    }

    [Theory]
    // near and at straight up or down, where yaw and roll share an axis
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(89.5f, 10f, 70f)]
    [InlineData(-89.95f, 200f, 45f)]
    [InlineData(89.999f, 0f, 90f)]
    public void NearStraightUp_ReadBackStillMeansTheSameRotation(float x, float y, float z)
    {
        var set = Euler.FromDegrees(x, y, z);
        var read = Euler.ToDegrees(set);
        // Only the rotations are compared, because at the pole many pairs of yaw and roll describe
        // the same one and the angles read may differ from those set.
        float error = AngleBetween(set, Euler.FromDegrees(read));
        Assert.True(error < 0.01f, $"set <{x}, {y}, {z}>, read {read}: {error}° off");
    }

    [Theory]
    [InlineData(-1e-6f)]
    [InlineData(-1e-5f)]
    [InlineData(360f)]
    [InlineData(720.00001f)]
    public void AngleJustBelowAFullTurn_WrapsIntoRange_NeverTo360(float yaw)
    {
        Assert.InRange(Euler.Wrap360(yaw), 0f, 359.99999f);
        Assert.InRange(Euler.ToDegrees(Euler.FromDegrees(0f, yaw, 0f)).Y, 0f, 359.99999f);
    }

    [Fact]
    public void ManySeededRotations_AllReadBackInRange_AndTheSame()
    {
        // The fixed seed repeats the same rotations in each run, so the index in a failure message
        // is enough to find the case again.
        var random = new GameRandom(7);
        for (int i = 0; i < 20_000; i++)
        {
            // Every fourth pitch sits within a few hundredths of a degree of straight up or down.
            float x = i % 4 == 0 ? random.Range(-1f, 1f) * 0.05f + (i % 8 == 0 ? 90f : -90f) : random.Range(-720f, 720f);
            // With i = 0, 8, 16 the pitch is near 90, with i = 4, 12, 20 near -90; the other draws
            // span two full turns either way.
            var set = Euler.FromDegrees(x, random.Range(-720f, 720f), random.Range(-720f, 720f));
            var read = Euler.ToDegrees(set);
            Assert.True(read.X is >= 0f and < 360f && read.Y is >= 0f and < 360f && read.Z is >= 0f and < 360f, $"{read}");
            float error = AngleBetween(set, Euler.FromDegrees(read));
            Assert.True(error < 0.005f, $"rotation {i} ({x}) read as {read}: {error}° off");
        }
    }
}
