using Roadwright.Engine;
using Roadwright.Game.Scenes;

namespace Roadwright.Game.Tests.Menu;

/// <summary>A profile folder of its own and the game's build list, started at the menu or the loading screen.</summary>
internal sealed class MenuFixture : IDisposable
{
    readonly bool ownsFolder;

    public MenuFixture(string? folder = null)
    {
        ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "rw-menu-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new RuntimeOptions { DataFolder = Folder, Seed = 5 }, GameScenes.Register);
    }

    public string Folder { get; }
    public GameHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PreferencesStore Store => Host.Read(() => PreferencesStore.Of(Runtime));
    public MenuScene.Parts Menu => Host.Read(() => MenuScene.Of(Runtime))!;

    /// <summary>Writes values into the profile's store before anything starts, as an earlier run would have.</summary>
    public MenuFixture WithStored(Action<PreferencesStore> write)
    {
        Host.Do(() =>
        {
            write(PreferencesStore.Of(Runtime));
            PreferencesStore.Of(Runtime).Save();
        });
        return this;
    }

    public MenuFixture OpenMenu()
    {
        Host.Boot(MenuScene.BuildIndex).RunFrames(2);
        return this;
    }

    /// <summary>Presses Play, as a player does, and lets the game scene start.</summary>
    public MenuFixture Play()
    {
        Host.Do(() => Menu.Play.OnClick.Invoke());
        Host.RunFrames(3);
        return this;
    }

    /// <summary>Runs the player's health and thirst out: the game is over after the next frames.</summary>
    public Gameflow.EatManager Die()
    {
        var eat = Host.Read(() => Gameflow.EatManager.instance!);
        Host.Do(() => { eat.currentHealth = 0f; eat.currentDehydration = 0f; });
        Host.RunFrames(2);
        Assert.True(Host.Read(() => eat.isGameOver), "the game is over");
        return eat;
    }

    /// <summary>The store as a fresh run would read it from <paramref name="folder"/>.</summary>
    public static PreferencesStore OnDisk(string folder)
    {
        using var reader = new Runtime(new RuntimeOptions { DataFolder = folder });
        return PreferencesStore.Of(reader);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
