/*
 * Supplies both halves of a scripted log-on: the reply to the first record carries the dwUserID
 * and dwOnlyID that the second must present on the game connection, so the two are sent in that
 * order.
 */
using Fish.Protocol;

namespace Fish.Server.Support;

/// <summary>The log-on records a scripted client sends: the account log-on and the game server's ticket.</summary>
public static class LogonRecords
{
    /// <summary>The client's own version (assets/InnerRes/Version.xml), which the shipped settings expect.</summary>
    public const uint ClientVersion = 0x02000105;

    /// <summary>
    /// An empty name switches Langue to "en", while a named account such as "bob" sends it empty;
    /// MiniGameLoadRun logs its guests on with an empty name, a zero digest and a separate mac per
    /// seed.
    /// </summary>
    public static CL_Cmd_AccountLogon LogonRequest(string name, (uint, uint, uint) digest, string mac = "device-1", uint version = ClientVersion, uint pathCrc = 1) =>
        new CL_Cmd_AccountLogon
        {
            AccountName = name,
            PasswordCrc1 = digest.Item1,
            PasswordCrc2 = digest.Item2,
            PasswordCrc3 = digest.Item3,
            MacAddress = mac,
            Langue = name.Length == 0 ? "en" : "",
            Chanel = "None",
            SubChanel = "None",
            PlateFormID = 1,
            VersionID = version,
            PathCrc = pathCrc,
        }.Coded(NetCmdType.CMD_CL_AccountLogon);

    public static CL_Cmd_AccountOnlyID Ticket(LC_Cmd_AccountOnlyID accept) => Ticket(accept.dwUserID, accept.dwOnlyID);

    /// <summary>
    /// ScreenPoint packs two numbers into one, 1280 above the low 16 bits and 720 within them,
    /// giving 83886800.
    /// </summary>
    public static CL_Cmd_AccountOnlyID Ticket(uint user, uint ticket) => new CL_Cmd_AccountOnlyID
    {
        dwUserID = user,
        dwOnlyID = ticket,
        PlateFormID = 1,
        ScreenPoint = 1280 * 65536 + 720,
        MacAddress = "device-1",
        Langue = "en",
        Chanel = "None",
        SubChanel = "",
    }.Coded(NetCmdType.CMD_CL_AccountOnlyID);
}
