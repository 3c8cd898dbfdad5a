using CsCheck;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Social;
using Fish.Config;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// Seeded runs over the open window: goal pages, single goal changes, claims, joins and removals,
/// week-rank and rank-list pushes, bus events and clicks on every button row. The managers' events go
/// through the client's own event handling, as from the network; after each step every list holds
/// exactly the rows its data gives, once each, and every grid exactly its rows.
/// </summary>
public sealed class InfomationFuzzTests
{
    private const int Steps = 10_000;

    /// <summary>One step: what happens, which goal, and a free number for the step's own choices.</summary>
    private static readonly Gen<(int Kind, int Goal, int Pick)> ms_Step = Gen.Select(Gen.Int[0, 12], Gen.Int[0, InfoFixture.Goals.Length - 1], Gen.Int[0, int.MaxValue]);

    [Fact]
    public void Every_list_equals_its_expected_rows_without_duplicates_and_grids_hold_exactly_their_rows()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        InfoFixture.Ranks(new tagRankInfo { dwUserID = 10, bIndex = 1 });
        HallLoginUI_Infomation w = f.Open();
        bool weekPushed = false;
        ms_Step.SampleFixed(step =>
        {
            weekPushed = Apply(f, w, step);
            Deliver(f);
            Check(w, weekPushed);
        }, iter: Steps, print: s => $"kind {s.Kind}, goal {InfoFixture.Goals[s.Goal]}, pick {s.Pick}");
        while (Fish.Client.Lobby.GlobalHallUIMgr.Instance.IsTipBoxShown)
        {
            Fish.Client.Lobby.GlobalHallUIMgr.Instance.Update(1f);
            f.P.H.Run(0.1);
        }
    }

    /// <summary>Runs a step; true when it pushed the week ranks, after which the red dots are current.</summary>
    private static bool Apply(InfoFixture f, HallLoginUI_Infomation w, (int Kind, int Goal, int Pick) step)
    {
        byte id = InfoFixture.Goals[step.Goal];
        var rng = new Random(step.Pick);
        switch (step.Kind)
        {
            case 0:
                InfoFixture.Achievements([.. InfoFixture.Goals.Where(_ => rng.Next(2) == 0).Select(g => (g, (uint)rng.Next(0, 15)))]);
                break;
            case 1:
                InfoFixture.Tasks([.. InfoFixture.Goals.Where(_ => rng.Next(2) == 0).Select(g => (g, (uint)rng.Next(0, 15)))]);
                break;
            case 2:
                Achievement(rng.Next(3) switch
                {
                    0 => new LC_Cmd_AchievementAllEventFinish { AchievementID = id }.Coded(NetCmdType.CMD_LC_AchievementAllEventFinish),
                    1 => new LC_Cmd_JoinAchievement { AchievementID = id }.Coded(NetCmdType.CMD_LC_JoinAchievement),
                    _ => new LC_Cmd_DelAchievement { AchievementID = id }.Coded(NetCmdType.CMD_LC_DelAchievement),
                });
                break;
            case 3:
                // A granted claim: the server sets the bit, then removes the goal.
                int256Function.SetBitStates(InfoFixture.Me.GetAchievementStates()!, id, true);
                Achievement(new LC_Cmd_GetAchievementReward { AchievementID = id }.Coded(NetCmdType.CMD_LC_GetAchievementReward));
                break;
            case 4:
                Task(rng.Next(3) switch
                {
                    0 => new LC_Cmd_TaskAllEventFinish { TaskID = id }.Coded(NetCmdType.CMD_LC_TaskAllEventFinish),
                    1 => new LC_Cmd_JoinTask { TaskID = id }.Coded(NetCmdType.CMD_LC_JoinTask),
                    _ => new LC_Cmd_DelTask { TaskID = id }.Coded(NetCmdType.CMD_LC_DelTask),
                });
                break;
            case 5:
                int256Function.SetBitStates(InfoFixture.Me.GetTaskStates()!, id, true);
                Task(new LC_Cmd_GetTaskReward { TaskID = id }.Coded(NetCmdType.CMD_LC_GetTaskReward));
                break;
            case 6:
                WeekRanks(rng);
                return true;
            case 7:
                RankList(rng);
                EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_FriendLoad);
                break;
            case 8:
                MsEventCodes[] codes = [MsEventCodes.MS_EVENT_AchievementChange, MsEventCodes.MS_EVENT_TaskChange, MsEventCodes.MS_EVENT_RoleChange, MsEventCodes.MS_EVENT_FriendLoad];
                EventManager.getInstance().DispatchEvent(codes[rng.Next(codes.Length)]);
                break;
            case 9:
                EarlierLobbyFixture.Click(w.TopBtns[rng.Next(w.TopBtns.Count)].m_BtnObj);
                break;
            case 10:
                EarlierLobbyFixture.Click(w.AchievementUI!.Buttons[rng.Next(2)].m_BtnObj);
                break;
            case 11:
                EarlierLobbyFixture.Click(w.RankUI!.Buttons[rng.Next(HallLoginUI_Rank.BadgeCount)].m_BtnObj);
                break;
            default:
                // A click on a row: a complete one claims (the request only goes out), others do nothing.
                if (w.AchievementUI!.Rows is { Count: > 0 } rows)
                    EarlierLobbyFixture.Click(rows[rng.Next(rows.Count)].gameObject);
                break;
        }
        f.P.Player.Sent.Clear();
        return false;
    }

    /// <summary>The server's week places for a random few kinds, some claimed, and the state word with or without the week-rank bit.</summary>
    private static void WeekRanks(Random rng)
    {
        EarlierLobbyFixture.SetBits(InfoFixture.Hub.RoleStatesMessage, rng.Next(2) == 0 ? 0u : (uint)RoleStatesMessage.RoleMessageType.RMT_WeekRank);
        tagRankWeekRankClient[] places =
        [
            .. Enumerable.Range(1, HallLoginUI_Rank.BadgeCount).Where(_ => rng.Next(2) == 0)
                .Select(k => new tagRankWeekRankClient { RankID = (byte)k, RankIndex = (byte)rng.Next(1, 12), IsReward = rng.Next(3) == 0 }),
        ];
        var week = new LC_Cmd_GetWeekRankInfo { States = 3, Sum = (ushort)places.Length, Array = places };
        InfoFixture.Hub.RankManager.HandleCmd(week.Coded(NetCmdType.CMD_LC_GetWeekRankInfo));
    }

    /// <summary>A fresh list of a random kind: up to eight players with random, possibly equal positions, the player among them at times.</summary>
    private static void RankList(Random rng)
    {
        var list = new RankInfo { RankID = (byte)rng.Next(1, HallLoginUI_Rank.BadgeCount + 1) };
        int n = rng.Next(0, 9);
        for (int i = 0; i < n; i++)
        {
            uint user = rng.Next(6) == 0 ? 7u : (uint)rng.Next(10, 50);
            list.RankMap[user] = new tagRankInfo { dwUserID = user, bIndex = (byte)rng.Next(1, 10), NickName = "P" + user, Param = rng.Next(-5, 1000) };
        }
        InfoFixture.Hub.RankManager.GetRankInfo()![list.RankID] = list;
    }

    /// <summary>The managers' events, handled by the client's own event handling as the network's would be.</summary>
    private static void Deliver(InfoFixture f)
    {
        List<tagMsgEventBase> events = f.P.Player.Events;
        for (int i = 0; i < events.Count; i++)
            MsgEventHandle.HandleMsg(events[i]);
        events.Clear();
        f.P.Player.Sent.Clear();
    }

    private static void Check(HallLoginUI_Infomation w, bool weekPushed)
    {
        HallLoginUI_Achievement a = w.AchievementUI!;
        byte[] achieved = [.. a.Rows.Select(r => r.AchieveID)];
        Assert.True(achieved.Distinct().Count() == achieved.Length, "a duplicate achievement row");
        Assert.True(a.Grids.SelectMany(g => Children(g!.transform)).ToHashSet().SetEquals(a.Rows.Select(r => r.transform)), "achievement grids differ from the rows");
        Assert.Equal(a.Grids.Sum(g => g!.transform.childCount), a.Rows.Count);
        int256 bits = InfoFixture.Me.GetAchievementStates()!;
        // The sub-tab on show is the selected button's: a rebuild of the in-progress list selects button 0 again, whatever the state says.
        if (a.Buttons[1].m_IsChecked)
            Assert.All(achieved, id => Assert.True(int256Function.GetBitStates(bits, id), "an unfinished achievement in the finished list"));
        else
            Assert.Equal(Expected(InfoFixture.Hub.AchievementManager.GetAchievementArray()?.Keys ?? Enumerable.Empty<byte>()), achieved.Order());

        HallLoginUI_Task t = w.TaskUI!;
        byte[] tasks = [.. t.Rows.Select(r => r.TaskID)];
        Assert.Equal(Expected(InfoFixture.Hub.TaskManager.GetTaskArray()?.Keys ?? Enumerable.Empty<byte>()), tasks.Order());
        Assert.True(Children(t.Grid!.transform).ToHashSet().SetEquals(t.Rows.Select(r => r.m_BaseTrans!)), "task grid differs from the rows");
        Assert.Equal(t.Grid.transform.childCount, t.Rows.Count);

        HallLoginUI_Rank r = w.RankUI!;
        Dictionary<uint, tagRankInfo> ranked = InfoFixture.Hub.RankManager.GetRankInfo()!.TryGetValue((byte)r.Kind, out RankInfo? list) ? list.RankMap : [];
        Assert.Equal(ranked.Keys.Order(), r.Rows.Select(x => x.RankInfo.dwUserID).Order());
        Assert.Equal(r.Rows.Select(x => x.RankInfo.bIndex).Order(), r.Rows.Select(x => x.RankInfo.bIndex));
        Assert.Equal(r.Grid!.transform.childCount, r.Rows.Count);
        if (weekPushed)
        {
            bool bit = InfoFixture.Hub.RoleStatesMessage.GetWeekRankStates();
            Dictionary<byte, tagRankWeekRankClient> week = InfoFixture.Hub.RankManager.GetWeekRankInfo();
            bool[] dots = [.. Enumerable.Range(1, HallLoginUI_Rank.BadgeCount).Select(k => bit && week.TryGetValue((byte)k, out tagRankWeekRankClient? p) && !p.IsReward
                && FishConfig.Instance.m_RankInfo.m_RankMap.TryGetValue((byte)k, out tagRankConfig? c) && c.RewardMap.ContainsKey(p.RankIndex))];
            Assert.Equal(dots, r.RedDots.Select(EarlierLobbyFixture.Shown));
        }
    }

    /// <summary>The goals that make rows: those the tables give a reward record.</summary>
    private static IEnumerable<byte> Expected(IEnumerable<byte> held) => held.Where(static id => InfoFixture.Goals.Contains(id)).Order();

    private static IEnumerable<Fish.Engine.Transform> Children(Fish.Engine.Transform t) => Enumerable.Range(0, t.childCount).Select(t.GetChild);

    private static void Achievement(NetCmdBase cmd) => InfoFixture.Hub.AchievementManager.HandleCmd(cmd);

    private static void Task(NetCmdBase cmd) => InfoFixture.Hub.TaskManager.HandleCmd(cmd);
}
