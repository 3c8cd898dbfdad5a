/*
 * Drives the scene's UI object and checks it by the calls, toasts, logs and panes it leaves
 * behind. Most tests use the UI of a SceneFixture, where StartReady marks the point from which the
 * skill bar exists. The big-win test needs a SeatFixture for seats and rate, and the lottery test
 * a SkillBarFixture with real panes. The last test builds its own SceneLogicUI and joins it to the
 * logic by hand, to see what happens before start-up is complete.
 */
using Fish.Client.Net.Events;
using Fish.Client.Scene;
using Fish.Client.Social;
using Fish.Client.Tests.Scene.Logic;
using Fish.Client.Tests.Scene.Players;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The scene UI object: the big-win rule, cool-down slots, the skill bar's life, the clear-scene toast, the cannon bus and the card-choice seams.</summary>
public sealed class SceneLogicUITests
{
    /// <summary>
    /// A valid ILogic that is not the scene's logic, there to be refused by SceneLogicUI.Init.
    /// </summary>
    private sealed class OtherLogic : Fish.Client.Core.ILogic
    {
        public bool Init(Fish.Client.Core.ILogicUI logicUI, object? param) => true;

        public void Update(float delta)
        {
        }

        public void Shutdown()
        {
        }
    }

    private static CatchedData Catch(byte seat, CatchedType type, int gold, byte sub = 0) => new() { ClientSeat = seat, CatchType = (byte)type, SubType = sub, GoldNum = gold };

    private static int Pushes(SceneFixture f) => f.Calls.Count(static c => c == "Ui.Push:SceneWonderful");

    /// <summary>
    /// The limit is the multiple times the base of 50, and the win must be above it. A laser uses
    /// the rate: 10 x 50 = 500, so 501 opens. Skill 2 uses its own multiple: 30 x 50 = 1500. A
    /// bullet opens nothing at any of these sums.
    /// </summary>
    [Theory]
    [InlineData(CatchedType.CATCHED_LASER, 0, 500, false)]
    [InlineData(CatchedType.CATCHED_LASER, 0, 501, true)]
    [InlineData(CatchedType.CATCHED_SKILL, 2, 1500, false)]
    [InlineData(CatchedType.CATCHED_SKILL, 2, 1501, true)]
    [InlineData(CatchedType.CATCHED_BULLET, 0, 1_000_000, false)]
    public void A_big_win_opens_only_for_own_laser_and_skill_catches_above_the_multiple_times_the_base(CatchedType type, byte sub, int gold, bool opens)
    {
        // Rate index 1 is a rate of 10; skill 2 pays 30 times.
        using var f = new SeatFixture(ownServerSeat: 0, rateIndex: 1);
        ExtraSetting.WonderFulBase = 50;
        SkillSetting.SkillDataList![2].multiple = 30;
        f.Seat(1, 2002, 500);
        f.Scene.UI.ShowWonderfulUI(Catch(f.Players.MyClientSeat, type, gold, sub));
        Assert.Equal(opens ? 1 : 0, Pushes(f.Scene));
        // The same catch from another player's seat must not add a push, so the count stays as it
        // was.
        f.Scene.UI.ShowWonderfulUI(Catch(1, type, gold, sub));
        Assert.Equal(opens ? 1 : 0, Pushes(f.Scene));
    }

    [Fact]
    public void The_skill_bar_lives_under_the_UI_camera_from_step_10_to_shut_down_and_forwards_do_nothing_outside()
    {
        using var f = new SceneFixture();
        // Before start-up there is no bar, and these calls must pass without an exception.
        f.UI.PlayCD(1f, 4);
        f.UI.UpdateSkillState();
        Assert.False(f.UI.UnLockIsShow());
        f.StartReady();
        SkillBar bar = Assert.IsType<SkillBar>(f.UI.GetSkillBar);
        Assert.Same(f.Host.Ui!.transform, bar.transform.parent);
        Assert.Single(bar.gameObject.GetComponents<SkillBar>());

        for (byte type = 0; type <= 4; type++)
        {
            // Types 0 to 3 share slot 0 and type 4 has slot 1. The 31 frames let the half-second
            // cool-down run out; otherwise slot 0 would still be filled when type 4 is checked.
            f.UI.PlayCD(0.5f, type);
            Assert.Equal(type == 4 ? (0f, 1f) : (1f, 0f), (bar.CDFill(0), bar.CDFill(1)));
            f.Frame(31);
        }
        GameObject obj = bar.gameObject;
        f.UI.Shutdown();
        // The bar's object is dead only after the frame ends.
        f.Frame();
        Assert.False(EngineObject.IsAlive(obj));
        Assert.Null(f.UI.GetSkillBar);
        f.UI.PlayCD(1f, 0);
        f.UI.HideLeftBtn();
    }

