using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Config;
using Fish.Config.Lang;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>Helpers the boxes share: child lookups and the close sound.</summary>
internal static class BoxParts
{
    public static GameObject? Find(Transform t, string path) => t.Find(path)?.gameObject;

    public static T? Find<T>(Transform t, string path) where T : class => t.Find(path)?.gameObject.GetComponent<T>();

    /// <summary>
    /// Fills a box's text in the current language. Boxes are made from a template, not a pane, so no
    /// pane refresh gives them the right-to-left treatment: Arabic needs the label fixer to be shaped
    /// at all, and reads from the right edge even where the template centres the text.
    /// </summary>
    public static void SetText(UILabel label, TextAlignment authored, string text)
    {
        bool rightToLeft = ClientServices.Langue.m_isTextAlignRight;
        if (rightToLeft || label.gameObject.GetComponent<Fish.Client.Config.Fix3dTextCS>() is not null)
            ClientServices.Langue.FixLabels(label.gameObject, rightToLeft, dropLauncherFixers: false);
        label.alignment = rightToLeft ? TextAlignment.Right : authored;
        label.text = text;
    }

    public static void Bind(GameObject? button, UIEventListener.VoidDelegate handler)
    {
        if (button is not null)
            UIEventListener.Get(button).onClick = handler;
    }

    public static void PlayOrdinary(Res.Audio.OrdianryMusic sound) =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)sound, false, false, 1f);

    public static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.activeSelf != active)
            go.SetActive(active);
    }
}

/// <summary>A message box with one button; close and OK both run the OK action.</summary>
public sealed class OkBox : UIDialog
{
    private UILabel? m_label;
    private TextAlignment m_authored;
    private GameObject? m_btClose;
    private GameObject? m_btOk;
    private Action? m_okAction;

    public UILabel? Label => m_label;

    protected override void Awake()
    {
        base.Awake();
        m_label = BoxParts.Find<UILabel>(transform, UiNames.Label);
        m_authored = m_label?.alignment ?? TextAlignment.Center;
        m_btClose = BoxParts.Find(transform, UiNames.BtClose);
        m_btOk = BoxParts.Find(transform, UiNames.BtOk);
        BoxParts.Bind(m_btClose, OnClickOk);
        BoxParts.Bind(m_btOk, OnClickOk);
    }

    /// <summary>Sets the text; a box re-filled without an action keeps its earlier one.</summary>
    public void Init(string str, Action? okAction)
    {
        if (m_label is not null)
            BoxParts.SetText(m_label, m_authored, str);
        if (okAction is not null)
            m_okAction = okAction;
    }

    /// <summary>The pop comes first, so an action that opens a box opens it over what lay beneath.</summary>
    public void OnClickOk(GameObject go)
    {
        // A click handler: the sender is the button the template wires, which is known.
        BoxParts.PlayOrdinary(Res.Audio.OrdianryMusic.m_CloseUI);
        UIManager.instance.PopPane(false);
        m_okAction?.Invoke();
    }
}

/// <summary>A message box with OK and Cancel; the close button cancels.</summary>
public sealed class OkCancleBox : UIDialog
{
    private UILabel? m_label;
    private TextAlignment m_authored;
    private GameObject? m_btClose;
    private GameObject? m_btOk;
    private GameObject? m_btCancle;
    private Action? m_okAction;
    private Action? m_cancleAction;

    public UILabel? Label => m_label;

    protected override void Awake()
    {
        base.Awake();
        m_label = BoxParts.Find<UILabel>(transform, UiNames.Label);
        m_authored = m_label?.alignment ?? TextAlignment.Center;
        m_btClose = BoxParts.Find(transform, UiNames.BtClose);
        m_btOk = BoxParts.Find(transform, UiNames.BtOk);
        m_btCancle = BoxParts.Find(transform, UiNames.BtCancle);
        BoxParts.Bind(m_btOk, OnClickOk);
        BoxParts.Bind(m_btClose, OnClickCancle);
        BoxParts.Bind(m_btCancle, OnClickCancle);
    }

