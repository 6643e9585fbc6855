using System.Numerics;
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
    const float MasterWaitSeconds = 10f;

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

    /// <summary>How many members' last questions the master still holds (one per member in the room at most).</summary>
    internal int RememberedAskers => lastAskBy.Count;

    // A member who left asks no more; a long room with many comings and goings keeps nothing of them.
    void ForgetAsker(int actor) => lastAskBy.Remove(actor);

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

    /// <summary>
    /// The master's saved world put the master where it stood when it saved, far maybe from the start where this
    /// member was spawned: this member goes to stand beside the master once the master's avatar has been heard from
    /// (a bounded wait), a quarter turn further round for each member before it, so nobody stands in anyone.
    /// </summary>
    public void PlaceBesideMaster() => StartSequence(GoBesideMaster());

    IEnumerator<Wait> GoBesideMaster()
    {
        float waited = 0f;
        PlayerMP? master;
        while ((master = onlineGameControl?.FindAvatar(masterPlayer)) is not { HasStream: true } && waited < MasterWaitSeconds)
        {
            yield return Wait.Frame;
            waited += Time.unscaledDeltaTime;
        }
        if (master is not { HasStream: true } || GameModeManager.instance?.player is not { } me)
        {
            Debug.LogWarning("The master's avatar never arrived; this member starts where it was spawned");
            yield break;
        }
        int before = Math.Max(0, (multiplayerSpawn?.Turn ?? 1) - 1);
        var offset = Vector3.Transform(new Vector3(1.5f, 0f, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, before * MathF.PI / 2f));
        GameMotion.Teleport(me, master.StreamedPosition + offset);
    }
}
