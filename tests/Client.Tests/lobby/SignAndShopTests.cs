/*
 * Drives the sign-in pane on a fixture's pane stack and checks its calendar, threshold boxes,
 * reward preview and make-up button. Each test builds a CommerceFixture, then a SignTables, which
 * overwrites the shared FishConfig sign-in tables and moves the server clock to a chosen day.
 * Signed days and currency, where a test needs them, are set on Me before Sign pushes the pane,
 * since the pane shows that state as it opens. The using declarations unwind in reverse, so the
 * shared tables are put back before the fixture is disposed.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using N = Fish.Client.Lobby.CommerceUiNames;
using static Fish.Client.Tests.Lobby.CommerceFixture;

namespace Fish.Client.Tests.Lobby;

/// <summary>The sign-in calendar and its boxes, the shop's tabs and rows, and the purchase confirmation.</summary>
public sealed class SignAndShopTests
{
    /// <summary>The sign-in tables of a test: 31 days (day 5's reward missing), cumulative thresholds as given.</summary>
    private sealed class SignTables : IDisposable
    {
        /// <summary>
        /// These are copies, not references: the constructor clears the shared dictionaries in
        /// place, so a plain reference would lose the old entries too.
        /// </summary>
        private readonly Dictionary<byte, ushort> m_Days = new(FishConfig.Instance.m_CheckInfo.CheckDayReward);
        private readonly Dictionary<byte, ushort> m_Month = new(FishConfig.Instance.m_CheckInfo.MonthCheckReward);
        private readonly uint m_Cost = FishConfig.Instance.m_CheckInfo.CheckOtherUser;

        /// <summary>
        /// Today is a day of May 2026, a month of 31 days, so values from 1 to 31 are valid;
        /// anything else makes the DateTime constructor throw.
        /// </summary>
        public SignTables(CommerceFixture f, int today, params byte[] thresholds)
        {
            RoleCheckConfig c = FishConfig.Instance.m_CheckInfo;
            c.CheckDayReward.Clear();
            // Day 5 points at reward 999, the missing one, so one cell in every calendar covers
            // the case of a reward that cannot be looked up.
            for (byte d = 1; d <= 31; d++)
                c.CheckDayReward[d] = d == 5 ? (ushort)999 : RewardOne;
            c.MonthCheckReward.Clear();
            // Even thresholds get RewardOne and odd ones the id after it: 10 gives RewardOne, 7
            // gives RewardOne + 1.
            foreach (byte t in thresholds)
                c.MonthCheckReward[t] = (ushort)(RewardOne + t % 2);
            // The make-up price is written both to the shared config and to the player's own
            // tables, so the two agree on 20.
            c.CheckOtherUser = f.Player.Tables.m_CheckInfo.CheckOtherUser = 20;
            // The offset is what must be added to the local time to reach noon of the chosen day.
            // Noon leaves hours on either side, so a slow test does not slip into another date.
            f.Player.Clock.ServerDiffSec = (new DateTime(2026, 5, today, 12, 0, 0) - Time.now).TotalSeconds;
        }

        public void Dispose()
        {
            RoleCheckConfig c = FishConfig.Instance.m_CheckInfo;
            c.CheckDayReward.Clear();
            foreach (var (k, v) in m_Days)
                c.CheckDayReward[k] = v;
            c.MonthCheckReward.Clear();
            foreach (var (k, v) in m_Month)
                c.MonthCheckReward[k] = v;
            c.CheckOtherUser = m_Cost;
        }
    }

    /// <summary>
    /// Packs day numbers into the check mask, bit d for day d: Days(2, 3) is 4 + 8 = 12, and no
    /// days give 0. Days must stay within 0 to 31, because C# takes a uint shift count modulo 32
    /// and day 32 would set bit 0.
    /// </summary>
    private static uint Days(params int[] days) => days.Aggregate(0u, static (bits, d) => bits | 1u << d);

    private static UISignPanel Sign(CommerceFixture f) => Assert.IsType<UISignPanel>(f.H.Stack.PushPane(typeof(UISignPanel), false));

    /// <summary>
    /// Looks a cell up by its day number, which starts at 1, not by its place in the grid. Single
    /// also fails the test if two cells claim the same day.
    /// </summary>
    private static ItemSign Cell(UISignPanel p, int day) => p.m_grid!.transform.Kids().Select(static t => t.gameObject.GetComponent<ItemSign>()!).Single(c => c.m_nIndex == day);

    /// <summary>
    /// Lists the days whose cells lie wholly inside the clip window. Both edges are tested, with
    /// one unit of slack for rounding, so a cell cut by the window's border does not count.
    /// </summary>
    private static IEnumerable<int> InClip(UISignPanel p)
    {
        // A cell is in view when its centre lies inside the clip window of the grid's panel.
        Vector4 region = p.m_clip!.baseClipRegion;
        float left = p.m_clip.clipOffset.X + region.X - region.Z / 2, right = left + region.Z, half = N.SignCellWidth / 2f;
        return p.m_grid!.transform.Kids().Where(t => t.localPosition.X - half >= left - 1 && t.localPosition.X + half <= right + 1)
            .Select(static t => (int)t.gameObject.GetComponent<ItemSign>()!.m_nIndex);
    }

    /// <summary>
    /// The expected first column equals today − 4 held within 0 to 24, which puts today in the
    /// middle of seven visible cells when there is room. Day 10 gives 6, so days 7 to 13 show; day
    /// 2 is held at 0, and day 31 at 24, so days 25 to 31 show.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(10, 6, 7)]
    [InlineData(27, 23, 24)]
    [InlineData(28, 24, 25)]
    [InlineData(31, 24, 25)]
    public void The_calendar_scrolls_today_into_view_on_the_first_run(int today, int first, int firstDay)
    {
        using var f = new CommerceFixture();
        using var t = new SignTables(f, today, 3, 7, 10, 14, 21, 25, 28);
        UISignPanel p = Sign(f);
        Assert.Equal(31, p.m_grid!.transform.childCount);
        // The grid moves left by as much as the clip offset moves right, so the window itself
        // stays put on screen. For day 10 the two are −1350 and 1350.
        Assert.Equal(-450 - 150 * first, p.m_grid.transform.localPosition.X);
        Assert.Equal(-106, p.m_grid.transform.localPosition.Y);
        Assert.Equal(new Vector2(450 + 150 * first, 0), p.m_clip!.clipOffset);
        Assert.Equal(Enumerable.Range(firstDay, 7), InClip(p));
        // Day 5's missing reward must not be reported as an error while the calendar is built.
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Each row holds the number of signed days, the thresholds and the five labels. Two days reach
    /// no threshold, so the boxes start at 3; ten days reach 3, 7 and 10, so they start at the
    /// third. Three thresholds leave the last two boxes blank.
    /// </summary>
    public static TheoryData<uint, int[], string[]> Boxes => new()
    {
        { 2, [3, 7, 10, 14, 21, 25, 28], ["3", "7", "10", "14", "21"] },
        { 10, [3, 7, 10, 14, 21, 25, 28], ["10", "14", "21", "25", "28"] },
        { 2, [3, 7, 10], ["3", "7", "10", "", ""] },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_boxes_show_the_first_five_thresholds_or_from_the_third_once_three_are_reached(uint sum, int[] thresholds, string[] labels)
    {
        using var f = new CommerceFixture();
        using var t = new SignTables(f, 20, [.. thresholds.Select(static x => (byte)x)]);
        // Signs days 1 to sum, so the number of set bits equals sum; all of them lie before today,
        // the 20th.
        Me.SetCheckData(Days([.. Enumerable.Range(1, (int)sum)]));
        UISignPanel p = Sign(f);
        string days = f.H.Client.ToString() is { } _ ? Fish.Client.Core.ClientServices.Langue.GetString(N.KeyDays) : "";
        Assert.Equal(labels.Select(l => l.Length == 0 ? "" : l + days), p.m_btBox.Select(static b => b!.GetComponent<ItemSignBox>()!.m_label!.text));
        foreach (GameObject? box in p.m_btBox)
        {
            ItemSignBox b = box!.GetComponent<ItemSignBox>()!;
            // Day 0 marks a box that got no threshold. It needs its own branch, since sum >= 0
            // would otherwise count it as reached.
            if (b.m_day == 0)
            {
                // Left as the template has it.
                Assert.False(b.m_sprite!.spriteName.EndsWith(N.BoxReachedSuffix, StringComparison.Ordinal));
                Assert.True(box.GetComponent<Collider>()!.enabled);
                continue;
            }
            // Meeting the threshold exactly counts: with ten signed days the box for 10 is reached
            // and the one for 14 is not. A reached box also loses its collider, so it takes no
            // more clicks.
            bool reached = sum >= b.m_day;
            Assert.Equal(reached, b.m_sprite!.spriteName.EndsWith(N.BoxReachedSuffix, StringComparison.Ordinal));
            Assert.Equal(!reached, box.GetComponent<Collider>()!.enabled);
        }
    }

    [Fact]
    public void A_box_previews_its_reward_over_the_dialog_and_closing_it_brings_the_sign_in_back()
    {
        using var f = new CommerceFixture();
        using var t = new SignTables(f, 20, 3, 7, 10, 14, 21, 25, 28);
        // A pane has to lie beneath the sign-in, or the last close would have nothing to bring
        // back.
        f.H.Stack.PushPane(typeof(UIMainPanelStandIn), false);
        UISignPanel p = Sign(f);
        Click(p, N.SignBox(2));
        var w = f.TopIs<UIRewardWnd>();
        // Ties the clicked box to threshold 10, which is even and therefore carries RewardOne, a
        // reward the window can show.
        Assert.Equal(RewardOne, FishConfig.Instance.m_CheckInfo.MonthCheckReward[10]);
        Assert.True(w.m_Reward[0]!.enabled);
        Assert.True(Shown(w, N.RewardClose));
        Assert.False(Shown(w, N.RewardPayGo));
        Click(w, N.RewardClose);
        Assert.Same(p, f.Top);
        Assert.True(p.gameObject.activeInHierarchy);
        Click(p, N.SignClose);
        Assert.IsType<UIMainPanelStandIn>(f.Top);
        Assert.True(f.Top!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Signing_today_swaps_the_button_masks_today_and_keeps_its_mark()
    {
        using var f = new CommerceFixture();
        using var t = new SignTables(f, 10, 3, 7, 10, 14, 21, 25, 28);
        Me.SetCheckData(Days(2, 3));
        UISignPanel p = Sign(f);
        Assert.True(Shown(p, N.SignSign));
        Assert.False(Shown(p, N.SignSigned));
        // Past days are masked whether they were signed or not; day 5 is left out because its
        // reward is missing.
        for (int d = 1; d < 10; d++)
            Assert.Equal(d != 5, Cell(p, d).m_objMask!.activeSelf);
        // The three flags are mask, today's mark and signed tick. Before signing only the mark is
        // on.
        Assert.Equal((false, true, false), (Cell(p, 10).m_objMask!.activeSelf, Cell(p, 10).m_objSel!.activeSelf, Cell(p, 10).m_objSigned!.activeSelf));
        Assert.False(Cell(p, 11).m_objMask!.activeSelf);
        Assert.True(Cell(p, 2).m_objSigned!.activeSelf);
        Assert.False(Cell(p, 4).m_objSigned!.activeSelf);
        // Kept to show that the refresh updates the existing cells in place instead of building
        // new ones.
        var cells = p.m_grid!.transform.Kids().ToList();
        // The new mask must be stored before the event is handled, because the handler refreshes
        // the pane from it.
        Me.SetCheckData(Days(2, 3, 10));
        new tagCheckChangeEvent().Handle();
        Assert.Equal(cells, p.m_grid.transform.Kids().ToList());
        Assert.False(Shown(p, N.SignSign));
        Assert.True(Shown(p, N.SignSigned));
        Assert.Equal((true, true, true), (Cell(p, 10).m_objMask!.activeSelf, Cell(p, 10).m_objSel!.activeSelf, Cell(p, 10).m_objSigned!.activeSelf));
        Assert.Equal("300", Cell(p, 4).m_labName!.text);
        // A missing reward blanks only the name; the title still carries the day number.
        Assert.Equal("", Cell(p, 5).m_labName!.text);
        Assert.Equal(Fish.Client.Core.ClientServices.Langue.GetString(N.KeyDay).Replace("{0}", "5", StringComparison.Ordinal), Cell(p, 5).m_labTitle!.text);
        Assert.False(Cell(p, 12).m_objReSign!.activeSelf);
    }

    /// <summary>
    /// The price is 20, so the two rows stand on either side of it: 19 is one short, and 20 is just
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(19u, false)]
    [InlineData(20u, true)]
    public void Make_up_needs_one_makeup_of_currency_else_opens_diamonds(uint currency, bool sent)
    {
        using var f = new CommerceFixture();
        using var t = new SignTables(f, 10, 3, 7);
        // Days 4 to 9 are missed. The command must name day 9, the latest of them, not the
        // earliest.
        Me.SetCheckData(Days(1, 2, 3));
        Me.SetCurrency(currency);
        UISignPanel p = Sign(f);
        Assert.True(p.m_btReSign!.GetComponent<UIButton>()!.isEnabled);
        Click(p, N.SignReSign);
        if (sent)
            Assert.Equal(9, Assert.IsType<CL_Cmd_CheckOtherDay>(Assert.Single(f.Player.Sent)).Day);
        else
            Assert.Equal(PayType.Diamond, f.TopIs<UIPayPanel>().m_type);
        Assert.Equal(!sent, f.Player.Sent.Count == 0);
    }

    [Fact]
    public void No_missed_day_disables_the_make_up_and_the_width_follows_the_language()
    {
        using var f = new CommerceFixture();
        using var t = new SignTables(f, 3, 3, 7);
        // Today, the 3rd, is unsigned but does not count as missed, so there is nothing to make
        // up.
        Me.SetCheckData(Days(1, 2));
        var langue = new Fish.Client.Tests.UI.LangueStandIn { Code = "en" };
        // Langue is static, so the services in use are kept here and put back in the finally block
        // even if an assertion fails.
        Fish.Client.Config.ILangueServices old = Fish.Client.Core.ClientServices.Langue;
        Fish.Client.Core.ClientServices.Langue = langue;
        try
        {
            UISignPanel p = Sign(f);
            Assert.False(p.m_btReSign!.GetComponent<UIButton>()!.isEnabled);
            p.OnChangeLangue();
            Assert.Equal(301, p.m_btReSign.GetComponent<UISprite>()!.width);
            // Changing the code alone does nothing to the pane; the width is set again when
            // OnChangeLangue runs.
            langue.Code = "ar_sa";
            p.OnChangeLangue();
            Assert.Equal(230, p.m_btReSign.GetComponent<UISprite>()!.width);
            Click(p, N.SignSign);
            Assert.IsType<CL_Cmd_CheckNowDay>(Assert.Single(f.Player.Sent));
        }
        finally
        {
            Fish.Client.Core.ClientServices.Langue = old;
        }
    }

    [Fact]
    public void A_throw_in_the_preview_is_caught_and_logged_once()
    {
        using var f = new CommerceFixture();
        using var t = new SignTables(f, 3, 3, 7);
        UISignPanel p = Sign(f);
        const ushort broken = 64100;
        // A damaged reward row: its item list holds a hole, which the window trips over.
        var reward = new tagRewardOnce { RewardID = broken };
        reward.RewardItemVec.Add(null!);
        FishConfig.Instance.m_RewardConfig.RewardMap[broken] = reward;
        try
        {
            // The pane opened with sound rewards; only this box is now pointed at the damaged row,
            // so the throw can come only from the click.
            var box = p.m_btBox[0]!.GetComponent<ItemSignBox>()!;
            box.m_wRewardID = broken;
            p.OnClickBox(box);
        }
        finally
        {
            FishConfig.Instance.m_RewardConfig.RewardMap.Remove(broken);
        }
        // The throw must not escape OnClickBox, and the calendar behind it must keep all 31 cells.
        Assert.Single(f.H.Errors, static e => e.StartsWith("sign-in box preview", StringComparison.Ordinal));
        Assert.Equal(31, p.m_grid!.transform.childCount);
    }
}
