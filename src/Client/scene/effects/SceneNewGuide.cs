/*
 * Runs a timed cannon trial from the reward that grants it to its expiry. SetLauncherGuide matches
 * a reward's item to a cannon type, stores both and switches the cannon; CheckIsLauncherGuide
 * reads them back later and leads to ShowLaunchCountDown, which opens the window while the
 * cannon's right is temporary. Update then drains the time, and DestorySelf closes the window and
 * blanks the record. The shared state is m_LaunchType and m_RewardGuide, which SaveGuide mirrors
 * to the local file. InitObj has to load the template first, or no window can be built.
 */
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The new-player cannon guide: a level-up reward holding a cannon's unlock item switches the own
/// cannon to it and is remembered in "localnewguide.dat"; its count-down window shows the trial
/// cannon's time left. Each call the scene makes is also reported to <see cref="SceneCalls"/>.
/// </summary>
public sealed class SceneNewGuide : BaseWnd
{
    public const string Folder = "SceneRes/Prefab/UI/NewGuide/";
    public const string Name = "NewGuide0";
    public const string Extension = ".prefab";
    public const int TimeChild = 0, IconChild = 1, LabelChild = 2;
    private const int LauncherTypes = 5;

    public Template? m_Obj;
    public UISprite? m_ItemIcon;
    public UISprite? m_TimeProgress;
    public UILabel? m_UITimeLabel;
    public DateTime m_EndTime;
    private byte m_LaunchType;
    /// <summary>
    /// Set when the record was read before the items were loaded; it lets a later
    /// ShowLaunchCountDown(true) through.
    /// </summary>
    public bool m_bItemChange;
    /// <summary>
    /// Reward id of the running guide; 0 means that no guide is active.
    /// </summary>
    public uint m_RewardGuide;
    /// <summary>
    /// Full length of the trial in seconds, the divisor of the progress bar; m_LastTime is the part
    /// still left.
    /// </summary>
    public float m_LifeTime;
    public float m_LastTime;

    public SceneNewGuide()
    {
        SceneCalls.Add("SceneNewGuide.Create");
        m_EndTime = default;
    }

    public byte LaunchType
    {
        get => m_LaunchType;
        set => m_LaunchType = value;
    }

    public GameObject? Window => m_BaseWndObject;

    private static ISceneEffectHost Effects => SceneServices.Effects;

    private static FishConfig Tables => Effects.Config;

    private static PlayerRole Hub => PlayerRole.Instance;

    /// <summary>The own cannons' rights and times; the player hub's unless a test gives its own.</summary>
    public IGuideLaunchers Launchers { get; set; } = new HubGuideLaunchers();

    private static uint OwnUserId => SceneServices.Host.RoleMe.GetUserID();

    public void InitObj()
    {
        SceneCalls.Add("SceneNewGuide.InitObj");
        m_Obj = Effects.Load<Template>(Name, Folder, Extension);
    }

    public void SetLauncherGuide(uint rewardId)
    {
        SceneCalls.Add("SceneNewGuide.SetLauncherGuide", rewardId);
        if (Tables.GetRewardOnceByID((ushort)rewardId) is not { } reward)
            return;
        // Only the first item the item table knows is considered; if it unlocks no cannon, the
        // reward's later items are not tried.
        tagItemOnce? first = reward.RewardItemVec.FirstOrDefault(i => Tables.m_ItemInfo.m_ItemMap.ContainsKey(i.ItemID));
        if (first is null)
            return;
        LauncherData[]? launchers = LauncherSetting.LauncherDataList;
        if (launchers is null)
            return;
        // The row index is the cannon type, so the loop stops at the shorter of the five types and
        // the table.
        for (int type = 0; type < LauncherTypes && type < launchers.Length; type++)
        {
            if ((ushort)first.ItemID != launchers[type].nItemid)
                continue;
            // Both fields must be set before SaveGuide, which takes its values from them.
            m_LaunchType = (byte)type;
            m_RewardGuide = rewardId;
            SaveGuide();
            SceneRuntime.SceneLogic?.ChangeDestLauncher((byte)type);
            return;
        }
    }

    public void CheckIsLauncherGuide()
    {
        if (!LoadGuide())
        {
            m_RewardGuide = 0;
            return;
        }
        if (m_RewardGuide == 0)
            return;
        // Cannon rights are asked for only once the items are there; until then the flag keeps the
        // guide pending.
        if (Launchers.ItemsLoaded)
            ShowLaunchCountDown(false);
        else
            m_bItemChange = true;
    }

    public void ShowLaunchCountDown(bool bItemChange)
    {
        // A call with true is ignored unless the flag is set, while a call with false needs only
        // an active reward.
        if (m_RewardGuide == 0 || (bItemChange && !m_bItemChange))
            return;
        IGuideLaunchers launchers = Launchers;
        // A trial is a cannon usable now, not usable for all time, and with a known time left
        // above 0. Anything else, such as an expired or permanent right, falls through to
        // DestorySelf and ends the guide.
        if (launchers.IsCanUseLauncher(m_LaunchType) && !launchers.IsCanUseLauncherByAllTime(m_LaunchType)
            && launchers.GetLauncherEndTime(m_LaunchType, out uint left) && left != 0)
        {
            m_LastTime = left;
            // A window still alive is reused, so a repeated call only refreshes its time and icon.
            if (!EngineObject.IsAlive(m_BaseWndObject))
                Init((GameObject?)null);
            if (Tables.GetRewardOnceByID((ushort)m_RewardGuide) is { } reward)
            {
                // LastMin is in minutes: 30 gives a life of 1800 seconds.
                foreach (tagItemOnce item in reward.RewardItemVec)
                    m_LifeTime = item.LastMin * 60f;
            }
            if (LauncherSetting.LauncherDataList is { } rows && m_LaunchType < rows.Length
                && Tables.m_ItemInfo.m_ItemMap.TryGetValue(rows[m_LaunchType].nItemid, out tagItemConfig? unlock) && m_ItemIcon is not null)
                m_ItemIcon.spriteName = unlock.ItemIcon;
            m_EndTime = Time.now.AddSeconds(m_LifeTime);
            SceneRuntime.SceneLogic?.ChangeDestLauncher(m_LaunchType);
            SaveGuide();
            return;
        }
        DestorySelf();
    }

