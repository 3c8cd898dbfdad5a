/*
 * Tests how EventManager keeps and calls its listeners: order, duplicates, removal, and changes
 * made while a dispatch is running. Two tests pin exact call lists by having listeners append
 * their names to a shared list. The third applies random operations through Apply, first from
 * outside and then from inside a listener, and uses Contains to ask the bus which handlers are
 * still registered. Contains depends on the duplicate rule that the first test checks, so if that
 * rule breaks, the random test's result means little.
 */
using CsCheck;
using Fish.Client.Net.Events;
using Fish.TestSupport;

namespace Fish.Client.Tests.Net.Events;

public class EventBusTests
{
    // A bus of its own per test: the process-wide one is shared with the panels of other tests.
    private static EventManager NewBus() => new();

    [Fact]
    public void AddRemoveAndDispatchRules()
    {
        EventManager bus = NewBus();
        var calls = new List<string>();
        MsEventHandle a = _ => calls.Add("A"), b = _ => calls.Add("B"), c = _ => calls.Add("C");
        // The second add of a must be ignored, and a dispatch runs from the newest listener to the
        // oldest: adding a, a, b, c gives C, B, A.
        bus.AddEventListener(MsEventCodes.MS_EVENT_RoleChange, a);
        bus.AddEventListener(MsEventCodes.MS_EVENT_RoleChange, a);
        bus.AddEventListener(MsEventCodes.MS_EVENT_RoleChange, b);
        bus.AddEventListener(MsEventCodes.MS_EVENT_RoleChange, c);
        bus.DispatchEvent(MsEventCodes.MS_EVENT_RoleChange);
        Assert.Equal(["C", "B", "A"], calls);

        calls.Clear();
        bus.AddEventListener(MsEventCodes.MS_EVENT_Return, a);
        bus.AddEventListener(MsEventCodes.MS_EVENT_Return, b);
        // Return is expected to reach the newest listener alone: the first dispatch calls B, and A
        // gets the second only because b was removed in between. If it went to the whole list, as
        // RoleChange does, the calls would be B, A, A.
        bus.DispatchEvent(MsEventCodes.MS_EVENT_Return);
        bus.RemoveEventListener(MsEventCodes.MS_EVENT_Return, b);
        bus.DispatchEvent(MsEventCodes.MS_EVENT_Return);
        Assert.Equal(["B", "A"], calls);

        // Removing the last listener must also drop the entry for the code. UpdateMail has no
        // listeners, so the lines after it check that a remove and a dispatch on such a code pass
        // quietly.
        bus.RemoveEventListener(MsEventCodes.MS_EVENT_Return, a);
        Assert.False(bus.HasEntry(MsEventCodes.MS_EVENT_Return));
        bus.RemoveEventListener(MsEventCodes.MS_EVENT_UpdateMail, a);
        bus.DispatchEvent(MsEventCodes.MS_EVENT_UpdateMail, 3);
        Assert.True(bus.HasEntry(MsEventCodes.MS_EVENT_RoleChange)); // the same callback stays under other codes
    }

    [Fact]
    public void ChangesDuringADispatch()
    {
        EventManager bus = NewBus();
        var calls = new List<string>();
        MsEventHandle late = _ => calls.Add("late");
        MsEventHandle first = _ => calls.Add("first");
        MsEventHandle? self = null;
        self = _ =>
        {
            // This listener was added last, so it runs first. Removing itself must not make the
            // dispatch skip the older one, and the listener it adds must not run in the same
            // dispatch.
            calls.Add("self");
            bus.RemoveEventListener(MsEventCodes.MS_EVENT_TaskChange, self!);
            bus.AddEventListener(MsEventCodes.MS_EVENT_TaskChange, late);
        };
        bus.AddEventListener(MsEventCodes.MS_EVENT_TaskChange, first);
        bus.AddEventListener(MsEventCodes.MS_EVENT_TaskChange, self);
        bus.DispatchEvent(MsEventCodes.MS_EVENT_TaskChange);
        Assert.Equal(["self", "first"], calls);

        // One that removes every other listener must not walk past the end of the list.
        MsEventHandle? sweep = null;
        MsEventHandle x = _ => calls.Add("x"), y = _ => calls.Add("y");
        sweep = _ =>
        {
            bus.RemoveEventListener(MsEventCodes.MS_EVENT_UpdateTips, x);
            bus.RemoveEventListener(MsEventCodes.MS_EVENT_UpdateTips, y);
        };
        // The sweep is added last so that it runs before x and y; both are gone by their turn and
        // must not be called, which leaves the list empty.
        bus.AddEventListener(MsEventCodes.MS_EVENT_UpdateTips, x);
        bus.AddEventListener(MsEventCodes.MS_EVENT_UpdateTips, y);
        bus.AddEventListener(MsEventCodes.MS_EVENT_UpdateTips, sweep);
        calls.Clear();
        bus.DispatchEvent(MsEventCodes.MS_EVENT_UpdateTips);
        Assert.Empty(calls);
    }

