/*
 * Builds the content of the shipped path file in memory and hands it to PathFileWriter for the
 * bytes. Shape helpers author a few points scaled to the scene's half size at a depth, PathSampler
 * turns them into sampled paths, and a copy with y negated is sampled beside each scene path and
 * group path. Fish groups refer to paths and path groups by list position, so one path list feeds
 * both the sampling and the grouping, and reordering it changes which fish swim where. Curves take
 * sines from DetMath to keep the authored points independent of the machine's C library.
 */
using System.Numerics;
using Fish.Paths;

namespace Fish.PathGen;

/// <summary>
/// The shipped path file's content: the scene's paths (each with its mirrored copy), the path
/// groups, the fish records of the catalogue, the fish groups and the three skills' special paths.
/// </summary>
public static class PathContent
{
    /// <summary>How far beyond the screen edge an ordinary path starts and ends.</summary>
    public const double Margin = 150;

    /// <summary>The same for boss paths: a boss is up to 380 units long.</summary>
    public const double BossMargin = 320;

    /// <summary>Depth range of the ordinary paths.</summary>
    public const float MinDepth = 600, MaxDepth = 1400;

    /// <summary>The slow central paths the bosses swim.</summary>
    public static readonly int[] BossPaths = [34, 35, 36, 37];

    /// <summary>
    /// The fish groups come out in a fixed order: one formation per catalogue row (indexes 0 to
    /// 29), then the schools (30 to 39), then the path group entries. This count equals the rows of
    /// FishCatalogue.Kinds, so it has to move with them.
    /// </summary>
    public const int FormationCount = 30;
    public const int SchoolCount = 10;

    /// <summary>
    /// Depth both sizes the path to the screen and becomes its z offset when sampled. Direction is
    /// +1 for left to right and -1 for right to left; the helpers multiply by it, so no other value
    /// fits.
    /// </summary>
    private sealed record Authored(PathData Data, double Depth, int Direction);

    /// <summary>
    /// Group gives the number and spacing of the parallel copies that Parallel makes from Data.
    /// </summary>
    private sealed record AuthoredGroup(PathData Data, double Depth, PathGroup Group);

    /// <summary>
    /// Fills the lists in an order that carries meaning: entry i of an Inv list is the mirror of
    /// entry i in its plain list, and the fish groups store these positions as path ids.
    /// </summary>
    public static PathFileData Build()
    {
        List<Authored> paths = Paths();
        var data = new PathFileData();
        foreach (Authored a in paths)
        {
            data.Paths.Add(PathSampler.Sample(a.Data, Place(a.Depth)));
            data.PathsInv.Add(PathSampler.Sample(Mirror(a.Data), Place(a.Depth)));
        }
        foreach (AuthoredGroup g in PathGroups())
        {
            // The bundle is spread out first and mirrored afterwards, so the sideways offsets are
            // negated too and mirrored path k matches plain path k.
            PathData[] parallel = Parallel(g.Data, g.Group);
            data.PathGroups.Add(parallel.Select(p => PathSampler.Sample(p, Place(g.Depth))).ToArray());
            data.PathGroupsInv.Add(parallel.Select(p => PathSampler.Sample(Mirror(p), Place(g.Depth))).ToArray());
        }
        // Record stores no type number, so a fish's place in this list is what ties it to its
        // type. The catalogue rows must therefore stay in type order, without gaps.
        foreach (FishKind kind in FishCatalogue.Kinds)
            data.Fish.Add(Record(kind));
        data.Groups.AddRange(FishGroups(paths));
        // The special paths are sampled with the identity matrix, so they keep their authored
        // coordinates instead of moving to a depth, and they get no mirrored copy.
        data.BoLang = PathSampler.Sample(Straight((0, 0, 0), (700, 0, 0), (1400, 0, 0)), Matrix4x4.Identity, orient: false);
        data.DouDongPath = PathSampler.Sample(Shake(), Matrix4x4.Identity, orient: false);
        data.LongJuanFeng = [.. Enumerable.Range(0, 3).Select(i => PathSampler.Sample(Tornado(i), Matrix4x4.Identity))];
        return data;
    }

