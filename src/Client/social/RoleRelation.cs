/*
 * Keeps the player's friend and blacklist records, in two maps keyed by user id, in step with the
 * server. The first read that goes through EnsureLoaded sends one list request, and such reads
 * give null or false until the whole reply is in; OnClear and ResetInfo bring back that unloaded
 * state. Requests to add or delete only check the maps and send, and the maps change when
 * HandleCmd gets the reply or push. Handlers write the maps before they raise the matching event,
 * so listeners read the new state.
 */
using Fish.Client.Player;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// Friends and blacklisted players, loaded lazily, changed by the server's replies and pushes, and
/// aged by a day offline at each new day. A user id is in at most one map; lookups try friends first.
/// </summary>
public sealed class RoleRelation : RoleManager
{
    public const byte Friend = 1;
    public const byte Black = 2;
    /// <summary>
    /// Age stops counting here: 249 still becomes 250, and 250 stays, so the count cannot run on
    /// through the byte range.
    /// </summary>
    private const byte MaxAge = 250;

    private bool m_IsLoad;
    private readonly Dictionary<uint, RelationRole> FriendMap = [];
    private readonly Dictionary<uint, RelationRole> BlackListMap = [];
    /// <summary>
    /// True once a read has sent the list request, so further reads during the wait send no second
    /// one; only Clear lowers it again.
    /// </summary>
    private bool m_IsLoadByServer;

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    // The maps and the loaded flag as they are, for the tests (the reads below may ask the server).
    internal IReadOnlyDictionary<uint, RelationRole> Friends => FriendMap;
    internal IReadOnlyDictionary<uint, RelationRole> Blacklisted => BlackListMap;
    internal bool IsLoaded => m_IsLoad;

    // ---- reads

    public Dictionary<uint, RelationRole>? GetFriendMap() => EnsureLoaded() ? FriendMap : null;

    /// <summary>
    /// Hands out the live dictionary, not a copy, so later replies change what the caller holds.
    /// Null means not loaded yet, while an empty map means loaded with nobody on it.
    /// </summary>
    public Dictionary<uint, RelationRole>? GetBlackMap() => EnsureLoaded() ? BlackListMap : null;

    /// <summary>Whether the user is a friend or blacklisted; false (asking for the list) while it is not loaded.</summary>
    public bool IsExitesRelation(uint dwUserID) =>
        EnsureLoaded() && (FriendMap.ContainsKey(dwUserID) || BlackListMap.ContainsKey(dwUserID));

