/*
 * Pins the wire format of the mini-game commands by comparing encoded replies with literal hex, or
 * with a total size where a record is long. Every frame starts with its whole length and then its
 * command code, two bytes each with the low byte first: E6 03 04 26 is 998 bytes of code 0x2604.
 * Requests are decoded from hex or built with their code, run through real tables in the fixture,
 * and the replies are taken from its sink. Ids and gold are fixed beforehand because they appear
 * inside the expected bytes.
 */
using Fish.Protocol;

namespace Fish.Server.Tests.MiniGames;

/// <summary>The tables' records byte for byte, as the server encodes them and the client's codec reads and writes them again.</summary>
public sealed class MiniGameBytesTests
{
    /// <summary>
    /// Spaces are only for reading; Convert.FromHexString throws on them, so they go first.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    private static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0)!;

    /// <summary>
    /// Decodes with the client codec, so the fixture is handed what those bytes really mean.
    /// </summary>
    private static NetCmdBase Request(string hex) => NetCmdHelper.ByteToCmd(Hex(hex))!;

    [Fact]
    public void A_card_game_player_bets_sits_and_pages_in_the_stated_bytes()
    {
        using var f = MiniGameFixture.Create();
        // The first player becomes 1001, which is E9 03 00 00 in the bytes below.
        f.IdsAfter(1000);
        uint ann = f.AddPlayer(105_000, vip: 1, name: "Ann", face: 3);
        Assert.Equal(1001u, ann);
        f.Do(ann, Request("04 00 01 26"));
        var join = f.Sink.Of(ann).Single();
        byte[] joinBytes = Bytes(join);
        Assert.Equal(998, joinBytes.Length);
        Assert.Equal(Hex("E6 03 04 26"), joinBytes[..4]);

        f.Do(ann, Request("05 00 2D 26 01"));
        f.Sink.Clear();
        // Area 2 and a stake of 10,000 (10 27 00 00). It leaves 105,000 - 10,000 = 95,000, the 18
        // 73 01 00 expected in the gold message and in the page record.
        f.Do(ann, Request("09 00 07 26 02 10 27 00 00"));
        var sent = f.Sink.Of(ann);
        Assert.Equal(Hex("0A 00 3C 26 01 02 10 27 00 00"), Bytes(sent.OfType<LC_Cmd_VipSeatGlobelChange>().Single()));
        Assert.Equal(Hex("0C 00 35 09 18 73 01 00 00 00 00 00"), Bytes(sent.OfType<LC_Cmd_ResetRoleGlobel>().Single()));
        Assert.Equal(Hex("0A 00 0A 26 10 27 00 00 02 01"), Bytes(sent.OfType<LC_Cmd_RoleBetGlobel>().Single()));
        // The gold first, then the reply: the window's figures follow the gold it has.
        Assert.True(sent.FindIndex(c => c is LC_Cmd_ResetRoleGlobel) < sent.FindIndex(c => c is LC_Cmd_RoleBetGlobel));

        f.Sink.Clear();
        // The client's model sends the leave under the reply's code; the transport reads it so.
        f.Do(ann, Fish.Server.MiniGames.MiniGameTables.ReadUndecoded(9780, 4)!);
        // The reply carries 34 26, which is 9780, the same code the leave came in under, followed
        // by the user id and a result of 1.
        Assert.Equal(Hex("09 00 34 26 E9 03 00 00 01"), Bytes(f.Sink.Of(ann).Single()));

        f.Sink.Clear();
        f.Do(ann, Request("08 00 37 26 00 00 00 00"));
        byte[] page = Bytes(f.Sink.Of(ann).Single());
        Assert.Equal(498, page.Length);
        Assert.Equal(Hex("F2 01 3A 26"), page[..4]);
        // The id, the gold and the face of 3 take four bytes each, then comes Ann in UTF-16 and 36
        // zero bytes: 54 in all, the width of the slice from 12 to 66.
        byte[] record = [.. Hex("E9 03 00 00 18 73 01 00 03 00 00 00 41 00 6E 00 6E 00"), .. new byte[36]];
        Assert.Equal(record, page[12..66]);
    }

