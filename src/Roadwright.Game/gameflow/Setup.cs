using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Sets the game scene up in a fixed order, whatever order the components start in: the room system,
/// the room registry, the grab controller, then the world save. Each step is skipped when its
/// reference is unset (single play has no room system and no room registry).
/// </summary>
public sealed class Setup : Behaviour
{
    public MPSystem? multiplayerSystem;
    public OnlineGameControl? onlineGameControl;
    public SaveItemManager? saveItemManager;
    public DraggableRigidbodyController? draggableRigidbodyController;

    protected override void Start()
    {
        multiplayerSystem?.Init();
        onlineGameControl?.Init();
        draggableRigidbodyController?.Init();
        // Last, after the room parts: single play has made the world save the scene's already, and this does nothing.
        saveItemManager?.Init();
        if (multiplayerSystem is not null) StartSequence(multiplayerSystem.DelayGameSatart());
    }
}
