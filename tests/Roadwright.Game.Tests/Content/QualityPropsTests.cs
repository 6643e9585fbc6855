/*
 * Builds the road world twice, at quality 0 and 2, each in a host of its own with a fresh data
 * folder, and compares what came out.
 */
using Roadwright.Content.World;
using Roadwright.Engine;

namespace Roadwright.Game.Tests.Content;

public class QualityPropsTests
{
    static (int Colliders, long Vertices) WorldAt(int quality)
    {
        using var host = new GameHost(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "rw-q-" + Guid.NewGuid().ToString("N")) });
        return host.Read(() =>
        {
            // Set before Build, so the world is laid out under this level.
            host.Runtime.Application.QualityLevel = quality;
            var world = new SceneObject(host.Runtime, "World");
            RoadWorld.Build(world);
            long vertices = world.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => (long)(r.Mesh?.Vertices.Length ?? 0));
            return (world.GetComponentsInChildren<Collider>(includeInactive: true).Count, vertices);
        });
    }

    [Fact]
    public void LowQuality_DrawsFewerRoadsideProps_ButEverythingSolidStays()
    {
        var low = WorldAt(0);
        var high = WorldAt(2);
        Assert.Equal(high.Colliders, low.Colliders);
        // At least 3 % must go: against 100,000 vertices at high, 97,000 at low still fails.
        Assert.True(low.Vertices < high.Vertices * 0.97, $"low {low.Vertices} vertices, high {high.Vertices}");
    }
}