    /// <summary>The file's bytes.</summary>
    public static byte[] Generate() => PathFileWriter.Write(Build());

    /// <summary>
    /// Authored points are centred on the screen axis with z near 0; this translation moves them
    /// out to their depth.
    /// </summary>
    private static Matrix4x4 Place(double depth) => Matrix4x4.CreateTranslation(0, 0, (float)depth);

    /// <summary>
    /// Half the scene's width at a depth; x runs from -W to W across the screen, so anything beyond
    /// that is off screen.
    /// </summary>
    private static double W(double depth) => SceneGeometry.HalfWidthAt((float)depth);

    /// <summary>
    /// Half the scene's height at a depth. The yFrac values are fractions of it, so -0.5 lies
    /// halfway between the centre and the lower edge at any depth.
    /// </summary>
    private static double H(double depth) => SceneGeometry.HalfHeightAt((float)depth);

    /// <summary>
    /// Copies size and clip lengths from the catalogue, each clip into the slot its FishClipType
    /// names. For type 0 the swim clip is 24 frames at 24 fps, 1 s, and the death clip 18 at 30,
    /// 0.6 s.
    /// </summary>
    private static ResFishData Record(FishKind kind)
    {
        var record = new ResFishData { Size = kind.Size };
        record.ClipLength[(int)FishClipType.CLIP_YOUYONG] = kind.Swim.Length;
        record.ClipLength[(int)FishClipType.CLIP_SIWANG] = kind.Dead.Length;
        record.ClipLength[(int)FishClipType.CLIP_CHAOFENG] = kind.Laugh.Length;
        record.ClipLength[(int)FishClipType.CLIP_GONGJI] = kind.Attack.Length;
        return record;
    }

    // ---- paths -------------------------------------------------------------------------------

    private static List<Authored> Paths()
    {
        // Position in this list is the path id. BossPaths names 34 to 37, so an insertion or
        // removal before them would put bosses on ordinary paths; that is why further ordinary
        // paths follow the boss rows. Even an appended path can shift the schools: a rightward one
        // at depth 1000 or less lengthens the list that Pick wraps around.
        var list = new List<Authored>
        {
            StraightAcross(700, -0.5, +1),
            StraightAcross(900, 0.3, +1, stay: 1500),
            StraightAcross(1100, 0, +1),
            StraightAcross(1300, 0.5, +1),
            StraightAcross(800, 0.4, -1),
            StraightAcross(1000, -0.3, -1, laugh: 2),
            StraightAcross(1200, 0.1, -1),
            StraightAcross(650, -0.2, -1),
            StraightAcross(850, -0.65, +1),
            StraightAcross(1050, 0.6, -1),
            Diagonal(750, -0.7, 0.7, +1),
            Diagonal(1000, 0.7, -0.7, +1),
            Diagonal(1250, -0.6, 0.6, -1),
            Diagonal(900, 0.6, -0.6, -1),
            DepthDiagonal(800, 1300, +1),
            DepthDiagonal(1300, 800, -1),
            SCurve(700, +1),
            SCurve(950, +1, middleFactor: 0.6f),
            SCurve(1200, +1, laugh: 3),
            SCurve(800, -1),
            SCurve(1050, -1, stay: 2000),
            SCurve(1300, -1),
            Arc(850, +1, up: true),
            Arc(1150, -1, up: true),
            Arc(950, +1, up: false),
            Arc(1250, -1, up: false),
            Loop(900, +1),
            Loop(1150, -1),
            Wave(1000, +1),
            Wave(750, -1),
            Steep(1000, +1),
            Steep(1200, -1),
            StraightAcross(700, -0.8, +1, bend: 0.06),
            StraightAcross(1350, 0.8, -1, bend: -0.06),
            Boss(1300, 0, +1, stay: 3000),
            Boss(1250, 0.1, -1, laugh: 2),
            Boss(1350, -0.05, +1, stay: 2500, bend: 0.15),
            Boss(1200, -0.1, -1, stay: 2000, laugh: 1),
            StraightAcross(1380, -0.4, +1),
            StraightAcross(620, 0.55, -1),
        };
        return list;
    }

