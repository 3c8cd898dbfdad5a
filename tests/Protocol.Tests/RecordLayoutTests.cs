/*
 * Pins the wire layout of commands from two sides. GoldenSizes feeds filled commands through
 * encode, decode and encode again, while the fixture tests start from bytes written by hand with
 * Bytes, so a mistake made alike in the encoder and decoder still shows. Both go through
 * RecordSamples, which needs a class to be registered before it can be encoded. The other tests
 * fix the rules around tails: an empty one decodes as null, its length decides how many elements
 * are read, and the setters keep a count field in step with its text.
 */
namespace Fish.Protocol.Tests;

/// <summary>Sizes and bytes of the item, goal, social, match, file-transfer and mini-game commands.</summary>
public class RecordLayoutTests
{
    /// <summary>
    /// The code is set before fill runs, and is passed separately because one class can travel
    /// under a code that does not share its name, as LC_Cmd_GetNormalMail does with
    /// CMD_LC_ReadNormalMail.
    /// </summary>
    private static T Cmd<T>(NetCmdType code, Action<T> fill) where T : NetCmdBase, new()
    {
        T cmd = RecordSamples.New<T>(code);
        fill(cmd);
        return cmd;
    }

    /// <summary>
    /// Consecutive values make the fields distinct: Item(1) holds 1 to 4 and Item(5) holds 5 to 8.
    /// </summary>
    private static tagItemInfo Item(uint id) => new() { ItemOnlyID = id, ItemID = id + 1, ItemSum = id + 2, EndTime = id + 3 };

    private static NiuNiuRoleInfo Role(uint id) => new() { dwUserID = id, NickName = "r" + id };

    /// <summary>
    /// Each size is a 4-byte header, the fixed fields and the tail: two items give 4 + 1 + 2 + 2 *
    /// 20 = 47, and a ten-character message gives 17 + 20 = 37. The turntable row with two prizes
    /// leaves Sum at 0 and still grows by 2 * 781, so the array and not the count sets the encoded
    /// length. The mail text of 300 characters would need 600 bytes in UTF-16, more than the whole
    /// 574-byte command, so that row also covers a text too long for its field.
    /// </summary>
    public static TheoryData<NetCmdBase, int> GoldenSizes => new()
    {
        { Cmd<LC_Cmd_AddUserItem>(NetCmdType.CMD_LC_AddUserItem, c => c.ItemInfo = Item(1)), 24 },
        { Cmd<LC_Cmd_GetUserItem>(NetCmdType.CMD_LC_GetUserItem, c => (c.Sum, c.Array) = (2, [Item(1), Item(5)])), 47 },
        { Cmd<LC_Cmd_GetUserItem>(NetCmdType.CMD_LC_GetUserItem, c => c.States = 3), 7 },
        { Cmd<LC_Cmd_OpenPackage>(NetCmdType.CMD_LC_OpenPackage, c => (c.RewardSum, c.RewardID) = (3, [7, 8, 9])), 12 },
        { Cmd<LC_Cmd_TurntableInfo>(NetCmdType.CMD_LC_TurntableInfo, c => c.Sum = 0), 9 },
        { Cmd<LC_Cmd_TurntableInfo>(NetCmdType.CMD_LC_TurntableInfo, c => c.Array = [new(), new()]), 9 + 2 * 781 },
        { Cmd<LC_Cmd_GetRoleTaskInfo>(NetCmdType.CMD_LC_GetRoleTaskInfo, c => c.Array = [new(), new(), new(), new()]), 27 },
        { Cmd<LC_Cmd_ActionChest>(NetCmdType.CMD_LC_ActionChest, c => c.ChestArray = [.. Enumerable.Range(0, 6).Select(_ => new ChestOnceStates())]), 31 },
        { Cmd<LC_Cmd_GetOnceActionInfo>(NetCmdType.CMD_LC_GetOnceActionInfo, c => c.ActionInfo = new()), 13 },
        { Cmd<LC_Cmd_GetNormalMail>(NetCmdType.CMD_LC_ReadNormalMail, c => c.MailInfo = new() { Context = new string('x', 300) }), 574 },
        { Cmd<LC_Cmd_QueryUserInfo>(NetCmdType.CMD_LC_QueryUserInfo, c => c.Page = 2), 9 },
        { Cmd<LC_Cmd_SendMessage>(NetCmdType.CMD_LC_SendMessage, c => c.SetMessage("0123456789")), 37 },
        { Cmd<LC_Cmd_MonthList>(NetCmdType.CMD_LC_MonthList, c => c.MonthID = 1), 253 },
        { Cmd<NetCmdCheckVer>(NetCmdType.CMD_EXTRA_CHECK_VER, c => c.SetFileName(new byte[12])), 123 },
        { Cmd<LC_Cmd_GetNormalSeatInfo>(NetCmdType.CMD_LC_GetNormalSeatInfo, c => c.Array = [Role(1)]), 498 },
        { Cmd<LC_Cmd_RoleJoinTable>(NetCmdType.CMD_LC_RoleJoinTable, c => c.TableBetAreaGlobel = [1, 2, 3, 4, 5]), 998 },
        { Cmd<LC_Cmd_DialRoleJoinTable>(NetCmdType.CMD_LC_DialRoleJoinTable, c => c.TableResultIndex = 11), 1065 },
        { Cmd<LC_Cmd_CarRoleJoinTable>(NetCmdType.CMD_LC_CarRoleJoinTable, c => c.TableResultIndex = 7), 996 },
        { Cmd<LC_Cmd_TableJoinEnd>(NetCmdType.CMD_LC_TableJoinEnd, c => c.AddGlobelSum = -5), 220 },
        { Cmd<LC_Cmd_DialTableJoinEnd>(NetCmdType.CMD_LC_DialTableJoinEnd, c => c.AddGlobelSum = -5), 251 },
        { Cmd<LC_Cmd_CarTableJoinEnd>(NetCmdType.CMD_LC_CarTableJoinEnd, c => c.AddGlobelSum = -5), 218 },
    };

