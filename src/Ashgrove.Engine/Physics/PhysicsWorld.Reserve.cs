using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ashgrove.Engine.Physics;

/// <summary>
/// Room made ahead for everything a level's pools may bring into play at once. The pools are
/// filled at a level's start, one body built and put away at a time, and a wave then brings
/// many out together: every list sized by the most ever in play grew in the middle of it. So each
/// body or collider put away sizes them for all that are in play or put away.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A limb on the ground touches the street and a part or two of a neighbour; three more on a pile.
    internal const int ContactsAhead = 7;
    // A limb's joints link it three times to its parent part and to each part hanging from it.
    internal const int LinksAhead = 16;
    static bool setsReachable = true;
    int contactsReserved;
    // Enough that each part of the table has room for a dozen or so however the pairs fall into them.
    const int FewestPairs = 256;

    /// <summary>
    /// A Jitter body with room for the contacts and links of a fall. Jitter starts each body's set
    /// of contacts and list of linked bodies empty and grows them at its first touches, and offers
    /// no way to size them, so they are reached by name; a library that renamed them is logged
    /// once and its bodies grow as before.
    /// </summary>
    JBody NewBody()
    {
        var body = jitter.CreateRigidBody();
        if (!setsReachable) return body;
        try
        {
            ContactsOf(body).EnsureCapacity(ContactsAhead);
            var links = LinksOf(body);
            if (links.Capacity < LinksAhead) links.Capacity = LinksAhead;
        }
        catch (MissingFieldException e)
        {
            setsReachable = false;
            Core.Log.Warning($"PhysicsWorld: Jitter's body lists are not where they were ({e.Message}); bodies grow them at their first contacts.");
        }
        return body;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JBody> LinksOf(JBody body);

    /// <summary>Every body in play or parked may be in play at once, and dynamic in one step (a wave's worth of ragdolls).</summary>
    void ReserveForBodies(JBody any)
    {
        var count = bodies.Count + parked.Count;
        if (awake.Length < count)
        {
            var cap = Math.Max(count, awake.Length * 2);
            Array.Resize(ref awake, cap);
            bodies.EnsureCapacity(cap);
            bodiesByDepth.EnsureCapacity(cap);
        }
        if (count > contactsReserved) ReserveContacts(Math.Max(Math.Max(count, FewestPairs), contactsReserved * 2), any);
    }

    /// <summary>
    /// Grows Jitter's table of touching pairs and its stock of pair records to <paramref name="count"/>
    /// pairs: made for made-up pairs of <paramref name="any"/> with itself and taken out again
    /// before any step sees them. The table is split in parts by a hash of each pair, so how
    /// full each part gets is down to chance; this many at once leaves each room for its share.
    /// </summary>
    void ReserveContacts(int count, JBody any)
    {
        if (!any.IsValid || any.World != jitter) return;
        reservedPairs.Clear();
        reservedPairs.EnsureCapacity(count);
        for (var i = 0; i < count; i++)
        {
            // Shape numbers count up from one: numbers from the top never name a real pair.
            jitter.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue, any, any, out var arbiter);
            reservedPairs.Add(arbiter);
        }
        for (var i = reservedPairs.Count - 1; i >= 0; i--) jitter.Remove(reservedPairs[i]);
        reservedPairs.Clear();
        contactsReserved = count;
    }

    readonly List<Arbiter> reservedPairs = [];

    /// <summary>Colliders in play or put away may all be movable at once: their set and tree are sized for that.</summary>
    void ReserveMovable(int count)
    {
        if (dynamicTree.Capacity >= count) return;
        // Doubling, as the tree grows on its own, so colliders put away one by one resize it a few times only.
        var cap = Math.Max(count, dynamicTree.Capacity * 2);
        dynamicTree.Reserve(cap);
        dynamicSet.EnsureCapacity(cap);
    }
}
