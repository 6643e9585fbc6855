using System.Net;

namespace Roadwright.Net.Server;

/// <summary>What one remote address holds on the server and how fast it may join rooms: the limits that a crowd
/// of well-behaved connections from one host would otherwise get around by spreading over many connections.</summary>
internal sealed class ServerAddress(IPAddress address, ServerOptions options)
{
    public IPAddress Address { get; } = address;
    public int Connections { get; set; }
    /// <summary>Of those, the ones that have sent nothing yet.</summary>
    public int Unverified { get; set; }
    public int Rooms { get; set; }
    /// <summary>Joins from this address waiting for their turn to catch up.</summary>
    public int WaitingJoins { get; set; }
    public TokenBucket Joins = new(options.JoinsPerSecondPerAddress, options.JoinBurstPerAddress);
    public double LastJoinMs { get; set; } = double.NegativeInfinity;

    /// <summary>True once the join budget has refilled: an address holding nothing then carries no state worth keeping.</summary>
    public bool IsIdle(double nowMs, ServerOptions options) =>
        nowMs - LastJoinMs > 1000 * options.JoinBurstPerAddress / options.JoinsPerSecondPerAddress;
}
