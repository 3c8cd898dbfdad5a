using System.Numerics;
using System.Text.Json;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "laser" scenario: the own cannon (type 2, server seat 0) at rate BulletRate 10 gets an echo
/// that fills its pool (full.png, the bar at 0.8 of its sprite), is aimed at +30 degrees and fires
/// its laser (laser.png, the beam from the muzzle). Writes facts.json (virtual pixels, bottom-left
/// origin): the fill bar's rectangle and amount, the muzzle and points along the beam.
/// </summary>
public static class LaserSceneScenario
{
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<LaserSceneDriver>("Laser", output, assets, maxFrames: 600, withoutChannel: true,
            (driver, _) => driver.Output = output,
            driver => driver.Done);
}

public sealed class LaserSceneDriver : Behaviour
{
    public const float Aim = 30f;

    private readonly Dictionary<string, float[]> m_Facts = [];
    private SceneLogic? m_Logic;
    private SceneLogicUI? m_UI;
    private int m_Frame;
    private int m_Ready = -1;

    public string Output { get; set; } = "";

    public bool Done { get; private set; }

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
            m_Facts["fill"] = [MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y), fill.fillAmount];
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "full.png"));
        }
        else if (at == 80)
        {
            // Aimed at +30 (up and to the left), then the server's laser: the cooling cannon keeps that angle.
            float rad = Aim * MathF.PI / 180f;
            Vector2 p = own.GunPivot + new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * 300f;
            own.UpdateLaunchByLockFish(new Vector3(p.X, p.Y, 0f));
            m_Logic.PlayerMgr.LaunchLaser(m_Logic.PlayerMgr.MyClientSeat, 0, Fish.Client.Core.Utility.FloatToShort(Aim));
        }
        else if (at == 86)
        {
            GameObject? beam = null;
            foreach (GlobalEffectData e in GlobalEffectMgr.Instance.Effects)
            {
                if (e.EffectObj.name.StartsWith(LauncherEffectMgr.LaserName, StringComparison.Ordinal))
                    beam = e.EffectObj;
            }
            if (beam is null)
            {
                Fail("no beam");
                return;
            }
            m_Facts["angle"] = [own.Angle];
            m_Facts["pivot"] = [own.GunPivot.X, own.GunPivot.Y];
            Transform core = beam.transform.GetChild(0);
            for (int i = 0; i < 3; i++)
            {
                Vector3 s = ui.WorldToScreenPoint(core.TransformPoint(new Vector3(0, 120 + i * 150, 0)));
                m_Facts["beam" + i] = [s.X, s.Y];
            }
            m_Facts["fillAfter"] = [own.EnergyPoolUI!.fillAmount];
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "laser.png"));
        }
        else if (at == 88)
        {
            File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    private void Begin()
    {
        LauncherSetting.LauncherDataList = [.. Enumerable.Range(0, 5).Select(i => new LauncherData { ID = (byte)i, Interval = 0.3f, Consume = 1, Speed = 500, Energy = 1000, LaserCDTime = 5f })];
        BulletSetting.BulletRate = [1, 10, 50, 100];
        SkillSetting.SkillDataList = [.. Enumerable.Range(0, 5).Select(i => new SkillData { ID = (byte)i, CDTime = 8f })];
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo { dwUserID = 7, NickName = "Me", wLevel = 9, dwFaceID = 3, dwGlobeNum = 100_000, dwCurrencyNum = 10 });
        SceneServices.Host = new CannonSceneDriver.ShotSceneHost(this);
        m_Logic = new SceneLogic();
        m_UI = new SceneLogicUI();
        var table = new JoinRoomData { RoomID = 1, Seat = 0, LauncherType = 0x82, RateIndex = 1, BackgroundImage = 0, Energy = 0 };
        m_Logic.Init(m_UI, table);
        m_UI.Init(m_Logic, table);
    }

    private void Fail(string why)
    {
        Console.Error.WriteLine("laser scenario: " + why);
        Application.Quit();
    }
}
