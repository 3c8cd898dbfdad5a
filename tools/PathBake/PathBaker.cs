using System.Collections;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Paths;

namespace Fish.PathBake;

/// <summary>
/// Runs a headless host over the shipped path file: loads it as the client does, then bakes every
/// path and path group into "fish.dat" and every fish group into "fishGroup.dat", one per frame.
/// </summary>
public static class PathBaker
{
    private sealed class BakeHost : Behaviour;

    /// <summary>Frames the path file may take to load before the bake gives up.</summary>
    public const int LoadFrameLimit = 600;

    /// <summary>
    /// Bakes into <paramref name="folder"/>; false when the path file cannot be read. The managers
    /// default to the process's own; a fish factory other than the model-free fish may be handed in.
    /// </summary>
    public static bool Run(string folder, Action<string> log, BakeFishFactory? factory = null, PathManager? pathManager = null,
        FishResManager? fishResManager = null)
    {
        Directory.CreateDirectory(folder);
        var host = new HeadlessHost();
        try
        {
            var root = new GameObject("PathBake").AddComponent<BakeHost>();
            PathManager paths = pathManager ?? PathManager.Instance;
            if (!paths.Init())
            {
                log("path file missing");
                return false;
            }
            int frames = 0;
            while (!paths.IsInitOK)
            {
                if (paths.IsInitFailed || ++frames > LoadFrameLimit || !WaitFrame(host, paths))
                {
                    log("path file not read");
                    return false;
                }
            }
            FishResManager res = fishResManager ?? FishResManager.Instance;
            var source = new BakeSource(paths.Paths, paths.PathGroups, res.FishGroupList);
            var baker = new MotionBaker(source, factory ?? MotionBaker.PathFishFactory(res.FishList), log);
            RunToEnd(host, root, baker.CreateFishPathData(folder));
            RunToEnd(host, root, baker.CreateFishGroupData(folder));
            return true;
        }
        finally
        {
            host.Shutdown();
        }
    }

    /// <summary>One frame; the worker reads meanwhile, so a frame also waits briefly for its end.</summary>
    private static bool WaitFrame(HeadlessHost host, PathManager paths)
    {
        paths.Worker?.Join(TimeSpan.FromMilliseconds(50));
        return host.Tick();
    }

    private static void RunToEnd(HeadlessHost host, Behaviour root, IEnumerator routine)
    {
        Routine running = root.StartRoutine(routine);
        while (!running.IsDone)
            host.Tick();
    }
}