    [Theory]
    [MemberData(nameof(GoldenSizes))]
    public void Commands_encode_to_their_sizes_and_decode_as_their_class(NetCmdBase cmd, int size)
    {
        byte[] bytes = RecordSamples.Encode(cmd);
        Assert.Equal(size, bytes.Length);
        // The first two bytes of a command carry its total size, header included.
        Assert.Equal(size, BitConverter.ToUInt16(bytes));
        NetCmdBase? decoded = RecordSamples.Decode(bytes);
        // Decode is given only bytes, so the class it returns has to come from the code in the
        // header.
        Assert.IsType(cmd.GetType(), decoded);
        // Comparing the second encoding covers the whole layout without naming the fields of each
        // class.
        Assert.Equal(bytes, RecordSamples.Encode(decoded!));
    }

    [Fact]
    public void Empty_tails_decode_as_absent()
    {
        // The command stops right after its count, at 4 + 1 + 2 = 7 bytes. A variable tail with no
        // bytes left is null, not an empty array, so readers of these fields must allow for null.
        var items = Assert.IsType<LC_Cmd_GetUserItem>(RecordSamples.Decode(Bytes.Header(1538).U8(3).U16(0).Command()));
        Assert.Null(items.Array);
        var package = Assert.IsType<LC_Cmd_OpenPackage>(RecordSamples.Decode(Bytes.Header(6914).U8(1).U8(0).Command()));
        Assert.Null(package.RewardID);
        // The same holds for a text: a message of size 0 decodes as null and not as an empty
        // string.
        var message = Assert.IsType<CL_Cmd_SendMessage>(RecordSamples.Decode(Bytes.Header(7428).U32(1).U32(2).U8(3).U8(4).U8(5).U16(0).Command()));
        Assert.Null(message.Message);
    }

