/*
 * Times three client UI paths, each in a benchmark class with its own setup: pushing and popping a
 * cached dialog, dispatching an event to ten listeners, and advancing timed effects and a marquee.
 * The first two have a plain array loop as baseline, so the ratio shows what the framework adds.
 * The dialog and effect classes start a HeadlessHost before they create game objects and shut it
 * down in cleanup; the event class needs no host.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Bench.UI;

/// <summary>A cached dialog for the stack benchmark.</summary>
public sealed class BenchDialog : UIDialog;

/// <summary>
/// Push and pop of a cached dialog with 20 draw panels and 4 render-order components, next to the
/// same shift applied to a flat array of the 24 values (the ratio is the tree walk's cost).
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class PanelStackBench
{
    private HeadlessHost m_Host = null!;
    private UIManager m_Stack = null!;
    /// <summary>
    /// One slot for each of the 20 panels and 4 render queues that Setup builds; the values carry
    /// over from call to call.
    /// </summary>
    private readonly int[] m_Flat = new int[24];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var go = new GameObject(nameof(BenchDialog));
        for (int i = 0; i < 20; i++)
        {
            var child = new GameObject("p" + i);
            child.transform.SetParent(go.transform, false);
            child.AddComponent<UIPanel>().depth = i;
        }
        for (int i = 0; i < 4; i++)
            go.transform.GetChild(i).gameObject.AddComponent<RenderQueue>();
        BenchDialog pane = go.AddComponent<BenchDialog>();
        pane.cached = true;
        m_Stack = UIManager.instance;
        // The dialog is built in code, so it is hidden and entered in cachedPane by hand before
        // the benchmark asks for it by type.
        pane.Hide(false);
        m_Stack.cachedPane.Add(pane);
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark]
    public void PushPopCachedDialog()
    {
        // The pop undoes the push, so each invocation starts from the same stack instead of a
        // deeper one.
        m_Stack.PushPane(typeof(BenchDialog), false);
        m_Stack.PopPane(false);
    }

    [Benchmark(Baseline = true)]
    public int FlatShift()
    {
        int low = int.MaxValue, high = 0;
        foreach (int v in m_Flat)
        {
            low = Math.Min(low, v);
            high = Math.Max(high, v);
        }
        // Lifts the lowest value to at least 1, then adds 1 more. With all slots at 0 the shift is
        // Max(1 - 0, 0) + 1 = 2; on the next call low is 2, so it is Max(-1, 0) + 1 = 1 and the
        // slots become 3.
        int shift = Math.Max(1 - low, 0) + 1;
        for (int i = 0; i < m_Flat.Length; i++)
            m_Flat[i] += shift;
        return high + shift;
    }
}

/// <summary>The panel bus to 10 listeners next to a plain delegate array.</summary>
[InProcessRun]
[MemoryDiagnoser]
public class EventBusBench
{
    private readonly EventManager m_Bus = new();
    private readonly MsEventHandle[] m_Plain = new MsEventHandle[10];
    private int m_Hits;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < m_Plain.Length; i++)
        {
            m_Plain[i] = Hit;
            // A new Listener per registration gives the bus ten delegates with different targets,
            // while m_Plain repeats one target; both count into m_Hits.
            m_Bus.AddEventListener(MsEventCodes.MS_EVENT_RoleChange, new Listener(this).Hit);
        }
    }

    private void Hit(object? p) => m_Hits++;

    private sealed class Listener(EventBusBench owner)
    {
        public void Hit(object? p) => owner.m_Hits++;
    }

    [Benchmark]
    public void Dispatch() => m_Bus.DispatchEvent(MsEventCodes.MS_EVENT_RoleChange);

    [Benchmark(Baseline = true)]
    public void DelegateArray()
    {
        for (int i = m_Plain.Length - 1; i >= 0; i--)
            m_Plain[i](null);
    }
}

/// <summary>One frame of 500 running timed effects, and one marquee step.</summary>
[InProcessRun]
[MemoryDiagnoser]
public class TimedEffectsBench
{
    private HeadlessHost m_Host = null!;
    private ScrollMessage m_Marquee = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        for (int i = 0; i < 500; i++)
            GlobalEffectMgr.Instance.AddEffect(new GlobalEffectData(new GameObject("fx" + i), 0, float.MaxValue, 1));
        var strip = new GameObject("strip");
        var view = new GameObject("ScrollView");
        view.transform.SetParent(strip.transform, false);
        var label = new GameObject("Label");
        label.transform.SetParent(view.transform, false);
        label.AddComponent<UILabel>().overflowMethod = UILabel.Overflow.ClampContent;
        m_Marquee = ScrollMessage.instance;
        // The marquee gets its object tree and then a notice, so StepOnce has a message to work
        // on.
        m_Marquee.SetOperObj(strip);
        m_Marquee.Push(new NoticeInfo { StrNotic = "notice" });
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark]
    public void EffectsFrame() => GlobalEffectMgr.Instance.Update(0.016f);

    [Benchmark]
    public void MarqueeStep() => m_Marquee.StepOnce();
}
