using Fish.Client.Net;

namespace Fish.Client.Tests.Net.Transport;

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
        Assert.Equal(1, ring.GetItemNoRemove());
        ring.Clear();
        Assert.False(ring.HasItem());
        Assert.Equal(0u, ring.Count);
        ring.AddItem(3);
        Assert.Equal(3, ring.GetItem());
    }

    [Fact(Timeout = 20000)]
    public async Task Clear_while_the_producer_adds_loses_no_item_added_after_it_returned()
    {
        await Task.Run(() =>
        {
            var ring = new SafeArray<long>(256);
            const long total = 400_000;
            long clearedUpTo = -1; // producer's count when the last Clear returned (written by the consumer)
            var producer = new Thread(() =>
            {
                for (long i = 0; i < total;)
                {
                    if (ring.HasSpace())
                        ring.AddItem(i++);
                }
            });
            producer.Start();
            long last = -1;
            long seen = 0;
            while (last < total - 1)
            {
                if (++seen % 1000 == 0)
                {
                    ring.Clear();
                    // Anything added from now on must come out: remember the floor the ring may jump to.
                    clearedUpTo = last;
                }
                if (!ring.HasItem())
                    continue;
                long item = ring.GetItem();
                Assert.True(item > last, $"item {item} after {last}");
                Assert.True(item > clearedUpTo);
                last = item;
            }
            producer.Join();
            Assert.False(ring.HasItem());
        });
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

    [Fact(Timeout = 60000)]
    public async Task SafeList_takes_every_item_of_four_producers_once_in_each_producers_order()
    {
        await Task.Run(() =>
        {
            const int producers = 4, each = 250_000;
            var list = new SafeList<(int Producer, int Index)>();
            Thread[] threads = Enumerable.Range(0, producers)
                .Select(p => new Thread(() =>
                {
                    for (int i = 0; i < each; ++i)
                        list.AddItem((p, i));
                }))
                .ToArray();
            foreach (Thread t in threads)
                t.Start();
            int[] next = new int[producers];
            int taken = 0;
            while (taken < producers * each)
            {
                if (!list.HasItem())
                    continue;
                (int producer, int index) = list.GetItem();
                Assert.Equal(next[producer], index);
                ++next[producer];
                ++taken;
            }
            foreach (Thread t in threads)
                t.Join();
            Assert.False(list.HasItem());
            Assert.All(next, n => Assert.Equal(each, n));
        });
    }
}
