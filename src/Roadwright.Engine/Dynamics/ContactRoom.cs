using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// Room made in a new Jitter body's own contact sets when the body is built (while a scene or a pool is built),
/// and in a new world's contact table and pools, so first contacts in play allocate nothing. Jitter starts them
/// empty and grows them on the first contact, the first connection and the first island merge; grown, they stay
/// grown.
/// </summary>
/// <remarks>
/// Reaches Jitter's private fields by name. A Jitter release that renames a body's makes every body's construction
/// throw, so any physics test fails at once; the world's, found by reflection, are then skipped, and the test of
/// first contacts' bytes fails.
/// </remarks>
internal static class ContactRoom
{
    /// <summary>Contacts, connections and island members a body holds before its sets grow in play.</summary>
    public const int Bodies = 8;

    /// <summary>Contacts each shard of a world's contact table holds before it grows in play.</summary>
    public const int ContactsPerShard = 64;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> Members(Island island);

    /// <summary>Contact objects and islands a world keeps ready in its pools before it makes new ones in play.</summary>
    public const int Pooled = 128;

    /// <summary>
    /// Sizes the world's table of contacts (Jitter spreads it over a dozen or so dictionaries that all start
    /// empty, and the first contact that falls into each one would grow it in the middle of play) and fills its
    /// pools of contact objects and islands, which Jitter only fills with what play hands back.
    /// </summary>
    /// <remarks>Found by reflection, once per world: the table's type is internal to Jitter, the pools private.</remarks>
    public static void Make(World world)
    {
        const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
        var table = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Private)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(ContactsPerShard);
        if (typeof(World).GetField("arbiterPool", Private)?.GetValue(world) is Stack<Arbiter> arbiters)
            for (int i = 0; i < Pooled; i++) arbiters.Push(new Arbiter());
        if (typeof(World).GetField("islandPool", Private)?.GetValue(world) is Stack<Island> islands)
            for (int i = 0; i < Pooled; i++) islands.Push(SizedIsland());
    }

    static Island SizedIsland()
    {
        var island = new Island();
        Members(island).EnsureCapacity(Bodies);
        return island;
    }

    /// <summary>
    /// Sizes a body's contacts and its island (islands go back to a pool and come out for other bodies), and a
    /// moving body's connections to the bodies it touches; a static body makes none.
    /// </summary>
    public static RigidBody Make(RigidBody body, bool moving)
    {
        Contacts(body).EnsureCapacity(Bodies);
        Members(body.Island).EnsureCapacity(Bodies);
        if (moving) Connections(body).EnsureCapacity(Bodies);
        return body;
    }
}
