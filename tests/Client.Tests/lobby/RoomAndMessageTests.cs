/*
 * Drives the room selection pane, the room box and the lobby message box through the panel stack
 * of a CommerceFixture and checks what each button press causes. Most message tests follow one
 * path: HallMessage.ShowMessageBox takes a text, a kind, a room and a user id, a box appears on
 * top of the stack, a handler is called on it, and the test reads the commands sent, the panes
 * left open or the calls its recording delegates collected. Several tests write static state such
 * as FishConfig, the game logic manager or the scene services, and their finally blocks put a
 * usable value back for the next test.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.CommerceUiNames;
using static Fish.Client.Tests.Lobby.CommerceFixture;

namespace Fish.Client.Tests.Lobby;

/// <summary>The room choice, the room box and every kind of the lobby message box on the real panel stack.</summary>
public sealed class RoomAndMessageTests
{
    /// <summary>
    /// Keeps send order and repeats, so comparing with an exact list also catches a room joined
    /// twice; commands of other types are ignored.
    /// </summary>
    private static List<byte> Joins(CommerceFixture f) => [.. f.F.Host.Sent.OfType<CL_Cmd_JoinTable>().Select(static j => j.bTableType)];

    /// <summary>Rooms the pane offers; the join check finds them, open to anyone, in the player's tables.</summary>
    private static void Tables(CommerceFixture f, params byte[] ids)
    {
        // Starts from an empty map, so a room has a client entry only if its id is passed in.
        FishConfig.Instance.m_TableInfo.m_TableConfig.Clear();
        foreach (byte id in ids)
        {
            // The client configuration and the player's tables are separate maps. A room needs an
            // entry in both before a click can lead to a join.
            FishConfig.Instance.m_TableInfo.m_TableConfig[id] = new TableInfo { TableTypeID = id };
            f.Player.Tables.m_TableInfo.m_TableConfig[id] = HallFixture.OpenRoom(id);
        }
    }

    [Fact]
    public void Rooms_with_a_table_entry_join_once_and_the_pane_stays_open()
    {
        using var f = new CommerceFixture();
        try
        {
            Tables(f, 0, 1, 2);
            var pane = Assert.IsType<UIRoomSelPanel>(f.H.Stack.PushPane(typeof(UIRoomSelPanel), false));
            // Clicks every room button, not just the three with an entry, so the exact list below
            // also proves that the remaining buttons send nothing.
            for (int i = 0; i < N.RoomCount; i++)
                Click(pane, N.Room(i));
            // Room 4 has no entry in the tables filled above and -1 lies below the byte range of
            // room ids; neither may add a join or throw.
            pane.EnterRoom(4);
            pane.EnterRoom(-1);
            Assert.Equal([0, 1, 2], Joins(f));
            Assert.Same(pane, f.Top);
            // A click outside the dialog lands on its catcher and closes it.
            UIEventListener.Get(pane.gameObject).onClick!(pane.gameObject);
            Assert.Null(f.Top);
            Assert.Empty(f.Errors);
        }
        finally
        {
            // FishConfig.Instance outlives the test, so the three rooms have to be removed even
            // when an assertion fails.
            FishConfig.Instance.m_TableInfo.m_TableConfig.Clear();
        }
    }

    [Theory]
    [InlineData(N.RoomClose, false)]
    [InlineData(N.RoomBuy, true)]
    [InlineData(N.RoomReRoom, false)]
    public void Every_room_box_button_pops_first_and_the_left_one_opens_gold(string button, bool pay)
    {
        // Each action records the type of the pane on top at the moment it runs. If the box were
        // still open, the entry would read "left:GameRoomMsg" instead of
        // "left:UIMainPanelStandIn". The pane pushed first also guarantees that Top is not null
        // inside the actions.
        using var f = new CommerceFixture();
        var order = new List<string>();
        f.H.Stack.PushPane(typeof(UIMainPanelStandIn), false);
        Fish.Client.Core.Utility.MessageOkCancleBox("text", 1, () => order.Add("left:" + f.Top!.GetType().Name), () => order.Add("right:" + f.Top!.GetType().Name));
        var box = f.TopIs<GameRoomMsg>();
        Assert.Equal("text", Text(box, N.RoomLabel));
        Click(box, button);
        // The close button maps to null, meaning that neither action may run.
        string? expected = button switch { N.RoomBuy => "left:UIMainPanelStandIn", N.RoomReRoom => "right:UIMainPanelStandIn", _ => null };
        Assert.Equal(expected is null ? [] : [expected], order);
        if (pay)
            Assert.Equal(PayType.Gold, f.TopIs<UIPayPanel>().m_type);
        else
            Assert.IsType<UIMainPanelStandIn>(f.Top);
    }

    [Fact]
    public void The_left_button_without_actions_opens_gold_and_with_buy_gold_leaves_one_recharge_pane()
    {
        using var f = new CommerceFixture();
        // With both actions null the left button still has to open the gold pane by itself,
        // without throwing.
        Fish.Client.Core.Utility.MessageOkCancleBox("a", 1, null, null);
        Click(f.TopIs<GameRoomMsg>(), N.RoomBuy);
        Assert.Equal(PayType.Gold, f.TopIs<UIPayPanel>().m_type);
        f.H.Stack.PopAll();
        HallMessage.instance.ShowMessageBox("b", (int)MssageType.GameRoom_Msg_2, 1, 0);
        Click(f.TopIs<GameRoomMsg>(), N.RoomBuy);
        // Searches the whole stack rather than only its top, so a second recharge pane hidden
        // beneath the first would fail the test.
        Assert.Single(f.H.Stack.showPane, p => p is UIPayPanel);
        Assert.Empty(f.Errors);
    }

    /// <summary>Kind: box type opened (null: none), text shown, what OK and what cancel run.</summary>
    public static TheoryData<int, Type?, string, string, string> Kinds => new()
    {
        { 0, typeof(OkBox), "m", "", "" },
        { 1, typeof(OkBox), "m", "Join:5", "" },
        { 2, typeof(GameRoomMsg), "m", "Pay:Gold", "Join:5" },
        { 4, typeof(OkBox), "short 金币", "Pay:Gold", "" },
        { 5, typeof(OkCancleBox), "m", "Release", "" },
        { 6, typeof(OkBox), "m", "", "" },
        { 7, typeof(OkBox), "m", "Vip", "" },
        { 8, typeof(OkCancleBox), "m", "RoleNiuNiu.OnLeaveNiuNiuTable,GameLogicMgr.ShutDown", "" },
        { 9, typeof(OkCancleBox), "m", "Pay:Gold", "" },
        { 10, typeof(OkBox), "m", "RoleNiuNiu.OnRoleGetWriteBankerFirstSeat,GameNiuniuUI.SnatchHost", "" },
        { 11, typeof(OkBox), "m", "Del:99", "" },
        { 12, typeof(OkCancleBox), "m", "RoleDial.OnLeaveDialTable,GameForestDanceUI.BackToMain,GameLogicMgr.ShutDown", "" },
        { 13, typeof(OkBox), "m", "RoleDial.OnRoleGetWriteBankerFirstSeat", "" },
        { 14, typeof(OkBox), "m", "RoleCar.OnRoleGetWriteBankerFirstSeat,GameCarUI.CarSnatchHost", "" },
        { 15, typeof(OkCancleBox), "m", "RoleCar.OnLeaveCarTable,GameLogicMgr.ShutDown", "" },
        { 16, null, "", "", "" },
    };

    /// <summary>
    /// Runs every row of Kinds through OK and, for boxes with two buttons, through cancel as well.
    /// Kind 3 has no row there, since its text and cost are computed from the bullet rates; the
    /// rate unlock tests below cover it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_opens_its_box_and_runs_its_actions(int kind, Type? box, string text, string ok, string cancel)
    {
        using var f = new CommerceFixture();
        // Only kind 4 uses this format: the gold key passed as its message is turned into a
        // currency name, giving "short 金币".
        f.F.Host.Strings[N.MsgNotEnough] = "short {0}";
        var seen = new List<string>();
        HallMessageSeam.DelRelation = id => seen.Add("Del:" + id);
        HallMessageSeam.ReleaseResource = () => seen.Add("Release");
        // A recording manager replaces the global one before any box opens, so calls such as
        // GameLogicMgr.ShutDown end up in its log.
        var games = new GameLogicMgr();
        games.Calls.Recording = true;
        GlobalHallUIMgr.Instance.GameLogicMgr = games;
        PlayerRoleTrace(f, seen);
        ConvertRoomOneToFive(f);
        try
        {
            // Kind 4 expects a currency key as its message, while the other kinds show the text as
            // given.
            string message = kind == 4 ? N.KeyGold : "m";
            // The room argument is wider than a room id: 0x101 is 257, and its low byte, 1, is
            // what m_RoomID must hold. Room 1 is then converted to 5, which is why the expected
            // joins read "Join:5". The 99 is the user id that kind 11 reports as "Del:99".
            HallMessage.instance.ShowMessageBox(message, kind, 0x101, 99);
            Assert.Equal((MssageType)kind, HallMessage.instance.m_MsgType);
            Assert.Equal(1, HallMessage.instance.m_RoomID);
            // Kind 16 opens nothing, yet the assertions above show that its type and room are
            // stored all the same.
            if (box is null)
            {
                Assert.Null(f.Top);
                return;
            }
            UIBase shown = f.Top!;
            Assert.IsType(box, shown);
            Assert.Equal(text, Text(shown, "Label"));
            Assert.Equal(ok, Run(f, seen, games, shown, true));
            // An OkBox has no cancel button, so its cancel column is not compared. The other boxes
            // must be shown again, because Run empties the stack.
            if (box != typeof(OkBox))
            {
                HallMessage.instance.ShowMessageBox(message, kind, 0x101, 99);
                Assert.Equal(cancel, Run(f, seen, games, f.Top!, false));
            }
        }
        finally
        {
            // A fresh manager without recording takes over, so later tests do not write into this
            // log.
            GlobalHallUIMgr.Instance.GameLogicMgr = new GameLogicMgr();
        }
    }

    /// <summary>
    /// Setting Trace replaces the previous handler, so the new one keeps filling f.Trace itself. Of
    /// the role calls, only those the boxes trigger go into seen: "RoleCar.OnLeaveCarTable" is
    /// kept, "RoleCar.HandleCmd" is dropped.
    /// </summary>
    private static void PlayerRoleTrace(CommerceFixture f, List<string> seen) => Fish.Client.Player.PlayerRole.Instance.Trace = c =>
    {
        f.Trace.Add(c);
        if (c.StartsWith("Role", StringComparison.Ordinal) && c.Contains('.', StringComparison.Ordinal) && !c.EndsWith("HandleCmd", StringComparison.Ordinal))
            seen.Add(c);
    };

    /// <summary>Room 1 is not in the player's tables; its group [1, 5] offers room 5, which takes anyone.</summary>
    private static void ConvertRoomOneToFive(CommerceFixture f)
    {
        // Only room 5 gets an entry. Adding room 1 here would make it joinable directly, and the
        // conversion would no longer be tested.
        f.Player.Tables.m_TableInfo.m_TableConfig[5] = HallFixture.OpenRoom(5);
        var group = new FishTableGroup { GroupID = 1 };
        group.TableList.AddRange([1, 5]);
        f.Player.Tables.m_FishScriptMap.m_TableGroup[1] = group;
    }

    /// <summary>Presses OK (or cancel) and describes what followed: joins, panes opened, seam calls.</summary>
    private static string Run(CommerceFixture f, List<string> seen, GameLogicMgr games, UIBase box, bool ok)
    {
        // Everything logged while the box was being opened is discarded, so the result holds only
        // the effects of the press.
        seen.Clear();
        games.Calls.Clear();
        f.F.Host.Sent.Clear();
        // The ok flag has no effect on an OkBox. For a GameRoomMsg, OK means the left button and
        // cancel the right one.
        switch (box)
        {
            case OkBox b:
                b.OnClickOk(b.gameObject);
                break;
            case OkCancleBox b when ok:
                b.OnClickOk(b.gameObject);
                break;
            case OkCancleBox b:
                b.OnClickCancle(b.gameObject);
                break;
            case GameRoomMsg g when ok:
                g.OnClickLeft();
                break;
            case GameRoomMsg g:
                g.OnClickRight();
                break;
        }
        // The parts are joined in a fixed order: role and seam calls, game manager calls, joins,
        // then the top pane. For kind 8, "RoleNiuNiu.OnLeaveNiuNiuTable,GameLogicMgr.ShutDown"
        // therefore proves that both calls happened, but not which came first.
        var what = new List<string>(seen);
        what.AddRange(games.Calls.Log);
        what.AddRange(Joins(f).Select(static j => "Join:" + j));
        if (f.Top is UIPayPanel pay)
            what.Add("Pay:" + pay.m_type);
        if (f.Top is UIVipPanel)
            what.Add("Vip");
        // Empties the stack only after the top pane has been read, leaving a clean start for the
        // next box.
        f.H.Stack.PopAll();
        return string.Join(",", what);
    }

    [Fact]
    public void Other_room_of_the_same_id_toasts_the_scene_error_for_two_seconds()
    {
        using var f = new CommerceFixture();
        // This test adds no entry or group for room 3, so no replacement room can be offered. Kind
        // 1 takes the join path through OK and kind 2 through the right button; both must end in
        // the same toast, with the duration after the slash.
        HallMessage.instance.ShowMessageBox("m", 1, 3, 0);
        f.TopIs<OkBox>().OnClickOk(null!);
        HallMessage.instance.ShowMessageBox("m", 2, 3, 0);
        f.TopIs<GameRoomMsg>().OnClickRight();
        Assert.Equal(["Tip:" + N.MsgSceneError + "/2", "Tip:" + N.MsgSceneError + "/2"], f.F.Host.Calls.Where(static c => c.StartsWith("Tip:", StringComparison.Ordinal)));
        Assert.Empty(Joins(f));
    }

    /// <summary>
    /// The first value is the number of low bits set, so 2 unlocks indexes 0 and 1 and the highest
    /// unlocked rate is 20. Reaching index 4 costs the entries for 2, 3 and 4: 100 + 200 + 400 =
    /// 700. With no bit set the expected rate and cost are both 0, and a wanted rate that is
    /// already unlocked costs 0.
    /// </summary>
    public static TheoryData<byte, string, string, uint> Unlocks => new()
    {
        // Unlocked index, wanted index: the four formatted values, then the cost kept.
        { 2, "4", "200|20|700|200", 700 },
        { 0, "4", "200|0|0|200", 0 },
        { 2, "1", "20|20|0|20", 0 },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_rate_unlock_text_counts_the_rates_from_the_unlocked_one(byte unlocked, string wanted, string text, uint cost)
    {
        using var f = new CommerceFixture();
        Rates(f, unlocked);
        // A bare format exposes all four arguments, so a swapped or missing one shows up in the
        // label.
        f.F.Host.Strings[N.MsgRateUnlock] = "{0}|{1}|{2}|{3}";
        HallMessage.instance.ShowMessageBox(wanted, 3, 0, 0);
        Assert.Equal(text, Text(f.TopIs<OkBox>(), "Label"));
        Assert.Equal(cost, HallMessage.instance.m_ConsumeSum);
    }

    /// <summary>
    /// 699 and 700 sit on either side of the 700 cost worked out for going from two unlocked rates
    /// to index 4; having exactly the cost must be enough.
    /// </summary>
    [Theory]
    [InlineData(699u, false)]
    [InlineData(700u, true)]
    public void Rate_unlock_ok_buys_diamonds_when_short_else_asks_the_server(uint diamonds, bool sent)
    {
        using var f = new CommerceFixture();
        Rates(f, 2);
        Me.SetCurrency(diamonds);
        HallMessage.instance.ShowMessageBox("4", 3, 0, 0);
        f.TopIs<OkBox>().OnClickOk(null!);
        if (sent)
            Assert.Equal(4, Assert.IsType<CL_Cmd_ChangeRoleRateValue>(Assert.Single(f.Player.Sent)).RateIndex);
        else
            Assert.Equal(PayType.Diamond, f.TopIs<UIPayPanel>().m_type);
        // After the request is sent nothing may remain open, whereas a shortage leaves the diamond
        // pane on top.
        Assert.Equal(sent, f.Top is null);
    }

    [Fact]
    public void A_second_message_before_ok_does_not_redirect_the_first_box()
    {
        using var f = new CommerceFixture();
        var deleted = new List<uint>();
        HallMessageSeam.DelRelation = deleted.Add;
        HallMessage.instance.ShowMessageBox("first", 11, 0, 41);
        var first = f.TopIs<OkBox>();
        // A room box between them, so the second friend gets a box of its own above the first.
        HallMessage.instance.ShowMessageBox("room", 2, 0, 0);
        HallMessage.instance.ShowMessageBox("second", 11, 0, 42);
        // The shared field now holds the second friend while the first box is still open. The
        // first box must therefore act on the id it was opened with, not on this field.
        Assert.Equal(42u, HallMessage.instance.m_UserID);
        var second = f.TopIs<OkBox>();
        Assert.NotSame(first, second);
        second.OnClickOk(null!);
        f.TopIs<GameRoomMsg>().OnClickClose();
        Assert.Same(first, f.Top);
        first.OnClickOk(null!);
        // The list follows the order of the presses: 42 from the upper box, then 41 from the one
        // uncovered beneath it.
        Assert.Equal([42u, 41u], deleted);
    }

    [Fact]
    public void A_medal_shortage_shows_an_empty_box_whose_ok_opens_the_last_pay_type()
    {
        using var f = new CommerceFixture();
        // A medal shortage yields no text and does not choose a pay type, so OK falls back on the
        // type already held: diamonds at first, then gold once a gold shortage has set it.
        HallMessage.instance.ShowMessageBox(N.KeyMedal, 4, 0, 0);
        Assert.Equal("", Text(f.TopIs<OkBox>(), "Label"));
        f.TopIs<OkBox>().OnClickOk(null!);
        Assert.Equal(PayType.Diamond, f.TopIs<UIPayPanel>().m_type);
        f.H.Stack.PopAll();
        HallMessage.instance.ShowMessageBox(N.KeyGold, 4, 0, 0);
        f.TopIs<OkBox>().OnClickOk(null!);
        f.H.Stack.PopAll();
        HallMessage.instance.ShowMessageBox(N.KeyMedal, 4, 0, 0);
        f.TopIs<OkBox>().OnClickOk(null!);
        Assert.Equal(PayType.Gold, f.TopIs<UIPayPanel>().m_type);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Exit_leaves_the_scene_when_one_runs_else_releases_the_app_and_cancel_only_closes(bool scene)
    {
        using var f = new CommerceFixture();
        // Both ways out append to this one list, so a single comparison proves that the right one
        // ran and the other did not.
        var released = new List<string>();
        HallMessageSeam.ReleaseResource = () => released.Add("Release");
        Fish.Client.Scene.ISceneServices old = Fish.Client.Core.ClientServices.Scene;
        Fish.Client.Core.ClientServices.Scene = new SceneSwitch(scene, released);
        try
        {
            HallMessage.instance.ShowMessageBox("m", 5, 0, 0);
            f.TopIs<OkCancleBox>().OnClickCancle(null!);
            Assert.Empty(released);
            // Cancel ran nothing, so the message is shown a second time to press OK on a fresh
            // box.
            HallMessage.instance.ShowMessageBox("m", 5, 0, 0);
            f.TopIs<OkCancleBox>().OnClickOk(null!);
            Assert.Equal([scene ? "BackToHall" : "Release"], released);
        }
        finally
        {
            Fish.Client.Core.ClientServices.Scene = old;
        }
    }

    /// <summary>
    /// Gives the client settings and the player host the same tables. The two lists run in
    /// parallel: RateUnlock[i] is the price of unlocking BulletRate[i]. Call it before showing a
    /// kind 3 message, whose text is built from these values.
    /// </summary>
    private static void Rates(CommerceFixture f, byte unlocked)
    {
        BulletSetting.BulletRate = f.Player.BulletRate = [10, 20, 50, 100, 200];
        BulletSetting.RateUnlock = f.Player.RateUnlock = [0, 50, 100, 200, 400];
        f_SetUnlocked(unlocked);
    }

    private static void f_SetUnlocked(byte unlocked)
    {
        // 32 bytes hold 256 bits, lowest bit first. For 2 the loop sets bits 0 and 1, making the
        // first byte 0x03. The largest count, 255, ends at bit 254 in byte 31, so the index stays
        // in range.
        var bits = new byte[32];
        for (int i = 0; i < unlocked; i++)
            bits[i / 8] |= (byte)(1 << (i % 8));
        Me.SetRateValue(new int256 { Value = bits });
    }

    /// <summary>
    /// Scene services whose SceneExists is fixed by the test and whose BackToHall is recorded; the
    /// remaining members do nothing or report success.
    /// </summary>
    private sealed class SceneSwitch(bool exists, List<string> calls) : Fish.Client.Scene.ISceneServices
    {
        public bool HandleClickEvent { get; set; }
        public bool SceneExists => exists;
        public void RefreshScene() { }
        public void LateUpdate(float delta) { }
        public void ResetScene(object? joinRoomData, bool firstStart) { }
        public void BackToHall() => calls.Add("BackToHall");
        public bool FishResManagerInit() => true;
        public bool PathManagerInit() => true;
    }
}

/// <summary>A full-screen pane beneath the boxes.</summary>
public sealed class UIMainPanelStandIn : UIBase;
