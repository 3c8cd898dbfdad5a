using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// What the message events change in a running battle scene: one entry per step of an event
/// action, each doing nothing while no scene runs. The event actions call these with the events' values.
/// </summary>
public sealed class SceneEventRoutes : IEventScene
{
    public static readonly SceneEventRoutes Instance = new();

    private static readonly HostLocal<HashSet<byte>> ms_LoggedRates = new(static () => []);

    private static ISceneHost Host => SceneServices.Host;

    private static SceneLogic? Scene => SceneRuntime.SceneLogic;

    public bool InScene => SceneRuntime.Instance is not null;

    public bool HasSceneLogic => SceneRuntime.SceneLogic is not null;

    /// <summary>Items changed: the skill bar counts again.</summary>
    public void OnItemChange() => Scene?.LogicUI.GetSkillBar?.UpdateData();

    /// <summary>The own record changed: the own seat's gold and the unlock hint.</summary>
    public void OnRoleChange()
    {
        if (Scene is not { } scene)
            return;
        scene.PlayerMgr.UpdatePlayerGold(Host.RoleMe.GetUserID());
        scene.LogicUI.UpdateUnLockDataInfo();
    }

    /// <summary>A new level: the cannon guide of the level's reward.</summary>
    public void OnRoleLevelChange(uint rewardId) => Scene?.NewGide.SetLauncherGuide(rewardId);

    /// <summary>
    /// A rate was unlocked: the seat moves to it and the unlock reward shows. An index the settings do
    /// not reach skips only the reward (logged once), since the rate change has already been sent.
    /// </summary>
    public void OnRoleRateChange(byte rateIndex)
    {
        if (Scene is not { } scene)
            return;
        scene.LogicUI.UpdateUnLockDataInfo();
        scene.ChangeDestRate(rateIndex);
        if (Host.TryRateReward(rateIndex, out ushort rewardId))
            scene.LogicUI.UpdateUnLockRateReward(rewardId);
        else if (ms_LoggedRates.GetOrCreate().Add(rateIndex))
            EngineLog.Warning("rate unlock: no reward for rate index " + rateIndex);
    }

    public void OnRoleVipChange()
    {
        if (Scene is not { } scene)
            return;
        scene.LogicUI.UpdateLockedSkillSate();
        scene.LogicUI.UpdateSkillState();
    }

    /// <summary>A table occupant's record changed.</summary>
    public void OnTableChange(uint userId)
    {
        if (Scene is not { } scene)
            return;
        scene.PlayerMgr.UpdatePlayerGold(userId);
        scene.PlayerMgr.UpdateVipLevelData(userId);
    }

    /// <summary>The own player joined a match: the left buttons go.</summary>
    public void OnMonthAddOwn() => Scene?.LogicUI.HideLeftBtn();

    /// <summary>A player joined a match at the table; the lottery draw closes whoever it was.</summary>
    public void OnMonthAdd(uint userId)
    {
        if (Scene is not { } scene)
            return;
        scene.LogicUI.DestroyLottertDraw();
        scene.PlayerMgr.UpdatePlayerGold(userId);
        scene.PlayerMgr.SetMatchGoldBg(userId);
    }

    public void OnMonthChange(uint userId) => Scene?.PlayerMgr.UpdatePlayerGold(userId);

    public void OnMatchListChange() => Scene?.LogicUI.UpdateCurMatchRank();

    public void OnChestAction(tagChestActionEvent e) => Scene?.ChestMgr.ShowChestWindow(e);

    public void OnChestEnd() => Scene?.ChestMgr.HideChestWindow(false);

    public void OnChestReward(byte index, byte rewardId, byte rewardOnlyId) =>
        Scene?.ChestMgr.OnOpenBox(false, index, rewardId, rewardOnlyId, true);

    public void OnChestReset()
    {
        if (Scene is { ChestMgr.HasChestWindow: true } scene)
            scene.ChestMgr.OnReset();
    }

    /// <summary>A gift between two players at the table flies from the giver's seat to the receiver's.</summary>
    public void OnCharmRewardOnce(uint srcUserId, uint destUserId, byte charmIndex)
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
    public void OnGameRateChange(uint userId)
    {
        if (userId == Host.RoleMe.GetUserID())
            Scene?.LogicUI.GetSkillBar?.UpdateData();
    }

    public void OnLauncherDataChange() => Scene?.PlayerMgr.UpdateMyLauncherChange();

    public void OnRoleStatesChange() => Scene?.BtnsMgr.UpdateWarningState();

    /// <summary>
    /// A lottery draw was answered. A refused draw ends the card choice without a flight; a granted
    /// one goes to the draw already open (none is pushed for a late answer). The lottery bar follows either way.
    /// </summary>
    public void OnLotteryResult(bool result, ushort rewardId)
    {
        if (Scene is not { } scene)
            return;
        if (result)
            scene.LogicUI.ShowCardChoose(rewardId);
        else
            scene.LogicUI.RefuseCardChoose();
        scene.LogicUI.UpdateLotteryInfo();
    }

    public void OnLotteryScoreChange() => Scene?.LogicUI.UpdateLotteryInfo();

    /// <summary>Another player opened or closed the lottery window.</summary>
    public void OnTableLotteryUIStates(uint userId, bool state)
    {
        if (userId != Host.RoleMe.GetUserID())
            Scene?.PlayerMgr.ShowLotteryState(userId, state);
    }
}
