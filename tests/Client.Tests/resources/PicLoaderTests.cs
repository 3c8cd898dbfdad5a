/*
 * Exercises PicLoader, which downloads pictures by address and hands them to UI textures, using a
 * scripted fetch whose end each test decides. Start builds a fresh loader and routes
 * ResHooks.Fetch to a Fetches object; a test then adds addresses, ticks the host so the loader can
 * advance, ends a fetch by its address and ticks again before asserting. UITex objects can write
 * to one shared event list, which makes the order of deliveries across bindings comparable. The
 * last test drops the scripted fetch and goes through HttpFetch with a scripted transport.
 */
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.Tests.Resources;

public sealed class PicLoaderTests
{
    /// <summary>Fetches that stay open until the test ends them.</summary>
    private sealed class Fetches
    {
        /// <summary>
        /// Lists started addresses in order, repeats included, so a second fetch of one address
        /// shows as an extra entry.
        /// </summary>
        public readonly List<string> Requests = [];
        /// <summary>
        /// Keeps the latest fetch per address, even after it ends. Ending an address that was never
        /// started throws, which also fails the test.
        /// </summary>
        private readonly Dictionary<string, Fetch> m_Open = [];

        public IResFetch Start(string url)
        {
            Requests.Add(url);
            var f = new Fetch();
            m_Open[url] = f;
            return f;
        }

        public Texture2D Succeed(string url)
        {
            var tex = new Texture2D(4, 3);
            m_Open[url].End("", tex);
            return tex;
        }

        public void Fail(string url) => m_Open[url].End("404 Not Found", null);

        private sealed class Fetch : IResFetch
        {
            public bool IsDone { get; private set; }
            public string Error { get; private set; } = "";
            public byte[] Bytes => [];
            public Texture2D? Texture { get; private set; }

            public void End(string error, Texture2D? tex)
            {
                // The result is filled in before IsDone turns true, so a poller that sees it done
                // finds the error and texture in place.
                Error = error;
                Texture = tex;
                IsDone = true;
            }

            public void Dispose()
            {
            }
        }
    }

    private sealed class UITex(string name, List<string> events) : IUITexture
    {
        private Texture? m_Tex;

        public Texture? mainTexture
        {
            get => m_Tex;
            set
            {
                // Logs each assignment, even of the same texture, so a picture delivered twice
                // would change the event list.
                m_Tex = value;
                events.Add(name + " set");
            }
        }

        public void MakePixelPerfect() => events.Add(name + " pixel-perfect");
    }

    private static (PicLoader Loader, Fetches Fetches) Start(ResHarness h)
    {
        // The loader is reached through a static instance, so one left over from an earlier test
        // is destroyed at once, before the new component is added.
        if (PicLoader.exist)
            EngineObject.DestroyImmediate(PicLoader.instance.gameObject);
        var loader = new GameObject("PicLoader").AddComponent<PicLoader>();
        loader.ResetState();
        var fetches = new Fetches();
        // Must come after the harness is built, because its constructor resets the hooks.
        ResHooks.Fetch = fetches.Start;
        h.Host.Tick();
        return (loader, fetches);
    }

    [Fact]
    public void Two_bindings_in_one_frame_share_one_fetch_and_get_the_picture_in_order()
    {
        using var h = new ResHarness();
        var (loader, fetches) = Start(h);
        var events = new List<string>();
        var a = new UITex("a", events);
        var b = new UITex("b", events);

        loader.AddUrl("http://pic/1.png", a, false);
        loader.AddUrl("http://pic/1.png", b, true);
        // Adding an address with a texture only queues it: the request appears on the next tick,
        // by which time both bindings are known and share it.
        Assert.Empty(fetches.Requests);
        h.Host.Tick();
        Assert.Equal(["http://pic/1.png"], fetches.Requests);
        Texture2D tex = fetches.Succeed("http://pic/1.png");
        h.Host.RunFrames(2);

        // Only b asked for pixel-perfect sizing, and its size call follows its own texture
        // assignment.
        Assert.Equal(["a set", "b set", "b pixel-perfect"], events);
        Assert.Same(tex, b.mainTexture);
        Assert.Equal(tagPicInfo.DownloadState.DownloadFinish, loader.m_picData.Single().downloadState);

        // A picture that has already finished is assigned inside AddUrl itself, with no tick in
        // between and no new request.
        var c = new UITex("c", events);
        loader.AddUrl("http://pic/1.png", c, true);
        Assert.Same(tex, c.mainTexture);
        Assert.Equal(["c set", "c pixel-perfect"], events[^2..]);
        h.Host.RunFrames(3);
        Assert.Single(fetches.Requests);
    }

