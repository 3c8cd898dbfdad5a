/*
 * Finds the fixed objects of the running host's scene by name and child position, and lets other
 * code read and change them through one singleton. GlobalInit calls GetSceneObj, which looks up
 * the three root objects and hands over to InitUIRoot for the components and children below them.
 * All of these references sit in a SceneObjects holder tied to one GameHost, which the Objects
 * property replaces when the current host changes. The background methods share that holder's
 * texture and image index, while the version text and the show type stay on the singleton itself.
 */
using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// The value is kept as a byte in m_ShowType. SetShowType changes the label for SHOW_VERSION and
/// SHOW_NONE; SHOW_PING is stored but leaves the label's text and colour as they were.
/// </summary>
public enum ShowFlagType : byte
{
    SHOW_NONE,
    SHOW_VERSION,
    SHOW_PING,
}

/// <summary>
/// Each value is an index into ms_BackHashes and, through it, into BackAnimStates. A member added
/// or moved here needs the same change in both arrays, or PlayBack starts another state.
/// </summary>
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
    /// <summary>
    /// Counted below the panel transform, while the two label indexes that follow are counted below
    /// the container found here. Reordering these children in the scene makes InitUIRoot pick up
    /// the wrong objects.
    /// </summary>
    public const int ContainerChild = 0;
    public const int VersionLabelChild = 0;
    public const int LogLabelChild = 1;
    /// <summary>
    /// HasPopupWindow compares with "greater than", so a container with four children has no popup
    /// and the fifth child makes it true. The version and log labels are among the children
    /// counted.
    /// </summary>
    public const int PopupChildThreshold = 4;
    public const string UpdateBackgroundPath = "InnerRes/UpdateBackground";
    public const string UpdateBackgroundMatPath = "InnerRes/UpdateBackgroundMat";
    public const string BackImagesFolder = "SceneRes/BackImages/";
    public const string BackImagePrefix = "BackImg";
    public const float BackAnimStart = 0.001f;

    /// <summary>The background animator's state names by <see cref="BackAnimType"/>.</summary>
    public static readonly ImmutableArray<string> BackAnimStates =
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
    /// <summary>
    /// Static fields are initialised in the order they are written, so BackAnimStates has to stay
    /// above the hashes that index it.
    /// </summary>
    public static readonly int BackAnimHashNameTZ = Animator.StringToHash(BackAnimStates[0]);
    public static readonly int BackAnimHashNameBD = Animator.StringToHash(BackAnimStates[1]);
    public static readonly int BackAnimHashNameSD = Animator.StringToHash(BackAnimStates[2]);
    public static readonly int BackAnimHashNameJG = Animator.StringToHash(BackAnimStates[3]);
    public static readonly int BackAnimHashNameJF = Animator.StringToHash(BackAnimStates[4]);
    public static readonly int BackAnimHashNameBomb = Animator.StringToHash(BackAnimStates[5]);
    public static readonly int BackAnimHashNameBossFish = Animator.StringToHash(BackAnimStates[6]);

    /// <summary>
    /// Listed in the order of BackAnimType, so that the enum value selects the hash: BACK_ANIM_BOMB
    /// is 5 and picks BackAnimHashNameBomb. It has to stay below the hash fields, since it would
    /// otherwise copy zeros.
    /// </summary>
    private static readonly ImmutableArray<int> ms_BackHashes =
        [BackAnimHashNameTZ, BackAnimHashNameBD, BackAnimHashNameSD, BackAnimHashNameJG, BackAnimHashNameJF, BackAnimHashNameBomb, BackAnimHashNameBossFish];

    private SceneObjects m_Objects = new(null);
    /// <summary>
    /// Kept outside the holder, so SetShowType can still write the text into the label of a later
    /// host's scene.
    /// </summary>
    private string m_VerText = "";

    /// <summary>
    /// The scene's objects, which belong to the host whose scene they were found in. This service
    /// outlives hosts (tests run one client after another in a process): kept past its host, the
    /// objects would be a dead scene that every later window is made under, growing with each client.
    /// </summary>
    private SceneObjects Objects
    {
        get
        {
            GameHost? host = GameHost.Current;
            // A new holder starts with empty references and image index 255, so after a change of
            // host GetSceneObj has to run again before the scene parts can be used. While no host
            // is current, the holder made for null is reused.
            if (m_Objects.Host != host)
                m_Objects = new SceneObjects(host);
            return m_Objects;
        }
    }

    /// <summary>
    /// Number of the background image on show. 255 means that no numbered image is recorded, so the
    /// next SwapBackgroundImage with any other number loads its image.
    /// </summary>
    public byte m_BackImageIdx
    {
        get => Objects.BackImageIdx;
        set => Objects.BackImageIdx = value;
    }

    public byte m_ShowType { get; set; }

    public GameObject? UIRoot
    {
        get => Objects.UIRoot;
        set => Objects.UIRoot = value;
    }

    public Camera? UICamera
    {
        get => Objects.UICamera;
        set => Objects.UICamera = value;
    }

    public GameObject? SceneCamera => Objects.SceneCamera;

    public GameObject? SceneBackground => Objects.Background;

    public Transform? UIPanelTransform
    {
        get => Objects.UIPanelTransform;
        set => Objects.UIPanelTransform = value;
    }

    public Transform? UIContainerTransform
    {
        get => Objects.UIContainerTransform;
        set => Objects.UIContainerTransform = value;
    }

    public UILabel? VersionLabel => Objects.VerLabel;

    public UILabel? LogLabel => Objects.LogLabel;

    public void GlobalInit()
    {
        GetSceneObj();
        m_ShowType = (byte)ShowFlagType.SHOW_VERSION;
        m_BackImageIdx = 255;
    }

    public void GetSceneObj()
    {
        SceneObjects o = Objects;
        o.SceneCamera = GameObject.Find(SceneCameraName);
        o.UIRoot = GameObject.Find(SceneUIRootName);
        o.Background = GameObject.Find(SceneBackgroundName);
        // Comes after the three lookups because it reads the UI root and the background they
        // stored.
        InitUIRoot();
    }

    /// <summary>Fills the fields from the scene layout; parts the scene lacks stay empty.</summary>
    public void InitUIRoot()
    {
        SceneObjects o = Objects;
        o.BackAnim = o.Background?.GetComponent<Animator>();
        // The background is a unit quad scaled to the screen; the scene file cannot carry a mesh.
        if (o.Background?.GetComponent<MeshFilter>() is { sharedMesh: null } filter)
            filter.sharedMesh = Mesh.Quad();
        Transform? root = o.UIRoot?.transform;
        // Child passes a null parent on as null, so one missing level empties everything below it:
        // without a UI root, the camera, panel, container and both labels all become null.
        o.UICamera = Child(root, UICameraChild)?.gameObject.GetComponent<Camera>();
        o.UIPanelTransform = Child(root, UIRootPanelChild);
        o.UIContainerTransform = Child(o.UIPanelTransform, ContainerChild);
        o.VerLabel = Child(o.UIContainerTransform, VersionLabelChild)?.gameObject.GetComponent<UILabel>();
        o.LogLabel = Child(o.UIContainerTransform, LogLabelChild)?.gameObject.GetComponent<UILabel>();
        Resolution.CheckResolution();
    }

    /// <summary>
    /// Returns null for an absent parent or an index past the end, instead of calling GetChild with
    /// it. With a single child, index 0 gives that child and index 1 gives null.
    /// </summary>
    private static Transform? Child(Transform? parent, int index) => parent is not null && index < parent.childCount ? parent.GetChild(index) : null;

    public bool HasPopupWindow => Objects.UIContainerTransform is { } container && container.childCount > PopupChildThreshold;

    public void SetVerText(string ver)
    {
        // Stored even when the scene has no version label, so that a later switch to SHOW_VERSION
        // has the text to show.
        m_VerText = ver;
        if (Objects.VerLabel is { } label)
            label.text = ver;
    }

    public void SetShowType(ShowFlagType t)
    {
        if (Objects.VerLabel is { } label)
        {
            if (t == ShowFlagType.SHOW_VERSION)
            {
                label.text = m_VerText;
                label.color = Color.white;
            }
            else if (t == ShowFlagType.SHOW_NONE)
            {
                label.text = "";
            }
        }
        m_ShowType = (byte)t;
    }

    public void ShowLog(string str)
    {
        // Without a log label in the scene, the text goes to GUIHelper instead of being dropped.
        if (Objects.LogLabel is { } label)
            label.text = str;
        else
            GUIHelper.ShowLabel(str, Color.black);
    }

    /// <summary>
    /// Loaded on first read and then kept in the holder. A load that gives null is not remembered,
    /// so the next read tries again. LoadInnerUpdateBackMat can fill the same slot with its
    /// material's texture.
    /// </summary>
    public Texture? BackgroundTex => Objects.BackTex ??= Fish.Engine.Resources.Load<Texture2D>(UpdateBackgroundPath);

    public void LoadInnerUpdateBackMat()
    {
        // When the material cannot be loaded, both the renderer and the remembered texture stay as
        // they are.
        if (Fish.Engine.Resources.Load<Material>(UpdateBackgroundMatPath) is not { } mat)
            return;
        SceneObjects o = Objects;
        if (o.Background?.GetComponent<Renderer>() is { } renderer)
            renderer.sharedMaterial = mat;
        // Remembered so that ResetBackTex can bring this texture back after SwapBackgroundImage
        // has replaced the one on the material.
        o.BackTex = mat.mainTexture;
    }

    public void ResetBackTex()
    {
        // Clears the recorded number; otherwise a swap to the image shown before the reset would
        // return early and leave the default texture in place.
        m_BackImageIdx = 255;
        ReplaceBackImg(BackgroundTex);
    }

    public void ReplaceBackImg(Texture? tex)
    {
        // Writes to the shared material, so whatever else uses that material changes with the
        // background. A null texture is passed on and leaves the material without an image.
        if (Objects.Background?.GetComponent<Renderer>()?.sharedMaterial is { } mat)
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
            // Falls back to image 0 and records 0, not the requested number. If image 7 is
            // missing, asking for 7 again does not match the recorded 0, so the load is tried once
            // more.
            m_BackImageIdx = 0;
            tex = LoadBackImage(0);
        }
        ReplaceBackImg(tex);
    }

    /// <summary>
    /// The invariant culture keeps the name independent of the player's language settings: index 3
    /// asks for "BackImg3" in the BackImagesFolder.
    /// </summary>
    private static Texture2D? LoadBackImage(byte idx) =>
        ResManager.Instance.LoadObject<Texture2D>(BackImagePrefix + idx.ToString(System.Globalization.CultureInfo.InvariantCulture), BackImagesFolder, ResType.SceneRes, false, "");

    public void PlayBack(BackAnimType eType)
    {
        int i = (int)eType;
        // The cast to uint checks both ends at once: -1 turns into 4294967295 and fails the same
        // test as 7, the first value past the array.
        if ((uint)i < (uint)ms_BackHashes.Length)
            Objects.BackAnim?.Play(ms_BackHashes[i], 0, BackAnimStart);
    }

    public void Update(float delta)
    {
    }

    public void LoadSceneObj()
    {
    }

    /// <summary>What <see cref="GetSceneObj"/> found in one host's scene, and the background image it shows.</summary>
    private sealed class SceneObjects(GameHost? host)
    {
        public GameHost? Host { get; } = host;

        public GameObject? UIRoot { get; set; }

        public Camera? UICamera { get; set; }

        public GameObject? SceneCamera { get; set; }

        public GameObject? Background { get; set; }

        public Transform? UIPanelTransform { get; set; }

        public Transform? UIContainerTransform { get; set; }

        public Animator? BackAnim { get; set; }

        public Texture? BackTex { get; set; }

        public UILabel? LogLabel { get; set; }

        public UILabel? VerLabel { get; set; }

        public byte BackImageIdx { get; set; } = 255;
    }
}
