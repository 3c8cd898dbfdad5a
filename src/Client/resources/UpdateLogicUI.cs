/*
 * Shows update progress as a bar, a label and a glow effect. Init builds the widgets from two
 * templates, and Update then turns a progress fraction into slider position, label number and
 * glow. That fraction comes from the logic once downloading or unpacking has begun, and before
 * that from a timer. SetLoadingType, SetIsQueue and BeginDown only switch state and text key; the
 * label itself changes in a later Update, through SetLabel.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>
/// The update screen: one progress bar with a label over the update background. The label is a format
/// text of the string table filled with a percentage or a queue position.
/// </summary>
public sealed class UpdateLogicUI : ILogicUI
{
    /// <summary>
    /// Compared with the raw fraction, not with the slider value, which runs 0.05 ahead.
    /// </summary>
    public const float GlowThreshold = 0.1f;

    /// <summary>
    /// Selects the progress source in Update: true reads the logic's download progress, false
    /// advances m_ProgressValue by time.
    /// </summary>
    public bool m_bBeginDown;
    public UpdateLogic? m_Logic;
    public GameObject? m_Progressbar;
    public GameObject? m_EffectObj;
    public GameObject? m_ProgressEffect;
    public ISliderWidget? m_ProgressSlider;
    public ILabelWidget? m_ProgressLabel;
    public string m_str = "";
    public float m_ProgressValue;
    public bool m_IsInQueue;

    private string m_Key = "";

    /// <summary>The key of the current format text (what the label shows, untranslated).</summary>
    public string TextKey => m_Key;

    /// <summary>
    /// Returns true even when a template is missing; the widget fields then stay null and the other
    /// methods skip them.
    /// </summary>
    public bool Init(ILogic logic, object? param)
    {
        m_bBeginDown = false;
        m_Logic = logic as UpdateLogic;
        ClientServices.SceneObjMgr.LoadInnerUpdateBackMat();
        var barTemplate = Utility.GetResources<Template>(GlobalLoading.BarTemplate, "", false);
        var effectTemplate = Utility.GetResources<Template>(GlobalLoading.EffectTemplate, "", false);
        if (barTemplate is not null && effectTemplate is not null)
            Build(barTemplate, effectTemplate);
        else
            EngineLog.Error("GetResources error: " + (barTemplate is null ? GlobalLoading.BarTemplate : GlobalLoading.EffectTemplate));
        SetText("check_wait");
        return true;
    }

    /// <summary>
    /// Depends on the child order of the templates: child 1 of the bar is the label, child 2 holds
    /// the effect, and child 0 of the effect is the glow. Reordering them breaks this method.
    /// </summary>
    private void Build(Template barTemplate, Template effectTemplate)
    {
        m_EffectObj = effectTemplate.Instantiate();
        m_Progressbar = barTemplate.Instantiate();
        Transform bar = m_Progressbar.transform;
        bar.SetParent(ResHooks.UIPanelTransform(), worldPositionStays: false);
        // Parented under the bar, so destroying the bar in Shutdown takes the effect with it.
        m_EffectObj.transform.SetParent(bar.GetChild(2), worldPositionStays: false);
        m_ProgressEffect = m_EffectObj.transform.GetChild(0).gameObject;
        m_ProgressEffect.SetActive(false);
        ResHooks.SetEffectOnUI(m_EffectObj);
        m_ProgressSlider = m_Progressbar.GetComponent<UIProgressBar>() is { } slider ? new SliderWidget(slider) : ResHooks.Slider(m_Progressbar);
        GameObject label = bar.GetChild(1).gameObject;
        m_ProgressLabel = label.GetComponent<UILabel>() is { } real ? new LabelWidget(real) : ResHooks.Label(label);
        if (ClientServices.Langue.m_isTextAlignRight)
            ClientServices.Langue.FixLabels(label, rightToLeft: true, dropLauncherFixers: false);
    }

    public void OnGUI(float delta)
    {
    }

    public void Update(float delta)
    {
        // Queueing bypasses the progress code, so slider and glow keep their last state while the
        // label shows the queue position.
        if (m_IsInQueue)
        {
            // Between a failed fetch and its retry there is no request: the label stays as it is.
            if (m_Logic is { HasActiveDown: true })
                SetLabel(m_Logic.DownResQueue());
            return;
        }
        float p;
        if (m_bBeginDown)
        {
            p = m_Logic?.DownloadProgress() ?? 0;
        }
        else
        {
            // A delta of 0.5 adds 0.1, which the label shows as ten more percent.
            m_ProgressValue += 0.2f * delta;
            p = m_ProgressValue;
        }
        // The offset keeps a sliver visible at zero: p = 0.5 puts the slider at 0.55 while the
        // label says 50.
        if (m_ProgressSlider is not null)
            m_ProgressSlider.value = p + 0.05f;
        SetLabel((int)(p * 100));
        if (m_ProgressEffect is not null && EngineObject.IsAlive(m_ProgressEffect))
        {
            bool glow = p >= GlowThreshold;
            if (glow != m_ProgressEffect.activeSelf)
                m_ProgressEffect.SetActive(glow);
        }
    }

    public void Shutdown()
    {
        if (m_Progressbar is not null && EngineObject.IsAlive(m_Progressbar))
            EngineObject.Destroy(m_Progressbar);
        m_Progressbar = null;
        m_EffectObj = null;
        m_ProgressEffect = null;
    }

    public void SetLoadingType(bool unzpping)
    {
        m_ProgressValue = 0;
        if (m_ProgressSlider is not null)
            m_ProgressSlider.value = 0.05f;
        if (m_ProgressEffect is not null && EngineObject.IsAlive(m_ProgressEffect))
            m_ProgressEffect.SetActive(true);
        // Passing true also turns a following BeginDown into a no-op, so the unpacking text stays.
        m_bBeginDown = unzpping;
        SetText(unzpping ? "fistunzpping" : "check_wait");
    }

    public void SetIsQueue(bool bQueue, bool checkver)
    {
        // Repeated calls with the same state must not overwrite a text set in between.
        if (bQueue == m_IsInQueue)
            return;
        m_IsInQueue = bQueue;
        if (bQueue)
            SetText(checkver ? "downver_queue" : "downres_queue");
        else if (!checkver)
            SetText("updating");
    }

    /// <summary>
    /// Only the first call takes effect until Init or SetLoadingType(false) clears the flag.
    /// </summary>
    public void BeginDown(ResType rt)
    {
        if (m_bBeginDown)
            return;
        SetText("updating");
        m_bBeginDown = true;
    }

    private void SetText(string key)
    {
        m_Key = key;
        m_str = ClientServices.Langue.StringTableGetString(key);
    }

    /// <summary>
    /// Starts at a value no percentage reaches, so the first SetLabel call writes.
    /// </summary>
    private long m_LastNumber = long.MinValue;
    private string m_LastFormat = "";

    /// <summary>Formats only when the number or the text changed, so steady frames allocate nothing.</summary>
    private void SetLabel(long number)
    {
        // Comparing references is enough: an equal text in a new string costs just one extra
        // write.
        if (m_ProgressLabel is null || (number == m_LastNumber && ReferenceEquals(m_LastFormat, m_str)))
            return;
        m_LastNumber = number;
        m_LastFormat = m_str;
        m_ProgressLabel.text = FormatText(m_str, number);
    }

    /// <summary>The format text with its placeholder filled; a text without one shows the number after it.</summary>
    public static string FormatText(string format, long number)
    {
        string value = number.ToString(CultureInfo.InvariantCulture);
        // Plain replacement leaves other braces alone, where string.Format could throw. With 42,
        // "Load {0}%" gives "Load 42%" and "Wait" gives "Wait 42".
        return format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", value, StringComparison.Ordinal) : format + " " + value;
    }

    private sealed class SliderWidget(UIProgressBar slider) : ISliderWidget
    {
        public float value
        {
            get => slider.value;
            set => slider.value = value;
        }
    }

    private sealed class LabelWidget(UILabel label) : ILabelWidget
    {
        public string text
        {
            get => label.text;
            set => label.text = value;
        }
    }
}
