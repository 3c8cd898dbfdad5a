using System.Numerics;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The lock marker: made when locking is switched on, hidden while no fish is locked, shown on the
/// locked fish and destroyed when locking is switched off. Its timed variant marks another seat's
/// cannon for the lock skill's cool-down.
/// </summary>
public sealed class SceneLockedUI : BaseWnd
{
    /// <summary>How far the timed marker sits from a cannon towards the table, in UI units.</summary>
    public const float OtherSeatOffset = 0.1f;

    private TweenScale? m_TweenScaleAnim;
    private float m_LifeTime;

    private static ISceneHost Host => SceneServices.Host;

    private static ScenePlayerMgr? Players => SceneRuntime.SceneLogic?.PlayerMgr;

    public GameObject? Marker => m_BaseWndObject;

    public float LifeTime => m_LifeTime;

    public override void Awake(GameObject? go)
    {
        _ = go; // the marker is made from its template, not from a given object
        if (Players?.LockedObj is not { } template || EngineObject.Instantiate(template, Host.UIPanelTransform) is not { } marker)
            return;
        m_BaseWndObject = marker;
        m_BaseTrans = marker.transform;
        m_BaseTrans.position = FishScreenToTapuPos();
        // Made while searching, it waits hidden for a target.
        marker.SetActive(Players.LockedFishID != 0);
        m_TweenScaleAnim = m_BaseTrans.GetComponent<TweenScale>();
        if (m_TweenScaleAnim is not null)
            m_TweenScaleAnim.enabled = true;
    }

    /// <summary>The locked fish's screen point (z 0) in the UI camera's world space.</summary>
    public Vector3 FishScreenToTapuPos()
    {
        ushort id = Players?.LockedFishID ?? 0;
        Vector2 screen = Vector2.Zero;
        if (id != 0)
            SceneRuntime.SceneLogic?.FishMgrOrNull?.GetFishScreenPos(id, out screen);
        return Host.UICamera is { } ui ? ui.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f)) : new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Keeps the marker in step with the lock, every frame.</summary>
    public void UpdateLockedUI()
    {
        if (Players is not { } players || !players.AutoLocked)
        {
            DestoryUI();
            return;
        }
        if (!EngineObject.IsAlive(m_BaseWndObject))
        {
            Init((Transform?)null);
            return;
        }
        if (players.LockedFishID == 0)
        {
            if (m_BaseWndObject.activeSelf)
                m_BaseWndObject.SetActive(false);
            return;
        }
        if (!m_BaseWndObject.activeSelf)
            m_BaseWndObject.SetActive(true);
        m_BaseTrans!.position = FishScreenToTapuPos();
    }

    public void DestoryUI()
    {
        if (EngineObject.IsAlive(m_BaseWndObject))
            EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_TweenScaleAnim = null;
    }

    public void ShutDown() => DestoryUI();

    /// <summary>The timed marker at another seat's cannon, for the lock skill's cool-down; the scene marks other locks on the cannons instead.</summary>
    public void ShowOtherUserLocked(byte clientSeat)
    {
        if (Players is not { } players || players.GetPlayer(clientSeat) is not { } seat || players.LockedObj is not { } template)
            return;
        DestoryUI();
        if (EngineObject.Instantiate(template, Host.UIPanelTransform) is not { } marker)
            return;
        m_BaseWndObject = marker;
        m_BaseTrans = marker.transform;
        Vector2 at = seat.Launcher.LauncherPos;
        m_BaseTrans.position = new Vector3(at.X, at.Y + (clientSeat < 2 ? OtherSeatOffset : -OtherSeatOffset), 0f);
        SkillData[]? skills = SkillSetting.SkillDataList;
        int lockSkill = (int)SkillType.SKILL_LOCK;
        m_LifeTime = skills is not null && lockSkill < skills.Length ? skills[lockSkill].CDTime : 0f;
    }

    /// <summary>The timed marker's countdown.</summary>
    public void Update(float delta)
    {
        if (m_LifeTime > 0f)
            m_LifeTime -= delta;
        if (m_LifeTime <= 0f)
            DestoryUI();
    }
}
