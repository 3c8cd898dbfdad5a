/*
 * Moves chips over the table by flags and countdowns that TickChips advances with the elapsed
 * time. A bet raises a stream flag, or lays chips at once, and each chip in use is listed in
 * m_poorGold under its pool. The payout is a chain: GoldFlyToSystem starts TickToSystem, which
 * hands over to TickToDesk, which calls GoldFlyToPlayer for TickToPlayer. These phases and the
 * player's own stream share goldNum, so each start sets it back to zero. SweepIdleChips and
 * ReturnAllChips move chips from the pool lists back to m_ChipPool.
 */
using System.Collections.Immutable;
using System.Numerics;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.MiniGames;

/// <summary>
/// The flying chips: the bet streams onto the pools, the three payout phases and the sweep of idle
/// chips. Chips come from a pool under the chip layer and go back to it, so a long session of rounds
/// makes no new objects once the first rounds have laid their most.
/// </summary>
public sealed partial class GameNiuniuUI
{
    /// <summary>
    /// Seconds between two chips of a bet stream. A tick method sends at most one step per call, so
    /// a slow frame stretches the stream instead of bunching its chips.
    /// </summary>
    private const float StreamTick = 0.03f;
    private const float PayoutTick = 0.01f;
    private const int StreamTicks = 10;
    private const uint SweepEveryMs = 4000;
    private const int IdleKept = 30;
    private const int SweepMax = 101;
    private const int FastAbove = 30;

    public static readonly Vector3 PlayerPoint = new(0, 0, 0);
    public static readonly Vector3 OthersBetPoint = new(-176, 57, 0);
    public static readonly Vector3 OthersWinPoint = new(-165, 13, 0);
    public static readonly Vector3 HousePoint = new(125, 518, 0);
    public static readonly Vector3 BankerPoint = new(187, 518, 0);

    private static readonly ImmutableArray<Vector3> ms_SeatPoints =
    [
        new(-97, 465, 0), new(-176, 368, 0), new(-168, 29, 0), new(-89, 163, 0),
        new(698, 471, 0), new(772, 368, 0), new(772, 262, 0), new(693, 165, 0),
    ];

    /// <summary>
    /// Left edge of each betting area, indexed by pool, so it needs an entry for each of the Pools.
    /// </summary>
    private static readonly ImmutableArray<int> ms_PoolX = [7, 167, 337, 497];
    public const int SpotWidth = 100;
    public const int SpotTop = 320;
    public const int SpotBottom = 387;

    public readonly PoorGold[] m_poorGold = new PoorGold[Pools];
    /// <summary>
    /// Chips counted for bets, not the length of the pool's list: payout flights, the other streams
    /// and the sweep leave it alone. UpdateTotalWeagerGold reads it to stop laying more.
    /// </summary>
    public readonly uint[] poorGold = new uint[Pools];
    public readonly bool[] isNormal = new bool[Pools];
    public bool isNormalWeager;
    public float normalWeagerCount;
    public int normalGoldCount;
    public bool stopNormalWeager { get; set; }
    public bool isNewGold;
    public float newGoldCount;
    public bool isVipWeager;
    public float vipWeagerCount;
    public int vipGoldCount;
    public int seatIndex;
    public int vipWeagerIndex;
    public bool isReturnToSystem;
    public float returnSystemCount;
    public bool isReturnToDesk;
    public float returnDestCount;
    public bool isReturnToPlayer;
    public float returnPlayerCount;
    public int goldNum;
    /// <summary>
    /// Tick count of the last sweep, in milliseconds.
    /// </summary>
    public uint m_RemoveTick;

    // The own stream's pool and chip, as the accepted bet named them.
    private int m_NewGoldPool;
    private int m_NewGoldChip;

    private GameObject? m_ChipTemplate;
    private float m_ChipDuration = 1f;
    private Transform? m_ChipLayer;
    private readonly Stack<GameObject> m_ChipPool = new(128);

    /// <summary>Idle chips kept for reuse under the chip layer.</summary>
    public int PooledChips => m_ChipPool.Count;

    public Transform? ChipLayer => m_ChipLayer;

