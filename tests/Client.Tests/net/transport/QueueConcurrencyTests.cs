/*
 * Stresses the two queues between threads: SafeArray with one producer and a consumer that also
 * clears it, and SafeList with four producers. Items carry numbers that show their origin and
 * order, so the consumer can detect loss, repeats and reordering as it takes them. In the
 * SafeArray test the shared counter of finished Clear calls links the two sides: the producer
 * stamps it on items, and the consumer raises it after each Clear.
 */
using Fish.Client.Net;

namespace Fish.Client.Tests.Net.Transport;

/// <summary>The queues under real concurrency; run alone so the threads get their cores.</summary>
[Collection(QuietProcessCollection.Name)]
public class QueueConcurrencyTests
{
    [Fact(Timeout = 30000)]
    public async Task Clear_while_the_producer_adds_loses_no_item_added_after_it_returned()
    {
        await Task.Run(() =>
        {
            const int total = 400_000;
            var ring = new SafeArray<(int Tag, int Index)>(256);
            // The producer tags each item with the number of Clear calls that had returned; it notes
            // the first index of every tag before adding it, so the consumer can check none is lost.
            int clears = 0;
            int[] firstOfTag = new int[total];
            bool done = false;
            var producer = new Thread(() =>
            {
                int lastTag = -1;
                for (int i = 0; i < total; ++i)
                {
                    int tag = Volatile.Read(ref clears);
                    if (tag != lastTag)
                    {
                        // Must come before AddItem: once the consumer sees an item with a new tag,
                        // that tag's first index is already there to read.
                        Volatile.Write(ref firstOfTag[tag], i);
                        lastTag = tag;
                    }
                    // Only this thread adds, so space seen here can't be used up by another before
                    // AddItem.
                    while (!ring.HasSpace())
                        Thread.SpinWait(1);
                    ring.AddItem((tag, i));
                }
                Volatile.Write(ref done, true);
            });
            producer.Start();
            int last = -1, lastOfCurrent = -1, taken = 0;
            // done is read before HasItem. Once it is true no more items can come, so an empty
            // ring then really is the end.
            while (!Volatile.Read(ref done) || ring.HasItem())
            {
                if (!ring.HasItem())
                    continue;
                (int tag, int index) = ring.GetItem();
                Assert.True(index > last, $"item {index} after {last}");
                last = index;
                // An item with an older tag may still arrive after a Clear, if the producer read
                // the counter before it was raised. Such items are checked only for rising order,
                // because their neighbours may have been cleared.
                if (tag == clears)
                {
                    // Every item tagged after the latest Clear comes, from the first one on, without a gap.
                    int expected = lastOfCurrent < 0 ? Volatile.Read(ref firstOfTag[tag]) : lastOfCurrent + 1;
                    Assert.Equal(expected, index);
                    lastOfCurrent = index;
                }
                if (++taken % 1000 == 0)
                {
                    ring.Clear();
                    // Raised only after Clear has returned, so an item with the new number was
                    // surely added afterwards and must not be lost. Raising it earlier would make
                    // the gap check fail on items rightly cleared.
                    Volatile.Write(ref clears, clears + 1);
                    lastOfCurrent = -1;
                }
            }
            producer.Join();
            // Guards against a run that hardly tested anything: more than 10 clears means at least
            // 11,000 items were taken.
            Assert.True(clears > 10);
        });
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
                // next holds the index due from each producer. A lost, repeated or overtaken item
                // breaks the equality at once, while the producers may interleave in any way.
                Assert.Equal(next[producer], index);
                ++next[producer];
                ++taken;
            }
            foreach (Thread t in threads)
                t.Join();
            // All 1,000,000 items have been taken and the producers have ended, so anything left
            // would be a duplicate.
            Assert.False(list.HasItem());
            Assert.All(next, n => Assert.Equal(each, n));
        });
    }
}
