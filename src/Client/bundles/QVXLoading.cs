using System.Collections;
using System.Collections.Immutable;
using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Bundles;

/// <summary>
/// The shell's full-screen loading screen: four backgrounds (main, game and a review variant of each),
/// a status text, a progress bar with its percent and the newer-client box. There is at most one,
/// made from the template <see cref="LoadingRes"/> holds; without a loaded template there is none.
/// </summary>
public sealed class QVXLoading : Behaviour
{
    /// <summary>The collider that catches every touch while the screen shows.</summary>
    public static readonly Vector3 ColliderCenter = new(0, 0, 10);

    public static readonly Vector3 ColliderSize = new(2000, 2000, 0);

    /// <summary>The screen draws above everything else.</summary>
    public const int DrawOrder = 10000;

    // One screen and one UI root per host.
    private static readonly HostLocal<Transform> ms_Root = new();
    private static readonly HostLocal<QVXLoading> ms_Instance = new();

    // The percent texts by whole percent, made once, so a frame with the same progress allocates nothing.
    private static readonly ImmutableArray<string> ms_Percents = [.. Enumerable.Range(0, 101).Select(static p => p + "%")];

    public UITexture? m_texBg;
    public UILabel? m_labelInfo;
    public UITexture? m_texProcess;
    public UITexture? m_texProcessVal;
    public UILabel? m_labelProcess;
    public UIWidget? m_widgetProcessVal;
    public int m_nProcessWidth;
    public GameObject? m_objBg;
    public GameObject? m_objBgGame;
    public GameObject? m_objBgReview;
    public GameObject? m_objBgGameReview;
    public bool m_isTaskStop;
    public bool m_isUpdate;
    public GameObject? m_objOkBox;
    public GameObject? m_btOk;
    public GameObject? m_btCancle;
    public Action? m_callBack;
    public string m_downUrl = "";
    public string m_txtInfo = "";
    public UISlider? m_slider;

    /// <summary>The screen; made on first use when a loading template is loaded, else none.</summary>
    public static QVXLoading? instance
    {
        get
        {
            if (EngineObject.IsAlive(ms_Instance.Value))
                return ms_Instance.Value;
            Template?[] held = util.MonoSingleton<LoadingRes>.instance.m_objLoading;
            if (held[0] is not { } template)
                return null;
            GameObject? go = Instantiate(template, GetRoot());
            if (go is null)
                return null;
            go.transform.localScale = Vector3.One;
            go.transform.localPosition = Vector3.Zero;
            QVXLoading? screen = go.GetComponent<QVXLoading>() ?? go.AddComponent<QVXLoading>();
            if (screen is null)
                EngineLog.Error("QVXLoading GET error");
            ms_Instance.Value = screen;
            return screen;
        }
    }

    /// <summary>The UI root, found by type once and kept.</summary>
    public static Transform? GetRoot()
    {
        if (ms_Root.Value is { } kept && IsAlive(kept))
            return kept;
        ms_Root.Value = FindObjectOfType<UIRoot>()?.transform;
        return ms_Root.Value;
    }

    protected override void Awake()
    {
        Transform t = transform;
        m_texBg = findComponent<UITexture>(t, "bg", false);
        m_labelInfo = findComponent<UILabel>(t, "bottom/Label", false);
        if (findComponent<UILabel>(t, "Label", false) is { } hidden)
            hidden.gameObject.SetActive(false);
        m_objBg = findObject(t, "bg");
        m_objBgGame = findObject(t, "bg_game");
        m_objBgReview = findObject(t, "bg_review");
        m_objBgGameReview = findObject(t, "bg_gameReview");
        m_objBgGame?.SetActive(false);
        m_objBgReview?.SetActive(false);
        m_objBgGameReview?.SetActive(false);
        m_texProcess = findComponent<UITexture>(t, "bottom/process", false);
        m_texProcessVal = findComponent<UITexture>(t, "bottom/process/val", false);
        m_widgetProcessVal = m_texProcessVal;
        m_labelProcess = findComponent<UILabel>(t, "bottom/process/Label", false);
        m_slider = findComponent<UISlider>(t, "bottom/process", false);
        m_objOkBox = findObject(t, "OkBox");
        m_objOkBox?.SetActive(false);
        m_btOk = findObject(t, "OkBox/btOk");
        m_btCancle = findObject(t, "OkBox/btCancle");
        if (m_btOk is not null)
            UIEventListener.Get(m_btOk).onClick = OnClickOK;
        if (m_btCancle is not null)
            UIEventListener.Get(m_btCancle).onClick = OnClickCancle;
        if (m_labelInfo is not null)
            m_labelInfo.text = "";
        if (m_labelProcess is not null)
            m_labelProcess.text = "";
        AddCollider();
        if (GetComponent<UIPanel>() is { } panel)
        {
            panel.sortingOrder = DrawOrder;
            panel.startingRenderQueue = DrawOrder;
        }
        OnChangeLangue();
    }

    protected override void Start()
    {
        if (m_texProcessVal is null || m_texProcessVal.isFilled || m_texProcess is null)
            return;
        m_nProcessWidth = m_texProcess.width;
        Transform val = m_texProcessVal.transform;
        val.localPosition = val.localPosition with { X = -(m_nProcessWidth / 2) };
        m_widgetProcessVal!.width = 0;
    }

    public void SetTextInfo(string text)
    {
        m_txtInfo = text;
        if (m_labelInfo is not null)
            m_labelInfo.text = text;
    }