    /// <summary>
    /// Start and end x, each the margin beyond the screen edge at this depth, so fish enter and
    /// leave unseen. Direction +1 gives (-x, x), and -1 swaps them.
    /// </summary>
    private static (double Start, double End) Ends(double depth, int dir, double margin)
    {
        double x = W(depth) + margin;
        return dir > 0 ? (-x, x) : (x, -x);
    }

    /// <summary>
    /// Appends to data and returns the new point, so the caller can still set its Straight flag or
    /// its event. Authoring is done in double and narrowed to float only here.
    /// </summary>
    private static PathPoint Point(PathData data, double x, double y, double z = 0, float factor = 1f) =>
        data.AddPoint(new Vector3((float)x, (float)y, (float)z), factor);

    /// <summary>
    /// Three points at one height, with the event on the middle one. A bend shifts only the middle
    /// point by that fraction of the half height, and the straight flags must then be off or the
    /// stretches would stay two lines with a corner. With yFrac -0.8 and bend 0.06 the middle lies
    /// at -0.74.
    /// </summary>
    private static Authored StraightAcross(double depth, double yFrac, int dir, ushort stay = 0, ushort laugh = 0, double bend = 0)
    {
        var (x0, x1) = Ends(depth, dir, Margin);
        double y = yFrac * H(depth);
        var data = new PathData();
        PathPoint a = Point(data, x0, y);
        PathPoint mid = Point(data, (x0 + x1) / 2, y + bend * H(depth));
        Point(data, x1, y);
        a.Straight = mid.Straight = bend == 0;
        SetEvent(mid, stay, laugh);
        return new Authored(data, depth, dir);
    }

    /// <summary>
    /// y0 and y1 are fractions of the half height. The middle point is the exact midpoint, so both
    /// straight stretches lie on one line.
    /// </summary>
    private static Authored Diagonal(double depth, double y0, double y1, int dir)
    {
        var (x0, x1) = Ends(depth, dir, Margin);
        double h = H(depth);
        var data = new PathData();
        Point(data, x0, y0 * h).Straight = true;
        Point(data, (x0 + x1) / 2, (y0 + y1) / 2 * h).Straight = true;
        Point(data, x1, y1 * h);
        return new Authored(data, depth, dir);
    }

    /// <summary>A diagonal that also moves in depth; the world matrix sits at the middle depth.</summary>
    private static Authored DepthDiagonal(double fromDepth, double toDepth, int dir)
    {
        // Points hold z relative to the middle depth because Build adds that depth back. From 800
        // to 1300 the middle is 1050 and z runs from -250 to +250. Each end uses the half width of
        // its own depth, so both start and finish off screen. FishGroups sees only the middle
        // depth when it sorts paths by range.
        double mid = (fromDepth + toDepth) / 2;
        double x0 = dir * -(W(fromDepth) + Margin), x1 = dir * (W(toDepth) + Margin);
        var data = new PathData();
        Point(data, x0, -0.2 * H(fromDepth), fromDepth - mid).Straight = true;
        Point(data, (x0 + x1) / 2, 0, 0).Straight = true;
        Point(data, x1, 0.25 * H(toDepth), toDepth - mid);
        return new Authored(data, mid, dir);
    }

