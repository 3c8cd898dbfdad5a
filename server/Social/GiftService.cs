/*
 * Runs the gift exchange between players, from giving through accepting to expiry. The constructor
 * binds five client commands to handlers and Age to the turn of the day. Give and the two accept
 * paths hold one lock while they compare daily counts with the configured limits and write them
 * back; replies and red dot pushes go out after it is released. Lists are sent in pages cut by
 * SocialBook.Pages, and each command handler returns true even when the request is refused.
 */
using Fish.Protocol;
using Fish.Server.Game;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Social;

/// <summary>
/// Gifts between players: the waiting gifts (5633 → 5634), today's counts per receiver (5645 → 5646),
/// giving (5649, the three daily limits checked again), accepting one or all within the day's accept
/// limit (5641, 5643) with the table's reward, and the daily ageing that withdraws old gifts (5648).
/// A refused accept sends nothing.
/// </summary>
public sealed class GiftService
{
    private readonly SocialBook m_Book;
    /// <summary>
    /// Held over each load, check and store of a daily count, so two simultaneous requests cannot
    /// both pass on the same old count.
    /// </summary>
    private readonly Lock m_Lock = new();

    public GiftService(GameCommands commands, SocialBook book)
    {
        m_Book = book;
        commands.Register(NetCmdType.CMD_CL_GetRoleGiff, c => SendWaiting(c.UserId));
        commands.Register(NetCmdType.CMD_CL_GetRoleNowDaySendGiff, c => SendToday(c.UserId));
        commands.Register(NetCmdType.CMD_CL_AddRoleGiff, c => Give(c.UserId, ((CL_Cmd_AddRoleGiff)c.Cmd).dwDestUserID));
        commands.Register(NetCmdType.CMD_CL_GetRoleGiffReward, c => AcceptOne(c.UserId, ((CL_Cmd_GetRoleGiffReward)c.Cmd).GiffID));
        commands.Register(NetCmdType.CMD_CL_GetAllRoleGiffReward, c => AcceptAll(c.UserId));
        book.Game.DayTurned += Age;
    }

    /// <summary>
    /// Read from the tables at each use, not kept in a field.
    /// </summary>
    private Fish.Config.tagGiffConfig Limits => m_Book.Tables.Config.m_GiffInfo;

    private tagGiffClientInfo Record(Storage.GiftRow row)
    {
        // A gift whose sender no longer loads is still listed, with face 0 and an empty nick.
        var src = m_Book.Store.LoadRole(row.SrcId);
        return new tagGiffClientInfo { OnlyID = row.Id, dwUserID = row.SrcId, dwFaceID = src?.dwFaceID ?? 0, NickName = src?.NickName ?? "", DiffTime = row.Age };
    }

