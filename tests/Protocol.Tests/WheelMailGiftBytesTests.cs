/*
 * Holds six commands against complete hex strings, which catches a swapped field order or a wrong
 * width that a size check would miss. Each row of Golden pairs a command filled through Cmd with
 * its bytes; the theory encodes it, compares the text, then decodes and encodes again. A failing
 * row means that the wire format has changed for the peer as well.
 */
namespace Fish.Protocol.Tests;

/// <summary>The daily wheel's draw, the mail delete and the item give on the wire, byte for byte (size, sub, main, fields).</summary>
public class WheelMailGiftBytesTests
{
    private static T Cmd<T>(NetCmdType code, Action<T> fill) where T : NetCmdBase, new()
    {
        T cmd = RecordSamples.New<T>(code);
        fill(cmd);
        return cmd;
    }

    /// <summary>
    /// The numbers are little-endian: 100007 is 0x000186A7 and is written A7860100. Both item-give
    /// commands are 0x15 = 21 bytes long, but the request has its flag last and the reply has its
    /// result first, so only the bytes tell the layouts apart.
    /// </summary>
    public static TheoryData<NetCmdBase, string> Golden => new()
    {
        { Cmd<CL_Cmd_DrawTurntable>(NetCmdType.CMD_CL_DrawTurntable, static c => c.btType = 0), "0500032B00" },
        {
            Cmd<LC_Cmd_DrawTurntable>(NetCmdType.CMD_LC_DrawTurntable, static c => (c.btRes, c.btType, c.nLuckyVal, c.btItemID, c.drawTimes, c.nOrderID) = (0, 0, 7, 100, 1, 0)),
            "1A00042B" + "00" + "00" + "07000000" + "64000000" + "01000000" + "0000000000000000"
        },
        { Cmd<CL_Cmd_DelMail>(NetCmdType.CMD_CL_DelUserMail, static c => c.dwMailID = 7), "0800080807000000" },
        { Cmd<LC_Cmd_DelMail>(NetCmdType.CMD_LC_DelUserMail, static c => (c.dwMailID, c.Result) = (7, true)), "090009080700000001" },
        {
            Cmd<CL_Cmd_OnAcceptItem>(NetCmdType.CMD_CL_OnAcceptItem, static c => (c.dwID, c.ItemOnlyID, c.ItemID, c.ItemSum, c.GameIDorUserID) = (100007, 3, 400, 2, true)),
            "1500" + "0906" + "A7860100" + "03000000" + "90010000" + "02000000" + "01"
        },
        {
            Cmd<LC_Cmd_OnAcceptItem>(NetCmdType.CMD_LC_OnAcceptItem, static c => (c.Result, c.dwDestUserID, c.ItemOnlyID, c.ItemID, c.ItemSum) = (true, 8, 3, 400, 2)),
            "1500" + "0A06" + "01" + "08000000" + "03000000" + "90010000" + "02000000"
        },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Commands_are_their_bytes_and_decode_back(NetCmdBase cmd, string hex)
    {
        byte[] bytes = RecordSamples.Encode(cmd);
        Assert.Equal(hex, Convert.ToHexString(bytes));
        NetCmdBase decoded = RecordSamples.Decode(bytes)!;
        Assert.IsType(cmd.GetType(), decoded);
        // Checks that decoding lost nothing, as a dropped field would come back as its default.
        Assert.Equal(bytes, RecordSamples.Encode(decoded));
    }
}
