using Fish.Client.Lobby;
using Fish.Config;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.MatchPanes;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The match box through the lobby facade, on its own template.</summary>
public sealed class MatchMsgBoxTests
{
    /// <summary>
    /// Builds match 4 and stores it under its id, replacing an earlier one. Offers are keyed by
    /// Step, the number of the purchase they apply to, so a player with no purchases is offered
    /// step 1.
    /// </summary>
    private static tagMonthConfig Match(uint max, byte infinite, params (byte Step, uint Gold, uint Medal, uint Diamonds, uint Add)[] offers)
    {
        var match = new tagMonthConfig { MonthID = 4, MaxConvertSum = max, IsInfinity = infinite };
        foreach (var o in offers)
            match.m_ConvertMap[o.Step] = new tagMonthConvert { LostGlobel = o.Gold, LostMedal = o.Medal, LostCurrey = o.Diamonds, AddMonthGlobel = o.Add };
        Matches.m_MonthMap[4] = match;
        return match;
    }

    /// <summary>
    /// Puts the player into match 4 with this many purchases already made; the box works out the
    /// next offer from that count.
    /// </summary>
    private static void InMatch(byte bought) => Me.SetMonthInfo(new tagRoleMonthInfo { bMonthID = 4, wUserAddGlobelNum = bought });

    /// <summary>
    /// Opens or refills the box and returns it, failing if another pane lies on top. Purchase boxes
    /// compose their own message, so those tests leave the text out.
    /// </summary>
    private static GlobalMatchMsgBox Open(MatchPanes p, MatchMsgBoxType kind, string text = "")
    {
        GlobalHallUIMgr.Instance.ShowMatchMsgBox(text, 4, kind);
        return Assert.IsType<GlobalMatchMsgBox>(p.Top);
    }

    /// <summary>
    /// Lists visible buttons in the order of N.BoxButtons, whatever their place on screen; expected
    /// arrays must follow that order.
    /// </summary>
    private static string[] Buttons(GlobalMatchMsgBox box) => [.. N.BoxButtons.Where(b => Shown(box, b))];

    [Fact]
    public void An_infinite_match_past_its_last_purchase_offers_the_last_one_again()
    {
        using var p = new MatchPanes();
        Match(3, 1, (1, 0, 0, 10, 100), (2, 0, 0, 20, 200), (3, 0, 0, 30, 300));
        // Five purchases exceed the maximum of three and no step 6 exists, so only the infinite
        // flag keeps an offer available.
        InMatch(5);
        GlobalMatchMsgBox box = Open(p, MatchMsgBoxType.Match_BuyGold);
        // "Match_BuyGold_Warning" with {0} price, {1} currency text, {2} match gold: keys stand for their texts here.
        Assert.Equal("Match_BuyGold_Warning", Text(box, N.BoxLabel));
        Assert.Equal("Inner_Message_Box_Bg1", box.m_FishSprite!.spriteName);
        Assert.Equal([N.BtLeaveMatch, N.BtAddGold], Buttons(box));
    }

    [Fact]
    public void No_purchase_left_shows_the_second_warning_with_only_leave_where_confirm_sits()
    {
        using var p = new MatchPanes();
        Match(2, 0, (1, 10, 0, 0, 100), (2, 10, 0, 0, 100));
        // Two purchases use up the maximum of two, and this match is not infinite.
        InMatch(2);
        GlobalMatchMsgBox box = Open(p, MatchMsgBoxType.Match_BuyGold);
        Assert.Equal("Match_BuyGold_Warning2", Text(box, N.BoxLabel));
        Assert.Equal([N.BtLeaveMatch], Buttons(box));
        // The leave button is moved onto the confirm button's spot, so a later refill has to put
        // it back.
        Assert.Equal(box.m_btConfirm!.transform.localPosition, box.m_btLeaveMatch!.transform.localPosition);
    }

