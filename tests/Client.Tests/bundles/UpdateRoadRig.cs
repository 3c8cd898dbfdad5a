using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Fish.BundleGen;
using Fish.Common;
using Fish.Engine;
using Fish.Server.Support;

namespace Fish.Client.Tests.Bundles;

/// <summary>
/// A small served tree built with the bundle builder (the manifest, plain main bundles, the code
/// module's placeholder and one game with a dependency), the local server serving it with the given
/// fault switches, and the admin counters. The committed trees hold no code module, hence this tree.
/// </summary>
public sealed class UpdateRoadRig : IAsyncDisposable
{
    public const string ModuleKey = "ResourceDLL.scenebundle.ab.zip";
    public const string GameKey = "Games/Fish/Fish.scene.ab.zip";
    public const string DependKey = "Games/Other/y.ab.zip";

    private readonly string m_Tree;
    private readonly HttpClient m_Admin;

    private UpdateRoadRig(string tree, TestServer server, OrderedDictionary<string, string> list)
    {
        m_Tree = tree;
        Server = server;
        ServerList = list;
        m_Admin = new HttpClient { BaseAddress = new Uri(server.Server.AdminBase) };
        m_Admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", server.Server.Settings.Shared.AdminToken);
    }

    public TestServer Server { get; }

    /// <summary>The served MD5 list as the client reads it.</summary>
    public OrderedDictionary<string, string> ServerList { get; }

    public string ZipUrl => Server.Server.HttpBase + "/res/BundleRes600/zip";

    /// <summary>The plain main bundles: "images/p0.png.ab.zip" and on.</summary>
    public static string MainKey(int i) => "images/p" + i + ".png.ab.zip";

    /// <summary>
    /// Serves the tree with the given fault switches; <paramref name="manifest"/>, when given, is served as
    /// the manifest's packed file in place of the built one, and the list names its digest.
    /// </summary>
    public static async Task<UpdateRoadRig> StartAsync(int mainKeys, JsonObject? faults = null, byte[]? manifest = null)
    {
        string tree = Path.Combine(Path.GetTempPath(), "fish-road-" + Guid.NewGuid().ToString("N"));
        var bundles = new List<BundleAsset>();
        for (int i = 0; i < mainKeys; i++)
            bundles.Add(Text(MainKey(i), new string((char)('a' + (i % 26)), 64 + i)));
        bundles.Add(Text(ModuleKey, "placeholder, not a module"));
        bundles.Add(Text(GameKey, "scene", ["Assets/Games/Other/y"]));
        bundles.Add(Text(DependKey, "y"));
        SortedDictionary<string, byte[]> files = BundleTree.Build("BundleRes600", bundles, null, BundleBuilder.ClientVersion);
        if (manifest is not null)
            ReplaceManifest(files, manifest);
        foreach (var (path, bytes) in files)
        {
            string file = Path.Combine(tree, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        TestServer server = await TestServer.StartAsync(json =>
        {
            json["bundles"] = new JsonObject { ["folder"] = tree };
            if (faults is not null)
                json["faults"]!["bundles"] = faults;
        }, admin: true);
        using var http = new HttpClient();
        OrderedDictionary<string, string> list = Md5List.Parse(await http.GetByteArrayAsync(server.Server.HttpBase + "/res/BundleRes600/md5_BundleRes.txt"));
        var rig = new UpdateRoadRig(tree, server, list);
        await rig.ResetCountsAsync();
        return rig;
    }

    private static void ReplaceManifest(SortedDictionary<string, byte[]> files, byte[] manifest)
    {
        const string ListPath = "BundleRes600/md5_BundleRes.txt";
        files["BundleRes600/zip/" + BundleTree.ManifestKey] = manifest;
        OrderedDictionary<string, string> list = Md5List.Parse(files[ListPath]);
        list[BundleTree.ManifestKey] = Convert.ToHexStringLower(MD5.HashData(manifest));
        files[ListPath] = Md5List.Write(list);
        files["BundleRes600/version.txt"] = System.Text.Encoding.UTF8.GetBytes(Convert.ToHexStringLower(MD5.HashData(files[ListPath])));
    }

    private static BundleAsset Text(string key, string text, IReadOnlyList<string>? depends = null) =>
        new(key, [new AssetBundleEntry(Path.GetFileName(key), AssetBundleKind.Text, System.Text.Encoding.UTF8.GetBytes(text))], 0, depends);

    public async Task ResetCountsAsync() => (await m_Admin.DeleteAsync("/admin/bundles")).EnsureSuccessStatusCode();

    /// <summary>The server's counters: requests per key (in first-request order), in flight, the highest in flight.</summary>
    public async Task<JsonNode> CountsAsync() => JsonNode.Parse(await m_Admin.GetStringAsync("/admin/bundles"))!;

    public static async Task<JsonObject> RequestsAsync(UpdateRoadRig road) => (await road.CountsAsync())["requests"]!.AsObject();

    /// <summary>Ticks frames of <paramref name="dt"/> until <paramref name="done"/>, failing after a generous deadline.</summary>
    public static void TickUntil(HeadlessHost host, Func<bool> done, string what, float dt = 1f / 60f, Action? eachFrame = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            host.Tick(dt);
            eachFrame?.Invoke();
        }
    }

    public async ValueTask DisposeAsync()
    {
        m_Admin.Dispose();
        await Server.DisposeAndDeleteAsync();
        Directory.Delete(m_Tree, recursive: true);
    }
}
