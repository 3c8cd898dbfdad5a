/*
 * Checks that the open shop and a held plus button allocate nothing once they have warmed up. Both
 * tests run 40 frames first, so that one-time allocations are over, and then measure rounds of
 * 1000 frames. Checks after the measurement show that the window was still open or the count still
 * moving, so the zero does not come from an idle run.
 */
using Fish.Client.Windows.Shop;
using Fish.Config;
using Fish.Protocol;
using Fish.TestSupport;
using static Fish.Client.Tests.Windows.Shop.ShopFixture;

namespace Fish.Client.Tests.Windows.Shop;

/// <summary>The shop left idle on a tab and a plus button held down: once warm, frames allocate nothing.</summary>
public sealed class ShopSteadyTests
{
    /// <summary>
    /// Each tick advances the game by 0.05 s, so 1000 frames stand for 50 s.
    /// </summary>
    private static void Frames(ShopFixture f, int count)
    {
        for (int i = 0; i < count; i++)
            f.H.Host.Tick(0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_thousand_frames_on_an_idle_tab_allocate_nothing(int tab)
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 1, 10, 0, 0, ShopItemType.SIT_Normal), (2, Horn, 1, 0, 0, 5, ShopItemType.SIT_Normal));
        ShopFixture.Shop(3, (1, Plush, 1, 0, 2, 0, ShopItemType.SIT_Entity));
        ShopFixture.Items((Skill, 3), (Horn, 1));
        ShopLogicMgr frame = f.Frame();
        Click(frame.TabButtons[tab]);
        Frames(f, 40);

        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(f, 1000)));
        Assert.Same(frame, f.Top);
    }

    [Fact]
    public void Holding_plus_steps_the_count_without_allocating()
    {
        using var f = new ShopFixture();
        ShopFixture.Shop(1, (1, Skill, 1, 1, 0, 0, ShopItemType.SIT_Normal));
        // At 1 gold apiece, a million gold keeps the balance from limiting the count during the
        // run.
        Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwGlobeNum = 1_000_000, VipLevel = 2 });
        var c = Assert.IsType<ConfirmBuyLogicUI>(f.Stack.PushPane(typeof(ConfirmBuyLogicUI), false));
        c.ShowConfirmBuyWnd(1, 1, 1, false);
        // The press is not followed by a release, so the button counts as held through all the
        // frames below.
        c.OnPressBtnMsg(c.Buttons[2]!, true);

        // No renderer runs headless, so each frame lays the two labels out as drawing would.
        void Frame()
        {
            f.H.Host.Tick(0.05f);
            c.SumLabel!.UpdateNow();
            c.PriceLabel!.UpdateNow();
        }
        for (int i = 0; i < 40; i++)
            Frame();
        uint warm = c.ItemSum;
        Assert.True(warm > 1);
        // A printed size above zero shows that the labels really lay out text, so the measured
        // frames include that work.
        Assert.True(c.SumLabel!.printedSize.X > 0);

        // Frames of 0.05 s step the count every other frame: 500 more per round.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                Frame();
        }));
        Assert.True(c.HoldingAdd);
        // One round of 1000 frames adds about 500. The upper bound leaves room for Measure to run
        // up to three rounds.
        Assert.InRange(c.ItemSum, warm + 500, warm + 1500);
        Assert.Equal(c.ItemSum.ToString(System.Globalization.CultureInfo.InvariantCulture), c.SumLabel!.text);
        Assert.Equal(c.ItemSum.ToString(System.Globalization.CultureInfo.InvariantCulture), c.PriceLabel!.text);
    }
}
