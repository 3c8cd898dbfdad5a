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
public sealed partial class ClientRoadTests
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
}
