/*
 * Raises the scene's event routes one at a time and compares the shell calls they cause with a
 * table. Each row of ms_Rows pairs an action with the exact calls expected, in order. Rows offers
 * every name twice, and the test looks the action up by that name, once with a scene running and
 * once without, when nothing may be called. The fixture supplies the own player, and a SeatedRole
 * stands in for another one at the table.
 */
using Fish.Client.Player;
using Fish.Client.Scene;

namespace Fish.Client.Tests.Scene.Logic;

public sealed class SceneEventRouteTests
{
    /// <summary>
    /// Must stay above ms_Rows: static fields are initialised in textual order, and rows such as
    /// R.OnItemChange bind to this object while the table is being built.
    /// </summary>
    private static readonly SceneEventRoutes R = SceneEventRoutes.Instance;

    /// <summary>
    /// Has to equal the own user id the fixture sets up, as the "22 record" row expects 1001
    /// without passing an id.
    /// </summary>
    private const uint Own = 1001;
    private const uint Other = 2002;

    private sealed class SeatedRole(uint id, byte seat) : RoleBase
    {
        public override uint GetUserID() => id;

        public override byte GetSeat() => seat;
    }

    /// <summary>
    /// An empty array means the event is ignored even in a scene, as for a gift from 9999, an id
    /// with no role. Rate 4 brings a reward and a sound, rate 12 neither.
    /// </summary>
    private static readonly Dictionary<string, (Action Raise, string[] Calls)> ms_Rows = new()
    {
        ["2 items"] = (R.OnItemChange, ["SkillBar.UpdateData", "Ui.ItemsRequested"]),
        ["22 record"] = (R.OnRoleChange, ["ScenePlayerMgr.UpdatePlayerGold:1001", "SceneLogicUI.UpdateUnLockDataInfo"]),
        ["23 level"] = (() => R.OnRoleLevelChange(77), ["SceneNewGuide.SetLauncherGuide:77"]),
        ["26 rate"] = (() => R.OnRoleRateChange(4), ["SceneLogicUI.UpdateUnLockDataInfo", "Host.Send:788", "SceneLogicUI.UpdateUnLockRateReward:504", "Host.Ordinary:" + (int)Fish.Client.Res.Audio.OrdianryMusic.m_Niuniu17 + ",False,False,1"]),
        ["28 vip"] = (R.OnRoleVipChange, ["SceneLogicUI.UpdateLockedSkillSate", "SceneLogicUI.UpdateSkillState"]),
        ["51 table"] = (() => R.OnTableChange(Other), ["ScenePlayerMgr.UpdatePlayerGold:2002", "ScenePlayerMgr.UpdateVipLevelData:2002"]),
        ["53 match own"] = (R.OnMonthAddOwn, ["SceneLogicUI.HideLeftBtn"]),
        ["53 match anyone"] = (() => R.OnMonthAdd(Other),
            ["SceneLogicUI.DestroyLottertDraw", "Ui.PopType:SceneLotteryDraw", "ScenePlayerMgr.UpdatePlayerGold:2002", "ScenePlayerMgr.SetMatchGoldBg:2002"]),
        ["54 match gold"] = (() => R.OnMonthChange(2003), ["ScenePlayerMgr.UpdatePlayerGold:2003"]),
        ["62 standings"] = (R.OnMatchListChange, ["SceneLogicUI.UpdateCurMatchRank"]),
        ["70 chest"] = (() => R.OnChestAction(new tagChestActionEvent(new tagChestInfo(), 3, false)), ["SceneChestMgr.ShowChestWindow"]),
        ["71 chest end"] = (R.OnChestEnd, ["SceneChestMgr.HideChestWindow:0"]),
        ["72 chest reward"] = (() => R.OnChestReward(2, 3, 4), ["SceneChestMgr.OnOpenBox:2,3,4"]),
        ["73 chest reset"] = (R.OnChestReset, ["SceneChestMgr.OnReset"]),
        ["84 gift"] = (() => R.OnCharmRewardOnce(Own, Other, 6), ["SceneLogicUI.ShowGiftEff:1,3,6"]),
        ["84 gift from nobody"] = (() => R.OnCharmRewardOnce(9999, Own, 6), []),
        ["86 own rate"] = (() => R.OnGameRateChange(Own), ["SkillBar.UpdateData", "Ui.ItemsRequested"]),
        ["86 other's rate"] = (() => R.OnGameRateChange(Other), []),
        ["87 cannons"] = (R.OnLauncherDataChange, ["ScenePlayerMgr.UpdateMyLauncherChange"]),
        ["94 states"] = (R.OnRoleStatesChange, ["SceneBtnsMrg.UpdateWarningState"]),
        ["100 lottery"] = (() => R.OnLotteryResult(true, 321), ["SceneLogicUI.ShowCardChoose:321", "SceneLogicUI.UpdateLotteryInfo"]),
        ["100 refused lottery"] = (() => R.OnLotteryResult(false, 321), ["SceneLogicUI.RefuseCardChoose", "SceneLogicUI.UpdateLotteryInfo"]),
        ["26 rate without a reward"] = (() => R.OnRoleRateChange(12), ["SceneLogicUI.UpdateUnLockDataInfo", "Host.Send:788"]),
        ["101 lottery score"] = (R.OnLotteryScoreChange, ["SceneLogicUI.UpdateLotteryInfo"]),
        ["102 other's lottery window"] = (() => R.OnTableLotteryUIStates(Other, true), ["ScenePlayerMgr.ShowLotteryState:2002,1"]),
        ["102 own lottery window"] = (() => R.OnTableLotteryUIStates(Own, true), []),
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
        // Server seat 0 shows as client seat 3, which is where the gift row's "1,3,6" gets its 3;
        // the own player is the 1 and the gift the 6.
        f.Host.TableRoles[Other] = new SeatedRole(Other, 0);
        // Drops the calls made by starting the scene, which would otherwise count as the event's.
        SceneCalls.Clear();
        (Action raise, string[] calls) = ms_Rows[row];
        raise();
        Assert.Equal(inScene ? calls : [], f.Calls);
        // The rate row also checks the one packet sent: 788 is 0x0314, seen as 14 03, and the last
        // byte is the new rate 4.
        if (inScene && row == "26 rate")
            Assert.Equal("060014030204", SceneFixture.Hex(Assert.Single(f.Host.Sent)));
    }
}
