/*
 * Checks the operations through which the rest of the client reaches HallLoginUI_Infomation. The
 * forwards are table-driven: a Forward entry supplies player data, prepares the open window, makes
 * one call and tells from a tab's state whether the call arrived, and one theory runs them by
 * name. Further tests cover a destroyed rank tab, the order and targets of the event listeners,
 * and closing through the pane stack. The helpers at the end are the data and preparation steps
 * the table refers to. They need a live InfoFixture, because they write to the shared PlayerRole
 * managers and config tables.
 */
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net.Events;
using Fish.Client.Social;
using Fish.Client.Tests.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>
/// What the lobby reaches the information window through: every forwarding operation lands on its tab,
/// the bus listeners stand in their order with their handlers, a missing rank tab is only logged, and
/// the window's two closing operations pop whatever pane is on top.
/// </summary>
public sealed class InfomationForwardTests
{
    /// <summary>
    /// One forward: the player data it needs (set before the window opens, so no event reaches the window
    /// early), what the window must be showing first, the call, and the tab's sign of having been reached.
    /// </summary>
    private sealed record Forward(Action Data, Action<HallLoginUI_Infomation> Ready, Action<HallLoginUI_Infomation, Texture2D> Call, Func<HallLoginUI_Infomation, Texture2D, bool> Reached);

    /// <summary>
    /// Outside the title tables until OpenTitlesThenKnowOne adds it.
    /// </summary>
    private const byte Title = 241;

    /// <summary>
    /// The preparation step for forwards whose sign is already absent in a freshly opened window.
    /// </summary>
    private static void None(HallLoginUI_Infomation w)
    {
    }

    /// <summary>
    /// Keyed by operation name, which is also the theory's argument and the prefix of its failure
    /// messages. A new forward needs a sign that is false after its Ready step; if opening the
    /// window already produces the sign, Ready has to undo it, as BlankPlayTime and
    /// HidePhoneButtons do.
    /// </summary>
    private static readonly Dictionary<string, Forward> ms_Forwards = new()
    {
        ["SetMyHeader"] = new(() => InfoFixture.Player(), None, (w, t) => w.SetMyHeader(t), (w, t) => w.UserInfoUI!.HeadTex!.mainTexture == t),
        ["UpdatePlayerGameDate"] = new(GameData, BlankPlayTime, (w, _) => w.UpdatePlayerGameDate(),
            (w, _) => w.UserInfoUI!.ModeInfo(GameModel.Relax_Model).m_GameRecordLabel[0]!.text == "59分钟"),
        ["UpdateUserTitle"] = new(() => InfoFixture.Player(), OpenTitlesThenKnowOne, (w, _) => w.UpdateUserTitle(), (w, _) => w.UserInfoUI!.TitleList!.Items.Count == 1),
        ["UpdateRole"] = new(() => InfoFixture.Player(), None, (w, _) => w.UpdateRole(null), (w, _) => w.UserInfoUI!.NickName!.text == "Ann"),
        ["UpdateUserInfContent"] = new(() => InfoFixture.Player(), None, (w, _) => w.UpdateUserInfContent(1), (w, _) => w.UserInfoUI!.NickName!.text == "Ann"),
        ["UpdateAchievementDate"] = new(Achievement, None, (w, _) => w.UpdateAchievementDate(null),
            (w, _) => w.AchievementUI!.Rows.Count == 1 && w.AchievementUI.Summary[0]!.text == "成就点：12"),
        ["UpdateMyAchievemetnData"] = new(() => InfoFixture.Player(), None, (w, _) => w.UpdateMyAchievemetnData(), (w, _) => w.AchievementUI!.Summary[0]!.text == "成就点：12"),
        // An id in the map without a row rebuilds the list.
        ["UpdateOnlyAchievementData"] = new(Achievement, None, (w, _) => w.UpdateOnlyAchievementData((byte)241), (w, _) => w.AchievementUI!.Rows.Count == 1),
        ["UpdateFinishAchievementDate"] = new(() => InfoFixture.Player(), FinishedListThenFinishOne, (w, _) => w.UpdateFinishAchievementDate(),
            (w, _) => w.AchievementUI!.Rows.Select(r => (int)r.AchieveID).SequenceEqual([241])),
        ["UpdateTaskContent"] = new(Task, None, (w, _) => w.UpdateTaskContent(null), (w, _) => w.TaskUI!.Rows.Count == 1),
        ["UpdateTaskProgress"] = new(Task, None, (w, _) => w.UpdateTaskProgress(241), (w, _) => w.TaskUI!.Rows.Count == 1),
        ["UpdateRankContent"] = new(Ranks, None, (w, _) => w.UpdateRankContent(null), (w, _) => w.RankUI!.Rows.Count == 2),
        ["UpdateRankFriendState"] = new(Ranks, w => w.RankUI!.UpdateRankContent(), (w, _) => w.UpdateRankFriendState(30),
            (w, _) => w.RankUI!.Rows.Single(r => r.RankInfo.dwUserID == 30).AddFriend!.isEnabled == false),
        ["UpdateMyRankContent"] = new(() => InfoFixture.Player(), None, (w, _) => w.UpdateMyRankContent(), (w, _) => w.RankUI!.Own.m_RankingLabel[1]!.text == "当前未上榜"),
        ["SetRankHeader"] = new(() => InfoFixture.Player(), None, (w, t) => w.SetRankHeader(7, 1, t), (w, t) => w.RankUI!.Own.m_HeadTexture!.mainTexture == t),
        ["AccountmgrBtnPos"] = new(UsablePhone, HidePhoneButtons, (w, _) => w.AccountmgrBtnPos(), (w, _) => Shown(w.AccountNodes[2]!.gameObject) && !Shown(w.AccountNodes[1]!.gameObject)),
    };

