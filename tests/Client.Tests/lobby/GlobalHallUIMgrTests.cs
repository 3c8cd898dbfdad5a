/*
 * Tests the lobby's window facade: its mini-game forwards, start and end, head pictures, tips,
 * reward boxes, name cards, settings window and head bar. Most tests first create a UiHarness as
 * host and then call the facade through G. Those that look at mini-game calls switch on the
 * recording of a GameLogicMgr and read its log and arguments. Where a test puts its own manager
 * into the facade, it sets the old one back in a finally block, since other tests use the same
 * property. Work that the facade spreads over frames is seen only after the harness has run or
 * ticked.
 */
using System.Reflection;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.MiniGames;
using Fish.Client.Net.Events;
using Fish.Client.Res;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Lobby;

public sealed class GlobalHallUIMgrTests
{
    /// <summary>
    /// A property rather than a stored field, so each use asks for the current Instance.
    /// </summary>
    private static GlobalHallUIMgr G => GlobalHallUIMgr.Instance;

    /// <summary>The mini-game forwards and the window call each reaches.</summary>
    private static readonly (string Forward, string Target)[] ms_Forwards =
    [
        ("ShowNiuniuWnd", "GameNiuniuUI.ShowNiuniuWnd"),
        ("GetNiuniuTableState", "GameNiuniuUI.GetTableState"),
        ("GetNiuniuHostline", "GameNiuniuUI.GetHostLine"),
        ("NiuniuSnatchHost", "GameNiuniuUI.SnatchHost"),
        ("NiuniuVipSeatChange", "GameNiuniuUI.VipSeatChange"),
        ("NiuniuSetVipHead", "GameNiuniuUI.SetVipHead"),
        ("NiuniuSetNormalHead", "GameNiuniuUI.SetNormalHead"),
        ("NiuniuBeLeaveVip", "GameNiuniuUI.BeLeaveVip"),
        ("UpdateNiuniuHost", "GameNiuniuUI.UpdateHost"),
        ("NiuniuGetNormalPeople", "GameNiuniuUI.GetNormalPeople"),
        ("NiuniuStopWeager", "GameNiuniuUI.stopNormalWeager"),
        ("NiuniuVipWeager", "GameNiuniuUI.VipWeager"),
        ("NiuniuVipGlobalChange", "GameNiuniuUI.VipGlobalChange"),
        ("UpdateNiuniuDate", "GameNiuniuUI.UpdateTotalMoney"),
        ("UpdateNiuniuMyWeagerNum", "GameNiuniuUI.UpdateMyWeagerNum"),
        ("GetNiuniuResult", "GameNiuniuUI.GetResult"),
        ("SetNiuniuWeagerBtn", "GameNiuniuUI.SetWeagerBtn"),
        ("SetNiuniuMyGold", "GameNiuniuUI.SetMyGoldNum"),
        ("NiuniuShutDown", "GameLogicMgr.ShutDown"),
        ("SetPlayerHeader", "GameNiuniuUI.SetPlayerHeader"),
        ("SetNiuniuHostHeader", "GameNiuniuUI.SetHostHeader"),
        ("ShowCarWnd", "GameCarUI.ShowWnd"),
        ("SetCarBetBtn", "GameCarUI.SetCarBetBtn"),
        ("SetCarPlayerGold", "GameCarUI.SetCarPlayerGold"),
        ("UpdateCarMyWeagerNum", "GameCarUI.UpdateCarMyWeagerNum"),
        ("UpdateCarDate", "GameCarUI.UpateTotal"),
        ("UpdateCarHost", "GameCarUI.UpdateCarHost"),
        ("GetCarHostline", "GameCarUI.GetCarHostline"),
        ("CarGetNormalPeople", "GameCarUI.CarGetNormalPeople"),
        ("CarStopWeager", "GameLogicMgr.CarStopWeager"),
        ("CarStatusChange", "GameCarUI.CarStatusChange"),
        ("EnterGameCar", "GameCarUI.EnterGameCar"),
        ("SetCarAvetarSelf", "GameCarUI.SetCarAvetarSelf"),
        ("SetCarAvetarHost", "GameCarUI.SetCarAvetarHost"),
        ("SetCarAvetarPlayList", "GameCarUI.SetCarAvetarPlayList"),
        ("CarSnatchHost", "GameCarUI.CarSnatchHost"),
        ("CarShutDown", "GameLogicMgr.ShutDown"),
        ("ForestDanceShowWnd", "GameForestDanceUI.ShowWnd"),
        ("ShowBackToMain", "GameForestDanceUI.BackToMain"),
        ("ForestDanceSetPlayerHead", "GameForestDanceUI.SetPlayerHead"),
        ("ForestDanceGetTableState", "GameForestDanceUI.GetTableState"),
        ("ForestDanceStateChange", "GameForestDanceUI.StateChange"),
        ("ForestDanceUpdateTotalWeager", "GameForestDanceUI.UpdateTotalWeager"),
        ("ForestDanceUpdateMyWeager", "GameForestDanceUI.UpdateMyWeager"),
        ("ForestDanceVipChange", "GameForestDanceUI.VipSeatChange"),
        ("ForestDanceSetVipHead", "GameForestDanceUI.SetVipHead"),
        ("ForestDanceLeaveVip", "GameForestDanceUI.BeLeaveVip"),
        ("ForestDanceGetHostLine", "GameForestDanceUI.GetHostLine"),
        ("ForestDanceUpdateHost", "GameForestDanceUI.UpdateHost"),
        ("ForestDanceSetHostHead", "GameForestDanceUI.SetHostHeader"),
        ("ForestDanceGetNormal", "GameForestDanceUI.GetNormalPeople"),
        ("ForestDanceSetNormalHead", "GameForestDanceUI.SetNormalHead"),
        ("ForestDanceSetPlayerGold", "GameForestDanceUI.SetPlayerGold"),
        ("ForestDanceSetWeagerBtn", "GameForestDanceUI.SetWeagerBtn"),
        ("ShutForset", "GameLogicMgr.ShutDown"),
    ];

