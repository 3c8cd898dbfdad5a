using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The fish of the running battle scene, keyed by the 16-bit id the server and the client count in
/// step. Creates fish from the server's fish commands, removes them when their update ends them,
/// remembers the type of every removed fish for late catch reports, and answers the look-ups of the
/// cannon, the locking, the bullets and the catches. Fish and their models are pooled.
/// </summary>
public sealed class SceneFishMgr
{
    public const string SameIdText = "存在相同的鱼ID1:";
    public const string UnknownIdText = "未找到鱼ID:";
    public const string WrongGroupPointsText = "错误的鱼群路径点:";
    public const string PathCountMismatchText = "路径数量和服务器不一致,路径群:";
    public const string SyncRowOutOfRangeText = "场景鱼同步，索引超出界限1:";
    public const string SyncPointOutOfRangeText = "场景鱼同步，索引超出界限2:";
    public const int CheckFishPosCalls = 120;
    public const int CheckFishPosBatch = 51;
    public const byte NoPackage = 255;
    public const float MinDepth = 100f;
    public const float MaxDepth = 2000f;

    private readonly Dictionary<ushort, Fish> m_FishList = new(512);
    // The removed fish's types by id: every id has its slot, so a long game of new ids never grows it.
    private readonly DestroyFishData[] m_DestroyFishList = new DestroyFishData[65536];
    private readonly bool[] m_DestroyKnown = new bool[65536];
    private Fish?[]? m_BackFishList;
    private ushort m_FishNum;
    private int SendInterval;

    // The update walks a copy, so that removing fish during the walk is safe; reused every frame. An
    // array of the sealed type, so filling it needs no store check per fish.
    private Fish[] m_Walk = new Fish[512];
    private readonly Stack<Fish> m_FreeFish = new(512);
    private readonly float[] m_Durations = new float[3];

    // The waiting models are objects of one host's world: a neighbour host would hand them to its own
    // scene, and its scene's end would destroy them under this one's (two threads on one stack besides).
    private static readonly HostLocal<FishModelPool> ms_Pool = new(static () => new FishModelPool(FishResManager.FishTemplateCount));

    /// <summary>The models of every fish type, shared by the scenes of the host.</summary>
    public static FishModelPool SharedPool => ms_Pool.GetOrCreate();

    // The calls the scene logic makes are reported as its other managers' are (nothing is kept unless a test records).
    public SceneFishMgr() => SceneCalls.Add("SceneFishMgr.Create");

    public void Init()
    {
    }

    public ushort FishNum => m_FishNum;

    public IReadOnlyList<Fish?>? BackFishList => m_BackFishList;

    /// <summary>The live fish by id (tests and the window scenario read it).</summary>
    public IReadOnlyDictionary<ushort, Fish> FishList => m_FishList;

    private static ISceneHost Host => SceneServices.Host;

    private static ushort NextId(ushort id) => id + 1 >= FishSetting.FISH_MAX_NUM ? (ushort)0 : (ushort)(id + 1);

    /// <summary>Fish objects made so far (the pool's warm-up is watched by it).</summary>
    internal int FishCreated { get; private set; }

    private void Forget(Fish fish)
    {
        m_DestroyFishList[fish.FishID] = new DestroyFishData(fish.FishType);
        m_DestroyKnown[fish.FishID] = true;
    }

    private Fish NewFish()
    {
        if (!m_FreeFish.TryPop(out Fish? fish))
        {
            fish = new Fish();
            FishCreated++;
            m_FreeFish.EnsureCapacity(FishCreated);
        }
        fish.Pool = SharedPool;
        return fish;
    }

    private void Discard(Fish fish)
    {
        fish.Destroy();
        m_FreeFish.Push(fish);
    }

    // ----- fish commands -----

