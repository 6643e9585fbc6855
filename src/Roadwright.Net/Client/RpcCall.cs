namespace Roadwright.Net.Client;

/// <summary>A received remote call as its handler sees it. The instance and its arguments are reused: copy what
/// you need before returning.</summary>
public sealed class RpcCall
{
    internal readonly NetValue[] arguments = new NetValue[Protocol.ProtocolInfo.MaxCallArguments];

    /// <summary>The call's name.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The view it was sent through.</summary>
    public NetworkView View { get; internal set; } = null!;

    /// <summary>The member that sent it (the server's word, not the payload's).</summary>
    public RoomPlayer Sender { get; internal set; } = null!;

    /// <summary>Number of arguments.</summary>
    public int Count { get; internal set; }

    /// <summary>The arguments in order, of the kinds the call table names.</summary>
    public ReadOnlySpan<NetValue> Arguments => arguments.AsSpan(0, Count);

    /// <summary>One argument.</summary>
    public NetValue this[int index] => index < Count ? arguments[index] : NetValue.None;
}
