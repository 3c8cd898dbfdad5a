using Fish.Client.Bundles;
using Fish.Engine;
using static Fish.Client.Bundles.ResUpdate.tagUpdateState;

namespace Fish.Client.Tests.Bundles;

/// <summary>The shell's bundle update from the update request to the start-up, on a scripted transport and a still clock.</summary>
public sealed class ResUpdateFlowTests
{
    private const string List = "{\"a.ab.zip\":\"00000000000000000000000000000001\"}";
    private const string P = FlowRig.Packaged;
    private const string S = FlowRig.ServerLists;

    private static FlowRig Served(string serverVersion = "v2")
    {
        var rig = new FlowRig();
        rig.Transport.Respond(FlowRig.Request, FlowRig.UpdateReply());
        rig.ServePackage();
        rig.ServeServer(serverVersion, List);
        return rig;
    }

    private static void SeedCache(FlowRig rig, string steam, string version = "v1", string list = List)
    {
        BundleRig.Put(rig.Cached(ResUpdate.STEAM_VER_FILE), steam);
        BundleRig.Put(rig.Cached(ResUpdate.VER_FILE), version);
        BundleRig.Put(rig.Cached(ResUpdate.MD5_FILE), list);
    }

    [Fact]
    public void A_first_start_clears_the_cache_copies_the_packaged_lists_runs_every_state_once_and_hands_over()
    {
        using FlowRig rig = Served();
        string sentinel = rig.CacheRoot + "/data/old.ab";
        BundleRig.Put(sentinel);

        rig.Begin();

        Assert.Equal(
            [FlowRig.Request, P + "/version_stream.txt", P + "/version.txt", P + "/md5_BundleRes.txt", S + "/version.txt", S + "/md5_BundleRes.txt"],
            rig.Started);
        Assert.Equal([emGetUpdateUrl, emGetLocalSteamVerFile, emGetLocalVerFile, emGetLocalMd5File, emGetServerVerFile, emGetServerMd5File], rig.FetchStates);
        Assert.Equal(emEndGet, rig.Shell.state);
        Assert.False(File.Exists(sentinel));
        Assert.Equal(FlowRig.Json(("FileVersion", "2"), ("ClientVersion", "1.0.0")), File.ReadAllText(rig.Cached(ResUpdate.STEAM_VER_FILE)));
        // The packaged list is the server's, so its digest stands as the cached version, as after an update.
        Assert.Equal(Digest(List), File.ReadAllText(rig.Cached(ResUpdate.VER_FILE)));
        Assert.Equal(List, File.ReadAllText(rig.Cached(ResUpdate.MD5_FILE)));
        Assert.True(rig.Shell.isDownLocalVer && rig.Shell.isDownLocalMd5 && rig.Shell.isServerDown);
        Assert.Equal("v2", ResUpdate.serVersion);
        Assert.Equal("http://srv/res/BundleRes600/zip", rig.Bundles.Config.SERVER_RES_URL);
        Assert.Equal(1, rig.HandOvers);
    }

    [Fact]
    public void A_second_start_on_the_same_cache_keeps_it_fetches_only_the_versions_and_the_cached_list_stands_for_the_server()
    {
        using FlowRig rig = Served(serverVersion: "v1");
        SeedCache(rig, FlowRig.Json(("FileVersion", "2"), ("ClientVersion", "1.0.0")));
        string sentinel = rig.CacheRoot + "/data/a.ab";
        BundleRig.Put(sentinel);

        rig.Begin();

        Assert.Equal([FlowRig.Request, P + "/version_stream.txt", S + "/version.txt"], rig.Started);
        Assert.True(File.Exists(sentinel));
        Assert.Same(ResUpdate.LocalResVersion, ResUpdate.ServerResVersion);
        Assert.Equal("00000000000000000000000000000001", ResUpdate.LocalResVersion!["a.ab.zip"]);
        Assert.Equal(1, rig.HandOvers);
    }

