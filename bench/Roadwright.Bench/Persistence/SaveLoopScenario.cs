using Roadwright.Engine;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Persistence;

/// <summary>
/// The child of the kill harness: the game scene on a data folder, saving the world every frame while the
/// player steps about beside the first car (so every world differs and the car stays near enough to be
/// saved), each save numbered in the world itself ("saveLoop"). Prints "saved N" after each save
/// that reached the disk. <c>scenario save-loop DIR</c>; runs until killed.
/// </summary>
public sealed class SaveLoopScenario : IScenario
{
    public const string CounterKey = "saveLoop";

    public string Name => "save-loop";

    public int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: scenario save-loop DIR"); return 2; }
        using var host = new GameHost(new RuntimeOptions { Seed = Environment.ProcessId, DataFolder = args[0] }, GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(5);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        var store = host.Read(() => PreferencesStore.Of(host.Runtime));
        int n = host.Read(() => store.GetInt(CounterKey));
        // Beside the first car, whatever earlier runs left: the world must not drift away from it.
        var start = host.Read(() => (parts.Spawn.CarsToSpawn[0].spawnedPrefab?.Transform.Position ?? parts.Player.Transform.Position)
            + new System.Numerics.Vector3(-4f, 0.8f, 3f));
        while (true)
        {
            n++;
            host.Do(() =>
            {
                store.SetInt(CounterKey, n);
                parts.Player.Transform.Position = start + new System.Numerics.Vector3(0.25f * (n % 12), 0f, 0f);
                parts.Manager.GetComponent<SaveItemManager>()!.SaveItems();
            });
            store.WaitForBackgroundSaves();
            if (host.Read(() => store.TakeBackgroundFailure() is null && !store.HasUnsavedChanges)) Console.Out.WriteLine("saved " + n);
            Console.Out.Flush();
            host.RunFrames(1);
        }
    }
}
