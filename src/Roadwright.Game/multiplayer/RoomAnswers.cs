using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The master's answers to what members ask of a room thing (an id, a car's place, a car's saved state). Each answer
/// is a reliable message on the master's own budget at the server, so a member asking in a loop could get the master
/// sent away and end the room for everyone. A member's first question of each kind about each thing is always
/// answered, as a joiner asks them all at once; a question asked again is answered at most once a second, and no
/// more than <see cref="RepeatsPerSecond"/> such repeats a second per member.
/// </summary>
public sealed class RoomAnswers
{
    const double Interval = 1.0;
    public const int RepeatsPerSecond = 10;

    readonly Dictionary<(int View, string Request, int Actor), double> lastAnswer = new();
    readonly Dictionary<int, (double Second, int Count)> repeatsBy = new();
    readonly List<(int, string, int)> gone = new();
    int pruneAbove = 256;

    /// <summary>Whether the master answers <paramref name="call"/> now; when true, the answer is counted.</summary>
    public bool Allow(RpcCall call, double now, RoomClient client)
    {
        int actor = call.Sender.ActorNumber;
        var key = (call.View.Id, call.Name, actor);
        if (lastAnswer.TryGetValue(key, out var last) && (now - last < Interval || !TakeRepeat(actor, now))) return false;
        if (lastAnswer.Count >= pruneAbove) Prune(client);
        lastAnswer[key] = now;
        return true;
    }

    bool TakeRepeat(int actor, double now)
    {
        var (second, count) = repeatsBy.GetValueOrDefault(actor, (double.NegativeInfinity, 0));
        if (now - second >= 1.0) (second, count) = (now, 0);
        if (count >= RepeatsPerSecond) return false;
        repeatsBy[actor] = (second, count + 1);
        return true;
    }

    // Members who left take their entries with them; what is left bounds the next prune.
    void Prune(RoomClient client)
    {
        gone.Clear();
        foreach (var key in lastAnswer.Keys)
            if (client.FindPlayer(key.Actor) is null) gone.Add(key);
        foreach (var key in gone) lastAnswer.Remove(key);
        foreach (var actor in repeatsBy.Keys)
            if (client.FindPlayer(actor) is null) repeatsBy.Remove(actor);
        pruneAbove = Math.Max(256, lastAnswer.Count * 2);
    }
}
