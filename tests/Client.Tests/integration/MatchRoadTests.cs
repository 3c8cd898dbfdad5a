using System.Globalization;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Integration;

// A new guest works the rank, wheel, exchange and match panes by clicks against the local server,
// with the client's web addresses pointed at that server.
public sealed class MatchRoadTests : ClientRoadBase
{
    /// <summary>Points the configuration and publish addresses at the road's web service until disposed.</summary>
    private sealed class WebAtRoad : IDisposable
    {
        private readonly DeploymentSettings m_Saved = DeploymentSettings.Current;

        public WebAtRoad(Road road)
        {
            var web = new Uri(road.Server.HttpBase);
            DeploymentSettings.Current = m_Saved with
            {
                ConfigUrl = new ServiceAddress { Scheme = "http", Host = web.Host, Port = web.Port, Path = Fish.Server.Http.HttpEndpoints.ConfigBase },
                FtpUrl = new ServiceAddress { Scheme = "http", Host = web.Host, Port = web.Port, Path = "/FishPublish" },
            };
            // The served prizes and goods name their pictures at the play deployment's address, which no
            // server answers during a road; the panes show them without.
            road.ExpectErrors(static e => e.Contains("/pic/", StringComparison.Ordinal));
        }

        public void Dispose() => DeploymentSettings.Current = m_Saved;
    }

    /// <summary>Downloads the lobby configuration from the road's web service, as a language change does.</summary>
    private static void LobbyConfiguration(Road road)
    {
        ConfigDataManager.instance.OnChangeLangue();
        road.Until(() => ConfigDataManager.instance.m_listTurntable1.Count > 0 && ConfigDataManager.instance.m_listExchangeInfo.Count > 0);
    }

    [Fact]
    public async Task The_rank_pane_lists_the_servers_file_of_the_game_day_over_http()
    {
        await using Road road = await InHallWithGoals();
        using var web = new WebAtRoad(road);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        // The day's file as the server writes it at its day turn, now that the guest is in the book.
        var ranks = (Fish.Server.Game.RankService)road.Server.Services.GetService(typeof(Fish.Server.Game.RankService))!;
        ranks.WriteDay(ranks.GameDay(road.Server.Time.Now));

        var pane = Assert.IsType<UIRankPanel>(UIManager.instance.PushPane(typeof(UIRankPanel), false));
        road.Until(() => pane.m_RankXmlMap.Count == 5);
        pane.OnClickGoldRank();
        ItemRank[] rows = [.. Enumerable.Range(0, pane.m_grid!.transform.childCount).Select(i => pane.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemRank>()!)];
        ItemRank own = Assert.Single(rows, r => r.m_labName!.text == me.GetNickName());
        Assert.True(own.m_objMeBg!.activeSelf);
        Assert.Equal(Dec(me.GetGlobel()), own.m_labValue!.text);
        int place = Array.IndexOf(rows, own) + 1;
        Assert.Equal(place.ToString(CultureInfo.InvariantCulture), pane.transform.Find(N.RankOwnPlace)!.gameObject.GetComponent<UILabel>()!.text);
    }

    [Fact]
    public async Task Wheel_draws_stop_on_the_servers_prize_and_a_physical_prizes_address_gets_the_success_box()
    {
        await using Road road = await InHall(static json => json["game"]!.AsObject()["turntableDailyLimit"] = 40, admin: true);
        using var web = new WebAtRoad(road);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        using HttpClient admin = AdminClient(road);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        LobbyConfiguration(road);
        int price = ConfigDataManager.instance.m_nTurntablePrice1;
        Assert.Equal(1, ConfigDataManager.instance.m_nTurntableType1);
        Admin(admin, $"/admin/balance?user={Query(me.GetUserID())}&gold=1000&currency={40 * price}&medals=0");
        road.Until(() => me.GetCurrency() == 40 * price);
        using var commands = new Commands();
        var pane = Assert.IsType<UITurntablePanel>(UIManager.instance.PushPane(typeof(UITurntablePanel), false));
        Assert.Equal(12, pane.CellCount);

        // The server's source decides each prize: draw until a physical one comes.
        UIBase? shown = null;
        for (int draw = 1; draw <= 40 && shown is not UITurntableAddrPanel; draw++)
        {
            UIManager.instance.PopAll();
            pane = Assert.IsType<UITurntablePanel>(UIManager.instance.PushPane(typeof(UITurntablePanel), false));
            road.Until(() => pane.m_btDraw!.GetComponent<BoxCollider>()!.enabled);
            int answers = commands.Received.OfType<LC_Cmd_DrawTurntable>().Count();
            // The pane takes a click a second after the last one, counted from 0 at start: a warm road
            // can be in the lobby sooner than that.
            road.Until(() => Time.time - pane.m_lastClickTime >= UITurntablePanel.ClickGap);
            Press(pane, N.WheelDraw);
            road.Until(() => commands.Received.OfType<LC_Cmd_DrawTurntable>().Count() > answers);
            LC_Cmd_DrawTurntable answer = commands.Received.OfType<LC_Cmd_DrawTurntable>().Last();
            Assert.True(pane.m_isDrawing, $"draw {draw}: answer {answer.btRes} prize {answer.btItemID}, top {UIManager.instance.GetTopType()?.GetType().Name}");
            road.Until(() => !pane.m_isDrawing && UIManager.instance.GetTopType() is TipBoxPanel or UITurntableAddrPanel);
            shown = UIManager.instance.GetTopType();
            // The highlight stands on a cell that holds the server's prize; the luck value is the server's.
            Assert.Equal(answer.btItemID, (uint)pane.m_listTex[pane.m_nCurIndex].info!.id);
            Assert.Equal(pane.m_listTex[pane.m_nCurIndex].info!.btType >= 10, shown is UITurntableAddrPanel);
            Assert.Equal(unchecked((uint)answer.nLuckyVal), me.GetLuckyVal());
        }

        var dialog = Assert.IsType<UITurntableAddrPanel>(shown);
        // The server counted every draw in the luck value it keeps.
        Assert.Equal(me.GetLuckyVal(), road.Server.Store.LoadRole(me.GetUserID())!.TurntableLuckyVal);
        Assert.NotEqual(0ul, dialog.m_nOrderID);
        dialog.m_inputName!.value = "Ann Lee";
        dialog.m_inputPhone!.value = "13800000042";
        dialog.m_inputAddr!.value = "1 Harbour Road";
        Press(dialog, N.TAddrConfirm);
        road.Until(() => UIManager.instance.GetTopType() is OkBox);
        Assert.Equal(ClientServices.Langue.GetString(RoleTurntableHandle.AddrSent), ((OkBox)UIManager.instance.GetTopType()!).transform.Find("Label")!.gameObject.GetComponent<UILabel>()!.text);
        Assert.Contains((ushort)NetCmdType.CMD_LC_DrawTurntableAddr, commands.Seen);
    }

