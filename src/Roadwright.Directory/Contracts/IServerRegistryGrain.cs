namespace Roadwright.Directory.Contracts;

/// <summary>The room servers that are alive, their load, and the ones dropped lately. A server that sent no heartbeat
/// for <see cref="DirectoryTiming.HeartbeatExpiry"/> is dropped, and its rooms leave every listing.</summary>
public interface IServerRegistryGrain : IGrainWithIntegerKey
{
    /// <summary>A server registered (through its own grain); ignored unless the token is the server's session.</summary>
    Task Joined(string server, string token, int capacity);

    /// <summary>A room server's heartbeat with its load, sent here directly so it does not depend on the silo of the
    /// server's own grain. False when the server is not live under that token (dropped, or another session): the
    /// server registers again and reports its rooms again.</summary>
    Task<bool> Beat(string server, string token, int rooms, int connections);

    /// <summary>True while the server counts as alive.</summary>
    Task<bool> IsLive(string server);

    /// <summary>The live server with the lowest share of its capacity in use, counting the rooms placed on it in the
    /// last two seconds beside those its heartbeats report, so a burst of creations spreads; null when none is alive.</summary>
    Task<string?> LeastLoaded();

    /// <summary>The live servers and those dropped lately, with the registry's version.</summary>
    Task<LiveServers> Live();
}

/// <summary>The registry's view: the live servers, and the servers dropped at each version (the last hundreds).</summary>
[GenerateSerializer, Immutable]
public sealed record LiveServers([property: Id(0)] long Version, [property: Id(1)] string[] Servers, [property: Id(2)] DroppedServer[] Dropped);

/// <summary>A server dropped at a registry version.</summary>
[GenerateSerializer, Immutable]
public sealed record DroppedServer([property: Id(0)] string Server, [property: Id(1)] long Version);
