using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Social;

/// <summary>
/// The other players at the current table, by user id and by server seat (the same objects in both
/// maps; the own player is never entered), and the room join rules checked before a join is asked.
/// </summary>
public sealed class RoleTable : RoleManager
{
    /// <summary>A limit of this value is no limit.</summary>
    public const uint NoLimit = uint.MaxValue;

    private readonly Dictionary<uint, TableRole> m_TableRole = [];
    private readonly Dictionary<byte, TableRole> m_TableRoleSeat = [];

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>The occupants by user id, for reading only.</summary>
    public IReadOnlyDictionary<uint, TableRole> Occupants => m_TableRole;

    /// <summary>The occupants by server seat, for reading only.</summary>
    public IReadOnlyDictionary<byte, TableRole> OccupantsBySeat => m_TableRoleSeat;

    public TableRole? GetTableRole(uint dwUserID) => m_TableRole.GetValueOrDefault(dwUserID);

    public TableRole? GetTableRole(byte SeatID) => m_TableRoleSeat.GetValueOrDefault(SeatID);

    public void OnClear()
    {
        Trace("RoleTable.OnClear");
        Clear();
    }

    public void ClearTableInfo()
    {
        Trace("RoleTable.ClearTableInfo");
        Clear();
    }

    private void Clear()
    {
        m_TableRole.Clear();
        m_TableRoleSeat.Clear();
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleTable.HandleCmd");
        switch (cmd)
        {
            case LC_Cmd_OtherUserInfo c:
                if (Seat(c.UserInfo) is { } added)
                    Raise(new tagTableAddEvent(added.GetUserID()));
                break;
            case LC_Cmd_ResetOtherUserInfo c:
                if (Seat(c.UserInfo) is { } restored)
                    Raise(new tagTableChangeEvent(restored.GetUserID()));
                break;
            case LC_Cmd_OtherUserLeave c:
                HandleLeave(c.dwUserID);
                break;
            case LC_Cmd_MeSeatID c:
                Me.SetSeat(c.SeatID);
                break;
            case LC_Cmd_TableChangeRoleLevel c:
                HandleLevel(c.dwDestUserID, c.wLevel);
                break;
            case LC_Cmd_TableChangeRoleGlobe c:
                HandleGold(c.dwDestUserID, c.dwGlobelSum);
                break;
            case LC_Cmd_LeaveTableByServer c:
                HandleLeaveTableByServer(c.IsReturnLogon);
                break;
            default:
                if (ChangedUser(cmd) is { } userId && m_TableRole.TryGetValue(userId, out TableRole? role))
                {
                    ApplyChange(role, cmd);
                    Raise(new tagTableChangeEvent(userId));
                }
                break;
        }
        // Every command of the table's main type is this manager's, the ignored ones included.
        return true;
    }

    /// <summary>The occupant an attribute push names; null for any other command.</summary>
    private static uint? ChangedUser(NetCmdBase cmd) => cmd switch
    {
        LC_Cmd_TableChangeRoleGender c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleNickName c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleFaceID c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleTitle c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleAchievementPoint c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleCharmValue c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleIpAddress c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleVipLevel c => c.dwDestUserID,
        LC_Cmd_TableChangeRoleIsInMonthCard c => c.dwDestUserID,
        _ => null,
    };

    private static void ApplyChange(TableRole role, NetCmdBase cmd)
    {
        switch (cmd)
        {
            case LC_Cmd_TableChangeRoleGender c: role.SetGender(c.bGender); break;
            case LC_Cmd_TableChangeRoleNickName c: role.SetNickName(c.NickName ?? ""); break;
            case LC_Cmd_TableChangeRoleFaceID c: role.SetFaceID(c.dwDestFaceID); break;
            case LC_Cmd_TableChangeRoleTitle c: role.SetTitleID(c.TitleID); break;
            case LC_Cmd_TableChangeRoleAchievementPoint c: role.SetAchievementPoint(c.dwAchievementPoint); break;
            case LC_Cmd_TableChangeRoleCharmValue c: role.SetCharmInfo(c.CharmArray ?? []); break;
            case LC_Cmd_TableChangeRoleIpAddress c: role.SetIPAddress(c.IpAddress ?? ""); break;
            case LC_Cmd_TableChangeRoleVipLevel c: role.SetVipLevel(c.VipLevel); break;
            case LC_Cmd_TableChangeRoleIsInMonthCard c: role.SetIsInMonthCard(c.IsInMonthCard); break;
        }
    }

