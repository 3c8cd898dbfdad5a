using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class LogicFlowTests
{
    /// <summary>A logic pair that records its calls into the harness's recorder.</summary>
    private sealed class Probe(Recorder r, string name, bool initOk = true) : ILogic, ILogicUI
    {
        /// <summary>
        /// The parameter handed to the logic half; the UI half leaves it null.
        /// </summary>
        public object? Param;

        public bool Init(ILogicUI logicUI, object? param)
        {
            r.Calls.Add(name + ".Init");
            Param = param;
            // A false here plays a logic that refuses to start, which the manager reports as code
            // 202.
            return initOk;
        }

        public bool Init(ILogic logic, object? param)
        {
            // The UI half logs under its own "UI" suffix and succeeds whatever initOk says, so a
            // failed start comes from the logic half alone.
            r.Calls.Add(name + "UI.Init");
            return true;
        }

        public void Update(float delta) => r.Calls.Add(name + ".Update");

        public void OnGUI(float delta)
        {
        }

        /// <summary>
        /// Logic and UI probes of one name log the same text here, so a test that checks order has
        /// to allow for repeats.
        /// </summary>
        public void Shutdown() => r.Calls.Add(name + ".Shutdown");
    }

    /// <summary>
    /// Looked up at each use, so no test holds on to an instance from an earlier harness.
    /// </summary>
    private static LogicManager Lm => LogicManager.Instance;

    [Fact]
    public void Forward_and_back_exist_only_between_neighbouring_logics()
    {
        Assert.Null(LogicFlowManager.GetForwardLogic(LogicType.LOGIC_SCENE));
        // The init logic comes before log-on, yet there is no way back to it.
        Assert.Null(LogicFlowManager.GetBackLogic(LogicType.LOGIC_LOGON));
        var back = LogicFlowManager.GetBackLogic(LogicType.LOGIC_HALL)!;
        Assert.Equal((LogicType.LOGIC_LOGON, ResType.LogonRes), (back.Type, back.LogicRes));
        // Each query builds a new logic object, so a caller never gets one that has already been
        // used.
        Assert.NotSame(back.LogicObj, LogicFlowManager.GetBackLogic(LogicType.LOGIC_HALL)!.LogicObj);
    }

    [Fact]
    public void The_update_logic_is_active_at_once()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        // No tick has been made yet: StartRoot alone must get this far.
        Assert.Contains("EndLoadRes", h.Recorder.Calls);
        // The stand-in forwarded in its Init: the init logic is loading by the end of the first frame.
        Assert.Contains("Load:GlobalRes", h.Recorder.Calls);
    }

    [Fact]
    public void The_init_logic_loads_one_type_per_frame_and_starts_one_frame_after_the_last()
    {
        using var h = new ClientHarness();
        var frames = new Dictionary<string, int>();
        h.Recorder.Calls.Clear();
        // Installed before StartRoot, because the move to the init logic already begins inside it.
        LogicFlowManager.SetPair(LogicType.LOGIC_INIT, () => new Probe(h.Recorder, "Init"), () => new Probe(h.Recorder, "Init"));
        h.StartRoot();
        int start = Time.frameCount;
        for (int i = 0; i < 10; i++)
        {
            // Calls are collected before each tick, so those made during StartRoot count as frame
            // 0.
            foreach (string c in h.Recorder.Calls)
                frames.TryAdd(c, Time.frameCount - start);
            // LOGIC_MAX stands for no active logic, which is the state while the types still load.
            Assert.True(LogicManager.Instance.ActiveLogicType is LogicType.LOGIC_MAX or LogicType.LOGIC_INIT);
            h.Host.Tick();
        }
        var loads = h.Recorder.Calls.Where(c => c.StartsWith("Load:", StringComparison.Ordinal)).ToArray();
        // GameRes is expected twice. After PathRes in frame 1, the other five loads take frames 2
        // to 6, which puts Init.Init in frame 7.
        Assert.Equal(["Load:GlobalRes", "Load:FishRes", "Load:PathRes", "Load:ExtraRes", "Load:LogonRes", "Load:SceneRes", "Load:GameRes", "Load:GameRes"], loads);
        // Frame 0 is the activation frame: GlobalRes at once, FishRes at its end, one more per frame, the start a frame after.
        Assert.Equal((0, 0, 1, 7), (frames["Load:GlobalRes"], frames["Load:FishRes"], frames["Load:PathRes"], frames["Init.Init"]));
        Assert.Equal(LogicType.LOGIC_INIT, Lm.ActiveLogicType);
        // The move to the init logic shows no loading message, unlike the move to log-on.
        Assert.DoesNotContain("ShowLoadingMessage", h.Recorder.Calls);
    }

    [Fact]
    public void The_log_on_logic_loads_its_own_type_then_starts_a_frame_later()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        LogicFlowManager.SetPair(LogicType.LOGIC_LOGON, () => new Probe(h.Recorder, "Logon"), () => new Probe(h.Recorder, "Logon"));
        // ActivateNow places the manager in the init logic directly, so the Forward below leads to
        // log-on.
        Lm.ActivateNow(LogicType.LOGIC_INIT);
        h.Host.Tick();
        h.Recorder.Calls.Clear();
        Lm.Forward(null);
        h.Host.Tick();
        Assert.Equal(["ShowLoadingMessage", "Load:LogonRes"], h.Recorder.Calls.Where(c => c is "ShowLoadingMessage" or "Load:LogonRes"));
        // The first tick only loads; the pair is started by the second, and until then no logic is
        // active.
        Assert.DoesNotContain("Logon.Init", h.Recorder.Calls);
        Assert.False(Lm.IsPlaying);
        Assert.Equal(LogicType.LOGIC_MAX, Lm.ActiveLogicType);
        h.Host.Tick();
        Assert.Equal(LogicType.LOGIC_LOGON, Lm.ActiveLogicType);
        Assert.Equal(["Logon.Init", "LogonUI.Init"], h.Recorder.Calls.Where(c => c.StartsWith("Logon", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Code 200 is a failed load on the way to the init logic, 201 a failed load on the way to a
    /// later one, and 202 a logic whose Init returns false.
    /// </summary>
    [Theory]
    [InlineData("FishRes", LogicType.LOGIC_INIT, 200)]
    [InlineData("LogonRes", LogicType.LOGIC_LOGON, 201)]
    [InlineData("", LogicType.LOGIC_LOGON, 202)]
    public void A_failed_activation_reports_its_code_and_closes_the_loading_message(string failing, LogicType type, int code)
    {
        using var h = new ClientHarness();
        h.StartRoot();
        h.Recorder.LoadResult = t => t.ToString() != failing;
        // Init fails only when no resource is named as failing, so each case has one cause.
        LogicFlowManager.SetPair(type, () => new Probe(h.Recorder, "P", initOk: failing.Length > 0), () => new Probe(h.Recorder, "P"));
        // The types are numbered in flow order, so type - 1 is the neighbour from which Forward
        // reaches the logic under test.
        Lm.ActivateNow(type - 1);
        h.Recorder.Calls.Clear();
        Lm.Forward(null);
        h.Host.RunFrames(10);
        Assert.Equal(LogicType.LOGIC_MAX, Lm.ActiveLogicType);
        Assert.Contains("ShowMsgAndExit(res_load_err," + code + ")", h.Recorder.Calls);
        Assert.Contains("CloseLoadingMessage", h.Recorder.Calls);
        // FishRes is the second of eight loads; its failure does not cut the rest short, and the
        // error is reported after all eight were tried.
        if (code == 200)
            Assert.Equal(8, h.Recorder.Calls.Count(c => c.StartsWith("Load:", StringComparison.Ordinal)));
        // The UI half is still initialised and loading still ended although the logic half
        // refused, so a failure must not return early.
        if (code == 202)
        {
            Assert.Contains("PUI.Init", h.Recorder.Calls);
            Assert.Contains("EndLoadRes", h.Recorder.Calls);
        }
    }

    [Fact]
    public void Two_forwards_in_one_frame_make_one_move_with_the_second_parameter()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        Probe? scene = null;
        // The factory stores the probe it makes, because the manager creates the object itself
        // during the move.
        LogicFlowManager.SetPair(LogicType.LOGIC_SCENE, () => scene = new Probe(h.Recorder, "Scene"), () => new Probe(h.Recorder, "Scene"));
        Lm.ActivateNow(LogicType.LOGIC_HALL);
        Lm.Forward("first");
        // A forward only leaves a request, so this one replaces the first before a frame acts on
        // it.
        Lm.Forward("second");
        h.Host.RunFrames(3);
        Assert.Equal(LogicType.LOGIC_SCENE, Lm.ActiveLogicType);
        Assert.Equal("second", scene!.Param);
        Assert.Single(h.Recorder.Calls, "Scene.Init");
    }

    [Fact]
    public void Log_off_from_the_scene_cleans_up_closes_the_scene_first_and_hands_a_boxed_true()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        Probe? logon = null;
        LogicFlowManager.SetPair(LogicType.LOGIC_SCENE, () => new Probe(h.Recorder, "Scene"), () => new Probe(h.Recorder, "Scene"));
        LogicFlowManager.SetPair(LogicType.LOGIC_LOGON, () => logon = new Probe(h.Recorder, "Logon"), () => new Probe(h.Recorder, "Logon"));
        Lm.ActivateNow(LogicType.LOGIC_SCENE);
        // Two clean-up steps throw on purpose: the steps after them must still run, or the player
        // would be left half logged off.
        h.Recorder.Throws.Add("WndManager.Clear");
        h.Recorder.Throws.Add("HandleMsg:tagReturnLogonEvent");
        h.Recorder.Calls.Clear();
        Lm.LogOff();
        string[] order = ["WndManager.Clear", "ClearCmdAndHandler", "Disconnect", "Scene.Shutdown", "UnloadManagerObjects", "HandleMsg:tagReturnLogonEvent", "SDKMgr.Logout"];
        // Distinct drops repeated entries, such as a shutdown logged by both halves, and keeps
        // first appearances in order.
        Assert.Equal(order, h.Recorder.Calls.Where(order.Contains).Distinct());
        h.Host.RunFrames(3);
        Assert.Equal(LogicType.LOGIC_LOGON, Lm.ActiveLogicType);
        Assert.Equal(true, logon!.Param);
        // The clean-up happens inside LogOff itself, while log-on resources load only in a later
        // frame.
        Assert.True(h.Recorder.Calls.IndexOf("SDKMgr.Logout") < h.Recorder.Calls.IndexOf("Load:LogonRes"));
    }

    [Fact]
    public void Log_off_wins_over_a_pending_forward_and_is_not_lost_after_a_failed_start()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        bool fail = true;
        // The factory reads fail when the pair is created, so clearing the flag later lets the
        // next start succeed without a new SetPair.
        LogicFlowManager.SetPair(LogicType.LOGIC_LOGON, () => new Probe(h.Recorder, "Logon", initOk: !fail), () => new Probe(h.Recorder, "Logon"));
        Lm.ActivateNow(LogicType.LOGIC_HALL);
        Lm.Forward("join");
        Lm.LogOff();
        Lm.LogOff(); // an earlier log-off is pending: nothing more happens
        Assert.Equal(1, h.Recorder.Calls.Count(c => c == "SDKMgr.Logout"));
        h.Host.RunFrames(3);
        Assert.Contains("ShowMsgAndExit(res_load_err,202)", h.Recorder.Calls);
        // The failed start must leave nothing pending, so that the next LogOff counts as a new
        // request and not as a repeat.
        Assert.Null(Lm.PendingParams);

        fail = false;
        Lm.LogOff();
        h.Host.RunFrames(3);
        Assert.Equal(LogicType.LOGIC_LOGON, Lm.ActiveLogicType);
    }

    [Fact]
    public void Skips_re_install_the_lobby_move_back_or_reset_the_scene()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        Lm.ActivateNow(LogicType.LOGIC_HALL);
        // From the lobby, the first skip resets it in place and the second does nothing, so
        // neither leaves a move requested.
        Lm.SkipToHall();
        Lm.SkipToScene("join");
        Assert.Contains("ResetHall", h.Recorder.Calls);
        Assert.DoesNotContain(h.Recorder.Calls, c => c.StartsWith("ResetScene", StringComparison.Ordinal));
        Assert.Equal(LogicManager.Action.ACTION_NONE, Lm.LogicAction);

        Lm.ActivateNow(LogicType.LOGIC_SCENE);
        // Already in the scene, the skip resets it at once with the given parameter and changes no
        // logic.
        Lm.SkipToScene("join");
        Assert.Contains("ResetScene(join,False)", h.Recorder.Calls);
        // From the scene the handlers are cleared at once, but the move to the lobby needs the
        // frames run below.
        Lm.SkipToHall();
        Assert.Contains("ClearHandler", h.Recorder.Calls);
        Assert.Contains("ClearCmdAndHandler", h.Recorder.Calls);
        h.Host.RunFrames(3);
        Assert.Equal(LogicType.LOGIC_HALL, Lm.ActiveLogicType);
    }

    [Fact]
    public void Late_update_runs_its_nine_steps_in_order_and_recovers_the_sound()
    {
        using var h = new ClientHarness();
        h.Recorder.SceneExists = true;
        // The pause of 0.05 is shorter than the 0.1 step passed below, so one update is enough to
        // bring Recover.
        h.Recorder.m_fPause = 0.05f;
        h.Recorder.Calls.Clear();
        GlobalUpdate.LateUpdate(0.1f);
        // The full list is compared, so a new step in LateUpdate has to be added here at its
        // place.
        Assert.Equal(
            ["NetServices.Update", "FTPClient.Update", "GlobalEffectMgr.Update", "Recover", "GlobalHallUIMgr.Update", "HeaderManager.Update",
             "GlobalLoading.Update", "SceneLogic.LateUpdate", "SceneObjMgr.Update"],
            h.Recorder.Calls);
    }

    [Fact]
    public void Shutdown_quits_after_the_frame()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        Lm.ActivateNow(LogicType.LOGIC_LOGON);
        Lm.Shutdown();
        // The quit is checked after one tick, the frame that follows the request.
        h.Host.Tick();
        Assert.True(h.Host.HasQuit);
    }
}
