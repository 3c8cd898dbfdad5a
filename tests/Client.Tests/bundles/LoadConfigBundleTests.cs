using Fish.Client.Bundles;

namespace Fish.Client.Tests.Bundles;

/// <summary>The load configuration read the shell's own way: located in the package, fetched, its bundle's text main asset parsed.</summary>
public sealed class LoadConfigBundleTests
{
    private const string Key = "Resources/config/LoadConfig.xml.ab.zip";

    [Fact]
    public void The_committed_document_in_the_package_fills_the_scene_lists_and_resumes_the_scene_load()
    {
        using var rig = new BundleRig();
        string committed = Path.Combine(Fish.Server.Support.TestServer.RepoRoot, "assets/StreamingAssets/Android/BundleRes600/zip", Key);
        string packaged = rig.Config.LOCAL_RES_PATH + "/" + Key;
        Directory.CreateDirectory(Path.GetDirectoryName(packaged)!);
        File.Copy(committed, packaged);

        var resumed = new List<string>();
        LoadConfig config = LoadConfig.instance;
        config.Links = new LoadConfigLinks { LoadSceneAnsc = (scene, _, isBg, data) => resumed.Add(scene + "|" + isBg + "|" + data) };
        config.LoadLocalConfig("main", null, false);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (resumed.Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the reading never resumed the scene load");
            rig.Harness.Host.Tick();
        }

        Assert.Equal(["main|False|"], resumed);
        Assert.True(File.Exists(rig.Config.SAVE_PATH_DATA + "/Resources/config/LoadConfig.xml.ab"), "unpacked into the cache");
        Assert.True(config.m_isLoadConfig);
        Assert.Equal(["newRes", "PathRes", "FishRes", "Common/Atlas/panel_sheet", "Resources/BundlePanel"], config.m_dicPreLoading["main"]);
        Assert.Equal(["images/sea_day", "images/sea_night", "Games/Common/"], config.m_dicBgLoading["main"]);
        Assert.True(config.isPreContains("Ox2", "Assets/Games/Ox2/ox2_table.png"));
        Assert.True(config.isBgContains("Ox2", "Assets/Games/Common/common_font.txt"));
    }
}
