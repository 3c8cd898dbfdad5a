using System.Numerics;
using Fish.Config.Settings;
using Fish.Engine;
using L = Fish.Client.Scene.LauncherLayout;

namespace Fish.Client.Scene;

/// <summary>
/// A cannon's barrel: the instance of its barrel template, turned to the cannon's angle. Every echoed
/// shot plays the parts' fire animation and slides the muzzle effect in; while idle the light dots
/// run round. It reports the barrel pivot's screen point, from which the own cannon aims, and shows
/// the shot's gold value.
/// </summary>
public sealed class GunBarrel
{
    /// <summary>Where the muzzle effect starts below its place, and how fast it slides up (units a second).</summary>
    public const float MuzzleStartY = -20f;
    public const float MuzzleSpeed = 150f;

    private GameObject? m_HandleObj;
    private readonly List<Transform> m_BarrelTransList = new(4);
    private readonly List<Animator?> m_AnimatorList = new(4);
    private readonly GameObject?[] m_BarrelLightdot = new GameObject?[L.LightDotCount];
    private GameObject? m_MuzzleEft;
    private Transform? m_BaseTransform;
    private Transform? m_GaiTransfom;
    private Transform? m_MuzzleEftTrans;
    private UILabel? m_BulletConsumeLabel;
    private Vector2 m_GunPivot;
    private float m_LightDotDelay;
    private float m_LightDotInterval = 0.2f;
    private int m_LightDotFlag;
    private float m_AnimTimes;
    private float m_AnimInterval = 0.2f;
    private GunBarrelDate m_GunBarrelDate;
    private MuzzleEffectAnim m_MuzzleEftAnim = MuzzleEffectAnim.Start;
    private bool m_IsPlayAnim;
    private int m_LightCount;
    private ushort m_BulletConsume;
    private byte m_Seat;
    private float m_Angle;

    private static ISceneHost Host => SceneServices.Host;

    public GameObject? HandleObj
    {
        get => m_HandleObj;
        set => m_HandleObj = value;
    }

    public Transform? BaseTransform => m_BaseTransform;

    public Transform? GaiTransfom => m_GaiTransfom;

    public Vector2 GunPivot => m_GunPivot;

    public ushort BulletConsume
    {
        get => m_BulletConsume;
        set => m_BulletConsume = value;
    }

    public float AnimInterval => m_AnimInterval;

    public float AnimTimes => m_AnimTimes;

    public bool IsPlayAnim => m_IsPlayAnim;

    public int LightCount => m_LightCount;

    public int LightDotFlag => m_LightDotFlag;

    public GunBarrelDate BarrelDate => m_GunBarrelDate;

    public MuzzleEffectAnim MuzzleAnim => m_MuzzleEftAnim;

    public int ComponentCount => m_GunBarrelDate.ComponentCount;

    public IReadOnlyList<Transform> Parts => m_BarrelTransList;

    public IReadOnlyList<Animator?> Animators => m_AnimatorList;

    public GameObject? LightDot(int index) => m_BarrelLightdot[index];

    public GameObject? MuzzleEft => m_MuzzleEft;

    /// <summary>The barrel's value label, or null when the template has none.</summary>
    public UILabel? ConsumeLabel => m_BulletConsumeLabel;

    /// <summary>The barrel's angle in degrees, as <see cref="UpdateAngle"/> last set it.</summary>
    public float Angle => m_Angle;

    /// <summary>Made ready for a new barrel object of a cannon type at a client seat.</summary>
    public void Reset(byte type, byte seat)
    {
        m_Seat = seat;
        m_LightDotFlag = 0;
        m_LightCount = 0;
        m_IsPlayAnim = false;
        LauncherData[]? list = LauncherSetting.LauncherDataList;
        m_AnimInterval = list is not null && type < list.Length ? list[type].Interval * 0.5f : 0.2f;
        m_MuzzleEftAnim = MuzzleEffectAnim.Start;
        m_BarrelTransList.Clear();
        m_AnimatorList.Clear();
        Array.Clear(m_BarrelLightdot);
        m_MuzzleEft = null;
        m_MuzzleEftTrans = null;
    }

