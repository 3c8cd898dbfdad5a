using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// The entry into a match (3848 → 3851 and a seat at one of the match's tables, or 3852) and the
/// extra match gold (3855 → 3857 to the table), each rule checked again against the stored record.
/// </summary>
public sealed partial class MatchService
{
    /// <summary>Why an entry is refused, rule by rule in the client's order; null when it may go ahead.</summary>
    public string? EntryRefusal(uint userId, byte monthId)
    {
        if (m_Store.LoadRole(userId) is not { } role)
            return "no record";
        if (role.wLevel < Matches.BeginMonthLevel)
            return "level below the match level";
        if (!Matches.m_MonthMap.TryGetValue(monthId, out tagMonthConfig? match))
            return "no such match";
        if (match.NowIsInStartTime(m_Time.Now) == 0)
            return "outside the start window";
        if (!m_Store.LoadSignUps(userId).Contains(monthId))
            return "not signed up";
        if (TableRules.Check(m_Tables, role, match.TableTypeID, item => ItemSum(role, item)) is var table && table != TableError.TE_Sucess)
            return "table rule " + table;
        // The client leaves its table before it asks; a seat still held is a forged or doubled request.
        return m_Seats.IsSeated(userId) ? "already seated" : null;
    }

    private bool Enter(ICommandPeer session, uint userId, byte monthId)
    {
        bool entered = false;
        m_Roles.Locked(() =>
        {
            string? refusal = EntryRefusal(userId, monthId);
            if (refusal is null)
            {
                tagMonthConfig match = Matches.m_MonthMap[monthId];
                MatchRun? kept = m_Store.LoadMatchRun(userId, monthId);
                // A player back at the match after leaving its table plays on with the run it had.
                MatchRun run = kept ?? new MatchRun(userId, monthId, m_Time.UnixSeconds, match.InitMonthGlobel, 0, 0, 0);
                m_Store.SaveMatchRun(run);
                var entry = new LC_Cmd_JoinMonthSucess { MonthInfo = Record(run) }.Coded(NetCmdType.CMD_LC_JoinMonthSucess);
                entered = m_Seats.JoinMatch(userId, match.TableTypeID, monthId, session, entry);
                if (!entered && kept is null)
                    m_Store.DeleteMatchRun(userId, monthId);
                refusal = entered ? null : "no seat";
            }
            if (refusal is not null)
            {
                m_Log.LogInformation("Match entry of user {User} to match {Match} refused: {Reason}", userId, monthId, refusal);
                session.Send(new LC_Cmd_JoinMonthFiled().Coded(NetCmdType.CMD_LC_JoinMonthFiled));
            }
            else
            {
                PushStandings(monthId, userId);
            }
        });
        if (entered)
            m_Log.LogInformation("User {User} entered match {Match}", userId, monthId);
        return true;
    }

    /// <summary>The extra-gold step a run buys next: one past those bought; an endless match repeats its last step.</summary>
    public static tagMonthConvert? NextStep(tagMonthConfig match, byte bought)
    {
        byte step = unchecked((byte)(bought + 1));
        byte last = unchecked((byte)match.MaxConvertSum);
        if (match.IsInfinity == 1 && step > last)
            step = last;
        return match.m_ConvertMap.GetValueOrDefault(step);
    }

    private bool BuyGold(uint userId)
    {
        m_Roles.Locked(() =>
        {
            byte monthId = m_Seats.MatchOf(userId);
            var (refusal, step) = BuyRefusal(userId, monthId);
            if (refusal is not null || step is null)
            {
                // The protocol has no refusal reply here: the client's own check stops an honest one first.
                m_Log.LogInformation("Extra match gold for user {User} refused: {Reason}", userId, refusal);
                return;
            }
            if (!Pay(userId, step.LostGlobel, step.LostMedal, step.LostCurrey))
            {
                m_Log.LogInformation("Extra match gold for user {User} refused: the step's price was not taken", userId);
                return;
            }
            MatchRun run = m_Store.LoadMatchRun(userId, monthId)!;
            uint gold = (uint)Math.Min(uint.MaxValue, (long)run.Gold + step.AddMonthGlobel);
            m_Store.SaveMatchRun(run with { Gold = gold, AddNum = (byte)Math.Min(byte.MaxValue, run.AddNum + 1) });
            MatchGoldMoved?.Invoke(userId, (long)gold - run.Gold);
            ToTable(userId, new LC_Cmd_ChangeUserAddMonthGlobelNum { dwUserID = userId }.Coded(NetCmdType.CMD_LC_ChangeUserAddMonthGlobelNum));
        });
        return true;
    }

    /// <summary>Why extra gold cannot be bought, with the step it would buy.</summary>
    private (string? Refusal, tagMonthConvert? Step) BuyRefusal(uint userId, byte monthId)
    {
        if (monthId == 0 || !Matches.m_MonthMap.TryGetValue(monthId, out tagMonthConfig? match))
            return ("not in a match", null);
        if (m_Store.LoadMatchRun(userId, monthId) is not { } run || m_Store.LoadRole(userId) is not { } role)
            return ("no run", null);
        if (NextStep(match, run.AddNum) is not { } step)
            return ("no further step", null);
        // Every price the step names is taken; an honest client checks only the currency.
        if (role.dwGlobeNum < step.LostGlobel || role.dwMedalNum < step.LostMedal || role.dwCurrencyNum < step.LostCurrey)
            return ("price not covered", step);
        return (null, step);
    }

    /// <summary>Takes gold, medals and currency with their pushes in one record change; false when any could not be taken.</summary>
    private bool Pay(uint userId, uint gold, uint medals, uint currency) => m_Roles.PayFee(userId, gold, medals, currency);

    /// <summary>
    /// Match gold the match moved outside play (user, signed amount), for the live table that plays the
    /// player's seat with it; none without live tables.
    /// </summary>
    public Action<uint, long>? MatchGoldMoved { get; set; }

    /// <summary>To the player and everyone else at the player's table.</summary>
    private void ToTable(uint userId, NetCmdBase cmd)
    {
        m_Roles.Send(userId, cmd);
        m_Seats.SendToOthers(userId, cmd);
    }

    /// <summary>A paid reset: the run starts over at the match's opening gold, score 0 and no extra gold; its best score stays.</summary>
    private void Restart(uint userId, tagMonthConfig match)
    {
        if (m_Store.LoadMatchRun(userId, match.MonthID) is not { } run)
            return;
        MatchRun fresh = run with { Gold = match.InitMonthGlobel, Score = 0, AddNum = 0 };
        m_Store.SaveMatchRun(fresh);
        MatchGoldMoved?.Invoke(userId, (long)fresh.Gold - run.Gold);
        if (m_Seats.MatchOf(userId) == match.MonthID)
            m_Seats.SendToOthers(userId, new LC_Cmd_ResetRoleMonthInfo { MonthInfo = Record(fresh) }.Coded(NetCmdType.CMD_LC_ResetRoleMonthInfo));
    }
}
