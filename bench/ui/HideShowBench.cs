using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Bench.UI;

/// <summary>A cached pane for the hide/show benchmark.</summary>
public sealed class BenchPane : UIBase;

/// <summary>
/// Hide and show of a pane tree (6 panels, 24 labels and sprites with colliders) straight through
/// the engine, and the same pane as a cached pane pushed over a base pane and popped again; both
/// must report no allocated bytes.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
public class HideShowBench
{
    private HeadlessHost m_Host = null!;
    private UIManager m_Stack = null!;
    private GameObject m_Pane = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        // The panes' language refresh runs on every show, with the client's own label fixers.
        ClientServices.Langue = new LangueServices();
        m_Pane = new GameObject(nameof(BenchPane));
        m_Pane.AddComponent<UIPanel>();
        for (int i = 0; i < 5; i++)
        {
            var inner = new GameObject("panel" + i);
            inner.transform.SetParent(m_Pane.transform, false);
            inner.AddComponent<UIPanel>().depth = i + 1;
            for (int j = 0; j < 5; j++)
            {
                var row = new GameObject("row" + j);
                row.transform.SetParent(inner.transform, false);
                row.AddComponent<UILabel>().text = "row";
                row.AddComponent<UISprite>();
                row.AddComponent<BoxCollider>();
            }
        }
        BenchPane pane = m_Pane.AddComponent<BenchPane>();
        pane.cached = true;
        m_Stack = UIManager.instance;
        var under = new GameObject(nameof(BenchDialog)).AddComponent<BenchDialog>();
        m_Stack.Push(under);
        pane.Hide(false);
        m_Stack.cachedPane.Add(pane);
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark(Baseline = true)]
    public void HideShow()
    {
        m_Pane.SetActive(true);
        m_Pane.SetActive(false);
    }

    [Benchmark]
    public void PushPopCachedPane()
    {
        m_Stack.PushPane(typeof(BenchPane), false);
        m_Stack.PopPane(false);
    }
}
