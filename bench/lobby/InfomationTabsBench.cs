/*
 * Times two refresh calls on one live window, each against hand-made rows in its own category.
 * Setup starts a headless host, fills the tables and the player's managers, opens the window and
 * refreshes both tabs once, then takes the row templates and two emptied grid copies from it. That
 * order is needed: the tabs draw on the filled data, and templates and copies can only be found
 * once the window stands. The benchmark methods share these fields for the whole run, and a host
 * tick follows each iteration outside the measured time.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using I = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Bench.Lobby;

/// <summary>
/// The information window's rank tab rebuilt on 100 ranked players and its achievement tab on 60
/// goals, each beside instantiating the same number of bare row templates into a grid of its own
/// and laying it out, on the repository's template; one rebuild a frame.
/// </summary>
[InProcessRun]
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(15)]
[InvocationCount(1)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class InfomationTabsBench
{
    private const int RankRows = 100, AchieveRows = 60;
    /// <summary>
    /// The goals all share this one reward id, so a single entry in the reward map serves them.
    /// </summary>
    private const ushort Reward = 64101;
    /// <summary>
    /// Goal ids run from 150 to 209 for 60 goals, so the cast to byte in FillTables does not wrap;
    /// it would beyond 106 goals.
    /// </summary>
    private const byte FirstGoal = 150;
    private HeadlessHost m_Host = null!;
    private HallLoginUI_Rank m_Rank = null!;
    private HallLoginUI_Achievement m_Achieve = null!;
    private GameObject m_RankRow = null!, m_AchieveRow = null!;
    private UIGrid m_HandRanks = null!, m_HandAchieves = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        BenchAssets.UseInClient();
        ClientServices.Langue = new LangueServices();
        FillTables();
        var hall = new HallLogicUI();
        hall.UIStatue.Init();
        HallRunTimeInfo.Init_UI(hall);
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        // The window is reached through the hall's HeldInfomationWind, not through the pane
        // PushPane returns, so both are checked before going on.
        if (UIManager.instance.PushPane(typeof(HallLoginUI_Infomation), false) is null || hall.HeldInfomationWind is not { } wind)
            throw new InvalidOperationException("the information template did not load from " + EnginePaths.AssetsRoot);
        m_Host.Tick();
        m_Rank = wind.RankUI!;
        m_Achieve = wind.AchievementUI!;
        m_Rank.UpdateRankContent();
        m_Achieve.UpdateAchievementDate();
        // A tab with the wrong number of rows stops the run here, since its time would not compare
        // with the hand-made rows.
        if (m_Rank.Rows.Count != RankRows || m_Achieve.Rows.Count != AchieveRows)
            throw new InvalidOperationException("the tabs show " + m_Rank.Rows.Count + " ranks and " + m_Achieve.Rows.Count + " goals");
        // The row templates are siblings of the grids, found by child index under the common
        // parent, so a change in the template's child order breaks this lookup. They are taken
        // before HandGrid puts copies under the same parents.
        m_RankRow = m_Rank.Grid!.transform.parent!.GetChild(I.RankRow).gameObject;
        m_AchieveRow = m_Achieve.Grids[0]!.transform.parent!.GetChild(I.AchieveRow).gameObject;
        m_HandRanks = HandGrid(m_Rank.Grid);
        m_HandAchieves = HandGrid(m_Achieve.Grids[0]!);
    }

    /// <summary>
    /// Writes the config tables directly and hands the player's managers ready-made server replies,
    /// so the tabs have data without a connection.
    /// </summary>
    private static void FillTables()
    {
        FishConfig c = FishConfig.Instance;
        c.m_RewardConfig.RewardMap[Reward] = new tagRewardOnce { RewardID = Reward };
        var page = new LC_Cmd_GetRoleAchievementInfo { States = 3, Sum = AchieveRows, Array = new tagRoleAchievementInfo[AchieveRows] };
        for (int i = 0; i < AchieveRows; i++)
        {
            byte id = (byte)(FirstGoal + i);
            var goal = new tagAchievementConfig { AchievementID = id, RewardID = Reward };
            goal.AchievementEventInfo.EventID = (byte)EventTargetType.ET_GetGlobel;
            goal.AchievementEventInfo.FinishValue = 10;
            c.m_AchievementInfo.m_AchievementMap[id] = goal;
            c.m_AchievementInfo.m_AchievementStr[id] = new tagAchievementStrInfo { AchievementID = id, AchievementName = "Goal " + id, AchievementDec = "Gold", AchievementStar = 1, AchievementIcon = "Achievement" };
            // Progress cycles through 0 to 11 against a finish value of 10, so the tab gets both
            // kinds of goal: i = 9 stays short, i = 10 and 11 reach it, which makes 10 of the 60.
            page.Array[i] = new tagRoleAchievementInfo { AchievementID = id, AchievementValue = (uint)(i % 12) };
        }
        PlayerRole hub = PlayerRole.Instance;
        hub.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, NickName = "Ann", wLevel = 5, dwFaceID = 1, CharmArray = new uint[8],
            AchievementStates = new int256 { Value = new byte[32] }, TaskStates = new int256 { Value = new byte[32] },
        });
        // The reply is built by hand, so its command type is set before HandleCmd gets it; the
        // friends reply below is treated the same way.
        page.SetCmdType(NetCmdType.CMD_LC_GetRoleAchievementInfo);
        hub.AchievementManager.HandleCmd(page);
        hub.RankManager.LoadRoleRankXml(true);
        var ranks = new RankInfo { RankID = (byte)RankType.Level_Rank };
        // Places run against the order of insertion: id 1001 gets bIndex 100 and id 1100 gets 1.
        // The cast to byte holds as long as RankRows stays at 255 or less.
        for (uint i = 1; i <= RankRows; i++)
            ranks.RankMap[1000 + i] = new tagRankInfo { dwUserID = 1000 + i, bIndex = (byte)(RankRows + 1 - i), NickName = "Player " + i };
        hub.RankManager.GetRankInfo()![ranks.RankID] = ranks;
        var friends = new LC_Cmd_GetUserRelation { States = 3, Sum = 0, Array = [] };
        friends.SetCmdType(NetCmdType.CMD_LC_GetUserRelation);
        hub.RelationManager.HandleCmd(friends);
    }

    /// <summary>A copy of the tab's grid beside it, emptied, so the hand-made rows leave the tab's own alone.</summary>
    private static UIGrid HandGrid(UIGrid grid)
    {
        // Instantiating the grid copies its present rows too, which is why the copy is emptied
        // before use.
        GameObject copy = EngineObject.Instantiate(grid.gameObject, grid.transform.parent)!;
        Utility.DestoryAllChild(copy.transform);
        return copy.GetComponent<UIGrid>()!;
    }

    /// <summary>
    /// A frame after each rebuild, as the window gets: the rows it destroyed leave then, instead of
    /// piling up under the scene root and slowing the next rebuild.
    /// </summary>
    [IterationCleanup]
    public void Frame() => m_Host.Tick();

    [GlobalCleanup]
    public void Cleanup() => m_Host.Shutdown();

    [Benchmark, BenchmarkCategory("rank")]
    public void RankTab() => m_Rank.UpdateRankContent();

    /// <summary>
    /// Each category has its own baseline, which the grouping by category on the class permits;
    /// ratios are therefore taken within a tab.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("rank")]
    public void RankRowsByHand() => ByHand(m_HandRanks, m_RankRow, RankRows);

    [Benchmark, BenchmarkCategory("achievement")]
    public void AchievementTab() => m_Achieve.UpdateAchievementDate();

    [Benchmark(Baseline = true), BenchmarkCategory("achievement")]
    public void AchievementRowsByHand() => ByHand(m_HandAchieves, m_AchieveRow, AchieveRows);

    /// <summary>
    /// Clears the rows of the preceding call inside the measured time, as a rebuild must, then
    /// makes bare copies without filling them and lays the grid out once at the end.
    /// </summary>
    private static void ByHand(UIGrid grid, GameObject template, int rows)
    {
        InfoGrids.Clear(grid);
        for (int i = 0; i < rows; i++)
        {
            GameObject row = EngineObject.Instantiate(template, grid.transform)!;
            // Switched on explicitly, so the row is shown whatever state the template is kept in.
            row.SetActive(true);
        }
        grid.Reposition();
    }
}