    /// <summary>
    /// Every forward, called in turn with distinct arguments over one recording window manager: each
    /// reaches its window's call once, with the arguments as given (records by reference), and no
    /// operation of the manager is left without a forward but the entry window's own (its loading and
    /// its buttons) and the frame update.
    /// </summary>
    [Fact]
    public void Every_mini_game_forward_reaches_its_window_operation_with_its_arguments()
    {
        // A window whose template is built opens for real, so the forwards run on a host; the car window
        // its forward opens is closed again at once, so the forwards after it meet no window.
        using var h = new UiHarness();
        // The test's own manager starts with an empty log and no open windows, and the facade's
        // usual one stays untouched.
        var mgr = new GameLogicMgr();
        mgr.Calls.Recording = true;
        GameLogicMgr old = G.GameLogicMgr;
        G.GameLogicMgr = mgr;
        try
        {
            foreach (var (name, target) in ms_Forwards)
            {
                // GetMethod with a name alone returns null for a missing forward and throws when
                // the name is overloaded, so a forward must have exactly one public form.
                MethodInfo op = typeof(GlobalHallUIMgr).GetMethod(name) ?? throw new InvalidOperationException("no forward " + name);
                // Values depend on type and position: uint parameters at positions 0 and 1 get
                // 4200 and 4201, so swapped arguments are noticed. A class without a parameterless
                // constructor makes Sample throw and needs an arm of its own there.
                object?[] args = [.. op.GetParameters().Select(static (p, i) => Sample(p.ParameterType, i))];
                // The log is emptied for each forward, so the entry and the arguments at index 0
                // below belong to this call alone.
                mgr.Calls.Clear();
                op.Invoke(G, args);
                if (mgr.CarUI.IsAcitve)
                    mgr.CarUI.ShutDown();
                // Comparing the whole log also catches a forward that calls its target twice or
                // reaches a second window.
                Assert.Equal([target], mgr.Calls.Log);
                object?[] passed = mgr.Calls.Args[0];
                Assert.Equal(args.Length, passed.Length);
                for (int i = 0; i < args.Length; i++)
                {
                    // Objects must arrive as the same instance, which shows that no copy was made.
                    // Value types are boxed by the reflection call, so only their values can be
                    // compared.
                    if (args[i] is { } a && !a.GetType().IsValueType)
                        Assert.Same(a, passed[i]);
                    else
                        Assert.Equal(args[i], passed[i]);
                }
            }
        }
        finally
        {
            G.GameLogicMgr = old;
        }
        // NiuniuStopWeager ends in a flag of the window and not just in a log entry, so the flag
        // is read too.
        Assert.True(mgr.NiuniuUI.stopNormalWeager);
        // Counts the manager's own public void methods, without property accessors, Event methods
        // and the four names listed. A new operation without a forward raises this count and fails
        // the test.
        int operations = typeof(GameLogicMgr).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Count(static m => m.ReturnType == typeof(void) && !m.IsSpecialName && !m.Name.StartsWith("Event", StringComparison.Ordinal)
                && m.Name is not ("Update" or "Awake" or "ShowGameEnterWnd" or "InitGameEnterWnd"));
        // Several forwards may share a target: the three that end in GameLogicMgr.ShutDown count
        // once.
        Assert.Equal(operations, ms_Forwards.Select(static f => f.Target).Distinct().Count());
    }

