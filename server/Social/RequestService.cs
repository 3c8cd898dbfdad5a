/*
 * Runs a friend request from sending to answer. Ask checks the request through Refusal, stores it,
 * replies to the sender and alerts the target if online; SendList pages the stored requests to
 * their addressee. Answer removes the request and, on acceptance, writes the friendship in both
 * directions and has RelationService tell both players. Checks and writes in Ask and Answer share
 * one lock, while the packets are built and sent after it is released.
 */
using Fish.Protocol;
using Fish.Server.Game;
using Fish.Server.Settings;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// Friend requests: the list of those addressed to the player (10241 → 10242), sending one (10243 →
/// 10246, with 10247 to the target) and answering one (10248). The sender is the connection's user and
/// the time the server's, whatever the record says; refusals carry the settings' error numbers.
/// </summary>
public sealed class RequestService
{
    /// <summary>
    /// Counted in UTF-16 units before trimming: 32 passes, 33 is refused.
    /// </summary>
    private const int MaxMessage = 32;
    private readonly SocialBook m_Book;
    private readonly RelationService m_Relations;
    private readonly RequestErrorSettings m_Errors;
    /// <summary>
    /// Makes check-then-write one step: two simultaneous asks cannot both find no pending request,
    /// and two answers to the same id cannot both load its row before one deletes it.
    /// </summary>
    private readonly Lock m_Lock = new();

    public RequestService(GameCommands commands, SocialBook book, RelationService relations, ServerSettings settings)
    {
        m_Book = book;
        m_Relations = relations;
        m_Errors = settings.Game.RequestErrors;
        commands.Register(NetCmdType.CMD_CL_LoadRelationRequest, c => SendList(c.UserId));
        commands.Register(NetCmdType.CMD_CL_SendRelationRequest, c => Ask(c.UserId, ((CL_Cmd_SendRelationRequest)c.Cmd).Info));
        commands.Register(NetCmdType.CMD_CL_HandleRelationRequest, c => Answer(c.UserId, (CL_Cmd_HandleRelationRequest)c.Cmd));
    }

    private tagRelationRequest Record(Storage.RequestRow row)
    {
        // The sender's details are read at the time of the call, so a listed request shows the
        // current nick name and level. If the role cannot be loaded they fall back to zeros and
        // empty text.
        var src = m_Book.Store.LoadRole(row.SrcId);
        return new tagRelationRequest
        {
            ID = row.Id, SrcUserID = row.SrcId, SrcFaceID = src?.dwFaceID ?? 0, SrcNickName = src?.NickName ?? "", SrcLevel = src?.wLevel ?? 0,
            SrcVipLevel = src?.VipLevel ?? 0, SrcGender = src?.bGender ?? false, SrcIPAddress = SocialBook.RegionLabel, DestUserID = row.DestId,
            MessageInfo = row.Message, RelationType = SocialBook.Friend, SendTime = row.SendTime,
        };
    }

