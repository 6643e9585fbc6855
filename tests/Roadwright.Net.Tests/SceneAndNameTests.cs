/*
 * Checks how a room's scene follows its master, and which names the protocol accepts, cleans or
 * treats as alike. The scene tests run clients on a test network, with a raw peer where a client
 * would not send the forbidden message. Most name tests call the rules directly: IsValid judges a
 * name, Clean and Normalise bring one into an accepted form, and NameSkeleton reduces lookalikes
 * to one key. The nickname test goes through a real connection to show that cleaning happens
 * before the server sees the name.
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
        // The filter must be set before the master loads, since it decides on arrival whether an
        // announced scene is followed.
        member.Client.SceneFilter = scene => scene == "RoomGame";

        master.Client.LoadScene("RoomGame");
        member.Client.LoadScene("Menu"); // a member's own load is local only
        // Two loads: the member's own Menu, which takes effect at once, then RoomGame, which has
        // to come through the server.
        net.RunUntil(() => member.Scenes.Count == 2, "member follows the master");
        Assert.Equal(["Menu", "RoomGame"], member.Scenes);
        Assert.Equal(["RoomGame"], master.Scenes);

        master.Client.LoadScene("Elsewhere");
        net.Settle();
        Assert.Equal(["Menu", "RoomGame"], member.Scenes); // not in the member's filter

        // The room keeps the latest announced scene, so a newcomer without a filter gets Elsewhere
        // and not RoomGame, although the other member ignored it.
        var late = net.InRoom("Late", "Room");
        net.RunUntil(() => late.Scenes.Count == 1, "late joiner loads the room's scene");
        Assert.Equal("Elsewhere", late.Scenes[0]);
    }

    [Fact]
    public void OnlyTheMaster_MayAnnounceAScene()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var raw = RawPeer.InRoom(net, "Room");
        // Written by hand because a client's LoadScene stays local for a member who is not the
        // master. The raw peer joined second, so it is not the master.
        var w = RawPeer.Message(MessageKind.LoadScene);
        ValueCodec.PutRawString(w, "Hijack");
        raw.Send(w);
        // Waiting for the server's count proves that the message was judged; an empty scene list
        // alone could mean it had not arrived yet.
        net.RunUntil(() => net.Server.Stats.Count(Server.Violation.NotAllowed) == 1, "refused");
        net.Settle();
        Assert.Empty(master.Scenes);
    }

    /// <summary>
    /// A valid name is a relative path with forward slashes, no empty part and no "..". Device
    /// names are compared by whole part, ignoring case and extension: NUL.txt is refused, while
    /// console merely begins with con and passes.
    /// </summary>
    [Theory]
    [InlineData("Cars/1_j_car", true)]
    [InlineData("Player", true)]
    [InlineData("../secrets", false)]
    [InlineData("Cars/../../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Cars\\x", false)]
    [InlineData("Cars//x", false)]
    [InlineData("", false)]
    [InlineData("con", false)]            // opened as a device on some systems, wherever it lies
    [InlineData("Cars/NUL.txt", false)]
    [InlineData("Items/com1", false)]
    [InlineData("Items/console", true)]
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
    [InlineData("\u0301\u0302\u0303", false)]  // combining marks and nothing under them
    [InlineData("Zalgo\u0301\u0302\u0303", false)] // marks stacked three deep
    [InlineData("Ре\u0301", true)]           // one accent is a letter's
    [InlineData("Anna ", false)]             // kept only in the normal form: trimmed,
    [InlineData("An  na", false)]            // spaces folded,
    [InlineData("An\u00A0na", false)]        // no-break spaces made plain,
    [InlineData("e\u0301", false)]           // and composed (é)
    public void Names_RefuseInvisibleAndDirectionChangingCharacters(string name, bool valid)
    {
        // IsValid refuses a name that is not already in normal form, so "Anna " fails here even
        // though cleaning it would give a good name.
        Assert.Equal(valid, NameRules.IsValid(name, NameRules.MaxNickname));
        // Whatever goes in, Clean's result must satisfy IsValid. Empty is allowed because a name
        // made wholly of dropped characters can leave nothing.
        Assert.True(NameRules.IsValid(NameRules.Clean(name, NameRules.MaxNickname), NameRules.MaxNickname, allowEmpty: true));
    }

    /// <summary>
    /// Forbidden characters are dropped without a space in their place, which joins "evil" and
    /// "forged". The last case is cut to 24 characters.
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

    [Theory]
    [InlineData("victim ", "victim")]
    [InlineData("\u00A0victim\u3000", "victim")]
    [InlineData("e\u0301t\u00E9", "\u00E9t\u00E9")]
    [InlineData("a \u2002 b", "a b")]
    public void Normalise_Composes_Trims_AndFoldsSpaces(string typed, string kept) => Assert.Equal(kept, NameRules.Normalise(typed));

    /// <summary>
    /// Letter case, accents, full-width forms, Cyrillic lookalikes and runs of spaces must all fold
    /// away, so that comparing two skeletons finds names a reader would confuse.
    /// </summary>
    [Theory]
    [InlineData("victim", "Victim")]
    [InlineData("victim", "v\u0456ctim")]          // Cyrillic i
    [InlineData("paypal", "\u0440\u0430ypal")]    // Cyrillic p and a
    [InlineData("victim", "\uFF56\uFF49\uFF43\uFF54\uFF49\uFF4D")] // full-width
    [InlineData("cafe", "caf\u00E9")]
    [InlineData("friends room", "friends\u00A0 room")]
    public void LookalikeNames_ShareASkeleton(string name, string twin) => Assert.Equal(NameSkeleton.Of(name), NameSkeleton.Of(twin));

    /// <summary>
    /// The counterweight to the folding above: near neighbours such as victim and victor, or Anna
    /// and Anya, must stay apart. Merging one pair would give four distinct skeletons, not five.
    /// </summary>
    [Fact]
    public void DifferentNames_KeepTheirOwnSkeletons() =>
        Assert.Equal(5, new[] { "victim", "victor", "Anna", "Anya", "room 2" }.Select(NameSkeleton.Of).Distinct().Count());
}
