/*
 * Checks how UpdateManager turns the server and local digest lists into models, update lists and
 * the recorded local version. Keys are grouped by GetMd5Map, compared during Init or updateDepend,
 * and written back by UpdateLocalVersionFile once a copy has been accepted. The tests that use the
 * engine open a BundleRig first, because they read and set the fields of the shared
 * UpdateManager.instance. The last tests cover the static helpers for file digests and date
 * conversion, and only the digest one needs a folder.
 */
using System.Security.Cryptography;
using System.Text;
using Fish.Client.Bundles;

namespace Fish.Client.Tests.Bundles;

public sealed class UpdateManagerModelTests
{
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Assigning through the indexer keeps the order of first insertion, which the exact key
    /// comparisons below rely on. A repeated key would keep its place and take the later digest.
    /// </summary>
    private static OrderedDictionary<string, string> List(params (string Key, string Md5)[] members)
    {
        var list = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, md5) in members)
            list[key] = md5;
        return list;
    }

    /// <summary>
    /// The ref arguments are this helper's own parameters, so a replaced list would not reach the
    /// caller. Tests therefore look at the engine's fields or at entries of the list object they
    /// passed in.
    /// </summary>
    private static void Init(OrderedDictionary<string, string> server, OrderedDictionary<string, string> local) =>
        UpdateManager.instance.Init("v1", ref server, ref local);

    /// <summary>
    /// Groups one list into a fresh map, using whatever m_dicDepend holds at that moment;
    /// dependencies must be set before the call.
    /// </summary>
    private static OrderedDictionary<string, OrderedDictionary<string, string>> Cut(OrderedDictionary<string, string> list)
    {
        OrderedDictionary<string, string>? source = list;
        var map = new OrderedDictionary<string, OrderedDictionary<string, string>>(StringComparer.Ordinal);
        UpdateManager.instance.GetMd5Map(ref source, ref map);
        return map;
    }

    /// <summary>
    /// One key per grouping rule. An empty digest drops a key from a game
    /// ("Games/Fish/empty.ab.zip") but not from main ("m.ab.zip"), and "Games/Other/y.ab.zip" lands
    /// in no model at all, because no scene names Other and no dependency list holds the key.
    /// </summary>
    private static readonly OrderedDictionary<string, string> ms_Grouping = List(
        ("Games/Fish/Fish.scene.ab.zip", "a1"),
        ("Games/Fish/x.ab.zip", "a2"),
        ("Other/Fish2.scene.ab.zip", "a3"),
        ("Games/Common/c.ab.zip", "a4"),
        ("Games/Other/y.ab.zip", "a5"),
        ("Games/Fish/empty.ab.zip", ""),
        ("m.ab.zip", ""),
        ("Games/x", "a6"),
        ("Games/a.scene/plain", "a7"));

    [Fact]
    public void Scene_keys_name_the_games_game_keys_join_them_and_the_rest_is_main()
    {
        using var rig = new BundleRig();
        var map = Cut(ms_Grouping);

        Assert.Equal(["Fish", "Fish2", "main"], map.Keys);
        Assert.Equal(["Games/Fish/Fish.scene.ab.zip", "Games/Fish/x.ab.zip"], map["Fish"].Keys);
        // The scene file names the model Fish2, but its key lies outside "Games/", so the key
        // itself goes to main and Fish2 stays empty.
        Assert.Empty(map["Fish2"]);
        Assert.Equal(List(("Other/Fish2.scene.ab.zip", "a3"), ("Games/Common/c.ab.zip", "a4"), ("m.ab.zip", "")), map["main"]);
        // "Games/x" has no model name, "Games/a.scene/plain" a marker in a folder only: one line each, the cut goes on.
        Assert.Equal(2, rig.Harness.TakeErrors().Count(line => line.StartsWith("UpdateManager:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_key_without_a_scene_of_its_own_joins_only_the_model_whose_dependency_list_names_it()
    {
        using var rig = new BundleRig();
        // With this entry the key that was left out of the plain grouping joins Fish2, and still
        // neither Fish nor main.
        UpdateManager.instance.m_dicDepend["Fish2"] = ["Games/Other/y.ab.zip"];
        var map = Cut(ms_Grouping);

        Assert.Equal(List(("Games/Other/y.ab.zip", "a5")), map["Fish2"]);
        Assert.DoesNotContain("Games/Other/y.ab.zip", map["Fish"].Keys);
        Assert.DoesNotContain("Games/Other/y.ab.zip", map["main"].Keys);
        rig.Harness.TakeErrors();
    }

    [Fact]
    public void Empty_lists_give_no_model_and_a_null_list_leaves_the_map()
    {
        using var rig = new BundleRig();
        Init(List(), List());
        UpdateManager engine = UpdateManager.instance;
        Assert.Empty(engine.m_mapServerMd5);
        Assert.Empty(engine.m_mapLocalMd5);
        Assert.Empty(engine.m_needUpdate);

        // The map is filled first so that the null list has something to spoil: "main" must
        // survive the second call.
        var map = Cut(List(("a.ab.zip", "1")));
        OrderedDictionary<string, string>? none = null;
        engine.GetMd5Map(ref none, ref map);
        Assert.Equal(["main"], map.Keys);
    }

    [Fact]
    public void The_update_list_holds_new_and_changed_keys_and_the_sweep_deletes_only_keys_dropped_from_a_shared_model()
    {
        using var rig = new BundleRig();
        string data = rig.Config.SAVE_PATH_DATA;
        // Files in the data folder carry the unpacked name, so "stale.ab" is what the sweep must
        // find for the local key "stale.ab.zip".
        BundleRig.Put(data + "/stale.ab");
        BundleRig.Put(data + "/Games/Gone/Gone.scene.ab");
        // Against the local list, "a.ab.zip" differs only in letter case ("abc" and "ABC") and
        // still counts as changed, while "b.ab.zip" is equal and is left out. The three keys that
        // lead out of the folder are logged once each and appear in no update list.
        var server = List(
            ("a.ab.zip", "abc"),
            ("b.ab.zip", "same"),
            ("../../x", "0123456789abcdef0123456789abcdef"),
            ("/abs/x", "0123456789abcdef0123456789abcdef"),
            ("C:/x", "0123456789abcdef0123456789abcdef"),
            ("Games/Fish/Fish.scene.ab.zip", "f1"),
            ("Games/Fish/ResourceDLL.scenebundle.ab.zip", "f2"));
        var local = List(
            ("a.ab.zip", "ABC"),
            ("b.ab.zip", "same"),
            ("stale.ab.zip", "s"),
            ("Games/Gone/Gone.scene.ab.zip", "g"));
        Init(server, local);
        UpdateManager engine = UpdateManager.instance;
        Assert.Equal(3, rig.Harness.TakeErrors().Count(line => line.StartsWith("UpdateManager: invalid bundle key", StringComparison.Ordinal)));

        // The engine's bundle extension begins with the scene marker: the code module names an empty model.
        Assert.Equal(["Fish", "ResourceDLL", "main"], engine.m_needUpdate.Keys);
        Assert.Empty(engine.m_needUpdate["ResourceDLL"]);
        Assert.Equal(["a.ab.zip"], engine.m_needUpdate["main"]);
        Assert.Equal(["Games/Fish/Fish.scene.ab.zip", "Games/Fish/ResourceDLL.scenebundle.ab.zip"], engine.m_needUpdate["Fish"]);
        // The code module is new here, yet no restart is asked for, because the local list holds
        // nothing of the Fish model.
        Assert.False(engine.m_isNeedRestart);
        // "stale.ab.zip" belonged to main, which the server still has, so its file goes. Gone is a
        // model the server no longer lists, so its file stays. The sweep leaves the local list's
        // own entry alone.
        Assert.False(File.Exists(data + "/stale.ab"));
        Assert.True(File.Exists(data + "/Games/Gone/Gone.scene.ab"));
        Assert.True(local.ContainsKey("stale.ab.zip"));

        // A changed code module in a model held locally asks for a restart.
        local["Games/Fish/Fish.scene.ab.zip"] = "f1";
        // With the scene's digest now equal, the module is the only difference left in Fish, so it
        // alone makes up the update list and causes the restart flag.
        local["Games/Fish/ResourceDLL.scenebundle.ab.zip"] = "old";
        Init(server, local);
        Assert.Equal(["Games/Fish/ResourceDLL.scenebundle.ab.zip"], engine.m_needUpdate["Fish"]);
        Assert.True(engine.m_isNeedRestart);
        rig.Harness.TakeErrors();
    }

    [Fact]
    public void Manifest_dependencies_reach_the_models_and_a_repeated_call_only_appends_duplicates()
    {
        using var rig = new BundleRig();
        // Manifest names are turned into bundle keys by dropping "Assets/" and adding ".ab.zip":
        // "Assets/Games/Other/y" becomes "Games/Other/y.ab.zip". The empty entry between the two
        // semicolons gives no key.
        QVXLoadAnsc.m_mapDepends = List(("Assets/Games/Fish/Fish.scene", "Assets/Games/Other/y;;Assets/Games/Common/c"));
        var server = List(("Games/Fish/Fish.scene.ab.zip", "f1"), ("Games/Other/y.ab.zip", "y1"), ("Games/Common/c.ab.zip", "c1"));
        var local = List();
        OrderedDictionary<string, string> serverRef = server, localRef = local;
        UpdateManager engine = UpdateManager.instance;
        // The lists are set without Init, so the maps and update lists checked below come from
        // updateDepend alone.
        engine.m_ServerResVersion = serverRef;
        engine.m_LocalResVersion = localRef;

        engine.updateDepend();
        Assert.Equal(["Games/Other/y.ab.zip", "Games/Common/c.ab.zip"], engine.m_dicDepend["Fish"]);
        // Both dependencies are recorded for Fish, but only Other joins its map. The Common key
        // stays in main even when a game names it.
        Assert.Equal(["Games/Fish/Fish.scene.ab.zip", "Games/Other/y.ab.zip"], engine.m_mapServerMd5["Fish"].Keys);
        Assert.Equal(["Games/Fish/Fish.scene.ab.zip", "Games/Other/y.ab.zip"], engine.m_needUpdate["Fish"]);

        engine.updateDepend();
        // Two names are appended per call, so two calls give 2 + 2 = 4. The maps are keyed, so the
        // duplicates do not show up there.
        Assert.Equal(4, engine.m_dicDepend["Fish"].Count);
        Assert.Equal(["Games/Fish/Fish.scene.ab.zip", "Games/Other/y.ab.zip"], engine.m_mapServerMd5["Fish"].Keys);
        Assert.Equal(["Games/Common/c.ab.zip"], engine.m_mapServerMd5["main"].Keys);
    }

    [Fact]
    public void Recording_writes_nothing_for_a_staging_call_or_an_empty_update_list()
    {
        using var rig = new BundleRig();
        // Equal digests on both sides leave main without an update list, so neither "main" nor the
        // unknown name "none" has anything to record.
        Init(List(("a.ab.zip", Md5("A"))), List(("a.ab.zip", Md5("A"))));
        string root = rig.Config.SAVE_ROOT_PATH;

        UpdateManager.instance.UpdateLocalVersionFile("main", isTmp: false);
        UpdateManager.instance.UpdateLocalVersionFile("none", isTmp: false);
        // Now the key is new and the update list is not empty; only isTmp keeps the files from
        // being written.
        Init(List(("a.ab.zip", Md5("A"))), List());
        UpdateManager.instance.UpdateLocalVersionFile("main", isTmp: true);

        Assert.False(File.Exists(root + "/md5_BundleRes.txt"));
        Assert.False(File.Exists(root + "/version.txt"));
    }

    [Fact]
    public void Recording_takes_only_keys_whose_accepted_copy_has_the_server_digest_and_writes_the_list_and_its_digest()
    {
        using var rig = new BundleRig();
        const string module = "ResourceDLL.scenebundle.ab.zip";
        string zip = rig.Config.SAVE_PATH_ZIP;
        // Each key is a different case: "a" has a matching copy, "b" has a copy with the wrong
        // digest, "c" has no copy, and the module is found under its full key in the data folder
        // instead of the download folder.
        BundleRig.Put(zip + "/a.ab.zip", "A");
        BundleRig.Put(zip + "/b.ab.zip", "truncat");
        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/" + module, "D");
        var server = List(("a.ab.zip", Md5("A")), ("b.ab.zip", Md5("B")), ("c.ab.zip", Md5("C")), (module, Md5("D")));
        var local = List(("z.ab.zip", "old"), ("a.ab.zip", "olda"), ("b.ab.zip", "oldb"));
        Init(server, local);

        UpdateManager.instance.UpdateLocalVersionFile("main", isTmp: false);

        // Existing entries keep their places and the accepted new key is appended. "z" stays
        // although the server does not list it, "b" keeps its old digest, and "c" is not added.
        string expected = "{\"z.ab.zip\":\"old\",\"a.ab.zip\":\"" + Md5("A") + "\",\"b.ab.zip\":\"oldb\",\""
            + module + "\":\"" + Md5("D") + "\"}";
        string root = rig.Config.SAVE_ROOT_PATH;
        Assert.Equal(Encoding.UTF8.GetBytes(expected), File.ReadAllBytes(root + "/md5_BundleRes.txt"));
        // The version file holds the digest of the list file's text, so the two must be written
        // from the same string.
        Assert.Equal(Md5(expected), File.ReadAllText(root + "/version.txt"));
        // The list is updated in place; code that holds a reference to it sees the new digests.
        Assert.Same(local, UpdateManager.instance.m_LocalResVersion);
        Assert.Equal(Md5("A"), local["a.ab.zip"]);
        Assert.Empty(Directory.GetFiles(root, "*.tmp"));
    }

    [Fact]
    public void The_file_digest_is_standard_md5_in_lower_case()
    {
        using var rig = new BundleRig();
        string path = rig.Harness.Dir + "/abc.txt";
        // WriteAllText adds no byte order mark, so the file is exactly the three bytes whose MD5
        // is the well-known test value.
        File.WriteAllText(path, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", UpdateManager.GetMD5HashFromFile(path));
        Assert.ThrowsAny<IOException>(() => UpdateManager.GetMD5HashFromFile(rig.Harness.Dir + "/none.txt"));
    }

    /// <summary>
    /// The results match DateTime.ToOADate, with seconds counted from 0001-01-01. Zero gives 0, and
    /// a time within that first day gives only its fraction of a day. The last case is 63082281600
    /// / 86400 = 730119 days; less the 693593 days up to 1899-12-30 that leaves 36526, which is
    /// 2000-01-01.
    /// </summary>
    [Theory]
    [InlineData(0L, 0.0)]
    [InlineData(1L, 1.0 / 86400)]
    [InlineData(63082281600L, 36526.0)]
    public void Seconds_from_the_zero_date_become_automation_dates(long seconds, double expected) =>
        Assert.Equal(expected, UpdateManager.GetOATimeFormSeconds(seconds), 9);

    /// <summary>
    /// 86400 seconds is the start of the second day, the first value past the time-only range.
    /// Automation dates do not reach back before year 100, so the conversion throws.
    /// </summary>
    [Fact]
    public void A_moment_after_the_first_day_before_year_100_overflows() =>
        Assert.Throws<OverflowException>(() => UpdateManager.GetOATimeFormSeconds(86400));
}
