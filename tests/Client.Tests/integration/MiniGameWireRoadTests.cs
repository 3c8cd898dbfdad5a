/*
 * Drives the NiuNiu, forest dance and car models against a local server and checks the exact bytes
 * of their join, bet and leave requests. A table of rows gives one test loop, per game, the
 * delegates that send requests, the expected hex, the reply codes to wait for and four prepared
 * server messages. For each game the loop joins, bets and leaves for real, then has the operator
 * push the prepared round to the same client. The real leave must reach the server before the
 * push, or the live table's own messages could overwrite the injected state. The games run one
 * after another on one connection and share the log of sent bytes.
 */
using System.Collections.Concurrent;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Player;
using Fish.Protocol;
using Fish.Server.MiniGames;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Integration;

// The three betting tables' requests on the wire, and a recorded round injected by the operator.
public sealed class MiniGameWireRoadTests : ClientRoadBase
{
    /// <summary>One betting table as the road drives it: its model's requests, what it holds, and a recorded round.</summary>
    private sealed record WireTable(
        MiniGame Game,
        Func<bool> Join,
        Func<bool> Bet,
        Action Leave,
        Action Page,
        Func<byte> State,
        C JoinReply,
        C BetReply,
        string JoinBytes,
        string BetBytes,
        string LeaveBytes,
        NetCmdBase[] Round,
        Func<bool> HoldsTheRound);

    /// <summary>
    /// Calls the factory once per slot, so the eight entries are separate objects and not one
    /// instance repeated.
    /// </summary>
    private static T[] Eight<T>(Func<T> make) => [.. Enumerable.Range(0, 8).Select(_ => make())];