    private bool SendWaiting(uint userId)
    {
        tagGiffClientInfo[] gifts = [.. m_Book.Store.LoadGifts(userId).Select(Record)];
        foreach (var (states, part) in SocialBook.Pages(gifts, LC_Cmd_GetRoleGiff.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_GetRoleGiff { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_GetRoleGiff));
        return true;
    }

    private bool SendToday(uint userId)
    {
        // The packet holds each count in one byte, so a larger one is capped: 300 is sent as 255.
        tagNowDaySendGiffInfo[] sent = [.. m_Book.Store.SentGifts(userId, m_Book.Today)
            .Select(static s => new tagNowDaySendGiffInfo { dwUserID = s.DestId, SendSum = (byte)Math.Min(s.Count, byte.MaxValue) })];
        foreach (var (states, part) in SocialBook.Pages(sent, LC_Cmd_GetRoleNowDaySendGiff.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_GetRoleNowDaySendGiff { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_GetRoleNowDaySendGiff));
        return true;
    }

    private bool Give(uint userId, uint dest)
    {
        // Stays 0 unless a gift is stored, so it doubles as the success flag for the reply and the
        // push below.
        uint giftId = 0;
        lock (m_Lock)
        {
            long today = m_Book.Today;
            var role = m_Book.Store.LoadRole(userId)!;
            // A receiver with no entry for today counts as 0 gifts sent.
            int toDest = m_Book.Store.SentGifts(userId, today).FirstOrDefault(s => s.DestId == dest).Count;
            // Reasons are tested in order and the first one found is logged. Limits compare with
            // >=, so a daily limit of 10 lets the gift through at 9 sent, which makes it 10, and
            // refuses the next. The last test looks at the receiver's waiting gifts, not at the
            // giver's counts.
            string? refusal = role.SendGiffSum >= Limits.SendSumLimitByDay ? "daily limit"
                : toDest >= Limits.SendOnceUserLimitByDay ? "limit for this receiver"
                : dest == userId ? "self"
                : !m_Book.Exists(dest) ? "no such player"
                : m_Book.Blacklists(dest, userId) ? "blacklisted"
                : m_Book.Store.WaitingGifts(dest) >= Limits.MaxUserGiffSum ? "receiver full"
                : null;
            if (refusal is not null)
                m_Book.Log.LogInformation("Gift of user {User} to {Dest} refused: {Reason}", userId, dest, refusal);
            else
            {
                // The gift row and the giver's daily count are written under the same lock as the
                // checks; the next request from this giver then sees both.
                giftId = m_Book.Store.AddGift(dest, userId, today);
                m_Book.Roles.SetSendGiffSum(userId, (byte)(role.SendGiffSum + 1));
            }
        }
        // The giver gets an answer either way, with Result false on refusal.
        m_Book.Send(userId, new LC_Cmd_AddRoleGiffResult { dwDestUserID = dest, Result = giftId != 0 }.Coded(NetCmdType.CMD_LC_AddRoleGiffResult));
        if (giftId != 0 && m_Book.Game.IsOnline(dest))
        {
            // Reads the stored row back so the pushed record is built by Record, the same way as
            // in the waiting list. An offline receiver gets no push and finds the gift on the next
            // list request.
            var row = m_Book.Store.LoadGifts(dest).First(g => g.Id == giftId);
            m_Book.Send(dest, new LC_Cmd_AddBeRoleGiff { GiffInfo = Record(row) }.Coded(NetCmdType.CMD_LC_AddBeRoleGiff));
            m_Book.PushStates(dest);
        }
        return true;
    }

    /// <summary>Accepts the gift when the day's count allows; the reward and the count push follow.</summary>
    private bool TryAccept(uint userId, uint giftId)
    {
        // Callers must hold m_Lock. The role is loaded anew on each call, which lets AcceptAll see
        // the count its previous round raised.
        var role = m_Book.Store.LoadRole(userId)!;
        // The limit is tested first because AcceptGift changes the store: once the day is full,
        // the gift must stay waiting. A false from AcceptGift leaves the count and the reward
        // untouched.
        if (role.AcceptGiffSum >= Limits.AcceptSubLimitByDay || !m_Book.Store.AcceptGift(userId, giftId))
            return false;
        m_Book.Roles.SetAcceptGiffSum(userId, (byte)(role.AcceptGiffSum + 1));
        // A RewardID of 0 means the tables give no reward; the gift is still used up and counted.
        if (Limits.RewardID != 0)
            m_Book.Roles.Rewards.Grant(userId, Limits.RewardID);
        return true;
    }

    private bool AcceptOne(uint userId, uint giftId)
    {
        bool accepted;
        lock (m_Lock)
            accepted = TryAccept(userId, giftId);
        if (!accepted)
        {
            m_Book.Log.LogInformation("Gift {Gift} accept of user {User} refused", giftId, userId);
            return true;
        }
        m_Book.Send(userId, new LC_Cmd_GetRoleGiffReward { GiffID = giftId }.Coded(NetCmdType.CMD_LC_GetRoleGiffReward));
        m_Book.PushStates(userId);
        return true;
    }

    private bool AcceptAll(uint userId)
    {
        var accepted = new List<uint>();
        lock (m_Lock)
        {
            // Stops at the first gift that cannot be accepted and keeps those already taken. With
            // a limit of 5, 3 accepted today and 4 waiting, two are accepted, the third ends the
            // loop and two remain.
            foreach (var gift in m_Book.Store.LoadGifts(userId))
            {
                if (!TryAccept(userId, gift.Id))
                    break;
                accepted.Add(gift.Id);
            }
        }
        if (accepted.Count == 0)
        {
            m_Book.Log.LogInformation("Accept of all gifts of user {User} refused", userId);
            return true;
        }
        // Only the ids really accepted are reported, so the client can tell them from gifts still
        // waiting.
        foreach (var (states, part) in SocialBook.Pages(accepted, LC_Cmd_GetAllRoleGiffReward.MaxPageSum))
            m_Book.Send(userId, new LC_Cmd_GetAllRoleGiffReward { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_GetAllRoleGiffReward));
        m_Book.PushStates(userId);
        return true;
    }

    /// <summary>The day turned: gifts past the table's limit leave their receivers (5648 to those online).</summary>
    private void Age()
    {
        // The store ages the gifts of all receivers at once and returns the withdrawn ones;
        // grouping them by receiver gives each online player one paged list of ids. Those offline
        // are skipped here, as their rows are already handled in the store.
        var gone = m_Book.Store.AgeGifts(Limits.LimitDay, m_Book.Today);
        foreach (var receiver in gone.GroupBy(static g => g.UserId))
        {
            if (!m_Book.Game.IsOnline(receiver.Key))
                continue;
            uint[] ids = [.. receiver.Select(static g => g.Id)];
            foreach (var (states, part) in SocialBook.Pages(ids, LC_Cmd_DelRoleGiff.MaxPageSum))
                m_Book.Send(receiver.Key, new LC_Cmd_DelRoleGiff { States = states, Sum = (ushort)part.Length, Array = part }.Coded(NetCmdType.CMD_LC_DelRoleGiff));
            m_Book.PushStates(receiver.Key);
        }
    }
}
