using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The UI half of the battle scene: owns the skill bar, the gifts flying between seats and the
/// dropped cards, forwards the scene's interface updates to them and opens the scene's windows on
/// the panel stack (cannon change, lottery draw, big win, match standings). Every entry is also
/// reported to <see cref="SceneCalls"/>, which keeps nothing unless a test records the scene's order.
/// </summary>
public sealed class SceneLogicUI : ILogicUI
{
    public const string SkillBarPath = "newRes/Prefabs/UI/Skill_Bar";
    public const float ClearSceneTipSeconds = 6.5f;

    private SceneLogic? m_Logic;
    private SkillBar? m_SkillBar;
    private readonly SendGiftEff m_Gifteff;

    /// <summary>The cards of dropped items.</summary>
    public readonly DropItemManager m_DropItem;

    /// <summary>The lock marker.</summary>
    public readonly SceneLockedUI m_LockedFishUI;

    private static ISceneHost Host => SceneServices.Host;
    private static ISceneUiHost Ui => SceneServices.Ui;

    public SceneLogicUI()
    {
        m_Gifteff = new SendGiftEff();
        m_DropItem = new DropItemManager();
        m_LockedFishUI = new SceneLockedUI();
    }

    public SceneLogic? Logic => m_Logic;

    /// <summary>The skill bar, from the scene's step 10 until shut-down.</summary>
    public SkillBar? GetSkillBar => m_SkillBar;

    public SendGiftEff Gifteff => m_Gifteff;

    public bool Init(ILogic logic, object? param)
    {
        _ = param; // the scene logic reads the table record
        if (logic is not SceneLogic scene)
        {
            Host.Log("SceneLogicUI: the logic is not a scene logic: " + logic.GetType().Name);
            return false;
        }
        m_Logic = scene;
        m_Gifteff.Init();
        m_DropItem.Init();
        Ui.GameShare?.EnterGame();
        return true;
    }

    public void OnGUI(float delta) => _ = delta; // nothing is drawn in immediate mode

    public void Update(float delta)
    {
        SceneCalls.Add("SceneLogicUI.Update");
        if (m_Logic is not { InitCompletion: true })
            return;
        m_Gifteff.Update(delta);
        m_DropItem.Update(delta);
    }

    public void Shutdown()
    {
        SceneCalls.Add("SceneLogicUI.Shutdown");
        if (m_SkillBar is not null && EngineObject.IsAlive(m_SkillBar))
            EngineObject.Destroy(m_SkillBar.gameObject);
        m_SkillBar = null;
        m_Gifteff.ShutDown();
        m_DropItem.ShutDown();
        m_LockedFishUI.DestoryUI();
        Ui.GameShare?.LveaveGame();
        m_Logic = null;
    }

    /// <summary>Start-up step 10: the skill bar under the UI camera.</summary>
    public void InitByScene()
    {
        SceneCalls.Add("SceneLogicUI.InitByScene");
        if (Utility.GetResources<Template>(SkillBarPath, false) is not { } template)
        {
            Host.Log("SceneLogicUI: skill bar template missing: " + SkillBarPath);
            return;
        }
        Transform? parent = EngineObject.FindObjectOfType<UICamera>()?.transform;
        GameObject bar = EngineObject.Instantiate(template, parent)!;
        m_SkillBar = Utility.getComponent<SkillBar>(bar, true);
    }

    // ----- the skill bar -----

    public void UpdateUnLockDataInfo()
    {
        SceneCalls.Add("SceneLogicUI.UpdateUnLockDataInfo");
        m_SkillBar?.UpdateUnLockDataInfo();
    }

    public void UpdateLotteryInfo()
    {
        SceneCalls.Add("SceneLogicUI.UpdateLotteryInfo");
        m_SkillBar?.UpdateLotteryInfo();
    }

    public void UpdateUnLockRateReward(ushort rewardId)
    {
        SceneCalls.Add("SceneLogicUI.UpdateUnLockRateReward", rewardId);
        m_SkillBar?.UpdateUnLockRateReward(rewardId);
    }

    public void UpdateLockedSkillSate()
    {
        SceneCalls.Add("SceneLogicUI.UpdateLockedSkillSate");
        m_SkillBar?.UpdateLockedSkillSate();
    }

    public void UpdateSkillState()
    {
        SceneCalls.Add("SceneLogicUI.UpdateSkillState");
        m_SkillBar?.UpdateSkillState();
    }

    public void HideLeftBtn()
    {
        SceneCalls.Add("SceneLogicUI.HideLeftBtn");
        m_SkillBar?.HideLeftBtn();
    }

    /// <summary>A cannon left its bankrupt state: the lock comes back while its cool-down runs.</summary>
    public void RevertLockedFish()
    {
        SceneCalls.Add("SceneLogicUI.RevertLockedFish");
        m_SkillBar?.RevertLockedFish();
    }

    /// <summary>Starts a skill's cool-down: the lock (type 4) on slot 1, the cannon skills on slot 0.</summary>
    public void PlayCD(float time, byte skillType)
    {
        SceneCalls.Add("SceneLogicUI.PlayCD", (long)(time * 1000f), skillType);
        m_SkillBar?.PlayCD(time, skillType > (byte)SkillType.SKILL_DISASTER ? SkillBarBase.LockSlot : SkillBarBase.SkillSlot);
    }

    /// <summary>Whether the rate-unlock panel is unfolded; false while there is no skill bar.</summary>
    public bool UnLockIsShow() => m_SkillBar?.UnLockIsShow() ?? false;

    // ----- windows and effects -----

    /// <summary>The own cannon changed: an open cannon window rebuilds its rows.</summary>
    public void UpateLaunchData()
    {
        SceneCalls.Add("SceneLogicUI.UpateLaunchData");
        Ui.DispatchEvent(MsEventCodes.MS_EVENT_UpdateLaunchData);
    }