    [Fact]
    public void Shop_request_carries_main_type_19_and_sub_type_1()
    {
        var shop = Cmd<CL_Cmd_ShopItem>(NetCmdType.CMD_CL_ShopItem, c => (c.ShopID, c.ShopItemIndex, c.ItemSum) = (2, 3, 0x04050607));
        // 0A00 is the size 10. The code 4865 is 0x1301 and goes out low byte first, so sub type 01
        // stands before main type 0x13, which is 19. ItemSum is reversed in the same way, to
        // 07060504.
        Assert.Equal(Convert.FromHexString("0A000113020307060504"), RecordSamples.Encode(shop));
        Assert.Equal((NetCmdType)4865, shop.GetCmdType());
    }

    [Fact]
    public void Mini_game_tables_keep_their_own_pool_counts()
    {
        // The three commands are encoded unfilled, so the lengths checked below come from the
        // layouts and not from values set here. A fixed array takes its full space even when
        // nobody assigned it, unlike a variable tail.
        var card = Assert.IsType<LC_Cmd_RoleJoinTable>(RecordSamples.Decode(RecordSamples.Encode(
            Cmd<LC_Cmd_RoleJoinTable>(NetCmdType.CMD_LC_RoleJoinTable, _ => { }))));
        var wheel = Assert.IsType<LC_Cmd_DialRoleJoinTable>(RecordSamples.Decode(RecordSamples.Encode(
            Cmd<LC_Cmd_DialRoleJoinTable>(NetCmdType.CMD_LC_DialRoleJoinTable, _ => { }))));
        var race = Assert.IsType<LC_Cmd_CarRoleJoinTable>(RecordSamples.Decode(RecordSamples.Encode(
            Cmd<LC_Cmd_CarRoleJoinTable>(NetCmdType.CMD_LC_CarRoleJoinTable, _ => { }))));
        // The order is card, wheel, race. The classes look alike, but merging their layouts would
        // shift the fields after the pools.
        Assert.Equal([4, 12, 8], new[] { card.TableBetAreaGlobel!.Length, wheel.TableBetAreaGlobel!.Length, race.TableBetAreaGlobel!.Length });
        Assert.Equal(8, card.TableWriteBankerList!.Length);
        Assert.Equal(8, wheel.VipSeatList!.Length);
    }

    [Fact]
    public void Length_setters_count_the_tail_so_senders_cannot_disagree()
    {
        var exchange = new CL_Cmd_ExchangeItem();
        exchange.SetAddr("Road 7, 北京");
        // The length counts UTF-16 units, not bytes: six letters, digits and signs, two spaces and
        // two Chinese characters make 10, which take 20 bytes on the wire.
        Assert.Equal(("Road 7, 北京", 10), (exchange.addr, exchange.length));
        // Null clears the count too, so no stale 10 is left to announce a text that is gone.
        exchange.SetAddr(null);
        Assert.Equal(0, exchange.length);

        var file = new NetCmdFileRequest();
        file.SetFileName([1, 2, 3]);
        // Here the count is in bytes, because the file name is a byte array.
        Assert.Equal(3, file.Length);
        var message = new CL_Cmd_SendMessage();
        message.SetMessage("hi");
        Assert.Equal(2, message.MessageSize);
    }

    /// <summary>A fixed array of nested records: four standings after the match id.</summary>
    [Fact]
    public void Month_list_fixture_decodes_and_re_encodes()
    {
        Bytes b = Bytes.Header(3889).U8(0x11);
        for (uint i = 0; i < 4; i++)
            b.U32(0x100 + i).U32(0x200 + i).Text("p" + i, 21).U32(0x300 + i).U32(0x400 + i).U32(0x500 + i);
        byte[] bytes = b.Command();
        Assert.Equal(253, bytes.Length);

        var list = Assert.IsType<LC_Cmd_MonthList>(RecordSamples.Decode(bytes));
        Assert.Equal(0x11, list.MonthID);
        Assert.Equal(4, list.MonthInfo!.Length);
        for (uint i = 0; i < 4; i++)
        {
            tagMonthRoleInfo r = list.MonthInfo[i];
            Assert.Equal((0x100 + i, 0x200 + i, "p" + i, 0x300 + i, 0x400 + i, 0x500 + i), (r.dwUserID, r.Index, r.NickName, r.Score, r.VipScore, r.FaceID));
        }
        Assert.Equal(bytes, RecordSamples.Encode(list));
    }

