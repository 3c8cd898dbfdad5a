using Fish.Client.Core;
using Fish.Client.Scene;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>The built-in assets of the checkout, and the fish path file and templates read from them at once.</summary>
internal static class SceneBenchAssets
{
    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "assets", ".assets-root")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("assets");
    }

    /// <summary>
    /// Registers the client's components, points the engine at the built-in assets, installs
    /// <paramref name="host"/> and reads the path file and the fish templates before returning.
    /// </summary>
    public static (PathManager Paths, FishResManager Res) LoadFish(ISceneHost host)
    {
        ClientStartup.RegisterComponents();
        string assets = FindAssets();
        EnginePaths.AssetsRoot = assets;
        Fish.Engine.Resources.Refresh();
        SceneServices.Host = host;
        FishResManager res = FishResManager.Instance;
        res.LoadTemplate = static name => Fish.Engine.Resources.Load<Template>(FishResManager.Folder + name);
        PathManager paths = PathManager.Instance;
        paths.LoadAsset = () => new TextAsset(File.ReadAllBytes(Path.Combine(assets, "PathRes", "NewFishData.bytes")), PathManager.FileName);
        paths.Sink = res;
        if (!paths.Init() || paths.Worker?.Join(TimeSpan.FromSeconds(60)) == false || !paths.IsInitOK)
            throw new InvalidOperationException("the path file is not readable");
        System.Collections.IEnumerator load = res.InitProcedure();
        while (load.MoveNext())
        {
        }
        return (paths, res);
    }
}
