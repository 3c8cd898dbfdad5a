using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.UI;

public enum ShowFlagType : byte
{
    SHOW_NONE,
    SHOW_VERSION,
    SHOW_PING,
}

public enum BackAnimType
{
    BACK_ANIM_TZ,
    BACK_ANIM_BD,
    BACK_ANIM_SD,
    BACK_ANIM_JG,
    BACK_ANIM_JF,
    BACK_ANIM_BOMB,
    BACK_ANIM_BOSS,
}

/// <summary>
/// The fixed objects of the game scene: scene camera, UI root with its camera and panel transform,
/// the background with its image and animations, and the version and log labels.
/// </summary>
public sealed class SceneObjMgr : Singleton<SceneObjMgr>, ISceneObjMgr
{
    public const string SceneCameraName = "SceneCamera";
    public const string SceneUIRootName = "SceneUIRoot";
    public const string SceneBackgroundName = "SceneBackground";

    /// <summary>
    /// The background quad's own layer: the scene camera draws it, the UI camera leaves it out. A UI
    /// camera that saw it would draw it again in UI units over everything, magnified to one colour.
    /// </summary>
    public const int BackgroundLayer = 9;
    public const string BackgroundLayerName = "SceneBackground";
    public const int UICameraChild = 0;
    public const int UIRootPanelChild = 1;
    public const int ContainerChild = 0;
    public const int VersionLabelChild = 0;
    public const int LogLabelChild = 1;
    public const int PopupChildThreshold = 4;
    public const string UpdateBackgroundPath = "InnerRes/UpdateBackground";
    public const string UpdateBackgroundMatPath = "InnerRes/UpdateBackgroundMat";
    public const string BackImagesFolder = "SceneRes/BackImages/";
    public const string BackImagePrefix = "BackImg";
    public const float BackAnimStart = 0.001f;

    /// <summary>The background animator's state names by <see cref="BackAnimType"/>.</summary>
    public static readonly string[] BackAnimStates =
    [
        "Base Layer.Anim_Meteorite",
        "Base Layer.Anim_Frozen",
        "Base Layer.Anim_ChainLightning",
        "Base Layer.Anim_Default",
        "Base Layer.Anim_Cyclone",
        "Base Layer.Paotaizhengdongbg",
        "Base Layer.Anim_Boss",
    ];

    public static readonly int PlayHashName = Animator.StringToHash("Play");
    public static readonly int BackAnimHashNameTZ = Animator.StringToHash(BackAnimStates[0]);
    public static readonly int BackAnimHashNameBD = Animator.StringToHash(BackAnimStates[1]);
    public static readonly int BackAnimHashNameSD = Animator.StringToHash(BackAnimStates[2]);
    public static readonly int BackAnimHashNameJG = Animator.StringToHash(BackAnimStates[3]);
    public static readonly int BackAnimHashNameJF = Animator.StringToHash(BackAnimStates[4]);
    public static readonly int BackAnimHashNameBomb = Animator.StringToHash(BackAnimStates[5]);
    public static readonly int BackAnimHashNameBossFish = Animator.StringToHash(BackAnimStates[6]);

    private static readonly int[] ms_BackHashes =
        [BackAnimHashNameTZ, BackAnimHashNameBD, BackAnimHashNameSD, BackAnimHashNameJG, BackAnimHashNameJF, BackAnimHashNameBomb, BackAnimHashNameBossFish];

    private GameObject? m_UIRoot;
    private Camera? m_UICamera;
    private GameObject? m_SceneCamera;
    private GameObject? m_UIRootPanel;
    private GameObject? m_Background;
    private Transform? m_UIPanelTransform;
    private Transform? m_UIContainerTransform;
    private Animator? m_BackAnim;
    private Texture? m_BackTex;
    private UILabel? m_LogLabel;
    private UILabel? m_VerLabel;
    private string m_VerText = "";

    public byte m_BackImageIdx { get; set; } = 255;

    public byte m_ShowType { get; set; }

    public GameObject? UIRoot
    {
        get => m_UIRoot;
        set => m_UIRoot = value;
    }

    public Camera? UICamera
    {
        get => m_UICamera;
        set => m_UICamera = value;
    }

    public GameObject? SceneCamera => m_SceneCamera;

    public GameObject? SceneBackground => m_Background;

    public Transform? UIPanelTransform
    {
        get => m_UIPanelTransform;
        set => m_UIPanelTransform = value;
    }

    public Transform? UIContainerTransform
    {
        get => m_UIContainerTransform;
        set => m_UIContainerTransform = value;
    }

