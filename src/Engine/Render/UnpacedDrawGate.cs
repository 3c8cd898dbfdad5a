namespace Fish.Engine;

/// <summary>
/// Which frames the window draws while frames run unpaced (<see cref="Application.targetFrameRate"/>
/// 0 or less) under an <see cref="Application.unpacedDrawRate"/>: the first, then one whenever a
/// draw interval has passed since the last drawn one, and any frame a screenshot waits for. Paced
/// frames and a rate of 0 or less draw every frame. Real time decides, not the host's clock: what a
/// drawn frame shows still follows the clock, but a stepped clock moves a whole frame every frame,
/// so by it every frame would look due.
/// </summary>
public sealed class UnpacedDrawGate
{
    private double m_LastDrawn = double.NegativeInfinity;

    /// <param name="now">Seconds on a monotonic real-time counter.</param>
    /// <returns>True when this frame is drawn (and counted as the last drawn one).</returns>
    public bool ShouldDraw(double now, int targetFrameRate, int unpacedDrawRate, bool shotPending)
    {
        bool draw = targetFrameRate > 0 || unpacedDrawRate <= 0 || shotPending || now - m_LastDrawn >= 1.0 / unpacedDrawRate;
        if (draw)
            m_LastDrawn = now;
        return draw;
    }
}
