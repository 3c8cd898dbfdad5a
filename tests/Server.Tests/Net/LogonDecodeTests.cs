/*
 * Encodes a log-on request as a client would and decodes it as the server does, comparing the
 * fields afterwards. The length, header and one checksum position are also checked in the raw
 * bytes, because a mistake shared by encoder and decoder would survive the round trip.
 */
using Fish.Protocol;

namespace Fish.Server.Tests.Net;

public class LogonDecodeTests
{
    [Fact]
    public void Server_decodes_the_log_on_request_a_client_encoded()
    {
        Assert.True(NetCmdMapping.GlobalInit());
        var request = new CL_Cmd_AccountLogon
        {
            AccountName = "player0042",
            PasswordCrc1 = 0x11111111,
            PasswordCrc2 = 0x22222222,
            PasswordCrc3 = 0x33333333,
            MacAddress = "6c3a9f0e",
            Langue = "en",
            Chanel = "google",
            SubChanel = "main",
            PlateFormID = 1,
            VersionID = 0x01020304,
            PathCrc = 77,
        };
        request.SetCmdType(NetCmdType.CMD_CL_AccountLogon);
        byte[] wire = NetCmdHelper.CmdToBytes(request, TypeSize<CL_Cmd_AccountLogon>.HASH, 0)!;

        // The fixed parts a server relies on, byte for byte.
        Assert.Equal(269, wire.Length);
        // The length 269 is 0x010D, low byte first, followed by the command type 0x0101.
        Assert.Equal(new byte[] { 0x0D, 0x01, 0x01, 0x01 }, wire[..4]);
        // The first checksum starts at offset 70, so this also fixes the total width of what
        // precedes it.
        Assert.Equal(new byte[] { 0x11, 0x11, 0x11, 0x11 }, wire[70..74]);

        var decoded = Assert.IsType<CL_Cmd_AccountLogon>(NetCmdHelper.ByteToCmd(wire, 0, wire.Length));
        Assert.Equal("player0042", decoded.AccountName);
        Assert.Equal((0x11111111u, 0x22222222u, 0x33333333u), (decoded.PasswordCrc1, decoded.PasswordCrc2, decoded.PasswordCrc3));
        Assert.Equal("6c3a9f0e", decoded.MacAddress);
        Assert.Equal(("en", "google", "main"), (decoded.Langue, decoded.Chanel, decoded.SubChanel));
        Assert.Equal((1, 0x01020304u, 77u), (decoded.PlateFormID, decoded.VersionID, decoded.PathCrc));
    }
}