    public void Init(string str, Action? okAction, Action? cancleAction)
    {
        if (m_label is not null)
            BoxParts.SetText(m_label, m_authored, str);
        m_okAction = okAction;
        m_cancleAction = cancleAction;
    }

    public void OnClickOk(GameObject go) => Close(m_okAction);

    public void OnClickCancle(GameObject go) => Close(m_cancleAction);

    private static void Close(Action? action)
    {
        BoxParts.PlayOrdinary(Res.Audio.OrdianryMusic.m_CloseUI);
        UIManager.instance.PopPane(false);
        action?.Invoke();
    }
}

/// <summary>The busy indicator: a turning spinner that removes itself after 20 s.</summary>
public sealed class Loading : UIDialog
{
    public const float SpinDegreesPerSecond = -360f;

    public float m_overTime = 20f;
    private Transform? m_Spinner;

    protected override void Awake()
    {
        base.Awake();
        m_Spinner = transform.Find(UiNames.Spinner);
        Invoke(nameof(HideSelf), m_overTime);
    }

    protected override void Update() => m_Spinner?.Rotate(new Vector3(0, 0, SpinDegreesPerSecond * Time.deltaTime));

    /// <summary>
    /// Closes this indicator wherever it lies in the stack; a box pushed over it meanwhile stays open
    /// (popping the top would close that unread box and leave the indicator for good).
    /// </summary>
    public void HideSelf()
    {
        if (gameObject.activeInHierarchy)
            UIManager.instance.RemovePane(this, false);
    }
}

/// <summary>The self-closing toast: a text tip, a level-up tip or a task/achievement-finished tip.</summary>
public sealed class SystemTips : UIDialog
{
    public enum TipsType
    {
        SystTemTips,
        ToUpgradeTips,
        FinishTips,
    }

    public const float ShortLifeFloor = 0.1f;
    public const float ShortLifeCeiling = 1.5f;
    public const float ShortLifeShown = 2.0f;
    public const float RewardLife = 30f;
    public const float RewardButtonDelay = 0.5f;
    public const float RewardRaise = 60f;
    public const float CloseAfterOk = 0.5f;
    public const int LauncherSlots = 5;

    public TipsType m_type;
    private GameObject? m_objSystemTips;
    private GameObject? m_objToUpgrade;
    private GameObject? m_objFinishTips;
    private UILabel? m_labSysTips;
    private TextAlignment m_tipsAuthored;
    private UILabel? m_labUpLevel;
    private GameObject? m_objUpRewardObj;
    private UILabel? m_labUpRewardDec;
    private GameObject? m_btUpOK;
    private UISprite? m_sprUpRewardIcon;
    private readonly Animator?[] m_Anim = new Animator?[8];
    public float m_LifeTime;
    public float m_AnimBtnTime;
    private UILabel? m_labFtName;
    private UISprite? m_sprFtTaskIcon;
    private UISprite? m_sprFtAchiIcon;
    private UILabel? m_labFtTitle;
    private TweenAlpha? m_TipsFade;

    public GameObject? TextBlock => m_objSystemTips;
    public GameObject? UpgradeBlock => m_objToUpgrade;
    public GameObject? FinishBlock => m_objFinishTips;
    public UILabel? TextLabel => m_labSysTips;
    public UILabel? LevelLabel => m_labUpLevel;
    public GameObject? RewardLine => m_objUpRewardObj;
    public UILabel? RewardText => m_labUpRewardDec;
    public GameObject? UpOkButton => m_btUpOK;
    public UISprite? RewardIcon => m_sprUpRewardIcon;
    public IReadOnlyList<Animator?> Animators => m_Anim;
    public UILabel? FinishName => m_labFtName;
    public UISprite? FinishTaskIcon => m_sprFtTaskIcon;
    public UISprite? FinishAchievementIcon => m_sprFtAchiIcon;
    public UILabel? FinishTitle => m_labFtTitle;
    public TweenAlpha? TextFade => m_TipsFade;