    /// <summary>
    /// Stops the streams and payout phases and forgets their progress. Chips already listed in
    /// m_poorGold stay there; ReturnAllChips is what takes them off.
    /// </summary>
    private void ResetChipFlags()
    {
        (isNormalWeager, stopNormalWeager, isNewGold, isVipWeager) = (false, false, false, false);
        (isReturnToSystem, isReturnToDesk, isReturnToPlayer) = (false, false, false);
        (normalWeagerCount, newGoldCount, vipWeagerCount, returnSystemCount, returnDestCount, returnPlayerCount) = (0, 0, 0, 0, 0, 0);
        (normalGoldCount, vipGoldCount, goldNum, seatIndex, vipWeagerIndex) = (0, 0, 0, 0, 0);
        m_RemoveTick = 0;
        Array.Clear(poorGold);
        Array.Clear(isNormal);
    }

    /// <summary>
    /// The unsigned cast turns a negative seat into a huge number, so one comparison rejects both
    /// ends of the range. Such a seat gets the zero vector, which equals PlayerPoint.
    /// </summary>
    public static Vector3 SeatPoint(int seat) => (uint)seat < (uint)ms_SeatPoints.Length ? ms_SeatPoints[seat] : Vector3.Zero;

    /// <summary>
    /// Picks a random landing place inside the pool's area. The upper bound of Next is exclusive,
    /// hence the + 1 for y: pool 0 gives x from 7 to 106 and y from 320 to 387.
    /// </summary>
    private Vector3 Spot(int pool)
    {
        Random random = m_Host.Random;
        int x = ms_PoolX[pool] + random.Next(SpotWidth);
        int y = random.Next(SpotTop, SpotBottom + 1);
        return new Vector3(x, y, 0);
    }

    /// <summary>A chip for the pool: an idle one when the pool has any, else a copy of the template.</summary>
    private (GameObject Chip, TweenPosition Tween) MakeChip(int pool)
    {
        if (!m_ChipPool.TryPop(out GameObject? chip))
        {
            chip = EngineObject.Instantiate(m_ChipTemplate)!;
            chip.transform.SetParent(m_ChipLayer, false);
        }
        chip.SetActive(true);
        TweenPosition tween = chip.GetOrAddComponent<TweenPosition>();
        // Chip and tween are added together because the payout and the sweep look both up by the
        // same index.
        m_poorGold[pool].Add(chip, tween);
        return (chip, tween);
    }

    /// <summary>
    /// Makes the chip idle and available to MakeChip. The caller must also drop it from its
    /// PoorGold, or the chip could be handed out again while still listed there.
    /// </summary>
    private void ReturnChip(GameObject chip, TweenPosition tween)
    {
        tween.enabled = false;
        tween.ResetToBeginning();
        chip.SetActive(false);
        m_ChipPool.Push(chip);
    }

    private void ReturnAllChips()
    {
        foreach (PoorGold pool in m_poorGold)
        {
            for (int i = 0; i < pool.Count; i++)
                ReturnChip(pool.weagerGold[i], pool.goldTween[i]);
            pool.Clear();
        }
    }

    /// <summary>
    /// Sends a new chip from the given point to a random spot in the pool. A reused chip still
    /// carries the values of its last flight, so start, target, duration and position are all
    /// written anew.
    /// </summary>
    public void InitOneGold(Vector3 from, int pool)
    {
        (_, TweenPosition tween) = MakeChip(pool);
        tween.from = from;
        tween.to = Spot(pool);
        tween.duration = m_ChipDuration;
        tween.transform.localPosition = from;
        tween.ResetToBeginning();
        tween.enabled = true;
    }

    /// <summary>
    /// Puts a chip straight on its spot without a flight. The tween is switched off so that it
    /// can't move the chip.
    /// </summary>
    private void LayChip(int pool)
    {
        (GameObject chip, TweenPosition tween) = MakeChip(pool);
        tween.enabled = false;
        chip.transform.localPosition = Spot(pool);
    }

    /// <summary>
    /// Starts from wherever the chip is now, so a chip still in the air turns towards the new
    /// target without a jump.
    /// </summary>
    private void Fly(TweenPosition tween, Vector3 to, float seconds)
    {
        tween.from = tween.transform.localPosition;
        tween.to = to;
        tween.duration = seconds;
        tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
        m_Host.PlaySound(Audio.OrdianryMusic.m_Niuniu17);
    }

