/*
 * Pins the wire layout of the grab and release records byte for byte, so a change of field order,
 * width or byte order shows here: the encoders are held against hand-written hex, and the release
 * decoder against an encoded record whose flag byte is then patched.
 */
using System.Numerics;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Tests.Multiplayer;

public class DragRecordBytesTests
{
    [Fact]
    public void AGrab_IsSixteenLittleEndianBytes()
    {
        var bytes = DragSyncRecords.EncodeStart(new DragStartSyncData(new Vector3(1f, 2f, 3f), 5));
        Assert.Equal(Convert.FromHexString("0000803F" + "00000040" + "00004040" + "05000000"), bytes);
    }

    [Fact]
    public void ARelease_IsTwentyFiveBytes_EndingInTheThrowFlag()
    {
        var bytes = DragSyncRecords.EncodeEnd(new DragEndRecord(new DragEndSyncData(new Vector3(1f, 2f, 3f), new Vector3(-1f, 0f, 0.5f), true)));
        Assert.Equal(Convert.FromHexString("0000803F" + "00000040" + "00004040" + "000080BF" + "00000000" + "0000003F" + "01"), bytes);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(255, true)]
    public void AnyFlagByteButZero_ReadsAsAThrow(byte flag, bool throwed)
    {
        var bytes = DragSyncRecords.EncodeEnd(new DragEndRecord(new DragEndSyncData(Vector3.One, Vector3.Zero, false)));
        // Two vectors of three 4-byte floats fill bytes 0 to 23, so the flag is byte 24.
        bytes[24] = flag;
        Assert.Equal(throwed, DragSyncRecords.DecodeEnd(bytes)!.Data.throwed);
    }
}
