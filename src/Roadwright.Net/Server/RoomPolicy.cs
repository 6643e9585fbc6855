using System.Globalization;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// A game's rules for its rooms, as data: which templates exist and who may create them, which calls and events only
/// the master client may send, and events with a rate of their own. The service knows no game; the game passes its
/// names (the embedded server) or the dedicated server reads them from a list file (<see cref="Parse"/>), and
/// <see cref="ApplyTo"/> turns them into the server's hooks.
/// </summary>
public sealed record RoomPolicy
{
    /// <summary>Templates of a member's own avatar: each member may hold one object of each, never transferable.</summary>
    public IReadOnlySet<string> AvatarTemplates { get; init; } = new HashSet<string>();

    /// <summary>Templates only the master client may create (the room's things: cars, loose items).</summary>
    public IReadOnlySet<string> MasterTemplates { get; init; } = new HashSet<string>();

    /// <summary>Templates any member may create.</summary>
    public IReadOnlySet<string> MemberTemplates { get; init; } = new HashSet<string>();

    /// <summary>Remote calls only the master client may send, by name (answers that set ids, transforms, saved state
    /// or seats).</summary>
    public IReadOnlySet<string> MasterCalls { get; init; } = new HashSet<string>();

    /// <summary>Event codes only the master client may raise (the answer to a saved-world request).</summary>
    public IReadOnlySet<byte> MasterEvents { get; init; } = new HashSet<byte>();

    /// <summary>Events a member may raise per second, by code (a request the master answers to everyone).</summary>
    public IReadOnlyDictionary<byte, double> EventRates { get; init; } = new Dictionary<byte, double>();

    /// <summary>Scenes the master may announce; empty: any well-formed name.</summary>
    public IReadOnlySet<string> Scenes { get; init; } = new HashSet<string>();

    /// <summary>True when the template is listed at all (the whitelist).</summary>
    public bool IsKnownTemplate(string template) =>
        AvatarTemplates.Contains(template) || MasterTemplates.Contains(template) || MemberTemplates.Contains(template);

    /// <summary>Whether the request may go ahead: a listed template, an avatar only once per member and never
    /// transferable, the master's templates from the master only.</summary>
    public bool Allows(InstantiateRequest request)
    {
        if (AvatarTemplates.Contains(request.Template)) return !request.Transferable && request.ObjectsOfActorWithTemplate == 0;
        if (MasterTemplates.Contains(request.Template)) return request.IsMaster;
        return MemberTemplates.Contains(request.Template);
    }

    /// <summary>The options with this policy's hooks set (the other options as they were; event rates already set
    /// there stay unless this policy names the same code).</summary>
    public ServerOptions ApplyTo(ServerOptions options)
    {
        var rates = new Dictionary<byte, double>(options.EventsPerSecondByCode ?? new Dictionary<byte, double>());
        foreach (var (code, rate) in EventRates) rates[code] = rate;
        return options with
        {
            TemplateAllowed = IsKnownTemplate,
            InstantiatePolicy = Allows,
            EventsPerSecondByCode = rates,
            MasterOnlyCalls = MasterCalls,
            MasterOnlyEvents = MasterEvents,
            AllowedScenes = Scenes.Count > 0 ? Scenes : options.AllowedScenes,
        };
    }

    /// <summary>
    /// Reads a list file: one rule a line, <c>#</c> starts a comment. <c>avatar NAME</c>, <c>master NAME</c> and
    /// <c>member NAME</c> list templates; <c>master-call NAME</c> and <c>master-event CODE</c> what only the master
    /// sends; <c>event-rate CODE PER_SECOND</c> a rate; <c>scene NAME</c> a scene. Throws <see cref="FormatException"/>
    /// naming the line for anything else.
    /// </summary>
    public static RoomPolicy Parse(string text)
    {
        HashSet<string> avatars = [], master = [], member = [], calls = [], scenes = [];
        HashSet<byte> events = [];
        Dictionary<byte, double> rates = [];
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var ok = (words[0], words.Length) switch
            {
                ("avatar", 2) => AddAsset(avatars, words[1]),
                ("master", 2) => AddAsset(master, words[1]),
                ("member", 2) => AddAsset(member, words[1]),
                ("scene", 2) => AddAsset(scenes, words[1]),
                ("master-call", 2) => NameRules.IsValid(words[1], NameRules.MaxShortName) && calls.Add(words[1]) | true,
                ("master-event", 2) => byte.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var code) && events.Add(code) | true,
                ("event-rate", 3) => TryRate(words, rates),
                _ => false,
            };
            if (!ok) throw new FormatException($"room policy line {number}: cannot read '{line}'");
        }
        return new RoomPolicy
        {
            AvatarTemplates = avatars, MasterTemplates = master, MemberTemplates = member, MasterCalls = calls,
            MasterEvents = events, EventRates = rates, Scenes = scenes,
        };
    }

    /// <summary>Reads a list file from disk (see <see cref="Parse"/>).</summary>
    public static RoomPolicy Load(string path) => Parse(File.ReadAllText(path));

    static bool AddAsset(HashSet<string> set, string name) => NameRules.IsValidAssetName(name) && set.Add(name) | true;

    static bool TryRate(string[] words, Dictionary<byte, double> rates)
    {
        if (!byte.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var code)
            || !double.TryParse(words[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate) || rate <= 0)
            return false;
        rates[code] = rate;
        return true;
    }
}