    public void UpdateTotalWeagerGold(int pool, int sizeClass, int state)
    {
        // State 1 only restarts the others' stream; that stream picks its pools from isNormal, not
        // from the pool given here.
        if (state == 1)
        {
            (normalWeagerCount, isNormalWeager, normalGoldCount) = (0, true, 0);
            return;
        }
        // The limit is tested before adding, so a pool can pass it once: at 49, a class worth 10
        // chips still brings it to 59, and the next call lays none.
        if (poorGold[pool] > 49)
            return;
        uint n = goldArr[sizeClass];
        poorGold[pool] += n;
        for (uint i = 0; i < n; i++)
            LayChip(pool);
    }

    public void UpdateMyWeagerGold(int pool, int chip)
    {
        m_Host.PlaySound(Audio.OrdianryMusic.m_Niuniu15);
        // The whole bet is counted at once, though TickOwnStream brings its chips in one by one.
        poorGold[pool] += goldArr[chip];
        (m_NewGoldPool, m_NewGoldChip) = (pool, chip);
        (newGoldCount, isNewGold, goldNum) = (0, true, 0);
    }

    public void GoldFlyToSystem()
    {
        SetActive(m_ChipLayer, true);
        (isReturnToSystem, returnSystemCount, goldNum) = (true, 0, 0);
    }

    public void GoldFlyToPlayer()
    {
        // The 1.2 s wait outlasts the 0.3 s flight of the last chips paid out by the banker.
        SetActive(m_ChipLayer, true);
        (isReturnToPlayer, returnPlayerCount, goldNum) = (true, 1.2f, 0);
    }

    /// <summary>
    /// The payout phases are checked in their running order, so a phase started by the one before
    /// it already loses t from its countdown in the same call.
    /// </summary>
    private void TickChips(float t)
    {
        if (isReturnToSystem)
            TickToSystem(t);
        if (isReturnToDesk)
            TickToDesk(t);
        if (isReturnToPlayer)
            TickToPlayer(t);
        if (isNewGold)
            TickOwnStream(t);
        if (isNormalWeager && !stopNormalWeager)
            TickOthersStream(t);
        if (isVipWeager)
            TickVipStream(t);
    }

    /// <summary>
    /// The banker's score is at 0 and pool p's at p + 1. Equal scores are neither lost here nor won
    /// in PoolWins, so no payout phase moves that pool's chips.
    /// </summary>
    private bool PoolLost(int p) => result[0] > result[p + 1];

    private static float FlightTime(PoorGold pool) => pool.Count > FastAbove ? 0.3f : 0.5f;

    /// <summary>
    /// Each step sends chip number goldNum of every losing pool to the house. With losing pools of
    /// 12 and 40 chips, steps 0 to 11 move both, 12 to 39 only the second, and step 40 finds
    /// nothing and starts the next phase.
    /// </summary>
    private void TickToSystem(float t)
    {
        returnSystemCount -= t;
        if (returnSystemCount > 0)
            return;
        bool flew = false;
        for (int p = 0; p < Pools; p++)
        {
            PoorGold pool = m_poorGold[p];
            if (PoolLost(p) && totalNum[p] != 0 && pool.Count > goldNum)
            {
                Fly(pool.goldTween[goldNum], HousePoint, FlightTime(pool));
                flew = true;
            }
        }
        returnSystemCount = PayoutTick;
        goldNum++;
        if (flew)
            return;
        if (OwnBets() == 0)
            m_NextCount.Show(true);
        (isReturnToSystem, isReturnToDesk, returnDestCount, goldNum) = (false, true, 1.2f, 0);
    }

    /// <summary>
    /// Ten steps, each bringing one chip from the banker to every winning pool that holds bets.
    /// MakeChip lists these chips in the pool, so TickToPlayer later flies them out with the
    /// stakes.
    /// </summary>
    private void TickToDesk(float t)
    {
        returnDestCount -= t;
        if (returnDestCount > 0)
            return;
        for (int p = 0; p < Pools; p++)
        {
            if (!PoolWins(p + 1) || totalNum[p] == 0)
                continue;
            (GameObject chip, TweenPosition tween) = MakeChip(p);
            chip.transform.localPosition = BankerPoint;
            Fly(tween, Spot(p), 0.3f);
        }
        goldNum++;
        returnDestCount = PayoutTick;
        if (goldNum >= StreamTicks)
        {
            isReturnToDesk = false;
            GoldFlyToPlayer();
        }
    }