    /// <summary>
    /// Hands out names only, since a public member cannot expose the private Forward type.
    /// </summary>
    public static TheoryData<string> Forwards => [.. ms_Forwards.Keys];

    [Theory]
    [MemberData(nameof(Forwards))]
    public void Each_forward_reaches_its_tab(string operation)
    {
        Forward row = ms_Forwards[operation];
        // Must exist before the row's data step, which fills the managers and relies on the goals
        // this adds to the tables.
        using var f = new InfoFixture();
        try
        {
            row.Data();
            HallLoginUI_Infomation w = f.Open();
            row.Ready(w);
            var tex = new Texture2D(2, 2);
            // Without this check a sign that was there from the start would let a forward that
            // does nothing pass.
            Assert.False(row.Reached(w, tex), operation + ": reached before the call");
            row.Call(w, tex);
            Assert.True(row.Reached(w, tex), operation + ": not reached");
        }
        finally
        {
            // Only the title row adds this entry; for the other rows the removal does nothing.
            FishConfig.Instance.m_TitleInfo.m_TileMap.Remove(Title);
        }
    }

    [Fact]
    public void A_rank_face_for_a_window_whose_rank_tab_is_gone_is_only_logged()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        bool test = ServerSetting.IS_TEST;
        // A static switch, so its old value is put back in the finally block. The log text
        // compared below is read with it on.
        ServerSetting.IS_TEST = true;
        try
        {
            HallLoginUI_Infomation w = f.Open();
            // The picture and its texture are taken while the tab still exists, so that they can
            // be compared after it has been destroyed.
            UITexture face = w.RankUI!.Own.m_HeadTexture!;
            Texture? before = face.mainTexture;
            EngineObject.DestroyImmediate(w.RankUI.gameObject);
            // Empties the log of whatever opening the window wrote, so that the next Update
            // returns only what SetRankHeader logs.
            LogMgr.Update();
            // Errors and warnings are compared with these counts, not with zero, so messages from
            // the setup do not matter.
            int errors = f.P.H.ErrorsSeen.Count(), warnings = f.P.H.Warnings.Count();
            w.SetRankHeader(7, 1, new Texture2D(2, 2));
            Assert.Equal("m_RankUI == null.|", LogMgr.Update());
            Assert.Same(before, face.mainTexture);
            Assert.Equal(errors, f.P.H.ErrorsSeen.Count());
            Assert.Equal(warnings, f.P.H.Warnings.Count());
        }
        finally
        {
            ServerSetting.IS_TEST = test;
        }
    }

    [Fact]
    public void The_five_bus_listeners_stand_in_order_each_with_its_refresh()
    {
        using var f = new InfoFixture();
        HallLoginUI_Infomation w = f.Open();
        (MsEventCodes, string)[] expected =
        [
            (MsEventCodes.MS_EVENT_RoleChange, nameof(HallLoginUI_Infomation.UpdateRole)),
            (MsEventCodes.MS_EVENT_AchievementOnceChange, nameof(HallLoginUI_Infomation.UpdateOnlyAchievementData)),
            (MsEventCodes.MS_EVENT_AchievementChange, nameof(HallLoginUI_Infomation.UpdateAchievementDate)),
            (MsEventCodes.MS_EVENT_TaskChange, nameof(HallLoginUI_Infomation.UpdateTaskContent)),
            (MsEventCodes.MS_EVENT_FriendLoad, nameof(HallLoginUI_Infomation.UpdateRankContent)),
        ];
        // Compares code and method name pairwise and in order, so a swapped pair fails as well as
        // a missing listener.
        Assert.Equal(expected, w.Listeners.Select(l => (l.Code, l.Handler.Method.Name)));
        // Method names alone would also match handlers bound to another window; the target ties
        // them to this one.
        Assert.All(w.Listeners, l => Assert.Same(w, l.Handler.Target));
    }

    /// <summary>Both pop the pane on top, whichever it is, and show the one beneath again.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_pops_the_top_pane_and_shows_the_one_beneath(bool shutDown)
    {
        using var f = new InfoFixture();
        HallLoginUI_Infomation w = f.Open();
        PaneA above = f.P.Push<PaneA>();
        Assert.False(w.gameObject.activeSelf);
        // Called on the covered window, yet it is the pane above that goes: the operation pops the
        // top of the stack, not its own window.
        Close(w, shutDown);
        // Gives the stack time to destroy the popped pane and show the one beneath before the
        // checks.
        f.P.H.Run(0.1);
        Assert.False(EngineObject.IsAlive(above));
        Assert.Same(w, f.P.Stack.GetTopType());
        Assert.True(w.gameObject.activeSelf);
        // Now the window itself is on top, so the same call removes it.
        Close(w, shutDown);
        f.P.H.Run(0.1);
        Assert.False(EngineObject.IsAlive(w));
        Assert.Empty(f.P.Stack.showPane.OfType<HallLoginUI_Infomation>());
    }

    private static void Close(HallLoginUI_Infomation w, bool shutDown)
    {
        if (shutDown)
            w.ShutDown();
        else
            w.ShutHide();
    }

    private static void GameData()
    {
        InfoFixture.Player();
        // 3599 seconds are one short of an hour: 59 full minutes and 59 seconds. The label must
        // read 59 minutes, so rounding up to 60 would be noticed.
        var data = new LC_Cmd_GendGameData { GameData = new tagRoleGameData { NonMonthGameSec = 3599 } };
        data.SetCmdType(NetCmdType.CMD_LC_GendGameData);
        InfoFixture.Hub.RoleGameData.HandleCmd(data);
    }

    private static void Achievement()
    {
        InfoFixture.Player();
        // 3 of the 10 needed keeps the goal in progress, and as the only goal held it gives
        // exactly one row.
        InfoFixture.Achievements((241, 3));
    }

    private static void Task()
    {
        InfoFixture.Player();
        // 1 of 10, so the task is unfinished and makes the single row its forwards look for.
        InfoFixture.Tasks((241, 1));
    }

    private static void Ranks()
    {
        InfoFixture.Player();
        // Player 30 is neither the friend (20) nor the blacklisted player (40) of the fixture, so
        // the add-friend button starts enabled and the forward can be seen to disable it. The
        // second row is the player's own.
        InfoFixture.Ranks(new tagRankInfo { dwUserID = 30, bIndex = 1, NickName = "D" }, new tagRankInfo { dwUserID = 7, bIndex = 2, NickName = "Ann" });
    }

    private static void UsablePhone()
    {
        InfoFixture.Player();
        var entity = new LC_Cmd_LoadUserEntity { UserEntityInfo = new tagRoleAddressInfo { Phone = 13800138000 } };
        entity.SetCmdType(NetCmdType.CMD_LC_LoadUserEntity);
        // With this phone record loaded, AccountmgrBtnPos is expected to show account node 2 and
        // hide node 1.
        InfoFixture.Hub.EntityManager.HandleCmd(entity);
    }

    /// <summary>The list open over a loaded title the tables do not know yet; then the tables learn it.</summary>
    private static void OpenTitlesThenKnowOne(HallLoginUI_Infomation w)
    {
        var load = new LC_Cmd_LoadRoleTitle { States = 3, Sum = 1, Array = [Title] };
        load.SetCmdType(NetCmdType.CMD_LC_LoadRoleTitle);
        InfoFixture.Hub.TitleManager.HandleCmd(load);
        // The list is opened while the title has no table entry and is therefore empty. The entry
        // added afterwards sends no event, so the one item can only come from UpdateUserTitle.
        w.UserInfoUI!.TitleList!.OnPopupListWnd(null!);
        Assert.Empty(w.UserInfoUI.TitleList.Items);
        FishConfig.Instance.m_TitleInfo.m_TileMap[Title] = new tagTitleConfig { TitleID = Title, TitleName = "Captain" };
    }

    private static void FinishedListThenFinishOne(HallLoginUI_Infomation w)
    {
        // Button 1 selects the finished list, empty here because the player's completion bits
        // start at zero.
        Click(w.AchievementUI!.Buttons[1].m_BtnObj);
        Assert.Empty(w.AchievementUI.Rows);
        // Sets the bit directly in the player's record without a message, so the list stays empty
        // until UpdateFinishAchievementDate rebuilds it.
        int256Function.SetBitStates(InfoFixture.Me.GetAchievementStates()!, 241, true);
    }

    /// <summary>The loaded record's change reaches the window as it opens: the label is blanked to see the forward write it.</summary>
    private static void BlankPlayTime(HallLoginUI_Infomation w) => w.UserInfoUI!.ModeInfo(GameModel.Relax_Model).m_GameRecordLabel[0]!.text = "";

    private static void HidePhoneButtons(HallLoginUI_Infomation w)
    {
        // The reverse of what the forward must produce, so both nodes have to change for the check
        // to pass.
        w.AccountNodes[1]!.gameObject.SetActive(true);
        w.AccountNodes[2]!.gameObject.SetActive(false);
    }
}
