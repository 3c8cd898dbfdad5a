/*
 * Checks that UpdateManager's frames allocate nothing while its downloads wait for answers. The
 * test lists keys for main and one game, starts both updates over a transport that never answers,
 * lets twenty frames pass so the starting work is done, and measures thirty more with
 * SteadyAllocation. The transport is set before the updates start, because their first fetches
 * need it.
 */
using Fish.Client.Bundles;
using Fish.Engine;
using Fish.TestSupport;
using static Fish.Client.Bundles.UpdateManager.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

public sealed class UpdateEngineSteadyTests
{
    [Fact]
    public void Frames_while_main_and_a_game_wait_on_their_fetches_allocate_nothing()
    {
        using var rig = new BundleRig();
        rig.Harness.ExpectErrors(static line => line.StartsWith("nTotalTask:", StringComparison.Ordinal));
        rig.Config.SERVER_RES_URL = "http://127.0.0.1:9/zip";
        HttpFetch.DefaultTransport = new NeverAnswers();
        UpdateManager engine = UpdateManager.instance;
        var server = new OrderedDictionary<string, string>(StringComparer.Ordinal) { ["Games/Fish/Fish.scene.ab.zip"] = "0123456789abcdef0123456789abcdef" };
        // With the scene this makes nine game keys and eight for main; the empty local list leaves
        // all seventeen to be fetched.
        for (int i = 0; i < 8; i++)
        {
            server["images/p" + i + ".png.ab.zip"] = "0123456789abcdef0123456789abcdef";
            server["Games/Fish/f" + i + ".ab.zip"] = "0123456789abcdef0123456789abcdef";
        }
        var local = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        engine.Init("1", ref server, ref local);
        float mainShare = -1, gameShare = -1;
        Assert.True(engine.UpdateMain(null, share => mainShare = share));
        Assert.Equal(enDowning, engine.UpdateGame("Fish", null, share => gameShare = share, null));
        Step(rig, 20);
        // Five of main's fetches and every one of the game's are under way, the rest wait for a place.
        Assert.True(QVXTask.instance.isTasking && QVXUpdateTask.instance.isTasking);
        Assert.Equal((5, 9), (QVXTask.instance.nCurCount, QVXUpdateTask.instance.nCurCount));
        // Both shares began at -1, so 0 shows that progress was reported while nothing had
        // finished.
        Assert.Equal((0f, 0f), (mainShare, gameShare));

        Assert.Equal(0, SteadyAllocation.Measure(() => Step(rig, 30)));
        // No task ended during the measured frames either, so the waiting state lasted through the
        // whole measurement.
        Assert.Equal(0, QVXTask.instance.nFinishTask);
    }

    private static void Step(BundleRig rig, int frames)
    {
        for (int i = 0; i < frames; i++)
            rig.Harness.Host.Tick(0.1f);
    }

    // An answer that never comes: the fetch waits until it is disposed or times out.
    private sealed class NeverAnswers : IHttpTransport
    {
        public async Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
        {
            // Ends only through the token, which makes the await throw.
            await Task.Delay(Timeout.Infinite, cancel).ConfigureAwait(false);
            throw new OperationCanceledException(cancel);
        }
    }
}