    /// <summary>Progress through the slider and the bar; values are not clamped (1 shows "100%", 0.999 "99%").</summary>
    public void SetProcessVal(float value)
    {
        if (m_slider is not null)
        {
            m_slider.value = value;
            SetPercent(value);
        }
        SetProcessValImme(value);
    }

    /// <summary>Progress through the bar only.</summary>
    public void SetProcessValImme(float value)
    {
        if (m_texProcessVal is null)
            return;
        if (m_texProcessVal.GetComponent<TweenWidth>() is { } tween)
            DestroyImmediate(tween);
        if (m_texProcessVal.isFilled)
            m_texProcessVal.fillAmount = value;
        else
            m_widgetProcessVal!.width = (int)(m_nProcessWidth * value);
        SetPercent(value);
    }

    /// <summary>The bar's progress at the end of the current frame; nothing calls it.</summary>
    public IEnumerator OnProcessValImme(float value)
    {
        yield return new WaitForEndOfFrame();
        SetProcessValImme(value);
    }

    private void SetPercent(float value)
    {
        if (m_labelProcess is null)
            return;
        // Float arithmetic, as the bar shows it: 0.29f × 100 stays 29 in float.
        float percent = value * 100f;
        int whole = (int)percent;
        m_labelProcess.text = whole is >= 0 and <= 100 ? ms_Percents[whole] : whole + "%";
    }

    public void SetMainLoadBg()
    {
        bool review = ResUpdate.isReviewing;
        m_objBg?.SetActive(!review);
        m_objBgReview?.SetActive(review);
        m_objBgGame?.SetActive(false);
        m_objBgGameReview?.SetActive(false);
    }

    public void SetGameLoadBg()
    {
        bool review = ResUpdate.isReviewing;
        m_objBg?.SetActive(false);
        m_objBgReview?.SetActive(false);
        m_objBgGame?.SetActive(!review);
        m_objBgGameReview?.SetActive(review);
    }

    /// <summary>Shows the newer-client box with its download page and message.</summary>
    public void ShowOkBox(Action? action, string url, string content)
    {
        m_callBack = action;
        m_downUrl = url ?? "";
        if (m_objOkBox is not null && !string.IsNullOrEmpty(content) && findComponent<UILabel>(m_objOkBox.transform, "Lab_Msg", false) is { } message)
            message.text = content;
        m_objOkBox?.SetActive(true);
    }

    /// <summary>Opens the download page; only an absolute http or https page: the system opener would start anything else. The box stays.</summary>
    public void OnClickOK(GameObject? clicked)
    {
        if (m_downUrl.Length == 0)
            return;
        if (!IUrlOpener.IsWebUrl(m_downUrl, out _))
        {
            Debuger.LogError("The loading screen opens only http and https pages; ignored a page of " + m_downUrl.Length + " characters");
            return;
        }
        SystemFacts.OpenUrl(m_downUrl);
    }

    public void OnClickCancle(GameObject? clicked)
    {
        m_objOkBox?.SetActive(false);
        m_callBack?.Invoke();
    }

    /// <summary>True destroys the screen at once; false leaves it as it is.</summary>
    public void Hide(bool isDestroy)
    {
        if (!isDestroy)
            return;
        DestroyImmediate(gameObject);
        ms_Instance.Value = null;
    }

    /// <summary>True: the update flag is set five seconds later; false: it is cleared now.</summary>
    public void StartUpdate(bool isStart)
    {
        if (isStart)
            Invoke(nameof(SetUpdate), 5f);
        else
            m_isUpdate = false;
    }

    public void SetUpdate() => m_isUpdate = true;

    /// <summary>The direct lookup by name or path, then a depth-first search; logged and none when nothing is found.</summary>
    public static GameObject? findObject(Transform parent, string name)
    {
        if ((parent.Find(name) ?? findTransform(parent, name)) is { } found)
            return found.gameObject;
        EngineLog.Error("!!! cannot find obj " + name);
        return null;
    }

    /// <summary>The same search, then the component on what was found (added when missing and <paramref name="add"/> is set).</summary>
    public static T? findComponent<T>(Transform parent, string name, bool add) where T : Component, new()
    {
        if ((parent.Find(name) ?? findTransform(parent, name)) is not { } found)
        {
            EngineLog.Error("!!! cannot find obj " + name);
            return null;
        }
        T? component = found.GetComponent<T>();
        if (component is null && add)
            component = found.gameObject.AddComponent<T>();
        return component;
    }

    /// <summary>The parent's direct lookup, else its children in order: a child of that name, else a search inside it.</summary>
    public static Transform? findTransform(Transform parent, string name)
    {
        if (parent.Find(name) is { } direct)
            return direct;
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.name == name)
                return child;
            if (findTransform(child, name) is { } inner)
                return inner;
        }
        return null;
    }

    /// <summary>A box collider on the screen's object, in place of a collider of another shape.</summary>
    public void AddCollider()
    {
        if (GetComponent<Collider>() is { } other and not BoxCollider)
        {
            if (Application.isPlaying)
                Destroy(other);
            else
                DestroyImmediate(other);
        }
        BoxCollider box = GetComponent<BoxCollider>() ?? gameObject.AddComponent<BoxCollider>();
        box.center = ColliderCenter;
        box.size = ColliderSize;
    }

    /// <summary>Every label in memory, active or not, gets the shell's text-shaping component.</summary>
    public void OnChangeLangue() => util.QVXLangueManager.resetAllLable();

    public void Init()
    {
    }

    public void OnResLoadComplete()
    {
    }
}

/// <summary>An empty component singleton of the shell; nothing uses it.</summary>
public sealed class QVXLaoding : util.MonoSingleton<QVXLaoding>
{
}
