/*
 * Loads room-policy.txt through RoomPolicy.Load and compares it with the car and item catalogues
 * and with RoomRules.Policy. The longer lists are sorted first, so a different order passes while
 * a missing or extra name fails. The last test ties the master calls to the names that
 * RoomMessages registers.
 */
using Roadwright.Content.Cars;
using Roadwright.Content.Items;
using Roadwright.Game.Multiplayer;
using Roadwright.Net.Server;

namespace Roadwright.Game.Tests.Content;

/// <summary>The dedicated server reads the game's room rules from a list it cannot check against the game, while a
/// room hosted in the game runs with the rules the game builds itself: these tests keep the two saying the same.</summary>
public sealed class RoomPolicyFileTests
{
    [Fact]
    public void TheServersList_NamesEveryCarAndItemAsTheMastersAndThePlayerAsTheAvatar()
    {
        var policy = RoomPolicy.Load(PolicyFile());
        // Adding a kind to either catalogue fails this until its path is in the file too, and a
        // path left behind after a kind is removed fails it as well.
        var expected = CarCatalogue.All.Select(c => CarCatalogue.PathOf(c.Kind))
            .Concat(ItemCatalogue.All.Select(i => ItemCatalogue.PathOf(i.Kind))).Order();
        Assert.Equal(expected, policy.MasterTemplates.Order());
        Assert.Equal(["Player"], policy.AvatarTemplates);
        Assert.Empty(policy.MemberTemplates);
    }

    [Fact]
    public void TheServersList_AndTheGamesOwnRules_AgreeOnEveryRule()
    {
        var file = RoomPolicy.Load(PolicyFile());
        var game = RoomRules.Policy;
        Assert.Equal(game.AvatarTemplates.Order(), file.AvatarTemplates.Order());
        Assert.Equal(game.MasterTemplates.Order(), file.MasterTemplates.Order());
        Assert.Equal(game.MemberTemplates.Order(), file.MemberTemplates.Order());
        Assert.Equal(game.MasterCalls.Order(), file.MasterCalls.Order());
        Assert.Equal(game.MasterEvents.Order(), file.MasterEvents.Order());
        Assert.Equal(game.EventRates.OrderBy(r => r.Key), file.EventRates.OrderBy(r => r.Key));
        Assert.Equal(game.Scenes.Order(), file.Scenes.Order());
    }

    [Fact]
    public void EveryMasterOnlyCall_IsACallOfTheGamesTable()
    {
        // The client is never connected: Register fills its table of calls, and the names are
        // looked up there.
        using var client = new Roadwright.Net.Client.RoomClient();
        RoomMessages.Register(client);
        foreach (var name in RoomRules.Policy.MasterCalls) Assert.True(client.Rpcs.TryGetId(name, out _), name);
    }

    static string PolicyFile()
    {
        // Climbs from the test binaries to the folder holding the solution file. Above the root
        // Parent is null and the assertion fails, so the tests have to run from inside the source
        // tree.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Roadwright.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder.FullName, "src", "Roadwright.Server", "room-policy.txt");
    }
}
