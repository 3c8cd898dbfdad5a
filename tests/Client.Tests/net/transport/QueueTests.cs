/*
 * Checks two first-in, first-out queues on a single thread: SafeArray, a ring that rounds its slot
 * count up to a power of two and holds one item fewer than it has slots, and SafeList. Each test
 * fills a queue of its own and reads it back, so no state passes between tests. No test adds to a
 * full ring.
 */
using Fish.Client.Net;

namespace Fish.Client.Tests.Net.Transport;

[Collection(TransportCollection.Name)]
public class QueueTests
{
    [Theory]
    [InlineData(0u, 8u)]
    [InlineData(5u, 8u)]
    [InlineData(8u, 8u)]
    [InlineData(64u, 64u)]
    [InlineData(100u, 128u)]
    [InlineData(128u, 128u)]
    [InlineData(256u, 256u)]
    public void Capacity_rounds_up_to_a_power_of_two_of_at_least_8(uint asked, uint capacity) =>
        Assert.Equal(capacity, new SafeArray<int>(asked).ArraySize);

    [Fact]
    public void A_ring_asked_for_128_holds_127()
    {
        var ring = new SafeArray<int>(128);
        for (int i = 0; i < 127; ++i)
        {
            Assert.True(ring.HasSpace());
            ring.AddItem(i);
        }
        // One slot of the 128 stays unused, so the ring is full at 127 and a single GetItem makes
        // room again.
        Assert.False(ring.HasSpace());
        Assert.Equal(127u, ring.Count);
        Assert.Equal(0, ring.GetItem());
        Assert.True(ring.HasSpace());
    }

    [Fact]
    public void Count_wraps_and_items_keep_their_order_across_the_wrap()
    {
        var ring = new SafeArray<int>(8);
        // Read index 6, write index 2: four items straddle the end of the slots.
        for (int i = 0; i < 6; ++i)
            ring.AddItem(-1);
        for (int i = 0; i < 6; ++i)
            ring.GetItem();
        for (int i = 0; i < 4; ++i)
            ring.AddItem(i);
        Assert.Equal(4u, ring.Count);

        var taken = new List<int>();
        int next = 4;
        // Each round takes one item and adds one, so four stay inside while both indexes go round
        // the eight slots more than six times; next ends at 54, and 0 to 53 must come out.
        for (int round = 0; round < 50; ++round)
        {
            taken.Add(ring.GetItem());
            ring.AddItem(next++);
        }
        while (ring.HasItem())
            taken.Add(ring.GetItem());
        Assert.Equal(Enumerable.Range(0, next), taken);
        Assert.Equal(0u, ring.Count);
    }

    [Fact]
    public void Clear_empties_the_ring_and_keeps_what_is_added_afterwards()
    {
        var ring = new SafeArray<int>(8);
        ring.AddItem(1);
        ring.AddItem(2);
        // Peeking leaves the item in place, so Clear still has two items to remove.
        Assert.Equal(1, ring.GetItemNoRemove());
        ring.Clear();
        Assert.False(ring.HasItem());
        Assert.Equal(0u, ring.Count);
        ring.AddItem(3);
        Assert.Equal(3, ring.GetItem());
    }

    [Fact]
    public void SafeList_gives_items_in_order_and_then_none()
    {
        var list = new SafeList<string>();
        Assert.False(list.HasItem());
        list.Clear();
        Assert.False(list.HasItem());
        list.AddItem("a");
        list.AddItem("b");
        Assert.Equal("a", list.GetItem());
        Assert.Equal("b", list.GetItem());
        Assert.False(list.HasItem());
    }
}