    protected override void Awake()
    {
        base.Awake();
        m_objSystemTips = BoxParts.Find(transform, UiNames.TipsBlock);
        m_objToUpgrade = BoxParts.Find(transform, UiNames.UpgradeBlock);
        m_objFinishTips = BoxParts.Find(transform, UiNames.FinishBlock);
        if (m_objSystemTips is { } text)
        {
            m_labSysTips = BoxParts.Find<UILabel>(text.transform, UiNames.TipsLabel);
            m_tipsAuthored = m_labSysTips?.alignment ?? TextAlignment.Center;
            m_TipsFade = text.GetComponent<TweenAlpha>();
        }
        if (m_objToUpgrade is { } up)
        {
            Transform t = up.transform;
            m_labUpLevel = BoxParts.Find<UILabel>(t, UiNames.UpLevel);
            m_objUpRewardObj = BoxParts.Find(t, UiNames.UpReward);
            m_labUpRewardDec = BoxParts.Find<UILabel>(t, UiNames.UpRewardLabel);
            m_btUpOK = BoxParts.Find(t, UiNames.UpOkButton);
            m_sprUpRewardIcon = BoxParts.Find<UISprite>(t, UiNames.UpRewardIcon);
            string[] animated = [UiNames.UpLevel, UiNames.UpRewardIcon, UiNames.UpRewardLabel, UiNames.UpOkButton, UiNames.UpRewardSprite, UiNames.UpBg, UiNames.UpCrow, UiNames.UpTitle];
            for (int i = 0; i < animated.Length; i++)
                m_Anim[i] = BoxParts.Find<Animator>(t, animated[i]);
            BoxParts.Bind(m_btUpOK, OnClickUpOK);
        }
        if (m_objFinishTips is { } ft)
        {
            Transform t = ft.transform;
            m_labFtName = BoxParts.Find<UILabel>(t, UiNames.FtName);
            m_sprFtTaskIcon = BoxParts.Find<UISprite>(t, UiNames.FtTaskIcon);
            m_sprFtAchiIcon = BoxParts.Find<UISprite>(t, UiNames.FtAchiIcon);
            m_labFtTitle = BoxParts.Find<UILabel>(t, UiNames.FtTitle);
        }
        AddEventListener(MsEventCodes.MS_EVENT_UpdateSysTipsTime, UpdateSystemTime);
    }

    /// <summary>A toast must not catch clicks; the dim layer stays.</summary>
    protected override void Start()
    {
        if (GetComponent<BoxCollider>() is { } box)
            DestroyImmediate(box);
    }

    public void ShowSystemTips(string describe, float lifetime, bool bMask)
    {
        // The tip shows the same with or without the flag.
        m_type = TipsType.SystTemTips;
        if (m_labSysTips is not null)
            BoxParts.SetText(m_labSysTips, m_tipsAuthored, describe);
        BoxParts.SetActive(m_objSystemTips, true);
        if (lifetime > ShortLifeFloor && lifetime < ShortLifeCeiling)
            lifetime = ShortLifeShown;
        RestartFade(null, lifetime);
        ScheduleHide(lifetime);
    }