    /// <summary>Builds the count-down window under the scene's UI panel.</summary>
    public void Init()
    {
        // Without a template the window fields stay as they were, and Update has nothing to count
        // down.
        if (m_Obj is null || EngineObject.Instantiate(m_Obj, Effects.UIPanel) is not { } wnd)
            return;
        m_BaseWndObject = wnd;
        m_BaseTrans = wnd.transform;
        wnd.SetActive(true);
        Transform t = wnd.transform;
        m_TimeProgress = Part<UISprite>(t, TimeChild);
        m_ItemIcon = Part<UISprite>(t, IconChild);
        m_UITimeLabel = Part<UILabel>(t, LabelChild);
    }

    public override void Awake(GameObject? go)
    {
        _ = go; // the window is made from its template
        Init();
    }

    /// <summary>
    /// Gives null when the template has fewer children than expected, which is why the users of
    /// these parts check them first.
    /// </summary>
    private static T? Part<T>(Transform t, int index) where T : Component =>
        index < t.childCount ? t.GetChild(index).gameObject.GetComponent<T>() : null;

    public void Update(float deltaTime)
    {
        SceneCalls.Add("SceneNewGuide.Update");
        if (!EngineObject.IsAlive(m_BaseWndObject) || !m_BaseWndObject.activeSelf)
            return;
        // The time is counted down locally from the seconds read in ShowLaunchCountDown; the
        // rights are not asked again each frame.
        m_LastTime -= deltaTime;
        // The check on m_LifeTime avoids dividing by zero. With 450 of 1800 seconds left the bar
        // is filled to 0.25.
        if (m_TimeProgress is not null && m_LifeTime > 0)
            m_TimeProgress.fillAmount = m_LastTime / m_LifeTime;
        if (m_LastTime <= 0)
            DestorySelf();
    }

    public void DestorySelf()
    {
        // Cleared before SaveGuide so that the file holds reward 0, and the next
        // CheckIsLauncherGuide stops there instead of reviving the ended guide.
        m_RewardGuide = 0;
        m_LaunchType = 0;
        SaveGuide();
        if (EngineObject.IsAlive(m_BaseWndObject))
            EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    /// <summary>
    /// False means no readable record or one of another user. In the second case the fields have
    /// already taken that record's values, so the caller must drop the reward, as
    /// CheckIsLauncherGuide does.
    /// </summary>
    public bool LoadGuide()
    {
        if (!GuideRecords.TryReadNewGuide(RuntimeInfo.GetLocalFile(RuntimeInfo.GetNewGuideFileName()), out GuideRecords.NewGuide r))
            return false;
        m_LaunchType = r.LaunchType;
        m_RewardGuide = r.RewardGuide;
        return r.UserID == OwnUserId;
    }

    public void SaveGuide() =>
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GetNewGuideFileName(), GuideRecords.Write(new GuideRecords.NewGuide(m_LaunchType, m_RewardGuide, OwnUserId)));

    /// <summary>
    /// Unlike DestorySelf this leaves the saved record alone, so an unfinished guide can be resumed
    /// from it. InitObj must load the template again before another window can be built.
    /// </summary>
    public void Shutdown()
    {
        SceneCalls.Add("SceneNewGuide.Shutdown");
        if (EngineObject.IsAlive(m_BaseWndObject))
            EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        Effects.Unload(m_Obj);
        m_Obj = null;
    }
}

/// <summary>What the cannon guide reads of the own cannons and items.</summary>
public interface IGuideLaunchers
{
    bool ItemsLoaded { get; }

    bool IsCanUseLauncher(byte type);

    /// <summary>
    /// True for a cannon held without a time limit, which gets no count-down.
    /// </summary>
    bool IsCanUseLauncherByAllTime(byte type);

    /// <summary>Seconds left of a timed cannon; false when unknown.</summary>
    bool GetLauncherEndTime(byte type, out uint seconds);
}

/// <summary>The player hub's cannon rights and item list.</summary>
public sealed class HubGuideLaunchers : IGuideLaunchers
{
    private static PlayerRole Hub => PlayerRole.Instance;

    /// <summary>
    /// Only a null map counts as not loaded; an empty one is a loaded list without items.
    /// </summary>
    public bool ItemsLoaded => Hub.ItemManager.GetAllItemMap() is not null;

    public bool IsCanUseLauncher(byte type) => Hub.RoleLauncher.IsCanUseLauncher(type);

    public bool IsCanUseLauncherByAllTime(byte type) => Hub.RoleLauncher.IsCanUseLauncherByAllTime(type);

    public bool GetLauncherEndTime(byte type, out uint seconds) => Hub.RoleLauncher.GetLauncherEndTime(type, out seconds);
}
