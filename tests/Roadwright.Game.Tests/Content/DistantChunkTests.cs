using Roadwright.Engine;

namespace Roadwright.Game.Tests.Content;

public class DistantChunkTests(ContentWorldFixture world) : IClassFixture<ContentWorldFixture>
{
    /// <summary>Where along the road the ground reaches, from the corners on the row 100 m out that both kinds of chunk share.</summary>
    static (float Min, float Max) ExtentX(MeshData mesh)
    {
        var edge = mesh.Vertices.Where(v => MathF.Abs(MathF.Abs(v.Z) - 100f) < 0.01f).ToList();
        return (edge.Min(v => v.X), edge.Max(v => v.X));
    }

    [Theory]
    [InlineData("RoadWorld/Chunk_50")]
    [InlineData("RoadWorld/Chunk_-850")]
    [InlineData("RoadWorld/Land_250_N")]
    [InlineData("RoadWorld/Land_-450_S")]
    public void DistantStandIn_IsCheaper_AndCoversTheSameStretch(string path)
    {
        var renderer = world.Host.Read(() => world.Find(path).GetComponent<MeshRenderer>()!);
        Assert.NotNull(renderer.FarMesh);
        Assert.True(float.IsFinite(renderer.FarDistance));
        var near = renderer.Mesh!;
        var far = renderer.FarMesh!;
        Assert.True(far.Indices.Length < near.Indices.Length, $"far {far.Indices.Length / 3} triangles, near {near.Indices.Length / 3}");
        // A stand-in shifted along the road would leave a gap between it and its drawn-in-full neighbour.
        var (nearMin, nearMax) = ExtentX(near);
        var (farMin, farMax) = ExtentX(far);
        Assert.InRange(farMin, nearMin - 0.5f, nearMin + 0.5f);
        Assert.InRange(farMax, nearMax - 0.5f, nearMax + 0.5f);
    }

    [Fact]
    public void DistantChunk_KeepsTheRoad()
    {
        var renderer = world.Host.Read(() => world.Find("RoadWorld/Chunk_250").GetComponent<MeshRenderer>()!);
        static int OnAsphalt(MeshData m) => m.Vertices.Count(v => MathF.Abs(v.Z) < 3.4f && v.Y > -0.5f && v.Y < 0.5f);
        Assert.True(OnAsphalt(renderer.FarMesh!) >= OnAsphalt(renderer.Mesh!) * 0.9f);
    }
}
