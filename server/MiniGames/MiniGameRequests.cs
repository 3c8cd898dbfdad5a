using Fish.Protocol;

namespace Fish.Server.MiniGames;

/// <summary>What a table needs of a request's body, whichever of the three games sent it.</summary>
internal static class MiniGameRequests
{
    // The sub types the three games share.
    public const byte Join = 1;
    public const byte Leave = 5;
    public const byte Bet = 7;
    public const byte BankerList = 11;
    public const byte QueueJoin = 25;
    public const byte QueueJump = 29;
    public const byte QueueLeave = 33;
    public const byte GiveUp = 37;
    public const byte VipJoin = 45;
    public const byte VipLeave = 49;

    /// <summary>The leave-VIP request as the client's model sends it: under the reply's code.</summary>
    public const byte VipLeaveAsReply = 52;

    public const byte Page = 55;
    public const byte Repeat = 65;

    /// <summary>The bet request's area and amount (its layout: area first, the reply's the other way round).</summary>
    public static (byte Index, uint Amount)? BetOf(NetCmdBase cmd) => cmd switch
    {
        CL_Cmd_RoleBetGlobel b => (b.Index, b.AddGlobel),
        CL_Cmd_DialRoleBetGlobel b => (b.Index, b.AddGlobel),
        CL_Cmd_CarRoleBetGlobel b => (b.Index, b.AddGlobel),
        _ => null,
    };

    public static byte? VipSeatOf(NetCmdBase cmd) => cmd switch
    {
        CL_Cmd_RoleJoinVipSeat v => v.VipSeatIndex,
        CL_Cmd_DialRoleJoinVipSeat v => v.VipSeatIndex,
        CL_Cmd_CarRoleJoinVipSeat v => v.VipSeatIndex,
        _ => null,
    };

    public static uint? PageOf(NetCmdBase cmd) => cmd switch
    {
        CL_Cmd_GetNormalSeatInfo p => p.Page,
        CL_Cmd_DialGetNormalSeatInfo p => p.Page,
        CL_Cmd_CarGetNormalSeatInfo p => p.Page,
        _ => null,
    };

    public static uint[]? RepeatOf(NetCmdBase cmd) => cmd switch
    {
        CL_Cmd_DialRoleBetGlobelByLog r => r.betGlobel,
        CL_Cmd_CarRoleBetGlobelByLog r => r.betGlobel,
        _ => null,
    };

    /// <summary>
    /// A bodiless leave-VIP request under the reply's code (9780, 10548, 10804): the codec reads that
    /// code as the 9-byte reply and refuses the short command, so the transport asks here first.
    /// </summary>
    public static NetCmdBase? LeaveVipUnderReplyCode(ushort code, int length)
    {
        if (length != 4)
            return null;
        return (NetCmdType)code switch
        {
            NetCmdType.CMD_LC_RoleLeaveVipSeat => new CL_Cmd_RoleLeaveVipSeat().Coded(NetCmdType.CMD_CL_RoleLeaveVipSeat),
            NetCmdType.CMD_LC_DialRoleLeaveVipSeat => new CL_Cmd_DialRoleLeaveVipSeat().Coded(NetCmdType.CMD_CL_DialRoleLeaveVipSeat),
            NetCmdType.CMD_LC_CarRoleLeaveVipSeat => new CL_Cmd_CarRoleLeaveVipSeat().Coded(NetCmdType.CMD_CL_CarRoleLeaveVipSeat),
            _ => null,
        };
    }
}
