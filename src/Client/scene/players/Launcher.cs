/*
 * Builds and holds one seat's cannon, on which the rest of the class runs its frames, shots and
 * laser. The constructor fixes the seat, owner and fire interval and makes an energy pool per
 * cannon type; Init then instantiates the seat's template, binds its widgets by child index,
 * creates the barrel and places the cannon on screen. Until Init succeeds the widget fields are
 * null, so they are reached through null checks. m_Type picks the current pool, while
 * m_LaunchValid and m_RateValid must both hold before the own cannon aims or fires. Shutdown
 * releases the barrel and the screen object.
 */
using System.Numerics;
using Fish.Config.Settings;
using Fish.Engine;
using L = Fish.Client.Scene.LauncherLayout;

namespace Fish.Client.Scene;

/// <summary>
/// The cannon of one seat: the seat's screen object (gold and diamond labels, buttons, marks,
/// avatar), its barrel and energy pools, and for the own seat the aiming and firing. It draws no
/// bullet itself: the server's echo draws it, plays the fire animation and charges the gold.
/// </summary>
public sealed partial class Launcher
{
    /// <summary>Degrees per radian as the angles are computed with.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>
    /// Largest turn in degrees to either side of straight ahead. AngleTo clamps to it: a target 500
    /// right and 0.1 up measures almost -90 and becomes -85, while m_Direction keeps the unclamped
    /// direction.
    /// </summary>
    public const float MaxAngle = 85f;

    /// <summary>The text key of the tip that says why a locked rate holds the cannon back.</summary>
    public const string LockedRateTipKey = "Rate_Locked_Tip";

    public const float LockedRateTipSeconds = 3f;

    private byte m_Type;
    private byte m_RateIndx;
    private readonly byte m_Seat;
    /// <summary>
    /// Validity of the cannon type, kept apart from that of the rate: the padlock goes away only
    /// when both hold, so a change to one must check the other.
    /// </summary>
    private bool m_LaunchValid;
    private bool m_RateValid;
    // Whether the player was told why this locked rate holds the cannon back; a new rate may tell again.
    private bool m_LockedRateTold;
    private bool m_bMyself;
    private float m_Angle;
    /// <summary>
    /// Taken from the first cannon type's setting; a later ChangeLauncher leaves it as it is.
    /// </summary>
    private readonly float m_LauncherInterval;
    /// <summary>
    /// Seconds towards the next shot. It grows only in frames that get past the laser cool-down and
    /// recovery checks, and restarts at zero both when a shot is requested and when its echo
    /// arrives.
    /// </summary>
    private float m_LauncherTime;
    /// <summary>
    /// Set when the laser request goes out, cleared by the server's laser or refusal. While set,
    /// the own cannon neither aims nor fires and the rate buttons do nothing.
    /// </summary>
    private bool m_bLauncherXPSkill;
    private GameObject? m_ObjectHandle;
    private Transform? m_TransformHandle;
    private UILabel? m_LabelScore;
    private UILabel? m_LabelDiamond;
    private UISprite? m_UIGoldBg;
    private Transform? m_GlodTransform;
    private Vector2 m_Direction;
    /// <summary>
    /// In the same screen space as the mouse position, which AimAt subtracts it from; m_LauncherPos
    /// is in UI world space, so the two can't be mixed.
    /// </summary>
    private Vector2 m_GunPivot;
    private Vector2 m_LauncherPos;
    private readonly GameObject?[] m_ObjectBtn = new GameObject?[2];
    private LauncherData m_LauncherSetting;
    private readonly GunBarrel m_GunBarrel = new();
    /// <summary>
    /// Indexed by m_Type, so each cannon type keeps its own energy while another is in use.
    /// </summary>
    private readonly EnergyPool[] m_EnergyPoolLogic = new EnergyPool[(int)global::Fish.Config.Settings.LauncherType.LAUNCHER_MAX];
    private UISprite? m_EnergyPoolUI;
    private GameObject? m_LockUI;
    private UITexture? m_FaceTexture;
    private GameObject? m_VipFunctionObj;
    private TweenScale? m_VipFunctionScaleAnim;
    private bool m_bShowVipFunction;
    private GameObject? m_BankruptcyObj;
    private GameObject? m_AutoShotCancel;
    private GameObject? m_IsLotteryTips;
    /// <summary>
    /// Makes the first Update that reaches aiming place the cannon once more after Init.
    /// </summary>
    private bool m_bFirstUpdatePos = true;
    private readonly LockedFishEft m_LockedFishEft = new();
    private UISprite? m_VipLevelIcon;
    private readonly ScenePlayerMgr m_Owner;

