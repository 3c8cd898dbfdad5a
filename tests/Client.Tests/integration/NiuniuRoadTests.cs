using System.Collections.Concurrent;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Engine;
using Fish.Protocol;
using Fish.Server.MiniGames;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.Tests.Integration;

// A round of NiuNiu against the local server's table, through the window's own buttons.
public sealed class NiuniuRoadTests : ClientRoadBase
{
    private static void ClickOn(Transform t) => UIEventListener.Get(t.gameObject).onClick!(t.gameObject);

    /// <summary>
    /// The entry window's NiuNiu poster joins the server's table and opens the window. In a fresh
    /// betting round two pool clicks lay two bets; the admin ends the round on a fixed deal; the
    /// reveal and the payout run on frames; the panel shows the gold the server's round end names and
    /// the gold label, once the payout has drawn it, the book's. Leaving sends the leave, closes the
    /// window and brings the lobby's music back.
    /// </summary>
    [Fact]
    public async Task A_niuniu_round_plays_through_the_window_against_the_server_and_settles_as_the_book()
    {
        var sent = new ConcurrentQueue<byte[]>();
        var (road, wire) = await InHallOnTheWire(static json => json["economy"]!["startGold"] = 2_000_000, wrap: c => new SendBytes(c, sent));
        await using (road)
        {
            var (_, me, user) = TheGuest(road);
            GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
            GameNiuniuUI w = g.GameLogicMgr.NiuniuUI;
            RoleNiuNiu model = PlayerRole.Instance.RoleMiNiGame.m_NiuNiuGame;
            AudioClip? lobbyMusic = GlobalAudioMgr.Instance.LoopAudio_1!.clip;
            bool Sent(string hex) => sent.Any(b => Hex(b) == hex);

            g.ShowGameEnterWnd();
            ClickOn(Assert.IsType<GameObject>(g.GameLogicMgr.m_BaseWndObject).transform.GetChild(GameLogicMgr.NiuniuButton));
            Assert.True(Sent("04000126"));
            road.Until(() => w.IsOpen);
            Assert.NotSame(lobbyMusic, GlobalAudioMgr.Instance.LoopAudio_1!.clip);

            // A betting round that began after the join, so its whole betting time lies ahead.
            do
            {
                NiuNiuTableStates was = model.TableStates;
                road.Server.MiniGames.Set(MiniGame.NiuNiu, null, skip: true);
                road.Until(() => model.TableStates != was);
            }
            while (model.TableStates != NiuNiuTableStates.NNTS_Begin);
            road.Until(() => w.isInWeager);

            Transform pools = w.m_BaseTrans!.GetChild(N.PoolArea);
            ClickOn(pools.GetChild(0));
            ClickOn(pools.GetChild(2));
            Assert.True(Sent("0900072600E8030000") && Sent("0900072602E8030000"));
            road.Until(() => model.TableGlobelSum[0] == 1000 && model.TableGlobelSum[2] == 1000);
            Assert.Equal((0u, 0u), (model.TableGlobelSum[1], model.TableGlobelSum[3]));

            string deal = string.Join(",", Enumerable.Range(0, 25).Select(static i => (i * 7 % 52).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            road.Server.MiniGames.Set(MiniGame.NiuNiu, MiniGameAdmin.Parse("niuniu", deal)!.Value.Apply, skip: true);
            road.Until(() => model.TableStates == NiuNiuTableStates.NNTS_End);
            // The round's end stays until the test leaves: on a busy machine the payout's frames outlasted
            // the end phase, the next round's betting began, and the back button opened the own-bets box.
            road.Server.MiniGames.Set(MiniGame.NiuNiu, static t => t.HoldPhase(), skip: false);
            var end = (LC_Cmd_TableJoinEnd)NetCmdHelper.ByteToCmd(wire.Commands.Last(static c => c.Code == (ushort)NetCmdType.CMD_LC_TableJoinEnd).Bytes)!;
            uint book = road.Server.Store.LoadRole(user)!.dwGlobeNum;
            Assert.Equal(2_000_000 + end.AddGlobelSum, book);

            Transform panel = w.m_BaseTrans.GetChild(N.Result);
            road.Frames(() => panel.gameObject.activeSelf);
            long r = end.AddGlobelSum;
            bool wan = Math.Abs(r) > MiniGameGold.TenThousand;
            string shown = (r < 0 ? "" : "+") + (wan ? r / (double)MiniGameGold.TenThousand : r).ToString("G15", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(shown, panel.GetChild(N.ResultAmount).GetComponent<UILabel>()!.text);
            Assert.Equal(wan, panel.GetChild(N.ResultAmount).GetChild(0).gameObject.activeSelf);
            UILabel gold = w.m_BaseTrans.GetChild(N.Head).GetChild(N.HeadGold).GetComponent<UILabel>()!;
            road.Frames(() => me.GetGlobel() == book && gold.text == MiniGameGold.HeadBar(book));

            ClickOn(panel.GetChild(N.ResultClose));
            ClickOn(w.m_BaseTrans.GetChild(N.Back));
            Assert.True(Sent("04000526"));
            Assert.False(w.IsOpen);
            Assert.False(g.GetGameLogicMgr());
            Assert.Same(lobbyMusic, GlobalAudioMgr.Instance.LoopAudio_1!.clip);
        }
    }

    /// <summary>
    /// A VIP-2 player's click on an empty VIP seat seats him there. With the bank's gold, the title's
    /// bank button queues the player; the round's end that follows
    /// hands him the bank, which the title then shows as his. The players button asks for the first
    /// page, and the page the server answers reads "1/1".
    /// </summary>
    [Fact]
    public async Task A_niuniu_vip_seat_and_queue_place_are_taken_the_bank_turns_to_the_player_and_the_players_page_answers()
    {
        var (road, _) = await InHallOnTheWire(static json => json["economy"]!["startGold"] = 20_000_000);
        await using (road)
        {
            var (admin, me, user) = TheGuest(road);
            GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
            GameNiuniuUI w = g.GameLogicMgr.NiuniuUI;
            RoleNiuNiu model = PlayerRole.Instance.RoleMiNiGame.m_NiuNiuGame;
            // A VIP-2 player: the book's record for the server's seat rule, the push for the client's.
            tagRoleInfo role = road.Server.Store.LoadRole(user)!;
            role.VipLevel = 2;
            road.Server.Store.SaveRole(role);
            Inject(admin, user, new LC_Cmd_ChangeRoleVipLevel { VipLevel = 2 }.Coded(NetCmdType.CMD_LC_ChangeRoleVipLevel));
            road.Until(() => me.GetVipLevel() == 2);
            g.ShowGameEnterWnd();
            ClickOn(Assert.IsType<GameObject>(g.GameLogicMgr.m_BaseWndObject).transform.GetChild(GameLogicMgr.NiuniuButton));
            road.Until(() => w.IsOpen);
            Transform title = w.m_BaseTrans!.GetChild(N.Title);
            Assert.True(title.GetChild(N.TitleHouse).gameObject.activeSelf);

            Transform seat = w.m_BaseTrans.GetChild(N.VipArea).GetChild(3);
            ClickOn(seat.GetChild(N.SeatSitDown));
            road.Until(() => model.TableVipSeatInfo.List[3].dwUserID == user);
            road.Until(() => seat.GetChild(N.SeatFace).gameObject.activeSelf);

            ClickOn(title.GetChild(N.TitleJoin));
            road.Until(() => model.TableWriteBankerList.MySeatIndex == 0);
            bool Banks() => model.TableBankerUserInfo.UserInfo.dwUserID == user;
            // The bank turns at a round's end: at most a betting phase and an end away.
            for (int i = 0; i < 4 && !Banks(); i++)
            {
                NiuNiuTableStates was = model.TableStates;
                road.Server.MiniGames.Set(MiniGame.NiuNiu, null, skip: true);
                road.Until(() => model.TableStates != was || Banks());
            }
            road.Until(() => Banks() && w.isHost);
            Assert.False(title.GetChild(N.TitleHouse).gameObject.activeSelf);
            string nick = me.GetNickName();
            Assert.Equal(nick.Length > 4 ? nick[..4] + "..." : nick, title.GetChild(N.TitleName).GetComponent<UILabel>()!.text);

            ClickOn(w.m_BaseTrans.GetChild(N.PlayersButton));
            UILabel page = w.m_BaseTrans.GetChild(N.Players).GetChild(N.PlayersPage).GetComponent<UILabel>()!;
            road.Until(() => page.text == "1/1");

            model.OnLeaveNiuNiuTable();
            g.GameLogicMgr.ShutDown();
            Assert.False(w.IsOpen);
        }
    }
}