    [Fact]
    public void The_queue_place_and_the_banker_gold_go_in_the_stated_bytes()
    {
        using var f = MiniGameFixture.Create();
        f.IdsAfter(1000);
        uint banker = f.AddPlayer(11_000_000);
        uint[] others = [f.AddPlayer(11_000_000), f.AddPlayer(11_000_000), f.AddPlayer(11_000_000)];
        foreach (uint id in (uint[])[banker, .. others])
            f.Do(id, new CL_Cmd_RoleJoinTable().Coded(NetCmdType.CMD_CL_RoleJoinTable));
        // These three must queue before the last player does. His place is then 3, counted from
        // zero, which is the 03 in his reply.
        foreach (uint id in (uint[])[banker, others[0], others[1]])
            f.Do(id, new CL_Cmd_RoleJoinBankerList().Coded(NetCmdType.CMD_CL_RoleJoinBankerList));
        f.Do(others[2], new CL_Cmd_RoleJoinBankerList().Coded(NetCmdType.CMD_CL_RoleJoinBankerList));
        Assert.Equal(Hex("09 00 1C 26 01 03 00 00 00"), Bytes(f.Sink.Last<LC_Cmd_RoleJoinBankerList>(others[2])));

        f.EndPhase(f.Tables.NiuNiu);
        Assert.Equal(banker, f.Tables.NiuNiu.Banker?.UserId);
        // Gives the banker a known sum that differs from what he queued with. Nobody stakes, so
        // the next phase end reports exactly 12,000,000, or 00 1B B7 00.
        f.SetGold(banker, 12_000_000);
        f.Sink.Clear();
        f.EndPhase(f.Tables.NiuNiu);
        Assert.Equal(Hex("0C 00 2A 26 E9 03 00 00 00 1B B7 00"), Bytes(f.Sink.Last<LC_Cmd_BankerUserGlobelChange>(others[0])));
    }

    [Fact]
    public void The_car_round_begins_with_the_type_rates_and_the_three_ends_and_joins_have_their_sizes()
    {
        using var f = MiniGameFixture.Create();
        uint p = f.AddPlayer(50_000_000, vip: 1);
        f.Do(p, new CL_Cmd_DialRoleJoinTable().Coded(NetCmdType.CMD_CL_DialRoleJoinTable));
        f.Do(p, new CL_Cmd_CarRoleJoinTable().Coded(NetCmdType.CMD_CL_CarRoleJoinTable));
        f.Do(p, new CL_Cmd_RoleJoinTable().Coded(NetCmdType.CMD_CL_RoleJoinTable));
        byte[] dial = Bytes(f.Sink.Last<LC_Cmd_DialRoleJoinTable>(p));
        Assert.Equal(1065, dial.Length);
        Assert.Equal(Hex("29 04 04 29"), dial[..4]);
        Assert.Equal(Hex("E4 03 04 2A"), Bytes(f.Sink.Last<LC_Cmd_CarRoleJoinTable>(p))[..4]);
        Assert.Equal(996, Bytes(f.Sink.Last<LC_Cmd_CarRoleJoinTable>(p)).Length);
        // Must be long enough for all three tables to end a round and for the car to open another;
        // otherwise there is no such message to read.
        f.Run(40_000);
        Assert.Equal(220, Bytes(f.Sink.Last<LC_Cmd_TableJoinEnd>(p)).Length);
        Assert.Equal(251, Bytes(f.Sink.Last<LC_Cmd_DialTableJoinEnd>(p)).Length);
        Assert.Equal(218, Bytes(f.Sink.Last<LC_Cmd_CarTableJoinEnd>(p)).Length);
        // The rates are one byte each: 40, 30, 20, 10 and four times 5.
        Assert.Equal(Hex("0C 00 14 2A 28 1E 14 0A 05 05 05 05"), Bytes(f.Sink.Last<LC_Cmd_CarTableJoinBegin>(p)));
    }

    [Fact]
    public void Every_leave_vip_code_of_the_three_games_is_read_as_the_leave()
    {
        foreach (ushort code in (ushort[])[9780, 10548, 10804])
        {
            var cmd = Fish.Server.MiniGames.MiniGameTables.ReadUndecoded(code, 4);
            Assert.NotNull(cmd);
            // The leave request's own code lies three below its reply's, for example 9777 for
            // 9780.
            Assert.Equal(code - 3, (int)cmd.GetCmdType());
        }
        // The length decides as well as the code: 9 is the size of the real reply, so only the
        // bare four-byte header is read as a leave.
        Assert.Null(Fish.Server.MiniGames.MiniGameTables.ReadUndecoded(9780, 9));
        Assert.Null(Fish.Server.MiniGames.MiniGameTables.ReadUndecoded(9732, 4));
    }
}
