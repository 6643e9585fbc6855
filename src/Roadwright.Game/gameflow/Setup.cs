using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Sets the game scene up in a fixed order, whatever order the components start in: the room system,
/// the room registry, the grab controller, then the world save. Each step is skipped when its
/// reference is unset (single play has no room system and no room registry).
/// </summary>
public sealed class Setup : Behaviour
{
    public IRoomSystem? multiplayerSystem;
    public IRoomRegistry? onlineGameControl;
    public SaveItemManager? saveItemManager;
    public DraggableRigidbodyController? draggableRigidbodyController;

    protected override void Start()
    {
        // A game scene reached after a paused game over must run.
        Runtime.Clock.TimeScale = 1f;
        multiplayerSystem?.Init();
        onlineGameControl?.Init();
        draggableRigidbodyController?.Init();
        // Last, after the room parts: single play has made the world save the scene's already, and this does nothing.
        saveItemManager?.Init();
        if (multiplayerSystem is not null) StartSequence(multiplayerSystem.DelayGameSatart());
    }
}

/// <summary>The room game's system, as the game scene's set-up starts it.</summary>
public interface IRoomSystem
{
    void Init();
    IEnumerator<Wait> DelayGameSatart();
}

/// <summary>The room game's registry of players, cars and details, as the set-up starts it.</summary>
public interface IRoomRegistry
{
    void Init();
}
