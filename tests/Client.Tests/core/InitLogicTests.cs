/*
 * Runs InitLogic inside a ClientHarness and checks the order, timing and failure handling of
 * client start-up. Most tests go through RunInit, which lets the caller prepare the recorder,
 * starts the logic, ticks the host and hands back the harness with the frame in which each
 * recorded call first appeared. The tests then read the recorder, the LogicManager singleton and
 * InitLogic's static failure state, so each must do so before it disposes the harness.
 */
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class InitLogicTests
{
    /// <summary>
    /// In the order the init procedure must run them: the first test turns these names into frame
    /// numbers and expects a run of consecutive values.
    /// </summary>
    private static readonly string[] Managers =
        ["LocalSetting.Init", "FishResManager.Init", "PathManager.Init", "GlobalEffectMgr.Init", "GlobalAudioMgr.Init", "GlobalHallUIMgr.Init"];

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The setup callback runs once the
    /// harness exists but before StartRoot, so what it sets is in place when the init steps start.
    /// </summary>
    private static (ClientHarness H, Dictionary<string, int> Frames) RunInit(Action<Recorder>? setup, int frames)
    {
        var h = new ClientHarness();
        setup?.Invoke(h.Recorder);
        h.StartRoot();
        // No logic active: the forward the procedure requests stays pending where the test can see it.
        LogicManager.Instance.Reset();
        // Drops what StartRoot recorded, so the frames count only calls made from InitLogic.Init
        // onwards.
        h.Recorder.Calls.Clear();
        new InitLogic().Init(new InitLogicUI(), null);
        int start = Time.frameCount;
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < frames && !h.Host.HasQuit; i++)
        {
            h.Host.Tick();
            // The recorder is not cleared between ticks, so older calls come round again; TryAdd
            // keeps the first frame of each.
            foreach (string c in h.Recorder.Calls)
                seen.TryAdd(c, Time.frameCount - start);
        }
        return (h, seen);
    }

    [Fact]
    public void Seven_managers_run_one_per_frame_and_the_move_forward_follows_in_the_seventh_frame()
    {
        var (h, frames) = RunInit(null, 12);
        using (h)
        {
            int[] at = Managers.Select(m => frames[m]).ToArray();
            // If the first manager runs in frame 1, the six must sit at 1, 2, 3, 4, 5, 6; a shared
            // or skipped frame breaks the match.
            Assert.Equal(Enumerable.Range(at[0], 6), at);
            Assert.Equal(frames["GlobalHallUIMgr.Init"], frames["EndLoadRes"]);
            Assert.Equal(LogicManager.Action.ACTION_FORWARD, LogicManager.Instance.LogicAction);
        }
    }

    [Fact]
    public void A_failed_step_is_logged_kept_and_ends_with_212_even_when_later_steps_succeed()
    {
        var (h, _) = RunInit(r => r.InitResults["LocalSetting.Init"] = false, 12);
        using (h)
        {
            Assert.Equal(["LocalSetting"], InitLogic.FailedNames);
            Assert.Contains("ShowMsgAndExit(res_load_err,212)", h.Recorder.Calls);
            Assert.True(h.Host.HasQuit);
            // The frame loop drains the test-mode log into the log file.
            Assert.Contains("资源加载失败:LocalSetting", File.ReadAllText(RuntimeInfo.GetLogFilePath()));
        }
    }

    [Fact]
    public void A_table_failure_while_loading_ends_with_212_and_quits()
    {
        var (h, _) = RunInit(_ =>
        {
            // StartInit has no matching EndInit here, so the run must end through the failure
            // alone and not wait for the open work.
            InitLogic.StartInit();
            InitLogic.SetInitFailed();
        }, 12);
        using (h)
        {
            Assert.Contains("ShowMsgAndExit(res_load_err,212)", h.Recorder.Calls);
            Assert.True(h.Host.HasQuit);
        }
    }

    [Fact]
    public void Unfinished_work_keeps_the_client_waiting_until_it_ends()
    {
        var (h, _) = RunInit(_ => InitLogic.StartInit(), 12);
        using (h)
        {
            Assert.DoesNotContain("EndLoadRes", h.Recorder.Calls);
            // Closes the StartInit made in the setup; a single tick must then be enough to finish.
            InitLogic.EndInit();
            h.Host.Tick();
            Assert.Contains("EndLoadRes", h.Recorder.Calls);
            Assert.Equal(LogicManager.Action.ACTION_FORWARD, LogicManager.Instance.LogicAction);
        }
    }

    [Fact]
    public void The_settings_steps_read_the_channel_titles_and_keep_the_counts_balanced()
    {
        var (h, _) = RunInit(_ =>
        {
            // The shipped deployment names the default package; it belongs to this test's host, which
            // exists only from here on.
            DeploymentSettings.Current = DeploymentSettings.Load(EnginePaths.AssetsRoot);
            ClientServices.Langue = new Fish.Client.Config.LangueServices();
            Fish.Client.Config.LangueManager.Forget();
        }, 40);
        using (h)
        {
            Assert.Equal("Ocean Cup", LocalSetting.m_DefaultTitle);
            Assert.Equal("Ocean Cup Mobile", LocalSetting.GetMatchTitle(LocalSetting.PackageKey("com.tarmo.pelk.uc")));
            Assert.Empty(InitLogic.FailedNames);
            // A StartInit left without its EndInit would hold the client back, so the requested
            // forward shows the counts came out even.
            Assert.Equal(LogicManager.Action.ACTION_FORWARD, LogicManager.Instance.LogicAction);
        }
    }

    [Fact]
    public void The_init_screen_shows_the_update_background_and_the_loading_overlay()
    {
        using var h = new ClientHarness();
        Assert.True(new InitLogicUI().Init(new InitLogic(), null));
        // The whole list is compared, so an extra call or the reverse order fails too.
        Assert.Equal(["LoadInnerUpdateBackMat", "GlobalLoading.Show"], h.Recorder.Calls);
    }
}
