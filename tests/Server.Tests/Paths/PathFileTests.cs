using System.Xml.Linq;
using Fish.Paths;

namespace Fish.Server.Tests.Paths;

public sealed class PathFileTests
{
    /// <summary>The server reads the shipped path file with the client's reader and finds a fish record per fish of the gameplay settings.</summary>
    [Fact]
    public void The_server_reads_the_shipped_path_file_and_agrees_on_its_counts()
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(TestServer.RepoRoot, "assets", "PathRes", "NewFishData.bytes"));
        PathFileData data = PathFileReader.Read(bytes);
        Assert.True(data.EndMarkOk);
        Assert.Equal((40, 40, 5, 45, 30, 3), (data.Paths.Count, data.PathsInv.Count, data.PathGroups.Count, data.Groups.Count, data.Fish.Count, data.LongJuanFeng.Length));
        XDocument settings = XDocument.Load(Path.Combine(TestServer.RepoRoot, "assets", "InnerRes", "LangueConfig", "ServerSetting_zh_cn.bytes"));
        int fishTypes = settings.Descendants("Fish").Single().Elements("Item").Count();
        Assert.Equal(fishTypes, data.Fish.Count);
        Assert.All(data.Groups, g => Assert.True(g.PathGroupData is { } pg ? pg.FishIndex < fishTypes : g.GroupDataArray.All(e => e.FishIndex < fishTypes)));
    }
}
