using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>Why a connection request was refused; counted in <see cref="ServerStats"/> and summarised in the log.</summary>
public enum ConnectRefusal
{
    /// <summary>The server holds its maximum number of connections.</summary>
    ServerFull,
    /// <summary>The address holds its maximum number of connections.</summary>
    AddressLimit,
    /// <summary>Not this protocol's key (another program).</summary>
    WrongKey,
    /// <summary>Another protocol version.</summary>
    ProtocolVersion,
    /// <summary>The nickname breaks the name rules.</summary>
    Nickname,
    /// <summary>The game version is missing or breaks the name rules.</summary>
    GameVersion,
    /// <summary>The game version is not served here.</summary>
    GameVersionNotServed,
    /// <summary>The region breaks the name rules.</summary>
    Region,
    /// <summary>Trailing bytes after the connect data.</summary>
    Malformed,
}

/// <summary>The reasons sent back with a refusal, encoded once: a refusal formats nothing.</summary>
internal static class ConnectRefusalText
{
    static readonly byte[][] Encoded = Enum.GetValues<ConnectRefusal>().Select(Encode).ToArray();

    public static ReadOnlySpan<byte> For(ConnectRefusal refusal) => Encoded[(int)refusal];

    public static string Describe(ConnectRefusal refusal) => refusal switch
    {
        ConnectRefusal.ServerFull => "server is full",
        ConnectRefusal.AddressLimit => "too many connections from your address",
        ConnectRefusal.WrongKey => "wrong protocol key",
        ConnectRefusal.ProtocolVersion => $"protocol version is not {ProtocolInfo.Version}: update the game",
        ConnectRefusal.Nickname => $"nickname must be 1 to {NameRules.MaxNickname} visible characters",
        ConnectRefusal.GameVersion => "invalid game version",
        ConnectRefusal.GameVersionNotServed => "this game version is not served here",
        ConnectRefusal.Region => "invalid region",
        _ => "malformed connect data",
    };

    static byte[] Encode(ConnectRefusal refusal)
    {
        var w = new NetDataWriter();
        ValueCodec.PutRawString(w, Describe(refusal));
        return w.CopyData();
    }
}
