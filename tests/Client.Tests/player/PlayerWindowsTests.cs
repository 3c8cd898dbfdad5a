/*
 * Claims a month-card reward and pushes advert rewards through a PlayerRole, once per language,
 * and reads the outcome from the window stack of UiHarness. The claim has to leave a SystemTips on
 * top and the advert push an OkBox, so each window is popped before the next step looks at the
 * top. The player host, the final network handler and the string table are shared beyond the test,
 * so its finally block puts back the first two and empties the third.
 */
using Fish.Client.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config.Lang;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

/// <summary>The advert reward box and a month-card refusal toast through the client's own host, headless.</summary>
public sealed class PlayerWindowsTests
{
    [Theory]
    [InlineData("zh_cn", "今天的月卡奖励已领取。")]
    [InlineData("en", "Today's month card reward is already taken.")]
    [InlineData("ar_sa", "تم أخذ مكافأة البطاقة الشهرية لليوم بالفعل.")]
    public void A_same_day_claim_shows_the_code_37_toast_and_the_advert_reward_opens_its_box(string lang, string text)
    {
        using var h = new UiHarness();
        IPlayerHost oldHost = PlayerServices.Host;
        Fish.Client.Net.ICmdHandler? oldFinal = Fish.Client.Net.NetServices.Instance.FinalHandler;
        PlayerServices.Reset();
        string table = File.ReadAllText(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", "InnerStringTable_" + lang + ".bytes"));
        Assert.Null(StringTable.LoadData(table));
        var hub = new PlayerRole();
        try
        {
            tagRoleInfo record = PlayerFixture.NewRecord();
            record.MonthCardID = 1;
            // The card still has ten days to run (86400 seconds each) and the last claim is
            // stamped with the present second, so the claim is refused for being the day's second
            // one, not for an expired card.
            record.MonthCardEndTime = Fish.Client.Core.SystemTime.Instance.GetSystemTimeTotalSecond() + 86400L * 10;
            record.GetMonthCardRewardTime = Fish.Client.Core.SystemTime.Instance.GetSystemTimeTotalSecond();
            hub.RoleInfo.RoleMe.SetRoleInfo(record);

            Assert.False(hub.RoleMonthCard.GetRoleMonthCardReward());
            var tips = Assert.IsType<SystemTips>(h.Stack.GetTopType());
            Assert.Equal(text, tips.TextLabel!.text);
            h.Stack.PopPane(false);

            var reward = new LC_Cmd_RoleGetAdReward { Amount = 500 };
            reward.SetCmdType(NetCmdType.CMD_LC_RoleGetAdReward);
            hub.RoleInfo.HandleCmd(reward);
            var box = Assert.IsType<OkBox>(h.Stack.GetTopType());
            Assert.EndsWith("500", box.Label!.text, StringComparison.Ordinal);
            Assert.StartsWith(Fish.Client.Core.ClientServices.Langue.GetString("得到奖励金币："), box.Label.text, StringComparison.Ordinal);

            h.Stack.PopPane(false);
            // The same command is sent again with amount 0: a reward of nothing must open no box.
            reward.Amount = 0;
            hub.RoleInfo.HandleCmd(reward);
            Assert.IsNotType<OkBox>(h.Stack.GetTopType());
            Assert.Empty(h.Errors);
        }
        finally
        {
            PlayerServices.Host = oldHost;
            Fish.Client.Net.NetServices.Instance.FinalHandler = oldFinal;
            // An empty table replaces the loaded language, so its texts do not leak into later
            // tests.
            StringTable.LoadData("<StringTable/>");
        }
    }
}
