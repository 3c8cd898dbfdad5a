using System.Numerics;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.ClientWindowHarness;
using Fish.Engine;

namespace Fish.Bench;

/// <summary>
/// What the scene benchmarks set up alike: the empty frame they stand beside, the neighbours of a
/// table that draws, the fish path file and templates, the full table, and the close.
/// </summary>
internal static class SceneBench
{
    /// <summary>A headless host after ten empty frames: the frame a scene's frame is measured beside.</summary>
    public static HeadlessHost EmptyFrames(float step)
    {
        var host = new HeadlessHost(step);
        host.RunFrames(10);
        return host;
    }

    /// <summary>A seat's template from the scene resources, loaded as the game's scene host loads it.</summary>
    public static Template? SceneTemplate(string name, string folder) =>
        ResManager.Instance.LoadObject<Template>(name, folder, ResType.SceneRes, true, ".prefab");

    /// <summary>
    /// The neighbours of a table that draws: a scene host that loads the seats' templates and hangs
    /// the scene's interface on a new UI panel (with the world camera of <paramref name="world"/>),
    /// and the shots' effect host on that panel with its effects shown.
    /// </summary>
    public static QuietSceneHost TableHost(Func<Camera?>? world = null)
    {
        Transform panel = new GameObject("UIPanel").AddComponent<UIPanel>().transform;
        SceneServices.Effects = new GoldSceneDriver.ShotEffectHost { Panel = panel, Effects = true };
        return new QuietSceneHost { Templates = SceneTemplate, UIPanelTransform = panel, World = world };
    }

    /// <summary>
    /// Registers the client's components, points the engine at the built-in assets, installs
    /// <paramref name="host"/> and reads the path file and the fish templates before returning.
    /// </summary>
    public static (PathManager Paths, FishResManager Res) LoadFish(ISceneHost host)
    {
        string assets = BenchAssets.UseInClient();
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

    /// <summary>
    /// The full table (<see cref="FullTable"/>) on the built-in assets, among the neighbours of
    /// <see cref="TableHost"/>; the caller has put the tables it reads in place.
    /// </summary>
    public static FullTable OpenFullTable(Vector3 caughtAt, Func<Camera?>? world = null)
    {
        (PathManager paths, FishResManager res) = LoadFish(TableHost(world));
        return new FullTable(paths, res, caughtAt);
    }

    /// <summary>Shuts the scene (if one was opened), the app-wide effects and the neighbours, then the host.</summary>
    public static void Close(SceneLogic? logic, HeadlessHost host)
    {
        if (logic is not null)
        {
            logic.Shutdown();
            GlobalEffectMgr.Instance.Reset();
            SceneServices.Reset();
        }
        host.Shutdown();
    }
}
