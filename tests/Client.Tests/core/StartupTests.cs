/*
 * Follows the client from the launcher object through SceneMain's ordered initialisation and the
 * switches between logics to log-on and the steady frame loop. A test usually makes a
 * ClientHarness, starts the root or builds the start scene, moves time with Host.Tick, and checks
 * the recorded calls or the static state left behind. Harnesses made with recording: false serve
 * the tests that need the authored scene or the logics themselves to run. Deployment, language and
 * frame rate are process-wide or host-wide settings, so tests that change them put them back in a
 * finally block where later code could see them.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.TestSupport;

namespace Fish.Client.Tests.Core;

public sealed class StartupTests
{
    [Fact]
    public void Global_init_runs_the_services_in_order_in_one_guard()
    {
        using var h = new ClientHarness();
        var root = h.StartRoot();

        Assert.Same(root, SceneMain.Instance);
        Assert.True(root.gameObject.isPersistent);
        Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
        // The order itself is under test: moving a step in the start-up means changing this list.
        // Only as many calls as are listed get compared, so calls recorded later do not matter.
        string[] expected =
        [
            "SDKMgr.GlobalPreInit", "StringTable.GlobalInit", "GetSceneObj", "ResManager.GlobalInit", "SDKMgr.GlobalInit",
            "FTPClient.GlobalInit", "NetServices.GlobalInit", "GlobalLoading.GlobalInit", "PlayerRole.Create", "PlayerRole.OnInit",
            "NetCmdMapping.GlobalInit", "GlobalEffectMgr.Clear", "EndLoadRes", "OnPress",
        ];
        Assert.Equal(expected, h.Recorder.Calls.Take(expected.Length));
        Assert.Equal((byte)1, h.Recorder.m_ShowType);
        Assert.Equal((byte)255, h.Recorder.m_BackImageIdx);
        // The version is left open at the end, so a new client version does not break the test.
        Assert.StartsWith("<Plateform:Android, Package:Test, Verseion:", ReportException.Instance.ErrPrefix);
    }

    [Fact]
    public void The_string_table_step_brings_the_languages_up_and_the_package_tweak_reads_the_deployment()
    {
        using var h = new ClientHarness();
        DeploymentSettings deployment = DeploymentSettings.Current;
        // The language service is replaced and the manager forgotten before the root starts, so
        // the string table step has to bring the languages up itself instead of finding them
        // ready.
        ClientServices.Langue = new LangueServices();
        LangueManager.Forget();
        DeploymentSettings.Current = DeploymentSettings.Load(EnginePaths.AssetsRoot);
        // Package name and language are set before StartRoot, because the start-up steps read them
        // while they run.
        h.Recorder.PACKAGE_NAME = "com.tarmo.pelk.uc";
        Setings.Instance.Langue = Setings.EnumLangue.en;
        try
        {
            h.StartRoot();
            Assert.True(LangueManager.exist && LangueManager.instance.m_isInit);
            // The Chinese text is the key, and the answer comes from the English table chosen
            // above.
            Assert.Equal("Quit the game?", ClientServices.Langue.GetString("确认退出游戏"));
            Assert.Equal(Utility.GetHash("res_load_err"), StringTable.KeyHash("res_load_err"));
            Assert.IsType<InitLogicConfigHost>(FishConfig.Instance.Host);
            Assert.False(ServerSetting.ShowExtraBtn);
        }
        finally
        {
            // These values are static and would otherwise leak into later tests, so they are
            // restored even if an assertion fails.
            DeploymentSettings.Current = deployment;
            ServerSetting.ShowExtraBtn = true;
            Setings.Instance.Langue = Setings.EnumLangue.zh_cn;
        }
    }

    [Fact]
    public void A_throwing_step_is_reported_once_skips_the_rest_and_frames_go_on()
    {
        using var h = new ClientHarness();
        // Makes the third start-up step throw. ResManager.GlobalInit comes right after it, so its
        // absence from the calls shows that the rest was skipped.
        h.Recorder.Throws.Add("GetSceneObj");
        h.StartRoot();

        Assert.Contains("boom in GetSceneObj", ReportException.Instance.LastErr);
        // The report must carry the stack trace, whose lines begin with "at ", and not just the
        // message.
        Assert.Contains("at ", ReportException.Instance.LastErr);
        Assert.DoesNotContain("ResManager.GlobalInit", h.Recorder.Calls);
        // LOGIC_MAX stands for no active logic: the failed start must not have gone on to activate
        // one.
        Assert.Equal(LogicType.LOGIC_MAX, LogicManager.Instance.ActiveLogicType);
        Assert.True(h.Host.Tick());
        Assert.True(h.Host.Tick());
    }

    [Fact]
    public void Quitting_gives_the_sleep_setting_back()
    {
        using var h = new ClientHarness();
        var root = h.StartRoot();
        root.Shutdown();
        // Shutdown only asks for the end; the quit is checked after a frame has run.
        h.Host.Tick();
        Assert.True(h.Host.HasQuit);
        Assert.Equal(Screen.SystemSetting, Screen.sleepTimeout);
    }

    [Fact]
    public void Launcher_copies_the_settings_child_creates_EscHandle_and_adds_the_root()
    {
        using var h = new ClientHarness();
        var go = new GameObject("ClientLauncher");
        // The object stays inactive until its Settings child is complete. Added to an active
        // object, the launcher would wake at once and find no settings to copy.
        go.SetActive(false);
        var settings = new GameObject("Settings");
        settings.transform.SetParent(go.transform, false);
        var holder = settings.AddComponent<SetingsObjHolder>();
        holder.Values.SDKChannel = Setings.EnumSDKChannel.Google;
        holder.Values.ChildChannel = Setings.EnumChildChanel.facebook;
        holder.Values.ClientVersion = "9.8.7";
        holder.Values.isCheckVersion = true;
        holder.Values.isMouseInput = true;
        holder.Values.sv = "7";
        // This carried value must not survive: it is rebuilt from the version and channels set
        // above.
        holder.Values.urlPlaram = "?v=x";
        go.AddComponent<ClientLauncher>();
        go.SetActive(true);

        var s = Setings.Instance;
        // The settings object derives the request parameters when it wakes, over what the scene carried.
        Assert.Equal((Setings.EnumSDKChannel.Google, Setings.EnumChildChanel.facebook, "9.8.7", true, true, "7",
            "?v=9.8.7&plat=android&env=Google&chl=Google&subchl=facebook", true),
            (s.SDKChannel, s.ChildChannel, s.ClientVersion, s.isCheckVersion, s.isMouseInput, s.sv, s.urlPlaram, s.m_isInit));
        var esc = GameObject.Find("EscHandle");
        Assert.NotNull(esc);
        Assert.Equal(System.Numerics.Vector3.Zero, esc.transform.localPosition);
        Assert.Equal(System.Numerics.Vector3.One, esc.transform.localScale);
        Assert.NotNull(go.GetComponent<SceneMain>());
        // The background load is still pending at this point, and creating the launcher must not
        // report it as finished.
        Assert.False(ClientLauncher.isLoaded);
    }

    [Fact]
    public void Launchers_background_wait_ends_after_three_seconds_changing_nothing()
    {
        using var h = new ClientHarness();
        // No lobby configuration server runs here; a fresh launcher asks for it.
        h.ExpectErrors(ByDesignErrors.NoConfigServer);
        var launcher = new GameObject("ClientLauncher").AddComponent<ClientLauncher>();
        var wait = launcher.LoadBgRoutine!;
        // One frame runs before the snapshot, so objects made in the first frame belong to the
        // starting state and do not count as a change.
        h.Host.Tick();
        var before = Snapshot();

        // After 2.9 seconds the wait must still run; another 0.2 takes the total past three
        // seconds and it must be over.
        h.Host.RunSeconds(2.9);
        Assert.True(wait.isRunning);
        h.Host.RunSeconds(0.2);
        Assert.True(wait.IsDone);
        Assert.Equal(before, Snapshot());

        // The launcher's own objects: the start flow it began meanwhile pushes the log-on pane, which is
        // no change made by the wait.
        string Snapshot() => string.Join(",", EngineObject.FindObjectsOfType<Transform>()
                .Where(t => t.root == launcher.transform || t.root.name == "EscHandle")
                .Select(static t => t.name + ":" + t.gameObject.activeSelf))
            + "|" + ClientLauncher.isLoaded + "|" + Setings.Instance.sv + "|" + Setings.Instance.ClientVersion;
    }

    [Fact]
    public void Launcher_without_settings_copies_nothing()
    {
        using var h = new ClientHarness();
        // A marker value: if the launcher copied defaults when it finds no Settings child, this
        // text would be overwritten.
        Setings.Instance.sv = "untouched";
        var go = new GameObject("ClientLauncher");
        go.AddComponent<ClientLauncher>();
        Assert.Equal("untouched", Setings.Instance.sv);
        Assert.NotNull(go.GetComponent<SceneMain>());
    }

    [Fact]
    public void The_authored_start_scene_has_the_objects_the_start_up_looks_up()
    {
        using var h = new ClientHarness(recording: false);
        // The objects of the scene itself: the shell's update is off, so the start-up object is there at once.
        DeploymentSettings.Current = ShellStart.UpdateOff();
        Assert.NotNull(ClientStartup.BuildStartScene(h.Host));
        var launcher = ClientStartup.Launcher;
        Assert.NotNull(launcher);
        Assert.NotNull(launcher.transform.Find("Settings")!.gameObject.GetComponent<SetingsObjHolder>());
        // After this frame the static instances must be the components of this very scene, not
        // leftovers of an earlier start.
        h.Host.Tick();
        Assert.Same(launcher.GetComponent<Fish.Client.Platform.FacebookManager>(), Fish.Client.Platform.FacebookManager.instance);
        Assert.Same(launcher.GetComponent<Fish.Client.Platform.AdmobManager>(), Fish.Client.Platform.AdmobManager.instance);
        Assert.NotNull(Fish.Client.Platform.AdmobManager.instance!.rewardedAd);
        Assert.Equal((Setings.EnumSDKChannel.Google, "1.0.0", "2"), (Setings.Instance.SDKChannel, Setings.Instance.ClientVersion, Setings.Instance.sv));
        var uiRoot = GameObject.Find("SceneUIRoot")!;
        // These labels are reached by child index, so adding or reordering children in the
        // authored scene breaks this path even when the names stay the same.
        Assert.Equal("VersionLabel", uiRoot.transform.GetChild(1).GetChild(0).GetChild(0).name);
        Assert.Equal("LogLabel", uiRoot.transform.GetChild(1).GetChild(0).GetChild(1).name);
        Assert.NotNull(GameObject.Find("SceneCamera"));
        Assert.NotNull(GameObject.Find("SceneBackground"));
        // The address comes without a scheme, which GetHttpHead supplies separately.
        Assert.Equal("127.0.0.1:6060", Utility.GetHttpIp());
        // The shipped deployment names plain http for the local server; the scheme follows it.
        Assert.Equal("http://", Utility.GetHttpHead());
    }

    [Fact]
    public void A_prepared_start_takes_the_shipped_deployment_and_decodes_ahead_only_pictures_the_start_draws()
    {
        DeploymentSettings shipped;
        // Unprepared, the start itself loads every picture the list names: none is decoded for nothing.
        using (var plain = new ClientHarness(recording: false))
        {
            shipped = DeploymentSettings.Load(EnginePaths.AssetsRoot);
            Assert.True(shipped.Shell.LanguageUpdate);
            plain.ExpectErrors(ByDesignErrors.Shell);
            Assert.NotNull(ClientStartup.BuildStartScene(plain.Host));
            // Prefetch returns false when it has nothing to begin. After an unprepared start that
            // means the start has loaded the picture itself; a listed picture that it never draws
            // would give true and fail here.
            Assert.All(ClientStartup.StartPictures, static p => Assert.False(Fish.Engine.Resources.Prefetch(p, typeof(Texture2D)), p + " is not one the start loads"));
        }
        using var h = new ClientHarness(recording: false);
        h.ExpectErrors(ByDesignErrors.Shell);
        // Has to come before BuildStartScene, which is meant to find the pictures already being
        // decoded and the deployment already read.
        ClientStartup.PrepareStart(h.Host);
        // Each is under way: asking again begins nothing.
        Assert.All(ClientStartup.StartPictures, static p => Assert.False(Fish.Engine.Resources.Prefetch(p, typeof(Texture2D))));
        Assert.NotNull(ClientStartup.BuildStartScene(h.Host));
        DeploymentSettings taken = DeploymentSettings.Current;
        // Compares what was taken with what was loaded separately above, value by value, so
        // preparing ahead must not alter the deployment.
        Assert.Equal((shipped.Title, shipped.ConfigUrl, shipped.Shell, shipped.Packages), (taken.Title, taken.ConfigUrl, taken.Shell, taken.Packages));
        Assert.Equal(shipped.LauncherSettings!.ClientVersion, taken.LauncherSettings!.ClientVersion);
        var background = GameObject.Find("SceneBackground")!.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture;
        // The first start picture is the background. Being the same object as Load returns shows
        // that the prepared picture is used and not decoded a second time.
        Assert.Same(Fish.Engine.Resources.Load<Texture2D>(ClientStartup.StartPictures[0]), background);
    }

    /// <summary>
    /// Covers a deployment with no web service entry and one whose entry names host and port but no
    /// scheme; both must fall back to https.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"httpIp":{"host":"web.example","port":443}}""")]
    public void The_web_service_root_is_https_unless_the_deployment_names_another_scheme(string json)
    {
        Assert.Equal("https", DeploymentSettings.Parse(json).HttpIp.Scheme);
        DeploymentSettings saved = DeploymentSettings.Current;
        // GetHttpHead reads the current deployment, so the parsed one has to be put in place for
        // the call and the saved one restored afterwards.
        DeploymentSettings.Current = DeploymentSettings.Parse(json);
        try
        {
            Assert.Equal("https://", Utility.GetHttpHead());
        }
        finally
        {
            DeploymentSettings.Current = saved;
        }
    }

    [Fact]
    public void A_headless_run_goes_from_update_through_init_to_log_on_with_the_chains_unpaced()
    {
        using var h = new ClientHarness(recording: false);
        // No lobby configuration server runs here; the log-on logic asks for it on entry.
        h.ExpectErrors(ByDesignErrors.NoConfigServer);
        // Differs from the 60 restored at the end, so finding 45 again after the start proves that
        // the old rate was remembered and not replaced by a fixed one.
        Application.targetFrameRate = 45;
        try
        {
            // The shell first: no configuration service answers on port 1, so it keeps the packaged
            // language files and hands over.
            ShellStart.BuildAndHandOver(h, ShellStart.Against("http://127.0.0.1:1"));
            var seen = new List<LogicType>();
            var initRates = new HashSet<(int Paced, int Drawn)>();
            for (int i = 0; i < 120; i++)
            {
                h.Host.Tick();
                // Records a logic only when it differs from the one before, so the 120 frames
                // shrink to the sequence of changes. The empty list is tested first because
                // seen[^1] would throw on it.
                if (seen.Count == 0 || seen[^1] != LogicManager.Instance.ActiveLogicType)
                    seen.Add(LogicManager.Instance.ActiveLogicType);
                // Matches the init logic in any state, but the update logic only while it is
                // checking. The set keeps distinct pairs, so a single frame at another rate would
                // show up as a second entry.
                if (LogicManager.Instance.ActiveLogicData?.LogicObj is InitLogic or UpdateLogic { IsChecking: true })
                    initRates.Add((Application.targetFrameRate, Application.unpacedDrawRate));
            }
            // Update frames are taken out before the comparison, so the test does not depend on
            // whether that logic is still active when a frame ends. The second LOGIC_MAX is the
            // gap between leaving init and entering log-on.
            Assert.Equal([LogicType.LOGIC_MAX, LogicType.LOGIC_INIT, LogicType.LOGIC_MAX, LogicType.LOGIC_LOGON], seen.Where(t => t != LogicType.LOGIC_UPDATE));
            Assert.Equal(LogicType.LOGIC_LOGON, LogicManager.Instance.ActiveLogicType);
            // One step per frame (the update logic's checks, the init logic) needs no waiting for the
            // display, and only 20 of them a second are drawn meanwhile; the log-on pane gets the old
            // rate back and draws every frame again.
            Assert.Equal([(0, 20)], initRates);
            Assert.Equal(45, Application.targetFrameRate);
            Assert.Equal(0, Application.unpacedDrawRate);
        }
        finally
        {
            // Both rates are static and would change the pacing of later tests.
            Application.targetFrameRate = 60;
            Application.unpacedDrawRate = 0;
        }
    }

    /// <summary>
    /// There are two independent triggers with different edges: a tick delta of 5,000 ms or more,
    /// or a wall-clock gap of more than 5 seconds. So 5,000 ms fires and 4,999 does not, while
    /// exactly 5 seconds on the wall clock does not and 5.0001 does.
    /// </summary>
    [Theory]
    [InlineData(5000, 1.0, true, true)]    // delta of exactly 5 s
    [InlineData(4999, 5.0, true, false)]   // wall gap of exactly 5 s
    [InlineData(16, 5.0001, true, true)]   // wall gap just over 5 s
    [InlineData(6000, 6.0, false, false)]  // outside the scene
    public void Stalls_refresh_the_scene_only_while_playing(long tickMs, double wallSeconds, bool playing, bool refreshed)
    {
        using var h = new ClientHarness();
        h.StartRoot();
        // This frame sets the starting point for both times; without it the stall would be
        // measured from an earlier moment.
        h.Host.Tick();
        if (playing)
            LogicManager.Instance.ActivateNow(LogicType.LOGIC_SCENE);
        h.Recorder.Calls.Clear();
        // A stall between frames: the tick sees its length, the date sees the wall gap (a device asleep
        // or a date set moves the date apart from the tick). The stall is the whole of the next delta.
        h.Advance(TimeSpan.FromMilliseconds(tickMs));
        // Advance has already moved the date by the tick length, so only the difference is added.
        // For 16 ms and 5.0001 seconds that is 4.9841 seconds, which leaves the wall gap at
        // 5.0001.
        h.Host.Clock.ShiftWall(TimeSpan.FromSeconds(wallSeconds) - TimeSpan.FromMilliseconds(tickMs));
        // A step of zero adds no time of its own, so the delta is exactly the stall and the edge
        // cases stay exact.
        h.Host.Tick(0f);
        Assert.Equal(refreshed, h.Recorder.Calls.Contains("RefreshScene"));
    }

    [Fact]
    public void The_delta_is_taken_in_unsigned_32_bit_arithmetic_across_the_wrap()
    {
        // The counter starts 256 ms before it wraps. A step of 272 ms ends at 16, and 16 minus
        // 0xFFFFFF00 in unsigned 32-bit arithmetic is 272 again; signed or wider arithmetic would
        // give a huge negative delta.
        using var h = new ClientHarness(clock: new ManualClock(startTick: 0xFFFFFF00));
        var root = h.StartRoot();
        h.Host.Tick(0.272f);
        Assert.Equal(0.272f, root.Delta, 5);
    }

    [Fact]
    public void A_blocking_message_holds_the_logic_update_until_dismissed()
    {
        using var h = new ClientHarness();
        h.StartRoot();
        BlockLogic.Instance.AddBlock("need_ver_update", 0, close: true, block: true, url: false);
        h.Recorder.Calls.Clear();
        h.Host.RunFrames(3);
        Assert.Contains("Block_ShowMsg:need_ver_update", h.Recorder.Calls);
        // NetServices.Update is recorded on each normal logic update, so its absence over three
        // frames shows that the updates are held back.
        Assert.DoesNotContain("NetServices.Update", h.Recorder.Calls);

        // Dismissal arrives as a message to the launcher. The next frame must run the held
        // updates, and the host has then also quit, the message having been added with close:
        // true.
        h.Host.SendMessage("ClientLauncher", "OnHandleMsg");
        h.Host.Tick();
        Assert.Contains("NetServices.Update", h.Recorder.Calls);
        Assert.True(h.Host.HasQuit);
    }

    [Fact]
    public void Test_mode_checks_the_window_stack_and_counts_frames_per_second()
    {
        using var h = new ClientHarness();
        var root = h.StartRoot();
        for (int i = 0; i < 4; i++)
            h.Host.Tick(0.25f);
        // The start frame (delta 0) counts too: five frames reach 1.0 s.
        Assert.Equal((ushort)5, root.m_FPS);
        Assert.Contains("WndManager.Check", h.Recorder.Calls);

        // The switch is read while frames run, not just at the start: the very next frame must
        // skip the window check.
        ServerSetting.IS_TEST = false;
        h.Recorder.Calls.Clear();
        h.Host.Tick();
        Assert.DoesNotContain("WndManager.Check", h.Recorder.Calls);
    }

    [Fact]
    public void The_frame_loop_allocates_nothing_in_steady_state()
    {
        using var h = new ClientHarness(recording: false);
        // No lobby configuration server runs here; the start asks for it.
        h.ExpectErrors(ByDesignErrors.NoConfigServer);
        int refused = 0;
        // Notes that the refused request has been logged. The flag is written with Interlocked and
        // read with Volatile because the line may be written on another thread.
        void Seen(LogEntry e)
        {
            if (ByDesignErrors.NoConfigServer(e.Text))
                Interlocked.Exchange(ref refused, 1);
        }
        // Subscribed before the root starts, so a refusal logged early is not missed.
        EngineLog.WrittenHere += Seen;
        ServerSetting.IS_TEST = false;
        h.StartRoot();
        LogicManager.Instance.ActivateNow(LogicType.LOGIC_LOGON);
        // Lets the work of the first frames finish, so that its allocations are not taken for
        // those of the steady state.
        h.Host.RunFrames(100);
        // The refused configuration request is a one-off, not the steady state: it ends first. A
        // configuration an earlier test left in hand means no request at all, so its refusal is
        // waited for, not required; one still under way would allocate below and fail loudly.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Volatile.Read(ref refused) == 0 && DateTime.UtcNow < until)
        {
            h.Host.Tick();
            Thread.Sleep(1);
        }
        // The handler is removed before measuring, so the test's own listener has no part in the
        // result. Another 100 frames then settle whatever the finished request left to do.
        EngineLog.WrittenHere -= Seen;
        h.Host.RunFrames(100);
        // A thousand frames must allocate nothing at all: even one small object in a single frame
        // fails the test.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                h.Host.Tick();
        }));
    }

    [Fact]
    public void Start_up_gives_the_engine_the_games_programs_layer_and_data_folder()
    {
        ClientStartup.RegisterWithEngine();
        Assert.Equal("FishClient", EnginePaths.DataFolderName);
        Assert.Equal(1, SortingLayer.GetLayerValueFromName("ParsLayer"));
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("Default"));
        // An unknown layer name gives 0, the same as "Default", so a value of 0 alone does not
        // prove that a layer exists.
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("NoSuchLayer"));
        string[] names = ["FishShader/UIGray", "FishShader/Simple", "FishShader/BlendColor", "FishShader/AddTex", "FishShader/BlendTex", "FishShader/Dissolve"];
        Assert.All(names, n => Assert.Equal(n, Shader.Find(n)?.name));
        // Two names must lead to the same fragment program, so a change to the grey shader has to
        // reach both.
        Assert.Equal(Shader.Find("Unlit/Transparent Colored Grey")!.FragmentSource, Shader.Find("FishShader/UIGray")!.FragmentSource);
        Assert.Contains("_EffectTex", Shader.Find("FishShader/Dissolve")!.FragmentSource);
        Assert.Contains("_BlendColor", Shader.Find("FishShader/BlendColor")!.FragmentSource);
        // A second start-up in the same process changes nothing.
        int id = Shader.Find("FishShader/Dissolve")!.Id;
        ClientStartup.RegisterWithEngine();
        Assert.Equal(id, Shader.Find("FishShader/Dissolve")!.Id);
        Assert.Equal(["Default", "ParsLayer"], SortingLayer.layers);
    }
}
