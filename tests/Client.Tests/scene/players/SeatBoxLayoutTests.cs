/*
 * Checks that number boxes of neighbouring cannons do not overlap, by instantiating the own and
 * the next seat's templates and comparing the horizontal spans of their sprites at computed seat
 * positions.
 */
using Fish.Client.Tests.UI;
using Fish.Engine;
using L = Fish.Client.Scene.LauncherLayout;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The seats' number boxes as the cannon templates lay them out beside each other.</summary>
public class SeatBoxLayoutTests
{
    /// <summary>
    /// The template stands at the origin, so the sprite's X is its offset from the cannon. Half the
    /// width goes to each side: offset 50, width 40 and a seat at -320 give -290 to -250.
    /// </summary>
    private static (float Left, float Right) Span(GameObject cannon, float at, string path)
    {
        UIWidget w = cannon.transform.Find(path)!.gameObject.GetComponent<UISprite>()!;
        float x = at + w.transform.position.X;
        return (x - w.width / 2f, x + w.width / 2f);
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(1600)]
    public void The_own_diamond_box_stays_clear_of_the_next_seats_gold_box_and_of_its_own_rate_button(int uiWidth)
    {
        using var h = new UiHarness(scene: false);
        GameObject own = Fish.Engine.Resources.Load<Template>(L.LauncherFolder + L.LauncherName(0))!.Instantiate();
        GameObject next = Fish.Engine.Resources.Load<Template>(L.LauncherFolder + L.LauncherName(1))!.Instantiate();
        // Seat 0 stands a quarter of the width in, seat 1 at two whole thirds, both on the bottom row.
        float ownAt = uiWidth / 4 - uiWidth / 2f, nextAt = uiWidth / 3 * 2 - uiWidth / 2f;
        // Background and icon may each stick out further, so the outermost edge of both counts. At
        // width 1280 the seats stand at -320 and 212, as whole division makes the third 426.
        float diamondRight = Math.Max(Span(own, ownAt, "diamond/bg").Right, Span(own, ownAt, "diamond/icon").Right);
        float goldLeft = Math.Min(Span(next, nextAt, "gold/bg").Left, Span(next, nextAt, "gold/icon").Left);
        Assert.True(diamondRight <= goldLeft, $"the own diamond box ends at {diamondRight}, the next seat's gold box starts at {goldLeft}");
        float diamondLeft = Math.Min(Span(own, ownAt, "diamond/bg").Left, Span(own, ownAt, "diamond/icon").Left);
        Assert.True(Span(own, ownAt, "rateUp").Right <= diamondLeft, "the rate button runs into the diamond box");
    }
}
