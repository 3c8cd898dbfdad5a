using Fish.Config;
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// Mail: the title lists (2049 → the 2051 pages, then the 2050 pages), bodies (2061), deletion (2056),
/// attachments taken once (2058), player mail (2071) and system mail from the admin route (2068 push).
/// Only the connected player's own mail is read, deleted or claimed.
/// </summary>
public sealed class MailService
{
    private const int MaxText = 256;
    private readonly SocialBook m_Book;
    private readonly Lock m_Lock = new();

    public MailService(GameCommands commands, SocialBook book)
    {
        m_Book = book;
        commands.Register(NetCmdType.CMD_CL_GetUserMail, c => SendLists(c.UserId));
        commands.Register(NetCmdType.CMD_CL_ReadMail, c => Read(c.UserId, ((CL_Cmd_GetMailContext)c.Cmd).dwMailID));
        commands.Register(NetCmdType.CMD_CL_DelUserMail, c => Delete(c.UserId, ((CL_Cmd_DelMail)c.Cmd).dwMailID));
        commands.Register(NetCmdType.CMD_CL_GetMailItem, c => Claim(c.UserId, ((CL_Cmd_GetMailItem)c.Cmd).dwMailID));
        commands.Register(NetCmdType.CMD_CL_SendUserMail, c => SendUserMail(c.UserId, (CL_Cmd_SendUserMail)c.Cmd));
        book.Game.DayTurned += () => book.Store.AgeMail(book.Tables.Config.m_MailConfig.MailLimitDay);
    }

    private tagNormalMailTitle NormalTitle(Storage.MailRow m)
    {
        var src = m_Book.Store.LoadRole(m.SrcUserId);
        return new tagNormalMailTitle { MailID = m.MailId, SrcUserID = m.SrcUserId, SrcFaceID = src?.dwFaceID ?? 0, SrcNickName = src?.NickName ?? "", bDiffTime = m.Age, bIsRead = m.IsRead };
    }

    private static tagSystemMailTitle SystemTitle(Storage.MailRow m) =>
        new() { MailID = m.MailId, bDiffTime = m.Age, bIsRead = m.IsRead, bIsExistsItem = m.RewardOpen };

