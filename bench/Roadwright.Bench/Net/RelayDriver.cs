using System.Diagnostics;
using System.Numerics;
using Roadwright.Net.Client;

namespace Roadwright.Bench.Net;

/// <summary>Drives the members of some rooms from one thread: joins them, then polls them in a loop. Each
/// member owns one object with three views whose stream is a timestamp, a position, a rotation and a scale,
/// about the size of an avatar's update: the position walks at 1.4 m/s and the rotation turns, the scale stays.
/// A pass polls every member once; passes start <paramref name="passMs"/> apart (at 1, a millisecond's sleep after
/// each pass). Even an idle poll asks the member's socket twice whether anything came, so with thousands of members
/// a thread the passes, not the server, would take the cores: a longer pass interval keeps the load generator cheap,
/// at the price of the readers' latency (the probe room spins, so the relay's own share is measured apart).</summary>
internal sealed class RelayDriver(int port, int[] rooms, int rate, bool spin = false, int passMs = 1)
{
    readonly List<(RoomClient Client, int Room, int Seat)> members = [];
    volatile bool ready;

    public volatile bool Stop;
    public bool Ready => ready;
    public int MembersInRoom => members.Count(m => m.Client.InRoom);
    public int MembersConnected => members.Count(m => m.Client.IsConnected);
    public LatencyHistogram Latency { get; } = new();
    volatile bool resetRequested;
    long sentBytes, receivedBytes;

    public void ResetMeasurement() => resetRequested = true;
    public (long Sent, long Received) Traffic() => (Interlocked.Read(ref sentBytes), Interlocked.Read(ref receivedBytes));

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        foreach (var room in rooms)
            for (var seat = 0; seat < 4; seat++)
            {
                var client = new RoomClient { SendRate = rate };
                client.ObjectInstantiated += o => { foreach (var v in o.Views) v.ReadStream = Read; };
                client.Connect("127.0.0.1", port, $"m{room}-{seat}", "1", "ru");
                members.Add((client, room, seat));
            }
        var joined = new HashSet<RoomClient>();
        while (!Stop)
        {
            var now = clock.Elapsed;
            var elapsed = (float)(now - last).TotalMilliseconds;
            last = now;
            if (resetRequested) { Latency.Clear(); resetRequested = false; }
            long sentTotal = 0, receivedTotal = 0;
            for (var i = 0; i < members.Count; i++)
            {
                var (client, room, seat) = members[i];
                client.Poll(elapsed);
                var (sent, received) = client.Traffic;
                sentTotal += sent;
                receivedTotal += received;
                // Members are added room by room, creator first: a member's creator is seat places before it.
                if (!ready) Join(client, room, seat, members[i - seat].Client.InRoom, joined);
            }
            Interlocked.Exchange(ref sentBytes, sentTotal);
            Interlocked.Exchange(ref receivedBytes, receivedTotal);
            if (!ready && joined.Count == members.Count) ready = true;
            if (spin) Thread.SpinWait(20);
            else if (passMs <= 1) Thread.Sleep(1);
            else if (passMs - (clock.Elapsed - now).TotalMilliseconds is var wait and >= 1) Thread.Sleep((int)wait);
        }
        foreach (var (client, _, _) in members) client.Dispose();
    }

    void Join(RoomClient client, int room, int seat, bool creatorInRoom, HashSet<RoomClient> joined)
    {
        if (!client.IsConnected || joined.Contains(client)) return;
        if (client.InRoom)
        {
            var obj = client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, viewCount: 3, transferable: false)!;
            foreach (var view in obj.Views) view.WriteStream = Write;
            joined.Add(client);
            return;
        }
        if (client.Room != null) return;
        if (seat == 0 && !pendingCreate.Contains(client)) { client.CreateRoom($"room {room}"); pendingCreate.Add(client); }
        else if (seat > 0 && creatorInRoom && !pendingCreate.Contains(client)) { client.JoinRoom($"room {room}"); pendingCreate.Add(client); }
    }

    readonly HashSet<RoomClient> pendingCreate = [];

    static void Write(ViewStreamWriter w)
    {
        var stamp = Stopwatch.GetTimestamp();
        var seconds = (float)(stamp % (Stopwatch.Frequency * 3600)) / Stopwatch.Frequency + w.View.Id % 97;
        w.Write((int)stamp);
        w.Write((int)(stamp >> 32));
        w.Write(new Vector3(250 + 1.4f * seconds, 2.1f, -1200 + 0.3f * seconds));
        w.Write(Quaternion.CreateFromYawPitchRoll(0.5f * seconds, 0, 0));
        w.Write(Vector3.One);
    }

    void Read(ViewStreamReader r)
    {
        var low = (uint)r.ReadInt();
        var high = (long)r.ReadInt();
        var stamp = (high << 32) | low;
        Latency.Add(Stopwatch.GetElapsedTime(stamp).TotalMilliseconds);
    }
}
