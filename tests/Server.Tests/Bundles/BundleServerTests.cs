/*
 * Runs the bundle routes against a real server over HTTP, first with plain answers and then with
 * the fault switches set. Each test starts its own server through Start, which points it at the
 * bundle tree in the repository, and deletes that server in a finally block. The answers are
 * compared with the files under ms_Tree or with the digests in the served list. Two tests also
 * read the request counters through the admin address, which takes a bearer token. InFlight polls
 * those counters, so the stall test can wait on what the server reports instead of on a fixed
 * delay.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Fish.Server.Tests.Bundles;

public class BundleServerTests
{
    /// <summary>
    /// Relative to the zip folder, with forward slashes. The same text serves as URL tail, file
    /// path, fault key and counter key, so it must match in all four uses.
    /// </summary>
    private const string Key = "Games/Ox2/Ox2.scene.ab.zip";
    private static readonly string ms_Tree = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles", "BundleRes600");

    /// <summary>
    /// Null faults leave the fault settings as TestServer supplies them. The admin address is
    /// switched on because the counter checks need it.
    /// </summary>
    private static Task<TestServer> Start(JsonObject? faults = null) => TestServer.StartAsync(json =>
    {
        // Assigning a new object drops whatever other bundle settings the JSON held, so only the
        // folder is set here.
        json["bundles"] = new JsonObject { ["folder"] = Path.Combine(TestServer.RepoRoot, "server", "Content", "bundles") };
        if (faults is not null)
            json["faults"]!["bundles"] = faults;
    }, admin: true);

    [Fact]
    public async Task Lists_and_bundles_are_the_files_as_they_are_and_the_list_holds_the_served_digests()
    {
        var server = await Start();
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Server.HttpBase) };
            byte[] list = await http.GetByteArrayAsync("/res/BundleRes600/md5_BundleRes.txt");
            Assert.Equal(File.ReadAllBytes(Path.Combine(ms_Tree, "md5_BundleRes.txt")), list);
            Assert.Equal(File.ReadAllBytes(Path.Combine(ms_Tree, "version.txt")), await http.GetByteArrayAsync("/res/BundleRes600/version.txt"));
            int served = 0;
            // The list maps a bundle key to the lower-case hex MD5 of the bytes as served, so the
            // digest is taken over the response body without unpacking it.
            foreach (var (key, md5) in JsonNode.Parse(list)!.AsObject())
            {
                var response = await http.GetAsync("/res/BundleRes600/zip/" + key);
                // A listed key may have no file in the tree. Such a key is skipped, and the served
                // counter keeps the loop from passing when nothing was compared.
                if (response.StatusCode == HttpStatusCode.NotFound)
                    continue;
                Assert.Equal(md5!.GetValue<string>(), Convert.ToHexStringLower(MD5.HashData(await response.Content.ReadAsByteArrayAsync())));
                served++;
            }
            Assert.True(served > 0);
            // HttpClient resolves a plain "../" before sending, while "%2f" travels encoded and
            // reaches the route. Decoded, "..%2fversion.txt" would lead from zip to the
            // version.txt that was just served, so the 404 shows that an existing file cannot be
            // reached this way.
            foreach (string outside in new[] { "../x", "%2e%2e/x", "..%2fversion.txt", "Games/..%2f..%2fversion.txt", "Games/Ox2/missing.ab.zip" })
                Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/res/BundleRes600/zip/" + outside)).StatusCode);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task Fault_switches_fail_corrupt_and_extend_answers_and_the_admin_route_counts_them()
    {
        // The counts run down per key: requests 1 and 2 for Key fail, request 3 is corrupt and
        // request 4 is clean. The calls below depend on that order.
        var server = await Start(new JsonObject
        {
            ["failFirst"] = new JsonObject { [Key] = 2 },
            ["corruptFirst"] = new JsonObject { [Key] = 1 },
            ["hostileKeys"] = true,
            ["versionReply"] = "resultcode",
        });
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Server.HttpBase) };
            byte[] good = File.ReadAllBytes(Path.Combine(ms_Tree, "zip", Key));
            string url = "/res/BundleRes600/zip/" + Key;
            Assert.Equal(HttpStatusCode.InternalServerError, (await http.GetAsync(url)).StatusCode);
            Assert.Equal(HttpStatusCode.InternalServerError, (await http.GetAsync(url)).StatusCode);
            byte[] corrupt = await http.GetByteArrayAsync(url);
            Assert.Equal(good.Length, corrupt.Length);
            // Same length and exactly one differing byte, so only a digest check can tell the
            // corrupt answer from a good one.
            Assert.Equal(1, good.Zip(corrupt).Count(p => p.First != p.Second));
            Assert.Equal(good, await http.GetByteArrayAsync(url));

            Assert.Equal("{\"resultcode\":1}", await http.GetStringAsync("/res/BundleRes600/version.txt"));
            var list = JsonNode.Parse(await http.GetStringAsync("/res/BundleRes600/md5_BundleRes.txt"))!.AsObject();
            // The added keys need well-formed digests, or a client could reject them for the
            // digest and never reach its path check.
            foreach (string hostile in new[] { "../../x", "/abs/x", "C:/x" })
                Assert.Matches("^[0-9a-f]{32}$", list[hostile]!.GetValue<string>());

            using var admin = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
            var counts = JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!;
            // Failed and corrupt answers count too: 2 + 1 + 1 = 4.
            Assert.Equal(4, counts["requests"]![Key]!.GetValue<int>());
            Assert.Equal(0, counts["inFlight"]!.GetValue<int>());
            // The requests were awaited one after another, so two were never open together.
            Assert.Equal(1, counts["maxInFlight"]!.GetValue<int>());
            (await admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();
            Assert.Empty(JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["requests"]!.AsObject());
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    [Fact]
    public async Task The_slow_switch_holds_list_and_bundle_answers_while_it_lasts_and_a_caller_that_leaves_ends_the_stall()
    {
        // Far beyond any time-out: while the server counts all three in flight, none can have been answered.
        var server = await Start(new JsonObject { ["slowMs"] = 600_000 });
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Server.HttpBase) };
            using var admin = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
            admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
            using var leave = new CancellationTokenSource();
            // The collection expression runs the Select at once, so the three requests are under
            // way before the wait below.
            Task<HttpResponseMessage>[] asks = [.. new[] { "version.txt", "md5_BundleRes.txt", "zip/" + Key }
                .Select(path => http.GetAsync("/res/BundleRes600/" + path, leave.Token))];
            await InFlight(admin, 3);
            Assert.All(asks, ask => Assert.False(ask.IsCompleted));
            // With a stall of 600 seconds and a wait of at most 30, the count can only fall to
            // zero in time if the server notices the callers leaving.
            leave.Cancel();
            await InFlight(admin, 0);
            foreach (Task<HttpResponseMessage> ask in asks)
                await Assert.ThrowsAnyAsync<OperationCanceledException>(() => ask);
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }

    /// <summary>
    /// Polls every 10 ms until the count matches exactly. The deadline is tested after each
    /// mismatch, so a count that is never reached fails after about 30 seconds instead of hanging
    /// the run.
    /// </summary>
    private static async Task InFlight(HttpClient admin, int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (JsonNode.Parse(await admin.GetStringAsync("/admin/bundles"))!["inFlight"]!.GetValue<int>() != count)
        {
            Assert.True(DateTime.UtcNow < deadline, "the server never had " + count + " answers in flight");
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task The_manifest_cycle_switch_serves_a_manifest_whose_two_added_members_name_each_other_under_a_matching_digest()
    {
        var server = await Start(new JsonObject { ["manifestCycle"] = true });
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Server.HttpBase) };
            var list = JsonNode.Parse(await http.GetStringAsync("/res/BundleRes600/md5_BundleRes.txt"))!.AsObject();
            byte[] body = await http.GetByteArrayAsync("/res/BundleRes600/zip/Files.ab.zip");
            // The list must be built from the altered manifest, since the digest of the committed
            // file would not match this body.
            Assert.Equal(list["Files.ab.zip"]!.GetValue<string>(), Convert.ToHexStringLower(MD5.HashData(body)));
            var manifest = JsonNode.Parse(Fish.Common.LZMA.DecompressAlone(body))!.AsObject();
            // Single fails unless exactly one key ends in "/a.mat". Its value is the name of the
            // second member, whose value must lead back to the first: a to b to a.
            string a = manifest.Single(m => m.Key.EndsWith("/a.mat", StringComparison.Ordinal)).Key;
            string b = manifest[a]!.GetValue<string>();
            Assert.Equal(a, manifest[b]!.GetValue<string>());
            // The committed members are all still there.
            var committed = JsonNode.Parse(Fish.Common.LZMA.DecompressAlone(File.ReadAllBytes(Path.Combine(ms_Tree, "zip", "Files.ab.zip"))))!.AsObject();
            // Compares from the committed side only, so the two added members do not disturb the
            // check.
            Assert.All(committed, m => Assert.Equal(m.Value!.GetValue<string>(), manifest[m.Key]!.GetValue<string>()));
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
