/*
 * Covers records that contain others: packed lists of texts, nested records and arrays of them,
 * along with the sizes of whole commands. Packed lists are filled through FromTexts or
 * ByteStringPack.Fill, commands are given their code by Coded and sent through Wire, and the
 * results are compared at byte offsets worked out from the layout. The last two tests cover the
 * upper limit on a command's size and the masking of password digests in the text form.
 */
using System.Text;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

public class NestedRecordTests
{
    /// <summary>
    /// Returns the same object under its own type, so a command can get its code inside an
    /// expression such as the theory data below.
    /// </summary>
    private static T Coded<T>(T cmd, NetCmdType code) where T : NetCmdBase
    {
        cmd.SetCmdType(code);
        return cmd;
    }

    [Fact]
    public void Byte_string_list_counts_two_length_bytes_per_text()
    {
        var pack = new AccountSDKInfo();
        // HandleSum counts the texts. Sum counts bytes including a two-byte length before each: (2
        // + 3) + (2 + 2) = 9.
        Assert.True(ByteStringPack.Fill(pack, ByteData.Ascii("abc"), ByteData.Ascii("de")));
        Assert.Equal(2, pack.HandleSum);
        Assert.Equal(9u, pack.Sum);
        Assert.Equal(Wire.Hex("03 00 61 62 63 02 00 64 65"), pack.Array);
    }

    [Fact]
    public void Channel_texts_travel_as_utf16_and_the_others_as_ascii_with_question_marks()
    {
        // Seven texts cost 14 length bytes, and "Zoë" adds 6 in UTF-16. The five empty texts
        // before it take 2 bytes each, so it starts at byte 10; its length counts bytes, 6, not
        // letters.
        ChannelUserInfo channel = ChannelUserInfo.FromTexts("", "", "", "", "", "Zoë", "")!;
        Assert.Equal(7, channel.HandleSum);
        Assert.Equal(14u + 6, channel.Sum);
        Assert.Equal([.. Wire.Hex("06 00"), .. Encoding.Unicode.GetBytes("Zoë")], channel.Array![10..18]);

        WeiXinUserCodeInfo weixin = WeiXinUserCodeInfo.FromTexts("Zoë")!;
        Assert.Equal(Wire.Hex("03 00 5A 6F 3F"), weixin.Array);
        Assert.Equal(Wire.Hex("01 00 3F"), QQUserCodeInfo.FromTexts("日")!.Array);
        Assert.Equal(Wire.Hex("01 00 3F"), FacebookTokenInfo.FromTexts("日")!.Array);
        Assert.Equal(Wire.Hex("01 00 3F"), IOSRechargeInfo.FromTexts("日")!.Array);
    }

    [Fact]
    public void Text_too_long_for_its_length_field_is_refused()
    {
        var pack = new IOSRechargeInfo();
        // The length field has 16 bits and ends at 65535, so this is one byte too long. Array must
        // stay null rather than receive a partial list.
        Assert.False(ByteStringPack.Fill(pack, new ByteData { strData = new byte[65536] }));
        Assert.Null(pack.Array);
    }

    /// <summary>
    /// Context occupies bytes 54 to 567 of the 570-byte record: 257 units of 2 bytes. Of 300
    /// letters 43 are lost; with 10 letters the remaining 494 bytes are zero.
    /// </summary>
    [Theory]
    [InlineData(300, 257)]
    [InlineData(10, 10)]
    public void Mail_text_keeps_257_units_and_pads_the_rest(int length, int kept)
    {
        string text = new('m', length);
        byte[] bytes = new byte[570];
        int pos = 0;
        tagNormalMail.WireWrite(new tagNormalMail { Context = text }, bytes, ref pos);
        Assert.Equal(570, pos);
        byte[] context = bytes[54..568];
        Assert.Equal(Encoding.Unicode.GetBytes(text[..kept]), context[..(kept * 2)]);
        Assert.All(context[(kept * 2)..], b => Assert.Equal(0, b));
        // Writing moved pos to the end, so it must go back to zero before the same buffer is read.
        pos = 0;
        Assert.Equal(text[..kept], tagNormalMail.WireRead(bytes, ref pos)!.Context);
    }

