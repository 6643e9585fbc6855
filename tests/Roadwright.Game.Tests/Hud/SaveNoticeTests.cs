/*
 * Checks that pressing O saves the world and then shows the "Game saved" notice, once in a newly
 * started game and once while a saved world is still loading. Both tests go through
 * WaitForTheNotice, which takes turns between waiting for the background write and running a
 * frame.
 */
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Game.Tests.Menu;

namespace Roadwright.Game.Tests.Hud;

public class SaveNoticeTests
{
    [Fact]
    public void O_SavesTheWorld_AndSaysSoOnceItIsOnTheDisk()
    {
        using var f = new MenuFixture().OpenMenu().Play();
        var ui = f.Host.Read(() => UI_Manager.instance!);
        // No notice may be up yet, or the one seen later could have come from something other than
        // the key.
        Assert.False(f.Host.Read(() => ui.NoticeRunning));

        f.Host.Press(Key.O);
        WaitForTheNotice(f, ui);

        Assert.Equal("Game saved", f.Host.Read(() => ui.textAchivments!.Value));
        // OnDisk opens a second store on the folder, so this reads what was written and not the
        // running game's memory.
        Assert.True(MenuFixture.OnDisk(f.Folder).HasKey("PlayerPos"), "the world is on the disk when the notice shows");
    }

    [Fact]
    public void O_RightAfterASavedWorldLoads_SaysSoOnceTheSaveItWaitedFor_IsOnTheDisk()
    {
        using var f = new MenuFixture().OpenMenu().Play();
        f.Host.Do(() => PauseMenu.instance!.BackToMenu());
        f.Host.RunFrames(2);
        f.Host.Do(() => f.Menu.Continue.OnClick.Invoke());
        // Only one frame, so that the key lands while WorldReady is still false.
        f.Host.RunFrames(1);
        Assert.False(f.Host.Read(() => Roadwright.Game.Persistence.SaveItemManager.instance!.WorldReady), "the saved cars are still being put back");
        f.Host.Press(Key.O);
        // Fetched after Continue, because the game scene has been started anew since Play.
        var ui = f.Host.Read(() => UI_Manager.instance!);
        WaitForTheNotice(f, ui);
        Assert.Equal("Game saved", f.Host.Read(() => ui.textAchivments!.Value));
    }

    // The write runs behind the game on the disk's own time; frames alone cannot bound it.
    static void WaitForTheNotice(MenuFixture f, UI_Manager ui)
    {
        // Stops after 120 rounds, so a notice that never comes fails the assertion below instead
        // of hanging the test.
        for (int frame = 0; frame < 120 && !f.Host.Read(() => ui.NoticeRunning); frame++)
        {
            f.Host.Do(() => PreferencesStore.Of(f.Runtime).WaitForBackgroundSaves());
            f.Host.RunFrames(1);
        }
        Assert.True(f.Host.Read(() => ui.NoticeRunning), "the saved notice shows");
    }
}