    private bool SendLists(uint userId)
    {
        var all = m_Book.Store.LoadMail(userId);
        // The player list first: the client's load ends with the system list's last packet.
        foreach (var (states, part) in SocialBook.Pages([.. all.Where(static m => m.SrcUserId != 0).Select(NormalTitle)], LC_Cmd_NormalMail.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_NormalMail { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_GetUserNormalMail));
        foreach (var (states, part) in SocialBook.Pages([.. all.Where(static m => m.SrcUserId == 0).Select(SystemTitle)], LC_Cmd_SystemMail.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_SystemMail { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_GetUserSystemMail));
        return true;
    }

    private bool Read(uint userId, uint mailId)
    {
        if (m_Book.Store.LoadMail(userId, mailId) is not { } mail)
        {
            m_Book.Send(userId, new LC_Cmd_GetMailError { dwMailID = mailId }.Coded(NetCmdType.CMD_LC_ReadMailError));
            return true;
        }
        m_Book.Store.MarkMailRead(userId, mailId);
        // The red dots go first: a client that finds every title read while its mail dot is still on
        // takes it for mail it has not loaded and reloads the lists, dropping the body it is about to open.
        m_Book.PushStates(userId);
        if (mail.SrcUserId != 0)
        {
            var title = NormalTitle(mail);
            m_Book.Send(userId, new LC_Cmd_GetNormalMail
            {
                MailInfo = new tagNormalMail { MailID = mailId, SrcUserID = title.SrcUserID, SrcFaceID = title.SrcFaceID, SrcNickName = title.SrcNickName, Context = mail.Context, bDiffTime = mail.Age, bIsRead = true },
            }.Coded(NetCmdType.CMD_LC_ReadNormalMail));
        }
        else
        {
            m_Book.Send(userId, new LC_Cmd_GetSystemMail
            {
                MailInfo = new tagSystemMail
                {
                    MailID = mailId, Context = mail.Context, RewardID = mail.RewardId, RewardSum = mail.RewardSum, bDiffTime = mail.Age, bIsRead = true,
                    bIsExistsReward = mail.RewardOpen, bIsItem = mail.IsItem,
                },
            }.Coded(NetCmdType.CMD_LC_ReadSystemMail));
        }
        return true;
    }

    private bool Delete(uint userId, uint mailId)
    {
        bool deleted = m_Book.Store.DeleteMail(userId, mailId);
        m_Book.Send(userId, new LC_Cmd_DelMail { dwMailID = mailId, Result = deleted }.Coded(NetCmdType.CMD_LC_DelUserMail));
        if (deleted)
            m_Book.PushStates(userId);
        return true;
    }

    private bool Claim(uint userId, uint mailId)
    {
        bool taken;
        lock (m_Lock)
        {
            var mail = m_Book.Store.LoadMail(userId, mailId);
            // Taking the row first means a second claim, however fast, finds nothing to take.
            taken = mail is { SrcUserId: 0, RewardOpen: true } && m_Book.Store.TakeMailReward(userId, mailId);
            if (taken)
                Pay(userId, mail!);
            else
                m_Book.Log.LogInformation("Mail attachment claim of user {User} for mail {Mail} refused", userId, mailId);
        }
        m_Book.Send(userId, new LC_Cmd_GetMailItem { dwMailID = mailId, Result = taken }.Coded(NetCmdType.CMD_LC_GetMailItem));
        if (taken)
            m_Book.PushStates(userId);
        return true;
    }

    private void Pay(uint userId, Storage.MailRow mail)
    {
        if (mail.IsItem)
        {
            m_Book.Roles.Rewards.GrantItem(userId, new tagItemOnce { ItemID = mail.RewardId, ItemSum = mail.RewardSum });
            return;
        }
        for (uint i = 0; i < mail.RewardSum; i++)
            m_Book.Roles.Rewards.Grant(userId, mail.RewardId);
    }

    private bool SendUserMail(uint userId, CL_Cmd_SendUserMail request)
    {
        uint dest = request.dwDestUserID;
        string text = request.Context ?? "";
        string? refusal = text.Length is 0 or > MaxText || text.Trim().Length == 0 ? "text"
            : dest == userId ? "self"
            : !m_Book.Exists(dest) ? "no such player"
            : m_Book.Blacklists(dest, userId) ? "blacklisted"
            : m_Book.Store.MailCount(dest) >= m_Book.Tables.Config.m_MailConfig.MaxUserMailSum ? "mailbox full"
            : null;
        if (refusal is null)
        {
            uint mailId = m_Book.Store.AddMail(dest, userId, text);
            if (m_Book.Game.IsOnline(dest))
            {
                m_Book.Send(dest, new LC_Cmd_AddNormalMail { MailInfo = NormalTitle(m_Book.Store.LoadMail(dest, mailId)!) }.Coded(NetCmdType.CMD_LC_AddNormalTitle));
                m_Book.PushStates(dest);
            }
        }
        else
        {
            m_Book.Log.LogInformation("Mail of user {User} to {Dest} refused: {Reason}", userId, dest, refusal);
        }
        m_Book.Send(userId, new LC_Cmd_SendUserMailResult { DestUserID = dest, Result = refusal is null }.Coded(NetCmdType.CMD_LC_SendUserMailResult));
        return true;
    }

    /// <summary>
    /// A system mail to a player: its text (or the address of its text) and an optional attachment, an
    /// item of the tables or a reward given <paramref name="rewardSum"/> times. False when there is no such player.
    /// </summary>
    public bool SendSystemMail(uint userId, string context, uint rewardId, uint rewardSum, bool isItem)
    {
        if (!m_Book.Exists(userId) || context.Length > MaxText)
            return false;
        uint mailId = m_Book.Store.AddMail(userId, 0, context, rewardId, rewardSum, isItem);
        if (m_Book.Game.IsOnline(userId))
        {
            m_Book.Send(userId, new LC_Cmd_AddSystemMail { MailInfo = SystemTitle(m_Book.Store.LoadMail(userId, mailId)!) }.Coded(NetCmdType.CMD_LC_AddSystemTitle));
            m_Book.PushStates(userId);
        }
        return true;
    }
}
