using System.Xml.Linq;
using Fish.Client.Player;
using Fish.Engine;

namespace Fish.Client.Tests.Player;

public sealed class PlayerTextsTests
{
    // Every code the record service, the catch accounting and the month card raise.
    private static readonly UserOperateMessage[] ms_Raised =
    [
        UserOperateMessage.UOM_Role_ChangeFace_Sucess, UserOperateMessage.UOM_Role_Gender_Sucess, UserOperateMessage.UOM_Role_NickName_Sucess,
        UserOperateMessage.UOM_Role_NickName_Failed_3, UserOperateMessage.UOM_Role_IsShowIpAddress_Sucess, UserOperateMessage.UOM_Role_ChangePassword_Sucess,
        UserOperateMessage.UOM_Role_ChangePassword_Failed_6, UserOperateMessage.UOM_Role_ResetAccount_Sucess, UserOperateMessage.UOM_Role_ResetAccount_Failed_5,
        UserOperateMessage.UOM_Role_CustFace_Sucess, UserOperateMessage.UOM_Role_MonthCardReward_Sucess, UserOperateMessage.UOM_Role_MonthCardReward_Failed_1,
        UserOperateMessage.UOM_Role_MonthCardReward_Failed_2, UserOperateMessage.UOM_Role_MonthCardReward_Failed_3, UserOperateMessage.UOM_ChangeSecPass_Success,
        UserOperateMessage.UOM_ChangeSecPass_Faile_6, UserOperateMessage.UOM_Title_Sucess,
    ];

    // Every code the goal managers and the reward features raise.
    private static readonly int[] ms_GoalAndReward =
    [
        271, 273, 274, 39, 41, 42, 43, 45, 46, 47, 48, 49, 56, 58, 59, 61, 62, 63,
        64, 66, 67, 68, 69, 70, 71, 72, 74, 75, 174, 176, 177, 178, 179, 180, 342, 344, 345, 346, 347, 335,
    ];

    private static readonly string[] ms_WheelKeys =
    [
        RoleTurntableHandle.DrawsUsedUp, RoleTurntableHandle.SystemBusy, RoleTurntableHandle.AddrSent, RoleTurntableHandle.AddrFailed,
    ];

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_code_raised_here_and_every_registration_result_has_a_shown_text(string lang)
    {
        string folder = Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig");
        XElement root = XDocument.Parse(File.ReadAllText(Path.Combine(folder, "InnerStringTable_" + lang + ".bytes"))).Root!;
        IEnumerable<string> keys = ms_Raised.Concat(ms_GoalAndReward.Select(static c => (UserOperateMessage)c))
            .Select(static c => c.ToString()).Concat(Enum.GetNames<VisitorRegError>());
        foreach (string key in keys)
        {
            XElement? entry = root.Element(key);
            Assert.True(entry is not null && entry.Value.Length > 0 && (int)entry.Attribute("IsShow")! > 0, lang + " lacks a shown text of " + key);
        }

        string[] langue = File.ReadAllLines(Path.Combine(folder, "langue_" + lang + ".txt"));
        string reward = Assert.Single(langue, static l => l.StartsWith("得到奖励金币：\t", StringComparison.Ordinal));
        Assert.NotEqual(lang == "zh_cn" ? "" : "0", reward.Split('\t')[1]);
        foreach (string key in ms_WheelKeys)
        {
            string line = Assert.Single(langue, l => l.StartsWith(key + "\t", StringComparison.Ordinal));
            // Chinese shows the key itself ("0"); the others have their own text.
            Assert.Equal(lang == "zh_cn", line.Split('\t')[1] == "0");
        }
    }
}
