/*
 * Checks the earlier daily sign-in tab: its day items, sign-in and re-sign buttons, chest row and
 * the messages its clicks send. Tab prepares a month by rewriting the shared reward tables, the
 * server clock and the player's data, then hosts the component on its template; disposing it
 * refills the tables. Signed days are a bit mask with day d at bit d. Tests call UpdateSignInData
 * to bring the tab up to date, then read its fields or click. The last test repeats this over
 * seeded months, where Check and Resign work out the expected state from the raw inputs.
 */
using System.Numerics;
using CsCheck;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Res;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Res.Audio;
using static Fish.Client.Tests.Lobby.CommerceFixture;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier daily sign-in tab hosted on its own template, with a month of 31 entries.</summary>
public sealed class SignInTabTests
{
    /// <summary>
    /// Numbers of signed days that earn a chest. There are seven for a row of five slots, so the
    /// last two can only appear once the row shifts.
    /// </summary>
    private static readonly byte[] ms_Chests = [3, 7, 14, 21, 28, 30, 31];

    private sealed class Tab : IDisposable
    {
        public readonly CommerceFixture F = new();
        public readonly SoundLog Sounds = new();
        public readonly HallLoinUI_SignIn SignIn;
        /// <summary>
        /// A copy, not a reference, because the constructor clears the live dictionary and Dispose
        /// refills it from here.
        /// </summary>
        private readonly Dictionary<byte, ushort> m_Days = new(FishConfig.Instance.m_CheckInfo.CheckDayReward);
        private readonly Dictionary<byte, ushort> m_Month = new(FishConfig.Instance.m_CheckInfo.MonthCheckReward);
        private readonly uint m_Cost = FishConfig.Instance.m_CheckInfo.CheckOtherUser;
        private readonly GameObject m_Host;

        /// <summary>
        /// Here today is a day of a fixed 31-day month, signed is a mask as built by Days or Range,
        /// and chests falls back to ms_Chests. With awake false the component stays asleep until
        /// Wake is called.
        /// </summary>
        public Tab(int today, uint signed, uint currency = 700, byte[]? chests = null, int entries = 31, bool awake = true)
        {
            RoleCheckConfig c = FishConfig.Instance.m_CheckInfo;
            c.CheckDayReward.Clear();
            for (byte d = 1; d <= entries; d++)
                c.CheckDayReward[d] = RewardOne;
            c.MonthCheckReward.Clear();
            // The reward id carries the threshold, so chest 14 gets 1014 and a slot's id tells
            // which chest it shows.
            foreach (byte t in chests ?? ms_Chests)
                c.MonthCheckReward[t] = (ushort)(1000 + t);
            c.CheckOtherUser = F.Player.Tables.m_CheckInfo.CheckOtherUser = 20;
            // Shifts the server clock to noon of the wanted day, which leaves hours on either side
            // before the date could change.
            F.Player.Clock.ServerDiffSec = (new DateTime(2026, 5, today, 12, 0, 0) - Time.now).TotalSeconds;
            Me.SetCheckData(signed);
            Me.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Ann", dwCurrencyNum = currency, CheckData = signed, RateValue = HallFixture.FirstRate() });
            ClientServices.GlobalAudioMgr = Sounds;
            Template? template = ResManager.Instance.LoadObject<Template>(N.SignInTemplate, N.UiFolder, ResType.HallRes, true, Template.Extension);
            m_Host = EngineObject.Instantiate(Assert.IsType<Template>(template))!;
            m_Host.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
            // An inactive host holds the component's wake-up back until it is shown.
            m_Host.SetActive(awake);
            SignIn = m_Host.AddComponent<HallLoinUI_SignIn>();
            // Drops whatever the setup sent, so the tests see only messages caused by their own
            // steps.
            F.Player.Sent.Clear();
        }

        public void Wake() => m_Host.SetActive(true);

        /// <summary>
        /// Single throws if a day is missing or appears twice, so each lookup also checks that.
        /// </summary>
        public SignInPropReward Day(int day) => SignIn.Props.Single(p => p.m_IndxDay == day);

        public void Dispose()
        {
            // The host may already be gone, so it is destroyed only while alive.
            if (EngineObject.IsAlive(m_Host))
                EngineObject.Destroy(m_Host);
            RoleCheckConfig c = FishConfig.Instance.m_CheckInfo;
            c.CheckDayReward.Clear();
            foreach (var (k, v) in m_Days)
                c.CheckDayReward[k] = v;
            c.MonthCheckReward.Clear();
            foreach (var (k, v) in m_Month)
                c.MonthCheckReward[k] = v;
            c.CheckOtherUser = m_Cost;
            F.Dispose();
        }
    }