    /// <summary>
    /// Empties the winning pools, one chip index per step. Indices 0 to 4 go to seated players who
    /// bet on the pool; where no seat takes the chip, it goes to the player or to the others.
    /// </summary>
    private void TickToPlayer(float t)
    {
        returnPlayerCount -= t;
        if (returnPlayerCount > 0)
            return;
        bool flew = false;
        for (int p = 0; p < Pools; p++)
        {
            if (!PoolWins(p + 1))
                continue;
            PoorGold pool = m_poorGold[p];
            int n = pool.Count;
            bool vip = false;
            for (int i = 0; i < N.Seats && goldNum <= 4; i++)
            {
                VipInfo info = vipInfo[i];
                if (info.userId == 0 || IsMe(info.userId) || !info.weagerIndex[p] || goldNum >= n)
                    continue;
                Fly(pool.goldTween[goldNum], SeatPoint(i), 0.5f);
                vip = true;
            }
            if (vip)
            {
                flew = true;
                continue;
            }
            if (goldNum >= n)
                continue;
            // A player with a bet here gets the first third of the chips: of 40, those below index
            // 13, less any that went to seats.
            Vector3 to = myWeager[p] != 0 && goldNum < n / 3 ? PlayerPoint : OthersWinPoint;
            Fly(pool.goldTween[goldNum], to, FlightTime(pool));
            flew = true;
        }
        returnPlayerCount = PayoutTick;
        goldNum++;
        if (flew)
            return;
        isReturnToPlayer = false;
        // The gold and the banker's display are refreshed only once a step finds no chip left to
        // send.
        SetMyGoldNum();
        if (hostInfo is { } kept)
            UpdateHost(kept);
    }

    private void TickOwnStream(float t)
    {
        newGoldCount -= t;
        if (newGoldCount > 0)
            return;
        InitOneGold(PlayerPoint, m_NewGoldPool);
        newGoldCount = StreamTick;
        goldNum++;
        // Tested after the chip is sent, so a count of 5 ends the stream with its fifth chip.
        if (goldNum >= goldArr[m_NewGoldChip])
            isNewGold = false;
    }

    /// <summary>
    /// One step sends a chip to each pool marked in isNormal, and ten steps end the stream even if
    /// none is marked. While stopNormalWeager is set the stream is only paused and keeps its count.
    /// </summary>
    private void TickOthersStream(float t)
    {
        normalWeagerCount -= t;
        if (normalWeagerCount > 0)
            return;
        for (int p = 0; p < Pools; p++)
        {
            if (!isNormal[p])
                continue;
            InitOneGold(OthersBetPoint, p);
            m_Host.PlaySound(Audio.OrdianryMusic.m_Niuniu17);
        }
        normalWeagerCount = StreamTick;
        normalGoldCount++;
        if (normalGoldCount > StreamTicks - 1)
            isNormalWeager = false;
    }

    private void TickVipStream(float t)
    {
        vipWeagerCount -= t;
        if (vipWeagerCount > 0)
            return;
        // Seat and pool are read at each step, so changing them during a stream redirects its
        // remaining chips.
        InitOneGold(SeatPoint(seatIndex), vipWeagerIndex);
        m_Host.PlaySound(Audio.OrdianryMusic.m_Niuniu17);
        vipWeagerCount = StreamTick;
        vipGoldCount++;
        if (vipGoldCount >= StreamTicks)
            isVipWeager = false;
    }

    /// <summary>Every 4 s, each pool keeps its flying chips and 30 idle ones; at most 101 go per pool.</summary>
    private void SweepIdleChips()
    {
        uint now = Player.GetTickCount();
        // Unsigned subtraction stays right when the tick count wraps: from 4294966296 to 3001 it
        // gives 4001, which is due.
        if (unchecked(now - m_RemoveTick) <= SweepEveryMs)
            return;
        m_RemoveTick = now;
        foreach (PoorGold pool in m_poorGold)
        {
            int kept = 0;
            int removed = 0;
            // Going from the end keeps RemoveAt from upsetting the indices still to visit. With
            // 150 idle chips, 30 stay, 101 go and 19 wait for the next sweep.
            for (int i = pool.Count - 1; i >= 0 && removed < SweepMax; i--)
            {
                TweenPosition tween = pool.goldTween[i];
                if (tween.isPlaying)
                    continue;
                if (kept < IdleKept)
                {
                    kept++;
                    continue;
                }
                ReturnChip(pool.weagerGold[i], tween);
                pool.RemoveAt(i);
                removed++;
            }
        }
    }
}
