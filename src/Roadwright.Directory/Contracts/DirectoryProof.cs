using System.Security.Cryptography;
using System.Text;

namespace Roadwright.Directory.Contracts;

/// <summary>The answer to a registration challenge: HMAC-SHA256 of the server's address and the challenge under the
/// shared key. Only the silos and the room servers know the key; it never goes over the wire.</summary>
public static class DirectoryProof
{
    /// <summary>Keys shorter than this are refused: a guessable key would let anyone change any room.</summary>
    public const int MinKeyLength = 16;

    /// <summary>The proof for <paramref name="server"/> answering <paramref name="challenge"/>.</summary>
    public static string For(string key, string server, string challenge) =>
        Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes("register\n" + server + "\n" + challenge)));

    /// <summary>Compares in constant time.</summary>
    public static bool Matches(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given));

    /// <summary>A random value of 32 bytes in hexadecimal (challenges and session tokens).</summary>
    public static string Random() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    /// <summary>What a grain keeps of a token: its SHA-256.</summary>
    public static string Digest(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
