using Fish.Protocol;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.MiniGames;

public abstract partial class BankerTable
{
    /// <summary>Takes gold for the book; beyond the balance only what there is, with a log line. What it took.</summary>
    protected long DebitGold(MiniGamePlayer player, string kind, ulong amount)
    {
        if (amount == 0)
            return 0;
        uint taken = (uint)Math.Min(amount, player.Gold);
        if (taken < amount)
            Log.LogWarning("{Game}: user {User} owed {Amount} gold ({Kind}) and held {Gold}", Game, player.UserId, amount, kind, player.Gold);
        if (taken == 0)
            return 0;
        player.Gold -= taken;
        player.Pending = true;
        m_Book.Debit(player.UserId, Store.GoldPurse, kind, taken, Round);
        return taken;
    }

    /// <summary>Gives gold through the book, up to the balance's top. What it gave.</summary>
    protected long CreditGold(MiniGamePlayer player, string kind, ulong amount)
    {
        uint given = (uint)Math.Min(amount, uint.MaxValue - player.Gold);
        if (given == 0)
            return 0;
        player.Gold += given;
        player.Pending = true;
        m_Book.Credit(player.UserId, Store.GoldPurse, kind, given, Round);
        return given;
    }

    /// <summary>
    /// Reads the player's gold again (a purchase elsewhere may have moved it), unless the book holds
    /// moves of his not yet committed. Two columns, not the record: it runs before every stake.
    /// </summary>
    protected void RefreshGold(MiniGamePlayer player)
    {
        if (!player.Pending && m_Store.TryReadGold(player.UserId, out uint gold, out uint lottery))
            (player.Gold, player.LotteryScore) = (gold, lottery);
    }

    /// <summary>Reads the player's record again (gold, VIP level, face, name, month card), unless the book holds moves of his not yet committed.</summary>
    protected void RefreshRecord(MiniGamePlayer player)
    {
        if (player.Pending || m_Store.LoadRole(player.UserId) is not { } role)
            return;
        player.Gold = role.dwGlobeNum;
        player.LotteryScore = role.LotteryScore;
        player.VipLevel = role.VipLevel;
        player.FaceId = role.dwFaceID;
        player.NickName = role.NickName ?? "";
        player.MonthCard = role.MonthCardID != 0 && role.MonthCardEndTime > m_UnixNow();
    }

    /// <summary>The book committed the tick: the balances it wrote are the players' now.</summary>
    public void Committed(IReadOnlyDictionary<uint, uint>? balances)
    {
        foreach (var player in m_Players.Values)
        {
            if (!player.Pending)
                continue;
            player.Pending = false;
            if (balances is not null && balances.TryGetValue(player.UserId, out uint gold))
                player.Gold = gold;
        }
    }

    /// <summary>
    /// Sends what the tick queued, after its commit and outside the fishing tables' gate; a failed
    /// commit drops it, so no client sees gold the book lost.
    /// </summary>
    public void Flush(bool committed, FishingGold fishing)
    {
        if (committed)
        {
            foreach (var (userId, offset, length, player) in m_Out)
            {
                if (player is null)
                    m_Sink.Send(userId, m_OutBytes.AsSpan(offset, length));
                else
                    TellGold(player, fishing);
            }
        }
        m_Out.Clear();
        m_OutLength = 0;
    }

    /// <summary>
    /// The player's gold as his client takes it in the lobby (2357). At a fishing table 2357 would be
    /// refused: there he and his seat hear the step's signed move of his gold (<see cref="FishingGold"/>).
    /// </summary>
    private void TellGold(MiniGamePlayer player, FishingGold fishing)
    {
        if (fishing.IsSeated(player.UserId))
            return;
        m_GoldPush.TotalGlobelSum = player.Gold;
        m_GoldPush.LotteryScore = player.LotteryScore;
        Span<byte> bytes = stackalloc byte[64];
        if (NetCmdHelper.TryEncode(m_GoldPush, bytes, 0, out int written))
            m_Sink.Send(player.UserId, bytes[..written]);
    }

    protected void Send(uint userId, NetCmdBase cmd)
    {
        if (Encode(cmd) is { } at)
            m_Out.Add(new Outgoing(userId, at.Offset, at.Length, null));
    }

    /// <summary>The player's gold push, made at the flush from the committed balance.</summary>
    protected void GoldTo(MiniGamePlayer player) => m_Out.Add(new Outgoing(player.UserId, 0, 0, player));

    /// <summary>One command for every member, encoded once.</summary>
    protected void ToMembers(NetCmdBase cmd)
    {
        if (m_Members.Count == 0 || Encode(cmd) is not { } at)
            return;
        foreach (var member in m_Members)
            m_Out.Add(new Outgoing(member.UserId, at.Offset, at.Length, null));
    }

    /// <summary>
    /// Encodes a command into the tick's outbox at once, so the games may fill the same record again
    /// for the next send; none (after a log line) when no peer could carry it.
    /// </summary>
    private (int Offset, int Length)? Encode(NetCmdBase cmd)
    {
        if (m_OutBytes.Length - m_OutLength < CommandFraming.MaxCommandSize)
            Array.Resize(ref m_OutBytes, m_OutBytes.Length * 2);
        if (!NetCmdHelper.TryEncode(cmd, m_OutBytes.AsSpan(m_OutLength), 0, out int written) || written > CommandFraming.MaxCommandSize)
        {
            Log.LogError("{Game}: {Code} could not be encoded; not sent", Game, cmd.GetCmdType());
            return null;
        }
        int offset = m_OutLength;
        m_OutLength += written;
        return (offset, written);
    }

    private void Refuse(uint userId, string what, string why)
    {
        RefusalCount++;
        Log.LogInformation("{Game}: {What} of user {User} refused: {Why}", Game, what, userId, why);
    }
}