    /// <summary>
    /// Swings to +0.4 of the half height first and to -0.4 after the centre, in either direction,
    /// since dir flips only x. The centre point carries both the event and the slower middleFactor.
    /// </summary>
    private static Authored SCurve(double depth, int dir, float middleFactor = 1f, ushort stay = 0, ushort laugh = 0)
    {
        var (x0, x1) = Ends(depth, dir, Margin);
        double h = H(depth), w = W(depth);
        var data = new PathData();
        Point(data, x0, 0);
        Point(data, -dir * 0.5 * w, 0.4 * h);
        SetEvent(Point(data, 0, 0, 0, middleFactor), stay, laugh);
        Point(data, dir * 0.5 * w, -0.4 * h);
        Point(data, x1, 0);
        return new Authored(data, depth, dir);
    }

    /// <summary>
    /// With up the path rises from -0.75 of the half height to a crest at 0.35 and sinks again;
    /// otherwise the sign of h turns the same shape upside down.
    /// </summary>
    private static Authored Arc(double depth, int dir, bool up)
    {
        var (x0, x1) = Ends(depth, dir, Margin);
        double h = H(depth) * (up ? 1 : -1), w = W(depth);
        var data = new PathData();
        Point(data, x0, -0.75 * h);
        Point(data, -dir * 0.5 * w, 0.15 * h);
        Point(data, 0, 0.35 * h);
        Point(data, dir * 0.5 * w, 0.15 * h);
        Point(data, x1, -0.75 * h);
        return new Authored(data, depth, dir);
    }

    /// <summary>Across the screen with one full loop in the middle.</summary>
    private static Authored Loop(double depth, int dir)
    {
        var (x0, x1) = Ends(depth, dir, Margin);
        // The circle is centred on the screen axis and the path runs along its lowest line, y =
        // -r. The bottom point (0, -r) is added twice, on entering and on leaving the circle,
        // which closes the loop before the path goes on. Its five points share the factor 0.8.
        double r = 0.35 * H(depth), y = -r;
        var data = new PathData();
        Point(data, x0, y);
        Point(data, -dir * 2 * r, y);
        Point(data, 0, y, 0, 0.8f);
        Point(data, dir * r, 0, 0, 0.8f);
        Point(data, 0, r, 0, 0.8f);
        Point(data, -dir * r, 0, 0, 0.8f);
        Point(data, 0, y, 0, 0.8f);
        Point(data, dir * 2 * r, y);
        Point(data, x1, y);
        return new Authored(data, depth, dir);
    }

    private static Authored Wave(double depth, int dir)
    {
        var (x0, x1) = Ends(depth, dir, Margin);
        double h = H(depth);
        var data = new PathData();
        const int points = 9;
        for (int i = 0; i < points; i++)
        {
            // f runs from 0 to 1 and the sine makes two full periods, so nine points fall exactly
            // on crests, zeros and troughs: 0, 0.4h, 0, -0.4h, 0 and the same again. Another point
            // count would miss the crests.
            double f = (double)i / (points - 1);
            double y = i == 0 || i == points - 1 ? 0 : 0.4 * h * DetMath.Sin(f * 4 * DetMath.Pi);
            Point(data, x0 + (x1 - x0) * f, y);
        }
        return new Authored(data, depth, dir);
    }

    /// <summary>From below the screen to above it (or back), crossing a good part of its width.</summary>
    private static Authored Steep(double depth, int dir)
    {
        // Here the margin applies to y, because the path leaves through the top and bottom while x
        // stays within 0.6 of the half width. Direction -1 reverses both axes, so it runs from
        // upper right to lower left.
        double w = W(depth), y = H(depth) + Margin;
        var data = new PathData();
        Point(data, -dir * 0.6 * w, -dir * y).Straight = true;
        Point(data, 0, 0).Straight = true;
        Point(data, dir * 0.6 * w, dir * y);
        return new Authored(data, depth, dir);
    }

