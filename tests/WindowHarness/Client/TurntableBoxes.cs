using System.Numerics;
using System.Text.Json;
using Fish.Client.Config;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "turntable" scenario: the four boxes the wheel's answers open (draws used up, system busy,
/// delivery data sent, delivery data failed) over the lobby in Chinese, English and Arabic, each
/// brought up by its answer through the client's command router. Writes lobby_{code}.png (no box),
/// box_{code}_{n}.png and facts.json (rectangles in virtual pixels, bottom-left origin; texts).
/// </summary>
public static class TurntableBoxesScenario
{
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<TurntableBoxesDriver>("Turntable boxes", output, assets, maxFrames: 400, withoutChannel: true,
            (driver, langue) =>
            {
                driver.Output = output;
                driver.Langue = langue;
            },
            driver => driver.Done);
}

/// <summary>Per language: the lobby alone, then each box over it, captured once drawn and closed by its OK button.</summary>
public sealed class TurntableBoxesDriver : Behaviour
{
    private const int Step = 10;
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];

    // The wheel's answers: a draw past the day's limit, a draw refused otherwise, delivery data taken, delivery data refused.
    private static readonly NetCmdBase[] ms_Answers =
    [
        new LC_Cmd_DrawTurntable { btType = 1, btRes = 3 }.Coded(NetCmdType.CMD_LC_DrawTurntable),
        new LC_Cmd_DrawTurntable { btType = 1, btRes = 1 }.Coded(NetCmdType.CMD_LC_DrawTurntable),
        new LC_Cmd_ModifyTurntableAddr { Result = 0 }.Coded(NetCmdType.CMD_LC_DrawTurntableAddr),
        new LC_Cmd_ModifyTurntableAddr { Result = 1 }.Coded(NetCmdType.CMD_LC_DrawTurntableAddr),
    ];

    private readonly Dictionary<string, object> m_Facts = [];
    private int m_Frame;

    public string Output { get; set; } = "";

    public ShotLangue Langue { get; set; } = null!;

    public bool Done { get; private set; }

    private static int PerLanguage => (ms_Answers.Length + 1) * Step;

    protected override void Update()
    {
        m_Frame++;
        if (m_Frame == 2)
            Setup();
        int at = m_Frame - 4;
        if (at >= 0 && at < ms_Codes.Length * PerLanguage)
        {
            string code = ms_Codes[at / PerLanguage];
            int slot = at % PerLanguage / Step, step = at % Step;
            if (slot == 0)
                Lobby(code, step);
            else
                Box(code, slot - 1, step);
        }
        if (m_Frame == 4 + ms_Codes.Length * PerLanguage + 2)
        {
            File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    private void Lobby(string code, int step)
    {
        if (step == 0)
        {
            Langue.Code = code;
            UIManager.instance.PopAll();
            UIManager.instance.PushPane(typeof(UIMainPanel), false);
        }
        else if (step == 8)
        {
            ScreenCapture.CaptureScreenshot(Path.Combine(Output, "lobby_" + code + ".png"));
        }
    }

    private void Box(string code, int box, int step)
    {
        string name = code + "_" + box;
        switch (step)
        {
            case 0:
                m_Facts[name + ":taken"] = PlayerRole.Instance.NetMsgHandle.Handle(new NetCmdPack { cmd = ms_Answers[box] });
                break;
            case 6:
                if (UIManager.instance.FindPane(typeof(OkBox)) is OkBox { Label: { } label } shown)
                {
                    m_Facts[name + ":text"] = label.text;
                    m_Facts[name + ":label"] = WidgetRect(label);
                    m_Facts[name + ":right"] = label.alignment == TextAlignment.Right;
                    if (shown.transform.Find(UiNames.BtOk)?.gameObject.GetComponent<UISprite>() is { } ok)
                        m_Facts[name + ":ok"] = WidgetRect(ok);
                }
                ScreenCapture.CaptureScreenshot(Path.Combine(Output, "box_" + name + ".png"));
                break;
            case 8:
                // After the frame whose end took the picture: the OK button closes the box.
                if (UIManager.instance.FindPane(typeof(OkBox)) is OkBox open)
                    open.OnClickOk(open.gameObject);
                break;
        }
    }

    /// <summary>A fresh guest as the local server makes one.</summary>
    private static void Setup()
    {
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, GameID = 100007, NickName = "游客7", wLevel = 1, dwExp = 50, VipLevel = 0,
            dwGlobeNum = 100000, dwCurrencyNum = 100, dwMedalNum = 0, state = 2,
        });
        Experience.Exp = [0, 100, 300, 600, 1000];
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        ConfigDataManager.instance.m_nHeadIndex = 1;
    }

    private static float[] WidgetRect(UIWidget w)
    {
        Camera camera = SceneObjMgr.Instance.UICamera!;
        Rect r = w.localRect;
        Vector3 a = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x, r.y, 0)));
        Vector3 b = camera.WorldToScreenPoint(w.transform.TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0)));
        return [Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y)];
    }
}
