using Fish.Client.MiniGames;

namespace Fish.Bench.MiniGames;

/// <summary>
/// The forest dance in the window after a join in betting, its bet window open over the wheel; the
/// wheel spins and brakes onto one code after another, the lamps recoloured one by one at each spin.
/// The betting countdown is held up so the table stays in betting; the frames measured are the spins'.
/// </summary>
public sealed class ForestWindowDriver : TableBenchDriver
{
    private const int WarmSpins = 2;
    private const int MeasuredSpins = 8;
    private const int MaxSpinFrames = 3600;

    private readonly DialTableAreaData m_Areas = new();
    private readonly byte[][] m_Colours =
    [
        [.. Enumerable.Range(0, 24).Select(static i => (byte)(i % 12))],
        [.. Enumerable.Range(0, 24).Select(static i => (byte)((i * 5 + 3) % 12))],
    ];
    private int m_SpinFrames;

    protected override IEnumerable<bool> Steps()
    {
        Array.Copy(m_Colours[1], m_Areas.TableAreaData, 24);
        Array.Fill(m_Areas.TableAreaDataRate, (byte)5);
        G.ForestDanceShowWnd();
        G.ForestDanceGetTableState(20, (byte)DialTableStates.DTS_Begin, new DialTableUpdateInfo(), m_Areas, new DialBankerUserInfo(), new DialWriteBankerList(), new DialVipSeatList(), new DialGameLog(), 0);
        GameForestDanceUI forest = G.GameLogicMgr.ForestDanceUI;
        forest.EventWeagerClick(null);
        GameForestDanceWnd wheel = forest.m_ForestWnd;
        for (int spin = 0; spin < WarmSpins + MeasuredSpins; spin++)
        {
            ushort code = (ushort)(spin * 7 % 24 << 8 | (spin * 5 + 3) % 24);
            wheel.isResult = wheel.isPointResult = false;
            wheel.BeginRotate(code);
            wheel.SetTableAreaDate(m_Colours[spin & 1], true);
            for (int f = 0; f < MaxSpinFrames && !(wheel.isResult && wheel.isPointResult); f++)
            {
                forest.weagerCountDown = 20;
                Measuring = spin >= WarmSpins;
                if (Measuring)
                    m_SpinFrames++;
                yield return true;
            }
            Measuring = false;
        }
    }

    public override void ReportExtra() =>
        Console.WriteLine($"  spin frames measured: {m_SpinFrames} over {MeasuredSpins} spins");
}
