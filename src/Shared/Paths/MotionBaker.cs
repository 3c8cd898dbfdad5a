using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;

namespace Fish.Paths;

/// <summary>Creates a fish for the baker: type, scaling, start time, animation speed and unity, base speed, path and formation offset.</summary>
public delegate IBakeFish BakeFishFactory(byte fishType, float scaling, float time, float actionSpeed, bool actionUnite, float speed,
    PathLinearInterpolator path, Vector3 offset);

/// <summary>The loaded path file as the baker reads it: normal-view paths and path groups, and the fish groups.</summary>
public sealed record BakeSource(IReadOnlyList<PathLinearInterpolator> Paths, IReadOnlyList<PathLinearInterpolator[]> PathGroups,
    IReadOnlyList<GroupDataList> FishGroups);

/// <summary>
/// Bakes the fish motion of every path and fish group: a fish follows each in fixed steps, slowed
/// down at a fixed list of sample counts, and its times, positions and rotations are written as
/// motion records (int32 count, then time, position and rotation, eight floats per sample).
/// </summary>
public sealed class MotionBaker
{
    public const float Step = 0.022222f;
    public const string PathFileName = "fish.dat";
    public const string GroupFileName = "fishGroup.dat";

    /// <summary>Sample counts at which a delay starts, so the bakes carry slow-downs.</summary>
    public static readonly ImmutableArray<int> DelaySampleCounts =
        [400, 15, 1200, 60, 2600, 150, 900, 3500, 240, 1800, 30, 700, 3100, 100, 500, 2200, 80, 1500, 320, 2900, 1000];

    private static readonly ImmutableArray<float> ms_DelayDurations = [0.15f, 1.5f, 0.1f];

    /// <summary>A fish that has not left its path after this many samples never will.</summary>
    public const int MaxSamples = 1 << 20;

    private readonly BakeSource m_Source;
    private readonly BakeFishFactory m_Factory;
    private readonly Action<string> m_Log;

    public MotionBaker(BakeSource source, BakeFishFactory factory, Action<string> log)
    {
        m_Source = source;
        m_Factory = factory;
        m_Log = log;
    }

    /// <summary>A factory of model-free fish, laughing with the fish records' laugh clip lengths.</summary>
    public static BakeFishFactory PathFishFactory(IReadOnlyList<ResFishData> fishData) =>
        (type, _, time, _, _, speed, path, offset) =>
        {
            var fish = new PathFish();
            float laugh = type < fishData.Count ? fishData[type].ClipLength[(int)FishClipType.CLIP_CHAOFENG] : 0f;
            fish.Init(path, speed, time, laugh);
            fish.SetOffset(offset);
            return fish;
        };

    /// <summary>Simulates the fish to the end of its path and writes one motion record.</summary>
    public static void WriteToList(IBakeFish fish, BinaryWriter writer, Action<string> log)
    {
        var samples = new List<(float Time, Vector3 Pos, Quaternion Rot)>();
        while (fish.Time < 1f)
        {
            if (samples.Count >= MaxSamples)
                throw new InvalidOperationException("the fish does not reach the end of its path");
            if (DelaySampleCounts.Contains(samples.Count))
                fish.TimeController.AddSkillTimeScaling(0f, ms_DelayDurations.ToArray(), FISH_DELAY_TYPE.DELAY_SKILL, 0f);
            fish.TestUpdate(Step);
            samples.Add((fish.Time, fish.Position, fish.Rotation));
        }
        log("sample count:" + samples.Count.ToString(CultureInfo.InvariantCulture));
        writer.Write(samples.Count);
        foreach (var (time, pos, rot) in samples)
        {
            writer.Write(time);
            PathBinary.Write(writer, pos);
            PathBinary.Write(writer, rot);
        }
    }

    /// <summary>Writes "fish.dat" into the folder, one path or path group per step.</summary>
    public IEnumerator CreateFishPathData(string folder)
    {
        using BinaryWriter writer = Create(folder, PathFileName);
        int pathCount = m_Source.Paths.Count, groupCount = m_Source.PathGroups.Count;
        writer.Write(Step);
        writer.Write(pathCount);
        writer.Write(groupCount);
        m_Log("PathCount:" + Num(pathCount) + ", GroupCount:" + Num(groupCount));
        for (int i = 0; i < pathCount; i++)
        {
            WriteToList(NewFish(0, 1f, 0f, 1f, false, 1.5f, m_Source.Paths[i], Vector3.Zero), writer, m_Log);
            m_Log("Path:" + Num(i));
            yield return null;
        }
        for (int i = 0; i < groupCount; i++)
        {
            PathLinearInterpolator[] group = m_Source.PathGroups[i];
            writer.Write(group.Length);
            foreach (PathLinearInterpolator path in group)
                WriteToList(NewFish(0, 1f, 0f, 1f, false, 1.5f, path, Vector3.Zero), writer, m_Log);
            m_Log("Group:" + Num(i));
            yield return null;
        }
        m_Log("完成.");
    }

    /// <summary>Writes "fishGroup.dat" into the folder, one fish group per step.</summary>
    public IEnumerator CreateFishGroupData(string folder)
    {
        using BinaryWriter writer = Create(folder, GroupFileName);
        int count = m_Source.FishGroups.Count;
        writer.Write(Step);
        writer.Write(count);
        for (int i = 0; i < count; i++)
        {
            WriteGroup(m_Source.FishGroups[i], writer);
            yield return null;
            m_Log("groupIndex:" + Num(i) + "/" + Num(count));
        }
        m_Log("完成.");
    }

    private void WriteGroup(GroupDataList group, BinaryWriter writer)
    {
        if (group.PathGroupData is { } pg)
        {
            writer.Write(true);
            PathLinearInterpolator[] paths = m_Source.PathGroups[pg.PathGroupIndex];
            writer.Write(paths.Length);
            foreach (PathLinearInterpolator path in paths)
                WriteToList(NewFish(pg.FishIndex, pg.FishScaling, 0f, pg.ActionSpeed, pg.ActionUnite, pg.Speed, path, Vector3.Zero), writer, m_Log);
            return;
        }
        writer.Write(false);
        writer.Write(group.PathList.Length);
        foreach (ushort id in group.PathList)
        {
            PathLinearInterpolator path = m_Source.Paths[id];
            writer.Write(group.GroupDataArray.Length);
            foreach (GroupData entry in group.GroupDataArray)
            {
                writer.Write(entry.FishNum);
                foreach (Vector3 pos in entry.PosList)
                {
                    float time = PathUtility.GetPathTimeByDist(group.FrontPosition.X, pos.X, path);
                    var offset = new Vector3(0f, pos.Y, pos.Z);
                    WriteToList(NewFish(entry.FishIndex, entry.FishScaling, time, entry.ActionSpeed, entry.ActionUnite, entry.SpeedScaling, path, offset),
                        writer, m_Log);
                }
            }
        }
    }

    private IBakeFish NewFish(byte type, float scaling, float time, float actionSpeed, bool unite, float speed, PathLinearInterpolator path, Vector3 offset) =>
        m_Factory(type, scaling, time, actionSpeed, unite, speed, path, offset);

    private static BinaryWriter Create(string folder, string name)
    {
        string file = Path.Combine(folder, name);
        File.Delete(file);
        return new BinaryWriter(new FileStream(file, FileMode.CreateNew, FileAccess.Write));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
