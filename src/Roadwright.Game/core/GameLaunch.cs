namespace Roadwright.Game.Core;

/// <summary>How the program was started, as far as the game cares; the launcher puts it in the runtime's services.</summary>
public sealed record GameLaunch(bool DebugKeys);
