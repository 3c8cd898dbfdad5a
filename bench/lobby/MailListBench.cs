/*
 * Compares the mail panel's own refresh with bare row copies made in a second grid. Setup feeds
 * the mail manager a ready-made list before the panel is pushed, so the panel opens with its rows,
 * and then clones and empties the panel's grid for the baseline. Both benchmarks clear and refill
 * their grid on each call, so the row count stays at 50 from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.Lobby;

/// <summary>
/// The mail list's rebuild of 50 system-mail rows (the client's shown-mail maximum): the panel's
/// refresh (sort in place, destroy, instantiate, fill, lay out) beside instantiating the same 50
/// rows by hand from the template with no sorting or filling, on the repository's template.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(10)]
[InvocationCount(32)]
public class MailListBench
{
    private const int Rows = 50;
    private HeadlessHost m_Host = null!;
    private MailPanel m_Panel = null!;
    private Transform m_HandGrid = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        PlayerServices.Host = new CatchAccountingBench.QuietHost();
        // Ids are shuffled to give the sort some work: i * 7 % 50 + 1 yields 1, 8, 15 and so on up
        // to 50, then 7. As 7 and 50 share no factor, each id from 1 to 50 occurs once.
        var titles = new LC_Cmd_SystemMail
        {
            States = 3, Sum = Rows,
            Array = [.. Enumerable.Range(0, Rows).Select(static i => new tagSystemMailTitle { MailID = (uint)(i * 7 % Rows + 1), bIsRead = i % 3 == 0, bDiffTime = (byte)(i % 9), bIsExistsItem = i % 4 == 0 })],
        };
        titles.SetCmdType(NetCmdType.CMD_LC_GetUserSystemMail);
        PlayerRole.Instance.MailManager.HandleCmd(titles);
        var box = UIManager.instance.PushPane(typeof(UIMailPanel), false) as UIMailPanel
            ?? throw new InvalidOperationException("the mail template did not load from " + EnginePaths.AssetsRoot);
        m_Host.Tick();
        m_Panel = box.m_mailPanel!;
        // Checked before the grid is cloned, so a short list fails the setup.
        if (m_Panel.m_objRight!.transform.childCount != Rows)
            throw new InvalidOperationException("the list shows " + m_Panel.m_objRight.transform.childCount + " rows, not " + Rows);
        GameObject grid = EngineObject.Instantiate(m_Panel.m_objRight, m_Panel.m_objRight.transform.parent)!;
        Utility.DestoryAllChild(grid.transform);
        m_HandGrid = grid.transform;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark]
    public void UpdateData() => m_Panel.UpdateData(null);

    [Benchmark(Baseline = true)]
    public void ByHand()
    {
        // Removing the old rows is part of the measured work.
        Utility.DestoryAllChild(m_HandGrid);
        for (int i = 0; i < Rows; i++)
            PaneKit.Row(m_Panel.m_itemMail, m_HandGrid);
        m_HandGrid.gameObject.GetComponent<UIGrid>()!.Reposition();
    }
}
