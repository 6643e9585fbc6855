using Roadwright.Content.Cars;
using Roadwright.Content.Items;
using Roadwright.Net.Server;

namespace Roadwright.Game.Tests.Content;

/// <summary>The dedicated server reads the game's room rules from a list it cannot check against the game: this test
/// keeps the list in step with the templates the game creates in a room.</summary>
public sealed class RoomPolicyFileTests
{
    [Fact]
    public void TheServersList_NamesEveryCarAndItemAsTheMastersAndThePlayerAsTheAvatar()
    {
        var policy = RoomPolicy.Load(PolicyFile());
        var expected = CarCatalogue.All.Select(c => CarCatalogue.PathOf(c.Kind))
            .Concat(ItemCatalogue.All.Select(i => ItemCatalogue.PathOf(i.Kind))).Order();
        Assert.Equal(expected, policy.MasterTemplates.Order());
        Assert.Equal(["Player"], policy.AvatarTemplates);
        Assert.Empty(policy.MemberTemplates);
    }

    static string PolicyFile()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Roadwright.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder.FullName, "src", "Roadwright.Server", "room-policy.txt");
    }
}
