using System.Collections.Concurrent;
using System.Numerics;
using Fish.Config.Settings;
using Fish.Paths;
using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Server.Battle;

public sealed partial class BattleTable
{
    public const byte EventCatched = 1;
    public const byte EventAttack = 2;
    public const byte EventLighting = 4;
    public const byte EventLightingMain = 5;
    private const int ChainNeighbours = 4;
    private const ushort CriticalBit = 0x8000;

    /// <summary>The slow-down clients give a struck fish that survives.</summary>
    private static readonly ReductionData ms_Attack = new(0.5f, 0f, 0f, 0.5f);

    private readonly List<BattleFish> m_Chain = [];
    private readonly List<(float Distance, BattleFish Fish)> m_Near = [];

    // The skill handlers' working lists, reused on the table thread so a skill's report builds only what it sends.
    internal List<(BattleFish Fish, Vector2 Point, float Distance)> SkillNear { get; } = [];
    internal List<BattleFish> SkillArea { get; } = [];
    internal List<BattleFish> SkillDead { get; } = [];

    /// <summary>Decides a strike at once (a late report pays only simple deaths): 781, or 807 for the frost cannon, to all.</summary>
    private void Catch(BattleBullet bullet, BattleFish fish)
    {
        if (Seats[bullet.Seat] is not { } seat)
            return;
        m_Chain.Clear();
        m_Chain.Add(fish);
        bool chain = Array.IndexOf(Rules.Battle.ChainFishTypes, (int)fish.Type) >= 0;
        if (chain)
            AddNeighbours(fish);
        double p;
        if (Rules.Battle.HitAlwaysKills)
            p = 1;
        else if (m_Chain.Count > 1)
        {
            long gold = 0;
            foreach (var f in m_Chain)
                gold += Rules.FishGold[f.Type];
            p = StrikeChance(seat, bullet.Launcher, bullet.RateIndex, gold);
        }
        else
            p = StrikeChance(seat, bullet.Launcher, bullet.RateIndex, Rules.StrikeValue(fish.Type));
        bool dies = Random.Chance(p);
        NetFishCatched[] entries;
        uint payout = 0;
        ushort combo = 0;
        if (dies)
        {
            entries = Records.CatchList(m_Chain.Count);
            ushort rate = Rules.BulletRate[bullet.RateIndex];
            int report = BeginReport();
            for (int i = 0; i < m_Chain.Count; i++)
            {
                var f = m_Chain[i];
                byte e = m_Chain.Count == 1 ? EventCatched : i == 0 ? EventLightingMain : EventLighting;
                var entry = entries[i];
                entry.CatchEvent = e;
                entry.FishID = f.Id;
                entry.nReward = DropHook(seat, f);
                entry.LightingFishID = e == EventLighting ? fish.Id : (ushort)0;
                payout += Kill(seat, f, rate, bullet.Id);
            }
            Credit(seat, BookKinds.Catch, payout, bullet.Id);
            EndReport(seat, CatchedBullet, 0, payout, rate, report);
            seat.Combo = NowMs - seat.LastCatchMs <= Rules.ComboInterval * 1000f ? Math.Min(seat.Combo + 1, 0x7FFF) : 1;
            seat.LastCatchMs = NowMs;
            combo = (ushort)(seat.Combo | (Random.Chance(Rules.Battle.CriticalChance) ? CriticalBit : 0));
        }
        else
        {
            entries = Records.CatchList(1);
            var entry = entries[0];
            (entry.CatchEvent, entry.FishID, entry.nReward, entry.LightingFishID) = (EventAttack, fish.Id, 0, 0);
            Slow(fish, bullet.Launcher == FreezeLauncher ? Rules.Freeze : ms_Attack,
                bullet.Launcher == FreezeLauncher ? FISH_DELAY_TYPE.DELAY_SKILL : FISH_DELAY_TYPE.DELAY_ATTACK);
        }
        uint total = (uint)Math.Clamp(seat.Gold, 0, uint.MaxValue);
        if (bullet.Launcher == FreezeLauncher)
        {
            var frozen = Records.FrozenCatch;
            (frozen.BulletID, frozen.Combo, frozen.GoldNum, frozen.TotalNum, frozen.FishID) = (bullet.Id, combo, payout, total, entries);
            Broadcast(frozen);
        }
        else
        {
            var caught = Records.Catched;
            (caught.BulletID, caught.Combo, caught.GoldNum, caught.TotalNum, caught.Fishs) = (bullet.Id, combo, payout, total, entries);
            Broadcast(caught);
        }
    }

