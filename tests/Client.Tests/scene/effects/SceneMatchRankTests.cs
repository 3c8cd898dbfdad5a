/*
 * Checks when the client counts as being in a match, and how the standings window in the scene
 * fills its rows, takes head pictures, answers taps and closes. Standings sends a coded month list
 * through the normal command handler, and Open then builds the window, so the rows come from the
 * stored list. Row 0 is the player's own and the leaders start at row 1. The window list, the
 * scene services and the queue of header downloads are shared, so they are reset around each test.
 */
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.MatchPanes;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The match judge and the scene's own match standings on the headless client with the repository's template.</summary>
public sealed class SceneMatchRankTests : IDisposable
{
    private readonly MatchPanes m_P = new();
    /// <summary>
    /// Supplies the tables from which the window takes the match name, and records what was
    /// unloaded.
    /// </summary>
    private readonly RecordingEffectHost m_Effects = new();

    public SceneMatchRankTests()
    {
        SceneServices.Effects = m_Effects;
        // A download left in the shared queue would break the asserts that expect exactly one.
        HeaderManager.Instance.m_DownList.Clear();
    }

    public void Dispose()
    {
        HeaderManager.Instance.m_DownList.Clear();
        // The windows are reset while the scene services and the client are still there, and the
        // client goes last.
        WndManager.Instance.Reset();
        SceneServices.Reset();
        m_P.Dispose();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void The_judge_sees_a_match_while_the_match_id_is_not_zero(byte month, bool expected)
    {
        Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = month });
        Assert.Equal(expected, MatchJudge.IsMatch());
    }

    /// <summary>
    /// Sets the player's own place and score first, then the leaders. The two count differently:
    /// dwIndex 6 reads as place 7 in the own row, while a listed Index of 4 reads as 4.
    /// </summary>
    private static void Standings(params tagMonthRoleInfo[] rows)
    {
        Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 3, dwIndex = 6, dwMonthScore = 1200 });
        Months.HandleCmd(new LC_Cmd_MonthList { MonthID = 3, MonthInfo = rows }.Coded(NetCmdType.CMD_LC_MonthList));
    }

    private SceneMatchRank Open()
    {
        // Only fills in a match when the test has set none, so values from Standings are not
        // overwritten.
        if (Me.GetMonthID() == 0)
            Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 3, dwIndex = 6, dwMonthScore = 1200 });
        // The title is this name plus a fixed ending, so "50" must be in the table before the
        // window shows.
        m_Effects.Tables.m_MatchInfo.m_MonthStr[3] = new tagMonthStr { MonthID = 3, MonthName = "50" };
        var rank = new SceneMatchRank();
        rank.InitObj();
        rank.ShowMatchRankWnd();
        Assert.True(rank.IsOpen);
        return rank;
    }

    [Fact]
    public void Standings_fill_the_rows_below_the_own_row_up_to_the_first_empty_entry()
    {
        // The third entry has user id 0 and ends the list. The fourth has a valid id and must
        // still not appear, so the end is found by the id and not by the array's length.
        Standings(
            new tagMonthRoleInfo { dwUserID = 7, Index = 1, NickName = "Ann", Score = 1200, FaceID = 21 },
            new tagMonthRoleInfo { dwUserID = 9, Index = 4, NickName = "Bo", Score = 900, FaceID = 22 },
            new tagMonthRoleInfo { dwUserID = 0 },
            new tagMonthRoleInfo { dwUserID = 4, NickName = "After the end" });
        SceneMatchRank rank = Open();

        Assert.Equal("50" + "元话费赛", rank.m_TitleLabel!.text);
        Assert.Equal("Match_Scene_Rank_Tips", rank.m_TipsLabel!.text);
        Assert.Contains(rank.m_BaseTrans!, WndManager.Instance.m_WndList);

        SceneMatchRankItem own = rank.m_RankItem[0]!, first = rank.m_RankItem[1]!, second = rank.m_RankItem[2]!;
        Assert.True(own.m_bMySelf);
        Assert.Equal(("7", "Ann", "分数: 1200"), (own.m_RankLabel!.text, own.m_NameLabel!.text, own.m_ScoreLabel!.text));
        // The own entry among the leaders is marked; place 1 keeps the template's text, place 4 is written.
        Assert.True(first.m_bMySelf);
        Assert.Equal(("1", "Ann", "分数: 1200"), (first.m_RankLabel!.text, first.m_NameLabel!.text, first.m_ScoreLabel!.text));
        Assert.False(second.m_bMySelf);
        Assert.Equal(("4", "Bo", "分数: 900", 9u), (second.m_RankLabel!.text, second.m_NameLabel!.text, second.m_ScoreLabel!.text, second.m_UserID));
        Assert.True(first.m_BaseWndObject!.activeSelf && second.m_BaseWndObject!.activeSelf);
        Assert.False(rank.m_RankItem[3]!.m_BaseWndObject!.activeSelf);
        Assert.False(rank.m_RankItem[4]!.m_BaseWndObject!.activeSelf);
        // The hidden row keeps the template's own text, which shows that nothing was written past
        // the end of the list.
        Assert.Equal("3", rank.m_RankItem[3]!.m_RankLabel!.text);

        // Face 21 is the last built-in head; 22 is an uploaded one, asked of the avatar service for the rank receiver.
        Assert.Same(GlobalHallUIMgr.Instance.HeadTexture(21), first.m_HeadTexture!.mainTexture);
        DownPlayerHeader asked = Assert.Single(HeaderManager.Instance.m_DownList);
        // The face id travels as the Crc of the request. Only Bo's is asked for, though Ann's face
        // is used in the list as well.
        Assert.Equal(((byte)HeaderOptType.HEADER_MATCHRANK, 9u, 22u), (asked.Opt, asked.PlayerID, asked.Crc));
    }

    [Fact]
    public void An_uploaded_own_face_is_asked_for_the_own_receiver_and_headers_reach_only_their_rows()
    {
        // Set before Open, which asks for the picture. The two leaders have built-in faces 2 and
        // 3, so the single request must be the player's own.
        Me.SetFaceID(40);
        Standings(
            new tagMonthRoleInfo { dwUserID = 9, Index = 2, NickName = "Bo", Score = 900, FaceID = 2 },
            new tagMonthRoleInfo { dwUserID = 12, Index = 3, NickName = "Cy", Score = 800, FaceID = 3 });
        SceneMatchRank rank = Open();
        DownPlayerHeader asked = Assert.Single(HeaderManager.Instance.m_DownList);
        Assert.Equal(((byte)HeaderOptType.HEADER_ME, 7u, 40u), (asked.Opt, asked.PlayerID, asked.Crc));

        var tex = new Texture2D(2, 2, new byte[16]);
        // Now rows 0 and 2 both carry user 12, and only row 2 may take the picture; the own row
        // changes through SetMySelfHeader alone.
        rank.m_RankItem[0]!.m_UserID = 12; // the own row is never a target of the rank's headers
        rank.SetSceneMatchRankHeader(tex, 12);
        Assert.Same(tex, rank.m_RankItem[2]!.m_HeadTexture!.mainTexture);
        Assert.NotSame(tex, rank.m_RankItem[0]!.m_HeadTexture!.mainTexture);
        Assert.NotSame(tex, rank.m_RankItem[1]!.m_HeadTexture!.mainTexture);
        var mine = new Texture2D(2, 2, new byte[16]);
        rank.SetMySelfHeader(mine);
        Assert.Same(mine, rank.m_RankItem[0]!.m_HeadTexture!.mainTexture);
    }

    [Fact]
    public void Name_card_taps_open_the_own_card_or_the_rows_player_and_ask_the_server_only_for_another()
    {
        Standings(new tagMonthRoleInfo { dwUserID = 9, Index = 2, NickName = "Bo", Score = 900, FaceID = 2 });
        SceneMatchRank rank = Open();
        // The tap builds the name card from this slot, so the template has to be there first.
        GlobalHallUIMgr.Instance.GlobalUIObject[GlobalHallUIMgr.NameCardSlot] = Fish.Engine.Resources.Load<Template>(PaneUiNames.NameCard.Template);
        GlobalNameCards cards = GlobalHallUIMgr.Instance.NameCardsUI;

        // Drops commands sent while the window opened, so that only those caused by the taps are
        // counted.
        m_P.Player.Sent.Clear();
        Click(rank.m_RankItem[0]!.m_BaseTrans!.GetChild(SceneMatchRankItem.CardChild).gameObject);
        Assert.Equal((7u, true, CardsParentUIType.Other_Head), (cards.m_PlayerID, cards.m_bMysSelf, cards.m_ParentType));
        Assert.DoesNotContain(m_P.Player.Sent, s => s.GetCmdType() == NetCmdType.CMD_CL_QueryUserByUserID);
        // The first card is closed so that the second tap has to open a new one for the other
        // player.
        GlobalHallUIMgr.Instance.ShutDownNameCardsUI();
        Assert.Null(cards.CardObject);

        Click(rank.m_RankItem[1]!.m_BaseTrans!.GetChild(SceneMatchRankItem.CardChild).gameObject);
        Assert.Equal((9u, false, CardsParentUIType.Other_Head), (cards.m_PlayerID, cards.m_bMysSelf, cards.m_ParentType));
        var query = Assert.IsType<CL_Cmd_QueryUserByUserID>(Assert.Single(m_P.Player.Sent, s => s.GetCmdType() == NetCmdType.CMD_CL_QueryUserByUserID));
        Assert.Equal(9u, query.dwDestUserID);
    }

    [Fact]
    public void A_second_show_keeps_one_window_and_close_pops_and_destroys_it()
    {
        SceneMatchRank rank = Open();
        GameObject first = rank.m_BaseWndObject!;
        // Showing an open window again must keep the same object and add no second entry to the
        // window list.
        rank.ShowMatchRankWnd();
        Assert.Same(first, rank.m_BaseWndObject);
        Assert.Single(WndManager.Instance.m_WndList);

        Click(rank.m_BaseTrans!.GetChild(SceneMatchRank.CloseChild).gameObject);
        Assert.False(rank.IsOpen);
        Assert.Empty(WndManager.Instance.m_WndList);
        // Without a window the refreshes do nothing.
        rank.UpdateCurMatchRank();
        rank.SetSceneMatchRankHeader(null, 9);
        // Shutting down after the close must also work, and by then the window's template has been
        // unloaded under its name.
        rank.ShutDown();
        Assert.Contains(SceneMatchRank.Name, m_Effects.Unloaded);
    }
}
