using Roadwright.Game.Persistence;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The game's whole room protocol in one place: every remote call with its parameters and buffering, the raised
/// event codes, the custom record types and the names network objects are created by. Every member registers the
/// same table in the same order, so the server compares equal tables and drops any call that is not in it.
/// </summary>
public static class RoomMessages
{
    public const string GameVersion = "1";
    public const string Region = "ru";
    public const string LobbyName = "customLobby";
    public const int MaxPlayers = 4;

    // Raised events.
    public const byte SeatCar = 40;
    public const byte ExitCar = 41;
    public const byte StartOrKillEngine = 42;
    public const byte AskSaveStatus = 151;
    public const byte SaveStatus = 152;

    // Network object templates; cars and items go by their own template paths ("Cars/…", "Items/…").
    public const string PlayerTemplate = "Player";

    // Remote calls. The two id pairs are shared by cars and details: a call only reaches the view it went through.
    public const string SandID = "RPC_SandID";
    public const string SetID = "RPC_SetID";
    public const string SandTransform = "RPC_SandTransform";
    public const string SetTransform = "RPC_SetTransform";
    public const string SendSaveData = "RPC_SendSaveData";
    public const string ReceivedSaveData = "RPC_ReceivedSaveData";
    public const string MessageGameStart = "RPC_MessageGameStart";
    public const string ReceptionMontage = "RPC_ReceptionMontage";
    public const string ReceptionDemontage = "RPC_ReceptionDemontage";
    public const string ReceptionOpen = "RPC_ReceptionOpen";
    public const string ReceptionMontageModification = "RPC_ReceptionMontageModification";
    public const string ReceptionDemontageModification = "RPC_ReceptionDemontageModification";
    public const string ReceptionGrabStart = "RPC_ReceptionGrabStart";
    public const string ReceptionEndGrab = "RPC_ReceptionEndGrab";
    /// <summary>The master's word on who sits where in a car: (actor, seat number, 0 for none).</summary>
    public const string SetSeat = "RPC_SetSeat";

    // Buffer groups: a mount point keeps its last mount-or-dismount and its last door move for late joiners.
    const byte MountGroup = 1;
    const byte DoorGroup = 2;
    const byte ModificationGroup = 3;

    /// <summary>Registers the calls and the three record types; a second registration on the same client is harmless.</summary>
    public static void Register(RoomClient client)
    {
        RegisterCalls(client.Rpcs);
        DragSyncRecords.Register(client);
        client.RegisterRecord(CarSaveData.TypeCode, CarSaveData.Serialize, static bytes => CarSaveData.Deserialize(bytes));
    }

    static void RegisterCalls(RpcTable table)
    {
        table.Register(SandID, ValueKind.Player);
        table.Register(SetID, ValueKind.Int);
        table.Register(SandTransform, ValueKind.Player);
        table.Register(SetTransform, ValueKind.Vector, ValueKind.Rotation);
        table.Register(SendSaveData, ValueKind.Player);
        table.Register(ReceivedSaveData, RpcParam.Record(CarSaveData.TypeCode));
        table.Register(MessageGameStart, ValueKind.String);
        table.Register(ReceptionMontage, MountGroup, ValueKind.Bool);
        table.Register(ReceptionDemontage, MountGroup, ValueKind.Bool);
        table.Register(ReceptionOpen, DoorGroup, ValueKind.Bool, ValueKind.Bool);
        table.Register(ReceptionMontageModification, ModificationGroup, ValueKind.Int, ValueKind.String);
        table.Register(ReceptionDemontageModification, ModificationGroup, ValueKind.Bool);
        table.Register(ReceptionGrabStart, RpcParam.Record(DragSyncRecords.StartCode));
        table.Register(ReceptionEndGrab, RpcParam.Record(DragSyncRecords.EndCode));
        table.Register(SetSeat, ValueKind.Int, ValueKind.Int);
    }
}
