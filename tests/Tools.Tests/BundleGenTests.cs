/*
 * These tests build the bundle files from the repository in memory and check that the result is
 * consistent with itself. The output holds two trees, one packaged and one served, each with a zip
 * folder, an MD5 list and a version file. The theories run once per tree and follow the chain from
 * version to list to stored file to manifest to container. The other tests compare two builds, and
 * the two trees with each other.
 */
using System.Security.Cryptography;
using System.Text;
using Fish.BundleGen;
using Fish.Common;
using Fish.Engine;

namespace Fish.Tools.Tests;

public sealed class BundleGenTests
{
    /// <summary>
    /// Built once and shared, since xUnit creates a new instance of the class for each test. The
    /// tests only read it; a change made by one would show in the others.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, byte[]> ms_Files = BundleBuilder.Build(Repo.Root);

    public static TheoryData<string> Trees => [BundleBuilder.PackagedFolder, BundleBuilder.ServedFolder];

    private static OrderedDictionary<string, string> List(string folder) => Md5List.Parse(ms_Files[folder + "/md5_BundleRes.txt"]);

    [Fact]
    public void Two_runs_are_byte_identical()
    {
        IReadOnlyDictionary<string, byte[]> again = BundleBuilder.Build(Repo.Root);
        // Comparing the keys first means the lookup in the loop below finds each path.
        Assert.Equal(ms_Files.Keys, again.Keys);
        foreach ((string path, byte[] bytes) in ms_Files)
            Assert.True(bytes.AsSpan().SequenceEqual(again[path]), path + " differs between two runs");
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void Every_listed_md5_is_its_files_the_version_is_the_lists_and_every_key_is_a_safe_path(string folder)
    {
        OrderedDictionary<string, string> list = List(folder);
        // The version is the lowercase hex MD5 of the list file's raw bytes, and the exact match
        // leaves no room for a trailing newline.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(ms_Files[folder + "/md5_BundleRes.txt"])), Encoding.UTF8.GetString(ms_Files[folder + "/version.txt"]));
        // The 5 is the length of "/zip/", so what remains is the key as the list spells it.
        string[] stored = [.. ms_Files.Keys.Where(p => p.StartsWith(folder + "/zip/", StringComparison.Ordinal)).Select(p => p[(folder.Length + 5)..])];
        // Equality works both ways: no stored file goes unlisted and no listed key lacks its file.
        Assert.Equal(stored.Order(StringComparer.Ordinal), list.Keys.Order(StringComparer.Ordinal));
        foreach ((string key, string md5) in list)
        {
            Assert.True(BundleKey.IsValid(key), key);
            // The hash covers the bytes as stored, before any decompression.
            Assert.Equal(md5, Convert.ToHexStringLower(MD5.HashData(ms_Files[folder + "/zip/" + key])));
        }
        OrderedDictionary<string, string> manifest = Md5List.Parse(LZMA.DecompressAlone(ms_Files[folder + "/zip/Files.ab.zip"]));
        foreach ((string name, string depends) in manifest)
        {
            // The asset itself is checked along with its dependencies. An empty dependency text
            // would split into one empty name and fail the prefix check.
            foreach (string asset in depends.Split(';').Prepend(name))
            {
                Assert.StartsWith("Assets/", asset);
                Assert.True(BundleKey.IsValid(asset), asset);
                // For example, Assets/newRes/main.scene must be listed as
                // newRes/main.scene.ab.zip.
                Assert.Contains(asset["Assets/".Length..] + ".ab.zip", list.Keys);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void Every_bundle_opens_as_a_container_with_its_main_asset(string folder)
    {
        // Files.ab.zip is left out because it unpacks to the manifest text, not to a container.
        foreach (string key in List(folder).Keys.Where(k => k != "Files.ab.zip"))
        {
            byte[] stored = ms_Files[folder + "/zip/" + key];
            // Despite the name, a .zip key holds an LZMA stream; other keys hold the container as
            // it is.
            byte[] container = key.EndsWith(".zip", StringComparison.Ordinal) ? LZMA.DecompressAlone(stored) : stored;
            AssetBundle bundle = Assert.IsType<AssetBundle>(AssetBundle.LoadFromMemory(container));
            Assert.NotEmpty(bundle.GetAllAssetNames());
        }
    }

    [Fact]
    public void The_served_tree_differs_from_the_package_by_exactly_the_planned_keys()
    {
        OrderedDictionary<string, string> packaged = List(BundleBuilder.PackagedFolder);
        OrderedDictionary<string, string> served = List(BundleBuilder.ServedFolder);
        // Changed, added and dropped together cover each way the lists can differ; a key with the
        // same MD5 in both falls in none of them.
        string[] changed = [.. served.Where(p => packaged.TryGetValue(p.Key, out string? md5) && md5 != p.Value).Select(p => p.Key)];
        string[] added = [.. served.Keys.Where(k => !packaged.ContainsKey(k))];
        string[] dropped = [.. packaged.Keys.Where(k => !served.ContainsKey(k))];

        // The manifest changes too: the game model brings its dependencies.
        string[] planned = [.. BundleBuilder.ChangedKeys, "Files.ab.zip"];
        Assert.Equal(planned.Order(StringComparer.Ordinal), changed.Order(StringComparer.Ordinal));
        string[] plannedAdded = [BundleBuilder.AddedKey, .. BundleBuilder.GameKeys];
        Assert.Equal(plannedAdded.Order(StringComparer.Ordinal), added.Order(StringComparer.Ordinal));
        Assert.Equal([BundleBuilder.DroppedKey], dropped);
        Assert.True(ms_Files.ContainsKey(BundleBuilder.PackagedFolder + "/version_stream.txt"));
        Assert.All(packaged.Keys, key => Assert.DoesNotContain("Games/", key));
        Assert.Contains("newRes/main.scene.ab.zip", packaged.Keys);
    }
}