    /// <summary>
    /// Builds one row per game. The request delegates are bound to the live models and send nothing
    /// until the test calls them; the state and result delegates read the model anew at each call,
    /// so they can be polled.
    /// </summary>
    private static WireTable[] WireTables(RoleMiNiGame games)
    {
        RoleNiuNiu niuniu = games.m_NiuNiuGame;
        RoleDial dial = games.m_DialGame;
        RoleCar car = games.m_CarGame;
        // Twenty-five distinct values, 3 to 27: a card lost or moved on the way to the model
        // breaks the sequence comparison.
        byte[] cards = [.. Enumerable.Range(3, 25).Select(static i => (byte)i)];
        ushort[] hands = [0x0203, 0x0105, 0x0A01, 0x0002, 0x0C04];
        // Twenty-four lamps that run through 0 to 11 twice, so each value has a place in the
        // twelve rates below.
        byte[] lamps = [.. Enumerable.Range(0, 24).Select(static i => (byte)(i % 12))];
        byte[] rates = [40, 20, 10, 5, 40, 20, 10, 5, 40, 20, 10, 5];
        // The lamp sits in the high byte and the ring slot in the low one: 5 << 8 | 17 is 1280 +
        // 17 = 1297.
        const ushort DialResult = 5 << 8 | 17;
        const byte CarResult = 13;
        // The expected hex starts with the message length, low byte first, then the sub and main
        // type. A bet adds the area and the gold: in 0900072602E8030000 the length is 9, the type
        // 07 26, the area 2 and the gold E8030000, which is 0x3E8 or 1000.
        return
        [
            new(MiniGame.NiuNiu, niuniu.OnJoinRoom, () => niuniu.OnAddGlobel(1000, 2), niuniu.OnLeaveNiuNiuTable, () => niuniu.OnGetNormalInfo(1),
                () => (byte)niuniu.TableStates, C.CMD_LC_RoleJoinTable, C.CMD_LC_RoleBetGlobel, "04000126", "0900072602E8030000", "04000526",
                [
                    new LC_Cmd_RoleJoinTable
                    {
                        // The join carries blank cards and hands; the real ones come only with the
                        // end message, so the row's last check cannot pass on the join alone.
                        Result = true, TableStates = 1, TableStatesUpdateSec = 20, TableBetAreaGlobel = new ulong[4], TableBrandArray = new byte[25],
                        TableBrandResult = new ushort[5], TableBankerInfo = new(), TableWriteBankerList = Eight(static () => new NiuNiuRoleInfo()),
                        VipSeatList = Eight(static () => new NiuNiuRoleInfo()),
                    }.Coded(C.CMD_LC_RoleJoinTable),
                    new LC_Cmd_TableJoinBegin().Coded(C.CMD_LC_TableJoinBegin),
                    new LC_Cmd_TableUpdate { TableBetAreaGlobel = [1000, 0, 5000, 0] }.Coded(C.CMD_LC_TableUpdate),
                    new LC_Cmd_TableJoinEnd
                    {
                        AddGlobelSum = 0, TableBetAreaGlobel = [1000, 0, 5000, 0], TableBrandArray = cards, TableBrandResult = hands, TableGameSum = 1,
                        BankerUserGlobelInfo = new(), BankerListGlobelInfo = Eight(static () => new NiuNiuUserGlobelInfo()),
                        VipGlobelInfo = Eight(static () => new NiuNiuUserGlobelInfo()),
                    }.Coded(C.CMD_LC_TableJoinEnd),
                ],
                () => niuniu.TableStates == NiuNiuTableStates.NNTS_End && niuniu.BrandResult.BrandArray.SequenceEqual(cards) && niuniu.BrandResult.BrandResult.SequenceEqual(hands)),
            new(MiniGame.Dial, dial.OnJoinRoom, () => dial.OnAddGlobel(1000, 1), dial.OnLeaveDialTable, () => dial.OnGetNormalInfo(1),
                () => (byte)dial.TableStates, C.CMD_LC_DialRoleJoinTable, C.CMD_LC_DialRoleBetGlobel, "04000129", "0900072901E8030000", "04000529",
                [
                    new LC_Cmd_DialRoleJoinTable
                    {
                        // Bets have twelve areas here, against four at NiuNiu and eight at the car
                        // race; the arrays in this row's messages keep to that length.
                        Result = true, TableStates = 1, TableStatesUpdateSec = 20, TableBetAreaGlobel = new ulong[12], TableAreaData = lamps, TableAreaDataRate = rates,
                        TableBankerInfo = new(), TableWriteBankerList = Eight(static () => new DialRoleInfo()), VipSeatList = Eight(static () => new DialRoleInfo()),
                    }.Coded(C.CMD_LC_DialRoleJoinTable),
                    new LC_Cmd_DialTableJoinBegin { TableAreaData = lamps, TableAreaDataRate = rates }.Coded(C.CMD_LC_DialTableJoinBegin),
                    new LC_Cmd_DialTableUpdate { TableBetAreaGlobel = [0, 1000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] }.Coded(C.CMD_LC_DialTableUpdate),
                    new LC_Cmd_DialTableJoinEnd
                    {
                        TableBetAreaGlobel = [0, 1000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], TableResultIndex = DialResult, TableGameSum = 1, BankerUserGlobelInfo = new(),
                        BankerListGlobelInfo = Eight(static () => new DialUserGlobelInfo()), VipGlobelInfo = Eight(static () => new DialUserGlobelInfo()),
                    }.Coded(C.CMD_LC_DialTableJoinEnd),
                ],
                () => dial.TableStates == DialTableStates.DTS_End && dial.TableResult == DialResult),
            new(MiniGame.Car, car.OnJoinRoom, () => car.OnAddGlobel(1000, 1), car.OnLeaveCarTable, () => car.OnGetNormalInfo(1),
                () => (byte)car.TableStates, C.CMD_LC_CarRoleJoinTable, C.CMD_LC_CarRoleBetGlobel, "0400012A", "0900072A01E8030000", "0400052A",
                [
                    new LC_Cmd_CarRoleJoinTable
                    {
                        // The car's result, 13, travels only in the end message, so finding it in
                        // the model shows that the last of the four was taken in.
                        Result = true, TableStates = 1, TableStatesUpdateSec = 20, TableBetAreaGlobel = new ulong[8], TableBankerInfo = new(),
                        TableWriteBankerList = Eight(static () => new CarRoleInfo()), VipSeatList = Eight(static () => new CarRoleInfo()),
                    }.Coded(C.CMD_LC_CarRoleJoinTable),
                    new LC_Cmd_CarTableJoinBegin { TableAreaDataRate = new byte[8] }.Coded(C.CMD_LC_CarTableJoinBegin),
                    new LC_Cmd_CarTableUpdate { TableBetAreaGlobel = [0, 1000, 0, 0, 0, 0, 0, 0] }.Coded(C.CMD_LC_CarTableUpdate),
                    new LC_Cmd_CarTableJoinEnd
                    {
                        TableBetAreaGlobel = [0, 1000, 0, 0, 0, 0, 0, 0], TableResultIndex = CarResult, TableGameSum = 1, BankerUserGlobelInfo = new(),
                        BankerListGlobelInfo = Eight(static () => new CarUserGlobelInfo()), VipGlobelInfo = Eight(static () => new CarUserGlobelInfo()),
                    }.Coded(C.CMD_LC_CarTableJoinEnd),
                ],
                () => car.TableStates == CarTableStates.CTS_End && car.TableResult == CarResult),
        ];
    }

