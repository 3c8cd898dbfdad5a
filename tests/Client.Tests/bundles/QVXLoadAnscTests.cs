using System.Text;
using Fish.Client.Bundles;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Bundles;

[Collection(EngineHostCollection.Name)]
public sealed class QVXLoadAnscTests
{
    [Fact]
    public void The_manifest_comes_from_the_given_bytes_else_the_unpacked_file_and_a_damaged_one_keeps_the_old()
    {
        using var rig = new BundleRig();
        QVXLoadAnsc loader = QVXLoadAnsc.instance;
        loader.LoadDependsFile(false, Encoding.UTF8.GetBytes("{\"Assets/b\":\"Assets/x;Assets/y\",\"Assets/a\":\"Assets/x\"}"));
        Assert.Equal(["Assets/b", "Assets/a"], QVXLoadAnsc.m_mapDepends.Keys);

        BundleRig.Put(rig.Config.SAVE_PATH_DATA + "/Files.ab", "{\"Assets/c\":\"Assets/z\"}");
        loader.LoadDependsFile(false, null);
        Assert.Equal(["Assets/b", "Assets/a"], QVXLoadAnsc.m_mapDepends.Keys);
        loader.LoadDependsFile(true, null);
        Assert.Equal(["Assets/c"], QVXLoadAnsc.m_mapDepends.Keys);

        loader.LoadDependsFile(true, Encoding.UTF8.GetBytes("{\"Assets/c\":"));
        Assert.Equal(["Assets/c"], QVXLoadAnsc.m_mapDepends.Keys);
        Assert.StartsWith("LoadDependsFile error:", Assert.Single(rig.Harness.TakeErrors()));
    }
}
