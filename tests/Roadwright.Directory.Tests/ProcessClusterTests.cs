using System.Diagnostics;
using Roadwright.Directory.Testing;
using Xunit.Abstractions;

namespace Roadwright.Directory.Tests;

/// <summary>
/// The directory as it runs for real: redis-server, two silos and two room servers as processes. One scenario, in the
/// order it would happen to players: a room made on one server is listed and joined from the other; a silo dies and no
/// room is lost; a room server dies and its rooms leave the lists while the other's stay; the directory dies and the
/// surviving server goes on serving its rooms, with lists that say the directory is unreachable.
/// </summary>
public sealed class ProcessClusterTests(ITestOutputHelper output)
{
    /// <summary>The bounds the directory is built to, and one more second for a machine busy with other tests.</summary>
    static readonly TimeSpan ServerGoneBound = TimeSpan.FromSeconds(3 + 1);
    static readonly TimeSpan SiloGoneBound = TimeSpan.FromSeconds(5 + 1);

    [Fact]
    public void Rooms_survive_a_silo_and_leave_with_their_server()
    {
        using var cluster = ClusterProcesses.Start(TestDirectory.Key);
        if (cluster == null) { output.WriteLine("no Redis here (redis-server, or ROADWRIGHT_TEST_REDIS): nothing to run against"); return; }
        try { Run(cluster); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            output.WriteLine(cluster.Output());
            throw;
        }
    }

    void Run(ClusterProcesses cluster)
    {
        var silo1 = cluster.Silo(ClusterProcesses.FreeTcpPort(), ClusterProcesses.FreeTcpPort());
        var silo2 = cluster.Silo(ClusterProcesses.FreeTcpPort(), ClusterProcesses.FreeTcpPort());
        int portA = RoomServers.FreePort(), portB = RoomServers.FreePort();
        var serverA = cluster.RoomServer(portA);
        var serverB = cluster.RoomServer(portB);

        using var anna = new Member("Anna").InLobby(portA);
        anna.Client.CreateRoom("Garage");
        anna.Until(() => anna.Client.InRoom, "creates Garage");
        // Garage is where the directory put it; call that server X and the other one Y.
        var garageOnA = anna.Client.ServerAddress == $"127.0.0.1:{portA}";
        var (x, y) = garageOnA ? (portA, portB) : (portB, portA);
        using var boris = new Member("Boris").InLobby(y);
        boris.Until(() => boris.Rooms.TryGetValue("Garage", out var r) && r.ServerAddress == $"127.0.0.1:{x}", "sees Garage on X", anna);
        boris.Client.JoinRoom("Garage");
        boris.Until(() => boris.Client.InRoom && boris.Client.Players.Count == 2, "joins Garage from Y", anna);

        using var cara = new Member("Cara").InLobby(y);
        cara.For(TimeSpan.FromSeconds(0.6), anna, boris);
        cara.Client.CreateRoom("Camp");
        cara.Until(() => cara.Client.InRoom, "creates Camp", anna, boris);
        Assert.Equal($"127.0.0.1:{y}", cara.Client.ServerAddress);

        // A silo dies: within bounds a new member of Y lists Garage again and joins it by name.
        ClusterProcesses.Kill(silo1);
        var killed = Stopwatch.StartNew();
        using var dan = new Member("Dan").InLobby(y);
        dan.Until(() => dan.Client.DirectoryReachable && dan.Rooms.ContainsKey("Garage") && dan.Rooms.ContainsKey("Camp"), "lists both rooms", anna, boris, cara);
        dan.Client.JoinRoom("Garage");
        dan.Until(() => dan.Client.InRoom || dan.Failures.Count > 0 && Retry(dan), "joins Garage after the silo died", anna, boris, cara);
        output.WriteLine($"silo killed: listing and join by name answered again after {killed.Elapsed.TotalSeconds:0.00} s");
        Assert.True(killed.Elapsed < SiloGoneBound, $"took {killed.Elapsed}");

        // The room server holding Garage dies: Garage leaves the list of a member of Y, Camp stays.
        // A server whose gateway was the dead silo may have missed heartbeats meanwhile and been dropped and registered
        // again: that settles first, so what follows measures the room server's death alone.
        using var fay = new Member("Fay").InLobby(y);
        fay.For(SiloGoneBound - killed.Elapsed, cara);
        fay.Until(() => fay.Rooms.ContainsKey("Garage") && fay.Rooms.ContainsKey("Camp"), "lists both rooms", cara);
        ClusterProcesses.Kill(garageOnA ? serverA : serverB);
        killed.Restart();
        fay.Until(() => !fay.Rooms.ContainsKey("Garage"), "sees Garage leave the list", cara);
        output.WriteLine($"room server killed: its room left the list after {killed.Elapsed.TotalSeconds:0.00} s");
        Assert.True(killed.Elapsed < ServerGoneBound, $"took {killed.Elapsed}");
        Assert.True(fay.Rooms.ContainsKey("Camp"));

        // The whole directory dies: Y still serves Camp, and its list says what is missing.
        ClusterProcesses.Kill(silo2);
        using var eve = new Member("Eve").InLobby(y);
        eve.Until(() => !eve.Client.DirectoryReachable, "is told the directory is unreachable", cara, fay);
        eve.Until(() => eve.Rooms.ContainsKey("Camp"), "still lists Camp", cara, fay);
        eve.Client.JoinRoom("Camp");
        eve.Until(() => eve.Client.InRoom, "joins Camp", cara, fay);
        cara.Until(() => cara.Client.Players.Count == 2, "sees Eve enter", eve, fay);
    }

    /// <summary>A join that failed while the directory was moving its grains is asked again a moment later, as a
    /// player would.</summary>
    static bool Retry(Member member)
    {
        member.For(TimeSpan.FromMilliseconds(300));
        member.Failures.Clear();
        member.Client.JoinRoom("Garage");
        return false;
    }
}
