using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>The loading (0) and menu (1) scenes until they have screens: each goes straight on to the game scene.</summary>
public static class GameScenePlaceholders
{
    public static SceneDefinition Loading { get; } = new("Loading", Build);
    public static SceneDefinition Menu { get; } = new("Menu", Build);

    static void Build(Runtime runtime) => new SceneObject(runtime, "GoToGame").AddComponent<GoToGameScene>();

    sealed class GoToGameScene : Behaviour
    {
        protected override void Start() => Runtime.Scenes.LoadScene(GameScene.BuildIndex);
    }
}
