using Orbo.Engine;

namespace Orbo.Engine.Tests.Physics;

/// <summary>
/// A crowded world settling reaches a new high of touching pairs again and again: the pairs'
/// pool must grow a few times in all, not at each new high, or such a world allocates step after
/// step long after it was built.
/// </summary>
public sealed class ContactPoolTests : PhysicsFixture
{
    [Fact]
    public void Pairs_reaching_ever_new_highs_grow_the_pool_only_a_few_times()
    {
        const int Pairs = 2000;
        var tracker = new ContactTracker();
        var colliders = new Collider2D[Pairs + 1];
        for (int i = 0; i < colliders.Length; i++) colliders[i] = new GameObject("c" + i).AddComponent<CircleCollider2D>();
        var sources = new object[Pairs];
        for (int i = 0; i < Pairs; i++) sources[i] = new object();

        int stepsThatAllocated = 0;
        for (int i = 0; i < Pairs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            tracker.Begin(colliders[i], colliders[i + 1], sources[i], trigger: false);
            tracker.Deliver();
            if (GC.GetAllocatedBytesForCurrentThread() != before) stepsThatAllocated++;
        }

        // From the 64 made up front to 2,000 in use: five doublings, not a pair at each step.
        Assert.InRange(stepsThatAllocated, 1, 6);
    }
}
