using System.Text.Json;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.TestSupport;

namespace Fish.Client.Tests.MiniGames.Car;

/// <summary>
/// The car race as the real window draws it under Xvfb, in a child process on stepped time and in
/// English: betting with the highlight over a slot and a chip chosen, then the car stopped on the
/// winning slot with the result pane open. A machine without Xvfb fails here.
/// </summary>
[Slow]
public class CarWindowShotTests
{
    private sealed record Run(Pixels Betting, Pixels Result, JsonElement Facts, string[] Errors);

    private static readonly Lazy<Run> ms_Run = new(RunChild);

    private static Run RunChild()
    {
        string output = Path.Combine(Path.GetTempPath(), "fish-car-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            XvfbChild.Result child = XvfbChild.Run(ClientWindowChild.Assembly, ["car", output, UiHarness.RepoAssets]).EnsureSuccess("car race screenshot child");
            using JsonDocument facts = JsonDocument.Parse(File.ReadAllText(Path.Combine(output, "facts.json")));
            Pixels Load(string name) => Pixels.Load(Path.Combine(output, name));
            return new Run(Load("betting.png"), Load("result.png"), facts.RootElement.Clone(), child.EngineErrors());
        }
        finally
        {
            if (Directory.Exists(output))
                Directory.Delete(output, true);
        }
    }

    private static JsonElement Fact(string name) => ms_Run.Value.Facts.GetProperty(name);

    private static float[] Rect(JsonElement e) => [.. e.EnumerateArray().Select(static v => v.GetSingle())];

    private static float[] Rect(string name) => Rect(Fact(name));

    private static (float X, float Y) Centre(float[] r) => (r[0] + r[2] / 2, r[1] + r[3] / 2);

    private static float Distance(float[] a, float[] b)
    {
        var (ax, ay) = Centre(a);
        var (bx, by) = Centre(b);
        return MathF.Sqrt((ax - bx) * (ax - bx) + (ay - by) * (ay - by));
    }

    [Fact]
    public void While_betting_the_drawn_highlight_sits_on_a_slot_and_the_chosen_chip_is_marked()
    {
        Pixels betting = ms_Run.Value.Betting;
        float[] highlight = Rect("betting:highlight");
        float nearest = Fact("betting:slots").EnumerateArray().Min(s => Distance(Rect(s), highlight));
        Assert.True(nearest < 2, "the highlight is " + nearest + " px from the nearest slot picture");
        Assert.True(betting.Colours(highlight) > 20, "the highlight is drawn");
        Assert.True(Distance(Rect("betting:chipMark"), Rect("betting:chip1")) < 2, "the mark sits on the 10000 chip");
        Assert.True(betting.Colours(Rect("betting:chipMark")) > 20, "the mark is drawn");
    }

    [Fact]
    public void Stopped_the_car_stands_by_the_winning_slot_under_the_highlight_and_the_pane_writes_its_amount()
    {
        Assert.InRange(Fact("result:frames").GetInt32(), 60, 600);
        Pixels result = ms_Run.Value.Result;
        float[] car = Rect("result:car"), slot = Rect("result:slot");
        Assert.True(Distance(Rect("result:highlight"), slot) < 2, "the highlight lies over the winning slot");
        Assert.True(result.Colours(car) > 20, "the car is drawn");
        // The car runs on the inner lane beside its slot's picture on the outer lane.
        Assert.True(Distance(car, slot) < 3 * Math.Max(slot[2], slot[3]), "the car stands " + Distance(car, slot) + " px from slot 9");
        Assert.Equal("0", Fact("result:amountText").GetString());
        Assert.True(result.Colours(Rect("result:amount")) > 3, "the amount has ink");
        Assert.True(ms_Run.Value.Errors.Length == 0, string.Join("\n", ms_Run.Value.Errors));
    }
}
