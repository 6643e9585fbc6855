namespace Roadwright.Directory.Contracts;

/// <summary>
/// One room server, keyed by its public address ("host:port"). A server proves it holds the directory's shared key by
/// answering a challenge (<see cref="DirectoryProof"/>), without the key ever travelling, and gets a session token that
/// every later call carries; only a digest of the token is kept. Its heartbeats and load are the registry's
/// (<see cref="IServerRegistryGrain"/>).
/// </summary>
public interface IRoomServerGrain : IGrainWithStringKey
{
    /// <summary>A fresh challenge for <see cref="Register"/>; each one is good for one attempt.</summary>
    Task<string> Challenge();

    /// <summary>Registers the server with its capacity in rooms; the session token, or null when the proof is wrong or
    /// the address is taken by a server the registry still counts as alive. Heartbeats then go to the registry.</summary>
    Task<string?> Register(int capacity, string proof);

    /// <summary>True when the token is this server's current session. Answered between the turns of the grain's
    /// other calls: the registry asks while this grain waits on it inside <see cref="Register"/>.</summary>
    [Orleans.Concurrency.AlwaysInterleave]
    Task<bool> Verify(string token);
}
