using Roadwright.Engine;
using Roadwright.Game.Core;

namespace Roadwright.Game.Gameflow;

/// <summary>Hands the local player to the game mode manager once it exists, as the player's replication does in a room.</summary>
public sealed class LocalPlayerLink : Behaviour
{
    protected override void Start()
    {
        GameModeManager.instance?.SetPlayer(SceneObject, GetComponent<INetworkView>());
    }
}
