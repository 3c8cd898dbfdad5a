using Fish.Protocol;

namespace Fish.Server.MiniGames;

/// <summary>The records of a table's replies and pushes: each game writes them in its own types.</summary>
public abstract partial class BankerTable
{
    /// <summary>The join reply: the whole table on success, the refusal alone otherwise.</summary>
    protected abstract NetCmdBase JoinReply(bool ok);

    protected abstract NetCmdBase BetReply(uint amount, byte index, bool ok);

    protected abstract NetCmdBase BankerListReply(uint mySeat);

    protected abstract NetCmdBase QueueChangedPush();

    protected abstract NetCmdBase BankerChangePush();

    protected abstract NetCmdBase BeginPush();

    protected abstract NetCmdBase UpdatePush();

    /// <summary>The round's end as one member sees it, with his own net change.</summary>
    protected abstract NetCmdBase EndPush(long net);

    protected abstract NetCmdBase QueueJoinReply(bool ok, uint seat);

    protected abstract NetCmdBase JumpReply(bool ok);

    protected abstract NetCmdBase QueueLeaveReply(bool ok);

    protected abstract NetCmdBase GiveUpReply(bool ok);

    protected abstract NetCmdBase BankerGoldPush();

    protected abstract NetCmdBase QueueGoldMessagePush();

    protected abstract NetCmdBase VipJoinReply(bool ok, byte seat, MiniGamePlayer? who);

    protected abstract NetCmdBase VipLeavePush(uint userId, byte seat);

    protected abstract NetCmdBase VipPushedOffPush(MiniGamePlayer newcomer);

    protected abstract NetCmdBase PageReply(uint page, uint total, IReadOnlyList<MiniGamePlayer> players);

    protected abstract NetCmdBase VipBetPush(byte seat, byte index, uint amount);

    protected abstract NetCmdBase StopPush();

    protected abstract NetCmdBase VipGoldPush(MiniGamePlayer occupant);

    /// <summary>The repeat reply; only the games with <see cref="HasRepeat"/> are asked for it.</summary>
    protected virtual NetCmdBase RepeatReply(bool ok, uint[] amounts) => throw new NotSupportedException(Game + " takes no repeated bets");

    /// <summary>The banker's gold as the records show it: the house's is the settings' start.</summary>
    protected uint BankerGold => Banker?.Gold ?? Limits.InitGlobelSum;

    protected static string Name(MiniGamePlayer? player) => player?.NickName ?? "";

    /// <summary>The queue's eight places, empty ones as null.</summary>
    protected MiniGamePlayer? QueueAt(int i) => i < m_Queue.Count ? m_Queue[i] : null;
}
