using Fish.Client.MiniGames;
using Fish.Protocol;

namespace Fish.Bench.MiniGames;

/// <summary>
/// NiuNiu rounds in the window after a join: ten seconds of betting (the others' chips streaming onto
/// all four pools every half second, a VIP seat's every second, the player's own bet on each pool),
/// then the round's end, its reveal and the payout. Through the reveal and the payout the streams are
/// kept running by the same events, so the measured frames are payout frames over four full pools with
/// every stream in flight.
/// </summary>
public sealed class NiuNiuWindowDriver : TableBenchDriver
{
    private const int BettingFrames = 600;
    private const int RoundFrames = BettingFrames + 720;
    // The payout runs from 6.2 s to 11.2 s after the round's end.
    private const int PayoutFrom = BettingFrames + 372;
    private const int PayoutTo = BettingFrames + 672;
    private const int WarmRounds = 1;
    private const int MeasuredRounds = 4;

    private readonly ulong[] m_Totals = new ulong[4];
    private readonly NiuNiuGameLog m_Log = new();
    private readonly VipSeatList m_Seats = new();
    private readonly VipSeatList m_OldSeats = new();
    private readonly BankerUserInfo m_Banker = new();
    private readonly WriteBankerList m_Queue = new();
    private readonly TableBrandResult m_Cards = new();
    private int m_StartChips = int.MaxValue;
    private int m_MaxChips;

    protected override IEnumerable<bool> Steps()
    {
        m_Seats.SetInfo([.. Enumerable.Range(0, 8).Select(static i => new NiuNiuRoleInfo { dwUserID = (uint)(70 + i), NickName = "V" + i, GlobelSum = 500_000 })]);
        m_OldSeats.SetInfo([.. Enumerable.Range(0, 8).Select(static i => new NiuNiuRoleInfo { dwUserID = (uint)(70 + i), NickName = "V" + i, GlobelSum = 500_000 })]);
        m_Banker.SetInfo(new NiuNiuRoleInfo(), 0);
        // Pools 1 and 3 beat the house's hand, 2 and 4 lose to it.
        m_Cards.SetInfo([.. Enumerable.Range(0, 25).Select(static i => (byte)i)], [0x0605, 0x0A01, 0x0203, 0x0C02, 0x0104]);
        G.ShowNiuniuWnd();
        GameNiuniuUI w = G.GameLogicMgr.NiuniuUI;
        G.GetNiuniuTableState(m_Log, m_Seats, m_Banker, m_Queue, (byte)NiuNiuTableStates.NNTS_End, 1, new byte[25], new ushort[5], m_Totals);
        for (int round = 0; round < WarmRounds + MeasuredRounds; round++)
        {
            for (int f = 0; f < RoundFrames; f++)
            {
                Measuring = round >= WarmRounds && f > PayoutFrom && f <= PayoutTo;
                Frame(w, f);
                yield return true;
            }
        }
    }

    private void Frame(GameNiuniuUI w, int f)
    {
        if (f == 0)
        {
            Array.Clear(m_Totals);
            w.GetResult(m_Banker, null, m_Seats, m_Log, (byte)NiuNiuTableStates.NNTS_Begin, m_Cards);
            w.weagerCountDown = BettingFrames / 60f;
        }
        else if (f == BettingFrames)
        {
            w.GetResult(m_Banker, m_OldSeats, m_Seats, m_Log, (byte)NiuNiuTableStates.NNTS_End, m_Cards);
        }
        else if (f < PayoutTo)
        {
            // Through the reveal too, so the pools enter the payout with chips still flying in on top
            // of the idle ones the sweep keeps.
            Streams(w, f);
        }
        for (int p = 0; p < 4; p++)
        {
            int chips = w.m_poorGold[p].Count;
            if (f == PayoutFrom)
                m_StartChips = Math.Min(m_StartChips, chips);
            if (f > PayoutFrom && f <= PayoutTo)
                m_MaxChips = Math.Max(m_MaxChips, chips);
        }
    }

    private void Streams(GameNiuniuUI w, int f)
    {
        if (f % 30 == 0)
        {
            for (int p = 0; p < m_Totals.Length; p++)
                m_Totals[p] += 40_000;
            w.UpdateTotalMoney(m_Totals, 1);
        }
        if (f % 60 == 0)
            w.VipWeager((byte)(f / 60 % 8), 100_000, (byte)(f / 60 % 4), 400_000);
        if (f % 120 == 10)
            w.UpdateMyWeagerNum((byte)(f / 120 % 4), 100_000);
    }

    public override void ReportExtra() =>
        Console.WriteLine($"  chips per pool: at least {m_StartChips} in each as the payout starts (goal 40), at most {m_MaxChips} during it");
}
