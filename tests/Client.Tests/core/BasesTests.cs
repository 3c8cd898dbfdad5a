/*
 * Checks the client's base classes on a headless host: component singletons, UIBase panels and
 * CoroutineManager. The small types at the top derive from those bases and only count calls. Each
 * test creates a ClientHarness first, since objects, frames and the event bus belong to its host.
 * It then acts and runs frames by hand with Tick or RunFrames before it looks at destruction or
 * delayed work.
 */
using System.Collections;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class CountingSingleton : MonoSingleton<CountingSingleton>
{
    public int InitCalls;

    public override void Init() => InitCalls++;
}

/// <summary>
/// A type apart from CountingSingleton, so that the placed instance of one test cannot answer for
/// the created instance of another.
/// </summary>
public sealed class PlacedSingleton : MonoSingleton<PlacedSingleton>
{
    public int InitCalls;

    public override void Init() => InitCalls++;
}

public sealed class StackSingleton : MonoSingletonEx<StackSingleton>;

public sealed class Panel : UIBase
{
    public int TopActive;

    public override void OnTopActive() => TopActive++;
}

public sealed class BasesTests
{
    [Fact]
    public void The_accessor_creates_a_kept_object_once_and_initialises_it_once()
    {
        using var h = new ClientHarness();
        CountingSingleton a = CountingSingleton.instance;
        Assert.Same(a, CountingSingleton.instance);
        Assert.Equal(1, a.InitCalls);
        Assert.Equal("Singleton of CountingSingleton", a.gameObject.name);
        Assert.True(a.gameObject.isPersistent);

        // MonoSingletonEx differs in that its object is not persistent. Once destroyed and a frame
        // has run, exist turns false and the next access makes a new instance.
        StackSingleton s = StackSingleton.instance;
        Assert.False(s.gameObject.isPersistent);
        EngineObject.Destroy(s.gameObject);
        h.Host.Tick();
        Assert.False(StackSingleton.exist);
        Assert.NotSame(s, StackSingleton.Instance);
    }

    [Fact]
    public void A_placed_instance_is_returned_without_init_and_a_second_one_destroys_itself()
    {
        using var h = new ClientHarness();
        // Adding the component by hand registers it, so the accessor finds it and creates nothing.
        // Init belongs to the creating path, hence the count of 0.
        var placed = new GameObject("placed").AddComponent<PlacedSingleton>();
        Assert.Same(placed, PlacedSingleton.instance);
        Assert.Equal(0, placed.InitCalls);
        var second = new GameObject("second");
        second.AddComponent<PlacedSingleton>();
        h.Host.Tick();
        // The duplicate takes its whole game object with it, not just the component.
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(placed, PlacedSingleton.instance);
    }

    [Fact]
    public void A_destroyed_panel_drops_every_bus_subscription()
    {
        using var h = new ClientHarness();
        var panel = new GameObject("panel").AddComponent<Panel>();
        int hits = 0;
        panel.AddEventListener(MsEventCodes.MS_EVENT_UpdateMail, _ => hits++);
        // The handlers add 1 and 10, so 11 shows that both ran once. The same 11 after the destroy
        // shows that neither ran again.
        panel.AddEventListener(MsEventCodes.MS_EVENT_UpdateMail, _ => hits += 10);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateMail);
        Assert.Equal(11, hits);
        EngineObject.Destroy(panel.gameObject);
        h.Host.Tick();
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateMail);
        Assert.Equal(11, hits);
        Assert.Equal(0, EventManager.getInstance().ListenerCount(MsEventCodes.MS_EVENT_UpdateMail));
    }

    [Fact]
    public void Hide_keeps_a_cached_panel_and_destroys_another_and_show_always_notifies()
    {
        using var h = new ClientHarness();
        var cached = new GameObject("cached").AddComponent<Panel>();
        cached.cached = true;
        var plain = new GameObject("plain").AddComponent<Panel>();
        cached.Hide();
        plain.Hide();
        h.Host.Tick();
        Assert.True(EngineObject.IsAlive(cached.gameObject));
        Assert.False(cached.IsActive());
        Assert.False(EngineObject.IsAlive(plain.gameObject));
        // The second Show meets a panel that is already active and must still call OnTopActive,
        // which gives 2.
        cached.Show();
        cached.Show();
        Assert.True(cached.IsActive());
        Assert.Equal(2, cached.TopActive);
    }

    [Fact]
    public void Delayed_actions_and_guarded_starts()
    {
        using var h = new ClientHarness();
        var target = new GameObject("target");
        target.SetActive(false);
        CoroutineManager.instance.DelayShow(target, 0.1f);
        // The target dies while its delayed show is pending. The frames that follow run past the
        // delay, which must neither throw nor bring the target back.
        EngineObject.Destroy(target);
        h.Host.RunFrames(12);
        Assert.False(EngineObject.IsAlive(target));

        bool ran = false;
        CoroutineManager.instance.DelayRun(() => ran = true, 0.05f);
        h.Host.RunFrames(5);
        Assert.True(ran);

        // RunCoroutine on an inactive manager returns null and starts nothing. Count would set ran
        // to false on its first step, so ran still being true proves the body was not entered.
        CoroutineManager.instance.gameObject.SetActive(false);
        Assert.Null(CoroutineManager.instance.RunCoroutine(Count(() => ran = false)));
        Assert.True(ran);
        CoroutineManager.instance.gameObject.SetActive(true);
    }

    [Fact]
    public void The_fixed_wrapper_runs_nested_waits_in_order_and_continues_in_the_frame_the_last_ends()
    {
        using var h = new ClientHarness();
        var log = new List<(string, int)>();
        IEnumerator Inner()
        {
            log.Add(("inner start", Time.frameCount));
            yield return null;
            log.Add(("after wait 1", Time.frameCount));
            yield return null;
            log.Add(("after wait 2", Time.frameCount));
        }
        IEnumerator Middle()
        {
            yield return Inner();
        }
        IEnumerator Outer()
        {
            log.Add(("outer", Time.frameCount));
            yield return Middle();
            log.Add(("outer again", Time.frameCount));
        }
        // Frames are compared relative to this one, so the expectation does not depend on how many
        // the host has already run.
        int start = Time.frameCount;
        CoroutineManager.instance.RunCoroutine(CoroutineManager.ToFixedCoroutine(Outer()));
        h.Host.RunFrames(4);
        // Both nested routines start in frame 0, without a wait for each level. Inner's two waits
        // end in frame 2, and Outer continues in that same frame although two levels have to
        // finish first. The fourth frame is slack.
        Assert.Equal(
            [("outer", 0), ("inner start", 0), ("after wait 1", 1), ("after wait 2", 2), ("outer again", 2)],
            log.Select(l => (l.Item1, l.Item2 - start)));
    }

    /// <summary>
    /// The yield break makes this an iterator, so calling it runs nothing; the action runs only
    /// when something steps the result.
    /// </summary>
    private static IEnumerator Count(Action a)
    {
        a();
        yield break;
    }
}