    /// <summary>Indexes 0, 1, 3, 4, 5: the missing index takes no byte.</summary>
    [Fact]
    public void Turntable_fixture_with_an_index_gap_decodes_and_re_encodes()
    {
        byte[] bytes = Bytes.Header(11010).U8(0x21).U8(0x22).U8(0x23).U16(0x0124)
            .I32(-7).U64(0x0102030405060708).Text("prize", 128).U8(0x31).Text("http://x/p.png", 256)
            .Command();
        // The fixed part is 9 bytes and the prize 4 + 8 + 256 + 1 + 512 = 781, as each text unit
        // takes two bytes.
        Assert.Equal(790, bytes.Length);

        var info = Assert.IsType<LC_Cmd_TurntableInfo>(RecordSamples.Decode(bytes));
        Assert.Equal((0x21, 0x22, 0x23, 0x0124), (info.btType, info.btGoldType, info.States, info.Sum));
        // Sum says 0x0124, which is 292, yet one prize is decoded: the number of records comes
        // from the bytes that remain.
        tagTurntableInfo prize = Assert.Single(info.Array!);
        Assert.Equal((-7, 0x0102030405060708UL, "prize", (byte)0x31, "http://x/p.png"), (prize.id, prize.lNum, prize.name, prize.btType, prize.url));
        Assert.Equal(bytes, RecordSamples.Encode(info));
    }

    /// <summary>Raw byte texts: fixed 48-byte MAC and package fields and a byte file name, never decoded as text.</summary>
    [Fact]
    public void Version_check_fixture_keeps_its_texts_as_raw_bytes()
    {
        byte[] mac = [.. Enumerable.Range(0x40, 48).Select(i => (byte)i)];
        byte[] package = [.. Enumerable.Range(0x90, 48).Select(i => (byte)i)];
        // These bytes are not valid UTF-8 and hold a zero in the middle, so a pass through a
        // string would change or cut them.
        byte[] name = [0xFF, 0x00, 0x41, 0xC3, 0x28];
        byte[] bytes = Bytes.Header(9217).U32(0x01020304).U8(5).U16(1920).U16(1080).Raw(mac).Raw(package).U16(5).Raw(name).Command();
        // The fixed part is 4 + 4 + 1 + 2 + 2 + 48 + 48 + 2 = 111 bytes, and the name adds 5.
        Assert.Equal(116, bytes.Length);

        var check = Assert.IsType<NetCmdCheckVer>(RecordSamples.Decode(bytes));
        Assert.Equal((0x01020304u, (byte)5, (ushort)1920, (ushort)1080, (ushort)5), (check.Version, check.Plateform, check.ScreenWidth, check.ScreenHeight, check.Length));
        Assert.Equal(mac, check.MacAddress);
        Assert.Equal(package, check.Package);
        Assert.Equal(name, check.FileName);
        Assert.Equal(bytes, RecordSamples.Encode(check));

        // The file request serves both codes with one layout.
        byte[] request = Bytes.Header(9219).U16(3).U16(9).Raw("a/b"u8).Command();
        var file = Assert.IsType<NetCmdFileRequest>(RecordSamples.Decode(request));
        Assert.Equal((3, 9), (file.Length, file.Count));
        Assert.Equal("a/b"u8.ToArray(), file.FileName);
        // This overload takes no layout hash, unlike the one behind RecordSamples.Encode, and has
        // to find the same layout from the command itself.
        Assert.Equal(request, NetCmdHelper.CmdToBytes(file, 0));
    }

