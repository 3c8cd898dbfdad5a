using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Server.Game;

/// <summary>
/// What the others at a player's table see of the player's record changes: each push the record book
/// tells the player becomes its table push (522 to 533) to everyone else seated there. Gold is
/// only the book's, outside the battle (the battle's catches and shots have their own commands); the
/// region (531) is the player's region label, or nothing while the player hides it, never an address.
/// </summary>
public sealed class TablePushes
{
    private readonly TableService m_Tables;
    private readonly Store m_Store;
    private readonly ServerTime m_Time;

    public TablePushes(RoleService roles, TableService tables, Store store, ServerTime time)
    {
        m_Tables = tables;
        m_Store = store;
        m_Time = time;
        roles.Pushed += OnPushed;
    }

    private void OnPushed(uint userId, NetCmdBase push)
    {
        if (ToTable(userId, push) is { } cmd && m_Tables.IsSeated(userId))
            m_Tables.SendToOthers(userId, cmd);
    }

    /// <summary>The table push of an own push; null for a change the table does not show.</summary>
    public NetCmdBase? ToTable(uint userId, NetCmdBase push) => push switch
    {
        LC_Cmd_ChangeRoleLevel p => new LC_Cmd_TableChangeRoleLevel { dwDestUserID = userId, wLevel = p.wLevel }.Coded(NetCmdType.CMD_LC_TableChangeRoleLevel),
        LC_Cmd_ChangeRoleGender p => new LC_Cmd_TableChangeRoleGender { dwDestUserID = userId, bGender = p.bGender }.Coded(NetCmdType.CMD_LC_TableChangeRoleGender),
        LC_Cmd_ChangeRoleNickName { Result: true } p => new LC_Cmd_TableChangeRoleNickName { dwDestUserID = userId, NickName = p.NickName }
            .Coded(NetCmdType.CMD_LC_TableChangeRoleNickName),
        LC_Cmd_ChangeRoleFaceID p => new LC_Cmd_TableChangeRoleFaceID { dwDestUserID = userId, dwDestFaceID = p.dwFaceID }.Coded(NetCmdType.CMD_LC_TableChangeRoleFaceID),
        LC_Cmd_ChangeRoleGlobe p => new LC_Cmd_TableChangeRoleGlobe { dwDestUserID = userId, dwGlobelSum = p.dwGlobeNum }.Coded(NetCmdType.CMD_LC_TableChangeRoleGlobe),
        LC_Cmd_ChangeRoleTitle p => new LC_Cmd_TableChangeRoleTitle { dwDestUserID = userId, TitleID = p.TitleID }.Coded(NetCmdType.CMD_LC_TableChangeRoleTitle),
        LC_Cmd_ChangeRoleAchievementPoint p => new LC_Cmd_TableChangeRoleAchievementPoint { dwDestUserID = userId, dwAchievementPoint = p.dwAchievementPoint }
            .Coded(NetCmdType.CMD_LC_TableChangeRoleAchievementPoint),
        LC_Cmd_ChangeRoleCharmValue p => new LC_Cmd_TableChangeRoleCharmValue { dwDestUserID = userId, CharmArray = (uint[]?)p.CharmArray?.Clone() ?? new uint[8] }
            .Coded(NetCmdType.CMD_LC_TableChangeRoleCharmValue),
        LC_Cmd_ChangeRoleIsShowIpAddress p => new LC_Cmd_TableChangeRoleIpAddress
        {
            dwDestUserID = userId, IpAddress = p.IsShowIpAddress ? m_Store.LoadRole(userId)?.IPAddress ?? "" : "",
        }.Coded(NetCmdType.CMD_LC_TableChangeRoleIpAddress),
        LC_Cmd_ChangeRoleVipLevel p => new LC_Cmd_TableChangeRoleVipLevel { dwDestUserID = userId, VipLevel = p.VipLevel }.Coded(NetCmdType.CMD_LC_TableChangeRoleVipLevel),
        LC_Cmd_ChangeRoleMonthCardInfo p => new LC_Cmd_TableChangeRoleIsInMonthCard { dwDestUserID = userId, IsInMonthCard = p.MonthCardID != 0 && p.MonthCardEndTime > m_Time.UnixSeconds }
            .Coded(NetCmdType.CMD_LC_TableChangeRoleIsInMonthCard),
        _ => null,
    };
}
