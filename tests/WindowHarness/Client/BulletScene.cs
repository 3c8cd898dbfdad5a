using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "bullets" scenario: a battle scene on background 0 with the real path file, fish and bullet
/// art, four seated players and a few dozen fish. Bullets of all five cannon types fly from the four
/// seats with their trails (bullets.png); one report flashes a fish red and opens a net where its
/// bullet was (precatch.png, catch.png); a second chains lightning from one fish to another
/// (prechain.png, chain.png); a steep shot rebounds at the left edge (rebound.png). Writes
/// facts.json: points in virtual pixels with a bottom-left origin.
/// </summary>
public static class BulletSceneScenario
{
    // Stepped time: the trails fade by game time, so each frame lasts 1/60 s however long it takes to
    // draw, and a busy machine does not shorten what the shot catches of them.
    public static int Run(string output, string assets)
    {
        var clock = new ManualClock(DateTime.UtcNow);
        return ShotWindow.RunScene<BulletSceneDriver>("Bullets", output, assets, maxFrames: 1200, clock: clock,
            setUp: driver => driver.gameObject.AddComponent<ClockStepper>().Clock = clock);
    }
}

public sealed class BulletSceneDriver : ShotDriver
{
    private const float Step = 1f / 60f;
    private const int FishTarget = 16;

    /// <summary>Frame (after the start-up) of the volley, then of each shot and report after it.</summary>
    public const int Volley = 120;

    /// <summary>The volley: client seat, cannon type, packed angle; each bullet's number is its index + 1.</summary>
    public static readonly (byte Seat, byte Type, short Angle)[] Shots =
    [
        (0, 0, 6000), (0, 4, -9000), (1, 1, 7000), (2, 2, -5000), (3, 3, 8000),
    ];

    /// <summary>The steep shot that rebounds: seat 0, cannon 2, 60° to the left, two rebounds.</summary>
    private const byte ReboundId = 40;

    private SceneLogic? m_Logic;
    private int m_Frame;
    private FishGroups? m_Groups;
    private FishObj? m_Hit;
    private FishObj? m_Main;
    private FishObj? m_Sub;
    private byte m_ReboundLeft = 2;
    private bool m_Rebounded;
    private int m_End = int.MaxValue;

    protected override void Update()
    {
        if (m_Logic is null)
        {
            if (!Setup())
                Fail("the scene resources are not readable");
            return;
        }
        m_Logic.Update(Step);
        // The app-wide timed effects (trails, nets, the chain) run in the global late update.
        GlobalEffectMgr.Instance.Update(Step);
        if (!m_Logic.InitCompletion)
            return;
        m_Frame++;
        if (m_Frame < Volley - 20)
            Feed();
        int at = m_Frame - Volley;
        switch (at)
        {
            case 0:
                Launch();
                break;
            case 8:
                Bullets();
                break;
            case 9:
                Shot("precatch", hit: true);
                break;
            case 10:
                NetCatch();
                break;
            case 16:
                Shot("catch", hit: true);
                break;
            case 19:
                Shot("prechain", hit: false);
                break;
            case 20:
                ChainCatch();
                break;
            case 23:
                Chain();
                break;
            case 30:
                m_Logic.BulletMgr.LaunchBullet(ReboundId, 2, 0, 21845, 0f, m_ReboundLeft, 0);
                break;
        }
        if (at > 30 && !m_Rebounded)
            WatchRebound(at);
        if (m_Frame == m_End)
            Finish();
    }