    /// <summary>
    /// Sets bit d for each day: days 1, 2 and 3 give 2 + 4 + 8 = 14. Bit 0 stands for no day.
    /// </summary>
    private static uint Days(params int[] days) => days.Aggregate(0u, static (bits, d) => bits | 1u << d);

    /// <summary>
    /// Both ends are included, so Range(1, 3) is days 1, 2 and 3.
    /// </summary>
    private static uint Range(int from, int to) => Days([.. Enumerable.Range(from, to - from + 1)]);

    [Theory]
    [InlineData(10, 0f)]
    [InlineData(15, 270f)]
    [InlineData(25, 500f)]
    [InlineData(31, 600f)]
    public void Items_fill_the_five_grids_in_table_order_and_the_grid_scrolls_to_today(int today, float y)
    {
        using var t = new Tab(today, 0);
        Vector3 before = t.SignIn.ScrollContent!.localPosition;
        t.SignIn.UpdateSignInData();
        Assert.Equal(31, t.SignIn.Props.Count);
        for (int n = 0; n < 31; n++)
        {
            Transform item = t.SignIn.Props[n].m_Obj!.transform;
            // Items are dealt across the five grids in turn: day 7 has n = 6 and lands in the
            // second grid.
            Assert.Same(t.SignIn.Grids[n % 5]!.transform, item.parent);
            Assert.Equal(n + 1, t.SignIn.Props[n].m_IndxDay);
            Assert.True(item.gameObject.activeSelf);
        }
        // A y of 0 in the table means that the content stays where it was, not that its height is
        // 0.
        if (y == 0)
        {
            Assert.Equal(before, t.SignIn.ScrollContent.localPosition);
        }
        else
        {
            Assert.Equal(new Vector3(0, y, 0), t.SignIn.ScrollContent.localPosition);
            // The clip moves by the same amount the other way, so the visible window stays in
            // place while the content scrolls under it.
            Assert.Equal(new Vector2(0, -y), t.SignIn.Clip!.clipOffset);
        }

        // A second refresh replaces the items.
        t.SignIn.UpdateSignInData();
        Assert.Equal(31, t.SignIn.Props.Count);
        // Replaced items leave the grids only once frames have run, so the children are counted
        // after this, while Props is right at once.
        t.F.H.Run(0.05);
        Assert.Equal(31, t.SignIn.Grids.Sum(g => g!.transform.childCount));
    }

    [Fact]
    public void Signed_days_are_grey_with_the_mark_today_is_lit_and_missed_days_grey()
    {
        using var t = new Tab(15, Days(1, 2, 3));
        t.SignIn.UpdateSignInData();
        SignInPropReward signed = t.Day(2), today = t.Day(15), missed = t.Day(9), future = t.Day(20);
        // A signed day loses its count text as well as its colour; a missed day turns grey but
        // keeps the count.
        Assert.Equal((HallLoinUI_SignIn.Grey, HallLoinUI_SignIn.Grey, "", true, false),
            (signed.m_PropReward!.color, signed.m_PropRewardBg!.color, signed.m_PropNum!.text, signed.m_AlreadyGetFlag!.activeSelf, signed.m_PropHight!.activeSelf));
        Assert.Equal(("300", true, false), (today.m_PropNum!.text, today.m_PropHight!.activeSelf, today.m_AlreadyGetFlag!.activeSelf));
        Assert.NotEqual(HallLoinUI_SignIn.Grey, today.m_PropReward!.color);
        Assert.Equal((HallLoinUI_SignIn.Grey, "300"), (missed.m_PropReward!.color, missed.m_PropNum!.text));
        Assert.NotEqual(HallLoinUI_SignIn.Grey, future.m_PropReward!.color);
        Assert.False(future.m_PropHight!.activeSelf);
        Assert.Equal("item_gold", future.m_PropReward.spriteName);
        Assert.Equal("20", future.m_DateTime!.text);
        // Three days are signed. The re-sign chances are 15 days less those 3, less 1 for today's
        // open sign-in, which makes 11.
        Assert.Equal(["3", "11"], t.SignIn.DayLabels!.Select(l => l!.text));
        Assert.Equal("20", t.SignIn.Price!.text);
    }

