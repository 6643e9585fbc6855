using Roadwright.Engine;
using Roadwright.Game.Content.Demo;

namespace Roadwright.Game.Content;

/// <summary>
/// The build list of the game's scenes, in build-index order. Every host (the desktop window, tests,
/// benchmarks) registers it the same way, so a build index means the same scene everywhere.
/// </summary>
public static class GameScenes
{
    /// <summary>The scenes in build-index order: loading, menu, the game scene at 2, then the demo.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
        [GameScenePlaceholders.Loading, GameScenePlaceholders.Menu, GameScene.Definition, DemoScene.Definition];

    /// <summary>Adds every scene of <see cref="BuildList"/> to the runtime's build list.</summary>
    public static void Register(Runtime runtime)
    {
        foreach (var definition in BuildList) runtime.Scenes.AddToBuild(definition);
    }

    /// <summary>"0: Demo, 1: Menu" — for messages about a wrong build index.</summary>
    public static string Describe() => string.Join(", ", BuildList.Select((d, i) => $"{i}: {d.Name}"));
}
