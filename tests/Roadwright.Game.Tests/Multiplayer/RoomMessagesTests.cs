/*
 * Checks the message table that RoomMessages.Register puts on a client, and the byte form of the
 * grab and release records. Each record is encoded and decoded again and must come back equal,
 * while damaged bytes must decode to null. The clients made here join no room; they only give
 * Register something to fill.
 */
using System.Numerics;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Tests.Multiplayer;

public class RoomMessagesTests
{
    [Fact]
    public void RegisteringTheCatalogueTwice_IsHarmless_AndGivesTheSameTable()
    {
        using var once = new RoomClient();
        using var twice = new RoomClient();
        RoomMessages.Register(once);
        RoomMessages.Register(twice);
        RoomMessages.Register(twice);
        Assert.Equal(once.Rpcs.Count, twice.Rpcs.Count);
        // Equal counts alone would also hold for two empty tables, so known entries are looked up
        // as well.
        Assert.True(twice.Rpcs.TryGetId(RoomMessages.ReceptionMontage, out _));
        foreach (var code in new byte[] { DragSyncRecords.EndCode, DragSyncRecords.StartCode, CarSaveData.TypeCode })
            Assert.True(twice.Records.IsRegistered(code));
        // Both id pairs are one entry each: a call reaches the car or the detail by the view it goes through.
        Assert.True(twice.Rpcs.TryGetId(RoomMessages.SandID, out var id));
        // Single throws unless the call takes exactly one parameter, so this pins both the number
        // of parameters and their kind.
        Assert.Equal(ValueKind.Player, twice.Rpcs.Get(id)!.Parameters.Single().Kind);
    }

    [Fact]
    public void DragRecords_RoundTrip()
    {
        var end = new DragEndRecord(new DragEndSyncData(new Vector3(1f, 2f, -3f), new Vector3(0f, 4f, 5f), true));
        Assert.Equal(end, DragSyncRecords.DecodeEnd(DragSyncRecords.EncodeEnd(end)));
        var start = new DragStartSyncData(new Vector3(-7f, 0.5f, 9f), 20001);
        Assert.Equal(start, DragSyncRecords.DecodeStart(DragSyncRecords.EncodeStart(start)));
    }

    public static TheoryData<byte[]> BadEndRecords()
    {
        var good = DragSyncRecords.EncodeEnd(new DragEndRecord(new DragEndSyncData(Vector3.One, Vector3.One, false)));
        // Cloned because CopyTo writes in place: without it the two cases built from good below
        // would hold the NaN too, and could be refused for that instead of their length.
        var nan = (byte[])good.Clone();
        BitConverter.GetBytes(float.NaN).CopyTo(nan, 4);
        return new TheoryData<byte[]>(good[..24], good.Concat(new byte[1]).ToArray(), nan, []);
    }

    [Theory]
    [MemberData(nameof(BadEndRecords))]
    public void ADamagedReleaseRecord_IsRefused(byte[] bytes) => Assert.Null(DragSyncRecords.DecodeEnd(bytes));

    [Theory]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(0)]
    public void AGrabRecordOfTheWrongLength_IsRefused(int length) => Assert.Null(DragSyncRecords.DecodeStart(new byte[length]));
}