    [Theory]
    [InlineData("v1", "v2", true)]
    [InlineData("v1", null, false)]
    public void A_server_list_naming_nothing_new_records_the_cached_lists_digest_as_its_version(string cachedVersion, string? serverVersion, bool recorded)
    {
        // The server's list beside an older version: a run died between writing the two. With no server
        // list read nothing vouches for the cached one.
        using FlowRig rig = Served(serverVersion ?? "v2");
        if (serverVersion is null)
            rig.Hold(S + "/version.txt");
        SeedCache(rig, FlowRig.Json(("FileVersion", "2"), ("ClientVersion", "1.0.0")), cachedVersion);

        rig.Begin();
        if (serverVersion is null)
            rig.TimeOut();

        Assert.DoesNotContain(rig.Started, static url => url.Contains("/zip/", StringComparison.Ordinal));
        Assert.Equal(recorded ? Digest(List) : cachedVersion, File.ReadAllText(rig.Cached(ResUpdate.VER_FILE)));
        Assert.Equal(1, rig.HandOvers);
    }

    private static string Digest(string text) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    [Theory]
    [InlineData("2", "1.0.0", "3", "1.0.0", true)] // a greater package number
    [InlineData("2", "1.0.9", "2", "1.0.10", true)] // numeric order: 1.0.10 is the newer client
    [InlineData("2", "1.0.10", "2", "1.0.9", false)]
    [InlineData("5", "1.0.0", "2", "1.0.0", false)] // an older package leaves the cache
    public void The_cache_is_cleared_only_for_a_newer_package(string cachedFile, string cachedClient, string packagedFile, string packagedClient, bool cleared)
    {
        using FlowRig rig = Served(serverVersion: "v1");
        SeedCache(rig, FlowRig.Json(("FileVersion", cachedFile), ("ClientVersion", cachedClient)));
        rig.Transport.Respond(P + "/" + ResUpdate.STEAM_VER_FILE, FlowRig.Json(("FileVersion", packagedFile), ("ClientVersion", packagedClient)));
        string sentinel = rig.CacheRoot + "/data/a.ab";
        BundleRig.Put(sentinel);

        rig.Begin();

        Assert.Equal(!cleared, File.Exists(sentinel));
        Assert.Equal(cleared, rig.Started.Contains(P + "/" + ResUpdate.MD5_FILE));
        string written = cleared ? FlowRig.Json(("FileVersion", packagedFile), ("ClientVersion", packagedClient)) : FlowRig.Json(("FileVersion", cachedFile), ("ClientVersion", cachedClient));
        Assert.Equal(written, File.ReadAllText(rig.Cached(ResUpdate.STEAM_VER_FILE)));
        Assert.Equal(1, rig.HandOvers);
    }

    [Theory]
    [InlineData(ResUpdate.STEAM_VER_FILE)]
    [InlineData(ResUpdate.VER_FILE)]
    [InlineData(ResUpdate.MD5_FILE)]
    public void A_cached_list_file_cut_in_half_counts_as_missing_and_the_start_completes(string name)
    {
        using FlowRig rig = Served(serverVersion: "v1");
        SeedCache(rig, FlowRig.Json(("FileVersion", "2"), ("ClientVersion", "1.0.0")));
        byte[] whole = File.ReadAllBytes(rig.Cached(name));
        File.WriteAllBytes(rig.Cached(name), whole[..(whole.Length / 2)]);

        rig.Begin();

        Assert.Equal(1, rig.HandOvers);
        Assert.Equal(emEndGet, rig.Shell.state);
        if (name == ResUpdate.VER_FILE)
        {
            // Half a version text is still a text: it differs from the server's, so the server's list is read.
            Assert.Contains(S + "/" + ResUpdate.MD5_FILE, rig.Started);
            return;
        }
        Assert.Contains(rig.Errors, line => line.StartsWith(rig.Cached(name), StringComparison.Ordinal) && line.Contains("taken as missing", StringComparison.Ordinal));
        if (name == ResUpdate.MD5_FILE)
            Assert.Empty(ResUpdate.LocalResVersion!);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("resultcode")]
    [InlineData("timeout")]
    public void A_failed_error_or_slow_update_request_leaves_the_server_address_empty_and_the_cached_lists_stand(string kind)
    {
        using var rig = new FlowRig();
        rig.ServePackage();
        switch (kind)
        {
            case "fail":
                rig.Transport.Respond(FlowRig.Request, 500, []);
                break;
            case "resultcode":
                rig.Transport.Respond(FlowRig.Request, "{\"resultcode\":1}");
                break;
            default:
                rig.Hold(FlowRig.Request);
                break;
        }

        rig.Begin();
        if (kind == "timeout")
        {
            Assert.Equal(emGetUpdateUrl, rig.Shell.state);
            rig.TimeOut();
            // The late reply names a server: it comes after the time-out and changes nothing.
            rig.Release(FlowRig.Request, 200, FlowRig.UpdateReply());
        }

        Assert.Equal("/BundleRes600/zip", rig.Bundles.Config.SERVER_RES_URL);
        Assert.Equal("/BundleRes600/version.txt", rig.Started[^1]);
        Assert.Same(ResUpdate.LocalResVersion, ResUpdate.ServerResVersion);
        Assert.Equal("00000000000000000000000000000001", ResUpdate.ServerResVersion!["a.ab.zip"]);
        Assert.Equal(1, rig.HandOvers);
    }