    /// <summary>A length field followed by the text it counts, in 32- and 16-bit forms.</summary>
    [Fact]
    public void Address_fixtures_with_a_length_and_a_variable_text_decode_and_re_encode()
    {
        byte[] exchange = Bytes.Header(4867).U32(0x51).U32(0x52).U32(0x53).U64(13800000001).Text("Li", 33).I32(5).Text("No. 9").Command();
        // The fixed part is 94 bytes, with the name padded to 33 units or 66 bytes, and the five
        // characters of the address add 10.
        Assert.Equal(94 + 10, exchange.Length);
        var ex = Assert.IsType<CL_Cmd_ExchangeItem>(RecordSamples.Decode(exchange));
        Assert.Equal((0x51u, 0x52u, 0x53u, 13800000001UL, "Li", 5, "No. 9"), (ex.nItemID, ex.nPrice, ex.ItemSum, ex.phone, ex.name, ex.length, ex.addr));
        Assert.Equal(exchange, RecordSamples.Encode(ex));

        byte[] turntable = Bytes.Header(11013).U64(0x0A0B0C0D).U32(0x61).U64(0x62).Text("Wu", 33).U16(3).Text("路7号").Command();
        // The length is a ushort here and an int in the exchange command, so the two address
        // layouts are not interchangeable. Three characters add 6 bytes.
        Assert.Equal(92 + 6, turntable.Length);
        var tt = Assert.IsType<CL_Cmd_ModifyTurntableAddr>(RecordSamples.Decode(turntable));
        Assert.Equal((0x0A0B0C0DUL, 0x61u, 0x62UL, "Wu", (ushort)3, "路7号"), (tt.nOrderID, tt.nUserID, tt.phone, tt.name, tt.length, tt.addr));
        Assert.Equal(turntable, RecordSamples.Encode(tt));

        byte[] message = Bytes.Header(7427).U32(0x71).U32(0xFF00FF).U8(3).U8(4).U8(5).U16(2).Text("ok").Command();
        var msg = Assert.IsType<LC_Cmd_SendMessage>(RecordSamples.Decode(message));
        Assert.Equal((0x71u, 0xFF00FFu, (byte)3, (byte)4, (byte)5, (ushort)2, "ok"), (msg.Param, msg.MessageColor, msg.StepNum, msg.StepSec, msg.MessageType, msg.MessageSize, msg.Message));
        Assert.Equal(message, RecordSamples.Encode(msg));
    }

    /// <summary>The reward ids after their count; the count is not checked against the tail.</summary>
    [Fact]
    public void Package_fixture_keeps_the_tail_whatever_the_count_says()
    {
        byte[] bytes = Bytes.Header(6914).U8(1).U8(9).U16(0x0102).U16(0x0304).Command();
        var package = Assert.IsType<LC_Cmd_OpenPackage>(RecordSamples.Decode(bytes));
        // The count of 9 is kept as sent although two ids follow, so code that walks RewardID has
        // to use the array's own length.
        Assert.Equal((true, (byte)9), (package.Result, package.RewardSum));
        Assert.Equal(new ushort[] { 0x0102, 0x0304 }, package.RewardID);
        Assert.Equal(bytes, RecordSamples.Encode(package));
        // One byte is left for a tail of two-byte ids. A partial element makes the whole command
        // decode to null; the odd byte is not dropped.
        Assert.Null(RecordSamples.Decode(Bytes.Header(6914).U8(1).U8(1).U8(7).Command()));
    }

    [Fact]
    public void Query_reply_has_its_page_before_the_paged_fields()
    {
        var query = Cmd<LC_Cmd_QueryUserInfo>(NetCmdType.CMD_LC_QueryUserInfo, c => (c.Page, c.States, c.Sum, c.Array) = (0x0201, 3, 1, [new() { dwUserID = 5 }]));
        byte[] bytes = RecordSamples.Encode(query);
        // The fixed part is 4 + 2 + 1 + 2 = 9 bytes and the one user record takes 131.
        Assert.Equal(9 + 131, bytes.Length);
        // Past the header come page 0102, states 03, sum 0100 and the first half of user id 5.
        // Page stands first, so States is at offset 6 here and not at 4.
        Assert.Equal(Convert.FromHexString("01020301000500"), bytes[4..11]);
        // For a command with a variable tail, StructSize is the fixed part alone, the same 9 bytes
        // an empty reply takes.
        Assert.Equal(9, NetCmdMapping.GetTypeInfo(NetCmdType.CMD_LC_QueryUserInfo)!.StructSize);
    }
}
