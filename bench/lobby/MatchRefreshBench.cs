using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.Lobby;

/// <summary>
/// The match pane's once-a-second refresh of 20 rows: the pane's pooled refresh (rows kept, refilled,
/// sorted and laid out) beside the destroy-and-instantiate rebuild of the pane's design (every row
/// destroyed, 20 made from the template and filled, then laid out), on the repository's template.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(10)]
[InvocationCount(64)]
public class MatchRefreshBench
{
    private const int Rows = 20;
    private HeadlessHost m_Host = null!;
    private UIMatchPanel m_Pane = null!;
    private UIGrid m_RebuildGrid = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        tagMonthMap matches = FishConfig.Instance.m_MatchInfo;
        matches.m_MonthMap.Clear();
        var ids = new byte[Rows];
        for (byte id = 1; id <= Rows; id++)
        {
            var match = new tagMonthConfig { MonthID = id, SignGlobel = 100u * id, IsAlwaysShow = true };
            match.m_MonthTime[1] = new tagMonthTime { ID = 1, BeginWeek = tagMonthTime.EveryDay, BeginHour = (byte)(id % 24), AllLastMin = 60, SratLastMin = 30 };
            matches.m_MonthMap[id] = match;
            matches.m_MonthStr[id] = new tagMonthStr { MonthID = id, MonthName = "Cup " + id, MonthDec = "" };
            ids[id - 1] = id;
        }
        PlayerRole.Instance.MonthManager.HandleCmd(new LC_Cmd_LoadRoleSignUpInfo
        {
            States = (byte)(FishDataInfo.MsgBegin | FishDataInfo.MsgEnd), Sum = 0, Array = [],
        }.Coded(NetCmdType.CMD_LC_LoadRoleSignUpInfo));
        m_Pane = UIManager.instance.PushPane(typeof(UIMatchPanel), false) as UIMatchPanel
            ?? throw new InvalidOperationException("the match template did not load from " + EnginePaths.AssetsRoot);
        m_Pane.UpdateMatchData();
        if (m_Pane.m_MatchViewList.Count != Rows)
            throw new InvalidOperationException("the pane shows " + m_Pane.m_MatchViewList.Count + " rows, not " + Rows);
        // The rebuild works on a grid of its own beside the pane's, so the pooled rows stay as they are.
        GameObject grid = EngineObject.Instantiate(m_Pane.m_grid!.gameObject, m_Pane.m_grid.transform.parent)!;
        Utility.DestoryAllChild(grid.transform);
        m_RebuildGrid = grid.GetComponent<UIGrid>()!;
        m_Host.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark]
    public void Pooled() => m_Pane.UpdateMatchData();

    [Benchmark(Baseline = true)]
    public void Rebuild()
    {
        Transform grid = m_RebuildGrid.transform;
        Utility.DestoryAllChild(grid);
        foreach (byte id in FishConfig.Instance.m_MatchInfo.m_MonthMap.Keys)
        {
            GameObject row = EngineObject.Instantiate(m_Pane.m_objItem, grid)!;
            row.SetActive(true);
            row.transform.localPosition = System.Numerics.Vector3.Zero;
            row.transform.localScale = System.Numerics.Vector3.One;
            (row.GetComponent<ItemMatch>() ?? row.AddComponent<ItemMatch>()).SetMatchInfo(id);
        }
        m_RebuildGrid.Reposition();
    }
}
