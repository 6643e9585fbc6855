using System.Numerics;
using Roadwright.Desktop.Rendering;
using Roadwright.Engine;

namespace Roadwright.Desktop.Tests.Rendering;

public sealed class MeshUploadTests
{
    [Fact]
    public void Bounds_HoldsEveryVertex()
    {
        Vector3[] vertices = [new(0, 0, 0), new(10, 0, 0), new(10, 2, 4), new(-3, 1, 1)];

        var (centre, radius) = MeshUpload.Bounds(vertices);

        Assert.All(vertices, v => Assert.True(Vector3.Distance(v, centre) <= radius + 1e-4f));
        Assert.Equal(new Vector3(3.5f, 1f, 2f), centre);
    }

    [Fact]
    public void Bounds_NoVertices_IsEmpty() => Assert.Equal((Vector3.Zero, 0f), MeshUpload.Bounds([]));

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 3, 3, null)]
    [InlineData(new[] { 0, 1, 3 }, 3, 3, "index 3 is outside")]
    [InlineData(new[] { 0, -1, 2 }, 3, 3, "index -1 is outside")]
    [InlineData(new[] { 0, 1 }, 3, 3, "do not make whole triangles")]
    [InlineData(new[] { 0, 1, 2 }, 2, 3, "2 normals for 3 vertices")]
    [InlineData(new[] { 0, 1, 2 }, 3, 1, "1 colours for 3 vertices")]
    public void Problem_BrokenMesh_IsNamedBeforeItReachesTheGpu(int[] indices, int normals, int colors, string? expected)
    {
        var data = new MeshData
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
            Normals = Enumerable.Repeat(Vector3.UnitY, normals).ToArray(),
            Colors = Enumerable.Repeat(Color.White, colors).ToArray(),
            Indices = indices,
        };

        var problem = MeshUpload.Problem(data);

        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }
}
