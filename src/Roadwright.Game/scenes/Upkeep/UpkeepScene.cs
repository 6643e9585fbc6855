using Roadwright.Engine;

namespace Roadwright.Game.Scenes.Upkeep;

/// <summary>
/// The game's road with a guided look at car upkeep, on its own timer: the first car put together, its
/// driver's door swinging, a can pouring into its filler, a rusty panel brushed clean, then the light
/// of a thirsty player and the game-over panel. It uses the profile's store like the game; start it with
/// --data-dir to keep a saved world apart.
/// </summary>
public static class UpkeepScene
{
    public const string Name = "Upkeep";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Runtime runtime)
    {
        GameScene.Build(runtime);
        new SceneObject(runtime, "UpkeepTour").AddComponent<UpkeepTour>();
    }
}
