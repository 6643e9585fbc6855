namespace Roadwright.Net.Server;

/// <summary>A view whose owner the server tracks. Owner 0 means "the room", i.e. whoever is master client.</summary>
internal sealed class ServerView(int id, int owner, int creator, bool transferable, ServerObject? owningObject)
{
    public int Id { get; } = id;
    public int Owner { get; set; } = owner;
    public int Creator { get; } = creator;
    public bool Transferable { get; } = transferable;
    public ServerObject? Object { get; } = owningObject;

    /// <summary>The owner a view starts with: its creator, or the room for scene views.</summary>
    public int DefaultOwner => Creator;
}

/// <summary>A live network object; <see cref="Announcement"/> is the message that creates it on a late joiner.</summary>
internal sealed class ServerObject(int firstViewId, int viewCount, int creator, string template, byte[] announcement, bool transferable)
{
    public bool Transferable { get; } = transferable;
    public int FirstViewId { get; } = firstViewId;
    public int ViewCount { get; } = viewCount;
    public int Creator { get; } = creator;
    public string Template { get; } = template;
    public byte[] Announcement { get; } = announcement;
    /// <summary>Set when the object is gone, so that its buffered calls can be dropped in one pass.</summary>
    public bool Destroyed { get; set; }
}
