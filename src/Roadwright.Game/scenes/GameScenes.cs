using Roadwright.Engine;
using Roadwright.Game.Scenes.Demo;
using Roadwright.Game.Scenes.Upkeep;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The build list of the game's scenes, in build-index order. Every host (the desktop window, tests,
/// benchmarks) registers it the same way, so a build index means the same scene everywhere.
/// </summary>
public static class GameScenes
{
    /// <summary>The scenes in build-index order: loading, menu, the game scene at 2, then the demo and the upkeep tour.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
        [LoadingScene.Definition, MenuScene.Definition, GameScene.Definition, DemoScene.Definition, UpkeepScene.Definition];

    /// <summary>
    /// Adds every scene of <see cref="BuildList"/> to the runtime's build list. Whichever scene a run starts at,
    /// the screenshot key comes with it.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        foreach (var definition in BuildList)
            runtime.Scenes.AddToBuild(definition with { Build = r => { ScreenshotKey.Ensure(r); definition.Build(r); } });
    }

    /// <summary>Build index of the scene called <paramref name="name"/> (any letter case), or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (string.Equals(BuildList[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>"0: Loading, 1: Menu, ..." — for messages about a wrong scene.</summary>
    public static string Describe() => string.Join(", ", BuildList.Select((d, i) => $"{i}: {d.Name}"));
}