    public UILabel? VersionLabel => m_VerLabel;

    public UILabel? LogLabel => m_LogLabel;

    public void GlobalInit()
    {
        GetSceneObj();
        m_ShowType = (byte)ShowFlagType.SHOW_VERSION;
        m_BackImageIdx = 255;
    }

    public void GetSceneObj()
    {
        m_SceneCamera = GameObject.Find(SceneCameraName);
        m_UIRoot = GameObject.Find(SceneUIRootName);
        m_Background = GameObject.Find(SceneBackgroundName);
        InitUIRoot();
    }

    /// <summary>Fills the fields from the scene layout; parts the scene lacks stay empty.</summary>
    public void InitUIRoot()
    {
        m_BackAnim = m_Background?.GetComponent<Animator>();
        // The background is a unit quad scaled to the screen; the scene file cannot carry a mesh.
        if (m_Background?.GetComponent<MeshFilter>() is { sharedMesh: null } filter)
            filter.sharedMesh = Mesh.Quad();
        Transform? root = m_UIRoot?.transform;
        m_UIRootPanel = Child(root, UIRootPanelChild)?.gameObject;
        m_UICamera = Child(root, UICameraChild)?.gameObject.GetComponent<Camera>();
        m_UIPanelTransform = m_UIRootPanel?.transform;
        m_UIContainerTransform = Child(m_UIPanelTransform, ContainerChild);
        m_VerLabel = Child(m_UIContainerTransform, VersionLabelChild)?.gameObject.GetComponent<UILabel>();
        m_LogLabel = Child(m_UIContainerTransform, LogLabelChild)?.gameObject.GetComponent<UILabel>();
        Resolution.CheckResolution();
    }

    private static Transform? Child(Transform? parent, int index) => parent is not null && index < parent.childCount ? parent.GetChild(index) : null;

    public bool HasPopupWindow => m_UIContainerTransform is not null && m_UIContainerTransform.childCount > PopupChildThreshold;

    public void SetVerText(string ver)
    {
        m_VerText = ver;
        if (m_VerLabel is not null)
            m_VerLabel.text = ver;
    }

    public void SetShowType(ShowFlagType t)
    {
        if (m_VerLabel is not null)
        {
            if (t == ShowFlagType.SHOW_VERSION)
            {
                m_VerLabel.text = m_VerText;
                m_VerLabel.color = Color.white;
            }
            else if (t == ShowFlagType.SHOW_NONE)
            {
                m_VerLabel.text = "";
            }
        }
        m_ShowType = (byte)t;
    }

    public void ShowLog(string str)
    {
        if (m_LogLabel is not null)
            m_LogLabel.text = str;
        else
            GUIHelper.ShowLabel(str, Color.black);
    }

    public Texture? BackgroundTex => m_BackTex ??= Fish.Engine.Resources.Load<Texture2D>(UpdateBackgroundPath);

    public void LoadInnerUpdateBackMat()
    {
        if (Fish.Engine.Resources.Load<Material>(UpdateBackgroundMatPath) is not { } mat)
            return;
        if (m_Background?.GetComponent<Renderer>() is { } renderer)
            renderer.sharedMaterial = mat;
        m_BackTex = mat.mainTexture;
    }

    public void ResetBackTex()
    {
        m_BackImageIdx = 255;
        ReplaceBackImg(BackgroundTex);
    }

    public void ReplaceBackImg(Texture? tex)
    {
        if (m_Background?.GetComponent<Renderer>()?.sharedMaterial is { } mat)
            mat.mainTexture = tex;
    }

    public void SwapBackgroundImage(byte imgIdx)
    {
        if (imgIdx == m_BackImageIdx)
            return;
        m_BackImageIdx = imgIdx;
        Texture? tex = LoadBackImage(imgIdx);
        if (tex is null)
        {
            m_BackImageIdx = 0;
            tex = LoadBackImage(0);
        }
        ReplaceBackImg(tex);
    }

    private static Texture2D? LoadBackImage(byte idx) =>
        ResManager.Instance.LoadObject<Texture2D>(BackImagePrefix + idx.ToString(System.Globalization.CultureInfo.InvariantCulture), BackImagesFolder, ResType.SceneRes, false, "");

    public void PlayBack(BackAnimType eType)
    {
        int i = (int)eType;
        if ((uint)i < (uint)ms_BackHashes.Length)
            m_BackAnim?.Play(ms_BackHashes[i], 0, BackAnimStart);
    }

    public void Update(float delta)
    {
    }

    public void LoadSceneObj()
    {
    }
}
