using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "laser" scenario: the own cannon (type 2, server seat 0) at rate BulletRate 10, three other
/// seats and fish from the generated path file. An echo fills the own pool (full.png, the bar at 0.8
/// of its sprite); locking goes on and picks a fish; the cannon is aimed at +30 degrees and fires its
/// laser (before.png the frame ahead of it, laser.png with the beam from the muzzle and the marker on
/// the locked fish). Then the cannons and the effects are hidden for a frame each, so the draw calls
/// they cost are told apart. Writes facts.json (virtual pixels, bottom-left origin): the fill bar's
/// rectangle and amount, the muzzle, points along the beam, the locked fish's projected point and the
/// marker's, and the draw calls of cannons and effects beside the sheets they draw from.
/// </summary>
public static class LaserSceneScenario
{
    public static int Run(string output, string assets) =>
        ShotWindow.RunLobby<LaserSceneDriver>("Laser", output, assets, maxFrames: 1500, withoutChannel: true);
}

public sealed class LaserSceneDriver : ShotDriver
{
    public const float Aim = 30f;

    /// <summary>Frames the locked fish stays locked before the laser, so the marker has settled on it.</summary>
    private const int LockedFrames = 10;

    private const int Seats = 4;

    private FishGroups? m_Groups;
    private int m_LockedSince = -1;
    private int m_Laser = -1;
    private int m_HiddenCalls;
    private SceneLogic? m_Logic;
    private SceneLogicUI? m_UI;
    private int m_Frame;
    private int m_Ready = -1;

