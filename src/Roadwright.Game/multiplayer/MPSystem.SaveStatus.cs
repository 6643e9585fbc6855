using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Population;
using Roadwright.Kits.Localization;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

public sealed partial class MPSystem
{
    const float AskInterval = 2f;
    const int MaxAsks = 5;

    SpawnItemsManager? waitingSpawn;
    readonly Dictionary<int, float> lastAskBy = new();

    /// <summary>
    /// A member other than the master asks whether the master has a saved world before it populates its own: again
    /// every 2 s while no answer comes, and after five tries the room game ends with a message.
    /// </summary>
    public void AskSaveStatus(SpawnItemsManager spawn)
    {
        waitingSpawn = spawn;
        StartSequence(AskUntilAnswered());
    }

    IEnumerator<Wait> AskUntilAnswered()
    {
        for (int i = 0; i < MaxAsks && waitingSpawn is not null; i++)
        {
            session?.Client.RaiseEvent(RoomMessages.AskSaveStatus, NetValue.None, EventTarget.MasterClient);
            yield return Wait.Seconds(AskInterval);
        }
        if (waitingSpawn is null || session is null) yield break;
        Debug.LogWarning("The master never answered the saved-world question");
        session.PendingMessage = GameTexts.Get(Terms.ConnectionLost);
        EatManager.instance?.BackToMenuScene();
    }

    void OnSaveStatusEvent(byte code, NetValue payload, RoomPlayer sender)
    {
        if (code == RoomMessages.AskSaveStatus) AnswerSaveStatus(sender);
        else if (code == RoomMessages.SaveStatus) TakeSaveStatus(payload, sender);
    }

    // One answer a second per member at most: the answer goes to every member, so a flood of questions would multiply.
    void AnswerSaveStatus(RoomPlayer sender)
    {
        if (session is not { IsMasterClient: true }) return;
        float now = Time.unscaledTime;
        if (lastAskBy.TryGetValue(sender.ActorNumber, out var last) && now - last < 1f) return;
        lastAskBy[sender.ActorNumber] = now;
        session.Client.RaiseEvent(RoomMessages.SaveStatus, PlayerPrefs.HasKey("PlayerPos"), EventTarget.Others);
    }

    void TakeSaveStatus(NetValue payload, RoomPlayer sender)
    {
        if (!sender.IsMasterClient || payload.Kind != ValueKind.Bool) return;
        if (SpawnItemsManager.instance is not { } spawn) return;
        spawn.save = payload.AsBool;
        spawn.receivedStatus = true;
        if (waitingSpawn is null) return;
        waitingSpawn = null;
        spawn.Init();
    }
}
