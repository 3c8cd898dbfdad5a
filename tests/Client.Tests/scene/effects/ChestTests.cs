/*
 * Drives SceneChestMgr through a whole chest: server events queue messages, MoveBox sends a box
 * flying, and Update steps both until the window opens, shows rewards and hides. ChestTests builds
 * a GoldFixture with its own small reward tables and plugs in RecordingChestHost, which stands for
 * the player's side and records what the clicks ask for. A test first sets the active chest
 * through Active, then sends events through MsgEventHandle, then advances time with Run or
 * SecondsUntil. Time in the window is frame time, while the start of a chest is a tick count.
 */
using System.Numerics;
using CsCheck;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The player's chest as the window sees it: a settable active chest and the requests kept.</summary>
public sealed class RecordingChestHost : ISceneChestHost
{
    /// <summary>
    /// Tests set this directly. The chest events and the clicks are judged against it, so it has to
    /// be set before either.
    /// </summary>
    public tagChestInfo? Active;
    public readonly List<uint> Opened = [];
    public int Closes;

    public tagChestInfo? GetNowActionChest() => Active;

    /// <summary>
    /// Only records the index and accepts. The slot does not open until a test sends the reward
    /// event that a server would answer with.
    /// </summary>
    public bool GetChestRewardByIndex(uint index)
    {
        Opened.Add(index);
        return true;
    }

    public bool CloseNowChest()
    {
        Closes++;
        return true;
    }
}

/// <summary>The chest window on the real templates: flights, boxes appearing, prices, clicks, openings, the reveal, resets and bad server values.</summary>
public sealed class ChestTests : IDisposable
{
    private const byte Type = 7;
    private const byte Instance = 3;
    /// <summary>
    /// The frame length used by Run and SecondsUntil; the time windows in the assertions allow for
    /// about one such frame.
    /// </summary>
    private const float Dt = 0.02f;

    private readonly GoldFixture m_Gold;
    private readonly RecordingChestHost m_Role = new();

    public ChestTests()
    {
        // The tables are filled through the fixture's callback, so they are in place by the time
        // the scene is built.
        m_Gold = new GoldFixture(host => Tables(host.Tables));
        SceneServices.Chests = m_Role;
        // 15 diamonds are enough for the free first opening and too few for the second, which
        // costs 20.
        m_Gold.Scene.Host.Me.SetCurrency(15);
    }

    public void Dispose() => m_Gold.Dispose();

    private SceneChestMgr Chest => m_Gold.Scene.Logic.ChestMgr;

    private List<string> Logs => m_Gold.Scene.Host.Logs;

    /// <summary>A 30 s chest, two openings ({1: free, 2: 20}), four groups (10 to 13) of one item each but group 12 (two keys) and 13 (three keys, two items).</summary>
    private static void Tables(FishConfig t)
    {
        // Two openings are allowed and priced, so there is no price for a third.
        var chest = new tagChestConfig { ChestID = Type, ExisteSec = 30 };
        chest.CostInfo.MaxCostNum = 2;
        chest.CostInfo.CostMap[1] = 0;
        chest.CostInfo.CostMap[2] = 20;
        for (byte g = 10; g <= 13; g++)
        {
            var group = new tagChestsReward { RewardID = g };
            int keys = g switch { 12 => 2, 13 => 3, _ => 1 };
            for (byte k = 1; k <= keys; k++)
                group.RewardLog[k] = new tagChestsRewardOnce { OnceID = k, RewardID = (ushort)(g * 10 + k) };
            chest.RewardInfo.RewardMap[g] = group;
            for (byte k = 1; k <= keys; k++)
            {
                var reward = new tagRewardOnce { RewardID = (ushort)(g * 10 + k) };
                reward.RewardItemVec.Add(new tagItemOnce { ItemID = 900u + g, ItemSum = (uint)(g * 100 + k) });
                // Every reward of group 13 gets a second item, to reach the path that logs a
                // reward of more than one item.
                if (g == 13)
                    reward.RewardItemVec.Add(new tagItemOnce { ItemID = 901, ItemSum = 1 });
                t.m_RewardConfig.RewardMap[reward.RewardID] = reward;
            }
            t.m_ItemInfo.m_ItemMap[900u + g] = new tagItemConfig { ItemID = 900u + g, ItemIcon = "Icon" + g };
        }
        t.m_ChestInfo.ChestMap[Type] = chest;
    }