    /// <summary>Reads the template's parts from the instance the cannon made; the template's part component goes.</summary>
    public void Init()
    {
        if (m_HandleObj is not { } go)
            return;
        m_GunBarrelDate = default;
        if (go.GetComponent<LauncherComponent>() is { } parts)
        {
            m_GunBarrelDate.LightDot = parts.m_LightDot;
            m_GunBarrelDate.MoveLight = parts.m_MoveLight;
            m_GunBarrelDate.MuzzleEft = parts.m_MuzzleEft;
            m_GunBarrelDate.PlaySpriteAnim = parts.m_PlaySpriteAnim;
            m_GunBarrelDate.ComponentCount = parts.m_ComponentCount;
            EngineObject.Destroy(parts);
        }
        m_BaseTransform = go.transform;
        m_GaiTransfom = Child(Child(m_BaseTransform, L.CoverParentChild), 0);
        int n = m_GunBarrelDate.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (Child(m_BaseTransform, i) is not { } part)
                continue;
            Animator? animator = part.GetComponent<Animator>();
            animator?.SetBool(L.AttackParam, false);
            m_BarrelTransList.Add(part);
            m_AnimatorList.Add(animator);
        }
        if (m_GunBarrelDate.LightDot)
            FindLightDots();
        if (m_GunBarrelDate.MuzzleEft && Child(m_BaseTransform, n + L.MuzzleOffset) is { } muzzle)
        {
            m_MuzzleEftTrans = muzzle;
            m_MuzzleEft = muzzle.gameObject;
            m_MuzzleEft.SetActive(true);
        }
        m_BulletConsumeLabel = Child(Child(m_BaseTransform, n), 0)?.GetComponent<UILabel>();
        if (m_BulletConsumeLabel is null)
            Host.Log("bulletconsume is null");
        ShowBulletConsume();
        UpdatePivot();
    }

    private void FindLightDots()
    {
        Transform? holder = Child(Child(m_BaseTransform, L.LightDotPart), 0);
        m_LightCount = Math.Min(holder?.childCount ?? 0, m_BarrelLightdot.Length);
        for (int i = 0; i < m_BarrelLightdot.Length; i++)
        {
            m_BarrelLightdot[i] = i < m_LightCount ? holder!.GetChild(i).gameObject : null;
            if (m_BarrelLightdot[i] is null)
                Host.Log("Lightdot is null");
        }
    }

    private static Transform? Child(Transform? t, int index) => t is not null && index < t.childCount ? t.GetChild(index) : null;

    public void Update(float delta)
    {
        bool counted = false;
        if (m_IsPlayAnim)
        {
            if (!m_MuzzleEftAnim.bMoveEffect && m_GunBarrelDate.MuzzleEft)
            {
                m_MuzzleEftAnim.DelayTime += delta;
                if (m_MuzzleEftAnim.DelayTime >= m_MuzzleEftAnim.DelayInteval)
                    StartMuzzle();
            }
            m_AnimTimes += delta;
            counted = true;
            if (m_AnimTimes >= m_AnimInterval)
                StopAnimation();
        }
        if (!m_IsPlayAnim)
        {
            if (!counted)
                m_AnimTimes += delta;
            if (m_GunBarrelDate.LightDot)
                LightDotFlicker(delta);
        }
        if (m_MuzzleEftAnim.bMoveEffect)
            MoveBallEffect(delta);
        UpdatePivot();
    }

    private void StartMuzzle()
    {
        m_MuzzleEftAnim.DelayTime = 0f;
        m_MuzzleEftAnim.bMoveEffect = true;
        if (!EngineObject.IsAlive(m_MuzzleEft))
            return;
        m_MuzzleEft.SetActive(true);
        m_MuzzleEftTrans!.localPosition = new Vector3(0f, MuzzleStartY, 0f);
    }

    /// <summary>The fire animation of an echoed shot: dots and muzzle hidden, every part's "Attack" on.</summary>
    public void PlayAnimation()
    {
        try
        {
            SetLightDots(false);
            ShowActive(false);
            m_IsPlayAnim = true;
            m_AnimTimes = 0f;
            if (m_GunBarrelDate.MoveLight)
                SceneRuntime.SceneLogic?.LauncherEftMgr.SetActiveMoveLight(false, m_Seat);
            if (EngineObject.IsAlive(m_MuzzleEft))
                m_MuzzleEft.SetActive(false);
            SetAttack(true);
        }
        catch (Exception e)
        {
            Host.ReportException("PlayAnimation Exception:" + e.Message);
        }
    }

    public void StopAnimation()
    {
        try
        {
            m_IsPlayAnim = false;
            SetLightDots(true);
            ShowActive(true);
            if (m_GunBarrelDate.MoveLight)
                SceneRuntime.SceneLogic?.LauncherEftMgr.SetActiveMoveLight(true, m_Seat);
            SetAttack(false);
        }
        catch (Exception e)
        {
            Host.ReportException("StopAnimation Exception:" + e.Message);
        }
    }

    private void SetLightDots(bool shown)
    {
        for (int i = 0; i < m_LightCount; i++)
        {
            if (EngineObject.IsAlive(m_BarrelLightdot[i]))
                m_BarrelLightdot[i]!.SetActive(shown);
        }
    }

    private void SetAttack(bool on)
    {
        int n = Math.Min(m_GunBarrelDate.ComponentCount, m_AnimatorList.Count);
        for (int i = 0; i < n; i++)
        {
            if (m_AnimatorList[i] is not { } animator)
                continue;
            // A part torn down under a running barrel is a broken barrel object, not a part it lacks.
            if (!EngineObject.IsAlive(animator))
                throw new InvalidOperationException("the animator of barrel part " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was destroyed");
            animator.SetBool(L.AttackParam, on);
        }
    }

    /// <summary>One dot at a time runs round the three, a step every 0.2 s.</summary>
    public void LightDotFlicker(float delta)
    {
        m_LightDotDelay += delta;
        if (m_LightDotDelay < m_LightDotInterval)
            return;
        m_LightDotDelay = 0f;
        for (int i = 0; i < m_BarrelLightdot.Length; i++)
        {
            if (EngineObject.IsAlive(m_BarrelLightdot[i]))
                m_BarrelLightdot[i]!.SetActive(false);
        }
        if (EngineObject.IsAlive(m_BarrelLightdot[m_LightDotFlag]))
            m_BarrelLightdot[m_LightDotFlag]!.SetActive(true);
        m_LightDotFlag = (m_LightDotFlag + 1) % m_BarrelLightdot.Length;
    }

    /// <summary>Slides the muzzle effect up to its place.</summary>
    public void MoveBallEffect(float delta)
    {
        if (!EngineObject.IsAlive(m_MuzzleEftTrans))
        {
            m_MuzzleEftAnim.bMoveEffect = false;
            return;
        }
        Vector3 p = m_MuzzleEftTrans.localPosition;
        p.Y += delta * MuzzleSpeed;
        if (p.Y >= 0f)
        {
            p.Y = 0f;
            m_MuzzleEftAnim.bMoveEffect = false;
        }
        m_MuzzleEftTrans.localPosition = p;
    }

    /// <summary>The root's world position through the UI camera, in screen pixels (y up).</summary>
    public void UpdatePivot()
    {
        if (!EngineObject.IsAlive(m_BaseTransform) || Host.UICamera is not { } ui)
            return;
        Vector3 screen = ui.WorldToScreenPoint(m_BaseTransform.position);
        m_GunPivot = new Vector2(screen.X, screen.Y);
    }

    public void UpdateAngle(float angle)
    {
        m_Angle = angle;
        if (EngineObject.IsAlive(m_BaseTransform))
            m_BaseTransform.localRotation = EngineMath.Euler(0f, 0f, angle);
    }

    public void ShowBulletConsume()
    {
        if (EngineObject.IsAlive(m_BulletConsumeLabel))
            m_BulletConsumeLabel.SetNumber(m_BulletConsume);
    }

    /// <summary>Shows or hides the muzzle effect of a barrel that has one.</summary>
    public void ShowActive(bool shown)
    {
        if (m_GunBarrelDate.MuzzleEft && EngineObject.IsAlive(m_MuzzleEft))
            m_MuzzleEft.SetActive(shown);
    }

    /// <summary>A light-dot step of an idle barrel; the scene does not call it.</summary>
    public void StandbyAnimation(float delta)
    {
        if (m_GunBarrelDate.LightDot)
            LightDotFlicker(delta);
    }

    /// <summary>Hides the muzzle effect; the scene does not call it.</summary>
    public void MaskMuzzleEft(bool flag)
    {
        _ = flag; // the muzzle is hidden either way
        if (EngineObject.IsAlive(m_MuzzleEft))
            m_MuzzleEft.SetActive(false);
    }

    public void ShutDown()
    {
        if (EngineObject.IsAlive(m_HandleObj))
            EngineObject.Destroy(m_HandleObj);
        m_HandleObj = null;
        m_BaseTransform = null;
        m_GaiTransfom = null;
        m_BulletConsumeLabel = null;
        m_MuzzleEft = null;
        m_MuzzleEftTrans = null;
        Array.Clear(m_BarrelLightdot);
        m_LightCount = 0;
        m_BarrelTransList.Clear();
        m_AnimatorList.Clear();
    }
}
