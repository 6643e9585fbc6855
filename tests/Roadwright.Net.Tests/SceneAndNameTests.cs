/*
 * Checks that members follow the scenes a room's master announces, and that asset names and
 * nicknames keep to the naming rules. The scene tests run on a TestNet, where nothing moves
 * between members until RunUntil or Settle steps the net, so waits come before the asserts. The
 * name tests call NameRules directly, except the last, which reads back the nickname a connected
 * client kept.
 */
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Tests;

public sealed class SceneAndNameTests
{
    [Fact]
    public void Members_FollowTheScenesTheMasterLoads_AndLateJoinersLoadTheCurrentOne()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var member = net.InRoom("Member", "Room");
        // The filter applies to scenes the master announces, not to the member's own loads: "Menu"
        // does not match it, yet still lands in Scenes.
        member.Client.SceneFilter = scene => scene == "RoomGame";

        master.Client.LoadScene("RoomGame");
        member.Client.LoadScene("Menu"); // a member's own load is local only
        net.RunUntil(() => member.Scenes.Count == 2, "member follows the master");
        Assert.Equal(["Menu", "RoomGame"], member.Scenes);
        Assert.Equal(["RoomGame"], master.Scenes);

        // The filtering member skips this scene, but it still becomes the room's current one, so
        // the late joiner, who has no filter, gets "Elsewhere" alone without "RoomGame" before it.
        master.Client.LoadScene("Elsewhere");
        net.Settle();
        Assert.Equal(["Menu", "RoomGame"], member.Scenes); // not in the member's filter

        var late = net.InRoom("Late", "Room");
        net.RunUntil(() => late.Scenes.Count == 1, "late joiner loads the room's scene");
        Assert.Equal("Elsewhere", late.Scenes[0]);
    }

    [Fact]
    public void OnlyTheMaster_MayAnnounceAScene()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        // The raw peer writes its message by hand instead of going through a client, so the
        // refusal counted below comes from the server.
        var raw = RawPeer.InRoom(net, "Room");
        var w = RawPeer.Message(MessageKind.LoadScene);
        ValueCodec.PutRawString(w, "Hijack");
        raw.Send(w);
        net.RunUntil(() => net.Server.Stats.Count(Server.Violation.NotAllowed) == 1, "refused");
        net.Settle();
        Assert.Empty(master.Scenes);
    }

    [Theory]
    [InlineData("Cars/1_j_car", true)]
    [InlineData("Player", true)]
    [InlineData("../secrets", false)]
    [InlineData("Cars/../../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Cars\\x", false)]
    [InlineData("Cars//x", false)]
    [InlineData("", false)]
    public void AssetNames_CannotEscapeTheTemplateRegistry(string name, bool valid) =>
        Assert.Equal(valid, NameRules.IsValidAssetName(name));

    [Theory]
    [InlineData("Anna", true)]
    [InlineData("Ёжик Łódź 東京", true)]
    [InlineData("abc\u202Etxt.exe", false)]  // right-to-left override
    [InlineData("a\u2066b\u2069", false)]   // directional isolate
    [InlineData("a\u200Bb", false)]          // zero-width space
    [InlineData("a\u200Db", false)]          // zero-width joiner
    [InlineData("a\uFEFFb", false)]          // byte order mark
    [InlineData("line\u2028break", false)]   // line separator
    [InlineData("para\u2029break", false)]   // paragraph separator
    [InlineData("\u3164\u3164", false)]      // Hangul filler, draws as nothing
    [InlineData("a\uFE0Fb", false)]          // variation selector
    [InlineData("a\uE000b", false)]          // private use
    public void Names_RefuseInvisibleAndDirectionChangingCharacters(string name, bool valid)
    {
        Assert.Equal(valid, NameRules.IsValid(name, NameRules.MaxNickname));
        // What Clean returns must pass the same check. Empty is allowed because a name made of
        // refused characters alone may have nothing left.
        Assert.True(NameRules.IsValid(NameRules.Clean(name, NameRules.MaxNickname), NameRules.MaxNickname, allowEmpty: true));
    }

    /// <summary>
    /// Refused characters are dropped with no space in their place, and the result is cut to 24
    /// characters: the last case stops at "tha".
    /// </summary>
    [Theory]
    [InlineData("Player 42", "Player 42")]
    [InlineData("evil\u202Eorder", "evilorder")]
    [InlineData("evil\nforged log line", "evilforged log line")]
    [InlineData("a very long nickname that goes on", "a very long nickname tha")]
    public void Nicknames_AreCleanedOnTheClient(string typed, string sent)
    {
        using var net = new TestNet();
        var member = net.Connect(typed);
        Assert.True(member.Client.IsConnected);
        Assert.Equal(sent, member.Client.Nickname);
    }
}
