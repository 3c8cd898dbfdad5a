using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.Tests.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Social;

/// <summary>
/// Seats other players at the table the way the server does: an encoded 516 (a join) or 542 (a
/// restore after the record was resent) handed to the table manager. No scene, window or server.
/// </summary>
public static class TableSeating
{
    public static tagRemoteRoleInfo Occupant(uint userId, byte seat, uint gold = 0, string nick = "", ushort level = 1) => new()
    {
        SeatID = seat,
        dwUserID = userId,
        NickName = nick.Length == 0 ? "P" + userId : nick,
        wLevel = level,
        dwGlobeNum = gold,
        CharmArray = new uint[8],
        IPAddress = "",
    };

    /// <summary>Announces an occupant (516, or 542 with <paramref name="restore"/>) and returns it as the table holds it.</summary>
    public static TableRole Seat(PlayerRole hub, uint userId, byte seat, uint gold = 0, bool restore = false, string nick = "") =>
        Seat(hub, Occupant(userId, seat, gold, nick), restore);

    public static TableRole Seat(PlayerRole hub, tagRemoteRoleInfo info, bool restore = false)
    {
        NetCmdBase cmd = restore
            ? PlayerFixture.Wire(new LC_Cmd_ResetOtherUserInfo { UserInfo = info }, NetCmdType.CMD_LC_ResetOtherUserInfo)
            : PlayerFixture.Wire(new LC_Cmd_OtherUserInfo { UserInfo = info }, NetCmdType.CMD_LC_OtherUserInfo);
        hub.TableManager.HandleCmd(cmd);
        return hub.TableManager.GetTableRole(info.dwUserID) ?? throw new InvalidOperationException("not seated: " + info.dwUserID);
    }
}
