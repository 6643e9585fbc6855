using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Grains;

/// <summary>A room server's registration: its capacity and the digest of its session token, kept in Redis, so a
/// server keeps its session when the silo that held this grain dies.</summary>
public sealed class RoomServerGrain(DirectorySecret secret, [PersistentState("server")] IPersistentState<RoomServerState> state)
    : Grain, IRoomServerGrain
{
    string? challenge;
    DateTime challengeUntil;

    string Server => this.GetPrimaryKeyString();

    IServerRegistryGrain Registry => GrainFactory.GetGrain<IServerRegistryGrain>(DirectoryKeys.Registry);

    public Task<string> Challenge()
    {
        challenge = DirectoryProof.Random();
        challengeUntil = DateTime.UtcNow.AddSeconds(30);
        return Task.FromResult(challenge);
    }

    public async Task<string?> Register(int capacity, string proof)
    {
        var expected = challenge != null && DateTime.UtcNow < challengeUntil ? DirectoryProof.For(secret.Key, Server, challenge) : null;
        challenge = null;
        if (expected == null || !DirectoryProof.Matches(expected, proof)) return null;
        // The key is shared, so the address is what tells servers apart: while a session under it is alive, nobody
        // else takes it over. A server that restarts waits for its old session to expire.
        if (await Registry.IsLive(Server)) return null;
        var token = DirectoryProof.Random();
        state.State.TokenDigest = DirectoryProof.Digest(token);
        state.State.Capacity = Math.Max(1, capacity);
        await state.WriteStateAsync();
        await Registry.Joined(Server, token, state.State.Capacity);
        return token;
    }

    public Task<bool> Verify(string token) => Task.FromResult(IsSession(token));

    bool IsSession(string token) => state.State.TokenDigest.Length > 0 && DirectoryProof.Matches(state.State.TokenDigest, DirectoryProof.Digest(token));
}

/// <summary>What survives a silo of a room server's registration.</summary>
[GenerateSerializer]
public sealed class RoomServerState
{
    /// <summary>SHA-256 of the session token, never the token.</summary>
    [Id(0)] public string TokenDigest { get; set; } = "";
    /// <summary>Rooms the server holds at most.</summary>
    [Id(1)] public int Capacity { get; set; }
}