    [Fact]
    public void Without_chances_or_an_open_today_both_buttons_are_done()
    {
        // All three days up to today are signed, so the chances are 3 - 3 = 0 and today is no
        // longer open.
        using var t = new Tab(3, Range(1, 3));
        t.SignIn.UpdateSignInData();
        UIButton resign = t.SignIn.Buttons[0]!, signIn = t.SignIn.Buttons[1]!;
        Assert.Equal((false, "Activity_SigInBtn1", 84, "Btn_Bg_2", "Btn_Bg_2"), (signIn.isEnabled, t.SignIn.SignInSprite!.spriteName, t.SignIn.SignInSprite.width, signIn.normalSprite, signIn.disabledSprite));
        Assert.False(resign.isEnabled);
        // The first look is the open one and the second the done one; exactly one of them shows.
        Assert.Equal((false, true), (t.SignIn.ResignLooks[0]!.activeSelf, t.SignIn.ResignLooks[1]!.activeSelf));
        Assert.False(t.SignIn.Price!.gameObject.activeSelf);
        Assert.Equal("Btn_Bg_2", resign.normalSprite);
    }

    [Fact]
    public void With_chances_and_an_open_today_both_buttons_are_open()
    {
        // Day 1 is signed and today is 5, which leaves 5 - 1 - 1 = 3 chances, for days 2, 3 and 4.
        using var t = new Tab(5, Days(1));
        t.SignIn.UpdateSignInData();
        UIButton resign = t.SignIn.Buttons[0]!, signIn = t.SignIn.Buttons[1]!;
        Assert.Equal((true, "Activity_SigInBtn0", 64, "Btn_Bg_0"), (signIn.isEnabled, t.SignIn.SignInSprite!.spriteName, t.SignIn.SignInSprite.width, signIn.normalSprite));
        Assert.True(resign.isEnabled);
        Assert.Equal((true, false, true), (t.SignIn.ResignLooks[0]!.activeSelf, t.SignIn.ResignLooks[1]!.activeSelf, t.SignIn.Price!.gameObject.activeSelf));
    }

    /// <summary>
    /// Ten signed days are short of the third chest at 14, so the row starts at the first chest.
    /// Fourteen reach it, and the row starts there instead and brings in 30 and 31.
    /// </summary>
    public static TheoryData<uint, string[], bool[], string[]> ChestRows => new()
    {
        { 10, ["3", "7", "14", "21", "28"], [true, true, false, false, false], ["Activity_SignIn_Chests0", "Activity_SignIn_Chests0", "Activity_SignIn_Chests1", "Activity_SignIn_Chests1", "Activity_SignIn_Chests1"] },
        { 14, ["14", "21", "28", "30", "31"], [true, false, false, false, false], ["Activity_SignIn_Chests0", "Activity_SignIn_Chests3", "Activity_SignIn_Chests3", "Activity_SignIn_Chests3", "Activity_SignIn_Chests5"] },
    };

    [Theory]
    [MemberData(nameof(ChestRows))]
    public void The_chest_row_shifts_once_the_third_chest_is_reached(uint signed, string[] days, bool[] reached, string[] sprites)
    {
        using var t = new Tab(31, Range(1, (int)signed));
        t.SignIn.UpdateSignInData();
        string word = ClientServices.Langue.GetString("天");
        Assert.Equal(days.Select(d => d + word), t.SignIn.Chests.Select(c => c.m_SignInLevel!.text));
        Assert.Equal(days.Select(d => (ushort)(1000 + int.Parse(d, System.Globalization.CultureInfo.InvariantCulture))), t.SignIn.Chests.Select(c => c.m_RewardID));
        Assert.Equal(reached, t.SignIn.Chests.Select(c => c.m_GetFlagObj!.activeSelf));
        // A reached chest is disabled; a pending one stays enabled, so that its reward can be
        // previewed.
        Assert.Equal(reached.Select(r => !r), t.SignIn.Chests.Select(c => c.m_SignInChestsBtn!.isEnabled));
        Assert.Equal(sprites, t.SignIn.Chests.Select(c => c.m_SignInChestsBtn!.normalSprite));
        if (signed == 14)
        {
            // A pending chest of the shifted row takes the look in all four states.
            UIButton b = t.SignIn.Chests[4].m_SignInChestsBtn!;
            Assert.Equal(["Activity_SignIn_Chests5", "Activity_SignIn_Chests5", "Activity_SignIn_Chests5"], new[] { b.hoverSprite, b.pressedSprite, b.disabledSprite });
        }
    }

