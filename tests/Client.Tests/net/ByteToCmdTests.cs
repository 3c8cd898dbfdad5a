/*
 * Pins how NetCmdHelper refuses commands it cannot decode or encode: it returns null or false, and
 * where the case is worth reporting it also logs a line. Each test feeds one kind of bad input, by
 * hand-written bytes or a command object, and compares the captured log lines as well as the
 * result. Where a buffer is passed in, it is filled with 0xEE first, so that any byte written by a
 * refused call shows.
 */
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

public class ByteToCmdTests
{
    /// <summary>
    /// The code sits in bytes 2 and 3, low byte first, so anything under four bytes has none. The
    /// bound itself is already out of range, and neither case may log.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("04")]
    [InlineData("04 00")]
    [InlineData("04 00 00")]
    [InlineData("04 00 07 2B")] // 11015, the bound
    [InlineData("04 00 FF FF")]
    public void Short_and_out_of_range_commands_are_dropped_silently(string hex)
    {
        using Wire.LogLines log = Wire.Capture();
        Assert.Null(Wire.Decode(Wire.Hex(hex)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Unregistered_code_is_logged_by_number()
    {
        using Wire.LogLines log = Wire.Capture();
        // Bytes 17 00 give code 23, which is within range but has no record; unlike an
        // out-of-range code it is logged.
        Assert.Null(Wire.Decode(Wire.Hex("04 00 17 00")));
        Assert.Equal(["未注册的命令：23"], log.Lines);
    }

    [Fact]
    public void Command_shorter_than_its_record_is_logged_with_both_sizes()
    {
        using Wire.LogLines log = Wire.Capture();
        // The header claims 0x10 = 16 bytes and the record needs 16, but only 6 are given. The
        // check therefore goes by the bytes present, not by the size in the header.
        Assert.Null(Wire.Decode(Wire.Hex("10 00 0B 03 01 00")));
        Assert.Equal(["命令大小与结构体大小不匹配：6 : 16 :CMD_BULLET"], log.Lines);
    }

    [Fact]
    public void Reads_stay_inside_the_given_range_of_a_larger_buffer()
    {
        // The command occupies bytes 1 to 6 of 9. Given one byte less, the level is cut in half; 4
        // + 10 runs past the end and -1 starts before it. These return null rather than throw.
        byte[] buffer = [0xEE, .. Wire.Hex("06 00 02 09 2A 00"), 0xEE, 0xEE];
        var cmd = Assert.IsType<LC_Cmd_ChangeRoleLevel>(NetCmdHelper.ByteToCmd(buffer, 1, 6));
        Assert.Equal(42, cmd.wLevel);
        Assert.Null(NetCmdHelper.ByteToCmd(buffer, 1, 5));
        Assert.Null(NetCmdHelper.ByteToCmd(buffer, 4, 10));
        Assert.Null(NetCmdHelper.ByteToCmd(buffer, -1, 4));
    }

    [Fact]
    public void Encoding_an_unregistered_class_is_logged_and_gives_none()
    {
        using Wire.LogLines log = Wire.Capture();
        var cmd = new UnknownCmd();
        // The code is a registered one, so the refusal comes from the class alone.
        cmd.SetCmdType(NetCmdType.CMD_BULLET);
        Assert.Null(NetCmdHelper.CmdToBytes(cmd, 0));
        Assert.False(NetCmdHelper.TryEncode(cmd, new byte[64], 0, out _));
        // This overload takes the type hash from the caller; 12345 belongs to no registered record
        // and ends in the same log line.
        Assert.Null(NetCmdHelper.CmdToBytes(cmd, 12345, 0));
        Assert.All(log.Lines.Where(l => l.StartsWith("Unregister")), l => Assert.Equal("Unregister cmd type:CMD_BULLET", l));
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("Unregister")));
    }

    [Fact]
    public void Encoding_a_generated_class_whose_layout_is_not_stored_is_refused_and_logged()
    {
        using Wire.LogLines log = Wire.Capture();
        // Typed as the transports hold it, so the class's own encoder is reached through the base.
        NetCmdBase cmd = new TestUnstored { A = 7 };
        cmd.SetCmdType(NetCmdType.CMD_BULLET);
        byte[] buffer = [.. Enumerable.Repeat((byte)0xEE, 16)];
        Assert.False(NetCmdHelper.TryEncode(cmd, buffer, 2, out int written));
        Assert.Equal(0, written);
        Assert.All(buffer, b => Assert.Equal(0xEE, b));
        Assert.Null(NetCmdHelper.CmdToBytes(cmd, 0));
        // One line from TryEncode and one from CmdToBytes.
        Assert.Equal(["Unregister cmd type:CMD_BULLET", "Unregister cmd type:CMD_BULLET"], log.Lines);
    }

    /// <summary>
    /// The bullet takes 16 bytes, so room 15 is one short, and with a prefix of 4 room 19 is one
    /// short of 20; the logged number includes the prefix. A negative prefix is refused without a
    /// line although 64 bytes would be ample.
    /// </summary>
    [Theory]
    [InlineData(-1, 64, null)]
    [InlineData(0, 15, "Send buffer too small: 16 :CMD_BULLET")]
    [InlineData(4, 19, "Send buffer too small: 20 :CMD_BULLET")]
    public void Encoding_with_a_bad_prefix_or_too_little_room_writes_nothing(int prefix, int room, string? line)
    {
        using Wire.LogLines log = Wire.Capture();
        NetCmdBase cmd = new NetCmdBullet { BulletID = 7 };
        cmd.SetCmdType(NetCmdType.CMD_BULLET);
        byte[] buffer = [.. Enumerable.Repeat((byte)0xEE, room)];
        Assert.False(NetCmdHelper.TryEncode(cmd, buffer, prefix, out int written));
        Assert.Equal(0, written);
        Assert.All(buffer, b => Assert.Equal(0xEE, b));
        Assert.Equal(line is null ? [] : [line], log.Lines);
    }

    private sealed class UnknownCmd : NetCmdBase;
}
