using System.Collections.Immutable;

namespace Fish.Client.Lobby;

/// <summary>
/// The wheel's stepping: a slow first step, full speed, then from ten cells before the prize a
/// slow-down that stops on it. The pane's routine waits <see cref="NextWait"/> seconds, then calls
/// <see cref="Step"/>; the times are the app's seconds since start.
/// </summary>
public sealed class TurntableSpin
{
    public static readonly ImmutableArray<float> SpeedStep = [0.5f, 0.03f, 0.03f];
    public static readonly ImmutableArray<float> SpeedPoint = [0f, 0f, 0f];
    public static readonly ImmutableArray<float> SpeedTime = [0.5f, 1f, 1f];

    public int Cells { get; private set; }
    public int CurIndex { get; private set; }
    public int DstIndex { get; private set; }
    public int SpeedIndex { get; private set; }
    public float SpeedProTime { get; private set; }
    public bool IsLastCircle { get; private set; }
    public float LastSpeedPoint { get; private set; }

    /// <summary>The cell at which the slow-down run begins.</summary>
    public int StartIndex { get; private set; }

    private float m_Delay;

    /// <summary>(value − k) modulo the cell count, never negative, so a wheel of fewer than ten cells still stops.</summary>
    public static int Back(int value, int k, int cells) => ((value - k) % cells + cells) % cells;

    public void Begin(int cells, int current, int destination, float now)
    {
        Cells = cells;
        CurIndex = current;
        DstIndex = destination;
        SpeedProTime = now;
        SpeedIndex = 0;
        IsLastCircle = false;
        LastSpeedPoint = 0;
        m_Delay = SpeedStep[SpeedIndex];
        StartIndex = Back(destination, 10, cells);
    }

    public float NextWait()
    {
        m_Delay += IsLastCircle ? LastSpeedPoint : SpeedPoint[SpeedIndex];
        return m_Delay;
    }

    /// <summary>Moves to the next cell; true when that cell is the prize and the spin is over.</summary>
    public bool Step(float now)
    {
        CurIndex = CurIndex + 1 >= Cells ? 0 : CurIndex + 1;
        if (IsLastCircle)
        {
            if (CurIndex == Back(DstIndex, 5, Cells))
                LastSpeedPoint = 0.08f;
            if (CurIndex == Back(DstIndex, 2, Cells))
                LastSpeedPoint = 0.12f;
            if (CurIndex == DstIndex)
                return true;
        }
        else if (SpeedTime[SpeedIndex] > 0 && now - SpeedProTime > SpeedTime[SpeedIndex])
        {
            SpeedProTime = now;
            SpeedIndex = Math.Min(SpeedIndex + 1, SpeedTime.Length - 1);
            m_Delay = SpeedStep[SpeedIndex];
        }
        if (SpeedIndex == SpeedTime.Length - 1 && CurIndex == StartIndex)
        {
            LastSpeedPoint = 0.01f;
            IsLastCircle = true;
        }
        return false;
    }
}
