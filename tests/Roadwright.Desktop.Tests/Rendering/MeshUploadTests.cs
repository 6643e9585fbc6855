/*
 * Checks what MeshUpload works out on the CPU before a mesh is sent to the GPU: its bounding box,
 * and the text that names what is wrong with its data, or null when it can be used.
 */
using System.Numerics;
using Roadwright.Desktop.Rendering;
using Roadwright.Engine;

namespace Roadwright.Desktop.Tests.Rendering;

public sealed class MeshUploadTests
{
    [Fact]
    public void Box_HoldsEveryVertex()
    {
        Vector3[] vertices = [new(0, 0, 0), new(10, 0, 0), new(10, 2, 4), new(-3, 1, 1)];

        var (centre, halfSize) = MeshUpload.Box(vertices);

        Assert.Equal(new Vector3(3.5f, 1f, 2f), centre);
        // Half the extent on each axis; for x that is (10 + 3) / 2 = 6.5.
        Assert.Equal(new Vector3(6.5f, 1f, 2f), halfSize);
    }

    [Fact]
    public void Box_NoVertices_IsEmpty() => Assert.Equal((Vector3.Zero, Vector3.Zero), MeshUpload.Box([]));

    /// <summary>
    /// Each bad row breaks one thing only, so the message can be tied to its cause. With three
    /// vertices the valid indices are 0 to 2, which makes 3 the first one outside.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 3, 3, null)]
    [InlineData(new[] { 0, 1, 3 }, 3, 3, "index 3 is outside")]
    [InlineData(new[] { 0, -1, 2 }, 3, 3, "index -1 is outside")]
    [InlineData(new[] { 0, 1 }, 3, 3, "do not make whole triangles")]
    [InlineData(new[] { 0, 1, 2 }, 2, 3, "2 normals for 3 vertices")]
    [InlineData(new[] { 0, 1, 2 }, 3, 1, "1 colours for 3 vertices")]
    public void Problem_BrokenMesh_IsNamedBeforeItReachesTheGpu(int[] indices, int normals, int colors, string? expected)
    {
        // The vertices stay at three; only the indices and the lengths of the other two arrays
        // vary.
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
