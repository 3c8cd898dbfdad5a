using System.Numerics;
using System.Text.Json;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config.Lang;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.ClientWindowHarness;

/// <summary>
/// The "boxes" scenario: the advert reward box (500 gold) and the toast of a same-day month-card
/// claim, each raised through the player data's own handlers, in Chinese, English and Arabic from
/// the given assets folder. Writes under_{code}.png (the screen with nothing above it),
/// box_{code}.png, toast_{code}.png and facts.json (rectangles in virtual pixels, bottom-left
/// origin; flags as 0 or 1).
/// </summary>
public static class PlayerBoxesScenario
{
    public static int Run(string output, string assets) =>
        LobbyShotWindow.Run<PlayerBoxesDriver>("Player boxes", output, assets, maxFrames: 200, withoutChannel: false,
            (driver, langue) =>
            {
                driver.Output = output;
                driver.Assets = assets;
                driver.Langue = langue;
            },
            driver => driver.Done);
}

/// <summary>Per language: the bare screen, the reward box, then the refusal toast, each captured once drawn.</summary>
public sealed class PlayerBoxesDriver : Behaviour
{
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];
    private const int Stride = 24;
    private readonly Dictionary<string, float[]> m_Facts = [];
    private int m_Frame;

    public string Output { get; set; } = "";

    public string Assets { get; set; } = "";

    public ShotLangue Langue { get; set; } = null!;

    public bool Done { get; private set; }

    protected override void Update()
    {
        m_Frame++;
        int step = m_Frame - 4;
        if (step >= 0 && step < ms_Codes.Length * Stride)
        {
            string code = ms_Codes[step / Stride];
            switch (step % Stride)
            {
                case 0:
                    Langue.Code = code;
                    StringTable.LoadData(File.ReadAllText(Path.Combine(Assets, "InnerRes", "LangueConfig", "InnerStringTable_" + code + ".bytes")));
                    UIManager.instance.PopAll();
                    break;
                case 2:
                    Shot("under_" + code);
                    break;
                case 4:
                    var reward = new LC_Cmd_RoleGetAdReward { Amount = 500 };
                    reward.SetCmdType(NetCmdType.CMD_LC_RoleGetAdReward);
                    PlayerRole.Instance.RoleInfo.HandleCmd(reward);
                    break;
                case 10:
                    var box = (OkBox)UIManager.instance.GetTopType()!;
                    Label(code + ":box", box.Label!);
                    Shot("box_" + code);
                    break;
                case 12:
                    UIManager.instance.PopAll();
                    ClaimTwiceInADay();
                    break;
                case 18:
                    var tips = (SystemTips)UIManager.instance.FindPane(typeof(SystemTips))!;
                    Label(code + ":toast", tips.TextLabel!);
                    Shot("toast_" + code);
                    break;
            }
        }
        if (m_Frame == 4 + ms_Codes.Length * Stride + 2)
        {
            File.WriteAllText(Path.Combine(Output, "facts.json"), JsonSerializer.Serialize(m_Facts));
            Done = true;
            Application.Quit();
        }
    }

    /// <summary>A month card whose reward was taken a moment ago: the claim is refused with its toast.</summary>
    private static void ClaimTwiceInADay()
    {
        long now = SystemTime.Instance.GetSystemTimeTotalSecond();
        PlayerRole.Instance.RoleInfo.RoleMe.SetRoleInfo(new tagRoleInfo
        {
            dwUserID = 7, NickName = "Ann", MonthCardID = 1, MonthCardEndTime = now + 86400L * 10, GetMonthCardRewardTime = now,
            TaskStates = new int256 { Value = new byte[32] }, AchievementStates = new int256 { Value = new byte[32] },
            ActionStates = new int256 { Value = new byte[32] }, RateValue = new int256 { Value = new byte[32] },
            CharmArray = new uint[8], IPAddress = "",
        });
        PlayerRole.Instance.RoleMonthCard.GetRoleMonthCardReward();
    }

    private void Shot(string name) => ScreenCapture.CaptureScreenshot(Path.Combine(Output, name + ".png"));

    private void Label(string key, UILabel label)
    {
        m_Facts[key] = WidgetRect(label);
        m_Facts[key + ":right"] = [label.alignment == TextAlignment.Right ? 1 : 0];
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
