using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// Private chat between relations: the newest unseen line per writer (9985 → 9986), one writer's unseen
/// lines (9987 → 9988, then delivered) and a line (9989), stored under the connection's user with the
/// server's time and pushed (9992) to an online addressee, else left for the red dot. No echo goes to
/// the writer: its chat window shows its own line already.
/// </summary>
public sealed class ChatService
{
    private const int MaxLine = 32;
    private readonly SocialBook m_Book;

    public ChatService(GameCommands commands, SocialBook book)
    {
        m_Book = book;
        commands.Register(NetCmdType.CMD_CL_LoadAllCharInfo, c => SendNewest(c.UserId));
        commands.Register(NetCmdType.CMD_CL_LoadCharListByUserID, c => SendLines(c.UserId, ((CL_Cmd_LoadCharListByUserID)c.Cmd).SrcUserID));
        commands.Register(NetCmdType.CMD_CL_SendCharInfo, c => Write(c.UserId, ((CL_Cmd_SendCharInfo)c.Cmd).MessageInfo));
    }

    private static tagRoleCharInfo Line(Storage.ChatRow row) =>
        new() { SrcUserID = row.SrcId, DestUserID = row.DestId, MessageInfo = row.Message, LogTime = row.LogTime };

    private bool SendNewest(uint userId)
    {
        tagRoleCharInfo[] lines = [.. m_Book.Store.NewestUnseenChat(userId).Select(Line)];
        foreach (var (states, part) in SocialBook.Pages(lines, LC_Cmd_LoadAllCharInfo.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_LoadAllCharInfo { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_LoadAllCharInfo));
        return true;
    }

    private bool SendLines(uint userId, uint srcId)
    {
        tagRoleCharInfo[] lines = [.. m_Book.Store.TakeUnseenChat(userId, srcId).Select(Line)];
        foreach (var (states, part) in SocialBook.Pages(lines, LC_Cmd_LoadCharListByUserID.MaxPageSum))
        {
            m_Book.Send(userId, new LC_Cmd_LoadCharListByUserID { SrcUserID = srcId, States = states, Sum = (ushort)part.Length, Array = part }
                .Coded(NetCmdType.CMD_LC_LoadCharListByUserID));
        }
        m_Book.PushStates(userId);
        return true;
    }

    private bool Write(uint userId, tagRoleCharInfo? line)
    {
        uint dest = line?.DestUserID ?? 0;
        string text = line?.MessageInfo ?? "";
        // The writer is the connection's user: a SrcUserID naming somebody else is ignored.
        string? refusal = text.Length is 0 or > MaxLine || text.Trim().Length == 0 ? "text"
            : m_Book.Store.RelationType(userId, dest) == 0 ? "not a relation"
            : m_Book.Blacklists(dest, userId) ? "blacklisted"
            : null;
        if (refusal is not null)
        {
            m_Book.Log.LogInformation("Chat line of user {User} to {Dest} dropped: {Reason}", userId, dest, refusal);
            return true;
        }
        long logTime = m_Book.Time.UnixSeconds;
        uint id = m_Book.Store.AddChat(userId, dest, text, logTime);
        if (m_Book.Game.IsOnline(dest))
        {
            m_Book.Store.MarkChatDelivered(id);
            m_Book.Send(dest, new LC_Cmd_SendCharInfo
            {
                MessageInfo = new tagRoleCharInfo { SrcUserID = userId, DestUserID = dest, MessageInfo = text, LogTime = logTime },
            }.Coded(NetCmdType.CMD_LC_SendCharInfo));
        }
        return true;
    }
}
