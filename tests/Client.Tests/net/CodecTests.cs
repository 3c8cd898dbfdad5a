/*
 * Fixes the byte layout of commands by comparing encoded records with hand-written bytes, and
 * decoded ones with the values expected. Between them the tests cover the header and the optional
 * prefix, fixed strings and arrays, bools, surplus bytes and the order of fields. Several cases do
 * not return what went in: over-long texts are cut, short arrays come back at full length and
 * bools are normalised.
 */
using System.Text;
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

public class CodecTests
{
    [Fact]
    public void Body_less_command_with_prefix_0_and_8()
    {
        var cmd = new CL_Cmd_LeaveTable();
        cmd.SetCmdType(NetCmdType.CMD_CL_LeaveTable);
        Assert.Equal(Wire.Hex("04 00 03 02"), Wire.Encode(cmd));
        // The prefix is left as zero bytes in front of the command and is not counted in its size,
        // which stays 4.
        Assert.Equal(Wire.Hex("00 00 00 00 00 00 00 00 04 00 03 02"), Wire.Encode(cmd, prefix: 8));
    }

    /// <summary>
    /// The field is 21 UTF-16 units, or 42 bytes, and with the 4-byte header makes 46. The second
    /// text has 30 letters and is cut after "u", the 21st; it then fills the field with no closing
    /// zero, and decoding must cope with that.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstu")]
    public void Fixed_string_is_cut_and_padded_to_its_count(string text, string decoded)
    {
        var cmd = new CL_Cmd_ChangeRoleNickName { NickName = text };
        cmd.SetCmdType(NetCmdType.CMD_CL_ChangeRoleNickName);
        byte[] bytes = Wire.Encode(cmd);

        Assert.Equal(46, bytes.Length);
        byte[] field = bytes[4..];
        // A new array is all zeros, so copying the text in gives the expected padding too.
        byte[] expected = new byte[42];
        Encoding.Unicode.GetBytes(decoded).CopyTo(expected, 0);
        Assert.Equal(expected, field);
        Assert.Equal(decoded, Assert.IsType<CL_Cmd_ChangeRoleNickName>(Wire.Decode(bytes)).NickName);
    }

    [Fact]
    public void Fixed_string_decoding_stops_at_the_first_zero_unit()
    {
        byte[] bytes = new byte[46];
        Wire.Hex("2E 00 29 09").CopyTo(bytes, 0);
        // The bytes of "cd" are present behind the zero and must still be dropped.
        Encoding.Unicode.GetBytes("ab\0cd").CopyTo(bytes, 4);
        var cmd = Assert.IsType<CL_Cmd_ChangeRoleNickName>(Wire.Decode(bytes));
        Assert.Equal("ab", cmd.NickName);
    }

    [Fact]
    public void Short_fixed_array_is_padded_with_zero_words()
    {
        // The field has 8 entries of 4 bytes, so the command is 4 + 32 = 36 bytes, 0x24, however
        // few are set. Decoding gives all 8 back, not the 3 that were supplied.
        var cmd = new LC_Cmd_ChangeRoleCharmValue { CharmArray = [1, 2, 3] };
        cmd.SetCmdType(NetCmdType.CMD_LC_ChangeRoleCharmValue);
        byte[] bytes = Wire.Encode(cmd);
        Assert.Equal(36, bytes.Length);
        Assert.Equal(Wire.Hex("24 00 0B 09 01000000 02000000 03000000" + string.Concat(Enumerable.Repeat("00000000", 5))), bytes);
        Assert.Equal(new uint[] { 1, 2, 3, 0, 0, 0, 0, 0 }, ((LC_Cmd_ChangeRoleCharmValue)Wire.Decode(bytes)!).CharmArray);
    }

    /// <summary>
    /// Decoding and encoding again need not return the same bytes: 02 reads as true, and true is
    /// written as 01.
    /// </summary>
    [Fact]
    public void Any_non_zero_bool_byte_reads_true_and_writes_back_as_1()
    {
        byte[] bytes = Wire.Hex("05 00 03 09 02");
        var cmd = Assert.IsType<LC_Cmd_ChangeRoleGender>(Wire.Decode(bytes));
        Assert.True(cmd.bGender);
        Assert.Equal(Wire.Hex("05 00 03 09 01"), Wire.Encode(cmd));
    }

    [Fact]
    public void Trailing_bytes_are_ignored_and_CmdSize_is_read_not_checked()
    {
        // CmdSize says 99, the command is 8 bytes and carries 2 bytes beyond the fixed 6.
        byte[] bytes = Wire.Hex("63 00 02 09 2A 00 FF FF");
        var cmd = Assert.IsType<LC_Cmd_ChangeRoleLevel>(Wire.Decode(bytes));
        // The size from the wire is kept in the record as it arrived, even though it disagrees
        // with the length.
        Assert.Equal(99, cmd.CmdSize);
        Assert.Equal(42, cmd.wLevel);
    }

    [Fact]
    public void Header_fields_come_first_then_own_fields_by_index()
    {
        var cmd = new LC_Cmd_ChangeRoleTaskStates { Index = 7, States = true };
        cmd.SetCmdType(NetCmdType.CMD_LC_ChangeRoleTaskStates);
        // The size comes first, then sub type 0E and main type 09, then the two one-byte fields in
        // the order of their indices.
        Assert.Equal(Wire.Hex("06 00 0E 09 07 01"), Wire.Encode(cmd));
    }

    [Fact]
    public void Index_gaps_and_declaration_order_do_not_change_the_wire_order()
    {
        // No code is set, so bytes 2 and 3 stay zero. D is written low byte first as 04 05, and
        // Items, left unset, adds nothing, which gives 4 + 5 = 9 bytes.
        var cmd = new TestIndexGaps { A = 1, B = 2, C = 3, D = 0x0504 };
        byte[] bytes = Wire.Encode(cmd);
        Assert.Equal(Wire.Hex("09 00 00 00 01 02 03 04 05"), bytes);
        TypeData layout = TestIndexGaps.WireLayout;
        Assert.Equal(["CmdSize", "SubCmdType", "CmdType", "A", "B", "C", "D", "Items"], layout.Fields.Select(f => f.Handle!.Name));
        // Skips the three header fields. Index 2 is unused, and the gap takes no room on the wire.
        Assert.Equal(new short[] { 0, 1, 3, 4, 5 }, layout.Fields.Skip(3).Select(f => f.Handle!.Index));
    }
}