    /// <summary>A fish group (780): one fish per path of a path group, or the rows of a formation on one path.</summary>
    public void LaunchFish(NetCmdPack pack)
    {
        SceneCalls.Add("SceneFishMgr.LaunchFish", pack);
        if (pack.cmd is not NetCmdFish cmd || FishResManager.Instance.GetFishGroup(cmd.GroupID) is not { } group)
            return;
        float age = SceneRuntime.CommandAge(pack);
        ushort id = cmd.StartID;
        bool inv = SceneRuntime.Inversion;
        PathManager paths = PathManager.Instance;
        if (group.PathGroupData is { } pg)
        {
            if (pg.PathGroupIndex >= paths.PathGroupCount)
            {
                Host.Log("鱼群的路径群超出界限:" + pg.PathGroupIndex.ToString(CultureInfo.InvariantCulture));
                return;
            }
            foreach (PathLinearInterpolator path in paths.GetPathGroup(pg.PathGroupIndex, inv))
            {
                Fish fish = NewFish();
                if (fish.Init(id, pg.FishIndex, pg.FishScaling, 0f, pg.ActionSpeed, pg.ActionUnite, pg.Speed, path))
                {
                    fish.AddElapsedTime(age);
                    SetFish(fish);
                }
                else
                {
                    Discard(fish);
                }
                id = NextId(id);
            }
            return;
        }
        if (cmd.PathID >= paths.PathCount)
        {
            // One bad command must not throw in the pump: it alone is dropped.
            Host.Log("鱼群路径超出界限:" + cmd.PathID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        PathLinearInterpolator formationPath = paths.GetPath(cmd.PathID, inv);
        float frontX = group.FrontPosition.X;
        float s = inv ? -1f : 1f;
        foreach (GroupData? row in group.GroupDataArray)
        {
            if (row is null)
                return;
            if (row.PosList.Length < row.FishNum)
            {
                Host.Log(WrongGroupPointsText + row.FishNum.ToString(CultureInfo.InvariantCulture) + ", posnum:" + row.PosList.Length.ToString(CultureInfo.InvariantCulture));
                return;
            }
            for (int j = 0; j < row.FishNum; j++)
            {
                Vector3 p = row.PosList[j];
                float time = Utility.GetPathTimeByDist(frontX, p.X, formationPath);
                Fish fish = NewFish();
                if (fish.Init(id, row.FishIndex, row.FishScaling, time, row.ActionSpeed, row.ActionUnite, row.SpeedScaling, formationPath))
                {
                    fish.AddElapsedTime(age);
                    fish.SetOffset(new Vector3(0f, s * p.Y, p.Z));
                    SetFish(fish);
                }
                else
                {
                    Discard(fish);
                }
                id = NextId(id);
            }
        }
    }

    /// <summary>One fish re-created in its current state (789), for a player entering a running table.</summary>
    public void LaunchFishByAsycScene(NetCmdPack pack)
    {
        SceneCalls.Add("SceneFishMgr.LaunchFishByAsycScene", pack);
        if (pack.cmd is not NetCmdSyncFish cmd || FishResManager.Instance.GetFishGroup(cmd.GroupID) is not { } group)
            return;
        float age = SceneRuntime.CommandAge(pack);
        bool inv = SceneRuntime.Inversion;
        PathManager paths = PathManager.Instance;
        Fish fish;
        if (group.PathGroupData is { } pg)
        {
            if (pg.PathGroupIndex >= paths.PathGroupCount)
            {
                Host.Log(PathCountMismatchText + cmd.PathGroup.ToString(CultureInfo.InvariantCulture) + ", 索引:" + cmd.PathIdx.ToString(CultureInfo.InvariantCulture));
                return;
            }
            PathLinearInterpolator[] group2 = paths.GetPathGroup(pg.PathGroupIndex, inv);
            if (cmd.PathIdx >= group2.Length)
            {
                Host.Log(PathCountMismatchText + cmd.PathGroup.ToString(CultureInfo.InvariantCulture) + ", 索引:" + cmd.PathIdx.ToString(CultureInfo.InvariantCulture));
                return;
            }
            fish = NewFish();
            if (!fish.Init(cmd.FishID, pg.FishIndex, pg.FishScaling, cmd.FishTime, pg.ActionSpeed, pg.ActionUnite, pg.Speed, group2[cmd.PathIdx]))
            {
                Discard(fish);
                return;
            }
            fish.Update(age);
            SetFish(fish);
            SetEventState(fish, cmd);
            if (cmd.Package != NoPackage)
                fish.SetPackage(cmd.Package);
        }
        else
        {
            int rowIndex = cmd.PathIdx >> 8, pos = cmd.PathIdx & 0xFF;
            if (rowIndex >= group.GroupDataArray.Length || group.GroupDataArray[rowIndex] is not { } row)
            {
                Host.Log(SyncRowOutOfRangeText + rowIndex.ToString(CultureInfo.InvariantCulture));
                return;
            }
            if (cmd.PathGroup >= paths.PathCount)
            {
                Host.Log(PathCountMismatchText + cmd.PathGroup.ToString(CultureInfo.InvariantCulture) + ", 索引:" + cmd.PathIdx.ToString(CultureInfo.InvariantCulture));
                return;
            }
            fish = NewFish();
            if (!fish.Init(cmd.FishID, row.FishIndex, row.FishScaling, cmd.FishTime, row.ActionSpeed, row.ActionUnite, row.SpeedScaling, paths.GetPath(cmd.PathGroup, inv)))
            {
                Discard(fish);
                return;
            }
            fish.Update(age);
            if (pos >= row.PosList.Length)
            {
                Host.Log(SyncPointOutOfRangeText + rowIndex.ToString(CultureInfo.InvariantCulture));
                Discard(fish);
                return;
            }
            Vector3 p = row.PosList[pos];
            fish.SetOffset(new Vector3(0f, (inv ? -1f : 1f) * p.Y, p.Z));
            SetFish(fish);
            if (cmd.Package != NoPackage)
                fish.SetPackage(cmd.Package);
            SetEventState(fish, cmd);
        }
        if (cmd.DelayType != 0 && fish.Controller is { } ctrl)
        {
            Utility.ReductionToFloat(cmd.DelayScaling, cmd.DelayDuration1, cmd.DelayDuration2, cmd.DelayDuration3, out float scaling, m_Durations);
            ctrl.TimeController.AddSkillTimeScaling(scaling, m_Durations, (FISH_DELAY_TYPE)cmd.DelayType, cmd.DelayCurrentTime * 0.001f);
        }
    }

    private static void SetEventState(Fish fish, NetCmdSyncFish cmd)
    {
        if (fish.Controller is not { } ctrl)
            return;
        ctrl.CheckCurrentEvent(cmd.IsActiveEvent);
        ctrl.PathEvent.CurElapsedTime = cmd.ElapsedTime * 0.001f;
    }

    /// <summary>A package for a live fish (814); for any other id nothing happens.</summary>
    public void SetFishPackage(NetCmdPack pack)
    {
        SceneCalls.Add("SceneFishMgr.SetFishPackage", pack);
        if (pack.cmd is NetCmdFishPackage cmd && m_FishList.TryGetValue(cmd.FishID, out Fish? fish))
            fish.SetPackage(cmd.PackageType);
    }

    /// <summary>Adds a new fish; an old fish of the same id in its exit phase gives way, a swimming one stays.</summary>
    private void SetFish(Fish fish)
    {
        if (!m_FishList.TryGetValue(fish.FishID, out Fish? old))
        {
            m_FishList.Add(fish.FishID, fish);
            return;
        }
        if (old.IsDelay)
        {
            Discard(old);
            m_FishList[fish.FishID] = fish;
            return;
        }
        Host.Log(SameIdText + fish.FishID.ToString(CultureInfo.InvariantCulture) + "time:" + old.Time.ToString(CultureInfo.InvariantCulture)
            + ", delta:" + Time.deltaTime.ToString(CultureInfo.InvariantCulture) + ", timedelta:" + Time.unscaledDeltaTime.ToString(CultureInfo.InvariantCulture));
        Discard(fish);
    }

    // ----- per frame -----

    public void Update(float delta)
    {
        SceneCalls.Add("SceneFishMgr.Update");
        m_FishNum = 0;
        int count = m_FishList.Count;
        if (m_Walk.Length < count)
            m_Walk = new Fish[Math.Max(count, m_Walk.Length * 2)];
        Fish[] walk = m_Walk;
        int at = 0;
        foreach (Fish fish in m_FishList.Values)
            walk[at++] = fish;
        for (int i = 0; i < count; i++)
        {
            Fish fish = walk[i];
            if (fish.Update(delta))
                m_FishNum++;
            else
                DestroyFish(fish, false);
        }
        Array.Clear(walk, 0, count);
        UpdateBackup(delta);
    }

    private void UpdateBackup(float delta)
    {
        if (m_BackFishList is not { } back)
            return;
        bool alive = false;
        for (int i = 0; i < back.Length; i++)
        {
            if (back[i] is not { } fish)
                continue;
            if (fish.Update(delta))
            {
                alive = true;
                continue;
            }
            Forget(fish);
            Discard(fish);
            back[i] = null;
        }
        if (!alive)
            m_BackFishList = null;
    }

    // ----- look-ups -----

    public Fish? FindFishByID(ushort fishID) => m_FishList.GetValueOrDefault(fishID);

    /// <summary>A live fish with its type; a removed one's type without the fish; else type 255, logged.</summary>
    public CatchFishData FindFish(ushort fishID)
    {
        if (m_FishList.TryGetValue(fishID, out Fish? fish))
            return new CatchFishData(fish.FishType, fish);
        if (m_DestroyKnown[fishID])
            return new CatchFishData(m_DestroyFishList[fishID].FishType, null);
        Host.Log(UnknownIdText + fishID.ToString(CultureInfo.InvariantCulture));
        return new CatchFishData(CatchFishData.UnknownType, null);
    }

    /// <summary>Records the type under the id, removes the fish and destroys it. <paramref name="catched"/> changes nothing.</summary>
    public void DestroyFish(Fish fish, bool catched)
    {
        _ = catched; // the catch processing passes whether it was a catch; the end is the same
        Forget(fish);
        if (m_FishList.TryGetValue(fish.FishID, out Fish? held) && held == fish)
            m_FishList.Remove(fish.FishID);
        Discard(fish);
    }

    public void ClearAllFish()
    {
        SceneCalls.Add("SceneFishMgr.ClearAllFish");
        foreach (Fish fish in m_FishList.Values)
            Discard(fish);
        m_FishList.Clear();
    }

    /// <summary>Moves the live fish aside for a clear-scene; an earlier backup list is destroyed first.</summary>
    public void BackupFishList()
    {
        DestroyBackup(true);
        var back = new Fish?[m_FishList.Count];
        int i = 0;
        foreach (Fish fish in m_FishList.Values)
            back[i++] = fish;
        m_BackFishList = back;
        m_FishList.Clear();
    }

    private void DestroyBackup(bool sceneRunning)
    {
        if (m_BackFishList is not { } back)
            return;
        foreach (Fish? fish in back)
        {
            if (fish is null)
                continue;
            fish.Destroy(sceneRunning);
            m_FreeFish.Push(fish);
        }
        m_BackFishList = null;
    }

    /// <summary>The scene ends: every fish and the waiting models go; the music is the next screen's.</summary>
    public void Shutdown()
    {
        SceneCalls.Add("SceneFishMgr.Shutdown");
        DestroyBackup(false);
        foreach (Fish fish in m_FishList.Values)
        {
            fish.Destroy(false);
            m_FreeFish.Push(fish);
        }
        m_FishList.Clear();
        SharedPool.Clear();
    }

    /// <summary>The auto-lock choice: the highest gold among the fish the own cannon may aim at, the nearer on a tie; 0 for none.</summary>
    public ushort GetFishBySortGold(Vector3 scrStartPos, Vector3 viewStartPos)
    {
        FishData?[] table = FishSetting.FishDataList ?? [];
        ushort best = 0;
        int bestGold = -1;
        float bestDist = float.MaxValue;
        foreach (Fish fish in m_FishList.Values)
        {
            if (fish.IsDelay || fish.Catched)
                continue;
            if (fish.FishType >= table.Length || table[fish.FishType] is not { } data)
                continue;
            Vector3 screen = fish.ScreenPos;
            if (!Utility.IsInScreen(screen))
                continue;
            float z = fish.Position.Z;
            if (z < MinDepth || z > MaxDepth)
                continue;
            if (!Utility.CheckLauncherAngle(fish, scrStartPos, viewStartPos))
                continue;
            float dist = Vector3.DistanceSquared(screen, scrStartPos);
            if (data.Gold > bestGold || (data.Gold == bestGold && dist < bestDist))
            {
                best = fish.FishID;
                bestGold = data.Gold;
                bestDist = dist;
            }
        }
        return best;
    }

    public bool GetFishScreenPos(ushort fishID, out Vector2 screenPos)
    {
        if (m_FishList.TryGetValue(fishID, out Fish? fish))
        {
            Vector3 s = fish.ScreenPos;
            screenPos = new Vector2(s.X, s.Y);
            return true;
        }
        screenPos = Vector2.Zero;
        return false;
    }

    /// <summary>The fish under a screen point: a ray through it against the fish layer; the hit's name is the id, 0 for none.</summary>
    public ushort GetFishIDByScreenPoint(Vector3 screenPoint)
    {
        if ((SceneRuntime.SceneLogic?.WorldCamera ?? Camera.main) is not { } camera)
            return 0;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        int mask = 1 << ClientSceneHost.FishLayer;
        if (!global::Fish.Engine.Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, mask) || hit.collider is null)
            return 0;
        return ushort.TryParse(hit.collider.gameObject.name, NumberStyles.None, CultureInfo.InvariantCulture, out ushort id) ? id : (ushort)0;
    }

    /// <summary>Every 120th call reports the fish outside their exit phase, 51 records a command.</summary>
    public void CheckFishPos()
    {
        if (m_FishNum == 0)
            return;
        if (++SendInterval < CheckFishPosCalls)
            return;
        SendInterval = 0;
        var batch = new List<CheckFishPos>(CheckFishPosBatch);
        foreach (Fish fish in m_FishList.Values)
        {
            if (fish.IsDelay)
                continue;
            Quaternion r = fish.Rotation;
            Vector3 p = fish.Position;
            batch.Add(new CheckFishPos
            {
                FishID = fish.FishID,
                Time = fish.Time,
                Speed = fish.Speed,
                Pos = new NetCmdVector3 { x = p.X, y = p.Y, z = p.Z },
                Rot = new NetCmdVector4 { x = r.X, y = r.Y, z = r.Z, w = r.W },
            });
            if (batch.Count == CheckFishPosBatch)
            {
                SendBatch(batch);
                batch.Clear();
            }
        }
        SendBatch(batch);
    }

    private static void SendBatch(List<CheckFishPos> batch)
    {
        var cmd = new NetCmdCheckFishPos { FishNum = (ushort)batch.Count, Fish = [.. batch] };
        cmd.SetCmdType(NetCmdType.CMD_CHECK_FISH_POS);
        SceneRuntime.Send(cmd);
    }
}
