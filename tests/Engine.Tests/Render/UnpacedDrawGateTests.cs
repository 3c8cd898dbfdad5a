namespace Fish.Engine.Tests.Render;

public class UnpacedDrawGateTests
{
    // Frames at the given real times (seconds); the gate runs unpaced with a draw rate of 20 (one
    // frame every 50 ms) unless the row says otherwise. "d" is a drawn frame, "-" one only stepped.
    [Theory]
    [InlineData("unpaced: the first, then one per interval", 0, 20, "0 0.01 0.049 0.05 0.06 0.2", "d--d-d", "")]
    [InlineData("paced frames all draw", 60, 20, "0 0.01 0.02", "ddd", "")]
    [InlineData("no draw rate: every unpaced frame draws", 0, 0, "0 0.001 0.002", "ddd", "")]
    [InlineData("a waiting screenshot draws its frame and restarts the interval", 0, 20, "0 0.01 0.02 0.055 0.065", "-d--d", "1")]
    public void Draws_the_frames_the_rule_names(string _, int targetRate, int drawRate, string times, string expected, string shotAt)
    {
        var gate = new UnpacedDrawGate();
        double[] at = [.. times.Split(' ').Select(static t => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture))];
        var shots = shotAt.Length == 0 ? [] : shotAt.Split(' ').Select(int.Parse).ToHashSet();
        // The screenshot row starts from a frame drawn just before its first listed one.
        if (shots.Count > 0)
            gate.ShouldDraw(-0.001, targetRate, drawRate, shotPending: false);
        string drawn = string.Concat(at.Select((t, i) => gate.ShouldDraw(t, targetRate, drawRate, shots.Contains(i)) ? 'd' : '-'));
        Assert.Equal(expected, drawn);
    }
}
