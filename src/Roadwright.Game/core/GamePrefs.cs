using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>The current runtime's preferences; an in-memory store when none is set up.</summary>
public static class GamePrefs
{
    public static IGamePrefs Current => Runtime.Current.Services.GetOrCreate<IGamePrefs>(() => new MemoryPrefs());
}