    [Theory]
    [InlineData("versionReply")]
    [InlineData("versionFails")]
    [InlineData("listUnreadable")]
    [InlineData("listFails")]
    public void A_server_list_that_fails_or_does_not_read_leaves_the_cached_list(string kind)
    {
        using FlowRig rig = Served();
        switch (kind)
        {
            case "versionReply":
                rig.Transport.Respond(S + "/version.txt", "{\"resultcode\":1}");
                break;
            case "versionFails":
                rig.Transport.Respond(S + "/version.txt", 500, []);
                break;
            case "listUnreadable":
                rig.Transport.Respond(S + "/md5_BundleRes.txt", "{\"a.ab.zip\":\"0000");
                break;
            default:
                rig.Transport.Respond(S + "/md5_BundleRes.txt", 404, []);
                break;
        }

        rig.Begin();

        Assert.Equal(kind.StartsWith("version", StringComparison.Ordinal), !rig.Started.Contains(S + "/md5_BundleRes.txt"));
        Assert.Same(ResUpdate.LocalResVersion, ResUpdate.ServerResVersion);
        Assert.Equal(kind.StartsWith("version", StringComparison.Ordinal) ? "v1" : "v2", ResUpdate.serVersion);
        Assert.Equal(1, rig.HandOvers);
    }

    [Fact]
    public void A_server_list_slower_than_ten_seconds_is_replaced_by_the_cached_one_and_its_late_answer_changes_nothing()
    {
        using FlowRig rig = Served();
        rig.Hold(S + "/md5_BundleRes.txt");
        rig.Begin();
        Assert.Equal(emGetServerMd5File, rig.Shell.state);
        rig.Wait(9.5f);
        Assert.Equal(0, rig.HandOvers);

        rig.TimeOut();
        Assert.Equal(1, rig.HandOvers);
        OrderedDictionary<string, string> local = ResUpdate.LocalResVersion!;
        Assert.Same(local, ResUpdate.ServerResVersion);

        rig.Release(S + "/md5_BundleRes.txt", 200, "{\"b.ab.zip\":\"00000000000000000000000000000002\"}");
        rig.Wait(11);
        Assert.Same(local, ResUpdate.ServerResVersion);
        Assert.False(local.ContainsKey("b.ab.zip"));
        Assert.Equal(1, rig.HandOvers);
    }

