using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>A collider or trigger volume of a scene object, as the game logic sees it.</summary>
public interface IGameCollider
{
    SceneObject SceneObject { get; }
    bool isTrigger { get; set; }
    bool enabled { get; set; }
}

/// <summary>Receives trigger contacts of the colliders on its object.</summary>
public interface IGameTriggerListener
{
    void OnTriggerEnter(IGameCollider other);
}
