using Roadwright.Engine;
using Roadwright.Game.Core;

namespace Roadwright.Game.Multiplayer;

/// <summary>The room game of this scene: the session it plays through and the registry of what the room holds here.</summary>
public sealed record RoomGame(RoomSession Session, OnlineGameControl Registry, MPSystem System)
{
    /// <summary>The runtime's room game, or null in single play and in the menu.</summary>
    public static RoomGame? Of(Runtime runtime) => runtime.Services.Get<RoomGame>();

    /// <summary>The room ends here: the menu shows <paramref name="term"/>'s text when it opens.</summary>
    public void EndWithMessage(string term) => Session.PendingMessage = GameTexts.Get(term);
}
