using System.Numerics;

namespace Fish.Server.Battle;

public sealed partial class BattleTable
{
    /// <summary>The most a seat's laser carry holds, in full pools' worth at its rate.</summary>
    private const int CarryPools = 8;

    private ushort[] m_BeamGold = new ushort[64];
    private double[] m_BeamChance = new double[64];
    private int[] m_BeamOrder = new int[64];
    private bool[] m_BeamDies = new bool[64];

    /// <summary>Whether each fish of the last <see cref="DecideLaser"/> beam dies, by its place in the beam.</summary>
    internal ReadOnlySpan<bool> BeamDies(int count) => m_BeamDies.AsSpan(0, count);

    /// <summary>Each fish's death chance in the last <see cref="DecideLaser"/> beam, by its place.</summary>
    internal ReadOnlySpan<double> BeamChances(int count) => m_BeamChance.AsSpan(0, count);

    /// <summary>
    /// A shot's energy: the rate's value, up to the full pool. The laser share of energy the full
    /// pool cannot take is kept for the seat's next laser (up to one pool's worth), so a shot still
    /// pays its whole return when the player fires on with a full pool.
    /// </summary>
    internal void Charge(BattleSeat seat, int launcher, int rate)
    {
        int full = Rules.Launchers[launcher].Energy * Rules.BulletRate[rate];
        int gained = Rules.BulletRate[rate];
        int lost = Math.Max(0, seat.Energy + gained - full);
        seat.Energy = Math.Min(full, seat.Energy + gained);
        if (lost > 0)
            seat.LaserCarry = Math.Min(CarryPools * PoolValue(launcher, full), seat.LaserCarry + PoolValue(launcher, lost));
    }

    /// <summary>
    /// A cannon change keeps the pool's energy but not its worth: the laser shares differ, so the
    /// difference is carried, and a pool filled by a cannon of small share pays no more as another's.
    /// </summary>
    internal void RevaluePool(BattleSeat seat, int from, int to)
    {
        if (from != to && from < Rules.Launchers.Length && to < Rules.Launchers.Length)
            seat.LaserCarry += PoolValue(from, seat.Energy) - PoolValue(to, seat.Energy);
    }

    /// <summary>
    /// Decides a laser of the seat's cannon over the beam's fish: the beam is to pay the laser's
    /// share of the energy spent (the seat's whole pool) plus what earlier beams could not pay, each
    /// fish's chance scaled by its value (<see cref="LaserOdds"/>). Marks the deaths, keeps what this
    /// beam cannot pay for the next laser and returns the expected payout in gold.
    /// </summary>
    internal double DecideLaser(BattleSeat seat, int launcher, List<BattleFish> beam)
    {
        int n = beam.Count;
        if (n > m_BeamGold.Length)
        {
            int size = Math.Max(n, m_BeamGold.Length * 2);
            (m_BeamGold, m_BeamChance, m_BeamOrder, m_BeamDies) = (new ushort[size], new double[size], new int[size], new bool[size]);
        }
        for (int i = 0; i < n; i++)
            m_BeamGold[i] = (ushort)Math.Clamp(Rules.StrikeValue(beam[i].Type), 0, ushort.MaxValue);
        double rate = Rules.BulletRate[seat.RateIndex];
        double target = PoolValue(launcher, seat.Energy) + seat.LaserCarry;
        var info = launcher < Rules.LauncherInfos.Length ? Rules.LauncherInfos[launcher] : null;
        int min = info?.nmincatch ?? 0, max = Math.Max(min, info?.nmaxcatch ?? 0);
        var chance = m_BeamChance.AsSpan(0, n);
        double expected = rate <= 0 ? 0 : LaserOdds.Chances(m_BeamGold.AsSpan(0, n), target / rate, min, max, chance, m_BeamOrder.AsSpan(0, n)) * rate;
        seat.LaserCarry = Math.Min(CarryPools * PoolValue(launcher, Rules.Launchers[launcher].Energy * Rules.BulletRate[seat.RateIndex]), Math.Max(0, target - expected));
        LaserOdds.Draw(chance, Random.NextDouble(), m_BeamDies.AsSpan(0, n));
        return expected;
    }

    /// <summary>
    /// P(death) of a bullet's strike on fish worth <paramref name="gold"/> at rate 1: the shot's
    /// return (the return rate less the laser's share) over the fish's value. A seat whose laser
    /// still owes gold gets up to that return again, the expected extra taken off what is owed: a
    /// beam that crossed a few small fish so pays the rest of its share through the next shots.
    /// </summary>
    internal double StrikeChance(BattleSeat seat, int launcher, int rateIndex, double gold)
    {
        if (gold <= 0 || launcher >= Rules.Launchers.Length)
            return 0;
        double value = gold * (double)Rules.BulletRate[rateIndex];
        double shot = Rules.ShotReturn(launcher) * Rules.Cost(launcher, rateIndex);
        double p = Math.Min(1, (shot + Math.Clamp(seat.LaserCarry, 0, 2 * shot)) / value);
        seat.LaserCarry -= Math.Max(0, p * value - shot);
        return p;
    }

    /// <summary>The laser's share, in gold, of a pool of <paramref name="energy"/> (energy counts rate units of shots).</summary>
    private double PoolValue(int launcher, int energy) => Rules.LaserShare[launcher] * Rules.Launchers[launcher].Consume * (double)energy;

    /// <summary>The live on-screen fish ahead of the seat's muzzle whose size reaches the line at the packed angle, in random order.</summary>
    internal List<BattleFish> Beam(byte seatNo, short degree)
    {
        var (pos, dir) = Muzzle(seatNo, degree);
        var inBeam = SkillArea;
        inBeam.Clear();
        foreach (var fish in LiveFish)
        {
            if (!ScreenPoint(fish, out var point, out float radius))
                continue;
            Vector2 to = point - pos;
            float along = Vector2.Dot(to, dir);
            float across = MathF.Abs(to.X * dir.Y - to.Y * dir.X);
            if (along > 0 && across <= radius)
                inBeam.Add(fish);
        }
        // The draw walks the beam in this order: shuffled, no fish's place favours it.
        for (int i = inBeam.Count - 1; i > 0; i--)
        {
            int j = Random.Next(0, i + 1);
            (inBeam[i], inBeam[j]) = (inBeam[j], inBeam[i]);
        }
        return inBeam;
    }
}