    /// <summary>Random adds and removes, some from inside listeners: no throw, and every listener still registered when the dispatch ends ran.</summary>
    [Fact]
    public void ModelOfAddsAndRemovesInsideDispatches()
    {
        // Each operation is a kind from 0 to 3 and a handler index from 0 to 5; the third number
        // is not read.
        var ops = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 5], Gen.Int[0, 5]).Array[1, 12];
        Gen.Select(ops, ops).SampleFixed((outer, inner) =>
        {
            EventManager bus = NewBus();
            var ran = new HashSet<int>();
            var removedInside = new HashSet<int>();
            var handlers = new MsEventHandle[6];
            bool nested = false;
            for (int i = 0; i < handlers.Length; i++)
            {
                int id = i;
                handlers[i] = _ =>
                {
                    ran.Add(id);
                    if (nested)
                        return;
                    // Set before the inner operations, so the first handler that runs applies them
                    // once per sample and the others only record their id.
                    nested = true;
                    foreach (var (op, target, _) in inner)
                    {
                        Apply(bus, handlers, op, target);
                        // The target stays in this set even if a later inner operation adds it
                        // again, because a listener re-added in mid-dispatch need not run in that
                        // dispatch.
                        if (op == 1)
                            removedInside.Add(target);
                    }
                };
            }
            var registered = new HashSet<int>();
            foreach (var (op, target, _) in outer)
            {
                Apply(bus, handlers, op, target);
                if (op == 0)
                    registered.Add(target);
                else if (op == 1)
                    registered.Remove(target);
            }
            nested = false;
            ran.Clear();
            var before = registered.ToHashSet();
            bus.DispatchEvent(MsEventCodes.MS_EVENT_RoleChange);
            // Listeners added inside the dispatch are not in the snapshot, so nothing is demanded
            // of them. The query is lazy: Contains runs during the assertion, when the dispatch is
            // over and its brief add cannot disturb it.
            var still = before.Where(id => !removedInside.Contains(id) && Contains(bus, handlers[id]));
            Assert.All(still, id => Assert.Contains(id, ran));
        }, iter: 10_000);
    }

    /// <summary>
    /// Kind 2 dispatches a code that has no listeners here, which nests a dispatch without calling
    /// a handler; kind 3 does nothing.
    /// </summary>
    private static void Apply(EventManager bus, MsEventHandle[] handlers, int op, int target)
    {
        if (op == 0)
            bus.AddEventListener(MsEventCodes.MS_EVENT_RoleChange, handlers[target]);
        else if (op == 1)
            bus.RemoveEventListener(MsEventCodes.MS_EVENT_RoleChange, handlers[target]);
        else if (op == 2)
            bus.DispatchEvent(MsEventCodes.MS_EVENT_UpdateMail);
    }

    /// <summary>
    /// Probes by adding: a listener already present leaves the count unchanged, while a new one
    /// raises it and is taken off again, so the set of listeners ends as it began.
    /// </summary>
    private static bool Contains(EventManager bus, MsEventHandle h)
    {
        int before = bus.ListenerCount(MsEventCodes.MS_EVENT_RoleChange);
        bus.AddEventListener(MsEventCodes.MS_EVENT_RoleChange, h);
        bool had = bus.ListenerCount(MsEventCodes.MS_EVENT_RoleChange) == before;
        if (!had)
            bus.RemoveEventListener(MsEventCodes.MS_EVENT_RoleChange, h);
        return had;
    }
}
