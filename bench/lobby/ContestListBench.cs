/*
 * Measures what the open contest list adds to a host frame, and what one refresh costs. Setup
 * fills the shared match tables with made-up matches, tells the player's MonthManager that all are
 * signed up, opens the list and ticks until its rows can be checked. The two frame benchmarks have
 * the same body; only their setups differ, since SetupHidden switches the window off afterwards.
 */
using BenchmarkDotNet.Attributes;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Bench.Lobby;

/// <summary>
/// The earlier contest list open on 20 signed-up matches: a host frame with the list shown (its
/// once-a-second refresh falls on every sixtieth) and the refresh itself, beside a host frame with
/// the list hidden, on the repository's template.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(10)]
[InvocationCount(600)]
public class ContestListBench
{
    /// <summary>
    /// Has to stay below 255: the ids are bytes, and a byte counter could never pass 255 to end the
    /// loop in Setup.
    /// </summary>
    private const int Rows = 20;
    /// <summary>
    /// The 600 invocations of an iteration span 600 / 60 = 10 seconds of host time, so each average
    /// takes in about ten of the once-a-second refreshes.
    /// </summary>
    private const float Frame = 1f / 60;
    private HeadlessHost m_Host = null!;
    private HallLoginUI_Contest m_List = null!;

    [GlobalSetup(Targets = [nameof(OpenListFrame), nameof(Refresh)])]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        tagMonthMap matches = FishConfig.Instance.m_MatchInfo;
        // The tables belong to a shared instance, so matches already there would add to the
        // expected row count.
        matches.m_MonthMap.Clear();
        var ids = new byte[Rows];
        for (byte id = 1; id <= Rows; id++)
        {
            var match = new tagMonthConfig { MonthID = id, SignGlobel = 100u * id };
            match.m_MonthTime[1] = new tagMonthTime { ID = 1, BeginWeek = tagMonthTime.EveryDay, BeginHour = (byte)(id % 24), AllLastMin = 60, SignLastMin = 60, SratLastMin = 30 };
            matches.m_MonthMap[id] = match;
            matches.m_MonthStr[id] = new tagMonthStr { MonthID = id, MonthName = "Cup " + id, MonthDec = "" };
            ids[id - 1] = id;
        }
        // Begin and end are flagged together, so this one message carries the whole sign-up list.
        PlayerRole.Instance.MonthManager.HandleCmd(new LC_Cmd_LoadRoleSignUpInfo
        {
            States = (byte)(FishDataInfo.MsgBegin | FishDataInfo.MsgEnd), Sum = Rows, Array = ids,
        }.Coded(NetCmdType.CMD_LC_LoadRoleSignUpInfo));
        m_List = new HallLoginUI_Contest();
        if (m_List.Init() is null)
            throw new InvalidOperationException("the contest template did not load from " + EnginePaths.AssetsRoot);
        m_List.InitGameobject();
        // 150 frames of 1/60 second give the list 2.5 seconds of host time to build its rows
        // before they are counted.
        for (int i = 0; i < 150; i++)
            m_Host.Tick(Frame);
        if (m_List.Rows.Count != Rows)
            throw new InvalidOperationException("the list shows " + m_List.Rows.Count + " rows, not " + Rows);
    }

    [GlobalSetup(Target = nameof(HiddenListFrame))]
    public void SetupHidden()
    {
        // Runs the full setup, row check included, so the baseline carries the same matches and
        // rows and differs only in the window being inactive.
        Setup();
        m_List.WindObj!.SetActive(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The list is shut down while its host is still running.
        m_List.ShutDownMatch();
        m_Host.Shutdown();
    }

    [Benchmark]
    public void OpenListFrame() => m_Host.Tick(Frame);

    [Benchmark]
    public void Refresh() => m_List.UpdateMatchData();

    [Benchmark(Baseline = true)]
    public void HiddenListFrame() => m_Host.Tick(Frame);
}
