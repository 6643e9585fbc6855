/*
 * Opens the real menu on a private profile folder and checks what it offers, what its settings
 * show and what they write. Earlier runs are imitated by storing values before the menu opens, and
 * results are checked in the running application or by reading the folder again. The settings
 * tests follow a value the whole way: from a control into effect, onto disk, and back into effect
 * on the next start.
 */
using System.Globalization;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;

namespace Roadwright.Game.Tests.Menu;

public class MenuTests
{
    [Fact]
    public void FirstLaunch_OffersOnlyPlay_WithTheDefaultSettings()
    {
        using var f = new MenuFixture().OpenMenu();
        var menu = f.Menu;
        f.Host.Do(() =>
        {
            Assert.True(menu.Play.SceneObject.ActiveInHierarchy);
            Assert.False(menu.Continue.SceneObject.ActiveInHierarchy);
            Assert.False(menu.NewGame.SceneObject.ActiveInHierarchy);
            var s = menu.Settings;
            Assert.Equal(1f, s.soundSlider!.Value);
            Assert.True(s.highQualityToggle!.IsOn);
            Assert.False(s.lowQualityToggle!.IsOn || s.mediumQualityToggle!.IsOn);
            Assert.True(s.resolution100Toggle!.IsOn);
            Assert.False(s.resolution75Toggle!.IsOn || s.resolution50Toggle!.IsOn);
            Assert.False(s.muteToggle!.IsOn);
            Assert.Equal(8f, s.sensitivitySlider!.Value);
            Assert.False(s.touchControlsToggle!.IsOn); // a desktop with keyboard and mouse
            Assert.Equal("v " + f.Runtime.Application.Version, s.version!.Value);
            Assert.Equal("0 km / 50 km", s.unmlockNeedKM!.Value);
            Assert.True(s.buttonBlock!.ActiveSelf);
            // Quality levels run from 0 for low through 1 for medium to 2 for high, so this agrees
            // with the high toggle above.
            Assert.Equal(2, f.Runtime.Application.QualityLevel);
            Assert.False(AudioSystem.Of(f.Runtime).Paused);
        });
        // Opening the menu writes nothing: a setting is saved when its control changes.
        Assert.False(File.Exists(Path.Combine(f.Folder, PreferencesStore.FileName)));
    }

    [Fact]
    public void ASavedWorld_OffersContinueAndNewGame()
    {
        // A stored player position alone is enough for the menu to treat the profile as holding a
        // saved world.
        using var f = new MenuFixture().WithStored(s => s.SetString("PlayerPos", "1|2|3")).OpenMenu();
        var menu = f.Menu;
        f.Host.Do(() =>
        {
            Assert.False(menu.Play.SceneObject.ActiveInHierarchy);
            Assert.True(menu.Continue.SceneObject.ActiveInHierarchy);
            Assert.True(menu.NewGame.SceneObject.ActiveInHierarchy);
        });
    }

