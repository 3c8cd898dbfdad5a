using System.Collections.Immutable;
using System.Numerics;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The running battle scene as the rest of the client sees it: the scene logic and its managers,
/// seats mapped between the server's numbering and the screen's, mirrored angles, the conversions
/// between world, screen and UI space, the seats' bullet start geometry and gold targets, and the
/// gold of a catch. One instance exists while a scene runs.
/// </summary>
public sealed class SceneRuntime
{
    /// <summary>1/32767 as the packed angles are scaled by.</summary>
    public const float PackedAngleFactor = 3.0518509e-05f;

    /// <summary>The depth at which bullets fly, just beyond the world camera's near plane.</summary>
    public const float BulletDepth = SceneGeometry.BulletDepth;

    private bool SeatInversion;
    private readonly SceneLogic Scene;
    private readonly byte[] SeatMapping = [3, 2, 1, 0];
    private readonly byte[] IndxMapping = [1, 1, 2, 3];
    private byte m_BackgroundIndex;
    private readonly float DelayTime = 0.01f;
    private readonly BulletStartPosData[] m_BulletPosData = [new(), new(), new(), new()];
    private readonly Vector3[] GlodPosMapping = new Vector3[6];

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Launchers> ms_Launchers = new(static () => new Launchers());

    private static Launchers L => ms_Launchers.GetOrCreate();

    private sealed class Launchers
    {
        public bool ms_HandleClickEvent;
        public Vector3 LauncherScrStartPos1;
        public Vector3 LauncherScrStartPos2;
        public Vector3 LauncherViewStartPos1;
        public Vector3 LauncherViewStartPos2;
    }


    private static bool ms_HandleClickEvent
    {
        get => L.ms_HandleClickEvent;
        set => L.ms_HandleClickEvent = value;
    }

    private static Vector3 LauncherScrStartPos1
    {
        get => L.LauncherScrStartPos1;
        set => L.LauncherScrStartPos1 = value;
    }

    private static Vector3 LauncherScrStartPos2
    {
        get => L.LauncherScrStartPos2;
        set => L.LauncherScrStartPos2 = value;
    }

    private static Vector3 LauncherViewStartPos1
    {
        get => L.LauncherViewStartPos1;
        set => L.LauncherViewStartPos1 = value;
    }

    private static Vector3 LauncherViewStartPos2
    {
        get => L.LauncherViewStartPos2;
        set => L.LauncherViewStartPos2 = value;
    }

    /// <summary>Cannon pivots and muzzles by client seat: 0 bottom left, 1 bottom right, 2 top right, 3 top left.</summary>
    private static readonly ImmutableArray<(Vector3 Center, Vector3 Pos)> ms_Seats =
    [
        (new(SceneGeometry.LeftCannonX, -SceneGeometry.CannonPivotY, 0f), new(SceneGeometry.LeftCannonX, -SceneGeometry.CannonMuzzleY, 0f)),
        (new(SceneGeometry.RightCannonX, -SceneGeometry.CannonPivotY, 0f), new(SceneGeometry.RightCannonX, -SceneGeometry.CannonMuzzleY, 0f)),
        (new(SceneGeometry.RightCannonX, SceneGeometry.CannonPivotY, 0f), new(SceneGeometry.RightCannonX, SceneGeometry.CannonMuzzleY, 0f)),
        (new(SceneGeometry.LeftCannonX, SceneGeometry.CannonPivotY, 0f), new(SceneGeometry.LeftCannonX, SceneGeometry.CannonMuzzleY, 0f)),
    ];

    private static readonly ImmutableArray<Vector3> ms_GoldIcons =
    [
        new(-0.54270834f, -0.9461806f, 0f), new(0.93877316f, -0.9461806f, 0f), new(0.91793984f, 0.9458333f, 0f),
        new(-0.56354165f, 0.9458333f, 0f), new(-0.58094096f, -0.8208333f, 0f), new(0.90231484f, -0.8208333f, 0f),
    ];

    // One per host: each client runs its own.
    private static readonly HostLocal<SceneRuntime> ms_Instance = new();

    public static SceneRuntime? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    private SceneRuntime(SceneLogic logic) => Scene = logic;