    /// <summary>A slow path through the middle of the screen, where a boss lingers.</summary>
    private static Authored Boss(double depth, double yFrac, int dir, ushort stay = 0, ushort laugh = 0, double bend = 0)
    {
        var (x0, x1) = Ends(depth, dir, BossMargin);
        double h = H(depth), w = W(depth), y = yFrac * h;
        var data = new PathData();
        Point(data, x0, y);
        PathPoint before = Point(data, -dir * 0.4 * w, y + bend * h, 0, 0.5f);
        // A point holds a single event, so stay and laugh go to different points. The stay is at
        // the centre, the slowest point at 0.35. A laugh goes to the point before the centre, or
        // to the one after it when there is also a stay, as with stay 2000 and laugh 1.
        SetEvent(Point(data, 0, y, 0, 0.35f), stay, 0);
        PathPoint after = Point(data, dir * 0.4 * w, y - bend * h, 0, 0.5f);
        Point(data, x1, y);
        SetEvent(laugh != 0 && stay != 0 ? after : before, 0, laugh);
        return new Authored(data, depth, dir);
    }

    /// <summary>
    /// Stay wins when both values are given, and two zeros leave the point without an event.
    /// StayTimes takes milliseconds for a stay but a number of cycles for a laugh.
    /// </summary>
    private static void SetEvent(PathPoint point, ushort stay, ushort laugh)
    {
        if (stay != 0)
        {
            point.StayType = PathStayType.Stay;
            point.StayTimes = stay;
        }
        else if (laugh != 0)
        {
            point.StayType = PathStayType.Laugh;
            point.StayTimes = laugh;
        }
    }

    /// <summary>The copy for the mirrored view: y negated (rotations follow from the mirrored tangents).</summary>
    private static PathData Mirror(PathData data)
    {
        // Points are mutable objects, so the change is made on a copy; the caller's path has been
        // or will be sampled unmirrored.
        var copy = Copy(data);
        foreach (PathPoint p in copy.m_Points)
            p.Position = new Vector3(p.Position.X, -p.Position.Y, p.Position.Z);
        return copy;
    }

    /// <summary>
    /// Builds new point objects rather than sharing them, because Mirror and Parallel move the
    /// points of the copy.
    /// </summary>
    private static PathData Copy(PathData data)
    {
        var copy = new PathData { m_Speed = data.m_Speed, m_FadeLength = data.m_FadeLength, m_Smooth = data.m_Smooth };
        foreach (PathPoint p in data.m_Points)
        {
            copy.m_Points.Add(new PathPoint(p.Position, p.TimeFactor)
            {
                Rotation = p.Rotation,
                StayType = p.StayType,
                StayTimes = p.StayTimes,
                Straight = p.Straight,
            });
        }
        return copy;
    }

    // ---- path groups -------------------------------------------------------------------------

    private static IEnumerable<AuthoredGroup> PathGroups()
    {
        // The depth is given twice: the first sizes the path to the screen and the second places
        // it there in Build, so the two must agree. FishGroups refers to these groups by their
        // order here.
        yield return new(StraightAcross(1000, 0, +1).Data, 1000, new PathGroup { m_PathCount = 5 });
        yield return new(SCurve(900, -1).Data, 900, new PathGroup { m_PathCount = 4 });
        yield return new(Diagonal(1100, -0.5, 0.5, +1).Data, 1100, new PathGroup { m_PathCount = 3 });
        yield return new(Arc(800, -1, up: true).Data, 800, new PathGroup { m_PathCount = 4 });
        yield return new(StraightAcross(1200, 0.2, -1).Data, 1200, new PathGroup { m_PathCount = 5 });
    }

    /// <summary>The group's paths: copies of the path side by side, 2 radii apart, alternately shifted by the offset radius along x.</summary>
    private static PathData[] Parallel(PathData data, PathGroup group)
    {
        var result = new PathData[group.m_PathCount];
        for (int k = 0; k < result.Length; k++)
        {
            // Centres the bundle on the authored path. Five paths with radius 20 get dy -80, -40,
            // 0, 40 and 80; four get -60, -20, 20 and 60, which needs the float division by 2f.
            float dy = (k - (group.m_PathCount - 1) / 2f) * 2 * group.m_PathRadius;
            float dx = (k % 2 == 0 ? -1 : 1) * group.m_OffsetRadius;
            PathData copy = Copy(data);
            foreach (PathPoint p in copy.m_Points)
                p.Position += new Vector3(dx, dy, 0);
            result[k] = copy;
        }
        return result;
    }

