using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>The room game of this scene: the session it plays through and the registry of what the room holds here.</summary>
public sealed record RoomGame(RoomSession Session, OnlineGameControl Registry, MPSystem System)
{
    /// <summary>The runtime's room game, or null in single play and in the menu.</summary>
    public static RoomGame? Of(Runtime runtime) => runtime.Services.Get<RoomGame>();

    /// <summary>Whether this member is the room's master; false in single play.</summary>
    public static bool IsMaster(Runtime runtime) => Of(runtime)?.Session.IsMasterClient == true;

    /// <summary>The answers the master has given, so that a member asking in a loop is not answered in a loop.</summary>
    public RoomAnswers Answers { get; } = new();

    /// <summary>Whether this member, the master, answers <paramref name="call"/> now (see <see cref="RoomAnswers"/>).</summary>
    public bool MayAnswer(RpcCall call, double now) => Session.IsMasterClient && Answers.Allow(call, now, Session.Client);

    /// <summary>The master tells whoever asked, and only them, the id <paramref name="id"/> of the thing the call is about, once it has one.</summary>
    public static void AnswerId(Runtime runtime, RpcCall call, int id)
    {
        if (id > 0 && Of(runtime) is { } room && room.MayAnswer(call, runtime.Clock.UnscaledTime))
            call.View.Rpc(RoomMessages.SetID, RpcTarget.Player(call.Sender.ActorNumber), id);
    }

    /// <summary>The room ends here: the menu shows <paramref name="term"/>'s text when it opens.</summary>
    public void EndWithMessage(string term) => Session.PendingMessage = GameTexts.Get(term);
}
