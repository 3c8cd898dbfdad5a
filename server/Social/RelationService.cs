/*
 * Handles the client's commands to list, add and delete relations, and tells holders when a player
 * comes online or drops off. The constructor does the wiring: it registers the handlers and
 * subscribes to the log-on and session-lost events. The handlers keep no state between calls; they
 * read and write the store through SocialBook and reply through its Send. RequestService uses
 * HasRoom and Tell when friend requests are sent or accepted.
 */
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// Friends and blacklist: the list (1793 → 1794 pages, each id once), adding (1796 → 1797, or 1801 for a
/// re-type), deleting (1798 → 1799), and the online pushes (1812) to every holder at log-on and when a
/// session ends. The relation limit counts friends and blacklisted players together.
/// </summary>
public sealed class RelationService
{
    private readonly SocialBook m_Book;

    public RelationService(GameCommands commands, SocialBook book)
    {
        m_Book = book;
        commands.Register(NetCmdType.CMD_CL_GetUserRelation, c => SendList(c.UserId));
        commands.Register(NetCmdType.CMD_CL_AddUserRelation, c => Add(c.UserId, (CL_Cmd_AddUserRelation)c.Cmd));
        commands.Register(NetCmdType.CMD_CL_DelUserRelation, c => Delete(c.UserId, ((CL_Cmd_DelUserRelation)c.Cmd).dwDestRoleID));
        book.Game.LoggedOn += userId => Online(userId, true);
        book.Game.SessionLost += userId => Online(userId, false);
    }

    private void Online(uint userId, bool online) =>
        m_Book.ToHolders(userId, new LC_Cmd_ChangeUserOline { dwDestRoleID = userId, IsOnline = online }.Coded(NetCmdType.CMD_LC_RoleChangeOnline));

    private bool SendList(uint userId)
    {
        var records = new List<tagRoleRelationClient>();
        // A relation whose player record cannot be loaded is left out of the list, though HasRoom
        // still counts it.
        foreach (var (dest, type) in m_Book.Store.LoadRelations(userId))
        {
            if (m_Book.RelationRecord(dest, type) is { } record)
                records.Add(record);
        }
        // Pages yields one empty packet for an empty list, so the client gets an answer either
        // way. At a page size of 20, for example, 45 records would go out as 20, 20 and 5.
        foreach (var (states, part) in SocialBook.Pages(records, LC_Cmd_GetUserRelation.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_GetUserRelation { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_GetUserRelation));
        return true;
    }

    /// <summary>Whether the user's relation list has room for one more.</summary>
    public bool HasRoom(uint userId) => m_Book.Store.LoadRelations(userId).Count < m_Book.Tables.Config.m_RelationInfo.MaxRelationSum;

    private bool Add(uint userId, CL_Cmd_AddUserRelation request)
    {
        uint dest = request.dwDestRoleID;
        byte type = request.bRelationType;
        byte now = m_Book.Store.RelationType(userId, dest);
        // Switching between friend and blacklisted changes a pair that already counts towards the
        // limit, so this path needs no room check.
        if (now != 0 && now != type && type is SocialBook.Friend or SocialBook.Black)
        {
            m_Book.Store.SetRelation(userId, dest, type);
            m_Book.Send(userId, new LC_Cmd_ChangeUserRelation { dwDestRoleID = dest, Result = true, bRelationType = type }.Coded(NetCmdType.CMD_LC_ChangeUserRelation));
            return true;
        }
        // The first match wins. A valid type that gets here with a relation already set is the
        // same type again, since a differing one returned above. Being blacklisted by the target
        // stops a friend entry only, not blacklisting them in return.
        string? refusal = type is not (SocialBook.Friend or SocialBook.Black) ? "type"
            : dest == userId ? "self"
            : now != 0 ? "already a relation"
            : !m_Book.Exists(dest) ? "no such player"
            : type == SocialBook.Friend && m_Book.Blacklists(dest, userId) ? "blacklisted"
            : !HasRoom(userId) ? "list full"
            : null;
        if (refusal is not null)
        {
            m_Book.Log.LogInformation("Relation of user {User} to {Dest} refused: {Reason}", userId, dest, refusal);
            m_Book.Send(userId, new LC_Cmd_AddUserRelation { Result = false, RelationInfo = Empty() }.Coded(NetCmdType.CMD_LC_AddUserRelation));
            return true;
        }
        m_Book.Store.SetRelation(userId, dest, type);
        Tell(userId, dest, type);
        return true;
    }

    /// <summary>Sends the new relation's record (1797) to <paramref name="userId"/>.</summary>
    public void Tell(uint userId, uint dest, byte type) =>
        m_Book.Send(userId, new LC_Cmd_AddUserRelation { Result = true, RelationInfo = m_Book.RelationRecord(dest, type) }.Coded(NetCmdType.CMD_LC_AddUserRelation));

    /// <summary>
    /// A refusal still carries a record, so its strings and eight charm slots are filled in rather
    /// than left null.
    /// </summary>
    private static tagRoleRelationClient Empty() => new() { DestNickName = "", IPAddress = "", CharmArray = new uint[8] };

    private bool Delete(uint userId, uint dest)
    {
        // Result repeats what the store reports; the other player is sent nothing.
        bool deleted = m_Book.Store.DeleteRelation(userId, dest);
        m_Book.Send(userId, new LC_Cmd_DelUserRelation { dwDestRoleID = dest, Result = deleted }.Coded(NetCmdType.CMD_LC_DelUserRelation));
        return true;
    }
}