    /// <summary>Distinct values per position; records are fresh objects so that a copy would show.</summary>
    private static object? Sample(Type type, int i) => type switch
    {
        _ when type == typeof(uint) => 4200u + (uint)i,
        _ when type == typeof(ushort) => (ushort)(900 + i),
        _ when type == typeof(byte) => (byte)(60 + i),
        _ when type == typeof(bool) => i % 2 == 0,
        _ when type == typeof(ulong[]) => new ulong[] { 1, 2, (ulong)i },
        _ when type == typeof(uint[]) => new uint[] { 3, (uint)i },
        _ when type == typeof(ushort[]) => new ushort[] { 5, (ushort)i },
        _ when type == typeof(byte[]) => new byte[] { 7, (byte)i },
        _ when type == typeof(Texture) => new Texture2D(1, 1, new byte[4]) { name = "t" + i },
        _ when type.IsArray => Array.CreateInstance(type.GetElementType()!, 2),
        _ => Activator.CreateInstance(type),
    };

    /// <summary>The open questions follow the windows' root objects; the car window is not built yet.</summary>
    [Fact]
    public void The_open_questions_follow_each_window_object()
    {
        using var h = new UiHarness();
        var mgr = new GameLogicMgr();
        GameLogicMgr old = G.GameLogicMgr;
        G.GameLogicMgr = mgr;
        try
        {
            Assert.Equal((false, false, false), (G.GetGameLogicMgr(), G.GetForestDanceMgr(), G.GetCarLogicMgr()));
            // Setting the root object is enough to turn the answer to true; no window has to be
            // shown.
            mgr.NiuniuUI.WindowObject = new GameObject("niuniu");
            Assert.Equal((true, false), (G.GetGameLogicMgr(), G.GetForestDanceMgr()));
            mgr.ForestDanceUI.WindowObject = new GameObject("forest");
            Assert.Equal((true, true), (G.GetGameLogicMgr(), G.GetForestDanceMgr()));
            // The properties are not set to null here, so the answers must go by whether the
            // object is alive and not by whether a reference is held.
            EngineObject.DestroyImmediate(mgr.NiuniuUI.WindowObject);
            EngineObject.DestroyImmediate(mgr.ForestDanceUI.WindowObject);
            Assert.Equal((false, false, false), (G.GetGameLogicMgr(), G.GetForestDanceMgr(), G.GetCarLogicMgr()));
        }
        finally
        {
            G.GameLogicMgr = old;
        }
    }

