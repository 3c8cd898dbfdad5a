using Fish.Client.Player;

namespace Fish.Client.Scene;

/// <summary>
/// What the message events change in a running battle scene: one entry per event kind, each doing
/// nothing while no scene runs. The event actions call these with the event's values.
/// </summary>
public static class SceneEventRoutes
{
    private static ISceneHost Host => SceneServices.Host;

    private static SceneLogic? Scene => SceneRuntime.SceneLogic;

    /// <summary>Items changed: the skill bar counts again.</summary>
    public static void OnItemChange() => Scene?.LogicUI.m_SkillBar.UpdateData();

    /// <summary>The own record changed: the own seat's gold and the unlock hint.</summary>
    public static void OnRoleChange()
    {
        if (Scene is not { } scene)
            return;
        scene.PlayerMgr.UpdatePlayerGold(Host.RoleMe.GetUserID());
        scene.LogicUI.UpdateUnLockDataInfo();
    }

    /// <summary>A new level: the cannon guide of the level's reward.</summary>
    public static void OnRoleLevelChange(uint rewardId) => Scene?.NewGide.SetLauncherGuide(rewardId);

    /// <summary>A rate was unlocked: the seat moves to it and the unlock reward shows.</summary>
    public static void OnRoleRateChange(byte rateIndex)
    {
        if (Scene is not { } scene)
            return;
        scene.LogicUI.UpdateUnLockDataInfo();
        scene.ChangeDestRate(rateIndex);
        scene.LogicUI.UpdateUnLockRateReward(Host.RateReward(rateIndex));
    }

    public static void OnRoleVipChange()
    {
        if (Scene is not { } scene)
            return;
        scene.LogicUI.UpdateLockedSkillSate();
        scene.LogicUI.UpdateSkillState();
    }

    /// <summary>A table occupant's record changed.</summary>
    public static void OnTableChange(uint userId)
    {
        if (Scene is not { } scene)
            return;
        scene.PlayerMgr.UpdatePlayerGold(userId);
        scene.PlayerMgr.UpdateVipLevelData(userId);
    }

    /// <summary>A player joined a match at the table; the lottery draw closes whoever it was.</summary>
    public static void OnMonthAdd(uint userId)
    {
        if (Scene is not { } scene)
            return;
        scene.PlayerMgr.UpdatePlayerGold(userId);
        scene.PlayerMgr.SetMatchGoldBg(userId);
        if (userId == Host.RoleMe.GetUserID())
            scene.LogicUI.HideLeftBtn();
        scene.LogicUI.DestroyLottertDraw();
    }

    public static void OnMonthChange(uint userId) => Scene?.PlayerMgr.UpdatePlayerGold(userId);

    public static void OnMatchListChange() => Scene?.LogicUI.UpdateCurMatchRank();

    public static void OnChestAction(tagChestActionEvent e) => Scene?.ChestMgr.ShowChestWindow(e);

    public static void OnChestEnd() => Scene?.ChestMgr.HideChestWindow(false);

    public static void OnChestReward(byte index, byte rewardId, byte rewardOnlyId) =>
        Scene?.ChestMgr.OnOpenBox(false, index, rewardId, rewardOnlyId, true);

    public static void OnChestReset()
    {
        if (Scene is { ChestMgr.HasChestWindow: true } scene)
            scene.ChestMgr.OnReset();
    }

    /// <summary>A gift between two players at the table flies from the giver's seat to the receiver's.</summary>
    public static void OnCharmRewardOnce(uint srcUserId, uint destUserId, byte charmIndex)
    {
        if (Scene is not { } scene || SeatOf(srcUserId) is not { } src || SeatOf(destUserId) is not { } dest)
            return;
        scene.LogicUI.ShowGiftEff(SceneRuntime.ServerToClientSeat(src), SceneRuntime.ServerToClientSeat(dest), charmIndex);
    }

    private static byte? SeatOf(uint userId)
    {
        RoleBase me = Host.RoleMe;
        RoleBase? role = userId == me.GetUserID() ? me : Host.FindTableRole(userId);
        return role?.GetSeat();
    }

    /// <summary>The own player's rate changed: the skill bar's prices follow.</summary>
    public static void OnGameRateChange(uint userId)
    {
        if (userId == Host.RoleMe.GetUserID())
            Scene?.LogicUI.m_SkillBar.UpdateData();
    }

    public static void OnLauncherDataChange() => Scene?.PlayerMgr.UpdateMyLauncherChange();

    public static void OnRoleStatesChange() => Scene?.BtnsMgr.UpdateWarningState();

    /// <summary>A lottery draw was answered: the card choice shows whatever the result, then the lottery bar.</summary>
    public static void OnLotteryResult(ushort rewardId)
    {
        if (Scene is not { } scene)
            return;
        scene.LogicUI.ShowCardChoose(rewardId);
        scene.LogicUI.UpdateLotteryInfo();
    }

    public static void OnLotteryScoreChange() => Scene?.LogicUI.UpdateLotteryInfo();

    /// <summary>Another player opened or closed the lottery window.</summary>
    public static void OnTableLotteryUIStates(uint userId, bool state)
    {
        if (userId != Host.RoleMe.GetUserID())
            Scene?.PlayerMgr.ShowLotteryState(userId, state);
    }
}