    private static ISceneHost Host => SceneServices.Host;

    public Launcher(byte launcherType, bool valid, byte clientSeat, byte rateIndx)
        : this(SceneRuntime.PlayerMgr, launcherType, valid, clientSeat, rateIndx)
    {
    }

    /// <summary>
    /// Leaves the screen untouched; Init does that part. The rate counts as valid until ChangeRate
    /// says otherwise, and a type without a setting throws here.
    /// </summary>
    internal Launcher(ScenePlayerMgr owner, byte launcherType, bool valid, byte clientSeat, byte rateIndx)
    {
        m_Owner = owner;
        m_Type = launcherType;
        m_RateIndx = rateIndx;
        m_Seat = clientSeat;
        m_LaunchValid = valid;
        m_RateValid = true;
        m_LauncherSetting = Settings(launcherType);
        m_bMyself = clientSeat == owner.MyClientSeat;
        m_LauncherInterval = m_LauncherSetting.Interval;
        for (byte i = 0; i < m_EnergyPoolLogic.Length; i++)
        {
            m_EnergyPoolLogic[i] = new EnergyPool();
            m_EnergyPoolLogic[i].InitEnergy(i);
        }
    }

    /// <summary>
    /// Throws on a missing list or an unknown type, unlike Rate, which falls back to 0.
    /// </summary>
    private static LauncherData Settings(byte type) =>
        LauncherSetting.LauncherDataList is { } list && type < list.Length ? list[type] : throw new ArgumentOutOfRangeException(nameof(type), type, "no such cannon type");

    // ----- what the seats and the rest of the scene read -----

    public byte LauncherType
    {
        get => m_Type;
        // Moves only the type and with it the current energy pool; barrel and setting stay.
        // ChangeLauncher changes them together.
        set => m_Type = value;
    }

    public bool Myself
    {
        get => m_bMyself;
        set => m_bMyself = value;
    }

    public LauncherData Setting
    {
        get => m_LauncherSetting;
        set => m_LauncherSetting = value;
    }

    /// <summary>The cannon's point in the UI camera's world space.</summary>
    public Vector2 LauncherPos
    {
        get => m_LauncherPos;
        set => m_LauncherPos = value;
    }

    public Vector2 Direction
    {
        get => m_Direction;
        set => m_Direction = value;
    }

    public byte RateIndx => m_RateIndx;
    public byte Seat => m_Seat;
    public bool LaunchValid => m_LaunchValid;
    public bool RateValid => m_RateValid;
    public float Angle => m_Angle;
    public float LauncherInterval => m_LauncherInterval;
    public float LauncherTime => m_LauncherTime;
    public Vector2 GunPivot => m_GunPivot;
    public GunBarrel Barrel => m_GunBarrel;
    public GameObject? ObjectHandle => m_ObjectHandle;
    public UILabel? LabelScore => m_LabelScore;
    public UILabel? LabelDiamond => m_LabelDiamond;
    public UISprite? GoldBg => m_UIGoldBg;
    public UITexture? FaceTexture => m_FaceTexture;
    public GameObject? LockUI => m_LockUI;
    public GameObject? BankruptcyObj => m_BankruptcyObj;
    public GameObject? AutoShotCancel => m_AutoShotCancel;
    public GameObject? VipFunctionObj => m_VipFunctionObj;
    public GameObject? LotteryTips => m_IsLotteryTips;
    public LockedFishEft LockedFishEft => m_LockedFishEft;
    public bool ShowVipFunction => m_bShowVipFunction;
    public EnergyPool EnergyPool => m_EnergyPoolLogic[m_Type];