    public static TheoryData<uint, uint, uint, string, string> Prices => new()
    {
        // gold, medals, diamonds of the offer; the price and currency the text names
        { 500, 0, 30, "30", "钻石" },
        { 500, 7, 0, "500", "金币" },
        { 0, 7, 0, "7", "奖牌" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_diamond_price_wins_over_gold_and_gold_over_medals(uint gold, uint medals, uint diamonds, string price, string currency)
    {
        using var p = new MatchPanes();
        // Must be in place before the box opens, since the text is composed then; it makes the
        // bound price and currency visible in the result.
        Fish.Client.Core.ClientServices.Langue = new FormatLangue();
        Match(3, 0, (1, gold, medals, diamonds, 900));
        InMatch(0);
        // Both balances cover every price in the table, so no shortage interferes with the offer
        // text.
        Me.SetGlobel(100_000);
        Me.SetCurrency(100_000);
        GlobalMatchMsgBox box = Open(p, MatchMsgBoxType.Match_BuyGold);
        // The first row, 500 gold and 30 diamonds, gives "buy 30 L(钻石) for 900": the gold price is
        // not mentioned. The medal price is named only once the other two are zero.
        Assert.Equal($"buy {price} L({currency}) for 900", Text(box, N.BoxLabel));
    }

    [Theory]
    [InlineData(600u, 29u, PayType.Diamond)]
    [InlineData(499u, 100u, PayType.Gold)]
    public void A_shortage_warns_gold_first_then_diamonds_and_add_gold_opens_that_tab(uint gold, uint diamonds, PayType tab)
    {
        using var p = new MatchPanes();
        // The offer asks for both 500 gold and 30 diamonds. With 600 and 29 only diamonds are
        // short, by one; with 499 and 100 only gold is, also by one.
        Match(3, 0, (1, 500, 0, 30, 900));
        InMatch(0);
        Me.SetGlobel(gold);
        Me.SetCurrency(diamonds);
        GlobalMatchMsgBox box = Open(p, MatchMsgBoxType.Match_BuyGold);
        Assert.True(Shown(box, N.BoxWarning));
        Assert.Equal("Match_BuyGold_Warning3", Text(box, N.BoxWarning));
        Assert.Equal(tab, box.m_PayType);
        Click(box, N.BtAddGold);
        UIPayPanel pay = Assert.IsType<UIPayPanel>(p.Top);
        Assert.Equal(tab, pay.m_type);
        // Going to the pay pane closes the box and sends no purchase, so the player has to come
        // back and ask again.
        Assert.DoesNotContain(p.H.Stack.showPane, pane => pane is GlobalMatchMsgBox);
        Assert.Empty(p.Player.Sent.OfType<CL_Cmd_ChangeUserAddMonthGlobelNum>());
    }

    [Fact]
    public void A_medal_only_offer_never_warns_and_add_gold_asks_for_the_purchase()
    {
        using var p = new MatchPanes();
        Match(3, 0, (1, 0, 7, 0, 900));
        InMatch(0);
        Me.SetGlobel(0);
        Me.SetCurrency(0);
        // Zero medals against a price of 7 still gives no warning: the box leaves that shortage
        // alone and sends the request.
        Me.SetMedal(0);
        GlobalMatchMsgBox box = Open(p, MatchMsgBoxType.Match_BuyGold);
        Assert.False(Shown(box, N.BoxWarning));
        Click(box, N.BtAddGold);
        Assert.Single(p.Player.Sent.OfType<CL_Cmd_ChangeUserAddMonthGlobelNum>());
        Assert.DoesNotContain(p.H.Stack.showPane, pane => pane is GlobalMatchMsgBox);
    }

    [Fact]
    public void Each_kind_shows_its_buttons_and_a_refill_in_place_starts_from_the_template_look()
    {
        using var p = new MatchPanes();
        GlobalMatchMsgBox leave = Open(p, MatchMsgBoxType.Match_Leave, "Match_Leave_Warning");
        Assert.Equal([N.BtLeaveMatch, N.BtContinueMatch], Buttons(leave));
        GlobalMatchMsgBox start = Open(p, MatchMsgBoxType.Match_Start, "Match_Start_Warning");
        // An open box is refilled rather than stacked, so leave and start are the same object and
        // the checks below keep using it.
        Assert.Same(leave, start);
        Assert.Equal([N.BtEnterMatch], Buttons(start));
        Open(p, MatchMsgBoxType.Match_Good, "won");
        Assert.Equal([N.BtConfirm], Buttons(start));
        Assert.True(Shown(start, N.BoxEndTitle));
        Assert.False(Shown(start, N.BoxTitle));
        Open(p, MatchMsgBoxType.Match_ProtectNew, "only text");
        // This kind switches no button on, so an empty list proves that the confirm button of the
        // previous kind was put away again.
        Assert.Empty(Buttons(start));
        Assert.Equal("only text", Text(start, N.BoxLabel));
        Assert.Equal(4, start.m_MatchID);
        Assert.Single(p.H.Stack.showPane);
    }

    [Fact]
    public void Leave_goes_back_to_the_lobby_only_from_a_scene_and_closes_the_box()
    {
        using var p = new MatchPanes();
        var scene = new SceneFlag();
        Fish.Client.Core.ClientServices.Scene = scene;
        // Without a scene the player is already in the lobby, so leaving only closes the box.
        Click(Open(p, MatchMsgBoxType.Match_Leave, "Match_Leave_Warning"), N.BtLeaveMatch);
        Assert.Empty(scene.Calls);
        Assert.Empty(p.H.Stack.showPane);
        scene.Exists = true;
        Click(Open(p, MatchMsgBoxType.Match_Leave, "Match_Leave_Warning"), N.BtLeaveMatch);
        Assert.Equal(["BackToHall"], scene.Calls);
        Assert.Empty(p.H.Stack.showPane);
    }

    [Fact]
    public void The_start_is_announced_once_in_second_zero_and_never_without_a_scene()
    {
        using var p = new MatchPanes();
        var scene = new SceneFlag();
        Fish.Client.Core.ClientServices.Scene = scene;
        // Match 4 runs once a day from 09:06: its start opens in that minute.
        var match = new tagMonthConfig { MonthID = 4 };
        match.m_MonthTime[1] = new tagMonthTime { ID = 1, BeginWeek = 8, BeginHour = 9, BeginMin = 6, AllLastMin = 30, StarWriteMin = 0, SratLastMin = 30 };
        Matches.m_MonthMap[4] = match;
        SignedUp(4);
        GlobalMatchMsgBox box = Open(p, MatchMsgBoxType.Match_ProtectNew, "quiet");
        // One second of frames from half a second before 09:05:00 carries the clock through a
        // second zero while no scene exists.
        ServerTime(new DateTime(2026, 3, 6, 9, 4, 59, 500));
        p.H.Run(1.0, 0.05f);
        // No scene and no earlier lobby UI: the box never announces.
        Assert.Equal("quiet", Text(box, N.BoxLabel));
        scene.Exists = true;
        // Sixty ticks of 0.05 s cover three seconds, from 09:05:59.5 to about 09:06:02.5. The
        // whole of second zero is passed, with roughly twenty ticks inside it.
        ServerTime(new DateTime(2026, 3, 6, 9, 5, 59, 500));
        int announced = 0;
        for (int i = 0; i < 60; i++)
        {
            p.H.Host.Tick(0.05f);
            if (Text(box, N.BoxLabel) != "Match_Start_Warning")
                continue;
            announced++;
            Assert.Equal(0, Fish.Client.Core.SystemTime.Instance.GetSystemDateTime.Second);
            // Overwrites the announcement so that a repeat would show up as a new one. Left alone,
            // the same text would be counted again on each following tick.
            box.m_MsgDecLabel!.text = "seen";
        }
        Assert.Equal(1, announced);
        Assert.Equal([N.BtEnterMatch], Buttons(box));
    }
}

/// <summary>Message texts with placeholders, language texts marked: what a format binds shows in the result.</summary>
internal sealed class FormatLangue : Fish.Client.Config.ILangueServices
{
    private readonly Fish.Client.Tests.UI.LangueStandIn m_Base = new();

    public string GetLangueStr() => m_Base.GetLangueStr();
    public bool m_isTextAlignRight => false;
    /// <summary>
    /// The marker proves that a word went through the language lookup instead of being put into the
    /// message raw.
    /// </summary>
    public string GetString(string key) => "L(" + key + ")";
    public string FilterLanStr(string name) => m_Base.FilterLanStr(name);
    public void StringTableGlobalInit() { }
    /// <summary>
    /// Only these two messages get placeholders; other keys come back unchanged, so tests can
    /// compare against the key itself.
    /// </summary>
    public string StringTableGetString(string key) => key switch
    {
        "Match_BuyGold_Warning" => "buy {0} {1} for {2}",
        "Match_BuyGold_Warning3" => "short of {0}",
        _ => key,
    };
    public bool LocalSettingInit() => true;
    public void FixLabels(Fish.Engine.GameObject root, bool rightToLeft, bool dropLauncherFixers) { }
}

/// <summary>A scene that can be switched on, recording its return to the lobby.</summary>
internal sealed class SceneFlag : Fish.Client.Scene.ISceneServices
{
    /// <summary>
    /// Read afresh through SceneExists, so a test can flip it while a box is open and the next
    /// check sees the change.
    /// </summary>
    public bool Exists;
    public readonly List<string> Calls = [];

    public bool HandleClickEvent { get; set; }
    public bool SceneExists => Exists;
    public void RefreshScene() { }
    public void LateUpdate(float delta) { }
    public void ResetScene(object? joinRoomData, bool firstStart) { }
    public void BackToHall() => Calls.Add("BackToHall");
    public bool FishResManagerInit() => true;
    public bool PathManagerInit() => true;
}