    /// <summary>A mini-game avatar reaches the seat or row its extra value names, not the one of its user id.</summary>
    [Theory]
    [InlineData(HeaderOptType.HEADER_NIUNIUVIP, "GameNiuniuUI.SetVipHead", "5,face")]
    [InlineData(HeaderOptType.HEADER_NIUNIUNORMAL, "GameNiuniuUI.SetNormalHead", "face,77,5")]
    [InlineData(HeaderOptType.HEADER_FORESTDANCEVIP, "GameForestDanceUI.SetVipHead", "5,face")]
    [InlineData(HeaderOptType.HEADER_FORESTDANCENORMAL, "GameForestDanceUI.SetNormalHead", "face,77,5")]
    [InlineData(HeaderOptType.HEADER_CAR_PlAYER_LIST, "GameCarUI.SetCarAvetarPlayList", "face,77,5")]
    public void A_mini_game_face_reaches_the_place_its_extra_value_names(HeaderOptType kind, string call, string args)
    {
        using var h = new UiHarness();
        Assert.True(G.Init());
        h.Run(0.2);
        var mgr = new GameLogicMgr();
        mgr.Calls.Recording = true;
        GameLogicMgr old = G.GameLogicMgr;
        G.GameLogicMgr = mgr;
        try
        {
            var tex = new Texture2D(1, 1, new byte[4]) { name = "face" };
            // User id 77 and place 5 differ on purpose: a VIP seat receives only 5 and the face,
            // while a row in a list receives the face, 77 and 5.
            HeaderManager.Instance.GetPlayerHeaderResult(77, tex, kind, (byte)5);
            Assert.Equal([call], mgr.Calls.Log);
            // Attribute data cannot hold a texture, so a texture is compared by its name and the
            // other values by their invariant text.
            Assert.Equal(args, string.Join(",", mgr.Calls.Args[0].Select(static a => a is Texture t ? t.name : Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture))));
        }
        finally
        {
            G.GameLogicMgr = old;
        }
    }

    /// <summary>The calls of the live road (frame update, shut-down, open questions, pushes to a closed window) keep and allocate nothing.</summary>
    [Fact]
    public void The_window_manager_keeps_and_allocates_nothing_unless_a_test_records()
    {
        // The entry window opened at the end is built, which needs a host.
        using var h = new UiHarness();
        var mgr = new GameLogicMgr();
        var queue = new Fish.Client.MiniGames.WriteBankerList();
        // One round before the measurement keeps first-use costs of these calls out of the count.
        mgr.Update(0.016f);
        mgr.ShutDown();
        mgr.GetNiuniuHostline(queue);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 10_000; i++)
            {
                mgr.Update(0.016f);
                // The single bar evaluates all three questions in every pass; a double bar would
                // stop at the first true answer.
                _ = mgr.GetGameNiuNiuWnd() | mgr.GetGameForestDanceWnd() | mgr.GetCarLogicMgr();
                mgr.GetNiuniuHostline(queue);
                mgr.ShutDown();
            }
        }));
        Assert.Empty(mgr.Calls.Log);
        // Recording is switched on at the end to show that the log does work, so its emptiness
        // above means something.
        mgr.Calls.Recording = true;
        mgr.ShowGameEnterWnd();
        Assert.Equal(["GameLogicMgr.ShowGameEnterWnd"], mgr.Calls.Log);
    }

    [Fact]
    public void The_broadcasts_dispatch_their_codes_and_the_name_card_gets_no_friend_flag()
    {
        using var h = new UiHarness();
        var seen = new List<MsEventCodes>();
        // Each listener adds its own fixed code, so the list shows which listener ran and in what
        // order. The delegates are kept in variables because the finally block must remove the
        // same ones.
        MsEventHandle onInfo = _ => seen.Add(MsEventCodes.MS_EVENT_UpdateUserInfo);
        MsEventHandle onVip = _ => seen.Add(MsEventCodes.MS_EVENT_UpdateVipInfo);
        EventManager bus = EventManager.getInstance();
        bus.AddEventListener(MsEventCodes.MS_EVENT_UpdateUserInfo, onInfo);
        bus.AddEventListener(MsEventCodes.MS_EVENT_UpdateVipInfo, onVip);
        try
        {
            G.UpdateExperienceDate();
            G.UpdateVipPayProgressInfo();
        }
        finally
        {
            bus.RemoveEventListener(MsEventCodes.MS_EVENT_UpdateUserInfo, onInfo);
            bus.RemoveEventListener(MsEventCodes.MS_EVENT_UpdateVipInfo, onVip);
        }
        Assert.Equal([MsEventCodes.MS_EVENT_UpdateUserInfo, MsEventCodes.MS_EVENT_UpdateVipInfo], seen);
        // The numbers behind the codes are pinned as well, so moving an enum member fails here
        // even though the names still match.
        Assert.Equal(20, (int)seen[0]);
        Assert.Equal(30, (int)seen[1]);

        // A friend's card needs the friend entry: none here, so no card opens and the task forwards wait.
        G.ShowNameCardsUI(NameCardsUIType.Task_UI, CardsParentUIType.Friend_Head, 9, null, false, true);
        G.UpdateTaskDate();
        G.UpdateTaskProgress(3);
        Assert.Null(G.NameCardsUI.CardObject);
    }

    [Fact]
    public void Init_loads_the_heads_and_the_mask_then_the_templates_one_frame_later_and_only_then_counts_its_end()
    {
        using var h = new UiHarness();
        // Pictures left by an earlier test would hide a failed load, so the array is emptied
        // first.
        Array.Clear(G.m_HeadTextureUI);
        // The counters are static and carry over from other tests, so only their growth from these
        // values is checked.
        ushort starts = InitLogic.m_InitStartCount, ends = InitLogic.m_InitEndCount;
        Assert.True(G.Init());
        Assert.Equal(starts + 1, InitLogic.m_InitStartCount);
        // Init has returned, yet the end count stands still: whoever waits for the two counts to
        // meet must let frames pass.
        Assert.Equal(ends, InitLogic.m_InitEndCount);
        h.Run(0.2);
        Assert.Equal(ends + 1, InitLogic.m_InitEndCount);
        for (int i = 0; i < GlobalHallUIMgr.HeadCount; i++)
            Assert.Equal("GlobalWind_Head_" + i, Assert.IsType<Texture2D>(G.m_HeadTextureUI[i]).name);
        Assert.NotNull(G.Mask.WindObj);
        // The mask is built but hidden, and its tween is switched off further down, since it
        // serves as the model for other windows' pop-in.
        Assert.False(G.Mask.WindObj!.activeSelf);
        Assert.Contains(G.HeadWind.Obj!, G.GlobalHallUIObject);
        Assert.Contains(G.TipBox0.Obj!, G.GlobalHallUIObject);
        Assert.NotNull(G.MaskScale);
        Assert.False(G.MaskScale!.enabled);

        // The avatar service delivers name-card pictures to the facade.
        var tex = new Texture2D(2, 2, new byte[16]) { name = "card" };
        // Unlike a friend's card, a card opened from Other_Head needs no friend entry, so it
        // appears with null here.
        G.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, 77, null, false, false);
        Assert.NotNull(G.NameCardsUI.CardObject);
        HeaderManager.Instance.GetPlayerHeaderResult(77, tex, HeaderOptType.HEADER_CARDS, null);
        Assert.Same(tex, G.NameCardsUI.m_CardsInfo.m_UIFace!.mainTexture);
        G.ShutDownNameCardsUI();
    }

    [Fact]
    public void A_missing_head_picture_leaves_its_entry_empty()
    {
        // On a host of its own: the assets root set with no host current would be every other host's default.
        using var h = new UiHarness(scene: false);
        // A folder with a random name keeps parallel runs apart, and the finally block deletes it
        // with its contents.
        string root = Path.Combine(Path.GetTempPath(), "fish-heads-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, GlobalHallUIMgr.HeadFolder);
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(UiHarness.RepoAssets, GlobalHallUIMgr.HeadFolder, "GlobalWind_Head_3.png"), Path.Combine(folder, "GlobalWind_Head_3.png"));
        try
        {
            EnginePaths.AssetsRoot = root;
            Fish.Engine.Resources.Refresh();
            G.LoadHeadTextTure();
            // Only picture 3 was copied, so the load must fill entry 3, leave the others null and
            // not throw over the missing files.
            Assert.Equal([3], Enumerable.Range(0, GlobalHallUIMgr.HeadCount).Where(i => G.m_HeadTextureUI[i] is not null));
            // An id without a picture also gives null instead of an exception, so callers must
            // expect null.
            Assert.Null(G.HeadTexture(3000));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Update_ticks_the_windows_and_the_settings_window_only_while_shown()
    {
        using var h = new UiHarness();
        // The volume belongs to the shared audio manager and the test changes it, so it is kept
        // for the finally block.
        float music = GlobalAudioMgr.Instance.BgValue;
        try
        {
            G.GameLogicMgr.Calls.Recording = true;
            G.GameLogicMgr.Calls.Clear();
            G.Update(0.016f);
            G.GameLogicMgr.Calls.Recording = false;
            Assert.Equal(["GameLogicMgr.Update"], G.GameLogicMgr.Calls.Log);
            Assert.NotNull(G.SettingWind.Init());
            G.ShowSettingWind();
            Assert.True(G.IsSettingShown);
            // The bar's new value is expected in the audio manager only after the next Update,
            // which polls the window while it is shown.
            G.SettingWind.MusicBar.m_Bar!.value = 0.5f;
            G.Update(0.016f);
            Assert.Equal(0.5f, GlobalAudioMgr.Instance.BgValue);
            G.CloseSettingWind();
            Assert.False(G.IsSettingShown);
            // Closing lets go of the window object and does not just hide it, so the window has to
            // be built again before its next use.
            Assert.Null(G.SettingWind.WindObj);
        }
        finally
        {
            GlobalAudioMgr.Instance.SetBGMusicVolue(music);
        }
    }

    [Fact]
    public void A_new_tip_replaces_one_left_under_a_box_so_tips_never_stack()
    {
        using var h = new UiHarness();
        G.ShowSystemTipsUI("first", 5f, false);
        // The box covers the first tip, so the next tip has to find and replace one that is no
        // longer the top pane.
        h.Stack.PushPane(typeof(OkBox), false);
        G.ShowFinishTips(1, 5f, 0);
        G.ShowSystemTipsUI("third", 5f, false);

        var tips = h.Stack.showPane.OfType<SystemTips>().ToList();
        SystemTips tip = Assert.Single(tips);
        Assert.True(h.Stack.IsPane(typeof(SystemTips)));
        Assert.Equal("third", tip.TextLabel!.text);
        // The replaced tip is gone from the screen, not only from the stack, once the frame ends.
        h.Host.Tick(0.016f);
        Assert.Single(h.Stack.GetRoot()!.GetComponentsInChildren<SystemTips>(includeInactive: false));
    }

    [Fact]
    public void Shut_down_closes_the_window_systems_and_a_second_one_only_sounds_and_pops_again()
    {
        using var h = new UiHarness();
        // Two panes are needed to tell the calls apart: the first ShutDown leaves one and the
        // second leaves none.
        h.Stack.PushPane(typeof(Loading), false);
        h.Stack.PushPane(typeof(OkBox), false);
        Template?[] slots = G.GlobalUIObject;
        // The template is put into its slot by hand so that the reward window can be built without
        // running Init; the slot is emptied again further down.
        slots[Fish.Client.Windows.ActivityWindowNames.RewardSlot] = Fish.Engine.Resources.Load<Template>(Fish.Client.Windows.ActivityWindowNames.RewardPath);
        G.ActivityRewardWnd.PreviewRewardWnd(0, 1);
        // ShutDown clears the window's own reference, so the object is held here to see afterwards
        // what became of it.
        GameObject? reward = G.ActivityRewardWnd.m_BaseWndObject;
        Assert.NotNull(reward);
        G.GameLogicMgr.Calls.Recording = true;
        G.ShutDown();
        G.GameLogicMgr.Calls.Recording = false;
        Assert.Empty(G.GlobalHallUIObject);
        Assert.Single(h.Stack.showPane);
        Assert.False(G.FriendSysMgr.IsBuilt);
        Assert.Null(G.ActivityRewardWnd.m_BaseWndObject);
        // The three conditions are joined, so it is enough that the object is dead, inactive or
        // off the window list.
        Assert.False(EngineObject.IsAlive(reward) && reward.activeInHierarchy && WndManager.Instance.m_WndList.Contains(reward.transform));
        slots[Fish.Client.Windows.ActivityWindowNames.RewardSlot] = null;
        Assert.Null(G.NameCardsUI.CardObject);
        // Only the last entry is compared, so other recorded calls may come before the shut-down.
        Assert.Equal("GameLogicMgr.ShutDown", G.GameLogicMgr.Calls.Log[^1]);
        G.ShutDown();
        Assert.Empty(h.Stack.showPane);
    }

    [Fact]
    public void Tip_boxes_take_three_items_reward_one_first_and_keep_the_callers_kind_and_lifetime()
    {
        using var h = new UiHarness();
        using var tables = new TestTables();
        // These ids are added to the shared reward map for the test and removed in the finally
        // block. They must fit the ushort that Reward casts them to, so they may not exceed 65535.
        const uint Two = 62101, Four = 62102;
        var config = FishConfig.Instance.m_RewardConfig.RewardMap;
        config[Two] = Reward(Two, 1, 2);
        config[Four] = Reward(Four, 11, 12, 13, 14);
        try
        {
            // Reward one gives its items 1 and 2, and reward two fills the last of the three
            // places with item 11.
            Assert.Equal([(1u, 1u), (2u, 2u), (11u, 11u)], Items(GlobalHallUIMgr.CollectItems(Two, Four, out uint count), count));
            // Id 61999 adds nothing, so reward two takes all three places and its fourth item, 14,
            // is dropped.
            Assert.Equal([(11u, 11u), (12u, 12u), (13u, 13u)], Items(GlobalHallUIMgr.CollectItems(61999, Four, out count), count));
            // A second id of 0 adds nothing either, and count is then 2.
            Assert.Equal([(1u, 1u), (2u, 2u)], Items(GlobalHallUIMgr.CollectItems(Two, 0, out count), count));

            G.ShowTipBox(TipBoxPanel.TipBoxType.Rank, 1f, TestTables.RewardGold, 0);
            var box = Assert.IsType<TipBoxPanel>(h.Stack.showPane[^1]);
            Assert.Equal(1f, box.m_TipBoxLifeTime);
            // The title picture carries the name of the kind, so Rank must appear here as the
            // sprite's name.
            Assert.Equal("Rank", box.transform.Find(Fish.Client.UI.UiNames.Title)!.gameObject.GetComponent<UISprite>()!.spriteName);
        }
        finally
        {
            config.Remove(Two);
            config.Remove(Four);
        }
    }

    /// <summary>
    /// Each item's amount equals its id, so an expected pair such as (11, 11) shows at once which
    /// item it is.
    /// </summary>
    private static tagRewardOnce Reward(uint id, params uint[] items)
    {
        var r = new tagRewardOnce { RewardID = (ushort)id };
        foreach (uint i in items)
            r.RewardItemVec.Add(new tagItemOnce { ItemID = i, ItemSum = i });
        return r;
    }

    /// <summary>
    /// Only the first count entries are valid, so the rest of the array is not looked at.
    /// </summary>
    private static (uint, uint)[] Items(tagItemOnce[] items, uint count) => [.. items.Take((int)count).Select(static i => (i.ItemID, i.ItemSum))];

    [Fact]
    public void An_opener_whose_pane_is_on_top_updates_it_in_place()
    {
        using var h = new UiHarness();
        G.ShowPayWnd(PayType.Gold);
        // The second call finds the pay pane on top and only changes its type; a second pane would
        // fail the Single check below.
        G.ShowPayWnd(PayType.Diamond);
        var pay = Assert.IsType<UIPayPanel>(Assert.Single(h.Stack.showPane));
        Assert.Equal(PayType.Diamond, pay.m_type);
    }

    [Fact]
    public void The_pop_in_copies_the_masks_tween_and_replays_from_the_start()
    {
        using var h = new UiHarness();
        Assert.True(G.Init());
        h.Run(0.2);
        TweenScale model = G.MaskScale!;
        // The model gets values chosen for this test, so the comparison below cannot pass on a new
        // tween's defaults.
        model.animationCurve = [new TweenKey { time = 0, value = 0 }, new TweenKey { time = 1, value = 1 }];
        model.from = new System.Numerics.Vector3(0.5f, 0.6f, 1);
        model.to = new System.Numerics.Vector3(1.1f, 1.2f, 1);
        model.duration = 0.3f;
        var window = new GameObject("window");
        window.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        G.AnimationEffect(window);
        TweenScale tween = window.GetComponent<TweenScale>()!;
        Assert.Equal((model.from, model.to, 0.3f, 2), (tween.from, tween.to, tween.duration, tween.animationCurve.Length));
        // The keys are equal but the array is a separate one, so a later change to one window's
        // curve does not reach the mask's.
        Assert.NotSame(model.animationCurve, tween.animationCurve);
        Assert.True(tween.enabled);
        // Half a second is longer than the 0.3 s duration, so the tween has run out before it is
        // started again.
        h.Run(0.5);
        tween.enabled = false;
        G.AnimationEffect(window);
        Assert.True(tween.enabled);
        // A factor of 0 shows that the second pop-in starts from the beginning; enabling the
        // finished tween alone would leave it at its end.
        Assert.Equal(0f, tween.tweenFactor);
    }

    [Fact]
    public void The_head_bar_made_again_after_a_close_is_one_shown_instance()
    {
        using var h = new UiHarness();
        // The head bar's card asks for the lobby configuration, which no server answers here.
        h.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
        // Counts transforms by the start of their name, which also finds instances whose name goes
        // on after the template's.
        static int HeadBars() => EngineObject.FindObjectsOfType<Transform>().Count(static t => t.name.StartsWith(HeadWind.TemplateName, StringComparison.Ordinal));
        G.HeadWind.Init();
        G.CloseHead();
        // The count after a close is the base line, so any such object that stays behind is not
        // taken for a shown bar.
        int before = HeadBars();
        G.ShowHead(HeadWind.HeadStatue.Head_Normal);
        // A tick passes before each count because objects being destroyed leave only when the
        // frame ends.
        h.Host.Tick();
        int shown = HeadBars();
        Assert.True(shown >= 1);
        // Three rounds make a leak visible: one bar left behind in each round would give before +
        // 4 instead of before + 1.
        for (int i = 0; i < 3; i++)
        {
            G.CloseHead();
            h.Host.Tick();
            G.ShowHead(HeadWind.HeadStatue.Head_Normal);
            h.Host.Tick();
        }
        Assert.Equal(before + 1, shown);
        Assert.Equal(shown, HeadBars());
        // The count alone could be met by a leftover, so the bar that the facade refers to must
        // itself be alive and visible.
        Assert.True(EngineObject.IsAlive(G.HeadWind.WindObj) && G.HeadWind.WindObj!.activeInHierarchy);
    }
}
