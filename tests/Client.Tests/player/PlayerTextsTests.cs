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

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_code_raised_here_and_every_registration_result_has_a_shown_text(string lang)
    {
        string folder = Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig");
        XElement root = XDocument.Parse(File.ReadAllText(Path.Combine(folder, "InnerStringTable_" + lang + ".bytes"))).Root!;
        IEnumerable<string> keys = ms_Raised.Select(static c => c.ToString()).Concat(Enum.GetNames<VisitorRegError>());
        foreach (string key in keys)
        {
            XElement? entry = root.Element(key);
            Assert.True(entry is not null && entry.Value.Length > 0 && (int)entry.Attribute("IsShow")! > 0, lang + " lacks a shown text of " + key);
        }

        string[] langue = File.ReadAllLines(Path.Combine(folder, "langue_" + lang + ".txt"));
        string reward = Assert.Single(langue, static l => l.StartsWith("得到奖励金币：\t", StringComparison.Ordinal));
        Assert.NotEqual(lang == "zh_cn" ? "" : "0", reward.Split('\t')[1]);
    }
}