    // ---- fish groups -------------------------------------------------------------------------

    private static IEnumerable<GroupDataList> FishGroups(List<Authored> paths)
    {
        // Each size swims at the depths where it reads well on screen: small fish near, large ones far.
        bool Ordinary(int i) => Array.IndexOf(BossPaths, i) < 0;
        // The depth ranges overlap and include their bounds, so a path at 1000 is in all three
        // lists. Boss paths are kept out.
        ushort[] near = Ids(paths, (i, a) => Ordinary(i) && a.Depth <= 1000);
        ushort[] middle = Ids(paths, (i, a) => Ordinary(i) && a.Depth is >= 800 and <= 1200);
        ushort[] far = Ids(paths, (i, a) => Ordinary(i) && a.Depth >= 1000);
        // Fish behind the front start later on a rightward path; on a leftward one they would start ahead, on screen.
        ushort[] rightward = Ids(paths, (i, a) => Ordinary(i) && a.Direction > 0 && a.Depth <= 1000);
        foreach (FishKind kind in FishCatalogue.Kinds)
        {
            // Boss is tested first, since a boss's width would also pass the test for far. A width
            // of 120 gives far, 80 gives middle and 44 gives near.
            ushort[] list = kind.Boss ? [.. BossPaths.Select(i => (ushort)i)] : kind.Size.X >= 100 ? far : kind.Size.X >= 60 ? middle : near;
            float speed = kind.Boss ? 0.8f : kind.Size.X >= 100 ? 1.0f : 1.2f;
            yield return Formation(list, Entry((byte)kind.Type, speed, Vector3.Zero));
        }
        // Each school takes three rightward paths starting at three times its number, wrapping at
        // the end. With the 13 rightward paths listed now, school 4 takes positions 12, 0 and 1,
        // which are paths 32, 0 and 1.
        yield return Formation(Pick(rightward, 0), Entry(0, 1.5f, Grid(3, 5, 45, 30)));
        yield return Formation(Pick(rightward, 1), Entry(2, 1.5f, Grid(2, 6, 48, 32)));
        yield return Formation(Pick(rightward, 2), Entry(4, 1.4f, Grid(3, 4, 50, 34)));
        yield return Formation(Pick(rightward, 3), Entry(20, 1.2f, Grid(2, 4, 55, 50)));
        yield return Formation(Pick(rightward, 4), Entry(21, 1.3f, Diamond(40)));
        yield return Formation(Pick(rightward, 5), Entry(5, 1.3f, Grid(3, 3, 55, 45)));
        // One leader of type 7 at the front, with eight fish of type 0 starting 70 units behind
        // it. Both entries need the same speed to hold that distance.
        yield return Formation(Pick(rightward, 6), Entry(7, 1.4f, new Vector3(0, 0, 0)), Entry(0, 1.4f, Grid(2, 4, 45, 30, startX: -70)));
        yield return Formation(Pick(rightward, 7), Entry(18, 1.2f, Grid(5, 1, 40, 40)));
        yield return Formation(Pick(rightward, 8), Entry(22, 1.3f, Grid(2, 5, 50, 32)));
        yield return Formation(Pick(rightward, 9), Entry(6, 1.3f, Grid(3, 4, 55, 52)));
        // Position g in this array is the path group index, so it may have no more entries than
        // PathGroups yields.
        byte[] groupTypes = [0, 2, 4, 7, 20];
        for (int g = 0; g < groupTypes.Length; g++)
        {
            yield return new GroupDataList
            {
                PathGroupData = new FishPathGroupData
                {
                    PathGroupIndex = (ushort)g,
                    Speed = 1.5f,
                    FishIndex = groupTypes[g],
                    FishScaling = 1f,
                    ActionSpeed = 1f,
                    ActionUnite = false,
                },
            };
        }
    }