    /// <summary>
    /// The price is 20, so 19 is the highest currency that still falls short and 20 is just enough.
    /// </summary>
    [Theory]
    [InlineData(19u, false)]
    [InlineData(20u, true)]
    public void Re_sign_below_the_price_opens_the_recharge_pane_and_at_it_sends_then_cools_down(uint currency, bool sends)
    {
        using var t = new Tab(10, Days(1, 2, 3), currency);
        t.SignIn.UpdateSignInData();
        EarlierLobbyFixture.Click(t.SignIn.Buttons[0]!.gameObject);
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], t.Sounds.Played);
        if (!sends)
        {
            Assert.Empty(t.F.Player.Sent);
            Assert.Equal(PayType.Diamond, t.F.TopIs<UIPayPanel>().m_type);
            return;
        }
        // The last byte is the day to make up. Days 1 to 3 are signed and today is 10, so the
        // latest missed day is 9.
        Assert.Equal(new byte[] { 0x05, 0x00, 0x06, 0x0B, 9 }, HallFixture.Bytes(Assert.Single(t.F.Player.Sent)));
        Assert.False(t.SignIn.Buttons[0]!.isEnabled);
        // Chances remain, so a refresh that ignored the cool-down would open the button again
        // here.
        t.SignIn.UpdateSignInData();
        Assert.False(t.SignIn.Buttons[0]!.isEnabled);
        t.F.H.Run(1.5);
        Assert.False(t.SignIn.Buttons[0]!.isEnabled);
        // The cool-down still holds after the first 1.5 seconds and must be over after 2.5 in all.
        t.F.H.Run(1.0);
        Assert.False(t.SignIn.CoolingDown);
        Assert.True(t.SignIn.Buttons[0]!.isEnabled);
    }

    [Fact]
    public void Sign_in_asks_for_today_and_only_today_s_open_item_clicks()
    {
        using var t = new Tab(12, Days(1));
        t.SignIn.UpdateSignInData();
        EarlierLobbyFixture.Click(t.SignIn.Buttons[1]!.gameObject);
        // The sign-in message carries no day, so it is one byte shorter than the one for a
        // re-sign.
        Assert.Equal(new byte[] { 0x04, 0x00, 0x04, 0x0B }, HallFixture.Bytes(Assert.Single(t.F.Player.Sent)));
        t.F.Player.Sent.Clear();
        t.Sounds.Played.Clear();
        // Day 1 is signed, day 11 is missed and day 13 is still to come; none of them may send or
        // make a sound.
        foreach (int day in (int[])[1, 11, 13])
            EarlierLobbyFixture.Click(t.Day(day).m_Obj);
        Assert.Empty(t.F.Player.Sent);
        Assert.Empty(t.Sounds.Played);
        EarlierLobbyFixture.Click(t.Day(12).m_Obj);
        Assert.Single(t.F.Player.Sent);
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], t.Sounds.Played);

        // Signed today: its item is silent too.
        t.F.Player.Sent.Clear();
        // There is no refresh after this change, so the click itself has to look at the current
        // bits.
        Me.SetCheckData(Days(1, 12));
        EarlierLobbyFixture.Click(t.Day(12).m_Obj);
        Assert.Empty(t.F.Player.Sent);
    }

    [Fact]
    public void A_chest_opens_the_reward_preview_of_its_reward()
    {
        using var t = new Tab(12, Days(1));
        // Changed before the refresh, because that is when the chest slots take their reward ids.
        // Threshold 7 belongs to the second slot.
        FishConfig.Instance.m_CheckInfo.MonthCheckReward[7] = RewardFour;
        t.SignIn.UpdateSignInData();
        Assert.Equal(RewardFour, t.SignIn.Chests[1].m_RewardID);
        EarlierLobbyFixture.Click(t.SignIn.Chests[1].m_SignInChestsBtn!.gameObject);
        // The sign-in kind previews with a close button only: the paid kinds add the recharge button.
        UIRewardWnd preview = t.F.TopIs<UIRewardWnd>();
        Assert.Equal((true, false, false), (preview.m_CloseBtn!.activeSelf, preview.m_PayGoBtn!.activeSelf, preview.m_GetRewardBtn!.activeSelf));
        Assert.Equal([(int)OrdianryMusic.m_BtnMusic], t.Sounds.Played);
    }

    [Fact]
    public void A_refresh_before_wake_up_changes_nothing()
    {
        // The component has not woken, so its labels and grids are not yet found and the refresh
        // must stop before using them.
        using var t = new Tab(12, Days(1), awake: false);
        t.SignIn.UpdateSignInData();
        Assert.False(t.SignIn.IsLoaded);
        Assert.Null(t.SignIn.DayLabels);
        Assert.Empty(t.SignIn.Props);
        Assert.Equal(0, t.SignIn.Grids.Count(g => g is not null));
        Assert.Empty(t.F.Player.Sent);

        t.Wake();
        t.SignIn.UpdateSignInData();
        Assert.Equal(31, t.SignIn.Props.Count);
        Assert.Equal("1", t.SignIn.DayLabels![0]!.text);
    }

    [Fact]
    public void A_refresh_after_the_labels_went_changes_nothing()
    {
        using var t = new Tab(12, Days(1));
        // Destroyed at once rather than at the frame's end, so the refresh on the next line
        // already meets a dead label.
        EngineObject.DestroyImmediate(t.SignIn.DayLabels![0]!.gameObject);
        t.SignIn.UpdateSignInData();
        Assert.Empty(t.SignIn.Props);
        // A refresh that went through would have written the price of 20 here.
        Assert.Equal("0", t.SignIn.Price!.text);
    }

    [Fact]
    public void Seeded_months_follow_the_look_slot_and_button_rules()
    {
        using var t = new Tab(1, 0);
        RoleCheckConfig c = FishConfig.Instance.m_CheckInfo;
        uint price = c.CheckOtherUser;
        // Entries, signed bits, today, currency around the price, the chest table's day steps.
        var gen = Gen.Select(Gen.Int[28, 31], Gen.UInt, Gen.Int[1, 31], Gen.UInt[price - 2, price + 2], Gen.Byte[1, 5].Array[5, 9]);
        var pcg = new PCG(114, Seed);
        for (int month = 0; month < Months; month++)
        {
            var (entries, bits, today, currency, steps) = gen.Generate(pcg, null, out _);
            // Bit 0 is no day and would add one to the signed count. Days after today may still be
            // set.
            uint signed = bits & ~1u;
            c.CheckDayReward.Clear();
            for (byte d = 1; d <= entries; d++)
                c.CheckDayReward[d] = RewardOne;
            c.MonthCheckReward.Clear();
            byte days = 0;
            for (int k = 0; k < steps.Length; k++)
                c.MonthCheckReward[days += steps[k]] = (ushort)(2000 + k);
            t.F.Player.Clock.ServerDiffSec = (new DateTime(2026, 5, today, 12, 0, 0) - Time.now).TotalSeconds;
            Me.SetCheckData(signed);
            Me.SetCurrency(currency);
            try
            {
                t.SignIn.UpdateSignInData();
                Check(t.SignIn, entries, signed, today, steps);
                // Runs after Check because it clicks, which can start a cool-down or open a pane.
                Resign(t, signed, today, currency < price);
            }
            catch (Exception e)
            {
                // Adds the generated inputs to the failure, so that a failing month can be rebuilt
                // by itself.
                throw new InvalidOperationException($"month {month} (seed {Seed:X}): {entries} entries, signed {signed:X8}, today {today}, currency {currency}", e);
            }
            // Now and then a short run of frames clears away the items that earlier refreshes
            // replaced.
            if (month % 8 == 7)
                t.F.H.Run(0.01);
        }
    }

    private static void Check(HallLoinUI_SignIn tab, int entries, uint signed, int today, byte[] steps)
    {
        Assert.Equal(entries, tab.Props.Count);
        foreach (SignInPropReward p in tab.Props)
        {
            bool isSigned = (signed & 1u << p.m_IndxDay) != 0;
            // A signed day is grey even when it lies after today; an unsigned one only when it
            // lies before.
            Assert.Equal(isSigned || p.m_IndxDay < today, p.m_PropReward!.color == HallLoinUI_SignIn.Grey);
            Assert.Equal(isSigned, p.m_AlreadyGetFlag!.activeSelf);
            Assert.Equal(!isSigned && p.m_IndxDay == today, p.m_PropHight!.activeSelf);
            Assert.Equal(isSigned ? "" : "300", p.m_PropNum!.text);
        }
        bool todayOpen = (signed & 1u << today) == 0;
        Assert.Equal(todayOpen, tab.Buttons[1]!.isEnabled);
        Assert.Equal(todayOpen ? "Btn_Bg_0" : "Btn_Bg_2", tab.Buttons[1]!.normalSprite);

        // The chances: the days up to today that neither are signed nor are today's open sign-in.
        int sum = System.Numerics.BitOperations.PopCount(signed);
        // The random mask can hold more signed days than have passed: today 2 with 16 signed would
        // fall below zero, so the count stops at 0.
        int chances = Math.Max(0, today - sum - (todayOpen ? 1 : 0));
        Assert.Equal([sum.ToString(System.Globalization.CultureInfo.InvariantCulture), chances.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            tab.DayLabels!.Select(l => l!.text));
        Assert.Equal(chances > 0, tab.Price!.gameObject.activeSelf);
        Assert.Equal(chances > 0 && !tab.CoolingDown, tab.Buttons[0]!.isEnabled);

        int[] thresholds = [.. steps.Select((_, k) => steps.Take(k + 1).Sum(static x => x))];
        // Index 2 is the third chest; reaching it moves the row's start there.
        int first = sum >= thresholds[2] ? 2 : 0;
        // A shifted row of a short table leaves the slots past its end as they were.
        for (int slot = 0; slot < 5 && first + slot < thresholds.Length; slot++)
        {
            int k = first + slot;
            Assert.Equal((ushort)(2000 + k), tab.Chests[slot].m_RewardID);
            // The first row never hides a mark: a month's chests only go forward.
            bool reached = sum >= thresholds[k];
            // The months come in random order on one tab, so a pending slot of the first row may
            // still show an earlier month's mark and is left unchecked.
            if (reached || first == 2)
                Assert.Equal(reached, tab.Chests[slot].m_GetFlagObj!.activeSelf);
            // In a shifted row the look follows the chest's place in the table: a reached one
            // changes after the third chest and again after the sixth, a pending one only after
            // the sixth.
            if (reached)
                Assert.Equal(first == 0 || k <= 2 ? "Activity_SignIn_Chests0" : k <= 5 ? "Activity_SignIn_Chests2" : "Activity_SignIn_Chests4", tab.Chests[slot].m_SignInChestsBtn!.normalSprite);
            else if (first == 2)
                Assert.Equal(k <= 5 ? "Activity_SignIn_Chests3" : "Activity_SignIn_Chests5", tab.Chests[slot].m_SignInChestsBtn!.normalSprite);
        }
    }

    /// <summary>An open re-sign button: short of the price the recharge pane, else the latest missed day and the cool-down.</summary>
    private static void Resign(Tab t, uint signed, int today, bool short_)
    {
        // The button is closed when no chances are left, and then there is nothing to click.
        if (!t.SignIn.Buttons[0]!.isEnabled)
            return;
        t.F.Player.Sent.Clear();
        EarlierLobbyFixture.Click(t.SignIn.Buttons[0]!.gameObject);
        if (short_)
        {
            Assert.Empty(t.F.Player.Sent);
            Assert.Equal(PayType.Diamond, t.F.TopIs<UIPayPanel>().m_type);
            // Closes the recharge pane, so it is not left on the stack for the months that follow.
            t.F.H.Stack.PopAll();
            return;
        }
        // Last always finds a day here. An enabled button means chances above zero, and signed
        // days after today only lower that number, so at least one day before today is unsigned.
        int missed = Enumerable.Range(1, today - 1).Last(d => (signed & 1u << d) == 0);
        Assert.Equal(new byte[] { 0x05, 0x00, 0x06, 0x0B, (byte)missed }, HallFixture.Bytes(Assert.Single(t.F.Player.Sent)));
        Assert.True(t.SignIn.CoolingDown);
        Assert.False(t.SignIn.Buttons[0]!.isEnabled);
        // Waits out the cool-down, so the next month's button state depends on its chances alone.
        t.F.H.Run(2.8, 0.4f);
        Assert.False(t.SignIn.CoolingDown);
        t.F.Player.Sent.Clear();
    }

    // Enough seeded months to meet every layout, chance count and price side often.
    private const int Months = 5000;
    /// <summary>
    /// Fixed so that a run repeats the same months; the failure message prints it in hexadecimal.
    /// </summary>
    private const ulong Seed = 0x5161_0114;
}
