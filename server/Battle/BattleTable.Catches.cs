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
            p = bullet.Launcher < Rules.Launchers.Length && gold > 0
                ? Math.Min(1, Rules.ShotReturn(bullet.Launcher) * Rules.Launchers[bullet.Launcher].Consume / gold)
                : 0;
        }
        else
            p = Rules.DeathChance(bullet.Launcher, fish.Type);
        bool dies = Random.Chance(p);
        NetFishCatched[] entries;
        uint payout = 0;
        ushort combo = 0;
        if (dies)
        {
            entries = new NetFishCatched[m_Chain.Count];
            ushort rate = Rules.BulletRate[bullet.RateIndex];
            for (int i = 0; i < m_Chain.Count; i++)
            {
                var f = m_Chain[i];
                byte e = m_Chain.Count == 1 ? EventCatched : i == 0 ? EventLightingMain : EventLighting;
                entries[i] = new NetFishCatched { CatchEvent = e, FishID = f.Id, nReward = DropHook(seat, f), LightingFishID = e == EventLighting ? fish.Id : (ushort)0 };
                uint gold = (uint)(Rules.FishGold[f.Type] * rate);
                payout += gold;
                Book.Catch(new CatchRow(seat.UserId, Id, bullet.Id, f.Id, f.Type, gold));
                FishCaught?.Invoke(seat, f, gold);
                RemoveFish(f.Id, IdHoldMs);
            }
            Credit(seat, BookKinds.Catch, payout, bullet.Id);
            seat.Combo = NowMs - seat.LastCatchMs <= Rules.ComboInterval * 1000f ? Math.Min(seat.Combo + 1, 0x7FFF) : 1;
            seat.LastCatchMs = NowMs;
            combo = (ushort)(seat.Combo | (Random.Chance(Rules.Battle.CriticalChance) ? CriticalBit : 0));
        }
        else
        {
            entries = [new NetFishCatched { CatchEvent = EventAttack, FishID = fish.Id }];
            Slow(fish, bullet.Launcher == FreezeLauncher ? Rules.Freeze : ms_Attack,
                bullet.Launcher == FreezeLauncher ? FISH_DELAY_TYPE.DELAY_SKILL : FISH_DELAY_TYPE.DELAY_ATTACK);
        }
        uint total = (uint)Math.Clamp(seat.Gold, 0, uint.MaxValue);
        if (bullet.Launcher == FreezeLauncher)
            Broadcast(new NetCmdBulletReduction { BulletID = bullet.Id, Combo = combo, GoldNum = payout, TotalNum = total, FishID = entries }
                .Coded(NetCmdType.CMD_BULLET_REDUCTION));
        else
            Broadcast(new NetCmdCatched { BulletID = bullet.Id, Combo = combo, GoldNum = payout, TotalNum = total, Fishs = entries }.Coded(NetCmdType.CMD_CATCHED));
    }

    private void AddNeighbours(BattleFish main)
    {
        if (!ScreenPoint(main, out var origin, out _))
            return;
        var near = new List<(float Distance, BattleFish Fish)>();
        foreach (var f in m_Fish.Values)
        {
            if (f != main && ScreenPoint(f, out var point, out _))
                near.Add((Vector2.DistanceSquared(origin, point), f));
        }
        near.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < near.Count && i < ChainNeighbours; i++)
            m_Chain.Add(near[i].Fish);
    }

    /// <summary>A credit to a seat: booked with the tick, counted unsettled for <see cref="BattleSettings.CoinSettleMs"/>.</summary>
    public void Credit(BattleSeat seat, string kind, uint amount, long reference)
    {
        if (amount == 0)
            return;
        Book.Credit(seat.UserId, Store.GoldPurse, kind, amount, reference);
        seat.Gold += amount;
        seat.Credits.Enqueue((NowMs, amount));
    }

    /// <summary>A charge against a seat's settled gold; false (nothing booked) when it would reach into unsettled credits.</summary>
    public bool TryDebit(BattleSeat seat, string kind, uint amount, long reference)
    {
        if (seat.Settled(NowMs, Rules.Battle.CoinSettleMs) < amount)
            return false;
        Book.Debit(seat.UserId, Store.GoldPurse, kind, amount, reference);
        seat.Gold -= amount;
        return true;
    }
}