    private bool SendList(uint userId)
    {
        tagRelationRequest[] all = [.. m_Book.Store.LoadRequests(userId).Select(Record)];
        foreach (var (states, part) in SocialBook.Pages(all, LC_Cmd_LoadRelationRequest.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_LoadRelationRequest { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_LoadRelationRequest));
        return true;
    }

    /// <summary>
    /// Returns the first error that applies, or 0 when the request may be stored. Ask takes 0 as a
    /// pass, so the configured error numbers must not be 0. A message of only spaces counts as
    /// empty. Being blacklisted by the target is tested last and gives the same number as a
    /// malformed request, so the reply does not single it out.
    /// </summary>
    private byte Refusal(uint userId, tagRelationRequest request)
    {
        uint dest = request.DestUserID;
        string text = request.MessageInfo ?? "";
        return request.RelationType != SocialBook.Friend || text.Length is 0 or > MaxMessage || text.Trim().Length == 0 ? m_Errors.BadRequest
            : dest == userId ? m_Errors.Self
            : !m_Book.Exists(dest) ? m_Errors.UnknownPlayer
            : m_Book.Store.RelationType(userId, dest) != 0 ? m_Errors.AlreadyRelation
            : m_Book.Store.HasRequest(userId, dest) ? m_Errors.Pending
            : !m_Relations.HasRoom(userId) ? m_Errors.OwnListFull
            : !m_Relations.HasRoom(dest) ? m_Errors.TargetListFull
            : m_Book.Blacklists(dest, userId) ? m_Errors.BadRequest
            : (byte)0;
    }

    private bool Ask(uint userId, tagRelationRequest? request)
    {
        // A missing record becomes a blank one, which Refusal then turns down as a bad request.
        request ??= new tagRelationRequest();
        byte error;
        Storage.RequestRow? row = null;
        lock (m_Lock)
        {
            error = Refusal(userId, request);
            if (error == 0)
            {
                // The sender fields come from the connection and the server clock, never from the record.
                uint id = m_Book.Store.AddRequest(userId, request.DestUserID, request.MessageInfo ?? "", m_Book.Time.UnixSeconds);
                row = m_Book.Store.LoadRequest(id);
            }
        }
        if (row is null)
        {
            m_Book.Log.LogInformation("Friend request of user {User} to {Dest} refused with error {Error}", userId, request.DestUserID, error);
            // The refused request is echoed to its sender as it came in, with null strings
            // replaced first.
            request.SrcNickName ??= "";
            request.SrcIPAddress ??= "";
            request.MessageInfo ??= "";
            m_Book.Send(userId, new LC_Cmd_SendRelationRequest { Result = false, ErrorID = error, Info = request }.Coded(NetCmdType.CMD_LC_SendRelationRequest));
            return true;
        }
        var info = Record(row);
        m_Book.Send(userId, new LC_Cmd_SendRelationRequest { Result = true, ErrorID = 0, Info = info }.Coded(NetCmdType.CMD_LC_SendRelationRequest));
        // An offline target gets nothing here; the stored request turns up when they load their
        // list.
        if (m_Book.Game.IsOnline(row.DestId))
        {
            m_Book.Send(row.DestId, new LC_Cmd_BeAddRelationRequest { Info = info }.Coded(NetCmdType.CMD_LC_BeAddRelationRequest));
            m_Book.PushStates(row.DestId);
        }
        return true;
    }

    private bool Answer(uint userId, CL_Cmd_HandleRelationRequest answer)
    {
        Storage.RequestRow? row;
        bool accepted;
        lock (m_Lock)
        {
            row = m_Book.Store.LoadRequest(answer.ID);
            // Only the player the request is addressed to answers it.
            if (row is null || row.DestId != userId)
            {
                // An unknown id and another player's id end the same way: a log entry, no reply
                // and no change.
                m_Book.Log.LogInformation("User {User} answered request {Id}, which is not addressed to them", userId, answer.ID);
                return true;
            }
            // Saying yes is not enough: both lists need room and the sender must still exist. If
            // the sender's list has filled up since asking, the answer becomes a refusal, and the
            // request is deleted all the same.
            accepted = answer.Result && m_Relations.HasRoom(row.SrcId) && m_Relations.HasRoom(userId) && m_Book.Exists(row.SrcId);
            m_Book.Store.DeleteRequest(row.Id);
            if (accepted)
            {
                m_Book.Store.SetRelation(userId, row.SrcId, SocialBook.Friend);
                m_Book.Store.SetRelation(row.SrcId, userId, SocialBook.Friend);
            }
        }
        // Works from the row already in memory, so the deletion above does not matter.
        var info = Record(row);
        if (accepted)
        {
            m_Relations.Tell(userId, row.SrcId, SocialBook.Friend);
            m_Relations.Tell(row.SrcId, userId, SocialBook.Friend);
        }
        var result = new LC_Cmd_HandleRelationRequest { Info = info, Result = accepted }.Coded(NetCmdType.CMD_LC_HandleRelationRequest);
        m_Book.Send(userId, result);
        m_Book.Send(row.SrcId, result);
        // Only the answering player had the request in their list, so only they are told to drop
        // it, and only their red-dot bit may change.
        m_Book.Send(userId, new LC_Cmd_DelRelationRequest { ID = row.Id }.Coded(NetCmdType.CMD_LC_DelRelationRequest));
        m_Book.PushStates(userId);
        return true;
    }
}