    /// <summary>
    /// Ten stored units make one kilometre, and the text is cut to one decimal, not rounded: 499.9
    /// is 49.99 km, shown as 49.9 and still locked, while 500 is exactly 50 and unlocks.
    /// </summary>
    [Theory]
    [InlineData(125f, "12.5 km / 50 km", true)]
    [InlineData(499.9f, "49.9 km / 50 km", true)]
    [InlineData(500f, "50 km / 50 km", false)]
    [InlineData(1234f, "123.4 km / 50 km", false)]
    public void TheOdometer_ShowsTheDistance_AndUnlocksTheBonusEntryAt50Km(float stored, string text, bool locked)
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected texts use a decimal point, which the machine's own culture might write as a
        // comma. The old culture is put back even if the test fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var f = new MenuFixture().WithStored(s => s.SetFloat("odometr", stored)).OpenMenu();
            var s = f.Menu.Settings;
            f.Host.Do(() =>
            {
                Assert.Equal(text, s.unmlockNeedKM!.Value);
                Assert.Equal(locked, s.buttonBlock!.ActiveSelf);
                // The odometer keeps the raw stored number; only the text is converted to
                // kilometres.
                Assert.Equal(stored, s.odometr!.Value);
            });
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void TheBlocker_CoversTheBonusEntry_AndNoneOfTheMainOnes()
    {
        using var f = new MenuFixture().OpenMenu();
        var menu = f.Menu;
        f.Host.Do(() =>
        {
            var cover = menu.Settings.buttonBlock!.GetComponent<Engine.Widgets.RectTransform>()!.GetCanvasRect();
            // The cover must match the bonus entry exactly, so no edge of it is left open to a
            // click.
            Assert.Equal(menu.TestTrack.RectTransform.GetCanvasRect(), cover);
            foreach (var entry in new[] { menu.Play, menu.Continue, menu.NewGame, menu.Online, menu.SettingsEntry })
                Assert.False(Overlaps(cover, entry.RectTransform.GetCanvasRect()), entry.SceneObject.Name);
        });
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at 10
    /// and another starting at 10 gives false.
    /// </summary>
    static bool Overlaps(Engine.Widgets.WidgetRect a, Engine.Widgets.WidgetRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void ChangingOneControl_WritesAllSevenSettingsKeys_ToDisk()
    {
        using var f = new MenuFixture().OpenMenu();
        var s = f.Menu.Settings;
        f.Host.Do(() => s.mediumQualityToggle!.IsOn = true);
        var onDisk = MenuFixture.OnDisk(f.Folder);
        // Both sides are sorted because only the set of keys matters. Equality also fails on an
        // extra key, not just on a missing one.
        Assert.Equal(SettingsKeys.Written.Order(), onDisk.Keys.Order());
        Assert.Equal(1, onDisk.GetInt(SettingsKeys.QualityLevel));
        Assert.Equal(1, f.Runtime.Application.QualityLevel);
        Assert.Equal(1f, onDisk.GetFloat(SettingsKeys.SoundVolume));
        Assert.Equal(8f, onDisk.GetFloat(SettingsKeys.Sensitivity));
        // This toggle was not touched, yet its value is on disk: one change writes the whole
        // group.
        Assert.Equal(1, onDisk.GetInt(SettingsKeys.Resolution100));
    }

    [Fact]
    public void SeventyFivePercent_OfA2400By1080Menu_Is1800By810()
    {
        using var f = new MenuFixture().OpenMenu();
        var s = f.Menu.Settings;
        f.Host.Do(() =>
        {
            s.prevScreenWidth = 2400;
            s.prevScreenHeight = 1080;
            // Three quarters of 2400 by 1080 is 1800 by 810. The choice of 50 that follows must
            // give 1200 by 540; working from the already reduced size would give 900 by 405.
            Assert.Equal((1800, 810), s.SetResolution(75));
            Assert.Equal(0.75f, f.Runtime.Application.RenderScale);
            // Measured from the menu's size every time, so a second choice does not shrink the first.
            Assert.Equal((1200, 540), s.SetResolution(50));
        });
        // Halves go to the even neighbour.
        Assert.Equal((1282, 722), GameSettings.ScaledSize(2565, 1445, 50));
    }

    [Fact]
    public void SettingsChosen_AreInEffectOnTheNextStart()
    {
        // This fixture made the folder and deletes it. The second one is handed the path and
        // leaves it alone, and it is disposed first because it was declared later.
        using var first = new MenuFixture().OpenMenu();
        string folder = first.Folder;
        {
            var s = first.Menu.Settings;
            first.Host.Do(() =>
            {
                s.soundSlider!.Value = 0.25f;
                s.muteToggle!.IsOn = true;
                s.lowQualityToggle!.IsOn = true;
                s.resolution50Toggle!.IsOn = true;
            });
            // The first run is closed before the second opens the same folder, so the second can
            // rely only on what was stored.
            first.Host.Runtime.Dispose();
        }
        // The next run starts at the loading screen, as the program does, and never touches a control.
        using var next = new MenuFixture(folder);
        next.Host.Boot(LoadingScene.Name).RunFrames(10);
        Assert.Equal(MenuScene.BuildIndex, next.Host.Read(() => next.Runtime.Scenes.Active.BuildIndex));
        next.Host.Do(() =>
        {
            Assert.Equal(0.25f, AudioSystem.Of(next.Runtime).Volume);
            // Muting pauses the sound and leaves the volume at the chosen 0.25, so both values
            // have to survive the restart.
            Assert.True(AudioSystem.Of(next.Runtime).Paused);
            Assert.Equal(0, next.Runtime.Application.QualityLevel);
            Assert.Equal(0.5f, next.Runtime.Application.RenderScale);
            var s = next.Menu.Settings;
            Assert.True(s.lowQualityToggle!.IsOn && s.resolution50Toggle!.IsOn && s.muteToggle!.IsOn);
            // Choosing one toggle of a group has to clear the default one, also when the choice
            // comes from the store and not from a click.
            Assert.False(s.highQualityToggle!.IsOn || s.resolution100Toggle!.IsOn);
        });
    }
}
