/*
 * Checks that the parts ShapeParts.Fill writes for a shape cover exactly the box its size
 * describes, and that BoundingRadius matches worked values. Extent carries the corners of each
 * part's unit mesh through the part's Local transform and joins them into one box, which is
 * compared with the expected width and centre. UnitBounds must therefore agree with the meshes the
 * parts are drawn with.
 */
using System.Numerics;
using Roadwright.Desktop.Rendering;
using Roadwright.Engine;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>Each shape must fill exactly the box its size describes, whatever unit mesh draws it.</summary>
public sealed class ShapePartsTests
{
    // The corners of each unit mesh's own bounding box.
    static readonly Dictionary<UnitMesh, (Vector3 Min, Vector3 Max)> UnitBounds = new()
    {
        [UnitMesh.Cube] = (new(-0.5f), new(0.5f)),
        [UnitMesh.Sphere] = (new(-0.5f), new(0.5f)),
        [UnitMesh.Cylinder] = (new(-0.5f, 0f, -0.5f), new(0.5f, 1f, 0.5f)),
        [UnitMesh.Cone] = (new(-0.5f, 0f, -0.5f), new(0.5f, 1f, 0.5f)),
        [UnitMesh.Plane] = (new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f)),
    };

    /// <summary>
    /// The sphere row has 9 in Y and Z yet expects 2 all round, so X alone sets its diameter. The
    /// plane expects no height although its size has Y = 1.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Shapes => new()
    {
        // shape, size, expected extent (full width along x, y, z)
        { PrimitiveShape.Box, new(2f, 3f, 4f), new(2f, 3f, 4f) },
        { PrimitiveShape.Sphere, new(2f, 9f, 9f), new(2f, 2f, 2f) },
        { PrimitiveShape.Cylinder, new(0.5f, 8f, 0.5f), new(0.5f, 8f, 0.5f) },
        { PrimitiveShape.Cone, new(1f, 2f, 1f), new(1f, 2f, 1f) },
        { PrimitiveShape.Wheel, new(0.22f, 0.66f, 0.66f), new(0.22f, 0.66f, 0.66f) },
        { PrimitiveShape.Plane, new(10f, 1f, 20f), new(10f, 0f, 20f) },
        { PrimitiveShape.Capsule, new(0.6f, 1.8f, 0.6f), new(0.6f, 1.8f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fill_Shape_SpansItsSizeCentredOnTheOffset(PrimitiveShape shape, Vector3 size, Vector3 extent)
    {
        // Three different components, so that an offset applied to the wrong axis shows up in the
        // centre.
        var offset = new Vector3(1f, 2f, 3f);
        var parts = new ShapePart[ShapeParts.MaxParts];

        int count = ShapeParts.Fill(shape, size, offset, parts);

        // Fill returns how many entries it wrote; the rest of the buffer is left out of the box.
        var (min, max) = Extent(parts.AsSpan(0, count));
        AssertClose(extent, max - min);
        AssertClose(offset, (min + max) / 2f);
    }

    /// <summary>
    /// The box, cylinder, wheel and plane radii are half the diagonal: for the box sqrt(4 + 9 + 36)
    /// / 2 = 3.5. The capsule needs only half its height, 4 / 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 2f, 3f, 6f, 3.5f)]
    [InlineData(PrimitiveShape.Sphere, 2f, 9f, 9f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 6f, 8f, 6f, 5f)]
    [InlineData(PrimitiveShape.Wheel, 8f, 6f, 6f, 5f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 4f, 1f, 2f)]
    [InlineData(PrimitiveShape.Plane, 6f, 1f, 8f, 5f)]
    public void BoundingRadius_HoldsTheWholeShape(PrimitiveShape shape, float x, float y, float z, float expected) =>
        Assert.Equal(expected, ShapeParts.BoundingRadius(shape, new Vector3(x, y, z)), 4);

    [Fact]
    public void Fill_Mesh_HasNoPrimitiveParts() =>
        Assert.Equal(0, ShapeParts.Fill(PrimitiveShape.Mesh, Vector3.One, Vector3.Zero, new ShapePart[ShapeParts.MaxParts]));

    static (Vector3 Min, Vector3 Max) Extent(ReadOnlySpan<ShapePart> parts)
    {
        // Starts inside out, so the first corner replaces both limits.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var (lo, hi) = UnitBounds[part.Mesh];
            for (int corner = 0; corner < 8; corner++)
            {
                // Each bit of corner picks the low or high side of one axis: 5 is binary 101,
                // giving hi.X, lo.Y, hi.Z.
                var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var at = Vector3.Transform(p, part.Local);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        return (min, max);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
