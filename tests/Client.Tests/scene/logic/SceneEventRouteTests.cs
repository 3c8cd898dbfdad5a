using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Scene.Logic;

[Collection(EngineHostCollection.Name)]
public sealed class SceneEventRouteTests
{
    private const uint Own = 1001;
    private const uint Other = 2002;

    private sealed class SeatedRole(uint id, byte seat) : RoleBase
    {
        public override uint GetUserID() => id;

        public override byte GetSeat() => seat;
    }

    private static readonly Dictionary<string, (Action Raise, string[] Calls)> ms_Rows = new()
    {
        ["2 items"] = (SceneEventRoutes.OnItemChange, ["SkillBar.UpdateData"]),
        ["22 record"] = (SceneEventRoutes.OnRoleChange, ["ScenePlayerMgr.UpdatePlayerGold:1001", "SceneLogicUI.UpdateUnLockDataInfo"]),
        ["23 level"] = (() => SceneEventRoutes.OnRoleLevelChange(77), ["SceneNewGuide.SetLauncherGuide:77"]),
        ["26 rate"] = (() => SceneEventRoutes.OnRoleRateChange(4), ["SceneLogicUI.UpdateUnLockDataInfo", "Host.Send:788", "SceneLogicUI.UpdateUnLockRateReward:504"]),
        ["28 vip"] = (SceneEventRoutes.OnRoleVipChange, ["SceneLogicUI.UpdateLockedSkillSate", "SceneLogicUI.UpdateSkillState"]),
        ["51 table"] = (() => SceneEventRoutes.OnTableChange(Other), ["ScenePlayerMgr.UpdatePlayerGold:2002", "ScenePlayerMgr.UpdateVipLevelData:2002"]),
        ["53 match own"] = (() => SceneEventRoutes.OnMonthAdd(Own),
            ["ScenePlayerMgr.UpdatePlayerGold:1001", "ScenePlayerMgr.SetMatchGoldBg:1001", "SceneLogicUI.HideLeftBtn", "SceneLogicUI.DestroyLottertDraw"]),
        ["53 match other"] = (() => SceneEventRoutes.OnMonthAdd(Other),
            ["ScenePlayerMgr.UpdatePlayerGold:2002", "ScenePlayerMgr.SetMatchGoldBg:2002", "SceneLogicUI.DestroyLottertDraw"]),
        ["54 match gold"] = (() => SceneEventRoutes.OnMonthChange(2003), ["ScenePlayerMgr.UpdatePlayerGold:2003"]),
        ["62 standings"] = (SceneEventRoutes.OnMatchListChange, ["SceneLogicUI.UpdateCurMatchRank"]),
        ["70 chest"] = (() => SceneEventRoutes.OnChestAction(new tagChestActionEvent(new tagChestInfo(), 3, false)), ["SceneChestMgr.ShowChestWindow"]),
        ["71 chest end"] = (SceneEventRoutes.OnChestEnd, ["SceneChestMgr.HideChestWindow:0"]),
        ["72 chest reward"] = (() => SceneEventRoutes.OnChestReward(2, 3, 4), ["SceneChestMgr.OnOpenBox:2,3,4"]),
        ["73 chest reset without a window"] = (SceneEventRoutes.OnChestReset, []),
        ["84 gift"] = (() => SceneEventRoutes.OnCharmRewardOnce(Own, Other, 6), ["SceneLogicUI.ShowGiftEff:1,3,6"]),
        ["84 gift from nobody"] = (() => SceneEventRoutes.OnCharmRewardOnce(9999, Own, 6), []),
        ["86 own rate"] = (() => SceneEventRoutes.OnGameRateChange(Own), ["SkillBar.UpdateData"]),
        ["86 other's rate"] = (() => SceneEventRoutes.OnGameRateChange(Other), []),
        ["87 cannons"] = (SceneEventRoutes.OnLauncherDataChange, ["ScenePlayerMgr.UpdateMyLauncherChange"]),
        ["94 states"] = (SceneEventRoutes.OnRoleStatesChange, ["SceneBtnsMrg.UpdateWarningState"]),
        ["100 lottery"] = (() => SceneEventRoutes.OnLotteryResult(321), ["SceneLogicUI.ShowCardChoose:321", "SceneLogicUI.UpdateLotteryInfo"]),
        ["101 lottery score"] = (SceneEventRoutes.OnLotteryScoreChange, ["SceneLogicUI.UpdateLotteryInfo"]),
        ["102 other's lottery window"] = (() => SceneEventRoutes.OnTableLotteryUIStates(Other, true), ["ScenePlayerMgr.ShowLotteryState:2002,1"]),
        ["102 own lottery window"] = (() => SceneEventRoutes.OnTableLotteryUIStates(Own, true), []),
    };

    public static TheoryData<string, bool> Rows()
    {
        var rows = new TheoryData<string, bool>();
        foreach (string name in ms_Rows.Keys)
        {
            rows.Add(name, true);
            rows.Add(name, false);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_scene_event_reaches_its_shells_in_order_only_while_a_scene_runs(string row, bool inScene)
    {
        using var f = new SceneFixture();
        if (inScene)
            f.StartReady();
        f.Host.TableRoles[Other] = new SeatedRole(Other, 0);
        SceneCalls.Clear();
        (Action raise, string[] calls) = ms_Rows[row];
        raise();
        Assert.Equal(inScene ? calls : [], f.Calls);
        if (inScene && row == "26 rate")
            Assert.Equal("060014030204", SceneFixture.Hex(Assert.Single(f.Host.Sent)));
    }
}
