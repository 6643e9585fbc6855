/*
 * Checks the step from the engine's left-handed space to OpenGL's clip space. Points go through
 * ToGl, then View, then the projection, and the tests read on which side and at what depth they
 * land. A wrong sign anywhere in that chain would mirror the picture or turn it inside out.
 */
using System.Numerics;
using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>The picture must come out as a left-handed camera sees it: +x on the right, +y up, forward in front.</summary>
public sealed class GlSpaceTests
{
    static readonly Matrix4x4 Projection = GlSpace.Perspective(60f, 16f / 9f, 0.1f, 500f);

    /// <summary>
    /// The offset is in world axes, so the expected side depends on the yaw. At 90 degrees forward
    /// is +x, and z = -3 puts the point at (10, 0, -3), on the right.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 10f, 1, 0)]    // looking along +z: +x is right
    [InlineData(0f, -2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 2f, 10f, 0, 1)]    // +y is up
    [InlineData(90f, 0f, 0f, -3f, 1, 0)]   // turned to face +x: -z is right
    [InlineData(90f, 0f, 0f, 3f, -1, 0)]
    [InlineData(180f, 2f, 0f, -10f, -1, 0)] // facing -z: +x is left
    public void View_PointsBesideTheLine_LandOnTheExpectedSide(float yawDegrees, float x, float y, float z, int side, int above)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Drops the part of the offset that lies along forward, so each point is exactly 10 ahead
        // and only the sideways part counts.
        var point = forward * 10f + new Vector3(x, y, z) - forward * Vector3.Dot(forward, new Vector3(x, y, z));

        var ndc = Project(point, Vector3.Zero, rotation);

        // Rounding first turns the tiny leftovers of the rotation into 0; otherwise Sign would
        // report a side for a centred point.
        Assert.Equal(side, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(above, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void View_PointBehindTheCamera_IsBehindInClipSpace()
    {
        // Clip space is read before the division, because dividing by a negative W would hide that
        // the point is behind.
        var clip = Vector4.Transform(new Vector4(GlSpace.ToGl(new Vector3(0, 0, -5)), 1f), GlSpace.View(Vector3.Zero, Quaternion.Identity) * Projection);

        Assert.True(clip.W < 0f);
    }

    [Fact]
    public void Perspective_NearAndFarPlanes_MapToTheEndsOfGlDepth()
    {
        var near = Project(new Vector3(0, 0, 0.1f), Vector3.Zero, Quaternion.Identity);
        var far = Project(new Vector3(0, 0, 500f), Vector3.Zero, Quaternion.Identity);

        // OpenGL depth runs from -1 to 1, not from 0 to 1 as in the projections of
        // System.Numerics.
        Assert.Equal(-1f, near.Z, 3);
        Assert.Equal(1f, far.Z, 3);
    }

    [Fact]
    public void PrimitiveModel_KeepsWindingAndPlacesTheShapeAtItsEngineSpot()
    {
        var world = Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, 0.7f) * Matrix4x4.CreateTranslation(3, 1, 8);
        var model = GlSpace.PrimitiveModel(Matrix4x4.CreateScale(2f), world);

        // The determinant's sign shows whether the matrix mirrors. Changing handedness mirrors
        // once, so the model matrix has to make up for it.
        Assert.True(model.GetDeterminant() > 0f, "a mirrored model matrix would turn front faces into back faces");
        // Only the shape's origin is compared here, so this checks its place, not its turn.
        Assert.Equal(GlSpace.ToGl(Vector3.Transform(Vector3.Zero, world)), Vector3.Transform(Vector3.Zero, model));
    }

    /// <summary>
    /// Takes an engine point to normalised device coordinates. Use it only for points in front of
    /// the eye, where W is positive.
    /// </summary>
    static Vector3 Project(Vector3 enginePoint, Vector3 eye, Quaternion rotation)
    {
        var clip = Vector4.Transform(new Vector4(GlSpace.ToGl(enginePoint), 1f), GlSpace.View(eye, rotation) * Projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
