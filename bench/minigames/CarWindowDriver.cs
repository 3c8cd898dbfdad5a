/*
 * Scripts whole car race rounds as a sequence of frames, one per yielded value. Each round goes
 * from betting through the race to a pause on the result and back to betting, and Measuring is on
 * only while the car moves in rounds after the warm-up.
 */
using Fish.Client.MiniGames;
using Fish.Client.MiniGames.Car;

namespace Fish.Bench.MiniGames;

/// <summary>
/// Car race rounds in the window after a join with the 10000 chip chosen: two seconds of betting, then
/// the round's end on a new slot each time; the frames measured are those in which the car runs.
/// </summary>
public sealed class CarWindowDriver : TableBenchDriver
{
    private const int BettingFrames = 120;
    private const int ResultFrames = 60;
    /// <summary>
    /// Upper bound on one race, so a car that does not stop cannot hold up the run.
    /// </summary>
    private const int MaxRaceFrames = 1800;
    private const int WarmRounds = 1;
    private const int MeasuredRounds = 8;

    private readonly CarTableUpdateInfo m_Totals = new();
    private readonly CarBankerUserInfo m_Banker = new();
    private readonly CarWriteBankerList m_Queue = new();
    private readonly CarVipSeatList m_Seats = new();
    private readonly CarGameLog m_Log = new();
    private int m_RaceFrames;

    protected override IEnumerable<bool> Steps()
    {
        G.ShowCarWnd();
        G.EnterGameCar(20, (byte)CarTableStates.CTS_Begin, m_Totals, m_Banker, m_Queue, m_Seats, m_Log, 0);
        G.SetCarBetBtn();
        GameCarUI car = G.GameLogicMgr.CarUI;
        car.EventBetButton(1);
        for (int round = 0; round < WarmRounds + MeasuredRounds; round++)
        {
            for (int f = 0; f < BettingFrames; f++)
                yield return true;
            // Moves on by 11 slots each round from 9, wrapped to the track: round 0 gives 9 and
            // round 1 gives 20, each modulo SlotCount.
            byte slot = (byte)((round * 11 + 9) % CarMove.SlotCount);
            G.CarStatusChange((byte)CarTableStates.CTS_End, m_Totals, null, m_Seats, m_Queue, m_Banker, m_Log, slot);
            for (int f = 0; f < MaxRaceFrames && car.m_carmove.IsMoving; f++)
            {
                // Set before the frame is yielded, so it applies to that frame; round 0 stays
                // unmeasured.
                Measuring = round >= WarmRounds;
                if (Measuring)
                    m_RaceFrames++;
                yield return true;
            }
            // Switched off before the result frames, which would otherwise count as racing.
            Measuring = false;
            for (int f = 0; f < ResultFrames; f++)
                yield return true;
            // Reopens betting for the next round.
            G.CarStatusChange((byte)CarTableStates.CTS_Begin, m_Totals, null, m_Seats, m_Queue, m_Banker, m_Log, 0);
        }
    }

    public override void ReportExtra() =>
        Console.WriteLine($"  race frames measured: {m_RaceFrames} over {MeasuredRounds} races");
}
