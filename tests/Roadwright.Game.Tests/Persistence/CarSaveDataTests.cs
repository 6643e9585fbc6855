/*
 * Pins down the binary record of a car's saved parts, both as exact bytes and as a round trip.
 * Each entry takes 25 bytes: position and rotation as six little-endian floats, then a flag byte.
 * A 9-byte trailer follows with the status byte, the entry count as an int and the fuel as a
 * float, so n entries give 25n + 9 bytes. Serialize takes the count from the entries, while
 * Deserialize returns null for a record whose length, count or numbers do not fit.
 */
using System.Numerics;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Tests.Persistence;

public sealed class CarSaveDataTests
{
    static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    [Fact]
    public void WorkedExamples_EncodeByteForByte()
    {
        // With no entries only the trailer is left: nine zero bytes.
        Assert.Equal("000000000000000000", Hex(CarSaveData.Serialize(new CarSaveData())));

        // In the expected text 0000803F is 1, 0000B442 is 90 and 00004841 is 12.5. The first 01 is
        // the entry's flag, the second the status, and 01000000 the count.
        var one = new CarSaveData(true, [true], [new Vector3(1, 2, 3)], [new Vector3(0, 90, 0)], 12.5f);
        Assert.Equal("0000803F000000400000404000000000" + "0000B4420000000001" + "010100000000004841", Hex(CarSaveData.Serialize(one)));
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(3, 0)]
    [InlineData(3, -1)]
    [InlineData(0, 2)]
    [InlineData(2, int.MaxValue)]
    public void ACountThatDisagreesWithTheEntries_IsNotTrusted_TheEntriesAreSent(int entries, int count)
    {
        var datas = Enumerable.Range(0, entries).Select(i => new SaveTransformCarData(true, new Vector3(i, 1, 2), new Vector3(0, 10 * i, 0))).ToArray();

        // For three entries and a stated count of 5, the record still has 25 * 3 + 9 = 84 bytes
        // and reads back as three.
        var bytes = CarSaveData.Serialize(new CarSaveData(true, datas, count, 4f));

        Assert.Equal(25 * entries + 9, bytes.Length);
        var back = CarSaveData.Deserialize(bytes)!;
        Assert.Equal(entries, back.CountTransform);
        Assert.Equal(datas.Select(d => d.Position), back.SaveTransformCarDatas.Select(d => d.Position));
        Assert.Equal(4f, back.Fuel);
    }

    [Fact]
    public void TwelveMountPoints_Give309Bytes_WithEntry11At275_AndTheTrailerAt300()
    {
        var flags = Enumerable.Range(0, 12).Select(i => i % 2 == 0).ToArray();
        var positions = Enumerable.Range(0, 12).Select(i => new Vector3(i, -i, 0.5f * i)).ToArray();
        var rotations = Enumerable.Range(0, 12).Select(i => new Vector3(0, 30 * i, 0)).ToArray();
        var bytes = CarSaveData.Serialize(new CarSaveData(true, flags, positions, rotations, 33.3f));

        Assert.Equal(309, bytes.Length);
        // Entry 11 starts at 11 * 25 = 275 with its X, which is 11 here; the trailer starts at 12
        // * 25 = 300.
        Assert.Equal(11f, BitConverter.ToSingle(bytes, 275));
        Assert.Equal(1, bytes[300]);
        Assert.Equal(12, BitConverter.ToInt32(bytes, 301));

        var back = CarSaveData.Deserialize(bytes)!;
        Assert.True(back.SaveStatus);
        Assert.Equal(12, back.CountTransform);
        Assert.Equal(33.3f, back.Fuel);
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(flags[i], back.SaveTransformCarDatas[i].SaveTransform);
            Assert.Equal(positions[i], back.SaveTransformCarDatas[i].Position);
            Assert.Equal(rotations[i], back.SaveTransformCarDatas[i].Rotation);
        }
    }

    [Fact]
    public void AnyNonZeroFlagByte_ReadsAsTrue()
    {
        var bytes = CarSaveData.Serialize(new CarSaveData(false, [false], [Vector3.One], [Vector3.Zero], 0f));
        // Byte 24 is the only entry's flag, right after its six floats, and byte 25 is the status
        // that opens the trailer. Both were written as false.
        bytes[24] = 0x7F;
        bytes[25] = 0x02;
        var back = CarSaveData.Deserialize(bytes)!;
        Assert.True(back.SaveTransformCarDatas[0].SaveTransform);
        Assert.True(back.SaveStatus);
    }

    public static TheoryData<string, byte[]> BadRecords()
    {
        var good = CarSaveData.Serialize(new CarSaveData(true, [true, false], [Vector3.One, Vector3.UnitY], [Vector3.Zero, Vector3.Zero], 4f));
        byte[] WithCount(int count)
        {
            var b = (byte[])good.Clone();
            // The count sits 8 bytes before the end, ahead of the 4 bytes of fuel. Each case
            // damages a clone, because the good record is shared by the others.
            BitConverter.GetBytes(count).CopyTo(b, b.Length - 8);
            return b;
        }
        byte[] WithNaN()
        {
            var b = (byte[])good.Clone();
            // Offset 4 is the Y of the first position; length and count stay right, so only the
            // check on the number itself can refuse this record.
            BitConverter.GetBytes(float.NaN).CopyTo(b, 4);
            return b;
        }
        return new()
        {
            { "empty", [] },
            { "shorter than the trailer", new byte[8] },
            { "truncated by one byte", good[..^1] },
            { "one byte too many", [.. good, 0] },
            { "count larger than the entries", WithCount(3) },
            { "count smaller than the entries", WithCount(1) },
            { "negative count", WithCount(-1) },
            { "huge count", WithCount(int.MaxValue) },
            { "a position that is not a number", WithNaN() },
        };
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void DamagedRecords_AreRejected_WithoutReadingPastTheEnd(string what, byte[] bytes)
    {
        Assert.True(CarSaveData.Deserialize(bytes) is null, what);
    }
}
