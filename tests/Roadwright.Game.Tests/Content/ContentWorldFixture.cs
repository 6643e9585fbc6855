using Roadwright.Content.World;
using Roadwright.Engine;

namespace Roadwright.Game.Tests.Content;

/// <summary>A runtime with the road world built once, shared by the world tests.</summary>
public sealed class ContentWorldFixture : IDisposable
{
    public ContentWorldFixture()
    {
        Host = new GameHost(TestLog.Options(seed: 7));
        Host.Do(() => Layout = RoadWorld.Build(new SceneObject(Host.Runtime, "World")));
    }

    public GameHost Host { get; }
    public RoadLayout Layout { get; private set; } = null!;

    /// <summary>The object at a path under the world's parent ("RoadWorld/Chunk_50").</summary>
    public SceneObject Find(string path) =>
        Layout.Root.Transform.Parent!.Find(path)?.SceneObject ?? throw new InvalidOperationException($"Nothing at '{path}'.");

    public void Dispose() => Host.Dispose();
}