    /// <summary>
    /// Enters an announced occupant in both maps. Mended: whoever held that user id or that seat
    /// before leaves both maps first, so a player announced on a new seat leaves no ghost on the old one.
    /// </summary>
    private TableRole? Seat(tagRemoteRoleInfo? info)
    {
        if (info is null)
            return null;
        var role = new TableRole(info);
        if (m_TableRole.TryGetValue(info.dwUserID, out TableRole? sameUser))
            Remove(sameUser);
        if (m_TableRoleSeat.TryGetValue(info.SeatID, out TableRole? sameSeat))
            Remove(sameSeat);
        m_TableRole[info.dwUserID] = role;
        m_TableRoleSeat[info.SeatID] = role;
        return role;
    }

    /// <summary>Takes one occupant out of both maps, wherever it is entered.</summary>
    private void Remove(TableRole role)
    {
        RemoveValue(m_TableRole, role);
        RemoveValue(m_TableRoleSeat, role);
    }

    private static void RemoveValue<TKey>(Dictionary<TKey, TableRole> map, TableRole role) where TKey : notnull
    {
        foreach (var (key, held) in map)
        {
            if (ReferenceEquals(held, role))
            {
                map.Remove(key);
                return;
            }
        }
    }

    private void HandleLeave(uint userId)
    {
        if (!m_TableRole.TryGetValue(userId, out TableRole? role))
            return;
        Remove(role);
        Raise(new tagTableDelEvent(userId));
    }

    private void HandleLevel(uint userId, ushort level)
    {
        if (!m_TableRole.TryGetValue(userId, out TableRole? role))
            return;
        ushort old = role.GetLevel();
        role.SetLevel(level);
        Raise(new tagTableChangeEvent(userId));
        Raise(new tagTableLevelChangeEvent(userId, old, level));
    }

    /// <summary>The signed change on the held gold; a sum outside the unsigned 32-bit range keeps the old gold.</summary>
    private void HandleGold(uint userId, int change)
    {
        if (!m_TableRole.TryGetValue(userId, out TableRole? role))
            return;
        long sum = (long)role.GetGlobel() + change;
        if (sum is < 0 or > uint.MaxValue)
        {
            Host.Log($"RoleTable: gold change {change} on {role.GetGlobel()} of user {userId} refused");
            return;
        }
        role.SetGlobel((uint)sum);
        Raise(new tagTableChangeEvent(userId));
    }

    private void HandleLeaveTableByServer(bool returnLogon)
    {
        if (returnLogon)
        {
            TableMatchServices.Host.LogOff();
            return;
        }
        if (ClientServices.Scene.SceneExists)
            ClientServices.Scene.BackToHall();
        Hub.OnUserLeaveTable();
    }

    private static void Raise(Net.Events.tagMsgEventBase e) => Host.HandleMsg(e);

    /// <summary>Whether the own player may join a room of that type; the first rule missed decides.</summary>
    public TableError IsCanJoinTable(byte TableType, bool IsShowErrorID)
    {
        TableError error = CheckJoin(TableType);
        if (IsShowErrorID && error != TableError.TE_Sucess)
            Raise(new tagUserOperationEvent(ErrorCode(error), []));
        return error;
    }

