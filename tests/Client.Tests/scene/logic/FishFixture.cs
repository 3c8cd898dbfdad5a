using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>
/// A started scene on the repository's assets: the real path file and fish templates in the
/// process's path and fish resource managers (read once per process), the world camera at the
/// origin looking along +z, a 1280 × 720 screen and the fish manager of the scene.
/// </summary>
public sealed class FishFixture : IDisposable
{
    private static readonly Lock ms_Load = new();
    private readonly string m_OldAssets;
    private readonly FishData[]? m_OldFishData;

    public readonly SceneFixture Scene;

    public FishFixture(bool start = true)
    {
        Scene = new SceneFixture();
        m_OldAssets = EnginePaths.AssetsRoot;
        EnginePaths.AssetsRoot = UiHarness.RepoAssets;
        Fish.Engine.Resources.Refresh();
        Screen.SetSize(1280, 720);
        LoadOnce();
        m_OldFishData = FishSetting.FishDataList;
        Scene.Host.World!.gameObject.tag = "MainCamera";
        if (start)
            Scene.StartReady();
        // The start-up reports every shell call; the fish tests look only at their own.
        SceneCalls.Clear();
        Scene.Host.Logs.Clear();
    }

    /// <summary>The path file and the fish templates, as the client's start-up loads them (once per host: the paths are its world's).</summary>
    private static void LoadOnce()
    {
        lock (ms_Load)
        {
            FishResManager res = FishResManager.Instance;
            res.LoadTemplate = static name => Fish.Engine.Resources.Load<Template>(FishResManager.Folder + name);
            PathManager paths = PathManager.Instance;
            if (paths.IsInitOK)
                return;
            paths.LoadAsset = static () => new TextAsset(File.ReadAllBytes(Path.Combine(UiHarness.RepoAssets, "PathRes", "NewFishData.bytes")), PathManager.FileName);
            paths.UnloadAsset = static _ => { };
            paths.Sink = res;
            Assert.True(paths.Init());
            Assert.True(paths.Worker!.Join(TimeSpan.FromSeconds(30)));
            Assert.True(paths.IsInitOK);
        }
        Drain(FishResManager.Instance.InitProcedure());
    }

    private static void Drain(System.Collections.IEnumerator e)
    {
        while (e.MoveNext())
        {
        }
    }

    public SceneFishMgr Mgr => Scene.Logic.FishMgr;

    public RecordingSceneHost Host => Scene.Host;

    public static PathManager Paths => PathManager.Instance;

    public static FishResManager Res => FishResManager.Instance;

    /// <summary>A fish command as the network hands it over, <paramref name="ageMs"/> old on the tick.</summary>
    public NetCmdPack FishCmd(ushort group, ushort path, ushort start, uint ageMs = 0)
    {
        var cmd = new NetCmdFish { GroupID = group, PathID = path, StartID = start };
        cmd.SetCmdType(NetCmdType.CMD_FISH);
        return Aged(cmd, ageMs);
    }

    public NetCmdPack Aged(NetCmdBase cmd, uint ageMs)
    {
        NetCmdPack pack = SceneFixture.Pack(cmd);
        pack.tick = unchecked(Host.GetTickCount() - ageMs);
        return pack;
    }

    public static NetCmdSyncFish Sync(ushort id, ushort group, ushort pathGroup, ushort pathIdx, float time = 0.2f, byte package = 255) => new()
    {
        FishID = id,
        GroupID = group,
        FishTime = time,
        PathGroup = pathGroup,
        PathIdx = pathIdx,
        Package = package,
    };

    /// <summary>The first group of each kind: a path group and a formation.</summary>
    public static int FirstGroup(bool pathGroup)
    {
        for (int g = 0; g < Res.GetGroupCount(); g++)
        {
            if (Res.GetFishGroup(g)!.PathGroupData is not null == pathGroup)
                return g;
        }
        throw new InvalidOperationException("no such group");
    }

    /// <summary>How many fish a group creates.</summary>
    public static int GroupSize(int g)
    {
        GroupDataList group = Res.GetFishGroup(g)!;
        return group.PathGroupData is { } pg ? Paths.GetPathGroup(pg.PathGroupIndex, false).Length : group.GroupDataArray.Sum(r => r.FishNum);
    }

    /// <summary>A fish of a type made directly, on path 0 at time 0.3, placed once.</summary>
    public static Fish.Client.Scene.Fish Make(byte type, ushort id = 1, float time = 0.3f, bool unite = true)
    {
        var fish = new Fish.Client.Scene.Fish();
        Assert.True(fish.Init(id, type, 1f, time, 1f, unite, 1f, Paths.GetPath(0, false)));
        fish.Update(0.001f);
        return fish;
    }

    public static void SetChest(byte id, ushort immediateReward, params uint[] items)
    {
        FishConfig.Instance.m_ChestInfo.ChestMap[id] = new Fish.Config.tagChestConfig { ChestID = id, ImmediateRewardid = immediateReward };
        if (immediateReward == 0)
            return;
        var reward = new Fish.Config.tagRewardOnce { RewardID = immediateReward };
        foreach (uint item in items)
            reward.RewardItemVec.Add(new Fish.Config.tagItemOnce { ItemID = item, ItemSum = 1 });
        FishConfig.Instance.m_RewardConfig.RewardMap[immediateReward] = reward;
    }

    public void Dispose()
    {
        FishSetting.FishDataList = m_OldFishData;
        Scene.Logic.Shutdown();
        SceneFishMgr.SharedPool.Clear();
        Scene.Dispose();
        EnginePaths.AssetsRoot = m_OldAssets;
        Fish.Engine.Resources.Refresh();
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
