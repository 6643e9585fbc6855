/*
 * Sends numbered datagrams from one loopback socket through the simulated relay to an echo socket,
 * and times their return. A single thread plays both ends: between sends Measure keeps calling
 * Pump, which bounces what reached the echo and records what came back to the member. The number
 * in each datagram leads back to its send time.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Roadwright.Net.Client;

namespace Roadwright.Bench.Room;

/// <summary>What the simulated network really does: datagrams echoed through a relay of its settings, the round trip
/// of those that came back and the share lost, measured on the wall clock.</summary>
public static class RelayCheck
{
    public static string Measure(NetSimulation network, int datagrams = 200)
    {
        using var echo = Bound();
        using var relay = NetSimProxy.Start("127.0.0.1", ((IPEndPoint)echo.LocalEndPoint!).Port, network);
        using var member = Bound();
        var to = new IPEndPoint(IPAddress.Loopback, relay.Port);
        var sentAt = new long[datagrams];
        var trips = new List<double>();
        var buffer = new byte[8];
        var clock = Stopwatch.StartNew();
        // Paced by the clock at one datagram per 5 ms, so 200 take about a second; the waiting
        // time is spent pumping.
        for (int i = 0; i < datagrams; i++)
        {
            // Stored before the send, so the trip includes the send call itself.
            sentAt[i] = Stopwatch.GetTimestamp();
            member.SendTo(BitConverter.GetBytes(i), to);
            while (clock.Elapsed < TimeSpan.FromMilliseconds(5.0 * (i + 1))) Pump(echo, member, buffer, sentAt, trips);
        }
        while (clock.Elapsed < TimeSpan.FromMilliseconds(5.0 * datagrams + 4 * network.DelayMs + 500)) Pump(echo, member, buffer, sentAt, trips);
        trips.Sort();
        // The expected loss counts both directions, since an echo must survive the relay twice.
        return trips.Count == 0 ? "relay check: nothing came back"
            : $"relay check ({network}): {trips.Count} of {datagrams} echoes back ({100.0 * (datagrams - trips.Count) / datagrams:0.0} % lost, "
              + $"{100 - 100 * (1 - network.LossPercent / 100) * (1 - network.LossPercent / 100):0.0} % expected), round trip median {trips[trips.Count / 2]:0.0} ms, "
              + $"p99 {trips[(int)(trips.Count * 0.99)]:0.0} ms";
    }

    static void Pump(Socket echo, Socket member, byte[] buffer, long[] sentAt, List<double> trips)
    {
        // Checking Available first keeps the receive from blocking the thread that serves both
        // sockets.
        while (echo.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n = echo.ReceiveFrom(buffer, ref from);
            // The sender seen here is the relay, so the echo returns through it too.
            echo.SendTo(buffer.AsSpan(0, n), from);
        }
        while (member.Available > 0)
        {
            member.Receive(buffer);
            trips.Add(Stopwatch.GetElapsedTime(sentAt[BitConverter.ToInt32(buffer, 0)]).TotalMilliseconds);
        }
        // Yields the processor without a timed sleep, which would lengthen the measured trips.
        Thread.Sleep(0);
    }

    static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Port 0 lets the system pick a free port.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