    [Fact]
    public void A_binding_is_fetched_beside_the_background_pass_which_then_waits_for_it()
    {
        using var h = new ResHarness();
        var (loader, fetches) = Start(h);
        for (int i = 0; i < 10; i++)
            loader.AddUrl("http://pic/" + i);
        // Adding a known address again leaves the list at ten entries. Without a texture, the
        // first address is requested straight away, with no tick, and the other nine wait.
        loader.AddUrl("http://pic/3");
        Assert.Equal(10, loader.m_picData.Count);
        Assert.Equal(["http://pic/0"], fetches.Requests);

        // The bound address does not queue behind the nine waiting ones: it starts on the next
        // tick while picture 0 is still open.
        loader.AddUrl("http://pic/10", new UITex("t", []), false);
        h.Host.Tick();
        Assert.Equal(["http://pic/0", "http://pic/10"], fetches.Requests);

        fetches.Succeed("http://pic/0");
        h.Host.RunFrames(3);
        // Picture 0 is done, yet three frames bring no third request, because the bound fetch for
        // picture 10 is still open.
        Assert.Equal(2, fetches.Requests.Count);
        Assert.False(PicLoader.isBatchDownload);

        fetches.Succeed("http://pic/10");
        h.Host.RunFrames(3);
        Assert.Equal(["http://pic/0", "http://pic/10", "http://pic/1"], fetches.Requests);
        // Each round ends the one open fetch and gives the loader two frames to request the next.
        // Succeed would throw if picture i had not been requested yet, so the loop also checks the
        // order.
        for (int i = 1; i < 10; i++)
        {
            fetches.Succeed("http://pic/" + i);
            h.Host.RunFrames(2);
        }
        // Ten background addresses plus one bound address, each fetched once.
        Assert.Equal(11, fetches.Requests.Count);
        Assert.False(PicLoader.isBatchDownload);
        Assert.All(loader.m_picData, p => Assert.Equal(tagPicInfo.DownloadState.DownloadFinish, p.downloadState));
    }

    [Fact]
    public void A_failing_address_is_logged_once_and_never_fetched_again()
    {
        using var h = new ResHarness();
        // The switch is static, so its old value is put back in the finally block for later tests.
        bool oldLog = Debuger.EnableLog;
        Debuger.EnableLog = true;
        try
        {
            var (loader, fetches) = Start(h);
            var events = new List<string>();
            loader.AddUrl("http://pic/bad.png", new UITex("a", events), false);
            h.Host.Tick();
            fetches.Fail("http://pic/bad.png");
            h.Host.RunFrames(3);

            loader.AddUrl("http://pic/bad.png", new UITex("b", events), false);
            loader.AddUrl("http://pic/bad.png");
            h.Host.RunFrames(3);

            Assert.Equal(["LoadPicByWWW error: 404 Not Found,url:http://pic/bad.png"], h.Log(LogLevel.Error));
            Assert.Single(fetches.Requests);
            Assert.Empty(events);
            // The failed address keeps its single entry, still marked Downloading; the two later
            // adds start no fetch and assign no texture.
            Assert.Equal(tagPicInfo.DownloadState.Downloading, loader.m_picData.Single().downloadState);
        }
        finally
        {
            Debuger.EnableLog = oldLog;
        }
    }

    [Fact]
    public void Empty_addresses_are_ignored()
    {
        using var h = new ResHarness();
        var (loader, fetches) = Start(h);
        loader.AddUrl("");
        loader.AddUrl(null, new UITex("a", []), false);
        h.Host.RunFrames(2);
        Assert.Empty(loader.m_picData);
        Assert.Empty(fetches.Requests);
    }

    [Fact]
    public void Through_the_engine_fetch_one_request_serves_both_bindings()
    {
        using var h = new ResHarness();
        var (loader, _) = Start(h);
        // Start has just installed the scripted fetch, so the reset has to follow it for the
        // requests to reach the transport below.
        ResHooks.Reset();
        var transport = new ScriptedHttpTransport();
        transport.Respond("http://pic/real.png", 200, Pictures.Png(5, 4), "OK");
        IHttpTransport old = HttpFetch.DefaultTransport;
        HttpFetch.DefaultTransport = transport;
        try
        {
            var events = new List<string>();
            var a = new UITex("a", events);
            var b = new UITex("b", events);
            loader.AddUrl("http://pic/real.png", a, true);
            loader.AddUrl("http://pic/real.png", b, false);
            // Waits on b because it is served after a. The loop gives up after 500 rounds, so a
            // lost delivery fails the asserts below instead of hanging.
            for (int i = 0; i < 500 && b.mainTexture is null; i++)
            {
                h.Host.Tick();
                Thread.Sleep(2);
            }

            Assert.Single(transport.Requests);
            Assert.Equal(["a set", "a pixel-perfect", "b set"], events);
            Assert.Equal((5, 4), (a.mainTexture!.width, a.mainTexture.height));
            Assert.Same(a.mainTexture, b.mainTexture);
        }
        finally
        {
            HttpFetch.DefaultTransport = old;
        }
    }
}