    /// <summary>
    /// Each size is the fixed part plus the variable one. The image chunk has 8 + 100 = 108 bytes;
    /// the account update has 10 fixed bytes plus (2 + 5) + (2 + 7), which makes 26. The last entry
    /// sets no field at all and still takes its full 302.
    /// </summary>
    public static TheoryData<NetCmdBase, int> Sizes => new()
    {
        { Coded(new CL_Cmd_AccountLogon { AccountName = "player", MacAddress = "0a1b" }, NetCmdType.CMD_CL_AccountLogon), 269 },
        { Coded(new LC_Cmd_AccountOnlyIDSuccess { RoleInfo = new tagRoleInfo { NickName = "n" } }, NetCmdType.CMD_LC_AccountOnlyIDSuccess), 379 },
        { Coded(new LC_Cmd_ResetRoleInfo { RoleInfo = new tagRoleInfo() }, NetCmdType.CMD_LC_ResetRoleInfo), 375 },
        { Coded(new NetCmdBullet { BulletID = 1 }, NetCmdType.CMD_BULLET), 16 },
        { Coded(new CL_Cmd_WeiXinLogon { CodeInfo = WeiXinUserCodeInfo.FromTexts("0123456789") }, NetCmdType.CMD_CL_WeiXinLogon), 208 },
        { Coded(new CL_Cmd_UpdateAccount { Info = AccountSDKInfo.FromTexts("token", "open-id") }, NetCmdType.CMD_CL_UpdateAccount), 26 },
        { Coded(new NetCmdUploadImgChunk { ImgData = new byte[100] }, NetCmdType.CMD_UPLOADING_CHUNK), 108 },
        { Coded(new LC_Cmd_AddNormalOrderID(), NetCmdType.CMD_LC_AddNormalOrderID), 302 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Commands_encode_to_their_sizes_and_decode_back(NetCmdBase cmd, int size)
    {
        byte[] bytes = Wire.Encode(cmd);
        Assert.Equal(size, bytes.Length);
        Assert.Equal(size, BitConverter.ToUInt16(bytes, 0));
        NetCmdBase? back = Wire.Decode(bytes);
        Assert.IsType(cmd.GetType(), back);
        // Compares the encoded bytes instead of the records, so a field lost in decoding shows
        // wherever the original had a non-zero value.
        Assert.Equal(bytes, Wire.Encode(back!));
    }

    [Fact]
    public void WeiXin_code_list_sums_its_length_bytes()
    {
        var cmd = Coded(new CL_Cmd_WeiXinLogon { CodeInfo = WeiXinUserCodeInfo.FromTexts("0123456789") }, NetCmdType.CMD_CL_WeiXinLogon);
        var back = Assert.IsType<CL_Cmd_WeiXinLogon>(Wire.Decode(Wire.Encode(cmd)));
        // Ten letters plus two length bytes; the length itself, 0A 00, leaves those two out.
        Assert.Equal(12u, back.CodeInfo!.Sum);
        Assert.Equal(Wire.Hex("0A 00"), back.CodeInfo.Array![..2]);
    }

    [Fact]
    public void Order_ids_stay_raw_bytes()
    {
        // Transid fills its 33 bytes from 5 to 37. Sign has 256 bytes from 38 and is padded with
        // zeros, and the two ids follow at 294. A value such as 0xFF would not survive a
        // conversion to ASCII text.
        byte[] transid = Enumerable.Range(1, 33).Select(i => (byte)i).ToArray();
        var cmd = Coded(new LC_Cmd_AddNormalOrderID { Result = true, Transid = transid, Sign = [0xFF], ShopID = 5, OrderID = 6 }, NetCmdType.CMD_LC_AddNormalOrderID);
        byte[] bytes = Wire.Encode(cmd);
        Assert.Equal(transid, bytes[5..38]);
        Assert.Equal(0xFF, bytes[38]);
        Assert.All(bytes[39..294], b => Assert.Equal(0, b));
        Assert.Equal(Wire.Hex("05000000 06000000"), bytes[294..]);
    }

    [Fact]
    public void Absent_nested_record_and_missing_array_entries_are_written_as_zero_bytes()
    {
        byte[] success = Wire.Encode(Coded(new LC_Cmd_AccountOnlyIDSuccess { RandID = 0x01020304 }, NetCmdType.CMD_LC_AccountOnlyIDSuccess));
        Assert.Equal(379, success.Length);
        // The nested record is absent yet still takes its room, so the command keeps its fixed
        // length.
        Assert.All(success[12..], b => Assert.Equal(0, b));

        var join = new LC_Cmd_RoleJoinTable
        {
            TableWriteBankerList = [new NiuNiuRoleInfo { dwUserID = 7 }],
            VipSeatList = [null!, new NiuNiuRoleInfo { dwUserID = 9 }],
        };
        byte[] bytes = Wire.Encode(join);
        Assert.Equal(998, bytes.Length);
        // Offset of the banker list, 129. The 32, 25 and 10 are the three number arrays: 4 of 8
        // bytes, 25 of 1 and 5 of 2. The 54 is one role record, that of the current banker.
        const int bankers = 4 + 3 + 32 + 25 + 10 + 54 + 1;
        Assert.Equal(7, bytes[bankers]);
        Assert.All(bytes[(bankers + 1)..(bankers + 8 * 54)], b => Assert.Equal(0, b));
        // The null first seat was written as 54 zero bytes, so the second keeps its own place
        // behind the eight bankers.
        Assert.Equal(9, bytes[bankers + 8 * 54 + 54]);
        var back = Assert.IsType<LC_Cmd_RoleJoinTable>(TypeReflector.BytesToObj<LC_Cmd_RoleJoinTable>(bytes, 0, bytes.Length));
        // Decoding fills the list up to 8, and the entries never supplied come back as records
        // with zero fields, not as null.
        Assert.Equal(8, back.TableWriteBankerList!.Length);
        Assert.Equal(0u, back.TableWriteBankerList[1].dwUserID);
    }

    [Fact]
    public void Encoding_longer_than_a_command_can_carry_is_refused()
    {
        // The command has 8 bytes besides the image data, so this comes to 65536, one more than
        // the 16-bit size field can express. The buffer of 70000 has room enough, which shows that
        // the refusal is due to the size alone; 65535 is still accepted.
        var cmd = Coded(new NetCmdUploadImgChunk { ImgData = new byte[65536 - 8] }, NetCmdType.CMD_UPLOADING_CHUNK);
        using Wire.LogLines log = Wire.Capture();
        Assert.Null(NetCmdHelper.CmdToBytes(cmd, 0));
        Assert.False(NetCmdHelper.TryEncode(cmd, new byte[70000], 0, out int written));
        Assert.Equal(0, written);
        Assert.Contains(log.Lines, l => l.StartsWith("Command too long to encode: 65536"));

        cmd.ImgData = new byte[65535 - 8];
        Assert.Equal(65535, Wire.Encode(cmd).Length);
    }

    /// <summary>
    /// Digests are looked for by their digits, so a leak under any field name is found. The field
    /// name itself stays visible with *** as its value, and ordinary fields such as VersionID are
    /// printed in full.
    /// </summary>
    [Fact]
    public void Text_form_hides_password_digests()
    {
        var logon = new CL_Cmd_AccountLogon { AccountName = "player", PasswordCrc1 = 123456789, PasswordCrc2 = 222, PasswordCrc3 = 333, VersionID = 42 };
        string text = logon.ToString();
        Assert.Contains("AccountName=\"player\"", text);
        Assert.Contains("VersionID=42", text);
        Assert.Contains("PasswordCrc1=***", text);
        Assert.DoesNotContain("123456789", text);
        Assert.DoesNotContain("222", text);

        var second = new CL_Cmd_ChangeSecondPassword { dwOldCrc1 = 987654321, dwNewCrc3 = 55555 };
        Assert.DoesNotContain("987654321", second.ToString());
        Assert.DoesNotContain("55555", second.ToString());
        Assert.DoesNotContain("4242", new CL_Cmd_BindPhone { SecPasswordCrc2 = 4242 }.ToString());
        Assert.DoesNotContain("4242", new CL_Cmd_ResetPassword { OldPasswordCrc1 = 4242, NewPasswordCrc2 = 4242 }.ToString());
    }
}
