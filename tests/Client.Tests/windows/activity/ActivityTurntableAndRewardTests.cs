/*
 * Tests two parts that share little but the fixture. For the turntable, OpenTurntable reaches the
 * tab through the window's button; the tests then read the commands sent and time the highlight
 * frame by frame against its stages. For the reward window, Reward puts the template into the
 * facade's slot and hands out the window, which one of three calls then opens: a preview, a claim
 * or a list of received rewards. Counts, Icons and Shown read back the slots and buttons. A null
 * m_BaseWndObject is the sign that the window has been shut.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Activity.ActivityFixture;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Tests.Windows.Activity;

/// <summary>The earlier turntable tab's endless spin and the older reward window's three forms.</summary>
public sealed class ActivityTurntableAndRewardTests
{
    /// <summary>A frame of 1/64 s: the clock adds it up exactly, so a rest ends on a known frame.</summary>
    private const float Frame = 1f / 64;

    private static IEnumerable<NetCmdBase> Sent(ActivityFixture f, NetCmdType type) => f.Player.Sent.Where(c => c.GetCmdType() == type);

    /// <summary>
    /// The window is pushed first and the tab reached by its button, as the window opens on another
    /// tab by itself.
    /// </summary>
    private static ActivityTurnTableWnd OpenTurntable(ActivityFixture f)
    {
        Running((1, 3, 0), (2, 0, 0));
        ActivityWnd w = f.P.Push<ActivityWnd>();
        PaneFixture.Click(w.m_ActivityBtn[4].m_BtnObj!);
        return w.m_ActivityTurntable!;
    }

    [Fact]
    public void Loading_asks_for_the_prize_list_and_every_press_restarts_the_spin_and_asks_for_a_draw()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        ActivityTurnTableWnd tab = OpenTurntable(f);
        // Loading the window sends a single request for the prize list; the click on the tab adds
        // no second one.
        NetCmdBase info = Assert.Single(Sent(f, NetCmdType.CMD_CL_TurntableInfo));
        Assert.Equal("0500012B00", Convert.ToHexString(NetCmdHelper.CmdToBytes(info, 0)!));
        Assert.Equal(8, tab.m_listTex.Count);
        Assert.All(tab.m_listTex, static s => Assert.NotNull(s.uiTex));

        tab.Random = new Random(7);
        PaneFixture.Click(tab.m_btClick!);
        // Lets the spin get under way, so the next press falls into a running spin and the index
        // of 0 shows that it began again.
        f.H.Host.RunFrames(100);
        PaneFixture.Click(tab.m_btClick!);
        Assert.Equal(0, tab.m_nCurSpeedIndex);
        PaneFixture.Click(tab.m_btClick!);
        NetCmdBase[] draws = [.. Sent(f, NetCmdType.CMD_CL_DrawTurntable)];
        // Three presses, three draws: a press during a spin is neither dropped nor merged with the
        // one before.
        Assert.Equal(3, draws.Length);
        Assert.All(draws, static d => Assert.Equal("0500032B00", Convert.ToHexString(NetCmdHelper.CmdToBytes(d, 0)!)));
    }

    [Fact]
    public void The_highlight_rests_half_a_second_then_a_tenth_for_four_seconds_then_ever_longer_and_keeps_its_scale()
    {
        using var f = new ActivityFixture();
        Role(3, signed: true);
        ActivityTurnTableWnd tab = OpenTurntable(f);
        tab.Random = new Random(3);
        Transform force = tab.m_objForce!.transform;
        // A scale other than 1 makes it visible if moving the highlight to another parent changed
        // or reset it.
        force.localScale = new Vector3(2, 2, 1);
        f.H.Host.Step = Frame;
        PaneFixture.Click(tab.m_btClick!);
        Assert.True(tab.m_objForce.activeSelf);
        var steps = new List<double>();
        // Taken right after the press, so the first rest is measured from the start of the spin.
        double start = Time.time;
        int last = tab.m_nCurIndex;
        // 64 frames make a second, so this watches 12 s: past stages 0 and 1 and well into the
        // last.
        for (int i = 0; i < 64 * 12; i++)
        {
            f.H.Host.Tick(Frame);
            if (tab.m_nCurIndex == last)
                continue;
            // The highlight moves one item at a time and wraps, from 7 to 0 with eight items; two
            // moves within one frame would fail here.
            Assert.Equal((last + 1) % tab.m_listTex.Count, tab.m_nCurIndex);
            last = tab.m_nCurIndex;
            steps.Add(Time.time - start);
            Assert.Same(tab.m_listTex[last].uiTex!.transform, force.parent);
            Assert.Equal(new Vector3(2, 2, 1), force.localScale);
            Assert.Equal(Vector3.Zero, force.localPosition);
        }
        // Turns step times into rests by subtracting the time before: steps at 0.5, 1.0 and 1.5
        // give three rests of 0.5. Zip stops at the shorter list, so the extra last time falls
        // away.
        double[] rests = [.. steps.Zip([0.0, .. steps], static (t, before) => t - before)];
        // A rest ends on the first frame at or after its end.
        static void Near(double expected, double rest) => Assert.InRange(rest, expected - 1e-6, expected + Frame + 1e-6);
        // Stage 0 lasts while not more than 1 s has passed: the rests ending at 0.5 s and 1.0 s, and the one after.
        Near(0.5, rests[0]);
        Near(0.5, rests[1]);
        Near(0.5, rests[2]);
        // Finds the first rest of the last stage. A 0.1 s rest ends on frame 7, at about 0.109 s,
        // and a 0.15 s rest on frame 10, at about 0.156 s, so 0.13 parts the two. The search
        // starts at 3 to pass over the half-second rests.
        int slow = Array.FindIndex(rests, 3, static r => r > 0.13);
        Assert.All(rests[3..slow], static r => Near(0.1, r));
        // Stage 1 began at the third step and lasts while not more than 4 s have passed.
        Assert.InRange(steps[slow - 1] - steps[2], 4.0, 4.0 + 0.1 + 2 * Frame);
        // From here a rest is 0.05 s longer than the one before it.
        Near(0.15, rests[slow]);
        Near(0.20, rests[slow + 1]);
        Near(0.25, rests[slow + 2]);
        Near(0.30, rests[slow + 3]);
        Assert.Equal(2, tab.m_nCurSpeedIndex);

        // The last stage never ends: much later the index is still 2.
        f.H.Host.RunSeconds(30);
        Assert.Equal(2, tab.m_nCurSpeedIndex);

        int at = tab.m_nCurIndex;
        // Switching the object off ends the spin, and switching it on must not take it up again.
        tab.gameObject.SetActive(false);
        tab.gameObject.SetActive(true);
        // Rests still growing by 0.05 s would be about 2 s long by now, so a resumed spin would
        // move within these 5 s.
        f.H.Host.RunSeconds(5);
        Assert.Equal(at, tab.m_nCurIndex);
    }

    // ----- the older reward window -----

    private static ActivityRewardWnd Reward(ActivityFixture f)
    {
        // Puts the template in place directly, so these tests don't depend on the facade's own
        // loading. Sounds are cleared so that later checks see just those of the reward window.
        GlobalHallUIMgr.Instance.GlobalUIObject[N.RewardSlot] = Fish.Engine.Resources.Load<Template>(N.RewardPath);
        f.Sounds.Played.Clear();
        return GlobalHallUIMgr.Instance.ActivityRewardWnd;
    }

    private static string[] Counts(ActivityRewardWnd r) => [.. r.m_RewardNum.Select(static l => l!.text)];

    private static bool[] Icons(ActivityRewardWnd r) => [.. r.m_Reward.Select(static s => s!.enabled)];

    /// <summary>
    /// Compares the five parts as one tuple, so a failure shows the state of them all together.
    /// </summary>
    private static void Shown(ActivityRewardWnd r, bool payGo, bool get, bool ok, bool close, bool ribbon) =>
        Assert.Equal((payGo, get, ok, close, ribbon), (r.m_PayGoBtn!.activeSelf, r.m_GetRewardBtn!.activeSelf, r.m_OnOkBtn!.activeSelf, r.m_CloseBtn!.activeSelf, r.m_RewardCaiDai!.activeSelf));

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_preview_shows_close_and_recharge_only_above_the_level_kind(byte kind, bool payGo)
    {
        using var f = new ActivityFixture();
        ActivityRewardWnd r = Reward(f);
        r.PreviewRewardWnd(LimitReward, kind);
        Shown(r, payGo, false, false, true, false);
        Assert.Contains(r.m_BaseTrans!, WndManager.Instance.m_WndList);
        Assert.Same(SceneObjMgr.Instance.UIPanelTransform, r.m_BaseTrans!.parent);
        Assert.Equal(ActivityRewardWnd.LifeTime, r.m_LifeTime);
        // Stone x100, an unknown item (slot left alone), rose x3, a cannon sized 55 x 68 with its count left.
        Assert.Equal([true, false, true, true, false, false], Icons(r));
        // In a preview an item keeps its own position: the unknown one leaves slot 1 blank, the
        // rose stays in slot 2 and the cannon in slot 3.
        Assert.Equal(["100", "", "3", "", "", ""], Counts(r));
        Assert.Equal((N.CannonIconWidth, N.CannonIconHeight), (r.m_Reward[3]!.width, r.m_Reward[3]!.height));
        PaneFixture.Click(r.m_CloseBtn!);
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_CloseUI], f.Sounds.Played);
        // Closing destroys the window's object and takes it off the manager's list; the next form
        // builds a new one.
        Assert.Null(r.m_BaseWndObject);
        Assert.Empty(WndManager.Instance.m_WndList);
    }

    [Theory]
    [InlineData(1, N.LevelRewardTitle)]
    [InlineData(2, N.PayRewardTitle)]
    public void The_claim_form_titles_by_kind_and_its_button_claims_the_step_with_the_id_as_a_byte_and_shuts(byte kind, string title)
    {
        using var f = new ActivityFixture();
        Role(12, signed: true);
        Running((1, 12, 0), (2, 0, 0));
        ActivityRewardWnd r = Reward(f);
        // The claim is fixed when the form opens: activity 1 and step 2 are what the button later
        // sends.
        r.GetRewardWnd(LevelReward, 1, 2, kind);
        Shown(r, false, true, false, false, true);
        Assert.Equal(title, r.m_RewardTitle!.spriteName);
        // Drops what was sent during setup, so the claim must be the single command left.
        f.Player.Sent.Clear();
        PaneFixture.Click(r.m_GetRewardBtn!);
        CL_Cmd_GetActionReward sent = Assert.IsType<CL_Cmd_GetActionReward>(Assert.Single(f.Player.Sent));
        Assert.Equal(((byte)1, 2u), (sent.ActionID, sent.OnceID));
        // One sound for opening and claiming together; the button adds no closing sound.
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_GoldJump], f.Sounds.Played);
        Assert.Null(r.m_BaseWndObject);
    }

    [Fact]
    public void The_received_form_packs_the_items_of_every_known_reward_into_six_slots_and_logs_the_rest_once()
    {
        using var f = new ActivityFixture();
        ActivityRewardWnd r = Reward(f);
        Fish.Config.FishConfig.Instance.m_RewardConfig.RewardMap[LevelReward].RewardItemVec[0].ItemSum = 15500;
        // Unlike a preview, this form closes gaps. The level and recharge rewards fill slots 0 and
        // 1, and 999 is passed over. The first limit reward takes slots 2 to 4, its unknown item
        // using none, and the second gets one item into slot 5 before the slots run out.
        r.ShowRewardWnd([LevelReward, 999, PayReward, LimitReward, LimitReward]);
        Shown(r, false, false, true, false, true);
        Assert.Equal(N.PayRewardTitle, r.m_RewardTitle!.spriteName);
        Assert.Equal([(int)Fish.Client.Res.Audio.OrdianryMusic.m_GoldJump], f.Sounds.Played);
        // 15500 stone, 2 roses, then stone 100, rose 3, cannon; the second copy's stone fills the last slot.
        Assert.Equal(["15k", "2", "100", "3", "", "100"], Counts(r));
        Assert.All(Icons(r), Assert.True);
        Assert.Single(f.H.Warnings, static w => w.Contains("ActivityRewardWnd", StringComparison.Ordinal));

        // Every form of the same window keeps what earlier forms showed, until it is shut.
        r.PreviewRewardWnd(PayReward, 1);
        // The preview switches its close button on but doesn't switch off the OK button and ribbon
        // of the form before.
        Shown(r, false, false, true, true, true);
        PaneFixture.Click(r.m_OnOkBtn!);
        Assert.Null(r.m_BaseWndObject);
        r.PreviewRewardWnd(PayReward, 1);
        // After shutting, the same call works on a fresh copy of the template, so just the close
        // button shows.
        Shown(r, false, false, false, true, false);
        r.ShutDown();
    }

    /// <summary>
    /// From 10000 on the count is divided by 1000 and the remainder dropped, not rounded: 15500
    /// becomes 15k.
    /// </summary>
    [Theory]
    [InlineData(9999u, "9999")]
    [InlineData(10000u, "10k")]
    [InlineData(15500u, "15k")]
    [InlineData(1u, "1")]
    public void Counts_show_thousands_from_ten_thousand_on(uint sum, string shown)
    {
        using var f = new ActivityFixture();
        ActivityRewardWnd r = Reward(f);
        Fish.Config.FishConfig.Instance.m_RewardConfig.RewardMap[PayReward].RewardItemVec[0].ItemSum = sum;
        // Kind 2 is used because its preview has the recharge button, which is pressed below and
        // must open the pay panel and shut this window.
        r.PreviewRewardWnd(PayReward, 2);
        Assert.Equal(shown, r.m_RewardNum[0]!.text);
        PaneFixture.Click(r.m_PayGoBtn!);
        Assert.IsType<UIPayPanel>(f.P.Stack.FindPane(typeof(UIPayPanel)));
        Assert.Null(r.m_BaseWndObject);
    }
}