    /// <summary>
    /// Makes the chest the player's active one and returns it for use in the event. Slots passed as
    /// opened also set OpenSum, so the count and the list agree.
    /// </summary>
    private tagChestInfo Active(uint startTick, params ChestOnceStates[] opened)
    {
        var c = new tagChestInfo { ChestOnlyID = Instance, ChestTypeID = Type, ActionTime = startTick, OpenSum = (byte)opened.Length };
        c.ChestArray.AddRange(opened);
        m_Role.Active = c;
        return c;
    }

    private void Run(float seconds)
    {
        // The small tolerance keeps rounding from adding a frame: 0.06 s must give exactly three
        // steps even if the sum of them ends just below 0.06. A zero or negative time runs no
        // frame.
        for (float t = 0; t < seconds - 1e-4f; t += Dt)
            Chest.Update(Dt);
    }

    /// <summary>Steps frames until the condition holds (at most 10 s) and gives the time it took.</summary>
    private float SecondsUntil(Func<bool> condition)
    {
        float t = 0;
        while (!condition() && t < 10f)
        {
            Chest.Update(Dt);
            t += Dt;
        }
        Assert.True(condition());
        return t;
    }

    /// <summary>Box copies alive under the panel, shown or waiting in their slots.</summary>
    private int StandingBoxes()
    {
        Transform panel = m_Gold.Effects.Panel;
        int n = 0;
        for (int i = 0; i < panel.childCount; i++)
        {
            if (panel.GetChild(i).name.StartsWith(SceneChestMgr.BoxEffectName, StringComparison.Ordinal))
                n++;
        }
        return n;
    }

    /// <summary>
    /// A missing object counts as hidden. Only the object's own flag is read, so a child of a
    /// hidden window can still count as shown.
    /// </summary>
    private static bool Shown(GameObject? go) => go is { activeSelf: true };

    private static Animator BoxAnim(GameObject box) => BoxShow.BoxAnimator(box)!;

