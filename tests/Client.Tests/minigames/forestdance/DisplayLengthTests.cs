using System.Globalization;
using System.Xml.Linq;
using Fish.Client.MiniGames.ForestDance;
using Fish.Client.Tests.UI;

namespace Fish.Client.Tests.MiniGames.ForestDance;

public sealed class DisplayLengthTests
{
    private const float Step = 1f / 60;

    private static float Seconds(WheelPiece piece, float start, int slots)
    {
        piece.Begin(start, slots);
        int frames = 0;
        while (!piece.IsResult)
        {
            piece.Step(Step);
            frames++;
        }
        return frames * Step;
    }

    /// <summary>
    /// The result phase of the shipped table fits its result time: the slowest spin over every code,
    /// from the pose of any earlier result or from the scene's rest, then 3.5 s to the result window
    /// and 2.5 s to the winning cell's glow.
    /// </summary>
    [Fact]
    public void The_longest_spin_and_display_end_before_the_next_round_begins()
    {
        string config = Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig", "FishConfig_zh_cn.bytes");
        XElement dial = XDocument.Load(config).Descendants("dial").Single();
        float endWrite = float.Parse(dial.Attribute("EndWriteSec")!.Value, CultureInfo.InvariantCulture);

        float longest = 0;
        for (int c = 0; c < 24; c++)
        {
            for (int a = 0; a < 24; a++)
            {
                // The pointer starts at minus its yaw, the ring at its yaw less a turn: a pose of 15 degrees a slot.
                for (int pose = 0; pose < 24; pose++)
                {
                    float pointer = Seconds(WheelPiece.Pointer(), -15f * pose % 360f, 24 - c);
                    float ring = Seconds(WheelPiece.Ring(), 15f * pose - 360f, (c - a + 24) % 24);
                    longest = MathF.Max(longest, MathF.Max(pointer, ring));
                }
            }
        }
        Assert.True(longest + 3.5f + 2.5f < endWrite, $"the display takes {longest + 6:F2} s of the {endWrite} s");
    }
}
