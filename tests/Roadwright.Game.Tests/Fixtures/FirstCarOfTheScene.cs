using Roadwright.Engine;
using Roadwright.Game.Scenes;

namespace Roadwright.Game.Tests;

/// <summary>The first car of a game scene, for tests that build the scene without the playthrough driver.</summary>
public static class FirstCarOfTheScene
{
    /// <summary>The road's first car, or null while it is not (or no longer) spawned.</summary>
    public static SceneObject? FirstCar(this GameScene.Parts parts) => parts.Spawn.CarsToSpawn[0].spawnedPrefab;
}
