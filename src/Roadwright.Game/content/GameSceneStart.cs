using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>The game scene's set-up object, which starts the managers in their fixed order, and its menus: adverts and pause.</summary>
internal static class GameSceneStart
{
    public static void Build(Runtime runtime, GameSceneManagers.Built managers)
    {
        var setup = new SceneObject(runtime, "Setup").AddComponent<Setup>();
        setup.draggableRigidbodyController = managers.Hand;
        setup.saveItemManager = managers.Manager.GetComponent<SaveItemManager>();
        GameSceneAds.Build(runtime);
        PauseScreen.Build(runtime);
    }
}
