/*
 * Covers the two low-level parts of the protocol: the command code in the header and the 256-bit
 * set used through int256Function. The code is main type * 256 + sub type, and bit n of the set is
 * bit n % 8 of byte n / 8.
 */
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

public class HeaderTests
{
    [Fact]
    public void Code_splits_into_main_and_sub_type_and_back()
    {
        // 4865 = 19 * 256 + 1. On the wire the sub type comes first, so the code reads 01 13, low
        // byte first.
        var cmd = new NetCmd((NetCmdType)4865);
        Assert.Equal(19, cmd.CmdType);
        Assert.Equal(1, cmd.SubCmdType);
        Assert.Equal((NetCmdType)4865, cmd.GetCmdType());

        byte[] bytes = Wire.Encode(cmd);
        Assert.Equal(new byte[] { 0x01, 0x13 }, bytes[2..4]);
    }

    [Fact]
    public void Heartbeat_is_a_bare_four_byte_header()
    {
        // A new NetCmd has code 0, so just its size, 4, is non-zero.
        var cmd = new NetCmd();
        Assert.Equal(NetCmdType.CMD_HEARTBEAT, cmd.GetCmdType());
        Assert.Equal(Wire.Hex("04 00 00 00"), Wire.Encode(cmd));
    }

    [Fact]
    public void SetBitStates_touches_only_its_bit()
    {
        var set = new int256 { Value = new byte[32] };
        // Bit 9 is bit 1 of byte 1, hence 0x02 there.
        int256Function.SetBitStates(set, 9, true);
        byte[] expected = new byte[32];
        expected[1] = 0x02;
        Assert.Equal(expected, set.Value);
        Assert.True(int256Function.GetBitStates(set, 9));

        // Clears twice, because an implementation that toggled the bit would pass the first call
        // and set it again on the second.
        int256Function.SetBitStates(set, 9, false);
        int256Function.SetBitStates(set, 9, false);
        Assert.Equal(new byte[32], set.Value);
        Assert.False(int256Function.GetBitStates(set, 9));
    }

    [Fact]
    public void Bit_255_is_the_top_bit_of_the_last_byte_and_Clear_zeroes_all()
    {
        var set = new int256 { Value = Enumerable.Repeat((byte)0xFF, 32).ToArray() };
        Assert.True(int256Function.GetBitStates(set, 255));
        // 0x7F drops only the top bit of byte 31, which is bit 255.
        set.Value[31] = 0x7F;
        Assert.False(int256Function.GetBitStates(set, 255));

        int256Function.Clear(set);
        Assert.Equal(new byte[32], set.Value);
    }

    [Fact]
    public void Hand_built_set_without_bytes_is_grown_not_crashed()
    {
        // Value is null here. Reading gives false, and setting a bit creates the full 32 bytes;
        // bit 200 lies in byte 25.
        var set = new int256();
        Assert.False(int256Function.GetBitStates(set, 200));
        int256Function.SetBitStates(set, 200, true);
        Assert.Equal(32, set.Value!.Length);
        Assert.True(int256Function.GetBitStates(set, 200));
    }
}