    /// <summary>
    /// In the lobby, each table's join and a bet leave the client byte for byte as the models build
    /// them, against the server's real tables. Once the player has left (the server has taken a later
    /// request, so its table pushes no more), a recorded join, begin, update and end injected by the
    /// operator leave the model at the round's end with the injected result.
    /// </summary>
    [Fact]
    public async Task Each_tables_join_and_bet_go_out_byte_exact_and_an_injected_round_ends_in_the_model()
    {
        // Collects the bytes of outgoing messages for the whole test, all three games together,
        // which is why a lookup has to filter by message type.
        var sent = new ConcurrentQueue<byte[]>();
        var (road, wire) = await InHallOnTheWire(static json => json["economy"]!["startGold"] = 2_000_000, wrap: c => new SendBytes(c, sent));
        await using (road)
        {
            var (admin, _, user) = TheGuest(road);
            GameLogicMgr mgr = GlobalHallUIMgr.Instance.GameLogicMgr;
            foreach (WireTable t in WireTables(PlayerRole.Instance.RoleMiNiGame))
            {
                BankerTable table = road.Server.MiniGames.Table(t.Game);
                // The last request sent under the expected bytes' sub and main type.
                string Sent(string expected) => Hex(sent.Last(b => Hex(b[2..4]) == expected[4..8]));
                // The log of received messages only grows, so a new reply is recognised by a count
                // above the one noted before the request.
                int Replies(C code) => wire.Codes((ushort)code).Length;

                int joins = Replies(t.JoinReply);
                Assert.True(t.Join());
                Assert.Equal(t.JoinBytes, Sent(t.JoinBytes));
                road.Until(() => Replies(t.JoinReply) > joins);
                // The forest and the car take bets only while betting is open: a fresh round opens it.
                while (t.Game != MiniGame.NiuNiu && t.State() != 1)
                {
                    // Noted before the skip, so that a phase change arriving quickly is still seen
                    // as a change.
                    byte was = t.State();
                    // Null forces no result; the skip only ends the current phase. The loop
                    // repeats until the model itself reports state 1.
                    road.Server.MiniGames.Set(t.Game, null, skip: true);
                    road.Until(() => t.State() != was);
                }

                int bets = Replies(t.BetReply);
                Assert.True(t.Bet());
                Assert.Equal(t.BetBytes, Sent(t.BetBytes));
                // Waits for an answer of the bet's reply type without looking at whether the bet
                // was accepted.
                road.Until(() => Replies(t.BetReply) > bets);

                // Counted before the leave, so that the refusal awaited below can only be a later
                // one.
                int refusals = table.RefusalCount;
                t.Leave();
                Assert.Equal(t.LeaveBytes, Sent(t.LeaveBytes));
                // Asked after the leave and refused as from a stranger: the server has taken the leave.
                t.Page();
                road.Until(() => table.RefusalCount > refusals);

                // Order matters: the end has to come last, since the model is expected to rest in
                // its end state with that message's result.
                foreach (NetCmdBase cmd in t.Round)
                    Inject(admin, user, cmd);
                road.Until(t.HoldsTheRound);
                // The injected join put the model back at a table the server no longer seats it
                // at. Leaving again and shutting the window clears that before the next game's
                // turn.
                t.Leave();
                mgr.ShutDown();
            }
        }
    }
}
