using System.Numerics;
using CoreGuard.Engine.Physics;

namespace CoreGuard.Engine.Tests.Physics;

public sealed class ContactReserveTests : PhysicsTest
{
    /// <summary>
    /// A packed crowd on the ground, a few hundred touching pairs: presized, the step that first
    /// meets them grows none of the contact storage; not presized, it does (so the check can fail).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APackedCrowdGrowsNoContactStorageOnceReservedForIt(bool reserved)
    {
        const int Side = 12;
        if (reserved)
        {
            World.ReserveForCrowd(Side * Side * 2);
        }

        Ground();
        for (var x = 0; x < Side; x++)
        {
            for (var z = 0; z < Side; z++)
            {
                Ball($"B{x}{z}", new Vector3(x * 0.95f, 0.5f, z * 0.95f));
            }
        }

        var sorted = World.SortedContactCapacity;
        var shards = PhysicsWorld.ShardsOf(World.Jitter)!.Select(d => d.EnsureCapacity(0)).ToArray();
        Step(3);

        var pairs = World.Jitter.RawData.Contacts.Length;
        Assert.InRange(pairs, 300, World.ReservedContacts > 0 ? World.ReservedContacts : int.MaxValue);
        var grew = World.SortedContactCapacity != sorted
            || !PhysicsWorld.ShardsOf(World.Jitter)!.Select(d => d.EnsureCapacity(0)).SequenceEqual(shards);
        Assert.Equal(!reserved, grew);
    }

    [Fact]
    public void ReservingFewerContactsKeepsTheLargerReserve()
    {
        World.ReserveContacts(900);
        World.ReserveContacts(100);
        World.ReserveForCrowd(-5);

        Assert.Equal(900, World.ReservedContacts);
        Assert.True(World.SortedContactCapacity >= 900, "the library's sorted contact list was not presized");
    }
}