    /// <summary>A chest won and its box flown in: the window stands open with four boxes and the countdown running.</summary>
    private void OpenChest()
    {
        Active(Fish.Client.Core.Utility.GetTickCount());
        MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Role.Active!, 1, false));
        Chest.MoveBox(Vector3.Zero);
        Run(BoxFly.RestTime + BoxFly.TravelTime + 1f);
        Assert.False(Chest.Boxes.Moving);
    }

    /// <summary>
    /// The opening effects must start hidden, since the later tests take a visible one as proof
    /// that a reward was shown.
    /// </summary>
    [Fact]
    public void Init_binds_the_window_shrinks_the_close_button_and_hides_the_window()
    {
        Assert.True(Chest.HasChestWindow);
        Assert.False(Shown(Chest.Window));
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), Chest.CancelButton!.transform.localScale);
        Assert.All(Chest.Slots, s => Assert.True(s.m_goBtn is not null && s.m_labelNormal is not null && s.m_labeldiamond is not null && s.m_sprBg is not null && s.m_goOpenEff is not null));
        Assert.All(Chest.Slots, s => Assert.False(s.m_goOpenEff!.activeSelf));
    }

    [Fact]
    public void A_chest_event_waits_for_its_box_which_rests_flies_and_opens_the_window_box_by_box()
    {
        Active(Fish.Client.Core.Utility.GetTickCount());
        MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Role.Active!, 1, false));
        Assert.Equal(SceneChestMgr.MsgType.SHOW, Assert.Single(Chest.Messages).m_msgtype);
        // A full second of frames does not use up the SHOW message, because no box has arrived
        // yet.
        Run(1f);
        Assert.Single(Chest.Messages);
        Assert.False(Shown(Chest.Window));

        var start = new Vector3(-0.5f, 0.3f, 0f);
        Chest.MoveBox(start);
        Assert.True(Shown(Chest.Window));
        // The window is visible as soon as the box sets off, but its slots and its close button
        // stay disabled until the last box stands in place.
        Assert.All(Chest.Slots, s => Assert.False(s.m_BtnInfo!.isEnabled));
        Assert.False(Chest.CancelButton!.GetComponent<UIButton>()!.isEnabled);
        BoxFly fly = Assert.Single(Chest.FlyBoxs);
        GameObject box = fly.Box!;
        // Brackets the end of the rest: after 1.66 s the box has not moved, and three frames
        // later, at 1.72 s, it has left and its scale flag is set.
        Run(1.66f);
        Assert.Equal(start, box.transform.position);
        Assert.False(BoxAnim(box).GetBool(SceneChestMgr.FlagScale));
        Run(0.06f);
        Assert.True(BoxAnim(box).GetBool(SceneChestMgr.FlagScale));
        Assert.NotEqual(start, box.transform.position);

        // It lands 0.5 s after its rest; the queued SHOW runs in the frame it lands.
        float flown = 1.72f;
        while (Chest.FlyBoxs.Count > 0 && flown < 5f)
        {
            Chest.Update(Dt);
            flown += Dt;
        }
        Assert.InRange(flown, 2.2f - Dt / 2, 2.2f + 1.5f * Dt);
        Assert.Empty(Chest.Messages);
        Assert.Equal(1, Chest.StoreBoxs);
        Assert.False(Shown(Chest.BoxNum));
        // The box that flew in is kept as the box of slot 0; it is not replaced by a new copy.
        Assert.Same(box, Chest.Boxes.Box(0));
        Vector3 slot0 = Chest.Slots[0].m_goItem!.transform.position;
        Assert.True(Vector3.Distance(slot0, box.transform.position) < 1e-4f);
        // The harness's languages mark the key they were asked for.
        Assert.Equal("T(免费)", Chest.Slots[0].m_labelNormal!.text);
        Assert.Equal(SceneChestMgr.FreeSprite, Chest.Slots[0].m_sprBg!.spriteName);
        Assert.False(Shown(Chest.Boxes.Box(1)));
        // Each wait starts where the last one ended, so this checks the gap between two boxes, not
        // the total. The buttons become usable only with the fourth box.
        for (int i = 1; i < 4; i++)
        {
            Assert.InRange(SecondsUntil(() => Shown(Chest.Boxes.Box(i))), 0.2f - Dt / 2, 0.2f + 1.5f * Dt);
            Assert.True(BoxAnim(Chest.Boxes.Box(i)!).GetBool(SceneChestMgr.FlagFly));
            Assert.Equal(i == 3, Chest.Slots[0].m_BtnInfo!.isEnabled);
        }
        Assert.True(Chest.CancelButton.GetComponent<UIButton>()!.isEnabled);
        // The countdown began at 30 s when the window opened, and the three boxes took about 0.6
        // s, so 29 whole seconds remain.
        Assert.Equal("29s", Chest.LabelTime!.text);
    }

    [Fact]
    public void Two_chests_in_a_row_count_the_waiting_one_and_the_second_opens_after_the_first_ends()
    {
        OpenChest();
        Chest.MoveBox(Vector3.Zero);
        Run(BoxFly.RestTime + BoxFly.TravelTime + Dt);
        // Two boxes are stored, one of them belonging to the open chest, so the label counts the
        // one still waiting.
        Assert.Equal(2, Chest.StoreBoxs);
        Assert.True(Shown(Chest.BoxNum));
        Assert.Equal("1", Chest.LabelBoxNum!.text);

        // The first chest ends unopened: four reveal steps, then the hide.
        MsgEventHandle.HandleMsg(new tagChestEndEvent());
        // None of the four slots was opened, which makes four OPEN messages and one HIDE.
        Assert.Equal(5, Chest.Messages.Count);
        Run(7f);
        Assert.Empty(Chest.Messages);
        Assert.False(Shown(Chest.Window));
        // HIDE takes the finished chest off the count, and the badge disappears because nothing
        // waits behind the remaining one.
        Assert.Equal(1, Chest.StoreBoxs);
        Assert.False(Shown(Chest.BoxNum));

        // The second chest's SHOW reopens the window; its boxes appear after 1 s, then 0.2 s apart.
        MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Role.Active!, 1, false));
        Run(Dt);
        Assert.True(Shown(Chest.Window));
        Assert.InRange(SecondsUntil(() => Shown(Chest.Boxes.Box(0))), 1f - Dt / 2, 1f + 1.5f * Dt);
        Assert.False(Shown(Chest.Boxes.Box(1)));
        // The marks of the first chest must be gone, or the second could not be clicked.
        Assert.All(Chest.Slots, s => Assert.False(s.m_IsChecked));
        Assert.InRange(SecondsUntil(() => Shown(Chest.Boxes.Box(1))), 0.2f - Dt / 2, 0.2f + 1.5f * Dt);
    }

    [Fact]
    public void Prices_follow_the_openings_and_clicks_pay_ask_or_do_nothing_by_the_rules()
    {
        OpenChest();
        Assert.All(Chest.Slots, s => Assert.False(Shown(s.m_goDiamond)));
        // Looks the button up on each call by its slot number, counted from 0.
        GameObject Btn(int i) => Chest.Slots[i].m_goBtn!;

        // The first opening is free whatever the diamonds.
        Chest.OnClickBtn(Btn(1));
        Assert.Equal([1u], m_Role.Opened);
        // The click only sent a request. The reward event is what marks slot 1 as opened and moves
        // the price on to the second opening.
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 1, RewardID = 10, RewardOnlyID = 1 }));
        // Runs past the half second in which the box rocks, so the slot has settled.
        Run(0.6f);
        foreach (int i in new[] { 0, 2, 3 })
        {
            Assert.True(Shown(Chest.Slots[i].m_goDiamond));
            Assert.Equal("20", Chest.Slots[i].m_labeldiamond!.text);
            Assert.False(Shown(Chest.Slots[i].m_goLabelNormal));
        }
        Assert.False(Shown(Chest.Slots[1].m_goDiamond));

        // 20 diamonds asked, 15 held: only the recharge window.
        m_Role.Opened.Clear();
        Chest.OnClickBtn(Btn(2));
        Assert.Empty(m_Role.Opened);
        Assert.Contains("Host.ShowPayWnd:Diamond", SceneCalls.Log);
        // With exactly 20 diamonds the opening is allowed, so the price may use up everything
        // held.
        m_Gold.Scene.Host.Me.SetCurrency(20);
        Chest.OnClickBtn(Btn(2));
        Assert.Equal([2u], m_Role.Opened);

        // An opened slot, or another chest active, does nothing; the close button ends the chest.
        Chest.OnClickBtn(Btn(1));
        // The active chest no longer has the id the window was opened for, so neither a slot nor
        // the close button may send anything. Restoring the id below makes the close button work
        // again.
        m_Role.Active!.ChestOnlyID = Instance + 1;
        Chest.OnClickBtn(Btn(3));
        Chest.OnClickBtn(Chest.CancelButton!);
        Assert.Equal([2u], m_Role.Opened);
        Assert.Equal(0, m_Role.Closes);
        m_Role.Active.ChestOnlyID = Instance;
        Chest.OnClickBtn(Chest.CancelButton!);
        Assert.Equal(1, m_Role.Closes);

        // After the last opening the server allows no more: the prices stay.
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 2, RewardID = 11, RewardOnlyID = 1 }));
        Run(0.6f);
        Assert.Equal("20", Chest.Slots[3].m_labeldiamond!.text);
        Assert.True(Shown(Chest.Slots[3].m_goDiamond));
    }

    [Fact]
    public void A_reward_rocks_the_box_then_shows_the_item_and_the_opening_effect()
    {
        OpenChest();
        GameObject box = Chest.Boxes.Box(2)!;
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 2, RewardID = 11, RewardOnlyID = 1 }));
        // The rocking and the mark come with the event itself; the item follows later.
        Assert.True(BoxAnim(box).GetBool(SceneChestMgr.FlagRock));
        Assert.True(Chest.Slots[2].m_IsChecked);
        // Brackets the swap from box to item at about 0.5 s: the box is still there after 0.48 s
        // and gone after 0.52 s.
        Run(0.48f);
        Assert.True(box.activeSelf);
        Run(0.04f);
        Assert.False(box.activeSelf);
        SceneChestMgr.ItemInfo slot = Chest.Slots[2];
        Assert.Equal(SceneChestMgr.RewardSprite, slot.m_sprBg!.spriteName);
        Assert.True(Shown(slot.m_goItem));
        Assert.Equal("Icon11", slot.m_sprItem!.spriteName);
        // Group 11, key 1: 11 * 100 + 1.
        Assert.Equal("1101", slot.m_labelNormal!.text);
        Assert.True(Shown(slot.m_goOpenEff));
        Assert.DoesNotContain(SceneChestMgr.NotSingleItem, Logs);

        // The same slot again, or a group no longer pending, is ignored.
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 2, RewardID = 12, RewardOnlyID = 1 }));
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 3, RewardID = 11, RewardOnlyID = 1 }));
        Assert.False(Chest.Slots[3].m_IsChecked);

        // A reward of two items is logged and shows its first.
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 0, RewardID = 13, RewardOnlyID = 2 }));
        Run(0.6f);
        Assert.Contains(SceneChestMgr.NotSingleItem, Logs);
        Assert.Equal("1302", Chest.Slots[0].m_labelNormal!.text);
    }

    [Fact]
    public void The_end_turns_over_the_unopened_boxes_with_the_pending_groups_in_order_then_hides()
    {
        OpenChest();
        // Uses groups 11 and 10, out of order and on slots 1 and 3, so that slots 0 and 2 and
        // groups 12 and 13 are left.
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 1, RewardID = 11, RewardOnlyID = 1 }));
        Run(0.6f);
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 3, RewardID = 10, RewardOnlyID = 1 }));
        Run(0.6f);
        MsgEventHandle.HandleMsg(new tagChestEndEvent());
        SceneChestMgr.Message[] steps = [.. Chest.Messages];
        Assert.Equal([SceneChestMgr.MsgType.OPEN, SceneChestMgr.MsgType.OPEN, SceneChestMgr.MsgType.HIDE], steps.Select(m => m.m_msgtype));
        // The first parameter is the slot and the second the group. The lowest unopened slot takes
        // the first group still pending: 0 gets 12 and 2 gets 13.
        Assert.Equal((0u, 12u), (steps[0].m_byparam1, steps[0].m_byparam2));
        Assert.Equal((2u, 13u), (steps[1].m_byparam1, steps[1].m_byparam2));

        // The third opening is beyond the chest's two: the next step waits 3 s.
        Run(Dt);
        Assert.Equal(2, Chest.Messages.Count);
        Assert.True(BoxAnim(Chest.Boxes.Box(0)!).GetBool(SceneChestMgr.FlagBoxScale));
        // 2.92 s after the first reveal the second still waits, and at 3.12 s it has run.
        Run(2.9f);
        Assert.Equal(2, Chest.Messages.Count);
        Run(0.2f);
        Assert.Single(Chest.Messages);
        Run(3f);
        Assert.Empty(Chest.Messages);
        Assert.False(Shown(Chest.Window));
        Assert.Equal(0, Chest.StoreBoxs);
        // A reveal shows the item growing, not the player's opening effect.
        Assert.True(Chest.Slots[0].m_goItem!.GetComponent<Animator>()!.GetBool(SceneChestMgr.FlagItemScale));
    }

    /// <summary>
    /// The key is drawn at random, so one round proves little; 1000 rounds make it practically
    /// certain that each possible key turns up. Group 12 with two keys gives only key 1, and group
    /// 13 with three gives 1 and 2.
    /// </summary>
    [Fact]
    public void The_reveal_never_picks_a_group_s_last_key_but_takes_a_single_one()
    {
        OpenChest();
        var seen = new HashSet<(uint Slot, uint Once)>();
        for (int i = 0; i < 1000; i++)
        {
            // Queues the reveal without running it, so the messages can be read at once. The reset
            // below clears them before the next round.
            Chest.HideChestWindow(false);
            foreach (SceneChestMgr.Message m in Chest.Messages.Where(m => m.m_msgtype == SceneChestMgr.MsgType.OPEN))
                seen.Add((m.m_byparam1, m.m_byparam3));
            Chest.OnReset();
        }
        // Slots 0 to 3 hold groups 10, 11 (one key), 12 (keys 1, 2) and 13 (keys 1, 2, 3).
        Assert.Equal([(0u, 1u), (1u, 1u), (2u, 1u), (3u, 1u), (3u, 2u)], seen.Order());
    }

    /// <summary>
    /// The second case crosses the wrap of the tick counter: 0x1000 + 0xF00 = 7936 ms, which is 7
    /// whole seconds, and 30 - 7 = 23. Then 30999 ms count as 30 s and leave 0, while 31000 ms
    /// leave -1. In the last case 999 ms do not make a second, so the longest life stays at 255.
    /// </summary>
    [Theory]
    [InlineData(30, 0u, 0u, 30)]
    [InlineData(30, 0xFFFFF000u, 0x00000F00u, 23)]
    [InlineData(30, 1000u, 31999u, 0)]
    [InlineData(30, 1000u, 32000u, -1)]
    [InlineData(255, 0u, 999u, 255)]
    public void Time_left_counts_whole_seconds_over_an_unsigned_tick_difference(byte life, uint start, uint now, int left) =>
        Assert.Equal(left, SceneChestMgr.TimeLeft(life, start, now));

    [Fact]
    public void The_countdown_writes_whole_seconds_and_nothing_once_run_out()
    {
        uint now = Fish.Client.Core.Utility.GetTickCount();
        // 20.01 s gone of 30: 9.99 s are left after the first frame's step.
        Active(unchecked(now - 20_000u));
        MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Role.Active!, 1, false));
        Chest.MoveBox(Vector3.Zero);
        Run(BoxFly.RestTime + BoxFly.TravelTime);
        Run(Dt);
        // The remaining time is read back instead of assumed, and the next call runs only the
        // frames needed to come down to 9.99 s, possibly none.
        float left = Chest.DealTime;
        Run(left - 9.99f);
        Assert.Equal("9s", Chest.LabelTime!.text);
        // Leaves roughly 0.4 s, which is written as 0 because the seconds are cut and not rounded.
        // The next half second passes the end and must not write a negative number.
        Run(9.59f);
        Assert.Equal("0s", Chest.LabelTime.text);
        Run(0.5f);
        Assert.Equal("0s", Chest.LabelTime.text);

        // A chest that started before its life: the countdown stays empty.
        Chest.OnReset();
        // 40 s gone of a life of 30 makes the time left negative. The event is a reset, so the
        // window needs no flying box here.
        Active(unchecked(now - 40_000u));
        MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Role.Active!, 1, true));
        Run(1f);
        Assert.Equal("", Chest.LabelTime.text);
    }

    /// <summary>
    /// The last argument of the event marks a restore: the window opens at once without a flight,
    /// and the stored count is taken from the event.
    /// </summary>
    [Fact]
    public void A_reset_restores_the_chest_at_once_with_its_opened_slots_and_prices()
    {
        tagChestInfo chest = Active(Fish.Client.Core.Utility.GetTickCount(),
            new ChestOnceStates { Index = 1, RewardID = 12, RewardOnlyID = 2 }, new ChestOnceStates { Index = 3, RewardID = 10, RewardOnlyID = 1 });
        MsgEventHandle.HandleMsg(new tagChestActionEvent(chest, 2, true));
        Assert.True(Shown(Chest.Window));
        Assert.Equal(2, Chest.StoreBoxs);
        Assert.Equal("1", Chest.LabelBoxNum!.text);
        Transform deco = Chest.Window!.transform.GetChild(0).GetChild(2);
        // The decoration's animations stand at their end, as if the opening had already played.
        Assert.Equal(1f, deco.GetChild(0).GetComponent<Animator>()!.normalizedTime, 3);
        Assert.Equal(1f, deco.GetChild(SceneChestMgr.FirstSlotBg).GetChild(0).GetComponent<Animator>()!.normalizedTime, 3);
        Assert.True(Chest.Slots[0].m_BtnInfo!.isEnabled);
        foreach (int i in new[] { 0, 2 })
        {
            Assert.True(Shown(Chest.Boxes.Box(i)));
            // Both openings are used, so the unopened slots keep the price of the last one.
            Assert.Equal("20", Chest.Slots[i].m_labeldiamond!.text);
        }
        Assert.False(Shown(Chest.Boxes.Box(1)));
        // The restored slots show group 12 with key 2 and group 10 with key 1, without the opening
        // effect or the growing item that a fresh reward or a reveal would have.
        Assert.Equal("1202", Chest.Slots[1].m_labelNormal!.text);
        Assert.Equal("1001", Chest.Slots[3].m_labelNormal!.text);
        Assert.False(Shown(Chest.Slots[1].m_goOpenEff));
        Assert.False(Chest.Slots[1].m_goItem!.GetComponent<Animator>()!.GetBool(SceneChestMgr.FlagItemScale));
        // The groups of the opened slots are taken out, which leaves 11 and 13 for the end.
        Assert.Equal(new byte[] { 11, 13 }, Chest.PendingRewards);

        // The server's reset drops everything.
        Chest.MoveBox(Vector3.Zero);
        MsgEventHandle.HandleMsg(new tagChestActionEvent(chest, 1, false));
        MsgEventHandle.HandleMsg(new tagChestResetEvent());
        Assert.False(Shown(Chest.Window));
        Assert.Empty(Chest.FlyBoxs);
        Assert.Empty(Chest.Messages);
        Assert.Equal(0, Chest.StoreBoxs);
    }

    [Fact]
    public void Bad_server_values_and_holes_in_the_tables_cost_only_their_own_step()
    {
        OpenChest();
        // A slot beyond the four: logged, nothing marked.
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 4, RewardID = 10, RewardOnlyID = 1 }));
        Assert.Contains(Logs, l => l.Contains("box 4", StringComparison.Ordinal));
        // Group 10 stays pending, so the rejected slot did not use it up and the next event can
        // still name it.
        Assert.Equal(4, Chest.PendingRewards.Count);

        // A once id the group lacks: the slot opens empty.
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 0, RewardID = 10, RewardOnlyID = 9 }));
        Run(0.6f);
        Assert.True(Chest.Slots[0].m_IsChecked);
        Assert.Equal("", Chest.Slots[0].m_labelNormal!.text);
        Assert.Equal("", Chest.Slots[0].m_sprItem!.spriteName);

        // A reward the reward table lacks, and an empty group at the reveal.
        m_Gold.Effects.Tables.m_RewardConfig.RewardMap.Remove(111);
        m_Gold.Effects.Tables.m_ChestInfo.ChestMap[Type].RewardInfo.RewardMap[12].RewardLog.Clear();
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 1, RewardID = 11, RewardOnlyID = 1 }));
        Run(0.6f);
        Assert.True(Shown(Chest.Slots[1].m_goItem));
        MsgEventHandle.HandleMsg(new tagChestEndEvent());
        // Slots 2 and 3 are unopened, with groups 12 and 13 pending. Slot 2 gets no message
        // because group 12 is empty, and slot 3 still gets group 13, so the gap does not shift the
        // pairing.
        Assert.Equal([SceneChestMgr.MsgType.OPEN, SceneChestMgr.MsgType.HIDE], Chest.Messages.Select(m => m.m_msgtype));
        Assert.Equal(3u, Chest.Messages[0].m_byparam1);
        Run(8f);
        Assert.False(Shown(Chest.Window));
    }

    /// <summary>
    /// The values differ on purpose: slots 4 to 7 and the once ids 8 and 9 would each give a line
    /// if the log were limited by value and not by kind of miss.
    /// </summary>
    [Fact]
    public void A_repeated_miss_writes_one_line_per_table()
    {
        OpenChest();
        int before = Logs.Count;
        // Slots beyond the four, and once ids group 10 lacks: each repeated, at different values.
        for (byte i = 4; i < 8; i++)
            MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = i, RewardID = 10, RewardOnlyID = 1 }));
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 0, RewardID = 10, RewardOnlyID = 8 }));
        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = 1, RewardID = 11, RewardOnlyID = 9 }));
        Run(0.6f);

        var lines = Logs.Skip(before).ToList();
        Assert.Single(lines, static l => l.Contains("does not exist", StringComparison.Ordinal));
        Assert.Single(lines, static l => l.Contains("is not in the tables", StringComparison.Ordinal));
        // Both bad once ids still cost only their own slot: each opens empty.
        Assert.True(Chest.Slots[0].m_IsChecked && Chest.Slots[1].m_IsChecked);
    }

    /// <summary>
    /// Runs 20,000 random steps and checks after them that the boxes, the flights and the stored
    /// count stay within bounds. The generator has a fixed seed, so the step named in a failure can
    /// be reached again.
    /// </summary>
    [Fact]
    public void Random_sequences_of_events_flights_clicks_and_frames_keep_the_window_sound()
    {
        // The operation runs from 0 to 9, and 6 to 9 all mean a frame, so about four steps in ten
        // move time on, by up to 2 s.
        var gen = Gen.Select(Gen.Int[0, 9], Gen.Byte, Gen.Byte, Gen.Float[0f, 2f]);
        var pcg = new PCG(43, 0x43C0_FFEE);
        // Starts far beyond a flight's length, so the check for no boxes in flight applies before
        // the first MoveBox too.
        float sinceBox = 99f;
        m_Gold.Scene.Host.CountOnly = true;
        for (int i = 0; i < 20_000; i++)
        {
            var (op, a, b, dt) = gen.Generate(pcg, null, out _);
            try
            {
                switch (op)
                {
                    case 0:
                        // Starts the chest up to 255 * 200 ms = 51 s ago, so some of them are
                        // already past their life of 30 s.
                        Active(Fish.Client.Core.Utility.GetTickCount() - (uint)(a * 200));
                        MsgEventHandle.HandleMsg(new tagChestActionEvent(m_Role.Active!, (byte)(b % 4), a % 5 == 0));
                        break;
                    case 1:
                        MsgEventHandle.HandleMsg(new tagChestEndEvent());
                        break;
                    case 2:
                        // Includes values outside the tables: slots 4 and 5, groups 9 and 14, and
                        // once id 0.
                        MsgEventHandle.HandleMsg(new tagChestRewardEvent(new ChestOnceStates { Index = (byte)(a % 6), RewardID = (byte)(9 + b % 6), RewardOnlyID = (byte)(b % 4) }));
                        break;
                    case 3:
                        MsgEventHandle.HandleMsg(new tagChestResetEvent());
                        break;
                    case 4:
                        Chest.MoveBox(new Vector3(a / 255f, b / 255f, 0));
                        // Counts from the newest box. Once that one must have landed, the older
                        // ones must have too.
                        sinceBox = 0;
                        break;
                    case 5:
                        Chest.OnClickBtn(a % 5 == 4 ? Chest.CancelButton! : Chest.Slots[a % 4].m_goBtn!);
                        break;
                    default:
                        Chest.Update(dt);
                        // A host frame runs the destroy pass (and the scene, whose chest steps by the fixed step).
                        m_Gold.Scene.Frame();
                        // The chest moved twice in this step, by dt and by the fixed step of the
                        // scene frame, so both are added.
                        sinceBox += dt + m_Gold.Scene.Harness.Host.Step;
                        break;
                }
            }
            catch (Exception e)
            {
                // Names the step and its values, and keeps the first exception as the inner one.
                throw new InvalidOperationException($"step {i} ({op}, {a}, {b}, {dt}) escaped", e);
            }
            // Checked only after a frame, because destroyed boxes remain under the panel until the
            // destroy pass. Without those in flight, at most one box for each of the four slots
            // may stand.
            if (op > 5)
                Assert.InRange(StandingBoxes() - Chest.FlyBoxs.Count, 0, 4);
            if (sinceBox > BoxFly.RestTime + BoxFly.TravelTime + 1e-3f)
                Assert.Empty(Chest.FlyBoxs);
            // A HIDE at nothing stored would wrap the count to 255.
            Assert.True(Chest.StoreBoxs < 200, "the stored count wrapped");
        }
    }

    /// <summary>
    /// The event carries a chest and asks for an immediate restore, but the host has none active.
    /// The host decides, so nothing is queued and the window stays hidden.
    /// </summary>
    [Fact]
    public void A_chest_event_without_an_active_chest_is_ignored()
    {
        m_Role.Active = null;
        MsgEventHandle.HandleMsg(new tagChestActionEvent(new tagChestInfo { ChestTypeID = Type }, 1, true));
        Assert.Empty(Chest.Messages);
        Assert.False(Shown(Chest.Window));
    }
}
