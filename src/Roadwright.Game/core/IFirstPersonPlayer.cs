using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>The first-person controller on the player object, as the game logic sees it.</summary>
public interface IFirstPersonPlayer
{
    SceneObject SceneObject { get; }
    /// <summary>The player's own camera (the grab controller aims with it on foot).</summary>
    Camera? camera { get; }
    /// <summary>Switches walking and looking off and on, so the object can be moved by hand.</summary>
    bool movementEnabled { get; set; }
    /// <summary>The controller's sit component, kept by the game mode manager.</summary>
    object? sit { get; }
}