    public void ShowChangeLauncherWnd()
    {
        SceneCalls.Add("SceneLogicUI.ShowChangeLauncherWnd");
        Ui.PushPane(typeof(SceneChangeLauncher));
    }

    public void ShowGiftEff(byte srcClientSeat, byte destClientSeat, byte charmIndex)
    {
        SceneCalls.Add("SceneLogicUI.ShowGiftEff", srcClientSeat, destClientSeat, charmIndex);
        m_Gifteff.ShowGiftEff(srcClientSeat, destClientSeat, charmIndex);
    }

    /// <summary>Takes over a caught fish's item card and flies it to <paramref name="end"/>.</summary>
    public void MoveCard(GameObject card, Vector3 end)
    {
        SceneCalls.Add("SceneLogicUI.MoveCard", (card, end));
        m_DropItem.MoveCard(card, end);
    }

    public void MoveDropCard(Vector3 start, Vector3 end, ushort reward)
    {
        SceneCalls.Add("SceneLogicUI.MoveDropCard", reward);
        m_DropItem.MoveDropCard(start, end, reward);
    }

    public void UpdateLockedUI() => m_LockedFishUI.UpdateLockedUI();

    /// <summary>Opens the lottery draw on the panel stack.</summary>
    public void ShowLotteryDraw()
    {
        SceneCalls.Add("SceneLogicUI.ShowLotteryDraw");
        Ui.PushPane(typeof(SceneLotteryDraw));
    }

    /// <summary>Closes the lottery draw when it is the top pane; a pane above it stays, and so does the draw.</summary>
    public void DestroyLottertDraw()
    {
        SceneCalls.Add("SceneLogicUI.DestroyLottertDraw");
        Ui.PopType(typeof(SceneLotteryDraw));
    }

    /// <summary>A granted draw: only a lottery draw already on the panel stack with a chosen card takes it; none is pushed for it.</summary>
    public void ShowCardChoose(ushort rewardId)
    {
        SceneCalls.Add("SceneLogicUI.ShowCardChoose", rewardId);
        (Ui.FindPane(typeof(SceneLotteryDraw)) as SceneLotteryDraw)?.m_cardChoose.ShowChooseCard(rewardId);
    }

    /// <summary>A refused draw: the card choice ends without a card's flight.</summary>
    public void RefuseCardChoose()
    {
        SceneCalls.Add("SceneLogicUI.RefuseCardChoose");
        (Ui.FindPane(typeof(SceneLotteryDraw)) as SceneLotteryDraw)?.m_cardChoose.RefuseChooseCard();
    }

    /// <summary>Opens the big-win window for an own laser or skill catch worth more than the rate's multiple of the base.</summary>
    public void ShowWonderfulUI(CatchedData cd)
    {
        SceneCalls.Add("SceneLogicUI.ShowWonderfulUI", cd);
        if (m_Logic is not { } logic || logic.PlayerMgr.GetPlayer(cd.ClientSeat) is not { } seat || seat != logic.PlayerMgr.MySelf)
            return;
        if (cd.CatchType == (byte)CatchedType.CATCHED_BULLET)
            return;
        long multiple;
        if (cd.CatchType == (byte)CatchedType.CATCHED_SKILL)
        {
            SkillData[]? skills = SkillSetting.SkillDataList;
            if (skills is null || cd.SubType >= skills.Length)
                return;
            multiple = skills[cd.SubType].multiple;
        }
        else
        {
            ushort[]? rates = BulletSetting.BulletRate;
            if (rates is null || seat.RateIndex >= rates.Length)
                return;
            multiple = rates[seat.RateIndex];
        }
        if (cd.GoldNum <= multiple * ExtraSetting.WonderFulBase)
            return;
        if (Ui.PushPane(typeof(SceneWonderful)) is SceneWonderful window)
            window.ShowWonderfulUI(cd);
    }

    /// <summary>A clear-scene wave: its toast, unless the shop window is open.</summary>
    public void ShowClearSceneMsg()
    {
        SceneCalls.Add("SceneLogicUI.ShowClearSceneMsg");
        if (Ui.ShopOpen)
            return;
        Ui.ShowSystemTipsUI(Ui.GetString("clearmsg"), ClearSceneTipSeconds, false);
    }

    // ----- match standings -----

    public void ShowMatchRankWnd()
    {
        SceneCalls.Add("SceneLogicUI.ShowMatchRankWnd");
        if (Ui.PushPane(typeof(UIMatchRankPanel)) is UIMatchRankPanel panel)
            panel.ShowMatchRankWnd();
    }

    public void UpdateCurMatchRank()
    {
        SceneCalls.Add("SceneLogicUI.UpdateCurMatchRank");
        if (Ui.FindPane(typeof(UIMatchRankPanel)) is UIMatchRankPanel panel)
            panel.UpdateCurMatchRank();
    }

    public void SetMySelfHeader(Texture? picture)
    {
        SceneCalls.Add("SceneLogicUI.SetMySelfHeader", picture);
        if (Ui.FindPane(typeof(UIMatchRankPanel)) is UIMatchRankPanel panel)
            panel.SetMySelfHeader(picture);
    }

    public void SetSceneMatchRankHeader(Texture? picture, uint userId)
    {
        SceneCalls.Add("SceneLogicUI.SetSceneMatchRankHeader", picture, userId, 0, 0, 0);
        if (Ui.FindPane(typeof(UIMatchRankPanel)) is UIMatchRankPanel panel)
            panel.SetSceneMatchRankHeader(picture, userId);
    }

    public void ShowSceneMatchGuide()
    {
    }
}