    [Fact]
    public async Task A_virtual_exchange_lowers_the_medals_on_the_label_and_in_the_book()
    {
        await using Road road = await InHall(admin: true);
        using var web = new WebAtRoad(road);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        using HttpClient admin = AdminClient(road);
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        LobbyConfiguration(road);
        var good = ConfigDataManager.instance.m_listExchangeInfo.First(static g => g.itemType < 10);
        uint medals = good.itemPrice + 30;
        Admin(admin, $"/admin/balance?user={Query(me.GetUserID())}&gold=1000&currency=0&medals={medals}");
        road.Until(() => me.GetMedal() == medals);
        var pane = Assert.IsType<UIExchangePanel>(UIManager.instance.PushPane(typeof(UIExchangePanel), false));
        Assert.Equal(Dec(medals), pane.m_labMedal!.text);
        ItemExchange row = Enumerable.Range(0, pane.m_grid!.transform.childCount)
            .Select(i => pane.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemExchange>()!)
            .First(r => r.m_itemID == (uint)good.itemid);

        UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
        road.Until(() => me.GetMedal() == medals - good.itemPrice && UIManager.instance.GetTopType() is OkBox);
        Assert.Equal(medals - good.itemPrice, road.Server.Store.LoadRole(me.GetUserID())!.dwMedalNum);
        // The label follows the record's change on the lobby's refresh (bus 14), raised here as the message handler will.
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_RoleChange);
        Assert.Equal(Dec(medals - good.itemPrice), pane.m_labMedal.text);
    }

    [Fact]
    public async Task The_match_pane_signs_up_for_an_open_match_and_the_server_charges_the_fee()
    {
        await using Road road = await InHallWithGoals();
        using HttpClient admin = AdminClient(road);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        PlayerRole hub = PlayerRole.Instance;
        RoleMe me = hub.RoleInfo.RoleMe;
        // The quick match: sign-up open in the first quarter hour of every half hour from 10:00; the server starts at noon.
        tagMonthConfig match = FishConfig.Instance.m_MatchInfo.m_MonthMap[1];
        TableInfo room = FishConfig.Instance.m_TableInfo.m_TableConfig[match.TableTypeID];
        Admin(admin, $"/admin/level?user={Query(me.GetUserID())}&level={FishConfig.Instance.m_MatchInfo.BeginMonthLevel}");
        uint unlock = hub.RoleInfo.GetUnLockRateNeedCurrcey(match.MinRateLimit);
        uint gold = room.MinGlobelSum + match.SignGlobel + 1000;
        Admin(admin, $"/admin/balance?user={Query(me.GetUserID())}&gold={gold}&currency={unlock}&medals=0");
        road.Until(() => me.GetGlobel() == gold && me.GetCurrency() == unlock && me.GetLevel() == FishConfig.Instance.m_MatchInfo.BeginMonthLevel);
        if (!hub.RoleInfo.IsCanUseRateIndex(match.MinRateLimit))
        {
            Assert.True(hub.RoleInfo.ChangeRoleRateValue(match.MinRateLimit));
            road.Until(() => hub.RoleInfo.IsCanUseRateIndex(match.MinRateLimit));
        }
        road.Until(() => hub.MonthManager.GetSignUpList() is not null);

        var pane = Assert.IsType<UIMatchPanel>(UIManager.instance.PushPane(typeof(UIMatchPanel), false));
        road.Until(() => pane.m_MatchViewList.Any(r => r.m_MatchID == match.MonthID && r.m_btSignup!.activeSelf));
        ItemMatch row = pane.m_MatchViewList.First(r => r.m_MatchID == match.MonthID);
        Press(row, N.RowSignUp);
        road.Until(() => hub.MonthManager.GetSignUpList()!.ContainsKey(match.MonthID) && me.GetGlobel() == gold - match.SignGlobel);
        Assert.Contains(match.MonthID, road.Server.Store.LoadSignUps(me.GetUserID()));
        Assert.Equal(gold - match.SignGlobel, road.Server.Store.LoadRole(me.GetUserID())!.dwGlobeNum);
        // The next refresh shows the signed-up row with its enter button.
        road.Until(() => pane.m_MatchViewList.First(r => r.m_MatchID == match.MonthID) is { } signed && signed.m_btEnter!.activeSelf && !signed.m_btSignup!.activeSelf);
    }
}