    private bool Setup()
    {
        m_Groups = ShotScene.ServerlessWithFish();
        if (m_Groups is null)
            return false;
        FishSetting.FishDataList = [.. Enumerable.Range(0, 30).Select(static i => new FishData { ID = (byte)i, Gold = (ushort)(10 + i) })];
        BulletSetting.BulletRate = [1, 10, 100];
        float[] speeds = [48f, 50f, 52f, 50f, 56f];
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = speeds[i] })];
        m_Logic = ShotScene.Open(new JoinRoomData { Seat = 0, BackgroundImage = 0, RateIndex = 1 }, tableForUi: false).Logic;
        for (byte seat = 1; seat < 4; seat++)
            m_Logic.PlayerMgr.PlayerJoin(new PlayerExtraData(), seat, 1, 0, true);
        return true;
    }

    private void Feed()
    {
        SceneFishMgr mgr = m_Logic!.FishMgr;
        if (mgr.FishList.Count >= FishTarget)
            return;
        int g = m_Groups!.Upcoming;
        // Sent a few seconds ago, so the fish start well along their paths, on screen.
        mgr.LaunchFish(m_Groups.Next(Utility.GetTickCount() - (uint)(4000 + g % 7 * 1500)));
    }

    private void Launch()
    {
        for (int i = 0; i < Shots.Length; i++)
        {
            (byte seat, byte type, short angle) = Shots[i];
            m_Logic!.BulletMgr.LaunchBullet((ushort)(seat << 8 | (i + 1)), type, 0, angle, 0f, 0, 0);
        }
    }

    private Camera World => m_Logic!.WorldCamera!;

    private static float[] Point(Vector3 p) => [p.X, p.Y];

    /// <summary>Each bullet's screen point, cannon type and flight direction on screen, as the volley flies.</summary>
    private void Bullets()
    {
        for (int i = 0; i < Shots.Length; i++)
        {
            (byte seat, byte type, _) = Shots[i];
            Bullet b = m_Logic!.BulletMgr.GetBullet(seat, (byte)(i + 1)).BulletObj!;
            Vector3 s = World.WorldToScreenPoint(b.Position);
            Vector3 ahead = World.WorldToScreenPoint(b.Position + b.Direction);
            Vector2 d = Vector2.Normalize(new Vector2(ahead.X - s.X, ahead.Y - s.Y));
            Facts["bullet" + i] = [s.X, s.Y, type, d.X, d.Y];
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "bullets.png"));
    }

    /// <summary>A fish well inside the screen whose body meets no other fish's, none of <paramref name="not"/>, as far as possible from <paramref name="away"/>.</summary>
    private FishObj? Alone(Vector2 away, params FishObj?[] not)
    {
        FishObj? best = null;
        float bestDistance = -1f;
        foreach (FishObj fish in m_Logic!.FishMgr.FishList.Values)
        {
            if (not.Contains(fish) || fish.IsDelay || fish.Model is null || fish.Catched)
                continue;
            Vector3 s = fish.ScreenPos;
            if (s.X < 100 || s.Y < 100 || s.X > Screen.width - 100 || s.Y > Screen.height - 100)
                continue;
            Vector2 half = Half(fish);
            if (half.X < 10 || half.Y < 6 || half.X > 160)
                continue;
            bool alone = true;
            foreach (FishObj other in m_Logic.FishMgr.FishList.Values)
            {
                if (other == fish || other.Model is null)
                    continue;
                Vector3 o = other.ScreenPos;
                Vector2 oh = Half(other);
                if (MathF.Abs(o.X - s.X) < half.X + oh.X + 6 && MathF.Abs(o.Y - s.Y) < half.Y + oh.Y + 6)
                {
                    alone = false;
                    break;
                }
            }
            float distance = Vector2.Distance(new Vector2(s.X, s.Y), away);
            if (alone && distance > bestDistance)
            {
                best = fish;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Half the fish's body on screen, in pixels.</summary>
    private Vector2 Half(FishObj fish)
    {
        Vector3 size = FishResManager.Instance.GetFishData(fish.FishType)!.Size * fish.Model!.transform.localScale.X;
        Vector3 s = World.WorldToScreenPoint(fish.Position);
        Vector3 edge = World.WorldToScreenPoint(fish.Position + new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f));
        return new Vector2(MathF.Abs(edge.X - s.X), MathF.Abs(edge.Y - s.Y));
    }

    private Bullet NetBullet => m_Logic!.BulletMgr.GetBullet(Shots[2].Seat, 3).BulletObj!;

    private void Shot(string name, bool hit)
    {
        if (hit)
        {
            if (m_Hit is null)
            {
                Vector3 bullet = World.WorldToScreenPoint(NetBullet.Position);
                m_Hit = Alone(new Vector2(bullet.X, bullet.Y));
            }
            if (m_Hit is null)
            {
                Fail("no fish to hit among " + m_Logic!.FishMgr.FishList.Count);
                return;
            }
            Vector2 half = Half(m_Hit);
            Facts[name + ":fish"] = [m_Hit.ScreenPos.X, m_Hit.ScreenPos.Y, half.X, half.Y];
        }
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, name + ".png"));
    }

    private NetCmdPack Report(ushort bulletId, params NetFishCatched[] fish)
    {
        var cmd = new NetCmdCatched { BulletID = bulletId, Combo = 0, Fishs = fish };
        cmd.SetCmdType(NetCmdType.CMD_CATCHED);
        return new NetCmdPack { cmd = cmd, tick = Utility.GetTickCount() };
    }

    /// <summary>The server names the silver bullet: the fish flashes red, the net opens where the bullet was.</summary>
    private void NetCatch()
    {
        Bullet b = NetBullet;
        Facts["net"] = [.. Point(World.WorldToScreenPoint(b.Position)), b.LauncherType];
        m_Logic!.Handle(Report(b.ServerID, new NetFishCatched { CatchEvent = 3, FishID = m_Hit!.FishID }));
    }

    /// <summary>The gold bullet's report chains lightning from one fish to another.</summary>
    private void ChainCatch()
    {
        Bullet b = m_Logic!.BulletMgr.GetBullet(Shots[3].Seat, 4).BulletObj!;
        m_Main = Alone(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f), m_Hit);
        m_Sub = m_Main is null ? null : Alone(new Vector2(m_Main.ScreenPos.X, m_Main.ScreenPos.Y), m_Hit, m_Main);
        if (m_Main is null || m_Sub is null)
        {
            Fail("no fish to chain");
            return;
        }
        m_Logic.Handle(Report(b.ServerID,
            new NetFishCatched { CatchEvent = 5, FishID = m_Main.FishID },
            new NetFishCatched { CatchEvent = 4, FishID = m_Sub.FishID, LightingFishID = m_Main.FishID }));
    }

    private void Chain()
    {
        Camera ui = SceneObjMgr.Instance.UICamera!;
        GameObject? beam = LastEffect(SceneBulletEffects.BeamName)?.EffectObj;
        if (beam is null)
        {
            Fail("no beam");
            return;
        }
        Facts["chain:main"] = Point(m_Main!.ScreenPos);
        Facts["chain:sub"] = Point(m_Sub!.ScreenPos);
        Facts["chain:near"] = Point(ui.WorldToScreenPoint(beam.transform.TransformPoint(Vector3.Zero)));
        Facts["chain:far"] = Point(ui.WorldToScreenPoint(beam.transform.TransformPoint(Vector3.UnitX)));
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "chain.png"));
    }

    /// <summary>The frame the steep shot spends a rebound: where it turned, and its look there.</summary>
    private void WatchRebound(int at)
    {
        Bullet? b = m_Logic!.BulletMgr.GetBullet(0, ReboundId).BulletObj;
        if (b is null)
        {
            Fail("the steep shot ended without a rebound");
            return;
        }
        if (b.ReboundCount == m_ReboundLeft)
        {
            if (at > 200)
                Fail("no rebound");
            return;
        }
        m_Rebounded = true;
        Vector3 s = World.WorldToScreenPoint(b.Position);
        Facts["rebound"] = [s.X, s.Y, b.Direction.X, b.Direction.Y];
        ScreenCapture.CaptureScreenshot(Path.Combine(Output, "rebound.png"));
        m_End = m_Frame + 2;
    }

    private void Finish()
    {
        m_Logic!.Shutdown();
        End();
    }

    private void Fail(string why)
    {
        Console.Error.WriteLine("bullets scenario: " + why);
        m_End = int.MaxValue;
        Application.Quit();
    }
}
