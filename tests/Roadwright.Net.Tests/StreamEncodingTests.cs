/*
 * Checks the compact form in which positions, rotations and integers travel in object streams: its
 * precision, its limits and its refusal of malformed bytes. The first tests write a value with
 * StreamCodec and read the bytes back through a SpanReader, where a tag byte comes before the
 * body. TrySkip stands for the check on bytes that a sender may have made up. The last two tests
 * stream over a whole test network, one with moving data and a late joiner, the other with a peer
 * that sends broken values.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

public class StreamEncodingTests
{
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: 0.7071
    /// gives 45°, doubled to 90°. The absolute value is needed because q and -q are the same
    /// rotation, and the clamp because rounding just above 1 would make Acos return NaN.
    /// </summary>
    static float AngleDegrees(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1)) * 180 / MathF.PI;

    /// <summary>
    /// In metres: zero, a part too small to survive rounding to a millimetre (-0.0004), mixed
    /// sizes, and both signs at 100 km, where a float's own spacing outweighs the rounding.
    /// </summary>
    public static TheoryData<float, float, float> Vectors => new()
    {
        { 0, 0, 0 }, { 1.2344f, -0.0004f, 3.0006f }, { 12_345.678f, -0.5f, 99_999.25f }, { -100_000f, 100_000f, 0.001f },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Vectors_ComeBackToTheMillimetre(float x, float y, float z)
    {
        var writer = new NetDataWriter();
        StreamCodec.PutVector(writer, new Vector3(x, y, z));
        var reader = new SpanReader(writer.AsReadOnlySpan());
        // The tag has to be read first, since TryVector expects the reader to stand at the body.
        Assert.True(reader.TryByte(out var tag));
        Assert.Equal(ValueKind.CompactVector, (ValueKind)tag);
        Assert.True(StreamCodec.TryVector(ref reader, out var back));
        // Leftover bytes would be taken for the start of the next value in a stream.
        Assert.Equal(0, reader.Remaining);
        // Half a millimetre of rounding, plus what a float holds at that distance.
        var tolerance = 0.0005f + Math.Max(Math.Abs(x), Math.Max(Math.Abs(y), Math.Abs(z))) * 1.2e-7f;
        // The tolerance is per axis, and three axes together can be off by √3 (about 1.73) times
        // as much, hence 1.8. At 100,000 m that is 0.0005 + 0.012 = 0.0125, times 1.8, or about
        // 0.0225 m.
        Assert.InRange(Vector3.Distance(new Vector3(x, y, z), back), 0, tolerance * 1.8f);
    }

    [Fact]
    public void VectorsBeyondTheWorld_AreHeldAtItsEdge_OrRefused_AndRotationsComeBackWithinATenthOfADegree()
    {
        var writer = new NetDataWriter();
        StreamCodec.PutVector(writer, new Vector3(3e9f, float.NaN, -3.4e38f));
        var held = new SpanReader(writer.AsReadOnlySpan()[1..]);
        Assert.True(StreamCodec.TryVector(ref held, out var edge));
        // The writer clamps before encoding: 3e9 is held at the upper edge, -3.4e38 at the lower
        // one, and NaN, which has no side, becomes 0.
        Assert.Equal(new Vector3(ProtocolInfo.MaxStreamCoordinate, 0, -ProtocolInfo.MaxStreamCoordinate), edge);
        foreach (var far in new[] { new Vector3(3.4e38f, 0, 0), new Vector3(0, -2_000_001f, 0) })
        {
            writer.Reset();
            // The full-float form does not clamp, so these coordinates reach the reader as they
            // are, and TrySkip has to refuse them itself.
            ValueCodec.PutVector(writer, far); // what a hostile writer sends
            var full = new SpanReader(writer.AsReadOnlySpan());
            Assert.False(StreamCodec.TrySkip(ref full, out _), $"{far} is outside the world");
        }
        writer.Reset();
        writer.Put((byte)ValueKind.CompactVector);
        // Zigzag turns a positive n into 2n, so the middle value is 4,000,000,002, which still
        // fits a uint. The inner loop writes it low bits first, seven to a byte, with the high bit
        // set while more follow. The zeros around it are valid, so y alone causes the refusal.
        foreach (var millimetres in new[] { 0u, 2_000_000_001u * 2, 0u }) // zigzag of a millimetre past a stream's reach
            for (var v = millimetres; ; v >>= 7)
            {
                if (v < 0x80) { writer.Put((byte)v); break; }
                writer.Put((byte)(v | 0x80));
            }
        var compact = new SpanReader(writer.AsReadOnlySpan());
        Assert.False(StreamCodec.TrySkip(ref compact, out _));

        // A fixed seed makes a failing rotation come back on the next run.
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1,
                random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));
            writer.Reset();
            StreamCodec.PutRotation(writer, q);
            // The tag and five packed bytes.
            Assert.Equal(6, writer.Length);
            var reader = new SpanReader(writer.AsReadOnlySpan()[1..]);
            Assert.True(StreamCodec.TryPackedRotation(ref reader, out var back));
            Assert.InRange(AngleDegrees(q, back), 0, 0.1f);
        }
    }

    [Fact]
    public void DegenerateRotationsAndArbitraryBits_DecodeToUnitRotations()
    {
        var writer = new NetDataWriter();
        // A zero quaternion has no direction and cannot be normalised, so the codec must settle on
        // a rotation: identity.
        StreamCodec.PutRotation(writer, new Quaternion(0, 0, 0, 0));
        var reader = new SpanReader(writer.AsReadOnlySpan()[1..]);
        Assert.True(StreamCodec.TryPackedRotation(ref reader, out var zero));
        Assert.Equal(Quaternion.Identity, zero);

        var random = new Random(3);
        var bytes = new byte[5];
        for (var i = 0; i < 500; i++)
        {
            random.NextBytes(bytes);
            // Five bytes hold 40 bits and a packed rotation uses 38. Clearing the top two keeps
            // the random bytes within what the reader accepts, and all remaining patterns must
            // then decode to unit length.
            bytes[4] &= 0x3F;
            var r = new SpanReader(bytes);
            Assert.True(StreamCodec.TryPackedRotation(ref r, out var q));
            Assert.InRange(q.Length(), 0.999f, 1.001f);
        }
    }

    /// <summary>
    /// In the first entry the last byte, 0x10, lands on bit 32, one past a 32-bit integer. In the
    /// rotation, 0x40 sets the first bit above the 38 in use.
    /// </summary>
    public static TheoryData<byte[]> Malformed => new()
    {
        new byte[] { (byte)ValueKind.CompactInt, 0x80, 0x80, 0x80, 0x80, 0x10 }, // sixth varint byte
        new byte[] { (byte)ValueKind.CompactInt, 0x80 },                          // cut off
        new byte[] { (byte)ValueKind.CompactVector, 0x02, 0x02 },                 // two of three
        new byte[] { (byte)ValueKind.CompactRotation, 0, 0, 0, 0, 0x40 },         // bits beyond the 38
        new byte[] { (byte)ValueKind.None },
        new byte[] { 13 },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedCompactValues_AreRefused(byte[] value)
    {
        var reader = new SpanReader(value);
        // A value passes only if it is skipped successfully and nothing is left over, so either a
        // refusal or unread bytes counts as malformed.
        Assert.False(StreamCodec.TrySkip(ref reader, out _) && reader.Remaining == 0);
    }

    // A walking, turning avatar and a value that never changes: the reader sees the owner's motion to the
    // millimetre and the tenth of a degree, the unchanged value every time, and a member who joins later
    // reads whole updates within the full-update interval.
    [Fact]
    public void Motion_ArrivesAsWritten_UnchangedValuesTravelAsSame_AndLateJoinersCatchUp()
    {
        using var net = new TestNet();
        var owner = net.InRoom("A", "Room");
        var early = net.InRoom("B", "Room");
        var avatar = owner.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, viewCount: 1)!;
        net.RunUntil(() => early.Created.Count == 1, "avatar on B");

        var step = 0;
        // Keyed by the step number that travels first in each update, so a reader can look up the
        // truth for whichever update reaches it, even when some are missed.
        var written = new Dictionary<int, (Vector3 Position, Quaternion Rotation)>();
        // Runs on the owner's client whenever it writes an update, so step counts the updates
        // written. Position and rotation change each time, while the string and the 7 stay the
        // same and exercise the unchanged-value path.
        avatar.Views[0].WriteStream = w =>
        {
            step++;
            var position = new Vector3(1000.1234f + step * 0.0731f, 0.25f, -42.5f + step * 0.011f);
            var rotation = Quaternion.CreateFromYawPitchRoll(step * 0.037f, 0.1f, 0);
            written[step] = (position, rotation);
            w.Write(step);
            w.Write(position);
            w.Write(rotation);
            w.Write("same name every time");
            w.Write(7);
        };
        var faults = new List<string>();
        var reads = new Dictionary<string, int>();
        void Listen(TestMember member)
        {
            // The member must already have the avatar, or FindView finds nothing; hence the wait
            // before both calls to Listen. Values are read in the order they were written, and
            // HasMore catches an update longer than the five expected. Faults are gathered and
            // asserted after the run.
            member.Client.FindView(avatar.Views[0].Id)!.ReadStream = r =>
            {
                var at = r.ReadInt();
                var position = r.ReadVector();
                var rotation = r.ReadRotation();
                var name = r.ReadString();
                var seven = r.ReadInt();
                reads[member.Nickname] = reads.GetValueOrDefault(member.Nickname) + 1;
                if (r.Failed || r.HasMore || name != "same name every time" || seven != 7 || !written.TryGetValue(at, out var truth))
                    faults.Add($"{member.Nickname}: update {at} read badly");
                else if (Vector3.Distance(truth.Position, position) > 0.0006f || AngleDegrees(truth.Rotation, rotation) > 0.1f)
                    faults.Add($"{member.Nickname}: update {at} off by {Vector3.Distance(truth.Position, position)} m, {AngleDegrees(truth.Rotation, rotation)}°");
            };
        }
        Listen(early);
        net.Step(1500);
        var late = net.InRoom("C", "Room");
        net.RunUntil(() => late.Client.FindView(avatar.Views[0].Id) != null, "avatar on C");
        Listen(late);
        // The baseline for C's expected reads, taken once it is listening.
        var stepWhenCJoined = step;
        net.Step(2500);
        net.Settle();

        Assert.Empty(faults);
        // B listened from the start and may lack up to three updates, such as those still on their
        // way at the end.
        Assert.InRange(reads["B"], step - 3, step);
        // C cannot resolve "same as before" until a whole update reaches it, so it may miss up to
        // eleven.
        Assert.InRange(reads["C"], step - stepWhenCJoined - 11, step - stepWhenCJoined);
    }

    [Fact]
    public void AMemberSendingBrokenCompactValues_IsDropped_AndTheOthersStillStream()
    {
        using var net = new TestNet();
        var honest = net.InRoom("A", "Room");
        var reader = net.InRoom("B", "Room");
        var obj = honest.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!;
        net.RunUntil(() => reader.Created.Count == 1, "object on B");
        obj.Views[0].WriteStream = w => w.Write(new Vector3(1, 2, 3));
        var readsByB = 0;
        // Counts only updates that arrive intact; a damaged vector would not compare equal.
        reader.Client.FindView(obj.Views[0].Id)!.ReadStream = r => { if (r.ReadVector() == new Vector3(1, 2, 3)) readsByB++; };

        using var raw = new RawPeer(net, RawPeer.ConnectData());
        net.RunUntil(() => raw.IsConnected, "raw peer connects");
        var join = RawPeer.Message(MessageKind.JoinRoom);
        ValueCodec.PutRawString(join, "Room");
        // The join message carries the sender's call table after the room name. Registering the
        // same calls as the other members lets the raw peer in, so that its stream is what gets
        // judged.
        var table = new RpcTable();
        TestMember.RegisterCalls(table);
        table.Write(join);
        raw.Send(join.CopyData());
        net.Settle();
        for (var i = 0; i < 10 && raw.IsConnected; i++)
        {
            var stream = RawPeer.Message(MessageKind.Stream);
            stream.Put((byte)1);
            // The raw peer is the third to join, and this is the first id in the third actor's
            // block.
            stream.Put(ProtocolInfo.ViewIdBlock * 3 + 1);
            stream.Put((ushort)6);
            // Six bytes, matching the length written just before, so the framing is sound and the
            // value alone is broken: 0x7F in the fifth varint byte sets bits beyond the 32nd.
            stream.Put(new byte[] { (byte)ValueKind.CompactInt, 0x80, 0x80, 0x80, 0x80, 0x7F });
            raw.Send(stream.CopyData(), stream: true);
            net.Settle(20);
        }
        net.Step(1000);

        Assert.False(raw.IsConnected);
        Assert.True(net.Server.Stats.Count(Violation.Malformed) > 0);
        // Falling short of eight would mean that the raw peer's data or its removal had disturbed
        // A's stream to B.
        Assert.InRange(readsByB, 8, 12);
    }
}
