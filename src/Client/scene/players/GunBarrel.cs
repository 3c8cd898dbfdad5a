using System.Numerics;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// A cannon's barrel: the instance of its barrel template, turned to the cannon's angle, reporting its
/// pivot on screen and showing the shot's gold value. Minimal until the cannon effects issue adds the
/// fire animation, the light dots and the muzzle effect (those steps do nothing yet).
/// </summary>
public sealed class GunBarrel
{
    private GameObject? m_HandleObj;
    private Transform? m_BaseTransform;
    private Transform? m_GaiTransfom;
    private UILabel? m_BulletConsumeLabel;
    private Vector2 m_GunPivot;
    private float m_AnimInterval = 0.2f;
    private byte m_Seat;
    private float m_Angle;
    private int m_ComponentCount;
    private bool m_LightDot;
    private bool m_MoveLight;
    private bool m_MuzzleEft;

    public GameObject? HandleObj
    {
        get => m_HandleObj;
        set => m_HandleObj = value;
    }

    public Transform? BaseTransform => m_BaseTransform;

    public Transform? GaiTransfom => m_GaiTransfom;

    public Vector2 GunPivot => m_GunPivot;

    public ushort BulletConsume { get; set; }

    public float AnimInterval => m_AnimInterval;

    public int ComponentCount => m_ComponentCount;

    public bool HasLightDot => m_LightDot;

    public bool HasMoveLight => m_MoveLight;

    public bool HasMuzzle => m_MuzzleEft;

    /// <summary>The barrel's value label, or null when the template has none.</summary>
    public UILabel? ConsumeLabel => m_BulletConsumeLabel;

    public void Reset(byte type, byte seat)
    {
        m_Seat = seat;
        LauncherData[]? list = LauncherSetting.LauncherDataList;
        m_AnimInterval = list is not null && type < list.Length ? list[type].Interval * 0.5f : 0.2f;
    }

    /// <summary>Reads the template's parts from the instance the cannon made.</summary>
    public void Init()
    {
        if (m_HandleObj is not { } go)
            return;
        if (go.GetComponent<LauncherComponent>() is { } parts)
        {
            m_LightDot = parts.m_LightDot;
            m_MoveLight = parts.m_MoveLight;
            m_MuzzleEft = parts.m_MuzzleEft;
            m_ComponentCount = parts.m_ComponentCount;
            EngineObject.Destroy(parts);
        }
        m_BaseTransform = go.transform;
        m_GaiTransfom = Child(Child(m_BaseTransform, LauncherLayout.CoverParentChild), 0);
        for (int i = 0; i < m_ComponentCount; i++)
            Child(m_BaseTransform, i)?.GetComponent<Animator>()?.SetBool(LauncherLayout.AttackParam, false);
        m_BulletConsumeLabel = Child(Child(m_BaseTransform, m_ComponentCount), 0)?.GetComponent<UILabel>();
        if (m_BulletConsumeLabel is null)
            SceneServices.Host.Log("bulletconsume is null");
        ShowBulletConsume();
        UpdatePivot();
    }

    private static Transform? Child(Transform? t, int index) => t is not null && index < t.childCount ? t.GetChild(index) : null;

    public void Update(float delta)
    {
        _ = delta; // the fire animation and the light dots come with the cannon effects
        UpdatePivot();
    }

    /// <summary>The root's world position through the UI camera, in screen pixels (y up).</summary>
    public void UpdatePivot()
    {
        if (m_BaseTransform is null || SceneServices.Host.UICamera is not { } ui)
            return;
        Vector3 screen = ui.WorldToScreenPoint(m_BaseTransform.position);
        m_GunPivot = new Vector2(screen.X, screen.Y);
    }

    public void UpdateAngle(float angle)
    {
        m_Angle = angle;
        if (m_BaseTransform is not null)
            m_BaseTransform.localRotation = EngineMath.Euler(0f, 0f, angle);
    }

    /// <summary>The barrel's angle in degrees, as <see cref="UpdateAngle"/> last set it.</summary>
    public float Angle => m_Angle;

    public void ShowBulletConsume() => m_BulletConsumeLabel?.SetNumber(BulletConsume);

    public void PlayAnimation() => _ = m_Seat; // the fire animation comes with the cannon effects

    public void ShutDown()
    {
        if (EngineObject.IsAlive(m_HandleObj))
            EngineObject.Destroy(m_HandleObj);
        m_HandleObj = null;
        m_BaseTransform = null;
        m_GaiTransfom = null;
        m_BulletConsumeLabel = null;
    }
}
