using Fish.Client.Player;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// Player search by nick name (paged), user id or game id. Every search is an explicit request and
/// empties the result list when sent, so the list is empty until the answer arrives.
/// </summary>
public sealed class RoleQuery : RoleManager
{
    private const int MaxNameLength = 20;

    private readonly List<QueryRole> m_QueryResultList = [];

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    public List<QueryRole> GetQueryList() => m_QueryResultList;

    public bool QueryUserListByNickName(string NickName, byte Page, bool IsOnline) => SendQueryRoleByNickName(NickName, Page, IsOnline);

    /// <summary>A name of 0 to 20 units; an empty or blank name is sent.</summary>
    public bool SendQueryRoleByNickName(string NickName, byte Page, bool IsOnline) => Search(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_QueryUserByNickName>(NetCmdType.CMD_CL_QueryUserByNickName);
            cmd.NickName = NickName;
            cmd.Page = Page;
            cmd.IsOnline = IsOnline;
            return cmd;
        },
        new SocialCheck(() => SocialRequest.TextPasses(0, MaxNameLength, NickName), M.UOM_Query_QueryName_Failed_1));

    public bool QueryUserByUserID(uint dwQueryUserID) => SendQueryRoleByUserID(dwQueryUserID);

    public bool SendQueryRoleByUserID(uint UserID) => Search(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_QueryUserByUserID>(NetCmdType.CMD_CL_QueryUserByUserID);
            cmd.dwDestUserID = UserID;
            return cmd;
        },
        new SocialCheck(() => UserID != Me.GetUserID(), M.UOM_Query_QueryID_Failed_1));

    public bool QueryUserByGameID(uint GameID) => SendQueryRoleByGameID(GameID);

    public bool SendQueryRoleByGameID(uint GameID) => Search(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_QueryUserByGameID>(NetCmdType.CMD_CL_QueryUserByGameID);
            cmd.GameID = GameID;
            return cmd;
        },
        new SocialCheck(() => GameID != Me.GetGameID(), M.UOM_Query_QueryID_Failed_1));

    private bool Search<T>(Func<T> build, SocialCheck check) where T : NetCmdBase, IWireCommand<T>
    {
        if (!SocialRequest.Run(build, check))
            return false;
        m_QueryResultList.Clear();
        return true;
    }

    /// <summary>Empties the list; there is no reset with events.</summary>
    public void OnClear()
    {
        Trace("RoleQuery.OnClear");
        m_QueryResultList.Clear();
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleQuery.HandleCmd");
        return (cmd.GetCmdType(), cmd) switch
        {
            (NetCmdType.CMD_LC_QueryUserInfo, LC_Cmd_QueryUserInfo c) => HandleQueryUserInfo(c),
            (NetCmdType.CMD_LC_QueryUserOnce, LC_Cmd_QueryUserOnce c) => HandleQueryUserOnce(c),
            _ => true,
        };
    }

    public bool HandleQueryUserInfo(LC_Cmd_QueryUserInfo cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static q => q.m_QueryResultList.Clear(),
        static (q, info) =>
        {
            q.m_QueryResultList.Add(new QueryRole(info));
            return true;
        },
        static q =>
        {
            SocialRequest.Raise(new tagQueryChangeEvent());
            SocialRequest.Report(M.UOM_Query_QueryName_Sucess);
        });

    /// <summary>The answer to a search by id; user id 0 means nobody was found: nothing changes and the answer is false.</summary>
    public bool HandleQueryUserOnce(LC_Cmd_QueryUserOnce cmd)
    {
        if (cmd.RoleInfo is not { dwUserID: not 0 } info)
            return false;
        var role = new QueryRole(info);
        m_QueryResultList.Clear();
        m_QueryResultList.Add(role);
        SocialRequest.Raise(new tagQueryRoleEvent(role));
        SocialRequest.Report(M.UOM_Query_QueryID_Sucess);
        return true;
    }
}
