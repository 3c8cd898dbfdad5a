using System.Runtime.InteropServices;
using Fish.Config;
using Fish.Server.Game;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// One catch report of a player's seat as its client counts it: the kind (bullet, laser, skill), the
/// skill, the report's gold, the factor its lottery count takes (the rate value or the skill's
/// multiple) and where its fish types lie in the tick's list.
/// </summary>
public readonly record struct CatchReport(uint UserId, byte CatchType, byte SubType, uint Gold, uint Factor, int FishStart, int FishCount);

/// <summary>What follows a committed catch report outside the table: experience, goal counts, the lottery.</summary>
public interface ICatchAccounting
{
    void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes);

    /// <summary>
    /// Hands on many reports (each report's fish at its <see cref="CatchReport.FishStart"/>) in one
    /// store commit: all of them are stored, or it throws with none stored. False for an accounting
    /// without such a commit: the caller hands them on one by one.
    /// </summary>
    bool TryCaughtAll(List<CatchReport> reports, List<byte> fishTypes) => false;
}

/// <summary>
/// The server's side of the client's own catch accounting: each fish counts towards the goals
/// (<see cref="EventTargetType.ET_CatchFish"/> with its type) and the lottery, a bullet or laser
/// report counts its gold (<see cref="EventTargetType.ET_LauncherGlobel"/>), a skill report its skill
/// (<see cref="EventTargetType.ET_UseSkill"/>), and the fish's gold values become experience. The
/// client adds the same experience itself, so only a level reached is pushed (2305, 2306). At a
/// match's table only the skill count is kept. Many reports go in one store commit, their goal facts
/// summed per player, kind and bind; a level reached among them goes through the record book after it.
/// </summary>
public sealed class CatchAccounting : ICatchAccounting
{
    private readonly RoleService m_Roles;
    private readonly LotteryService m_Lottery;
    private readonly Store m_Store;
    private readonly BattleRules m_Rules;
    private readonly Func<uint, bool> m_InMatch;
    private readonly ILogger m_Log;
    private readonly Action m_CountAll;
    private readonly Dictionary<uint, ulong> m_Exp = [];
    // The drain's goal facts summed by player, kind and bind: the catch kinds all add to their goals,
    // so one count of the sum moves a goal as the facts one by one do, with a goal read per key, not per fish.
    private readonly Dictionary<(uint UserId, EventTargetType Kind, uint Bind), uint> m_Facts = [];
    private bool m_Summing;
    private readonly List<(uint UserId, uint Exp)> m_LevelUps = [];
    // Whether each player of the drain sits at a match's table, asked before the commit: the question
    // takes the lobby's lock, and the lobby writes the store (a seat) under it, so asking it under the
    // store's lock would wait on a lobby that waits on the store.
    private readonly Dictionary<uint, bool> m_Matched = [];
    private List<CatchReport> m_Reports = [];
    private List<byte> m_Fish = [];

    public CatchAccounting(RoleService roles, LotteryService lottery, Store store, BattleRules rules, Func<uint, bool> inMatch, ILogger log)
    {
        m_Roles = roles;
        m_Lottery = lottery;
        m_Store = store;
        m_Rules = rules;
        m_InMatch = inMatch;
        m_Log = log;
        m_CountAll = CountAll;
    }

    public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes)
    {
        if (CountOnly(report))
            return;
        uint exp = 0;
        foreach (byte type in fishTypes)
        {
            m_Lottery.AddCatch(report.UserId, type, report.Factor);
            m_Roles.Count(report.UserId, EventTargetType.ET_CatchFish, type, 1);
            exp += m_Rules.FishGold[type];
        }
        CountReport(report);
        m_Roles.AddExp(report.UserId, exp, m_Rules.Experience);
    }

    public bool TryCaughtAll(List<CatchReport> reports, List<byte> fishTypes)
    {
        (m_Reports, m_Fish) = (reports, fishTypes);
        m_Exp.Clear();
        m_Facts.Clear();
        m_LevelUps.Clear();
        m_Matched.Clear();
        foreach (var report in reports)
        {
            if (!m_Matched.ContainsKey(report.UserId))
                m_Matched[report.UserId] = m_InMatch(report.UserId);
        }
        m_Roles.InOneCommit(m_CountAll);
        // Committed: a level reached writes the record (and pays its reward) on its own, and its failure
        // is that player's alone; the batch stands.
        foreach (var (userId, exp) in m_LevelUps)
        {
            try
            {
                m_Roles.AddExp(userId, exp, m_Rules.Experience);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_Log.LogError(BackgroundWork.Failed, e, "The level reached by user {User} was not stored", userId);
            }
        }
        return true;
    }

    // Inside the one commit: the goal counts and lottery of every report, then each player's experience.
    private void CountAll()
    {
        m_Summing = true;
        try
        {
            SumReports();
        }
        finally
        {
            m_Summing = false;
        }
        foreach (var ((userId, kind, bind), amount) in m_Facts)
            m_Roles.Count(userId, kind, bind, amount);
        foreach (var (userId, exp) in m_Exp)
        {
            if (exp == 0 || !m_Store.TryReadExp(userId, out uint stored, out ushort level))
                continue;
            var (reached, left) = RoleService.LevelAfter(level, stored + exp, m_Rules.Experience);
            if (reached == level)
                m_Store.SetExp(userId, left);
            else
                m_LevelUps.Add((userId, (uint)Math.Min(exp, uint.MaxValue)));
        }
    }

    // The lottery written per report; goal facts and experience summed for the end of the commit.
    private void SumReports()
    {
        var fish = CollectionsMarshal.AsSpan(m_Fish);
        foreach (var report in m_Reports)
        {
            if (CountOnly(report))
                continue;
            int lotteryFish = 0;
            ulong score = 0, exp = 0;
            foreach (byte type in fish.Slice(report.FishStart, report.FishCount))
            {
                ulong gain = m_Lottery.Gain(type, report.Factor);
                if (gain != 0)
                    (lotteryFish, score) = (lotteryFish + 1, score + gain);
                Count(report.UserId, EventTargetType.ET_CatchFish, type, 1);
                exp += m_Rules.FishGold[type];
            }
            if (lotteryFish != 0)
                m_Store.AddLottery(report.UserId, lotteryFish, score);
            CountReport(report);
            m_Exp[report.UserId] = m_Exp.GetValueOrDefault(report.UserId) + exp;
        }
    }

    private void Count(uint userId, EventTargetType kind, uint bind, uint amount)
    {
        if (!m_Summing)
        {
            m_Roles.Count(userId, kind, bind, amount);
            return;
        }
        ref uint sum = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Facts, (userId, kind, bind), out _);
        sum = (uint)Math.Min((ulong)sum + amount, uint.MaxValue);
    }

    // A match's seat keeps only its skill count.
    private bool CountOnly(in CatchReport report)
    {
        if (!(m_Summing ? m_Matched[report.UserId] : m_InMatch(report.UserId)))
            return false;
        if (report.CatchType == BattleTable.CatchedSkill)
            Count(report.UserId, EventTargetType.ET_UseSkill, report.SubType, 1);
        return true;
    }

    private void CountReport(in CatchReport report)
    {
        if (report.CatchType < BattleTable.CatchedSkill)
            Count(report.UserId, EventTargetType.ET_LauncherGlobel, report.Gold, 1);
        else
            Count(report.UserId, EventTargetType.ET_UseSkill, report.SubType, 1);
    }
}
