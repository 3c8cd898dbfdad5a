/*
 * Fixes the byte layout of the packs that carry logon, account and receipt texts to the server.
 * Each text is written as a two-byte little-endian byte count followed by its bytes, and a pack
 * also holds the number of texts and the total size. The tests check packs alone, inside whole
 * commands, and at the size limit where no pack is built and the player sends nothing.
 */
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Protocol;

namespace Fish.Client.Tests.Platform;

public sealed class PackTests
{
    [Fact]
    public void WeiXin_code_pack_and_its_whole_command_are_byte_exact()
    {
        var pack = SdkPacks.WeiXinCode("0123456789")!;
        Assert.Equal((byte)1, pack.HandleSum);
        // Ten one-byte characters and the two-byte count make 12.
        Assert.Equal(12u, pack.Sum);
        Assert.Equal(new byte[] { 0x0A, 0x00 }, pack.Array![..2]);

        var cmd = new CL_Cmd_WeiXinLogon { CodeInfo = pack };
        cmd.SetCmdType(NetCmdType.CMD_CL_WeiXinLogon);
        Assert.Equal(208, NetCmdHelper.CmdToBytes(cmd, 0)!.Length);
    }

    [Fact]
    public void Channel_user_pack_is_utf16_and_empty_texts_are_bare_counts()
    {
        var empty = SdkPacks.ChannelUser(new SDKLoginResult())!;
        // Seven empty texts are still written, each as a zero count, so the array is 7 * 2 = 14
        // zero bytes.
        Assert.Equal((byte)7, empty.HandleSum);
        Assert.Equal(14u, empty.Sum);
        Assert.Equal(new byte[14], empty.Array);

        var named = SdkPacks.ChannelUser(new SDKLoginResult { UserName = "abc" })!;
        // Count of the sixth text (user name) at offset 10: 6 bytes of UTF-16 follow.
        Assert.Equal(new byte[] { 6, 0, (byte)'a', 0, (byte)'b', 0, (byte)'c', 0 }, named.Array![10..18]);
    }

    [Fact]
    public void Two_texts_follow_each_other_without_padding_and_non_ascii_becomes_a_question_mark()
    {
        var pack = SdkPacks.AccountSdk("abc", "de")!;
        var cmd = new CL_Cmd_UpdateAccount { Info = pack };
        cmd.SetCmdType(NetCmdType.CMD_CL_UpdateAccount);
        byte[] bytes = NetCmdHelper.CmdToBytes(cmd, 0)!;
        // After the first five bytes come the number of texts (2) and the size as four bytes: (2 +
        // 3) + (2 + 2) = 9. Then the two counted texts follow.
        Assert.Equal(new byte[] { 0x02, 0x09, 0, 0, 0, 0x03, 0x00, 0x61, 0x62, 0x63, 0x02, 0x00, 0x64, 0x65 }, bytes[5..]);

        var five = new CL_Cmd_UpdateAccount { Info = SdkPacks.AccountSdk("12345", "1234567") };
        five.SetCmdType(NetCmdType.CMD_CL_UpdateAccount);
        // The 10 bytes in front of the texts plus (2 + 5) + (2 + 7) = 16 give 26.
        Assert.Equal(26, NetCmdHelper.CmdToBytes(five, 0)!.Length);

        // The accented letter turns into one byte, so the count is 2.
        Assert.Equal(new byte[] { 2, 0, (byte)'?', (byte)'x' }, SdkPacks.QQToken("éx")!.Array);
    }

    [Fact]
    public void Oversized_texts_and_empty_receipts_send_nothing()
    {
        var sent = new List<NetCmdBase>();
        var player = new RecordingPlatformPlayer(c => { sent.Add(c); return true; });

        // The count has 16 bits: 65535 bytes still fit, one more yields null instead of a cut
        // text.
        Assert.Null(SdkPacks.FacebookUser(new string('a', 65536)));
        Assert.NotNull(SdkPacks.FacebookUser(new string('a', 65535)));
        Assert.False(player.OnSendIOSRecharge(""));
        Assert.False(player.OnSendIOSRecharge(new string('r', 70000)));
        Assert.Empty(sent);
        Assert.True(player.OnSendIOSRecharge("receipt"));
        Assert.IsType<CL_Cmd_IOSRecharge>(Assert.Single(sent));
    }
}
