using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.UI;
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
        ShotWindow.RunLobby<PlayerBoxesDriver>("Player boxes", output, assets, maxFrames: 200, withoutChannel: false, steppedTime: true);
}

/// <summary>Per language: the bare screen, the reward box, then the refusal toast, each captured once drawn.</summary>
public sealed class PlayerBoxesDriver : ShotDriver
{
    private const int Stride = 24;
    private int m_Frame;

    protected override void Update()
    {
        m_Frame++;
        int step = m_Frame - 4;
        if (step >= 0 && step < Codes.Length * Stride)
        {
            string code = Codes[step / Stride];
            switch (step % Stride)
            {
                case 0:
                    UseLanguage(code, tables: false);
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
        if (m_Frame == 4 + Codes.Length * Stride + 2)
        {
            End();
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
}