    private void AddNeighbours(BattleFish main)
    {
        if (!ScreenPoint(main, out var origin, out _))
            return;
        var near = m_Near;
        near.Clear();
        foreach (var f in m_Fish.Values)
        {
            if (f != main && ScreenPoint(f, out var point, out _))
                near.Add((Vector2.DistanceSquared(origin, point), f));
        }
        near.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < near.Count && i < ChainNeighbours; i++)
            m_Chain.Add(near[i].Fish);
        near.Clear();
    }

    /// <summary>
    /// A credit to a seat, booked with the tick. Gold that reaches the seat as flying coins counts
    /// unsettled for <see cref="BattleSettings.CoinSettleMs"/>; a grant (relief, an advert) does not fly.
    /// </summary>
    public void Credit(BattleSeat seat, string kind, uint amount, long reference, bool flying = true)
    {
        if (amount == 0)
            return;
        // In a match a catch is score, not gold; a grant (relief, an advert) is still the player's own gold.
        if (seat.MonthId != 0 && flying)
        {
            seat.MatchScore += amount;
            return;
        }
        Book.Credit(seat.UserId, Store.GoldPurse, kind, amount, reference);
        if (seat.MonthId != 0)
            return;
        seat.Gold += amount;
        if (flying)
            seat.Credits.Enqueue((NowMs, amount));
    }

    // ---- catch reports: what the client counts of its own catches, counted here too after the commit ----

    public const byte CatchedBullet = 0;
    public const byte CatchedLaser = 1;
    public const byte CatchedSkill = 2;

    private readonly List<CatchReport> m_Reports = [];
    private readonly List<byte> m_ReportFish = [];

    /// <summary>Experience, goal counts and the lottery of players' catches; none in tests of play alone.</summary>
    public ICatchAccounting? Accounting { get; set; }

    /// <summary>Starts a catch report; its fish follow through <see cref="Kill"/>.</summary>
    public int BeginReport() => m_ReportFish.Count;

    /// <summary>
    /// One dead fish of a report, paid its gold × <paramref name="factor"/>: its catch row, the catch
    /// event and its place in the report; the fish leaves play. The gold it pays.
    /// </summary>
    public uint Kill(BattleSeat seat, BattleFish fish, uint factor, ushort bullet)
    {
        uint gold = (uint)Math.Min(uint.MaxValue, (ulong)Rules.FishGold[fish.Type] * factor);
        Book.Catch(new CatchRow(seat.UserId, Id, bullet, fish.Id, fish.Type, gold));
        Audit?.Killed(seat, fish.Type, factor);
        FishCaught?.Invoke(seat, fish, gold);
        m_ReportFish.Add(fish.Type);
        RemoveFish(fish.Id, IdHoldMs);
        return gold;
    }

    /// <summary>Ends a report begun at <paramref name="start"/>: accounted after the tick's commit, a bot's as a player's (bots have records).</summary>
    public void EndReport(BattleSeat seat, byte catchType, byte subType, uint payout, uint factor, int start)
    {
        if (Accounting is null || m_ReportFish.Count == start)
        {
            m_ReportFish.RemoveRange(start, m_ReportFish.Count - start);
            return;
        }
        m_Reports.Add(new CatchReport(seat.UserId, catchType, subType, payout, factor, start, m_ReportFish.Count - start));
    }

    private void DropReports()
    {
        m_Reports.Clear();
        m_ReportFish.Clear();
    }

    private void AccountReports()
    {
        if (m_Reports.Count == 0)
            return;
        try
        {
            foreach (var report in m_Reports)
                Accounting?.Caught(report, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_ReportFish).Slice(report.FishStart, report.FishCount));
        }
        finally
        {
            DropReports();
        }
    }

    private readonly ConcurrentQueue<(uint UserId, uint Gold)> m_GoldSets = new();

    /// <summary>
    /// An operator's gold for a seated player (local test scripts), any thread: on the next step the
    /// difference goes through the book as a credit or a settled debit and is told as a grant is.
    /// </summary>
    public void SetGold(uint userId, uint gold) => m_GoldSets.Enqueue((userId, gold));

    private void ApplyGoldSet(uint userId, uint gold)
    {
        // A match seat plays with match gold, which is not the record's.
        if (SeatOf(userId) is not { MonthId: 0 } seat)
            return;
        long delta = gold - seat.Gold;
        if (delta == 0)
            return;
        // 2310 carries a signed 32-bit change: what is told is what is booked.
        if (delta is < int.MinValue or > int.MaxValue)
        {
            Refuse(seat, "operator gold: a change beyond one push");
            return;
        }
        if (delta > 0)
            Credit(seat, BookKinds.Operator, (uint)delta, 0, flying: false);
        else if (!TryDebit(seat, BookKinds.Operator, (uint)-delta, 0))
        {
            Refuse(seat, "operator gold: coins still settling");
            return;
        }
        Audit?.Granted(seat, delta);
        TellGold(seat, (int)delta);
    }

    /// <summary>A gold change that flies no coins, told after the commit: 2310 to the owner, 526 to the others.</summary>
    public void TellGold(BattleSeat seat, int amount)
    {
        SendTo(seat, new LC_Cmd_ChangeRoleGlobe { dwGlobeNum = amount }.Coded(NetCmdType.CMD_LC_ChangeRoleGlobe));
        SendToOthers(seat, new LC_Cmd_TableChangeRoleGlobe { dwDestUserID = seat.UserId, dwGlobelSum = amount }.Coded(NetCmdType.CMD_LC_TableChangeRoleGlobe));
    }

    /// <summary>A charge against a seat's settled gold; false (nothing booked) when it would reach into unsettled credits.</summary>
    public bool TryDebit(BattleSeat seat, string kind, uint amount, long reference)
    {
        if (seat.Settled(NowMs, Rules.Battle.CoinSettleMs) < amount)
            return false;
        if (seat.MonthId != 0)
        {
            seat.Gold -= amount;
            seat.MatchSpent += amount;
            return true;
        }
        Book.Debit(seat.UserId, Store.GoldPurse, kind, amount, reference);
        seat.Gold -= amount;
        return true;
    }
}