    [Fact]
    public void The_clear_scene_toast_shows_six_and_a_half_seconds_unscaled_but_not_over_the_shop()
    {
        using var f = new SceneFixture();
        f.StartReady();
        f.UI.ShowClearSceneMsg();
        Assert.Equal(("[clearmsg]", 6.5f, false), Assert.Single(f.UiHost.Toasts));
        f.UiHost.Shop = true;
        f.UI.ShowClearSceneMsg();
        // Still the first toast: with the shop open, the second call adds none.
        Assert.Single(f.UiHost.Toasts);
    }

    [Fact]
    public void A_cannon_change_raises_bus_code_29_and_the_card_choice_seams_push_nothing()
    {
        using var f = new SceneFixture();
        f.StartReady();
        // Starts as a text so that null afterwards proves the listener was called, and called
        // without data.
        object? heard = "none";
        Fish.Client.Net.Events.EventManager.getInstance().AddEventListener(Fish.Client.Net.Events.MsEventCodes.MS_EVENT_UpdateLaunchData, p => heard = p);
        f.UI.UpateLaunchData();
        Assert.Null(heard);
        Assert.Equal(29, (int)Fish.Client.Net.Events.MsEventCodes.MS_EVENT_UpdateLaunchData);
        SceneCalls.Clear();
        f.UI.ShowCardChoose(7);
        f.UI.RefuseCardChoose();
        // The whole log is compared, so a pane push from either call would fail here.
        Assert.Equal(["SceneLogicUI.ShowCardChoose:7", "SceneLogicUI.RefuseCardChoose"], f.Calls);
    }

    [Fact]
    public void The_lottery_panel_opens_the_real_draw_and_a_match_entry_closes_it_only_from_the_top()
    {
        using var f = new SkillBarFixture();
        f.Ui.RealPanes = true;
        try
        {
            f.Click("LeftBtn/lottery");
            f.Click("LeftBtn/lotteryInfo");
            SceneLotteryDraw draw = Assert.IsType<SceneLotteryDraw>(UIManager.instance.FindPane(typeof(SceneLotteryDraw)));
            Assert.True(draw.m_LotteryWndObj!.activeInHierarchy);
            // Opening the draw has closed the panel it was opened from.
            Assert.False(f.Bar.Panel(1).m_bPop);

            // Another player's match entry closes the draw only while it is the top pane.
            f.Scene.UI.ShowChangeLauncherWnd();
            MsgEventHandle.HandleMsg(new tagMonthAddEvent(2002));
            Assert.Same(draw, UIManager.instance.FindPane(typeof(SceneLotteryDraw)));
            UIManager.instance.PopType(typeof(SceneChangeLauncher), false);
            MsgEventHandle.HandleMsg(new tagMonthAddEvent(2002));
            Assert.Null(UIManager.instance.FindPane(typeof(SceneLotteryDraw)));
            // With the draw already gone, this must do nothing.
            f.Scene.UI.DestroyLottertDraw();
            Assert.Empty(UIManager.instance.showPane);
        }
        finally
        {
            // The pane manager is shared between tests, so panes left by a failed check have to
            // go.
            UIManager.instance.PopAll();
        }
    }

    [Fact]
    public void Init_refuses_a_logic_that_is_not_the_scene_and_the_update_waits_for_the_start_up()
    {
        using var f = new SceneFixture();
        SceneServices.Effects = new RecordingEffectHost();
        var ui = new SceneLogicUI();
        ui.m_DropItem.CardTemplate = static () => Fish.Engine.Resources.Load<Template>("FishRes/Prefab/" + FishResManager.CardName);
        Assert.False(ui.Init(new OtherLogic(), null));
        Assert.Contains(f.Host.Logs, l => l.StartsWith("SceneLogicUI: the logic is not a scene logic", StringComparison.Ordinal));
        // The logic gets the UI first, then the UI gets the logic. Neither step completes the
        // start-up, which takes the frames below.
        Assert.True(f.Logic.Init(ui, SceneFixture.Table));
        Assert.True(ui.Init(f.Logic, null));
        ui.MoveDropCard(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, 5);
        Assert.DoesNotContain(f.Host.Logs, static l => !l.StartsWith("SceneLogicUI", StringComparison.Ordinal));
        Assert.Single(ui.m_DropItem.Cards);
        // Ten seconds would finish the card's flight, but the update does nothing until
        // InitCompletion is set. The same call after start-up removes the card.
        ui.Update(10f);
        Assert.Single(ui.m_DropItem.Cards);
        // Stops after 40 frames, so a start-up that hangs fails the next check and does not loop
        // for ever.
        for (int i = 0; i < 40 && !f.Logic.InitCompletion; i++)
            f.Frame();
        Assert.True(f.Logic.InitCompletion);
        ui.Update(10f);
        Assert.Empty(ui.m_DropItem.Cards);
        ui.Shutdown();
    }
}
