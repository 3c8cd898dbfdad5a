using System.Numerics;
using Fish.Config.Settings;
using Fish.Paths;

namespace Fish.Server.Battle;

public sealed partial class BattleTable
{
    /// <summary>Points tried along each path for the place where it crosses a line of fire.</summary>
    private const int LineupSamples = 1000;

    /// <summary>How far inside the screen's edges a lined-up fish sits (viewport units), so every client shows it.</summary>
    private const float LineupMargin = 0.06f;

    private readonly TrackFish m_Probe = new();

    /// <summary>
    /// Lays up to <paramref name="count"/> fish of a type across a seat's line of fire at a packed
    /// angle (admin scripts: a road aims a laser through known fish). Each is a fish of one of the
    /// type's groups at the point of its path where its centre crosses the line on screen (paths
    /// bundle, so fish may overlap), held still for <paramref name="holdSeconds"/> (whole tenths,
    /// as 789 carries them) and sent to every seat as a newcomer gets the running scene (789).
    /// Under <see cref="Gate"/>; the ids laid, fewer than asked when the paths cross the line less often.
    /// </summary>
    public List<ushort> Lineup(byte seatNo, short degree, byte type, int count, float holdSeconds)
    {
        var (pos, dir) = Muzzle(seatNo, degree);
        var laid = new List<ushort>();
        var hold = new ReductionData { Speed = 0f, Duration2 = MathF.Round(Math.Clamp(holdSeconds, 0f, 25.5f) * 10f) / 10f };
        foreach (var slot in LineupSlots(type))
        {
            if (laid.Count >= count)
                break;
            if (Crossing(slot, type, pos, dir) is not { } time)
                continue;
            ushort id = AllocateIds(1);
            AddFish(id, type, slot.Group, slot.PathGroup, slot.PathIdx, slot.Path, slot.Speed, time, slot.Offset, slot.Scaling);
            var fish = m_Fish[id];
            if (hold.Duration2 > 0f)
                Slow(fish, hold, FISH_DELAY_TYPE.DELAY_SKILL);
            laid.Add(id);
            Broadcast(SyncFish(fish));
        }
        return laid;
    }

    private readonly record struct LineupSlot(ushort Group, ushort PathGroup, ushort PathIdx, PathTrack Path, float Speed, Vector3 Offset, float Scaling);

    /// <summary>Every place a fish of the type takes in the groups the spawner sends: a path of a path group, or a formation's place on each of its paths.</summary>
    private IEnumerable<LineupSlot> LineupSlots(byte type)
    {
        foreach (ushort g in type == Rules.Battle.BoxFishType ? Rules.BoxGroups : Rules.Groups)
        {
            var group = Rules.Paths.Groups[g];
            if (group.PathGroupData is { } pg)
            {
                if (pg.FishIndex != type)
                    continue;
                var paths = Rules.GroupTracks[pg.PathGroupIndex];
                for (int i = 0; i < paths.Length; i++)
                    yield return new LineupSlot(g, pg.PathGroupIndex, (ushort)i, paths[i], pg.Speed, Vector3.Zero, pg.FishScaling);
                continue;
            }
            foreach (ushort pathId in group.PathList)
            {
                for (int r = 0; r < group.GroupDataArray.Length; r++)
                {
                    var row = group.GroupDataArray[r];
                    if (row.FishIndex != type)
                        continue;
                    for (int j = 0; j < row.FishNum; j++)
                    {
                        var p = row.PosList[j];
                        yield return new LineupSlot(g, pathId, (ushort)(r << 8 | j), Rules.Tracks[pathId], row.SpeedScaling, new Vector3(0, p.Y, p.Z), row.FishScaling);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The path time at which the slot's fish, placed as the spawner places it, is nearest the line
    /// ahead of the muzzle where its centre crosses it well inside the screen; none when its path never does.
    /// </summary>
    private float? Crossing(LineupSlot slot, byte type, Vector2 pos, Vector2 dir)
    {
        bool had = false;
        float lastAcross = 0, lastTime = 0;
        for (int k = 1; k < LineupSamples; k++)
        {
            float time = k / (float)LineupSamples;
            StartOnPath(m_Probe, type, slot.Path, slot.Speed, time, slot.Offset);
            Vector3 p = m_Probe.Position;
            Vector3 v = SceneGeometry.WorldToViewport(p);
            if (m_Probe.Time >= 1f || !SceneGeometry.IsOnScreen(p) || v.X is < LineupMargin or > 1 - LineupMargin || v.Y is < LineupMargin or > 1 - LineupMargin)
            {
                had = false;
                continue;
            }
            float depth = BulletDepth / p.Z;
            Vector2 to = new Vector2(p.X * depth, p.Y * depth) - pos;
            float across = to.X * dir.Y - to.Y * dir.X;
            if (had && Vector2.Dot(to, dir) > 0 && MathF.Sign(lastAcross) != MathF.Sign(across))
                return MathF.Abs(lastAcross) < MathF.Abs(across) ? lastTime : time;
            (had, lastAcross, lastTime) = (true, across, time);
        }
        return null;
    }
}
