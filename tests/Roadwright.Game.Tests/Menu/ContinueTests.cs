/*
 * Plays one profile through a whole round: Play, change the world, back to the menu, Continue,
 * back again, New game. The changes are a moved car part and an odometer at 250, next to an
 * achievement and a sensitivity stored beforehand. Continue has to restore the part, the player
 * and the odometer; New game has to reset the part and keep the rest. The steps build on each
 * other, so their order matters.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Menu;

/// <summary>One data folder played through the menu: back through the pause panel, Continue, then New game.</summary>
public class ContinueTests
{
    [Fact]
    public void Continue_BringsBackTheWorldLeftThroughThePausePanel_AndNewGame_StartsAFreshKitKeepingTheRest()
    {
        using var f = new MenuFixture().WithStored(s =>
        {
            s.SetInt("Achievement_Van", 1);
            s.SetFloat(SettingsKeys.Sensitivity, 3f);
        }).OpenMenu();
        Click(f, f.Menu.Play);
        f.Host.RunFrames(3);
        var (lidName, lidLeftAt) = MoveALoosePart(f);
        f.Host.Do(() => GameModeManager.instance!.odometr!.Value = 250f);
        // Held from before the scene change, so the count read below belongs to the game being
        // left.
        var save = f.Host.Read(() => SaveItemManager.instance!);
        f.Host.Press(Key.Escape);
        Click(f, PauseButton(f, Terms.BackToMenu));
        // Exactly one: leaving through the pause panel saves the world, and does so only once.
        Assert.Equal(1, save.saveCalls);
        // Taken from the stored text, so the restored player is compared with what was saved.
        var savedPlayer = f.Host.Read(() => VectorText.ReadOrZero(PlayerPrefs.GetString("PlayerPos")));
        f.Host.RunFrames(3);

        Assert.Equal(MenuScene.BuildIndex, f.Host.Read(() => f.Runtime.Scenes.Active.BuildIndex));
        // Click invokes the handler directly and would not notice a hidden button, so visibility
        // is checked on its own.
        Assert.True(f.Host.Read(() => f.Menu.Continue.SceneObject.ActiveInHierarchy), "a saved world offers Continue");
        Click(f, f.Menu.Continue);
        f.Host.RunFrames(3);
        f.Host.Do(() =>
        {
            Assert.Equal(GameScene.BuildIndex, f.Runtime.Scenes.Active.BuildIndex);
            var player = GameScene.Of(f.Runtime)!.Player.Transform.Position;
            Assert.Equal(savedPlayer.X, player.X, 1);
            Assert.Equal(savedPlayer.Z, player.Z, 1);
            // Height gets a wider band than X and Z: a saved Y of 2 allows 1.8 to 3.5.
            Assert.InRange(player.Y, savedPlayer.Y - 0.2f, savedPlayer.Y + 1.5f);
            // Looked up by name, since the part is a new object after the scene was loaded again.
            var lid = Mounts(f).Single(m => m.DetailObject!.Name == lidName).DetailObject!;
            Assert.True(Vector3.Distance(lidLeftAt, lid.Transform.Position) < 0.3f, $"the part at {lid.Transform.Position}, left at {lidLeftAt}");
            Assert.Equal(250f, GameModeManager.instance!.odometr!.Value, 3);
        });

        f.Host.Press(Key.Escape);
        Click(f, PauseButton(f, Terms.BackToMenu));
        f.Host.RunFrames(3);
        Click(f, f.Menu.NewGame);
        f.Host.RunFrames(3);
        f.Host.Do(() =>
        {
            Assert.Equal(GameScene.BuildIndex, f.Runtime.Scenes.Active.BuildIndex);
            // A fresh world's first car is a kit again: no part sits on its mount point.
            Assert.All(Mounts(f), m => Assert.NotSame(m.Transform, m.DetailObject!.Transform.Parent));
            var lid = Mounts(f).Single(m => m.DetailObject!.Name == lidName).DetailObject!;
            // More than one unit away here against less than 0.3 after Continue, so the two
            // results cannot be confused.
            Assert.True(Vector3.Distance(lidLeftAt, lid.Transform.Position) > 1f, "the moved part is not where the old world left it");
            Assert.Equal(250f, GameModeManager.instance!.odometr!.Value, 3);
        });
        var kept = MenuFixture.OnDisk(f.Folder);
        Assert.Equal(1, kept.GetInt("Achievement_Van"));
        Assert.Equal(3f, kept.GetFloat(SettingsKeys.Sensitivity));
        Assert.Equal(250f, kept.GetFloat("odometr"), 3);
    }

    /// <summary>Sets a part of the first car's kit down six units ahead of the car, away from where the kit lies, and lets it settle.</summary>
    static (string Name, Vector3 At) MoveALoosePart(MenuFixture f)
    {
        var lid = f.Host.Read(() => Mounts(f).First(m => m.doorType == DoorType.Trunk).DetailObject!);
        f.Host.Do(() =>
        {
            var car = GameScene.Of(f.Runtime)!.Spawn.CarsToSpawn[0].spawnedPrefab!;
            // For a car at the origin facing +Z this is (0, 0.5, 6): clear of the car and a little
            // above it, so the part drops.
            lid.Transform.Position = car.Transform.Position + car.Transform.Forward * 6f + Vector3.UnitY * 0.5f;
        });
        // The position is read after the fall, so callers compare with where the part came to rest
        // and not where it was let go.
        f.Host.RunSeconds(1.5f);
        return f.Host.Read(() => (lid.Name, lid.Transform.Position));
    }

    /// <summary>
    /// Reads the live scene, so callers use it inside Host.Do or Host.Read and after the game scene
    /// has started.
    /// </summary>
    static List<InterectableObjects> Mounts(MenuFixture f) =>
        GameScene.Of(f.Runtime)!.Spawn.CarsToSpawn[0].spawnedPrefab!.GetComponent<SaveCarParam>()!.savedObjects;

    /// <summary>
    /// The buttons are found by object name, which is the term itself, so the language in use does
    /// not matter.
    /// </summary>
    static Button PauseButton(MenuFixture f, string term) => f.Host.Read(() =>
        f.Runtime.Scenes.Active.Find(PauseScreen.CanvasName)!.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.SceneObject.Name == term));

    static void Click(MenuFixture f, Button button) => f.Host.Do(() => button.OnClick.Invoke());
}