    /// <summary>
    /// The call that sends the request itself still gets false; callers learn that the list has
    /// arrived from the two load events.
    /// </summary>
    private bool EnsureLoaded()
    {
        if (m_IsLoad)
            return true;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            SendGetUserRelation();
        }
        return false;
    }

    /// <summary>The friend, else the blacklisted player, with that id; never asks the server.</summary>
    public RelationRole? QueryRelationRole(uint dwDestUserID) =>
        FriendMap.TryGetValue(dwDestUserID, out RelationRole? f) ? f
        : BlackListMap.TryGetValue(dwDestUserID, out RelationRole? b) ? b : null;

    public void SendGetUserRelation() => Host.Send(SocialRequest.Coded<CL_Cmd_GetUserRelation>(NetCmdType.CMD_CL_GetUserRelation));

    // ---- requests

    public bool AddOtherRoleRelation(uint dwDestUserID, byte RelationType) => SendAddUserRelation(dwDestUserID, RelationType);

    /// <summary>
    /// The checks let through a player who is on the other list: asking Friend for a blacklisted id
    /// passes the second check, since the stored type differs, and the third, since the id is
    /// already counted. The limit covers both maps together: with a MaxRelationSum of 100, 60
    /// friends and 40 blacklisted players leave no room for a new id. The maps stay untouched here
    /// until the server's answer is handled.
    /// </summary>
    public bool SendAddUserRelation(uint dwDestRoleID, byte RelationType) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_AddUserRelation>(NetCmdType.CMD_CL_AddUserRelation);
            cmd.dwDestRoleID = dwDestRoleID;
            cmd.bRelationType = RelationType;
            return cmd;
        },
        new SocialCheck(() => dwDestRoleID != Me.GetUserID(), M.UOM_Relation_AddRelation_Failed_1),
        new SocialCheck(() => !HasOfType(FriendMap, dwDestRoleID, RelationType) && !HasOfType(BlackListMap, dwDestRoleID, RelationType),
            M.UOM_Relation_AddRelation_Failed_2),
        // A player moving between the two lists needs no room.
        new SocialCheck(() => FriendMap.Count + BlackListMap.Count < Host.Config.m_RelationInfo.MaxRelationSum
                              || FriendMap.ContainsKey(dwDestRoleID) || BlackListMap.ContainsKey(dwDestRoleID),
            M.UOM_Relation_AddRelation_Failed_3));

    /// <summary>
    /// Compares the type stored in the role, not the map it was found in, so HandleChangeRelation
    /// has to rewrite that type when it moves a role.
    /// </summary>
    private static bool HasOfType(Dictionary<uint, RelationRole> map, uint id, byte type) =>
        map.TryGetValue(id, out RelationRole? role) && role.GetRelationType() == type;

    public bool DelRelation(uint dwDestUserID) => SendDelUserRelation(dwDestUserID);

    public bool SendDelUserRelation(uint dwDestRoleID) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_DelUserRelation>(NetCmdType.CMD_CL_DelUserRelation);
            cmd.dwDestRoleID = dwDestRoleID;
            return cmd;
        },
        new SocialCheck(() => FriendMap.ContainsKey(dwDestRoleID) || BlackListMap.ContainsKey(dwDestRoleID), M.UOM_Relation_DelRelation_Failed_1));

    // ---- day and lifecycle

    /// <summary>Counts a day offline for every relation below 250 that is not online; a load event per map that changed.</summary>
    public void UpdateByDay()
    {
        Trace("RoleRelation.UpdateByDay");
        if (Age(FriendMap))
            SocialRequest.Raise(new tagFriendLoadEvent());
        if (Age(BlackListMap))
            SocialRequest.Raise(new tagBlackLoadEvent());
    }

    /// <summary>
    /// Returns whether at least one count rose, so UpdateByDay raises no event for an empty or
    /// unchanged map. Only the role objects are written, not the dictionary's entries, which keeps
    /// the enumeration valid.
    /// </summary>
    private static bool Age(Dictionary<uint, RelationRole> map)
    {
        bool changed = false;
        foreach (RelationRole role in map.Values)
        {
            byte day = role.GetLeaveOnlineDay();
            // Online players carry a marker instead of a count, and adding to it would lose their
            // online state.
            if (day == RelationRole.OnlineDay || day >= MaxAge)
                continue;
            role.SetLeaveOnlineDay((byte)(day + 1));
            changed = true;
        }
        return changed;
    }

    public void OnClear()
    {
        Trace("RoleRelation.OnClear");
        Clear();
    }

    /// <summary>
    /// Lowers both flags along with the maps: with m_IsLoadByServer left up, the next read would
    /// wait without sending a request.
    /// </summary>
    private void Clear()
    {
        m_IsLoad = false;
        m_IsLoadByServer = false;
        FriendMap.Clear();
        BlackListMap.Clear();
    }

    /// <summary>
    /// Unlike OnClear, this tells listeners. The events follow the clearing, so a listener that
    /// answers with GetFriendMap or GetBlackMap gets null and starts a new list request.
    /// </summary>
    public void ResetInfo()
    {
        Trace("RoleRelation.ResetInfo");
        Clear();
        SocialRequest.Raise(new tagFriendLoadEvent());
        SocialRequest.Raise(new tagBlackLoadEvent());
    }

    // ---- replies

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRelation.HandleCmd");
        // A command is handled only when its type code and its class both match. False does not
        // always mean an unknown command: a refused add gives false too, while a refused delete or
        // change gives true.
        return (cmd.GetCmdType(), cmd) switch
        {
            (NetCmdType.CMD_LC_GetUserRelation, LC_Cmd_GetUserRelation c) => HandGetRoleRelation(c),
            (NetCmdType.CMD_LC_AddUserRelation, LC_Cmd_AddUserRelation c) => HandleAddRelation(c),
            (NetCmdType.CMD_LC_DelUserRelation, LC_Cmd_DelUserRelation c) => HandleDelRelation(c),
            (NetCmdType.CMD_LC_ChangeUserRelation, LC_Cmd_ChangeUserRelation c) => HandleChangeRelation(c),
            (NetCmdType.CMD_LC_RoleChangeOnline, LC_Cmd_ChangeUserOline c) => HandleChangeRoleOnline(c),
            (NetCmdType.CMD_LC_ChangeRelationLevel, LC_Cmd_ChangeRelationLevel c) => Push(c.dwDestUserID, c.wLevel, static (r, v) => r.SetLevel(v)),
            (NetCmdType.CMD_LC_ChangeRelationFaceID, LC_Cmd_ChangeRelationFaceID c) => Push(c.dwDestUserID, c.dwFaceID, static (r, v) => r.SetFaceID(v)),
            (NetCmdType.CMD_LC_ChangeRelationNickName, LC_Cmd_ChangeRelationNickName c) => Push(c.dwDestUserID, c.cNickName ?? "", static (r, v) => r.SetNickName(v)),
            (NetCmdType.CMD_LC_ChangeRelationGender, LC_Cmd_ChangeRelationGender c) => Push(c.dwDestUserID, c.bGender, static (r, v) => r.SetGender(v)),
            (NetCmdType.CMD_LC_ChangeRelationTitle, LC_Cmd_ChangeRelationTitle c) => Push(c.dwDestUserID, c.TitleID, static (r, v) => r.SetTitleID(v)),
            (NetCmdType.CMD_LC_ChangeRelationAchievementPoint, LC_Cmd_ChangeRelationAchievementPoint c) =>
                Push(c.dwDestUserID, c.dwAchievementPoint, static (r, v) => r.SetAchievementPoint(v)),
            (NetCmdType.CMD_LC_ChangeRelationCharmValue, LC_Cmd_ChangeRelationCharmValue c) =>
                Push(c.dwDestUserID, c.CharmArray ?? new uint[8], static (r, v) => r.SetCharmInfo(v)),
            (NetCmdType.CMD_LC_ChangeRelationIP, LC_Cmd_ChangeRelationIP c) => Push(c.dwDestUserID, c.IPAddress ?? "", static (r, v) => r.SetIPAddress(v)),
            (NetCmdType.CMD_LC_ChangeRelationVipLevel, LC_Cmd_ChangeRelationVipLevel c) => Push(c.dwDestUserID, c.VipLevel, static (r, v) => r.SetVipLevel(v)),
            (NetCmdType.CMD_LC_ChangeRelationIsInMonthCard, LC_Cmd_ChangeRelationIsInMonthCard c) =>
                Push(c.dwDestUserID, c.IsInMonthCard, static (r, v) => r.SetIsInMonthCard(v)),
            _ => false,
        };
    }

    /// <summary>One list packet; a repeated id stops the packet (false), leaving the list unloaded when it was the last.</summary>
    public bool HandGetRoleRelation(LC_Cmd_GetUserRelation cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static r =>
        {
            r.FriendMap.Clear();
            r.BlackListMap.Clear();
        },
        static (r, info) =>
        {
            Dictionary<uint, RelationRole>? map = r.MapOf(info.bRelationType);
            // An entry of a type other than Friend or Black is skipped with true, so it does not
            // stop the packet as a repeated id does.
            if (map is null)
                return true;
            var role = new RelationRole(info);
            return map.TryAdd(role.GetUserID(), role);
        },
        static r =>
        {
            // Set before the events, so listeners that read the maps in response get them instead
            // of null.
            r.m_IsLoad = true;
            SocialRequest.Raise(new tagFriendLoadEvent());
            SocialRequest.Raise(new tagBlackLoadEvent());
        });

    private Dictionary<uint, RelationRole>? MapOf(byte type) => type switch
    {
        Friend => FriendMap,
        Black => BlackListMap,
        _ => null,
    };

    public bool HandleAddRelation(LC_Cmd_AddUserRelation cmd)
    {
        SocialRequest.Report(cmd.Result ? M.UOM_Relation_AddRelation_Sucess : M.UOM_Relation_AddRelation_Failed_4);
        if (!cmd.Result)
            return false;
        if (cmd.RelationInfo is not { } info)
            return true;
        var role = new RelationRole(info);
        uint id = role.GetUserID();
        switch (info.bRelationType)
        {
            case Friend:
                FriendMap[id] = role;
                SocialRequest.Raise(new tagFriendAddEvent(id));
                break;
            case Black:
                BlackListMap[id] = role;
                SocialRequest.Raise(new tagBlackAddEvent(id));
                break;
        }
        return true;
    }

    public bool HandleDelRelation(LC_Cmd_DelUserRelation cmd)
    {
        SocialRequest.Report(cmd.Result ? M.UOM_Relation_DelRelation_Sucess : M.UOM_Relation_DelRelation_Failed_2);
        if (!cmd.Result)
            return true;
        // Friends are tried first and only one map gives up the id; an id in neither raises no
        // event.
        if (FriendMap.Remove(cmd.dwDestRoleID))
            SocialRequest.Raise(new tagFriendDelEvent(cmd.dwDestRoleID));
        else if (BlackListMap.Remove(cmd.dwDestRoleID))
            SocialRequest.Raise(new tagBlackDelEvent(cmd.dwDestRoleID));
        return true;
    }

    public bool HandleChangeRelation(LC_Cmd_ChangeUserRelation cmd)
    {
        SocialRequest.Report(cmd.Result ? M.UOM_Relation_ChangeRelation_Sucess : M.UOM_Relation_ChangeRelation_Failed_1);
        if (!cmd.Result)
            return true;
        uint id = cmd.dwDestRoleID;
        // Each branch needs the id on the opposite list, so a change to the list the player is
        // already on, or for an unknown id, moves nothing. The same role object goes over, keeping
        // its level, name and offline days, and both maps are final before either event goes out.
        if (cmd.bRelationType == Black && FriendMap.TryGetValue(id, out RelationRole? friend))
        {
            friend.SetRelationType(Black);
            BlackListMap[id] = friend;
            FriendMap.Remove(id);
            SocialRequest.Raise(new tagFriendDelEvent(id));
            SocialRequest.Raise(new tagBlackAddEvent(id));
        }
        else if (cmd.bRelationType == Friend && BlackListMap.TryGetValue(id, out RelationRole? black))
        {
            black.SetRelationType(Friend);
            FriendMap[id] = black;
            BlackListMap.Remove(id);
            SocialRequest.Raise(new tagFriendAddEvent(id));
            SocialRequest.Raise(new tagBlackDelEvent(id));
        }
        return true;
    }

    /// <summary>
    /// Going offline starts the count at 0, which Age raises to 1 at the next new day; coming
    /// online stores the marker that Age skips.
    /// </summary>
    public bool HandleChangeRoleOnline(LC_Cmd_ChangeUserOline cmd) =>
        Push(cmd.dwDestRoleID, cmd.IsOnline ? RelationRole.OnlineDay : (byte)0, static (r, v) => r.SetLeaveOnlineDay(v));

    /// <summary>Writes a pushed value into the friend, else the blacklisted player, and says so; an unknown id is ignored.</summary>
    private bool Push<T>(uint id, T value, Action<RelationRole, T> set)
    {
        // The value comes as an argument instead of being captured, which lets callers pass static
        // lambdas. The event goes out even when the new value equals the old one, and an unknown
        // id still returns true, so the command counts as handled.
        if (FriendMap.TryGetValue(id, out RelationRole? friend))
        {
            set(friend, value);
            SocialRequest.Raise(new tagFriendChangeEvent(id));
        }
        else if (BlackListMap.TryGetValue(id, out RelationRole? black))
        {
            set(black, value);
            SocialRequest.Raise(new tagBlackChangeEvent(id));
        }
        return true;
    }
}
