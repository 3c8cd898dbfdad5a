/*
 * Drives UpdateManager's per-game state machine: queueing, the hand-over when a game ends,
 * pausing, continuing and the main update beside it. Start builds a rig with staged files and
 * calls Init, and the tests then call UpdateGame, OnTaskComplete, PauseAllUpdate or ContinueUpdate
 * and read the records back through GetRecord. Most transitions are checked straight after the
 * call; only the continue pass and the main update need frames to run. Whoever calls Start owns
 * the returned rig and must dispose it.
 */
using System.Security.Cryptography;
using System.Text;
using Fish.Client.Bundles;
using static Fish.Client.Bundles.UpdateManager.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

public sealed class UpdateManagerStatesTests
{
    /// <summary>
    /// This must be the digest of the text BundleRig.Put writes when none is given, or the staged
    /// copies would not match the server list.
    /// </summary>
    private static readonly string ms_Md5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("x")));

    private const string MainKey = "images/a.png.ab.zip";

    // Fish, Eel and Fish2 are new to the local list; Crab is held with an old digest. Every game key
    // (and with withMain one main key) is staged with the server's digest, so no fetch leaves the test.
    private static (BundleRig Rig, UpdateManager Engine) Start(bool withMain = false)
    {
        var rig = new BundleRig();
        // The runs log these two kinds of line in normal work, so the harness is told to expect
        // them.
        rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal)
            || line.StartsWith("modelName = ", StringComparison.Ordinal));
        UpdateManager engine = UpdateManager.instance;
        var server = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal) { ["Games/Crab/Crab.scene.ab.zip"] = "old" };
        foreach (string game in new[] { "Fish", "Crab", "Eel", "Fish2" })
        {
            string key = "Games/" + game + "/" + game + ".scene.ab.zip";
            server[key] = ms_Md5;
            BundleRig.Put(engine.getTmpPathZip(game) + "/" + key);
        }
        if (withMain)
        {
            // The key has no game folder or scene marker, so it is grouped under the main model;
            // without it main has no update list at all.
            server[MainKey] = ms_Md5;
            BundleRig.Put(engine.getTmpPathZip(UpdateManager.MainModel) + "/" + MainKey);
        }
        engine.Init("1", ref server, ref local);
        return (rig, engine);
    }

    [Fact]
    public void One_game_runs_at_a_time_and_its_end_starts_the_waiting_update_before_the_waiting_download()
    {
        var (rig, engine) = Start();
        using (rig)
        {
            var crabStates = new List<UpdateManager.tagUpdateState>();
            // Only the first game starts. Eel is new and waits as a download, while Crab has an
            // older local version and waits as an update.
            Assert.Equal(enDowning, engine.UpdateGame("Fish", null, null, null));
            Assert.Equal(enWaitDown, engine.UpdateGame("Eel", null, null, null));
            Assert.Equal(enWaitUpdate, engine.UpdateGame("Crab", null, null, crabStates.Add));
            // The queue keeps the order of the requests, so Crab's later start ahead of Eel comes
            // from its state and not from its place.
            Assert.Equal(["Fish", "Eel", "Crab"], engine.m_listUpdateQueueKeys);

            // The end of the fetch is signalled by hand and no frame runs, so the states below are
            // set within this call.
            engine.OnTaskComplete("Fish");
            Assert.Equal(enDecompress, engine.GetRecord("Fish")!.state);
            Assert.Equal(enDowning, engine.GetRecord("Fish")!.last_state);
            Assert.Equal(enUpdate, engine.GetRecord("Crab")!.state);
            // Only the start is reported here. The earlier enWaitUpdate came back as UpdateGame's
            // return value and did not go through the callback.
            Assert.Equal([enUpdate], crabStates);
            Assert.Equal(enWaitDown, engine.GetRecord("Eel")!.state);

            // Being unpacked, a game answers so and keeps its record.
            UpdateManager.UpdateInfo fish = engine.GetRecord("Fish")!;
            Assert.Equal(enDecompress, engine.UpdateGame("Fish", null, null, null));
            Assert.Same(fish, engine.GetRecord("Fish"));

            // The empty name moves nothing to unpacking; with Crab still running Eel waits on.
            engine.OnTaskComplete("");
            Assert.Equal(enUpdate, engine.GetRecord("Crab")!.state);
            Assert.Equal(enWaitDown, engine.GetRecord("Eel")!.state);
            engine.OnTaskComplete("Crab");
            Assert.Equal(enDowning, engine.GetRecord("Eel")!.state);
        }
    }

    [Fact]
    public void The_end_of_a_game_leaves_a_game_whose_name_contains_it_alone()
    {
        var (rig, engine) = Start();
        using (rig)
        {
            // "Fish2" contains "Fish", so matching names by substring would move the wrong game
            // on. Fish itself was never queued, and its end creates no record for it.
            Assert.Equal(enDowning, engine.UpdateGame("Fish2", null, null, null));
            engine.OnTaskComplete("Fish");
            Assert.Equal(enDowning, engine.GetRecord("Fish2")!.state);
            Assert.Null(engine.GetRecord("Fish"));
        }
    }

    [Fact]
    public void States_without_a_change_and_the_calls_on_unqueued_or_unknown_games()
    {
        var (rig, engine) = Start();
        using (rig)
        {
            // The three answers follow from the lists: on the server only, on both sides with
            // different digests, and on neither side.
            Assert.Equal(enCanDown, engine.InitState("Fish"));
            Assert.Equal(enCanUpdate, engine.InitState("Crab"));
            Assert.Equal(enNoFind, engine.InitState("Whale"));
            Assert.Equal(enNoFind, engine.UpdateGame("Whale", null, null, null));
            Assert.Null(engine.GetRecord("Whale"));
            Assert.Equal(enNone, engine.StopUpdate("Fish"));
            // "main" has no list here: nothing to fetch, nothing started.
            Assert.False(engine.UpdateMain(null, null));
            Assert.False(QVXTask.instance.isTasking);

            // Crab stays in the digest maps and only its update list is emptied, so the answer is
            // enNone and not enNoFind, and no record is made.
            engine.m_needUpdate["Crab"].Clear();
            Assert.Equal(enNone, engine.UpdateGame("Crab", null, null, null));
            Assert.Null(engine.GetRecord("Crab"));
        }
    }

    [Fact]
    public void A_queued_game_with_nothing_left_keeps_its_state_and_one_gone_from_both_lists_loses_its_record()
    {
        var (rig, engine) = Start();
        using (rig)
        {
            Assert.Equal(enDowning, engine.UpdateGame("Fish", null, null, null));
            Assert.Equal(enWaitDown, engine.UpdateGame("Eel", null, null, null));
            // Unlike a game that was never queued, Eel already has a record, and that record's
            // state is returned unchanged.
            engine.m_needUpdate["Eel"].Clear();
            Assert.Equal(enWaitDown, engine.UpdateGame("Eel", null, null, null));

            // The name must be missing from both maps to count as unknown; only then is the queued
            // record dropped.
            engine.m_mapServerMd5.Remove("Eel");
            engine.m_mapLocalMd5.Remove("Eel");
            Assert.Equal(enNoFind, engine.UpdateGame("Eel", null, null, null));
            Assert.Null(engine.GetRecord("Eel"));
        }
    }

    [Fact]
    public void Pausing_keeps_the_old_states_and_one_continue_pass_restores_a_waiting_game_and_restarts_a_running_one()
    {
        var (rig, engine) = Start();
        using (rig)
        {
            var fishStates = new List<UpdateManager.tagUpdateState>();
            var crabStates = new List<UpdateManager.tagUpdateState>();
            // Kept in a variable because the later UpdateCallBack must pass the same delegate the
            // record holds; a second lambda with the same body would not compare equal.
            Action crabDone = () => { };
            UpdateManager.OnStateChange crabState = crabStates.Add;
            engine.UpdateGame("Fish", null, null, fishStates.Add);
            engine.UpdateGame("Crab", crabDone, null, crabState);
            engine.PauseAllUpdate();
            Assert.Equal((enPause, enDowning), (engine.GetRecord("Fish")!.state, engine.GetRecord("Fish")!.last_state));
            Assert.Equal((enPause, enWaitUpdate), (engine.GetRecord("Crab")!.state, engine.GetRecord("Crab")!.last_state));
            Assert.False(QVXUpdateTask.instance.isTasking);
            // A second pause must not copy enPause into last_state, or continuing would no longer
            // know which state to restore.
            engine.PauseAllUpdate();
            Assert.Equal(enWaitUpdate, engine.GetRecord("Crab")!.last_state);

            // Other callbacks than the record's own leave them in place.
            engine.UpdateCallBack("Crab", null, null, null, isDestroy: true);
            Assert.Same(crabState, engine.GetRecord("Crab")!.stateCallback);

            // Two calls before any frame has run lead to a single pass: Fish reports enDowning
            // once, not twice.
            engine.ContinueUpdate(0);
            engine.ContinueUpdate(0);
            rig.Harness.Host.RunFrames(2);
            Assert.Equal([enDowning], fishStates);
            // Only Crab's first report is compared, so whatever follows its restored waiting state
            // does not matter here.
            Assert.Equal(enWaitUpdate, crabStates[0]);

            // With isDestroy set and the record's own delegates passed, the callbacks are cleared,
            // while the record itself stays.
            engine.UpdateCallBack("Crab", crabDone, null, crabState, isDestroy: true);
            Assert.Null(engine.GetRecord("Crab")!.stateCallback);
        }
    }

    [Fact]
    public void A_game_started_and_paused_beside_the_main_update_leaves_the_main_completion_callback_alone()
    {
        var (rig, engine) = Start(withMain: true);
        using (rig)
        {
            int mainEnds = 0, fishEnds = 0;
            Assert.True(engine.UpdateMain(() => mainEnds++, null));
            // The game's start sets the running game's callback, its pause clears it: neither is main's.
            Assert.Equal(enDowning, engine.UpdateGame("Fish", () => fishEnds++, null, null));
            engine.PauseAllUpdate();
            Assert.Null(engine.m_curCallback);
            // The main update goes on through the pause and has to end by itself. The extra frames
            // afterwards would show a second completion call.
            UpdateRoadRig.TickUntil(rig.Harness.Host, () => QVXTask.instance.isTaskComplete && !QVXTask.instance.isTasking, "the main update did not end");
            rig.Harness.Host.RunFrames(3);
            // Main's callback ran exactly once, and Fish's did not run because the game was still
            // paused.
            Assert.Equal((1, 0), (mainEnds, fishEnds));
            Assert.Equal(ms_Md5, engine.m_LocalResVersion[MainKey]);
        }
    }
}
