/*
 * Tests the earlier windows from the bottom up: the state record, the window base's parenting and
 * grid helpers, the switch between states, and the start-up routine that joins them. The start-up
 * is an enumerator, so the tests call MoveNext themselves and look at what stands between two
 * steps. Most tests take an EarlierLobbyFixture, which sets up the shared singletons and restores
 * its settings on disposal. Anything else a test changes, such as the resource manager or the
 * player's state bits, it must put back itself.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier windows' base and the state switch of the set.</summary>
public sealed class EarlierWindowBaseTests
{
    /// <summary>State, whether the main window stands built after the switch, whether the head bar shows.</summary>
    public static TheoryData<int, bool, bool> States => new()
    {
        { 0, false, true },
        { 1, true, true },
        { 3, false, false },
        { 4, false, true },
        { 5, false, true },
        { 7, false, true },
    };

    /// <summary>
    /// The state arrives as a number and is cast to Hall_State, so the rows above depend on the
    /// enum's values.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_builds_its_window_and_all_but_the_information_state_show_the_head_bar(int state, bool mainBuilt, bool head)
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.Registered();
        // The fixture has already initialised the head bar, so it is closed first; whether it
        // shows afterwards is then the switch's doing.
        G.CloseHead();
        // A sub-window other than 0 is set beforehand, so that the 0 expected below proves a
        // reset.
        ui.UIStatue.GetHallStatue()!.m_SmailWind = 3;
        ui.ChangeHallWind((Hall_State)state);
        f.H.Run(0.2);
        Assert.Equal((Hall_State)state, ui.UIStatue.GetHallStatue()!.m_state);
        Assert.Equal(0, ui.UIStatue.GetHallStatue()!.m_SmailWind);
        Assert.Equal(mainBuilt, ui.MainWind.IsBuilt);
        Assert.Equal(head, Shown(G.HeadWind.WindObj));
    }

    [Fact]
    public void A_change_to_the_same_state_still_opens_its_first_sub_window()
    {
        var statue = new HallLogicUIStatue();
        statue.Init();
        Assert.Equal((Hall_State.Hall_Mian, (byte)0), (statue.GetHallStatue()!.m_state, statue.GetHallStatue()!.m_SmailWind));
        statue.GetHallStatue()!.m_SmailWind = 2;
        // The state is already Hall_Mian, so a switch that returned early on an equal state would
        // leave the sub-window at 2.
        statue.ChangeWindStatue(Hall_State.Hall_Mian);
        Assert.Equal((Hall_State.Hall_Mian, (byte)0), (statue.GetHallStatue()!.m_state, statue.GetHallStatue()!.m_SmailWind));
    }

    [Fact]
    public void The_activity_state_pushes_its_pane_and_hides_the_main_groups()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        ui.ChangeHallWind(Hall_State.Hall_Activity);
        Assert.NotNull(f.H.Stack.FindPane(typeof(Fish.Client.Windows.ActivityWnd)));
        // The main window stays built from InMain; its groups are what must be hidden while the
        // activity pane is open.
        Assert.All(ui.MainWind.InfoGroups, g => Assert.False(Shown(g)));
    }

    /// <summary>
    /// Only x decides. With x at 1 the uneven scale (1, 2, 3) is kept whole; with x at 0.5 all
    /// three parts become 1, including those that were 1 already.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f)]
    [InlineData(0.5f, 1f, 1f, 1f, 1f, 1f)]
    public void A_window_keeps_its_scale_unless_its_x_is_not_one(float x, float y, float z, float ex, float ey, float ez)
    {
        using var f = new EarlierLobbyFixture();
        var go = new GameObject("Window");
        go.transform.localScale = new Vector3(x, y, z);
        var wind = new HallLoginUI_BaseWind();
        // With false as the second argument the window ends up under the UI panel but inactive, as
        // checked below.
        wind.SetParent(go.transform, false);
        Assert.Equal(new Vector3(ex, ey, ez), go.transform.localScale);
        Assert.Same(SceneObjMgr.Instance.UIPanelTransform, go.transform.parent);
        Assert.False(go.activeSelf);
        wind.ShutDown();
        Assert.Null(wind.WindObj);
    }

    [Fact]
    public void A_grid_row_is_an_active_copy_of_an_inactive_template_and_cleaning_empties_the_grid()
    {
        using var f = new EarlierLobbyFixture();
        var grid = new GameObject("Grid").AddComponent<UIGrid>();
        var template = new GameObject("Row");
        template.SetActive(false);
        // The template stays inactive so that it does not show itself; each copy has to be
        // switched on.
        GameObject row = HallLoginUI_BaseWind.GridInstantiateObj(grid, template)!;
        HallLoginUI_BaseWind.GridInstantiateObj(grid, template);
        Assert.True(row.activeSelf);
        Assert.False(template.activeSelf);
        Assert.Equal(2, grid.transform.childCount);
        HallLoginUI_BaseWind.CleanScrollView(grid);
        // Read with no frame in between, so cleaning must take the rows off the grid at once and
        // not at the end of the frame.
        Assert.Equal(0, grid.transform.childCount);
        // These objects were made outside any window, so no shutdown would remove them.
        EngineObject.Destroy(grid.gameObject);
        EngineObject.Destroy(template);
    }

    [Fact]
    public void The_start_up_takes_one_step_a_frame_and_ends_in_the_main_state()
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.Ui;
        // Recording starts from an empty log, so what it holds later was called by the start-up.
        G.GameLogicMgr.Calls.Recording = true;
        G.GameLogicMgr.Calls.Clear();
        System.Collections.IEnumerator routine = ui.MainInitProcedure();
        // Step one registers the set and loads no window yet.
        Assert.True(routine.MoveNext());
        Assert.Same(ui, HallRunTimeInfo.Login_UI);
        Assert.Null(ui.BtnWind.Obj);
        // Step two loads the button bar and the main window; the room window waits for the next
        // step.
        Assert.True(routine.MoveNext());
        Assert.NotNull(ui.BtnWind.Obj);
        Assert.Equal([ui.MainWind.Obj!], ui.WindObjList);
        Assert.Null(ui.RoomWind.Obj);
        // Step three adds the room window after the main one in the list and loads the match
        // guide.
        Assert.True(routine.MoveNext());
        Assert.Equal([ui.MainWind.Obj!, ui.RoomWind.Obj!], ui.WindObjList);
        Assert.True(ui.MatchGuide.Obj is not null && ui.CDKeyWnd.Obj is null);
        // Step four loads the CDKey window. The log is still empty after it, which pins the logic
        // manager's call to step five.
        Assert.True(routine.MoveNext());
        Assert.NotNull(ui.CDKeyWnd.Obj);
        Assert.Empty(G.GameLogicMgr.Calls.Log);
        Assert.True(routine.MoveNext());
        Assert.Equal(["GameLogicMgr.InitGameEnterWnd"], G.GameLogicMgr.Calls.Log);
        G.GameLogicMgr.Calls.Recording = false;
        f.H.Run(0.5);
        // From here the steps are not counted; frames run between them until the routine ends by
        // itself.
        while (routine.MoveNext())
            f.H.Run(0.05);
        Assert.True(ui.MainWind.IsBuilt && ui.BtnWind.IsBuilt);
        Assert.Equal(Hall_State.Hall_Mian, ui.GetWindStatue());
    }

    /// <summary>Reports each end of loading with what stood at that moment: the main window built, the loading message open.</summary>
    private sealed class RecordingRes(Fish.Client.Res.IResManager inner, Func<(bool, bool)> now) : Fish.Client.Res.IResManager
    {
        /// <summary>
        /// One entry for each call of EndLoadRes, in order, so the list also shows how often
        /// loading was ended.
        /// </summary>
        public readonly List<(bool MainBuilt, bool LoadingOpen)> Ends = [];

        public bool ENABLE_RESOURCES => inner.ENABLE_RESOURCES;

        public void GlobalInit() => inner.GlobalInit();

        public bool BeginLoadRes(Fish.Client.Res.ResType type, bool managerFlag) => inner.BeginLoadRes(type, managerFlag);

        public void EndLoadRes()
        {
            // The snapshot is taken before the call is passed on, so it shows the state at the
            // moment of the report and not what the report causes.
            Ends.Add(now());
            inner.EndLoadRes();
        }

        public void UnloadManagerObjects() => inner.UnloadManagerObjects();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_information_build_the_start_up_shows_the_main_state_reports_completion_closes_the_loading_and_opens_a_due_sign_in(bool signIn)
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.Ui;
        // The RMT_Check bit is what makes a sign-in due; it must be set before the routine runs.
        SetBits(Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage, signIn ? (uint)Fish.Client.Social.RoleStatesMessage.RoleMessageType.RMT_Check : 0);
        Fish.Client.Res.IResManager old = Fish.Client.Core.ClientServices.ResManager;
        var res = new RecordingRes(old, () => (ui.MainWind.IsBuilt, LoadingOpen(f)));
        // The other calls pass straight through to the real manager, so loading works as usual
        // while its end is recorded.
        Fish.Client.Core.ClientServices.ResManager = res;
        try
        {
            // The message is opened by hand, so that its closing by the start-up can be seen.
            Fish.Client.Core.ClientServices.GlobalEffectMgr.ShowLoadingMessage();
            Assert.True(LoadingOpen(f));
            System.Collections.IEnumerator routine = ui.MainInitProcedure();
            for (int frames = 0; routine.MoveNext(); frames++)
            {
                // Turns a routine that hangs into a failure after 2000 steps, which is 100 seconds
                // of client time at 0.05 a step.
                Assert.True(frames < 2000, "the start-up never ended");
                f.H.Run(0.05);
            }
            // A single entry with both flags true fixes the order: main window built, completion
            // reported, and only then the loading message closed.
            Assert.Equal([(true, true)], res.Ends);
            Assert.False(LoadingOpen(f));
            Assert.Equal(signIn ? Hall_State.Hall_Activity : Hall_State.Hall_Mian, ui.GetWindStatue());
            Assert.Equal(signIn, f.H.Stack.FindPane(typeof(Fish.Client.Windows.ActivityWnd)) is not null);
            // With a sign-in due, the activity pane has taken over and the main groups are hidden;
            // otherwise they show.
            Assert.All(ui.MainWind.InfoGroups, g => Assert.Equal(!signIn, Shown(g)));
        }
        finally
        {
            // The manager and the player are static and shared with later tests, so both are put
            // back even when an assertion fails.
            Fish.Client.Core.ClientServices.ResManager = old;
            SetBits(Fish.Client.Player.PlayerRole.Instance.RoleStatesMessage, 0);
        }
    }

    private static bool LoadingOpen(EarlierLobbyFixture f) => f.H.Stack.FindPane(typeof(Loading)) is not null;
}
