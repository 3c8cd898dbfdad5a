using Fish.Client.Core;

namespace Fish.Client.Scene;

/// <summary>
/// The UI half of the battle scene. A shell with the operations the scene logic and the message
/// events call; each call is reported to <see cref="SceneCalls"/> until the scene UI issue fills them.
/// </summary>
public sealed class SceneLogicUI : ILogicUI
{
    private SceneLogic? m_Logic;

    /// <summary>The skill bar of the scene's button bar.</summary>
    public SkillBar m_SkillBar { get; } = new();

    /// <summary>The lock marker.</summary>
    public readonly SceneLockedUI m_LockedFishUI = new();

    /// <summary>The cards of dropped items.</summary>
    public readonly DropItemManager m_DropItem = new();

    public SceneLogic? Logic => m_Logic;

    public bool Init(ILogic logic, object? param)
    {
        _ = param; // the scene logic reads the table record
        m_Logic = logic as SceneLogic;
        return true;
    }

    public void OnGUI(float delta) => _ = delta; // nothing is drawn in immediate mode

    public void Update(float delta)
    {
        _ = delta; // the shell moves nothing
        SceneCalls.Add("SceneLogicUI.Update");
    }

    public void Shutdown()
    {
        SceneCalls.Add("SceneLogicUI.Shutdown");
        m_LockedFishUI.DestoryUI();
        m_Logic = null;
    }

    public void UpdateLockedUI() => m_LockedFishUI.UpdateLockedUI();

    public void InitByScene() => SceneCalls.Add("SceneLogicUI.InitByScene");

    public void UpdateUnLockDataInfo() => SceneCalls.Add("SceneLogicUI.UpdateUnLockDataInfo");

    public void UpdateLotteryInfo() => SceneCalls.Add("SceneLogicUI.UpdateLotteryInfo");

    public void ShowWonderfulUI(CatchedData cd) => SceneCalls.Add("SceneLogicUI.ShowWonderfulUI", cd);

    public void ShowClearSceneMsg() => SceneCalls.Add("SceneLogicUI.ShowClearSceneMsg");

    public void UpdateUnLockRateReward(ushort rewardId) => SceneCalls.Add("SceneLogicUI.UpdateUnLockRateReward", rewardId);

    public void UpdateLockedSkillSate() => SceneCalls.Add("SceneLogicUI.UpdateLockedSkillSate");

    public void UpdateSkillState() => SceneCalls.Add("SceneLogicUI.UpdateSkillState");

    /// <summary>A skill bar slot's cool-down: slot 0 for skills 0 to 3 and the laser (1), slot 1 for the lock (4).</summary>
    public void PlayCD(float seconds, byte skill) => SceneCalls.Add("SceneLogicUI.PlayCD", (long)(seconds * 1000f), skill);

    /// <summary>The open cannon window rebuilds its list.</summary>
    public void UpateLaunchData() => SceneCalls.Add("SceneLogicUI.UpateLaunchData");

    public void ShowChangeLauncherWnd() => SceneCalls.Add("SceneLogicUI.ShowChangeLauncherWnd");

    /// <summary>The bankruptcy mark went: the lock comes back.</summary>
    public void RevertLockedFish() => SceneCalls.Add("SceneLogicUI.RevertLockedFish");

    public void HideLeftBtn() => SceneCalls.Add("SceneLogicUI.HideLeftBtn");

    public void DestroyLottertDraw() => SceneCalls.Add("SceneLogicUI.DestroyLottertDraw");

    public void UpdateCurMatchRank() => SceneCalls.Add("SceneLogicUI.UpdateCurMatchRank");

    public void ShowGiftEff(byte srcClientSeat, byte destClientSeat, byte charmIndex) =>
        SceneCalls.Add("SceneLogicUI.ShowGiftEff", srcClientSeat, destClientSeat, charmIndex);

    /// <summary>A granted draw: only a lottery draw already on the panel stack with a chosen card takes it; none is pushed for it.</summary>
    public void ShowCardChoose(ushort rewardId) => SceneCalls.Add("SceneLogicUI.ShowCardChoose", rewardId);

    /// <summary>A refused draw: the card choice ends without a card's flight.</summary>
    public void RefuseCardChoose() => SceneCalls.Add("SceneLogicUI.RefuseCardChoose");

    /// <summary>Takes over a caught fish's item card and flies it to <paramref name="end"/>.</summary>
    public void MoveCard(global::Fish.Engine.GameObject card, System.Numerics.Vector3 end) => SceneCalls.Add("SceneLogicUI.MoveCard", (card, end));

    public void ShowMatchRankWnd() => SceneCalls.Add("SceneLogicUI.ShowMatchRankWnd");

    public void SetMySelfHeader(object? picture) => SceneCalls.Add("SceneLogicUI.SetMySelfHeader", picture);

    public void SetSceneMatchRankHeader(object? picture, uint userId) => SceneCalls.Add("SceneLogicUI.SetSceneMatchRankHeader", picture, userId, 0, 0, 0);
}
