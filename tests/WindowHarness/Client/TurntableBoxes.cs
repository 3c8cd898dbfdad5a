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
        ShotWindow.RunLobby<TurntableBoxesDriver>("Turntable boxes", output, assets, maxFrames: 400, withoutChannel: true);
}

/// <summary>Per language: the lobby alone, then each box over it, captured once drawn and closed by its OK button.</summary>
public sealed class TurntableBoxesDriver : ShotDriver
{
    private const int Step = 10;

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

    private static int PerLanguage => (ms_Answers.Length + 1) * Step;

    protected override void Update()
    {
        m_Frame++;
        if (m_Frame == 2)
            Setup();
        int at = m_Frame - 4;
        if (at >= 0 && at < Codes.Length * PerLanguage)
        {
            string code = Codes[at / PerLanguage];
            int slot = at % PerLanguage / Step, step = at % Step;
            if (slot == 0)
                Lobby(code, step);
            else
                Box(code, slot - 1, step);
        }
        if (m_Frame == 4 + Codes.Length * PerLanguage + 2)
        {
            End(m_Facts);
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
                    m_Facts[name + ":label"] = ShotRects.Widget(label);
                    m_Facts[name + ":right"] = label.alignment == TextAlignment.Right;
                    if (shown.transform.Find(UiNames.BtOk)?.gameObject.GetComponent<UISprite>() is { } ok)
                        m_Facts[name + ":ok"] = ShotRects.Widget(ok);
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
}