    /// <summary>The bankruptcy mark shows.</summary>
    public bool IsBankruptcy() => m_BankruptcyObj is { activeSelf: true };

    // ----- life -----

    public void Init()
    {
        // The template depends on seat and ownership, and the child indices used below must match
        // it.
        Template? template = m_Owner.LauncherObject(SceneRuntime.LauncherPrefabIndx(m_Seat, m_bMyself));
        if (template is null)
        {
            Host.Log("Launcher template missing: seat " + m_Seat.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        m_ObjectHandle = EngineObject.Instantiate(template, m_Owner.SeatPanel)!;
        m_ObjectHandle.SetActive(true);
        m_TransformHandle = m_ObjectHandle.transform;
        Host.ApplyLangue(m_TransformHandle);
        Transform root = m_TransformHandle;
        m_LabelScore = Child(root, L.GoldChild)?.GetComponent<UILabel>();
        m_GlodTransform = Child(Child(root, L.GoldChild), L.GoldBgChild);
        m_UIGoldBg = m_GlodTransform?.GetComponent<UISprite>();
        if (m_bMyself)
            BindOwn(root);
        else
            BindOther(root);
        // Needs m_TransformHandle as the barrel's parent, and must precede UpdateRootPos, which
        // reads the pivot from the barrel.
        CreatGunBarrel(m_Type);
        if (m_RateValid && m_LaunchValid)
            m_LockUI?.SetActive(false);
        UpdateRootPos();
        if (Host.RoleMe.GetMonthID() != 0)
            SetMatchGoldBg();
    }

    private void BindOwn(Transform root)
    {
        m_LabelDiamond = Child(root, L.OwnDiamondChild)?.GetComponent<UILabel>();
        m_ObjectBtn[0] = Bind(Child(root, L.OwnRateUpChild), OnAddButtonMessage);
        m_ObjectBtn[1] = Bind(Child(root, L.OwnRateDownChild), OnSubtractButtonMessage);
        m_EnergyPoolUI = Child(root, L.OwnEnergyChild)?.GetComponent<UISprite>();
        m_LockUI = Child(root, L.OwnLockChild)?.gameObject;
        Transform? menu = Child(root, L.OwnMenuChild);
        m_VipFunctionObj = menu?.gameObject;
        m_VipFunctionScaleAnim = menu?.GetComponent<TweenScale>();
        Bind(Child(menu, L.MenuChangeChild), OnClickChnageLaunch);
        Bind(Child(menu, L.MenuAutoChild), OnClickAutoLaunch);
        m_BankruptcyObj = Child(root, L.OwnBankruptcyChild)?.gameObject;
        Bind(Child(root, L.OwnCannonButtonChild), OnClickLaunch);
        m_AutoShotCancel = Bind(Child(root, L.OwnAutoCancelChild), OnClickAutoShotCancel);
        // The menu object and its flag must agree, because OnClickLaunch flips the flag and shows
        // or hides the menu by it.
        m_VipFunctionObj?.SetActive(false);
        m_bShowVipFunction = false;
    }

    /// <summary>
    /// Diamond label, energy sprite and menu stay null on these seats; the avatar, lottery and
    /// locked marks are bound only here.
    /// </summary>
    private void BindOther(Transform root)
    {
        Transform? avatar = Child(root, L.OtherAvatarChild);
        Bind(avatar, OnClickAvatarMsg);
        m_FaceTexture = Child(avatar, L.AvatarFaceChild)?.GetComponent<UITexture>();
        m_LockUI = Child(root, L.OtherLockChild)?.gameObject;
        m_BankruptcyObj = Child(root, L.OtherBankruptcyChild)?.gameObject;
        m_IsLotteryTips = Child(root, L.OtherLotteryChild)?.gameObject;
        m_LockedFishEft.m_Obj = Child(root, L.OtherLockedChild)?.gameObject;
        m_VipLevelIcon = Child(root, L.OtherVipChild)?.GetComponent<UISprite>();
    }

    /// <summary>
    /// Returns null for a missing widget, so a template lacking a button just goes without it.
    /// Every bound widget also reports its release to OnButtonPressMsg, which hides the base
    /// buttons.
    /// </summary>
    private GameObject? Bind(Transform? t, UIEventListener.VoidDelegate click)
    {
        if (t is null)
            return null;
        UIEventListener listener = UIEventListener.Get(t.gameObject);
        listener.onClick = click;
        listener.onPress = OnButtonPressMsg;
        return t.gameObject;
    }

    private static Transform? Child(Transform? t, int index) => t is not null && index < t.childCount ? t.GetChild(index) : null;

    private void CreatGunBarrel(byte type)
    {
        // Two templates per type, bottom row first: type 3 gives 6 for seats 0 and 1, and 7 for
        // seats 2 and 3.
        int index = 2 * type + (m_Seat >= 2 ? 1 : 0);
        Template? template = m_Owner.GetGunBarrelObj(index);
        m_GunBarrel.HandleObj = template is null ? null : EngineObject.Instantiate(template, m_TransformHandle);
        m_GunBarrel.Reset(type, m_Seat);
        // Set before Init, after the object and the type are in place; ChangeRate later updates
        // the same value.
        m_GunBarrel.BulletConsume = Rate(m_RateIndx);
        m_GunBarrel.Init();
        LauncherEffectMgr? effects = SceneRuntime.SceneLogic?.LauncherEftMgr;
        effects?.PlayGaiEffect(m_GunBarrel.GaiTransfom, type);
        effects?.PlayMoveLight(m_GunBarrel.BaseTransform, type, m_Seat);
    }

    private static ushort Rate(byte rateIndex) => BulletSetting.BulletRate is { } rates && rateIndex < rates.Length ? rates[rateIndex] : (ushort)0;

    public void Shutdown()
    {
        m_GunBarrel.ShutDown();
        if (m_ObjectHandle is null)
            return;
        if (m_bMyself && SceneRuntime.SceneLogic?.LauncherEftMgr is { } effects)
        {
            effects.StopXPSkillActiveEft();
            effects.StopXPSKillLiveEft();
        }
        // The object may already have been destroyed elsewhere, so only a live one is destroyed.
        if (EngineObject.IsAlive(m_ObjectHandle))
            EngineObject.Destroy(m_ObjectHandle);
        m_ObjectHandle = null;
        m_TransformHandle = null;
    }

    /// <summary>
    /// Places the cannon on its row: a quarter of the screen in from the left for seats 0 and 3, two
    /// thirds (of whole thirds) for seats 1 and 2, on the viewport's bottom or top edge.
    /// </summary>
    public void UpdateRootPos()
    {
        int w = Screen.width;
        int h = Screen.height;
        Rect viewport = Host.SceneCamera?.rect ?? new Rect(0, 0, 1, 1);
        // Integer division: a width of 1280 gives 320 for seats 0 and 3, and 426 * 2 = 852 for
        // seats 1 and 2.
        int x = m_Seat is 0 or 3 ? w / 4 : w / 3 * 2;
        // The viewport is a fraction of the screen: with y 0.1, height 0.8 and 720 pixels the rows
        // lie at 72 and 648.
        float y = m_Seat < 2 ? viewport.y * h : viewport.yMax * h;
        if (m_TransformHandle is not null && Host.UICamera is { } ui)
        {
            Vector3 world = ui.ScreenToWorldPoint(new Vector3(x, y, 0f));
            m_TransformHandle.position = world;
            m_LauncherPos = new Vector2(world.X, world.Y);
        }
        // Must follow the move, or aiming would measure from the barrel's old place.
        m_GunBarrel.UpdatePivot();
        m_GunPivot = m_GunBarrel.GunPivot;
    }
}
