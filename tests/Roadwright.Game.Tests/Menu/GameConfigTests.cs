/*
 * Covers the channel link from its configuration files to the menu. The first test reads a shipped
 * and a profile folder directly and checks which value wins; the others put a file in the menu's
 * profile folder before opening the menu, then check the entry's link or its absence.
 */
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Core;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Menu;

public class GameConfigTests
{
    /// <summary>
    /// A profile value wins only if it is usable text. With "a" shipped, a profile holding the
    /// number 7, another key or broken JSON still gives "a". A list is valid JSON but has no such
    /// key, so it gives an empty link.
    /// </summary>
    [Theory]
    [InlineData(null, null, "")]
    [InlineData("{ \"channelUrl\": \"https://example.org/a\" }", null, "https://example.org/a")]
    [InlineData("{ \"channelUrl\": \"https://example.org/a\" }", "{ \"channelUrl\": \"https://example.org/b\" }", "https://example.org/b")]
    [InlineData("{ \"channelUrl\": \"https://example.org/a\" }", "{ \"other\": 1 }", "https://example.org/a")]
    [InlineData("{ \"channelUrl\": \"https://example.org/a\" }", "{ \"channelUrl\": 7 }", "https://example.org/a")]
    [InlineData("{ \"channelUrl\": \"https://example.org/a\" }", "not json {", "https://example.org/a")]
    [InlineData("[1, 2]", null, "")]
    public void TheProfileFileOverridesTheShippedOne_ADamagedFileIsSkipped(string? shipped, string? profile, string expected)
    {
        string root = Path.Combine(Path.GetTempPath(), "rw-config-" + Guid.NewGuid().ToString("N"));
        // Order decides the result: the later folder overrides the earlier one.
        string[] folders = [Path.Combine(root, "program"), Path.Combine(root, "profile")];
        try
        {
            Write(folders[0], shipped);
            Write(folders[1], profile);
            // Needed only for its log, which the reader takes as an argument.
            using var runtime = new Runtime(new RuntimeOptions { DataFolder = folders[1] });
            Assert.Equal(expected, GameConfig.Read(folders, runtime.Log).ChannelUrl);
        }
        finally
        {
            // A folder that cannot be removed must not turn a passed test into a failed one.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static void Write(string folder, string? text)
    {
        Directory.CreateDirectory(folder);
        // Null leaves the folder without a file, which is a different case from an empty or
        // damaged one.
        if (text is not null) File.WriteAllText(Path.Combine(folder, GameConfig.FileName), text);
    }

    [Fact]
    public void TheMenuTakesItsChannelLinkFromTheProfilesConfiguration()
    {
        using var f = new MenuFixture();
        Directory.CreateDirectory(f.Folder);
        // Written before the menu opens, so that the link is there when the menu is built.
        File.WriteAllText(Path.Combine(f.Folder, GameConfig.FileName), "{ \"channelUrl\": \"https://example.org/ours\" }");
        f.OpenMenu();
        f.Host.Do(() =>
        {
            f.Runtime.Scenes.Find(Terms.Channel)!.GetComponent<Button>()!.OnClick.Invoke();
            Assert.Equal("https://example.org/ours", f.Runtime.Application.LastOpenedUrl);
        });
    }

    [Theory]
    [InlineData("{ \"channelUrl\": \"\" }")]
    [InlineData("{ \"channelUrl\": \"   \" }")]
    [InlineData(null)]
    public void WithoutAChannelLink_TheMenuHasNoChannelEntry_AndQuitMovesUp(string? config)
    {
        using var f = new MenuFixture();
        Write(f.Folder, config);
        f.OpenMenu();
        f.Host.Do(() =>
        {
            Assert.Null(f.Runtime.Scenes.Find(Terms.Channel));
            var settings = f.Runtime.Scenes.Find(Terms.Settings)!.GetComponent<Button>()!.RectTransform;
            var quit = f.Runtime.Scenes.Find(Terms.Quit)!.GetComponent<Button>()!.RectTransform;
            // Without the channel entry, Quit sits 88 units from Settings along Y, leaving no gap
            // where the entry would be.
            Assert.Equal(settings.AnchoredPosition.Y + 88f, quit.AnchoredPosition.Y, 0.01f);
        });
    }
}