    public void ShowToUpgrade(uint Level, float lifetime, uint RewardID)
    {
        m_type = TipsType.ToUpgradeTips;
        BoxParts.SetActive(m_objToUpgrade, true);
        if (m_labUpLevel is not null)
            m_labUpLevel.text = ((byte)Level).ToString(CultureInfo.InvariantCulture);
        ScheduleHide(lifetime);
        if (RewardID == 0)
            return;
        if (FishConfig.Instance.GetRewardOnceByID(RewardID) is not { } reward)
        {
            Debuger.Log("null");
            return;
        }
        foreach (tagItemOnce item in reward.RewardItemVec)
        {
            if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
                continue;
            if (IsOwnedLauncher(item.ItemID))
                return;
            if (m_objToUpgrade is { } up)
                up.transform.localPosition += new Vector3(0, RewardRaise, 0);
            m_LifeTime = RewardLife;
            m_AnimBtnTime = RewardButtonDelay;
            BoxParts.SetActive(m_objUpRewardObj, true);
            BoxParts.SetActive(m_btUpOK, false);
            if (m_sprUpRewardIcon is not null)
                m_sprUpRewardIcon.spriteName = config.ItemIcon;
            if (m_labUpRewardDec is not null)
                m_labUpRewardDec.text = StringTable.GetString("LimitTime_Launcher_Tips").Replace("@", item.LastMin.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            Invoke(nameof(ShowUpOK), m_AnimBtnTime);
            ScheduleHide(m_LifeTime);
        }
    }

    /// <summary>True when the item is one of the first five cannons and the player owns it without a time limit.</summary>
    private static bool IsOwnedLauncher(uint itemId)
    {
        LauncherData[]? launchers = LauncherSetting.LauncherDataList;
        if (launchers is null)
            return false;
        for (int i = 0; i < Math.Min(LauncherSlots, launchers.Length); i++)
        {
            if (launchers[i].nItemid == itemId && PlayerRole.Instance.RoleLauncher.IsCanUseLauncherByAllTime((byte)i))
                return true;
        }
        return false;
    }

    /// <summary>
    /// An id without texts in the local tables leaves the name empty and the icon hidden (one log line);
    /// the title and the close still happen.
    /// </summary>
    public void ShowFinishTips(uint ID, float lifetime, uint type)
    {
        BoxParts.SetActive(m_objFinishTips, true);
        m_LifeTime = lifetime;
        m_type = TipsType.FinishTips;
        byte id = (byte)ID;
        if (type == 2)
        {
            FishConfig.Instance.m_TaskInfo.m_TaskStr.TryGetValue(id, out tagTaskStrInfo? task);
            FillFinished(task?.TaskName, task?.TaskIcon, m_sprFtTaskIcon, "Task_Finish_Tips", "task", id);
        }
        else if (type == 1)
        {
            FishConfig.Instance.m_AchievementInfo.m_AchievementStr.TryGetValue(id, out tagAchievementStrInfo? ach);
            FillFinished(ach?.AchievementName, ach?.AchievementIcon, m_sprFtAchiIcon, "Achievement_Finish_Tips", "achievement", id);
        }
        ScheduleHide(lifetime);
    }

    private void FillFinished(string? name, string? icon, UISprite? sprite, string titleKey, string kind, byte id)
    {
        if (name is null)
            EngineLog.Warning("SystemTips: no " + kind + " text for id " + id);
        if (m_labFtName is not null)
            m_labFtName.text = name ?? "";
        if (sprite is not null)
        {
            if (icon is not null)
                sprite.spriteName = icon;
            BoxParts.SetActive(sprite.gameObject, icon is not null);
        }
        if (m_labFtTitle is not null)
            m_labFtTitle.text = StringTable.GetString(titleKey);
    }

    /// <summary>Handler of the re-time code: the fade runs again from clear to full over the time given.</summary>
    public void UpdateSystemTime(object? param)
    {
        float time = param is float f ? f : 0f;
        RestartFade(0f, time);
        ScheduleHide(time);
    }

    private void RestartFade(float? from, float duration)
    {
        if (m_TipsFade is null)
            return;
        if (from is float start)
        {
            m_TipsFade.from = start;
            m_TipsFade.to = 1f;
        }
        m_TipsFade.duration = duration;
        m_TipsFade.ResetToBeginning();
        m_TipsFade.PlayForward();
    }

    private void ScheduleHide(float delay)
    {
        CancelInvoke(nameof(HideSelf));
        Invoke(nameof(HideSelf), delay);
    }

    public void ShowUpOK() => BoxParts.SetActive(m_btUpOK, true);

    public void OnClickUpOK(GameObject go)
    {
        // A click handler: the sender is the button the template wires, which is known.
        foreach (Animator? a in m_Anim)
            a?.SetBool(UiNames.UpperClick, true);
        ScheduleHide(CloseAfterOk);
    }

    public void HideSelf() => UIManager.instance.RemoveType(typeof(SystemTips), false);
}