    /// <summary>Creates the instance for a starting scene and fills the seats' geometry.</summary>
    public static void Init(SceneLogic logic)
    {
        var rt = new SceneRuntime(logic);
        Instance = rt;
        for (int i = 0; i < rt.m_BulletPosData.Length; i++)
        {
            BulletStartPosData d = rt.m_BulletPosData[i];
            (d.Center, d.Pos) = ms_Seats[i];
            d.Dir = d.Pos - d.Center;
            d.Length = d.Dir.Length();
            d.Dir /= d.Length;
        }
        ms_GoldIcons.CopyTo(rt.GlodPosMapping);
        if (logic.WorldCamera is not { } camera)
            return;
        LauncherScrStartPos1 = ScreenStart(camera, 0);
        LauncherScrStartPos2 = ScreenStart(camera, 1);
        LauncherViewStartPos1 = Flat(camera.ScreenToViewportPoint(LauncherScrStartPos1));
        LauncherViewStartPos2 = Flat(camera.ScreenToViewportPoint(LauncherScrStartPos2));
    }

    private static Vector3 ScreenStart(Camera camera, byte clientSeat)
    {
        GetBulletPosAndDir(clientSeat, 0, out _, out Vector3 pos);
        return Flat(camera.WorldToScreenPoint(pos));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);

    public static void Shutdown() => Instance = null;

    // ----- access -----

    /// <summary>The running scene logic, or null when no battle scene runs.</summary>
    public static SceneLogic? SceneLogic => Instance?.Scene;

    private static SceneLogic Running => Instance?.Scene ?? throw new InvalidOperationException("No battle scene runs.");

    public static ScenePlayerMgr PlayerMgr => Running.PlayerMgr;
    public static SceneFishMgr FishMgr => Running.FishMgr;
    public static SceneBulletMgr BulletMgr => Running.BulletMgr;
    public static SceneEffectMgr EffectMgr => Running.EffectMgr;
    public static SceneSkillMgr SkillMgr => Running.SkillMgr;
    public static LauncherEffectMgr LauncherEftMgr => Running.LauncherEftMgr;
    public static SceneLogicUI LogicUI => Running.LogicUI;

    public static byte MyClientSeat => PlayerMgr.MyClientSeat;

    public static bool Inversion
    {
        get => Instance?.SeatInversion ?? false;
        set
        {
            if (Instance is { } rt)
                rt.SeatInversion = value;
        }
    }


    public static byte BackgroundIndex
    {
        get => Instance?.m_BackgroundIndex ?? 0;
        set
        {
            if (Instance is { } rt)
                rt.m_BackgroundIndex = value;
        }
    }

    public static float NetDelayTime => Instance?.DelayTime ?? 0.01f;

    /// <summary>
    /// A command's age for a fish or a bullet it makes, plus the network delay they are advanced by. The commands
    /// are handled after the frame's play, and the next frame's delta runs from this frame's start: an age taken
    /// at the moment of handling would count the frame's own time twice, by as much as a long frame spent on
    /// the commands before it (a table's entry makes dozens of fish in one). So it is taken at the frame's
    /// tick; a command that arrived once the frame had begun is that frame's newest, of age none.
    /// </summary>
    public static float CommandAge(NetCmdPack pack)
    {
        uint frame = SceneServices.Host.FrameTickCount;
        return Math.Max(unchecked((int)(frame - pack.tick)), 0) * 0.001f + NetDelayTime;
    }

    /// <summary>A press lies on a widget: the own cannon neither fires nor picks a target.</summary>
    public static bool HandleClickEvent
    {
        get => ms_HandleClickEvent;
        set => ms_HandleClickEvent = value;
    }

    public static void Send<T>(T cmd) where T : NetCmdBase, IWireCommand<T> => SceneLogic?.Send(cmd);

    /// <summary>After a long stall: the scene is cleared and the server asked for the role again.</summary>
    public static void RefreshScene() => SceneLogic?.RefreshScene(true);

    // ----- seats and angles -----

    public static byte ServerToClientSeat(byte seat) => Instance is { SeatInversion: true } rt && seat < rt.SeatMapping.Length ? rt.SeatMapping[seat] : seat;

    public static byte ClientToServerSeat(byte seat) => ServerToClientSeat(seat);

    /// <summary>A bullet id carries its owner's server seat in the high byte and the seat's own number in the low byte.</summary>
    public static void BuuletIDToSeat(ushort bulletId, out byte clientSeat, out byte id)
    {
        id = (byte)bulletId;
        clientSeat = ServerToClientSeat((byte)(bulletId >> 8));
    }

    public static short AngleInversion(short angle) => Inversion ? unchecked((short)-angle) : angle;

    public static void CheckLauncherValid(byte serverLauncherType, out byte clientLauncherType, out bool valid)
    {
        valid = (serverLauncherType & 0x80) != 0;
        clientLauncherType = (byte)(serverLauncherType & 0x7F);
    }

    public static byte LauncherPrefabIndx(byte seat, bool bMyself) =>
        bMyself ? (byte)0 : Instance is { } rt && seat < rt.IndxMapping.Length ? rt.IndxMapping[seat] : (byte)1;

