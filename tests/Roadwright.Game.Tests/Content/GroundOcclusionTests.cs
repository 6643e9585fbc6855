/*
 * Checks the darkening baked into poles near the ground and the triangle cutting at a given
 * height. The split tests work on a bare mesh builder and compare geometry before and after. The
 * lighting test builds the whole road world at two quality levels and reads the baked light back
 * from vertex colours, and the last test confirms that a stored quality reaches the world when the
 * game scene is the first one opened.
 */
using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Game.Tests.Menu;

namespace Roadwright.Game.Tests.Content;

public class GroundOcclusionTests
{
    /// <summary>
    /// Each triangle spans the level y = 1 used below. In the last case one corner lies exactly on
    /// it with the others at 0 and 3, so the cut runs from that corner to the opposite edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Crossing => new()
    {
        { "one corner below", new(0, 0, 0), new(1, 3, 0), new(0, 3, 1) },
        { "one corner above", new(0, 3, 0), new(1, 0, 0), new(0, 0, 1) },
        { "other winding", new(0, 3, 0), new(0, 0, 1), new(1, 0, 0) },
        { "a tall wall's half", new(0, 0, 0), new(2, 0, 0), new(2, 8, 0) },
        { "a corner on the level", new(0, 1, 0), new(1, 0, 0), new(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Crossing))]
    public void SplitAtHeight_LeavesEveryPieceOnOneSide_KeepingAreaAndFacing(string name, Vector3 a, Vector3 b, Vector3 c)
    {
        const float level = 1f;
        var m = new MeshBuilder();
        m.Triangle(a, b, c, Palette.PoleWood);
        var before = m.ToMeshData();
        m.SplitAtHeight(0, level);
        var after = m.ToMeshData();

        var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float area = 0f;
        // Vertices are read three at a time without the indices, which relies on the builder
        // giving each triangle its own three vertices.
        for (int i = 0; i < after.Vertices.Length; i += 3)
        {
            var (p, q, r) = (after.Vertices[i], after.Vertices[i + 1], after.Vertices[i + 2]);
            float low = MathF.Min(p.Y, MathF.Min(q.Y, r.Y)), high = MathF.Max(p.Y, MathF.Max(q.Y, r.Y));
            // A piece may touch the level, since cut corners lie on it; the tolerance absorbs
            // rounding there.
            Assert.True(high <= level + 1e-4f || low >= level - 1e-4f, $"{name}: piece {i / 3} spans {low}..{high}");
            var cross = Vector3.Cross(q - p, r - p);
            area += cross.Length() / 2f;
            // A sliver with almost no area has no dependable normal, so its facing is not checked,
            // though its area still counts towards the total.
            if (cross.LengthSquared() > 1e-10f)
                Assert.True(Vector3.Dot(Vector3.Normalize(cross), facing) > 0.999f, $"{name}: piece {i / 3} is turned round");
        }
        float original = Vector3.Cross(b - a, c - a).Length() / 2f;
        Assert.Equal(original, area, 3);
        Assert.True(after.Vertices.Length > before.Vertices.Length || name.Contains("on the level"), $"{name}: nothing was cut");
    }

    [Fact]
    public void SplitAtHeight_LeavesTrianglesBeforeTheStartAndOffTheLevelAlone()
    {
        var m = new MeshBuilder();
        m.Triangle(new(0, 0, 0), new(1, 5, 0), new(0, 5, 1), Palette.Rock);
        // The first triangle crosses the level but comes before this start index; the second comes
        // after it but lies wholly above, from 2 to 3. Neither may change.
        int first = m.VertexCount;
        m.Triangle(new(0, 2, 0), new(1, 3, 0), new(0, 3, 1), Palette.Rock);
        var before = m.ToMeshData().Vertices;
        m.SplitAtHeight(first, 1f);
        Assert.Equal(before, m.ToMeshData().Vertices);
    }

    // Pole vertices are told apart by their colour, the pole wood's scaled by the baked light.
    static (float Darkest, float AtTop) PoleLight(int quality)
    {
        using var host = new GameHost(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "rw-ao-" + Guid.NewGuid().ToString("N")) });
        return host.Read(() =>
        {
            // Quality has to be set before the world is built, because the light is baked into the
            // vertex colours during the build.
            host.Runtime.Application.QualityLevel = quality;
            var world = new SceneObject(host.Runtime, "World");
            RoadWorld.Build(world);
            var wood = Palette.PoleWood;
            // If no pole vertex is found these starting values come back, and the light checks
            // fail instead of passing on nothing.
            float darkest = float.MaxValue, top = 0f;
            foreach (var renderer in world.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Mesh is not { Colors: { } colors } mesh) continue;
                for (int i = 0; i < colors.Length; i++)
                {
                    var c = colors[i];
                    // The scale is taken from red, then green and blue must agree with it. A
                    // vertex at half the wood's red is pole wood at light 0.5 only if its green
                    // and blue are halved too.
                    float k = c.R / wood.R;
                    if (MathF.Abs(c.G - wood.G * k) > 1e-4f || MathF.Abs(c.B - wood.B * k) > 1e-4f) continue;
                    var p = Vector3.Transform(mesh.Vertices[i], renderer.Transform.LocalToWorldMatrix);
                    float height = p.Y - TerrainHeight.At(p.X, p.Z);
                    // Height is taken above the terrain under the vertex, so poles on slopes
                    // compare fairly: below 5 cm is the foot, above 7 m the top.
                    if (height < 0.05f) darkest = MathF.Min(darkest, k);
                    if (height > 7f) top = MathF.Max(top, k);
                }
            }
            return (darkest, top);
        });
    }

    [Fact]
    public void MediumQuality_DarkensThePolesWhereTheyMeetTheGround_LowDoesNot()
    {
        var low = PoleLight(0);
        var medium = PoleLight(GroundOcclusion.FromQuality);
        Assert.Equal(1f, low.Darkest, 3);
        Assert.Equal(GroundOcclusion.AtGround, medium.Darkest, 2);
        Assert.Equal(1f, medium.AtTop, 3);
    }

    [Fact]
    public void TheGameSceneOpenedFirst_BuildsItsWorldAtTheStoredQuality()
    {
        long VerticesAt(int quality)
        {
            var folder = Path.Combine(Path.GetTempPath(), "rw-gq-" + Guid.NewGuid().ToString("N"));
            // This fixture is disposed before the next one opens the same folder, so the setting
            // has to travel through storage and not through memory.
            using (var f = new MenuFixture(folder)) f.WithStored(s => s.SetInt(SettingsKeys.QualityLevel, quality));
            try
            {
                // Being declared inside the try, this run is disposed before the finally block
                // deletes the folder it uses.
                using var run = new MenuFixture(folder);
                run.Host.Boot(GameScene.Name).RunFrames(1);
                return run.Host.Read(() => GameScene.Of(run.Runtime)!.Layout.Root
                    .GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => (long)(r.Mesh?.Vertices.Length ?? 0)));
            }
            finally { Directory.Delete(folder, recursive: true); }
        }
        long low = VerticesAt(0), high = VerticesAt(2);
        // Low must come out at least 3% smaller: if high has 100,000 vertices, low must stay under
        // 97,000.
        Assert.True(low < high * 0.97, $"stored low built {low} vertices, stored high {high}");
    }
}