    [Fact]
    public void A_packaged_copy_after_its_time_out_writes_nothing_and_runs_no_step()
    {
        using FlowRig rig = Served();
        rig.Hold(P + "/version.txt");
        rig.Begin();
        rig.TimeOut();
        Assert.Equal(1, rig.HandOvers);

        rig.Release(P + "/version.txt", 200, "v1");
        rig.Wait(1);

        // The late copy wrote nothing: the version is the digest recorded for the list the server vouched for.
        Assert.Equal(Digest(List), File.ReadAllText(rig.Cached(ResUpdate.VER_FILE)));
        Assert.False(rig.Shell.isDownLocalVer);
        Assert.Equal(1, rig.HandOvers);
        Assert.Contains(rig.Errors, line => line.EndsWith("/version.txt no such file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_client_shows_the_box_with_the_page_and_notice_its_ok_opens_the_page_and_its_cancel_goes_on_with_the_update()
    {
        using FlowRig rig = Served();
        _ = new GameObject("ui root").AddComponent<UIRoot>();
        util.MonoSingleton<LoadingRes>.instance.m_objLoading[0] = QVXLoadingTests.Fixture();
        QVXLoading screen = QVXLoading.instance!;
        // By design: the newer client's page is logged, and the language table announces itself when the screen asks it.
        rig.Bundles.Harness.ExpectErrors(static line => line.StartsWith(LoadConfig.NewClientLog, StringComparison.Ordinal) || line == "langue init");
        rig.Transport.Respond(FlowRig.Request,
            "<root><Client version=\"1.0.1\"/><UpdateServer updateUrl=\"http://srv/res\" downloadPage=\"https://dl.test/page\" downloadNotice=\"get it\"/></root>");
        var opener = new RecordingUrlOpener();
        IUrlOpener before = SystemFacts.UrlOpener;
        SystemFacts.UrlOpener = opener;
        try
        {
            rig.Begin();
            rig.Wait(20);
            Assert.True(screen.m_objOkBox!.activeSelf);
            Assert.Equal("get it", screen.m_objOkBox.transform.Find("Lab_Msg")!.GetComponent<UILabel>()!.text);
            Assert.Equal(emGetUpdateUrl, rig.Shell.state);
            screen.OnClickOK(null);
            Assert.Equal(["https://dl.test/page"], opener.Opened);
            Assert.Equal(emGetUpdateUrl, rig.Shell.state);

            screen.OnClickCancle(null);
            rig.Settle();
        }
        finally
        {
            SystemFacts.UrlOpener = before;
        }
        Assert.Equal(emEndGet, rig.Shell.state);
        // The flow's status texts reach the screen: after the server list's, the unpacking's.
        Assert.Equal(UpdateManager.UnpackingText, screen.m_txtInfo);
        Assert.Equal(1, rig.HandOvers);
    }

    [Fact]
    public void A_second_begin_in_the_same_process_goes_straight_to_the_main_group_and_the_start_up()
    {
        using FlowRig rig = Served();
        rig.Begin();
        int fetched = rig.Started.Count;

        rig.Begin();

        Assert.Equal(fetched, rig.Started.Count);
        Assert.Equal(2, rig.HandOvers);
    }

    [Theory]
    [InlineData("http://a.test/", false, "http://a.test/BundleRes600")]
    [InlineData("http://a.test\\res\\\\", false, "http://a.test/res/BundleRes600")]
    [InlineData("http://a.test/", true, "http://127.0.0.1/BundleRes600")]
    public void The_server_address_names_the_bundle_folder_and_the_lists_lie_one_folder_above(string address, bool isLocal, string lists)
    {
        using FlowRig rig = Served();
        rig.Transport.Respond(FlowRig.Request, FlowRig.UpdateReply(address));
        if (isLocal)
            _ = new GameObject(ResUpdate.LocalMarkerName);
        // The server names one key the package lacks, so the bundle folder is fetched from too.
        byte[] body = "b"u8.ToArray();
        string md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(body));
        rig.ServeServer("v2", "{\"a.ab.zip\":\"00000000000000000000000000000001\",\"b.ab\":\"" + md5 + "\"}", lists);
        rig.Transport.Respond(lists + "/zip/b.ab", 200, body);
        HttpFetch.DefaultTransport = new QueryFree(rig.Transport);

        rig.Begin();

        Assert.Equal(lists + "/zip", rig.Bundles.Config.SERVER_RES_URL);
        Assert.Equal(lists + "/version.txt", rig.Started[4]);
        Assert.Equal(lists + "/md5_BundleRes.txt", rig.Started[5]);
        Assert.Contains(rig.Transport.Requests, r => r.Url == lists + "/zip/b.ab");
        Assert.Equal(md5, ResUpdate.LocalResVersion!["b.ab"]);
    }

    // The bundle fetches carry a cache-busting query: answered by the address without it.
    private sealed class QueryFree(IHttpTransport inner) : IHttpTransport
    {
        public Task<HttpResponseData> SendAsync(HttpRequestData request, Action<float> progress, CancellationToken cancel)
        {
            int query = request.Url.IndexOf('?', StringComparison.Ordinal);
            return inner.SendAsync(query < 0 ? request : request with { Url = request.Url[..query] }, progress, cancel);
        }
    }

    [Fact]
    public void Server_keys_that_would_leave_the_cache_are_refused_one_line_each_and_the_rest_of_the_list_stands()
    {
        using FlowRig rig = Served();
        rig.Transport.Respond(S + "/md5_BundleRes.txt",
            "{\"../../x\":\"00000000000000000000000000000009\",\"a.ab.zip\":\"00000000000000000000000000000001\",\"/abs/x\":\"00000000000000000000000000000009\"}");
        rig.Bundles.Harness.ExpectErrors(static line => line.StartsWith("refused bundle key: ", StringComparison.Ordinal));

        rig.Begin();

        Assert.Equal(["a.ab.zip"], ResUpdate.ServerResVersion!.Keys);
        Assert.Equal(["refused bundle key: ../../x", "refused bundle key: /abs/x"],
            rig.Errors.Where(static l => l.StartsWith("refused", StringComparison.Ordinal)));
        Assert.Equal(1, rig.HandOvers);
    }

    /// <summary>
    /// Every fetch of the flow is held; per seed each one is answered, failed or left past its time-out
    /// (and answered later, in a shuffled order). The server lists no key, so nothing is downloaded
    /// whichever lists stand. Whatever the order, each step's fetch starts once,
    /// the states only go forward, the update engine unpacks once and the start-up comes once.
    /// </summary>
    [Fact]
    public void In_any_order_of_completions_and_time_outs_every_step_runs_once_and_the_start_up_comes_once()
    {
        string[] urls = [FlowRig.Request, P + "/version_stream.txt", P + "/version.txt", P + "/md5_BundleRes.txt", S + "/version.txt", S + "/md5_BundleRes.txt"];
        string[] bodies = [FlowRig.UpdateReply(), FlowRig.Json(("FileVersion", "2"), ("ClientVersion", "1.0.0")), "v1", List, "v2", "{}"];
        for (int seed = 0; seed < 100; seed++)
        {
            var random = new Random(seed);
            using var rig = new FlowRig();
            foreach (string url in urls)
                rig.Hold(url);
            List<string> late = [];
            rig.Begin();
            while (rig.HandOvers == 0)
            {
                string current = rig.Started[^1];
                Assert.True(rig.IsHeld(current) && !late.Contains(current), "seed " + seed + ": stuck at " + rig.Shell.state);
                switch (random.Next(3))
                {
                    case 0:
                        rig.Release(current, 200, bodies[Array.IndexOf(urls, current)]);
                        break;
                    case 1:
                        rig.Release(current, 500, "");
                        break;
                    default:
                        late.Add(current);
                        rig.TimeOut();
                        break;
                }
            }
            Dictionary<string, byte[]> cache = Snapshot(rig.CacheRoot);
            foreach (string url in late.OrderBy(_ => random.Next()))
                rig.Release(url, 200, bodies[Array.IndexOf(urls, url)]);
            rig.Wait(12);

            Assert.Equal(rig.Started.Distinct().Count(), rig.Started.Count);
            Assert.Equal(rig.FetchStates.Order(), rig.FetchStates);
            Assert.Equal(emEndGet, rig.Shell.state);
            Assert.Equal(1, rig.HandOvers);
            Assert.Equal(cache.Keys.Order(), Snapshot(rig.CacheRoot).Keys.Order());
            foreach (var (path, bytes) in Snapshot(rig.CacheRoot))
                Assert.Equal(cache[path], bytes);
        }
    }

    private static Dictionary<string, byte[]> Snapshot(string root) =>
        Directory.Exists(root)
            ? Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(static f => f, File.ReadAllBytes)
            : new Dictionary<string, byte[]>();
}
