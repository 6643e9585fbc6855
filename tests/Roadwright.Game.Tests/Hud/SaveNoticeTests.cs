using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Tests.Menu;

namespace Roadwright.Game.Tests.Hud;

public class SaveNoticeTests
{
    [Fact]
    public void O_SavesTheWorld_AndSaysSoOnceItIsOnTheDisk()
    {
        using var f = new MenuFixture().OpenMenu().Play();
        var ui = f.Host.Read(() => UI_Manager.instance!);
        Assert.False(f.Host.Read(() => ui.NoticeRunning));

        f.Host.Press(Key.O);
        // The write runs behind the game on the disk's own time; frames alone cannot bound it.
        f.Host.Do(() => PreferencesStore.Of(f.Runtime).WaitForBackgroundSaves());
        f.Host.RunFrames(2);
        Assert.True(f.Host.Read(() => ui.NoticeRunning), "the saved notice shows");

        Assert.Equal("Game saved", f.Host.Read(() => ui.textAchivments!.Value));
        Assert.True(MenuFixture.OnDisk(f.Folder).HasKey("PlayerPos"), "the world is on the disk when the notice shows");
    }
}
