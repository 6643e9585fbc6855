namespace Roadwright.Net.Protocol;

/// <summary>Who receives a remote call.</summary>
public enum RpcTargetKind : byte
{
    /// <summary>Every member but the sender.</summary>
    Others = 0,
    /// <summary>Every member but the sender, and kept for members who join later.</summary>
    OthersBuffered = 1,
    /// <summary>The master client only.</summary>
    MasterClient = 2,
    /// <summary>One member named by actor number.</summary>
    Player = 3,
}

/// <summary>A remote call's receivers; <see cref="Actor"/> is used only by <see cref="RpcTargetKind.Player"/>.</summary>
public readonly record struct RpcTarget(RpcTargetKind Kind, int Actor = 0)
{
    /// <summary>Every member but the sender.</summary>
    public static RpcTarget Others => new(RpcTargetKind.Others);
    /// <summary>Every member but the sender, replayed to late joiners.</summary>
    public static RpcTarget OthersBuffered => new(RpcTargetKind.OthersBuffered);
    /// <summary>The master client.</summary>
    public static RpcTarget MasterClient => new(RpcTargetKind.MasterClient);
    /// <summary>One member.</summary>
    public static RpcTarget Player(int actor) => new(RpcTargetKind.Player, actor);
}

/// <summary>Who receives a raised event.</summary>
public enum EventTarget : byte
{
    /// <summary>Every member but the sender.</summary>
    Others = 0,
    /// <summary>The master client only.</summary>
    MasterClient = 1,
}
