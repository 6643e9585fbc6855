using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Grains;

/// <summary>Checks a caller's session token with its server's grain, remembering a good answer for a few seconds so a
/// busy room does not ask on every report.</summary>
internal sealed class SessionCheck(IGrainFactory grains)
{
    static readonly TimeSpan Remembered = TimeSpan.FromSeconds(5);
    readonly Dictionary<string, (string Token, DateTime Until)> known = new(StringComparer.Ordinal);

    public async Task<bool> IsSession(string server, string token)
    {
        if (known.TryGetValue(server, out var k) && k.Token == token && DateTime.UtcNow < k.Until) return true;
        if (!await grains.GetGrain<IRoomServerGrain>(server).Verify(token)) return false;
        if (known.Count > 1024) known.Clear();
        known[server] = (token, DateTime.UtcNow + Remembered);
        return true;
    }
}