    /// <summary>A cannon angle in degrees as the seat's row draws it.</summary>
    public static float ComputeAngle(float angle, byte seat)
    {
        bool bottomRow = seat < 2;
        return bottomRow == Inversion ? 180f - angle : angle;
    }

    // ----- geometry and conversions -----

    public static void GetBulletPosAndDir(byte clientSeat, short angle, out Vector3 dir, out Vector3 pos)
    {
        BulletStartPosData d = Instance is { } rt ? rt.m_BulletPosData[clientSeat & 3] : Geometry(clientSeat);
        Quaternion r = EngineMath.AxisAngle(Vector3.UnitZ, angle * PackedAngleFactor * 90f);
        Vector3 turned = Vector3.Transform(d.Dir, r);
        dir = new Vector3(turned.X, turned.Y, 0f);
        pos = new Vector3(d.Center.X + turned.X * d.Length, d.Center.Y + turned.Y * d.Length, BulletDepth);
    }

    private static BulletStartPosData Geometry(byte clientSeat)
    {
        (Vector3 center, Vector3 pos) = ms_Seats[clientSeat & 3];
        Vector3 d = pos - center;
        float length = d.Length();
        return new BulletStartPosData { Center = center, Pos = pos, Length = length, Dir = d / length };
    }

    public static Vector3 GetLauncherScrStartPos(int clientIdx) => clientIdx == 0 ? LauncherScrStartPos1 : LauncherScrStartPos2;

    public static Vector3 GetLauncherViewStartPos(int clientIdx) => clientIdx == 0 ? LauncherViewStartPos1 : LauncherViewStartPos2;

    /// <summary>Where a seat's flying gold lands, in UI space: the own seat's targets sit apart from the others'.</summary>
    public static Vector3 GetLauncherGoldIconPos(byte clientSeat)
    {
        ReadOnlySpan<Vector3> map = Instance is { } rt ? rt.GlodPosMapping : ms_GoldIcons.AsSpan();
        if (clientSeat >= map.Length)
        {
            SceneServices.Host.Log("clientSeat is Out of amount！");
            return map[0];
        }
        bool own = Instance is not null && clientSeat == MyClientSeat && clientSeat < 2;
        return own ? map[clientSeat + 4] : map[clientSeat];
    }

    public static Vector2 GetLauncherGoldNumPos(byte clientSeat)
    {
        _ = clientSeat; // every seat's number sits at its own label
        return Vector2.Zero;
    }

    /// <summary>World → screen by the world camera → the UI camera's world at depth 0.</summary>
    public static Vector3 WorldToTapu(Vector3 pos)
    {
        if (SceneLogic?.WorldCamera is not { } world || SceneServices.Host.UICamera is not { } ui)
            return pos;
        Vector3 screen = world.WorldToScreenPoint(pos);
        return ui.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
    }

    /// <summary>UI space (x, y, 0) → screen by the UI camera → the world camera's world at depth z + 100.</summary>
    public static Vector3 TapuToWorld(Vector3 pos, float z)
    {
        if (SceneLogic?.WorldCamera is not { } world || SceneServices.Host.UICamera is not { } ui)
            return pos;
        Vector3 screen = ui.WorldToScreenPoint(new Vector3(pos.X, pos.Y, 0f));
        return world.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, z + 100f));
    }

    public static float ComputeZScaling(Fish fish, float scaling) => MathF.Max(1f, fish.Position.Z / 1000f) * scaling;

    public static float ComputeEffectScaling(Fish fish, float scaling) => fish.Scaling * MathF.Max(1f, fish.Position.Z / 1000f) * scaling;

    public static int FishNum => SceneLogic?.FishMgrOrNull?.FishNum ?? 0;

    // ----- gold -----

    public static int GetFishGold(byte fishType, byte rateIndex) => BulletSetting.BulletRate![rateIndex] * FishSetting.FishDataList![fishType].Gold;

    /// <summary>The gold of a catch from the tables: each fish's gold times the rate (bullet, laser) or the skill's multiple.</summary>
    public static void ComputeGoldNum(CatchedData cd)
    {
        FishData[] fish = FishSetting.FishDataList ?? [];
        int m = cd.CatchType == (byte)CatchedType.CATCHED_SKILL ? SkillSetting.SkillDataList![cd.SubType].multiple : BulletSetting.BulletRate![cd.RateIndex];
        int sum = 0;
        foreach (CatchFishData f in cd.FishList)
        {
            if (f.FishType >= fish.Length)
            {
                SceneServices.Host.Log("错误的鱼类型:" + f.FishType.ToString(System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }
            sum += fish[f.FishType].Gold * m;
        }
        cd.GoldNum = sum;
    }
}
