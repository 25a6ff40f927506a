using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace CoreGuard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a crowd holds per member when it presses on the Core (measured: about 1.5 for 400 walkers).</summary>
    public const int ContactsPerCrowdMember = 2;

    // Jitter2 offers no capacity setting for these: they double in the step a crowd first reaches a
    // new size, which is a frame the player is in. Presized where the shipped library keeps them.
    private static readonly FieldInfo? SortedContactsField = typeof(World).GetField("sortedContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ArbiterPoolField = typeof(World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>The most contacts presized for so far.</summary>
    public int ReservedContacts { get; private set; }

    /// <summary>Presizes the contact storage for a crowd of <paramref name="members"/> at its densest.</summary>
    public void ReserveForCrowd(int members) => ReserveContacts(Math.Max(0, members) * ContactsPerCrowdMember);

    /// <summary>
    /// Presizes the storage that grows with the number of touching pairs, so a crowd reaching this
    /// size grows none of it in play. Never shrinks; a smaller count does nothing.
    /// </summary>
    public void ReserveContacts(int count)
    {
        if (count <= ReservedContacts)
        {
            return;
        }

        ReservedContacts = count;
        contacts.EnsureCapacity(count);

        // Ended contacts come back to the pools in bulk when a crowd thins out.
        recordPool.EnsureCapacity(count);
        (ArbiterPoolField?.GetValue(world) as Stack<Arbiter>)?.EnsureCapacity(count);
        if (SortedContactsField?.GetValue(world) is { } sorted && sorted.GetType().GetProperty("Capacity") is { } capacity
            && (int)capacity.GetValue(sorted)! < count)
        {
            capacity.SetValue(sorted, count);
        }

        if (ShardsOf(world) is { Length: > 0 } shards)
        {
            // Pairs hash unevenly over the shards: twice the even share keeps the fullest from growing.
            var perShard = (2 * count / shards.Length) + 1;
            foreach (var shard in shards)
            {
                shard.EnsureCapacity(perShard);
            }
        }
    }

    /// <summary>Jitter2's arbiter table, one dictionary per lock; null if the library keeps it otherwise.</summary>
    internal static Dictionary<ArbiterKey, Arbiter>[]? ShardsOf(World world)
    {
        var table = ArbitersField?.GetValue(world);
        return table?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[];
    }

    /// <summary>Capacity of Jitter2's sorted contact list (tests: -1 if the library keeps it otherwise).</summary>
    internal int SortedContactCapacity =>
        SortedContactsField?.GetValue(world) is { } sorted && sorted.GetType().GetProperty("Capacity")?.GetValue(sorted) is int c ? c : -1;
}