    /// <summary>Three of the paths, a different three for each school.</summary>
    private static ushort[] Pick(ushort[] paths, int school) => [.. Enumerable.Range(0, 3).Select(k => paths[(school * 3 + k) % paths.Length])];

    /// <summary>
    /// Returns the list positions, not the paths, in ascending order.
    /// </summary>
    private static ushort[] Ids(List<Authored> paths, Func<int, Authored, bool> keep) =>
        [.. Enumerable.Range(0, paths.Count).Where(i => keep(i, paths[i])).Select(i => (ushort)i)];

    /// <summary>
    /// A group that follows ordinary paths: it fills PathList and GroupDataArray, whereas the path
    /// group entries set only PathGroupData.
    /// </summary>
    private static GroupDataList Formation(ushort[] paths, params GroupData[] entries) =>
        new() { FrontPosition = Vector3.Zero, PathList = paths, GroupDataArray = entries };

    /// <summary>
    /// FishNum is taken from the places, so count and positions cannot disagree. ActionUnite is on
    /// only when the entry has more than one fish.
    /// </summary>
    private static GroupData Entry(byte type, float speed, params Vector3[] places) => new()
    {
        FishIndex = type,
        FishNum = (ushort)places.Length,
        PosList = places,
        FishScaling = 1f,
        SpeedScaling = speed,
        ActionSpeed = 1f,
        ActionUnite = places.Length > 1,
    };

    /// <summary>Rows of fish behind the front (x ≤ 0), centred on the path.</summary>
    private static Vector3[] Grid(int rows, int columns, float dx, float dy, float startX = 0)
    {
        // Filled row by row. Grid(3, 5, 45, 30) gives 15 places with x from 0 back to -180 and y
        // at -30, 0 and 30; with two rows, y is plus and minus half of dy.
        var places = new Vector3[rows * columns];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
                places[r * columns + c] = new Vector3(startX - c * dx, (r - (rows - 1) / 2f) * dy, 0);
        }
        return places;
    }

    /// <summary>
    /// Nine places in columns of 1, 2, 3, 2 and 1 behind the leading fish. With d = 40 they reach
    /// back to x = -160 and out to y = 80 on both sides.
    /// </summary>
    private static Vector3[] Diamond(float d) =>
    [
        new(0, 0, 0), new(-d, d, 0), new(-d, -d, 0), new(-2 * d, 0, 0), new(-2 * d, 2 * d, 0),
        new(-2 * d, -2 * d, 0), new(-3 * d, d, 0), new(-3 * d, -d, 0), new(-4 * d, 0, 0),
    ];

    // ---- special paths -----------------------------------------------------------------------

    private static PathData Straight(params (double X, double Y, double Z)[] points)
    {
        var data = new PathData();
        foreach (var (x, y, z) in points)
            Point(data, x, y, z).Straight = true;
        return data;
    }

    /// <summary>A small up-and-down shake that dies away where it started.</summary>
    private static PathData Shake() =>
        Straight((0, 0, 0), (0, 12, 0), (0, -12, 0), (0, 9, 0), (0, -9, 0), (0, 6, 0), (0, -6, 0), (0, 3, 0), (0, 0, 0));

    /// <summary>A rising spiral around the origin, the third of a turn apart for each of the three.</summary>
    private static PathData Tornado(int index)
    {
        var data = new PathData();
        const int points = 25;
        // The three spirals start 0, 120 and 240 degrees round, so they never share a phase.
        double phase = index * 2 * DetMath.Pi / 3;
        for (int i = 0; i < points; i++)
        {
            double f = (double)i / (points - 1);
            // Two full turns over 24 steps, 30 degrees each, while the radius grows from 30 to 130
            // and y climbs from -60 to 140.
            double angle = phase + f * 4 * DetMath.Pi;
            double r = 30 + 100 * f;
            Point(data, r * DetMath.Cos(angle), -60 + 200 * f, r * DetMath.Sin(angle));
        }
        return data;
    }
}
