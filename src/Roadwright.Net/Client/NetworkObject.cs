using System.Numerics;

namespace Roadwright.Net.Client;

/// <summary>An object created from a template by name through the room, with one or more views whose ids are
/// consecutive. Every member (late joiners too) gets it, with its creator as owner.</summary>
public sealed class NetworkObject
{
    internal NetworkObject(string template, int creator, Vector3 position, Quaternion rotation, byte flags)
    {
        Template = template;
        CreatorActor = creator;
        Position = sentPosition = position;
        Rotation = sentRotation = rotation;
        IsTransferable = (flags & Protocol.ProtocolInfo.TransferableFlag) != 0;
        IsActive = (flags & Protocol.ProtocolInfo.InactiveFlag) == 0;
    }

    /// <summary>The template name.</summary>
    public string Template { get; }

    /// <summary>The creating member's actor number (it may have left: the master's things stay with the room).</summary>
    public int CreatorActor { get; }

    /// <summary>Where the object is as its owner last reported it (<see cref="ReportState"/>): its creation pose
    /// until then. A late joiner gets the last report, so it can place the object where it is now.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Its rotation as last reported (its creation rotation until then).</summary>
    public Quaternion Rotation { get; internal set; }

    /// <summary>Whether the object is in play, as its owner last reported it (a pooled item put away is not); set at
    /// creation by <see cref="RoomClient.Instantiate"/>'s <c>active</c>.</summary>
    public bool IsActive { get; internal set; }

    /// <summary>Whether other members may take its views over (false for an avatar).</summary>
    public bool IsTransferable { get; }

    /// <summary>Its views, first one first.</summary>
    public IReadOnlyList<NetworkView> Views => views;
    internal readonly List<NetworkView> views = [];

    /// <summary>The first view.</summary>
    public NetworkView View => views[0];

    /// <summary>Game data the adapter attaches (the scene object it built, say).</summary>
    public object? Tag { get; set; }

    /// <summary>
    /// Reports where the object is and whether it is active, while the local member owns its first view; cheap
    /// enough to call every frame. The room keeps the last report for members who join later (they create the
    /// object there, active or not), and the other members get it with <see cref="RoomClient.ObjectStateChanged"/>.
    /// A change of the active flag goes at once; a move of more than 5 cm or 5° at most once a second per object.
    /// False (nothing sent) outside a room, when another member owns the object, or for a position outside the world.
    /// </summary>
    public bool ReportState(Vector3 position, Quaternion rotation, bool active) => client?.ReportState(this, position, rotation, active) ?? false;

    internal RoomClient? client;
    internal Vector3 sentPosition;
    internal Quaternion sentRotation;
    internal double nextStateMs;
    internal bool statePending;
}
