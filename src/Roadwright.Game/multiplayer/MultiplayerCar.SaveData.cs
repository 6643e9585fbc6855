using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Persistence;
using Roadwright.Game.Services;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The car's saved state, asked of the master once a copy knows where the car is. The copy keeps the record and does
/// not lay its parts out by it: the mounts and the doors come through their own buffered calls, the parts through
/// their streams, and the fuel through the car's stream, all newer than the master's last save.
/// </summary>
public sealed partial class MultiplayerCar
{
    /// <summary>Asks the master for the car's saved state (a copy, once its place arrived).</summary>
    public void RequestSaveData()
    {
        if (View is not { } view || RoomGame.Of(Runtime)?.Session.Client.LocalPlayer is not { } me) return;
        MyDebugConsole.Trace("Request Save Data Save Car Param");
        view.Rpc(RoomMessages.SendSaveData, RpcTarget.MasterClient, me);
    }

    // The answer goes to whoever asked, whatever member the request names.
    void OnSendSaveData(RpcCall call)
    {
        if (saveCarParam is null || RoomGame.Of(Runtime)?.MayAnswer(call, Now) != true) return;
        MyDebugConsole.Trace("Send Status Save Car Param");
        var record = SavedRecord(saveCarParam);
        call.View.Rpc(RoomMessages.ReceivedSaveData, RpcTarget.Player(call.Sender.ActorNumber), NetValue.Record(record));
    }

    void OnReceivedSaveData(RpcCall call)
    {
        // The record type's decoder has already refused malformed bytes; only the master's answer counts.
        if (!call.Sender.IsMasterClient || call[0].AsRecord<CarSaveData>() is not { } record || saveCarParam is null) return;
        saveCarParam.carSaveData = record;
    }

    /// <summary>
    /// The car's state as the master's store holds it: one entry per detail key, set where a saved place parses,
    /// and the fuel; the empty record when the master has no saved world.
    /// </summary>
    public static CarSaveData SavedRecord(SaveCarParam car)
    {
        if (!PlayerPrefs.HasKey("PlayerPos")) return new CarSaveData();
        int count = car.Layout.Count;
        var entries = new SaveTransformCarData[count];
        for (int i = 0; i < count; i++)
        {
            bool saved = VectorText.TryReadTransform(PlayerPrefs.GetString(SaveKeys.Detail(car.CarNameInPrefs, i), ""), out var position, out var euler);
            entries[i] = saved ? new SaveTransformCarData(true, position, euler) : new SaveTransformCarData(false, Vector3.Zero, Vector3.Zero);
        }
        return new CarSaveData(true, entries, count, PlayerPrefs.GetFloat(SaveKeys.Fuel(car.CarNameInPrefs), 0f));
    }
}
