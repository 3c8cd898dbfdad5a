/*
 * Holds the friend requests waiting for the player's answer, keyed by request ID, and sends the
 * player's own requests and answers. GetAllInfo asks the server once and gives null until the
 * paged reply has been applied. Sending or answering leaves the map alone: entries come from the
 * list reply and from pushes, and go by the server's delete command, a reload or OnClear.
 * Listeners learn of changes to the list through one event without details, and so read the map
 * again.
 */
using Fish.Client.Player;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// Friend requests: those other players sent to the player (kept until the server removes them), the
/// player's own requests with a short message, and the player's answers.
/// </summary>
public sealed class RoleRelationRequest : RoleManager
{
    private const int MaxMessageLength = 32;

    private readonly Dictionary<uint, tagRelationRequest> m_RequestMap = [];
    private bool m_IsLoadInfo;
    private bool m_IsLoadByServer;

    /// <summary>The received requests, or null while they load (the first call asks; the map is not emptied).</summary>
    public Dictionary<uint, tagRelationRequest>? GetAllInfo()
    {
        if (m_IsLoadInfo)
            return m_RequestMap;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            SendLoadRequestInfo();
        }
        return null;
    }

    public void SendLoadRequestInfo() => Host.Send(SocialRequest.Coded<CL_Cmd_LoadRelationRequest>(NetCmdType.CMD_CL_LoadRelationRequest));

    /// <summary>
    /// The RelationType argument only feeds the first check, which lets Friend alone through, the
    /// same constant the command carries. IsExitesRelation gives false until the relation list is
    /// loaded, and calling it here can itself send the request for that list.
    /// </summary>
    public bool SendRelationRequest(uint DestUserID, byte RelationType, string MessageInfo) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_SendRelationRequest>(NetCmdType.CMD_CL_SendRelationRequest);
            // The format names the sender; the server takes the sender from the connection instead.
            cmd.Info = new tagRelationRequest
            {
                DestUserID = DestUserID,
                MessageInfo = MessageInfo,
                SrcUserID = Hub.RoleInfo.RoleMe.GetUserID(),
                RelationType = RoleRelation.Friend,
                SrcNickName = "",
                SrcIPAddress = "",
            };
            return cmd;
        },
        new SocialCheck(() => RelationType == RoleRelation.Friend, M.UOM_RelationRequest_SendRequest_Failed_1),
        new SocialCheck(() => SocialRequest.TextPasses(1, MaxMessageLength, MessageInfo), M.UOM_RelationRequest_SendRequest_Failed_2),
        new SocialCheck(() => !Hub.RelationManager.IsExitesRelation(DestUserID), M.UOM_RelationRequest_SendRequest_Failed_3));

    /// <summary>
    /// The ID is that of the request, the map's key, not the sender's user id. The entry stays
    /// after the answer is sent, and the server's reply to it only raises an event;
    /// CMD_LC_DelRelationRequest is what removes it.
    /// </summary>
    public bool HandleRelationRequest(uint ID, bool Result) => SocialRequest.Run(
        () =>
        {
            var cmd = SocialRequest.Coded<CL_Cmd_HandleRelationRequest>(NetCmdType.CMD_CL_HandleRelationRequest);
            cmd.ID = ID;
            cmd.Result = Result;
            return cmd;
        },
        new SocialCheck(() => m_RequestMap.ContainsKey(ID), M.UOM_RelationRequest_HandleRequest_Failed_1));

    /// <summary>Clears both flags and the map, without events; this manager takes no part in the record reset.</summary>
    public void OnClear()
    {
        Trace("RoleRelationRequest.OnClear");
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        m_RequestMap.Clear();
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleRelationRequest.HandleCmd");
        switch (cmd.GetCmdType(), cmd)
        {
            case (NetCmdType.CMD_LC_LoadRelationRequest, LC_Cmd_LoadRelationRequest c):
                HandleLoadRelationRequest(c);
                return true;
            case (NetCmdType.CMD_LC_SendRelationRequest, LC_Cmd_SendRelationRequest c):
                HandleSendRelationRequest(c);
                return true;
            case (NetCmdType.CMD_LC_BeAddRelationRequest, LC_Cmd_BeAddRelationRequest c):
                HandleBeAddRelationRequest(c);
                return true;
            case (NetCmdType.CMD_LC_HandleRelationRequest, LC_Cmd_HandleRelationRequest c):
                SocialRequest.Raise(new tagRelationRequestHandleResultEvent(c.Info, c.Result));
                return true;
            case (NetCmdType.CMD_LC_DelRelationRequest, LC_Cmd_DelRelationRequest c):
                // An ID that is not held removes nothing, yet the change event still goes out.
                m_RequestMap.Remove(c.ID);
                SocialRequest.Raise(new tagRelationRequestChangeEvent());
                return true;
            default:
                return false;
        }
    }

    public void HandleLoadRelationRequest(LC_Cmd_LoadRelationRequest cmd) => PagedReply.Apply(this, cmd.States, cmd.Sum, cmd.Array,
        static r => r.m_RequestMap.Clear(),
        static (r, info) =>
        {
            // A repeated ID overwrites the earlier entry and the packet goes on, unlike in the
            // relation list, where it stops.
            r.m_RequestMap[info.ID] = info;
            return true;
        },
        static r =>
        {
            r.m_IsLoadInfo = true;
            SocialRequest.Raise(new tagRelationRequestChangeEvent());
        });

    public void HandleSendRelationRequest(LC_Cmd_SendRelationRequest cmd)
    {
        // Error 1 reports the code one above Failed_3 and error 7 the code seven above, so those
        // enum values must stay in step with the server's error numbers. Any other error reports
        // nothing, but the result event is raised in each case.
        if (cmd.Result)
            SocialRequest.Report(M.UOM_RelationRequest_SendRequest_Sucess);
        else if (cmd.ErrorID is >= 1 and <= 7)
            SocialRequest.Report(M.UOM_RelationRequest_SendRequest_Failed_3 + cmd.ErrorID);
        SocialRequest.Raise(new tagRelationRequestSendResultEvent(cmd.Info, cmd.Result));
    }

    public void HandleBeAddRelationRequest(LC_Cmd_BeAddRelationRequest cmd)
    {
        // A request pushed before the list is loaded is stored too, but GetAllInfo keeps giving
        // null until the load ends, and the load's clearing step drops the entry.
        if (cmd.Info is { } info)
            m_RequestMap[info.ID] = info;
        SocialRequest.Raise(new tagRelationRequestChangeEvent());
    }
}
