/*
 * Checks the bounding sphere that MeshUpload.Bounds makes from a mesh's vertices, with an empty
 * list giving a zero sphere.
 */
using System.Numerics;
using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

public sealed class MeshBoundsTests
{
    [Fact]
    public void Bounds_HoldsEveryVertex()
    {
        Vector3[] vertices = [new(0, 0, 0), new(10, 0, 0), new(10, 2, 4), new(-3, 1, 1)];

        var (centre, radius) = MeshUpload.Bounds(vertices);

        Assert.All(vertices, v => Assert.True(Vector3.Distance(v, centre) <= radius + 1e-4f));
        // The middle of the extents, not the vertices' mean: x runs from -3 to 10, so 3.5.
        Assert.Equal(new Vector3(3.5f, 1f, 2f), centre);
    }

    [Fact]
    public void Bounds_NoVertices_IsEmpty() => Assert.Equal((Vector3.Zero, 0f), MeshUpload.Bounds([]));
}