    protected override void Update()
    {
        m_Frame++;
        if (m_Frame == 3)
            Begin();
        m_Logic?.Update(Time.deltaTime);
        m_UI?.Update(Time.deltaTime);
        if (m_Logic is null)
            return;
        if (m_Ready < 0 && m_Logic.InitCompletion)
        {
            m_Ready = m_Frame;
            // The beam over the sea alone: the skill bar's left buttons stand on its line.
            m_Logic.LogicUI.GetSkillBar?.gameObject.SetActive(false);
            SeatOthers();
        }
        if (m_Ready < 0)
            return;
        int at = m_Frame - m_Ready;
        Launcher own = m_Logic.PlayerMgr.MySelf!.Launcher;
        Camera ui = SceneObjMgr.Instance.UICamera!;
        if (at == 4)
        {
            var echo = new NetCmdBullet { BulletID = 0x0001, Degree = 0, LauncherType = 2, Energy = 10_000 };
            echo.SetCmdType(NetCmdType.CMD_BULLET);
            m_Logic.Handle(new NetCmdPack { cmd = echo });
        }
        else if (at == 12)
        {
            UISprite fill = own.EnergyPoolUI!;
            Rect r = fill.localRect;
            Vector3 a = ui.WorldToScreenPoint(fill.transform.TransformPoint(new Vector3(r.x, r.y, 0)));
            Vector3 b = ui.WorldToScreenPoint(fill.transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
            Facts["fill"] = [MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y), fill.fillAmount];
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "full.png"));
        }
        // No new fish once the laser is out: the draw calls are told apart between frames with the same fish.
        if (at >= 12 && m_Laser < 0 && m_Logic.FishMgr.FishList.Count < 40 && at % 10 == 0)
            Feed();
        ScenePlayerMgr players = m_Logic.PlayerMgr;
        if (at == 20)
            players.SetLocked(true);
        if (m_Laser < 0)
        {
            // Past the pool's recovery, once one fish has stayed locked for a while.
            m_LockedSince = players.LockedFishID == 0 ? -1 : m_LockedSince < 0 ? at : m_LockedSince;
            if (at >= 80 && m_LockedSince >= 0 && at - m_LockedSince >= LockedFrames)
                m_Laser = at + 1;
            else if (at >= 80 && at % 60 == 0)
                Console.Error.WriteLine($"laser scenario: frame {at}, {m_Logic.FishMgr.FishList.Count} fish, locked {players.LockedFishID}");
            if (m_Laser == at + 1)
                ScreenCapture.CaptureScreenshot(Path.Combine(Output, "before.png"));
            return;
        }
        int step = at - m_Laser;
        if (step == 0)
        {
            // The lock had the cannon ask for its laser at the fish, and it waits, unturned; a refusal of the
            // pause's kind frees it, it is aimed at +30 (up and to the left), and the server's laser of that
            // angle arrives: the cooling cannon keeps it.
            var refusal = new NetCmdLaunchFailed { FailedType = 1 };
            refusal.SetCmdType(NetCmdType.CMD_LAUNCH_LASER_FAILED);
            if (own.LaserPending)
                own.LaunchLaserFailed(refusal);
            float rad = Aim * MathF.PI / 180f;
            Vector2 p = own.GunPivot + new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * 300f;
            own.UpdateLaunchByLockFish(new Vector3(p.X, p.Y, 0f));
            players.LaunchLaser(players.MyClientSeat, 0, Fish.Client.Core.Utility.FloatToShort(Aim));
        }
        else if (step == 6)
            Shoot(own, ui, players);
        else if (step is 7 or 10)
            Show(step == 7 ? Cannons() : Effects(), false);
        else if (step is 8 or 11)
        {
            // The stats are the last frame's: the one drawn without them.
            m_HiddenCalls = ShotWindow.Window!.Renderer.Stats.DrawCalls;
            Show(step == 8 ? Cannons() : Effects(), true);
        }
        else if (step is 9 or 12)
        {
            List<GameObject> parts = step == 9 ? Cannons() : Effects();
            string key = step == 9 ? "cannonCalls" : "effectCalls";
            Facts[key] = [ShotWindow.Window!.Renderer.Stats.DrawCalls - m_HiddenCalls, Sheets(parts), parts.Count, Runs(parts)];
        }
        else if (step == 14)
        {
            End();
        }
    }

    private void Shoot(Launcher own, Camera ui, ScenePlayerMgr players)
    {
        GameObject? beam = LastEffect(LauncherEffectMgr.LaserName)?.EffectObj;
        if (beam is null)
        {
            Fail("no beam");
            return;
        }
        Facts["angle"] = [own.Angle];
        Facts["pivot"] = [own.GunPivot.X, own.GunPivot.Y];
        Transform core = beam.transform.GetChild(0);
        for (int i = 0; i < 3; i++)
        {
            Vector3 s = ui.WorldToScreenPoint(core.TransformPoint(new Vector3(0, 120 + i * 150, 0)));
            Facts["beam" + i] = [s.X, s.Y];
        }
        Facts["fillAfter"] = [own.EnergyPoolUI!.fillAmount];
        // The locked fish's point as the world camera projects it, and where the marker stands.
        if (!m_Logic!.FishMgr.GetFishScreenPos(players.LockedFishID, out Vector2 fish) || m_Logic.LogicUI.m_LockedFishUI.Marker is not { activeInHierarchy: true } marker)
        {
            Fail("no fish locked at the laser");
            return;
        }
        Vector3 m = ui.WorldToScreenPoint(marker.transform.position);
        Facts["lockedFish"] = [fish.X, fish.Y, players.LockedFishID];
        Facts["marker"] = [m.X, m.Y];
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "laser.png"));
    }

    /// <summary>The roots of the four cannons (their barrels beneath them).</summary>
    private List<GameObject> Cannons()
    {
        var roots = new List<GameObject>();
        for (byte seat = 0; seat < Seats; seat++)
        {
            if (m_Logic!.PlayerMgr.GetPlayer(seat)?.Launcher.ObjectHandle is { } root)
                roots.Add(root);
        }
        return roots;
    }

    /// <summary>The cannon effects alive now: the laser's muzzle and beam among them.</summary>
    private static List<GameObject> Effects() => [.. GlobalEffectMgr.Instance.Effects.Select(static e => e.EffectObj)];

    private static void Show(List<GameObject> parts, bool shown)
    {
        foreach (GameObject go in parts)
            go.SetActive(shown);
    }

    /// <summary>What an untextured widget draws from: the plain white texture.</summary>
    private static readonly object ms_Plain = new();

    /// <summary>What a label without a font draws from: the default font's glyphs.</summary>
    private static readonly object ms_DefaultFont = new();

    /// <summary>The distinct sheets (atlases, fonts, textures, the plain ones, materials) the objects' visible parts draw from.</summary>
    private static int Sheets(List<GameObject> parts)
    {
        var sheets = new HashSet<object>();
        foreach (GameObject go in parts)
            AddSheets(sheets, go, widgetsOnly: false);
        return sheets.Count;
    }

    private static int Sheets(GameObject go, bool widgetsOnly)
    {
        var sheets = new HashSet<object>();
        AddSheets(sheets, go, widgetsOnly);
        return sheets.Count;
    }

    private static void AddSheets(HashSet<object> sheets, GameObject go, bool widgetsOnly)
    {
        // Components are found by their exact type.
        foreach (UISprite w in go.GetComponentsInChildren<UISprite>())
            Add(sheets, w.atlas);
        foreach (UILabel w in go.GetComponentsInChildren<UILabel>())
            Add(sheets, w.font ?? ms_DefaultFont);
        foreach (UITexture w in go.GetComponentsInChildren<UITexture>())
            Add(sheets, w.mainTexture ?? ms_Plain);
        if (widgetsOnly)
            return;
        foreach (WorldSprite r in go.GetComponentsInChildren<WorldSprite>())
            Add(sheets, (object?)r.atlas ?? r.material);
        foreach (ParticleSystem r in go.GetComponentsInChildren<ParticleSystem>())
            Add(sheets, r.material);
        foreach (MeshRenderer r in go.GetComponentsInChildren<MeshRenderer>())
            Add(sheets, r.material);
        foreach (TrailRenderer r in go.GetComponentsInChildren<TrailRenderer>())
            Add(sheets, r.material);
    }

    /// <summary>
    /// The calls the objects' widgets need at least: they share one panel, so the runs of one sheet in
    /// their joint depth order (equal depths in the order of the tree), and a call per sheet of any
    /// other renderer beneath them (an effect drawn by itself).
    /// </summary>
    private static int Runs(List<GameObject> parts)
    {
        int runs = 0;
        var widgets = new List<(int Depth, int Order, object? Sheet)>();
        foreach (GameObject go in parts)
        {
            foreach (Component c in go.GetComponentsInChildren<Component>())
            {
                (bool isWidget, int depth, object? sheet) = c switch
                {
                    UISprite w => (true, w.depth, (object?)w.atlas),
                    UILabel w => (true, w.depth, w.font ?? ms_DefaultFont),
                    UITexture w => (true, w.depth, w.mainTexture ?? ms_Plain),
                    _ => (false, 0, null),
                };
                if (isWidget)
                    widgets.Add((depth, widgets.Count, sheet));
            }
            runs += Sheets([go]) - Sheets(go, widgetsOnly: true);
        }
        widgets.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < widgets.Count; i++)
        {
            if (i == 0 || !ReferenceEquals(widgets[i].Sheet, widgets[i - 1].Sheet))
                runs++;
        }
        return runs;
    }

    private static void Add(HashSet<object> sheets, object? sheet)
    {
        if (sheet is not null)
            sheets.Add(sheet);
    }

    private void SeatOthers()
    {
        for (byte seat = 1; seat < Seats; seat++)
        {
            var join = new NetCmdPlayerJoin
            {
                Seat = seat, LauncherType = (byte)(0x80 | seat), rateIndex = 1,
                PlayerInfo = new PlayerBaseInfo { ID = 20u + seat, Lvl = 3, GoldNum = 1_000_000, Name = "P" + seat },
            };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            m_Logic!.Handle(new NetCmdPack { cmd = join });
        }
    }

    /// <summary>The next fish group of the path file on its path, as the server's 780 brings it.</summary>
    private void Feed() => m_Logic!.Handle(m_Groups!.Next(Fish.Client.Core.Utility.GetTickCount()));

    private void Begin()
    {
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500, Energy = 1000, LaserCDTime = 5f })];
        BulletSetting.BulletRate = [1, 10, 50, 100];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(i => new SkillData { ID = (byte)i, CDTime = 8f })];
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i * 7) })];
        if (!ShotScene.ReadPaths())
        {
            Fail("the path file is not readable");
            return;
        }
        FishResManager res = FishResManager.Instance;
        res.Init();
        m_Groups = new FishGroups(PathManager.Instance, res);
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Me", wLevel = 9, dwFaceID = 3, dwGlobeNum = 100_000, dwCurrencyNum = 10 });
        SceneServices.Host = new CannonSceneDriver.ShotSceneHost(this);
        (m_Logic, m_UI) = ShotScene.Open(new JoinRoomData { RoomID = 1, Seat = 0, LauncherType = 0x82, RateIndex = 1, BackgroundImage = 0, Energy = 0 });
    }

    private void Fail(string why)
    {
        Console.Error.WriteLine("laser scenario: " + why);
        Application.Quit();
    }
}
