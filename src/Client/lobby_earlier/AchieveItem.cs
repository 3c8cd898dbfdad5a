using System.Numerics;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames.Info;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// One achievement row: progress, icon, up to three stars, reward points, description, name, the
/// title-reward mark and the finished background; a full bar claims the reward on a click.
/// </summary>
public sealed class AchieveItem : MonoHideComment
{
    public const int StarCount = 3;

    private GameObject? m_AchieveStateBg;
    private UISprite? m_AchieveSlider;
    private UISprite? m_AchieveIcon;
    private readonly UISprite?[] m_Star = new UISprite?[StarCount];
    private UILabel? m_AchieveName;
    private UILabel? m_AchievePoint;
    private UILabel? m_AchieveDesc;
    private UILabel? m_AchieveProgress;
    private GameObject? m_bHaveName;
    private byte m_AchieveID;
    private bool m_bFinish;

    /// <summary>
    /// Whether the row claims its reward when clicked. The engine makes a component without
    /// arguments and loads it at once, so the tab's rows, which all claim, start with it set.
    /// </summary>
    public bool m_bListener = true;

    public byte AchieveID
    {
        get => m_AchieveID;
        set => m_AchieveID = value;
    }

    public bool bFinish => m_bFinish;
    public UISprite? Slider => m_AchieveSlider;
    public UILabel? Progress => m_AchieveProgress;
    public UILabel? NameLabel => m_AchieveName;
    public UILabel? PointLabel => m_AchievePoint;
    public GameObject? FinishedBg => m_AchieveStateBg;
    public GameObject? TitleMark => m_bHaveName;
    public IReadOnlyList<UISprite?> Stars => m_Star;

    public override void Load()
    {
        Transform t = transform;
        Transform? progress = Child(t, N.RowProgress);
        m_AchieveSlider = ChildGet<UISprite>(progress, 0);
        m_AchieveProgress = ChildGet<UILabel>(progress, 1);
        m_AchieveIcon = ChildGet<UISprite>(t, N.RowIcon);
        for (int i = 0; i < StarCount; i++)
            m_Star[i] = ChildGet<UISprite>(Child(t, N.RowIcon), i);
        m_AchievePoint = ChildGet<UILabel>(t, N.RowPoints);
        m_AchieveDesc = ChildGet<UILabel>(t, N.RowDesc);
        m_AchieveName = ChildGet<UILabel>(t, N.RowName);
        m_bHaveName = ChildObject(t, N.RowTitleMark);
        m_AchieveStateBg = ChildObject(t, N.RowFinishedBg);
        if (m_bListener)
            UIEventListener.Get(gameObject).onClick = OnReceiveAchievement;
    }

    public void ShowAchievementInfo(string desc, string name, string icon, tagRewardOnce reward, int stars)
    {
        SetText(m_AchieveDesc, desc);
        SetSprite(m_AchieveIcon, icon);
        for (int i = 0; i < Math.Min(stars, StarCount); i++)
            SetSprite(m_Star[i], N.Star);
        FishConfig config = FishConfig.Instance;
        foreach (tagItemOnce item in reward.RewardItemVec)
        {
            if (!config.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? kind))
                continue;
            if (kind.ItemTypeID == EItemType.IT_AchievementPoint)
                SetText(m_AchievePoint, Lang("成就点数：") + Dec(item.ItemSum));
            else if (kind.ItemTypeID == EItemType.IT_Title && config.m_TitleInfo.m_TileMap.ContainsKey((byte)item.ItemSum))
                SetShown(m_bHaveName, true);
        }
        SetText(m_AchieveName, name);
    }

    /// <summary>A value past its target shows the target twice and a full bar.</summary>
    public void UpdateAchievementProgress(uint current, uint target, bool complete)
    {
        uint shown = Math.Min(current, target);
        SetText(m_AchieveProgress, Dec(shown) + "/" + Dec(target));
        if (m_AchieveSlider is not null)
            m_AchieveSlider.fillAmount = target == 0 ? 1f : shown / (float)target;
        m_bFinish = complete;
        SetShown(m_AchieveStateBg, complete);
    }

    /// <summary>Silent until the bar is full; the manager's own checks decide whether a claim goes out.</summary>
    public void OnReceiveAchievement(GameObject go)
    {
        _ = go;
        if (m_AchieveSlider is null || m_AchieveSlider.fillAmount < 1f)
            return;
        Hub.AchievementManager.GetAchievementReward(m_AchieveID);
        BtnSound();
    }

    public void ResetScale() => transform.localScale = Vector3.One;

    public void ShutDown() => EngineObject.Destroy(gameObject);
}
