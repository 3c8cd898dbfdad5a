/*
 * Pins the bytes that server and client exchange, so that a change in the codec, a record's fields
 * or the defaults shows up here. The command theory pairs a hex string from Commands with an
 * object built by Expected, then encodes, decodes and encodes again. The lobby record and the file
 * server's words are checked the same direct way. The last test starts a whole server and follows
 * one client through hand-shake, log-on and the first game datagrams.
 */
using System.Buffers.Binary;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Settings;

namespace Fish.Server.Tests.Net;

/// <summary>The server's commands and words, byte for byte, decoded by the client's codec and encoded back.</summary>
public class ByteFixtureTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// The key is the command number, found in the third and fourth bytes: 05 01 is 0x0105, or 261.
    /// The first two bytes are the length of the whole command, here 1D for 29. A new row needs a
    /// matching case in Expected.
    /// </summary>
    public static TheoryData<string, string> Commands => new()
    {
        { "261", "1D 00 05 01 E9 03 00 00 44 33 22 11 7F 00 00 01 7C 9C 7F 00 00 01 7D 9C 00 00 00 00 01" },
        { "2353", "0B 00 31 09 19 03 0E 09 1E 00 00" },
        { "7169", "08 00 01 1C 06 00 00 00" },
        { "5121", "04 00 01 14" },
        { "271", "04 00 0F 01" },
        { "269", "04 00 0D 01" },
        { "263", "04 00 07 01" },
    };

    /// <summary>
    /// Builds the object whose encoding must match the row of the same name. For 2353 the date goes
    /// out as 19 03 0E 09 1E 00: the year less 2000, then month 3, day 14, hour 9, minute 30 and
    /// second 0, with the flag as the last byte.
    /// </summary>
    private static NetCmdBase Expected(string name) => name switch
    {
        "261" => new LC_Cmd_AccountOnlyID
        {
            dwUserID = 1001,
            dwOnlyID = 0x11223344,
            GateIp = LogonService.LoopbackIp,
            GatePort = 40060,
            GameIp = LogonService.LoopbackIp,
            GamePort = 40061,
            HallTimeOut = 0,
            LogonTypeID = 1,
        }.Coded(NetCmdType.CMD_LC_AccountOnlyID),
        "2353" => GameLogonService.DayChange(new DateTime(2025, 3, 14, 9, 30, 0), false),
        "7169" => new LC_Cmd_LauncherData { LauncherData = 6 }.Coded(NetCmdType.CMD_LC_LauncherData),
        "5121" => new CL_Cmd_LoadUserEntity().Coded(NetCmdType.CMD_CL_LoadUserEntity),
        "271" => new LC_Cmd_ServerChangeSocket().Coded(NetCmdType.CMD_LC_ServerChangeSocket),
        "269" => new LC_Cmd_ResetLogonGameServer().Coded(NetCmdType.CMD_LC_ResetLogonGameServer),
        "263" => new LC_Cmd_AccountOnlyIDFailed().Coded(NetCmdType.CMD_LC_AccountOnlyIDFailed),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Server_commands_have_their_fixed_bytes_and_decode_back(string name, string hex)
    {
        // The codec's tables must be set up before anything is encoded. This runs for several
        // cases, so a repeated call has to return true as well.
        Assert.True(NetCmdMapping.GlobalInit());
        byte[] bytes = Hex(hex);
        NetCmdBase expected = Expected(name);
        Assert.Equal(bytes, NetCmdHelper.CmdToBytes(expected, 0));
        NetCmdBase decoded = NetCmdHelper.ByteToCmd(bytes)!;
        Assert.Equal(expected.GetType(), decoded.GetType());
        // Encoding the decoded copy again shows that no field was lost or moved on the way.
        Assert.Equal(bytes, NetCmdHelper.CmdToBytes(decoded, 0));
    }

    [Fact]
    public void The_lobby_entry_record_is_379_bytes_with_a_367_byte_player_record()
    {
        Assert.True(NetCmdMapping.GlobalInit());
        var role = RoleDefaults.Create(1001, null, true, new EconomySettings());
        var success = new LC_Cmd_AccountOnlyIDSuccess { RandID = 0xA1B2C3D4, OperateIP = LogonService.LoopbackIp, RoleInfo = role }
            .Coded(NetCmdType.CMD_LC_AccountOnlyIDSuccess);
        byte[] bytes = NetCmdHelper.CmdToBytes(success, 0)!;
        // The 12 bytes ahead of the player record are length, type, RandID and OperateIP.
        Assert.Equal(379, bytes.Length);
        // 7B 01 is the length 379 and 08 01 the type 264; RandID follows low byte first, and the
        // last four bytes are user id 1001, where the player record begins.
        Assert.Equal(Hex("7B 01 08 01 D4 C3 B2 A1 7F 00 00 01 E9 03 00 00"), bytes[..16]);
        // The nick follows the user id: "Guest_1001" in UTF-16, zero-padded to 21 units.
        Assert.Equal("Guest_1001", System.Text.Encoding.Unicode.GetString(bytes, 16, 20));
        var decoded = Assert.IsType<LC_Cmd_AccountOnlyIDSuccess>(NetCmdHelper.ByteToCmd(bytes));
        Assert.Equal((1001u, 100000u, (byte)2, 101001u), (decoded.RoleInfo!.dwUserID, decoded.RoleInfo.dwGlobeNum, decoded.RoleInfo.state, decoded.RoleInfo.GameID));
        Assert.Equal(bytes, NetCmdHelper.CmdToBytes(decoded, 0));
    }

    [Theory]
    [InlineData(FileTransferWords.Size | 291, "23 01 00 F0")]
    [InlineData(FileTransferWords.Heartbeat, "FF FF FF EF")]
    [InlineData(FileTransferWords.Queue | 5, "05 00 00 80")]
    [InlineData(FileTransferWords.FileCount | 1 | 1u << 28, "01 00 00 D0")]
    public void File_server_words(uint word, string hex)
    {
        var bytes = new byte[4];
        // The low byte goes first, so the number leads and the kind's high bits come last: 291 is
        // 0x123 and gives 23 01.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, word);
        Assert.Equal(Hex(hex), bytes);
    }

    [Fact]
    public async Task Hand_shake_reply_hello_and_first_datagrams_on_the_wire()
    {
        var server = await TestServer.StartAsync();
        try
        {
            // The reply: marker, two ids with bits 30-31 clear, the UDP port; nothing more.
            using var tcp = new System.Net.Sockets.TcpClient();
            await tcp.ConnectAsync(System.Net.IPAddress.Loopback, server.Server.HandshakePort);
            var reply = new byte[64];
            int n = 0;
            // TCP may deliver the reply in pieces. The buffer is larger than 16 bytes so that
            // anything extra arriving with it makes the count wrong.
            while (n < 16)
                n += await tcp.GetStream().ReadAsync(reply.AsMemory(n));
            Assert.Equal(16, n);
            Assert.Equal(Hex("34 12 ED 5E"), reply[..4]);
            Assert.Equal(0u, BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(4)) & 0xC0000000);
            Assert.Equal(server.Server.GamePort, BinaryPrimitives.ReadInt32LittleEndian(reply.AsSpan(12)));

            // The first numbered datagrams: the client's 262 carries id 2, the server's 264 item id 2.
            using var login = await FakeTcpClient.ConnectAsync(server.Server.LogonPort);
            login.Send(LogonRecords.LogonRequest("", (0, 0, 0), "fixture-device"));
            var accept = login.Read<LC_Cmd_AccountOnlyID>();
            // The 8 leaves room in front of the command for the acknowledgement word and the item
            // id. C3 00 is then the length 195, and 06 01 the type 262.
            byte[] first = NetCmdHelper.CmdToBytes((NetCmdBase)LogonRecords.Ticket(accept), 8)!;
            Assert.Equal(8 + 195, first.Length);
            Assert.Equal(Hex("C3 00 06 01"), first[8..12]);
            using var game = await FakeGameClient.ConnectAsync(server.Server.HandshakePort);
            game.Send(LogonRecords.Ticket(accept));
            Assert.IsType<LC_Cmd_AccountOnlyIDSuccess>(game.Receive());
            // The datagram opens with the ack of the ticket (id 2); when the ticket was resent before its ack
            // left (a loaded machine), the server's ack of the copy goes in the same datagram, before the item.
            byte[] datagram = game.FirstItemDatagram!;
            Assert.Equal(Hex("02 00 00 80"), datagram[..4]);
            int item = 4;
            // A set top bit marks an acknowledgement; the first word without it is the item's id.
            while (BinaryPrimitives.ReadUInt32LittleEndian(datagram.AsSpan(item)) is var word && (word & 0x80000000) != 0)
            {
                Assert.Equal(0x80000002u, word);
                item += 4;
            }
            // Item id 2, then the lobby record's length 379 and type 264.
            Assert.Equal(Hex("02 00 00 00 7B 01 08 01"), datagram[item..(item + 8)]);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