    private TableError CheckJoin(byte tableType)
    {
        if (!Host.Config.m_TableInfo.m_TableConfig.TryGetValue(tableType, out TableInfo? room))
            return TableError.TE_IsNotExists;
        RoleMe me = Me;
        uint level = me.GetLevel();
        if (room.MinLevel != NoLimit && level < room.MinLevel)
            return TableError.TE_MinLevel;
        if (room.MaxLevel != NoLimit && level > room.MaxLevel)
            return TableError.TE_MaxLevel;
        // The rate step is always made: there is no value of it that means no limit.
        if (!IsRateUnlocked(me, room.MinRate))
            return TableError.TE_RateError;
        uint gold = me.GetGlobel();
        if (room.MinGlobelSum != NoLimit && gold < room.MinGlobelSum)
            return TableError.TE_MinGlobel;
        if (room.MaxGlobelSum != NoLimit && gold > room.MaxGlobelSum)
            return TableError.TE_MaxGlobel;
        uint currency = me.GetCurrency();
        if (room.MinCurreySum != NoLimit && currency < room.MinCurreySum)
            return TableError.TE_MinCurrcey;
        if (room.MaxCurreySum != NoLimit && currency > room.MaxCurreySum)
            return TableError.TE_MaxCurrcey;
        return FirstShortItem(room) == 0 ? TableError.TE_Sucess : TableError.TE_ItemError;
    }

    /// <summary>Bit n of the 256-bit unlocked-rate set is bit n mod 8 of byte n div 8.</summary>
    private static bool IsRateUnlocked(RoleMe me, byte rate) =>
        me.GetRateValue()?.Value is { } bits && rate / 8 < bits.Length && (bits[rate / 8] & (1 << (rate % 8))) != 0;

    /// <summary>The first entry item, in the map's order, the player holds too few of (conversion counted); 0 for none.</summary>
    private uint FirstShortItem(TableInfo room)
    {
        foreach (var (itemId, need) in room.JoinItemMap)
        {
            if (Hub.ItemManager.GetItemSum(itemId, true) < need)
                return itemId;
        }
        return 0;
    }

    private static UserOperateMessage ErrorCode(TableError error) => error switch
    {
        TableError.TE_IsNotExists => UserOperateMessage.UOM_Table_JoinTable_Failed_1,
        TableError.TE_MinGlobel => UserOperateMessage.UOM_Table_JoinTable_Failed_2,
        TableError.TE_MaxGlobel => UserOperateMessage.UOM_Table_JoinTable_Failed_3,
        TableError.TE_MinCurrcey => UserOperateMessage.UOM_Table_JoinTable_Failed_4,
        TableError.TE_MaxCurrcey => UserOperateMessage.UOM_Table_JoinTable_Failed_5,
        TableError.TE_ItemError => UserOperateMessage.UOM_Table_JoinTable_Failed_6,
        TableError.TE_RateError => UserOperateMessage.UOM_Table_JoinTable_Failed_8,
        TableError.TE_MinLevel => UserOperateMessage.UOM_Table_JoinTable_Failed_9,
        _ => UserOperateMessage.UOM_Table_JoinTable_Failed_10,
    };

    /// <summary>The number a refusal's message shows: the limit missed, the rate index or the short item; 0 otherwise.</summary>
    public uint GetTableErrorParam(byte TableType, TableError Error)
    {
        if (!Host.Config.m_TableInfo.m_TableConfig.TryGetValue(TableType, out TableInfo? room))
            return 0;
        return Error switch
        {
            TableError.TE_MaxCurrcey => room.MaxCurreySum,
            TableError.TE_MinCurrcey => room.MinCurreySum,
            TableError.TE_MaxGlobel => room.MaxGlobelSum,
            TableError.TE_MinGlobel => room.MinGlobelSum,
            TableError.TE_RateError => room.MinRate,
            TableError.TE_MinLevel => room.MinLevel,
            TableError.TE_MaxLevel => room.MaxLevel,
            TableError.TE_ItemError => FirstShortItem(room),
            _ => 0,
        };
    }

    /// <summary>The type itself when joinable, else the first joinable room of its first group; the type when none is.</summary>
    public byte ConvertTableID(byte TableType)
    {
        if (IsCanJoinTable(TableType, false) == TableError.TE_Sucess)
            return TableType;
        List<byte>? group = Host.Config.m_FishScriptMap.GetTableGroupList(TableType);
        if (group is null)
            return TableType;
        foreach (byte id in group)
        {
            if (IsCanJoinTable(id, false) == TableError.TE_Sucess)
                return id;
        }
        return TableType;
    }
}
