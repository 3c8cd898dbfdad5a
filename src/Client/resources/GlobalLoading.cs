/*
 * Builds a loading overlay from two templates, keeps its objects inactive and runs a progress
 * counter until they are destroyed. GlobalInit must come first, because it creates the bar and the
 * effect; Show then sets the flag that lets Update count, and Hide destroys both objects. Show,
 * Update and Hide test whether the engine objects are alive before touching them, so after a
 * failed build or a Hide they find nothing to work on.
 */
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Res;

/// <summary>
/// The loading overlay between the first-start logic and the first usable screen. It counts progress
/// while shown, but its bar and effect stay inactive: nothing of it is drawn.
/// </summary>
public sealed class GlobalLoading : Singleton<GlobalLoading>, IGlobalLoading
{
    public const string BarTemplate = "InnerRes/UI/Progress_bar";
    public const string EffectTemplate = "InnerRes/Effect/Progressbar_Effect";
    private const float GlowThreshold = 0.1f;

    public GameObject? m_EffectObj;
    public GameObject? m_Progressbar;
    public GameObject? m_ProgressEffect;
    public ISliderWidget? m_ProgressSlider;
    public ILabelWidget? m_ProgressLabel;
    public ILabelWidget? m_TipLabel;

    /// <summary>Progress counted since the first <see cref="Show"/>; not capped, not reset by a later show.</summary>
    public float m_ProgressValue;
    public bool m_bShow;

    /// <summary>
    /// Hide leaves m_bShow set; the result turns false then because the bar no longer exists.
    /// </summary>
    public bool IsShow => m_bShow && EngineObject.IsAlive(m_Progressbar);

    /// <summary>Builds the overlay hidden.</summary>
    public void GlobalInit()
    {
        m_ProgressValue = 0;
        m_bShow = false;
        var barTemplate = Utility.GetResources<Template>(BarTemplate, "", false);
        var effectTemplate = Utility.GetResources<Template>(EffectTemplate, "", false);
        if (barTemplate is null || effectTemplate is null)
        {
            // With both templates missing, the message names just the bar. On a first build the
            // object fields stay null, so a later Show sets its flag but Update counts nothing.
            EngineLog.Error("GetResources error: " + (barTemplate is null ? BarTemplate : EffectTemplate));
            return;
        }
        m_EffectObj = effectTemplate.Instantiate();
        m_Progressbar = barTemplate.Instantiate();
        Transform bar = m_Progressbar.transform;
        bar.SetParent(ResHooks.UIPanelTransform(), worldPositionStays: false);
        // The code relies on the child order of the bar template: 1 is the progress label, 2
        // carries the effect, 3 is the tip. Reordering the template breaks these lookups.
        m_EffectObj.transform.SetParent(bar.GetChild(2), worldPositionStays: false);
        m_ProgressEffect = m_EffectObj.transform.GetChild(0).gameObject;
        m_ProgressEffect.SetActive(false);
        ResHooks.SetEffectOnUI(m_EffectObj);

        m_ProgressSlider = ResHooks.Slider(m_Progressbar);
        GameObject label = bar.GetChild(1).gameObject;
        m_ProgressLabel = ResHooks.Label(label);
        m_ProgressLabel.text = ClientServices.Langue.GetString("res_loading");
        GameObject tip = bar.GetChild(3).gameObject;
        tip.SetActive(true);
        m_TipLabel = ResHooks.Label(tip);
        m_TipLabel.text = ClientServices.Langue.GetString("loading_tips");
        if (ClientServices.Langue.m_isTextAlignRight)
        {
            ClientServices.Langue.FixLabels(label, rightToLeft: true, dropLauncherFixers: false);
            ClientServices.Langue.FixLabels(tip, rightToLeft: true, dropLauncherFixers: false);
        }
        m_Progressbar.SetActive(false);
        m_EffectObj.SetActive(false);
    }

    public void Show()
    {
        m_bShow = true;
        if (EngineObject.IsAlive(m_Progressbar))
            m_Progressbar.SetActive(false);
        if (EngineObject.IsAlive(m_EffectObj))
            m_EffectObj.SetActive(false);
    }

    public void Update(float delta)
    {
        if (!m_bShow || !EngineObject.IsAlive(m_Progressbar))
            return;
        // With delta in seconds the slider is full after 10 seconds. The sum keeps growing past 1,
        // so the slider gets a capped copy.
        m_ProgressValue += 0.1f * delta;
        float shown = Math.Min(m_ProgressValue, 1f);
        if (m_ProgressSlider is not null)
            m_ProgressSlider.value = shown;
        if (!EngineObject.IsAlive(m_ProgressEffect))
            return;
        bool glow = shown >= GlowThreshold;
        // Switches just on a change: off below 0.1, on from about one second of counting.
        if (glow != m_ProgressEffect.activeSelf)
            m_ProgressEffect.SetActive(glow);
    }

    /// <summary>Destroys what still exists; safe to call again.</summary>
    public void Hide()
    {
        if (EngineObject.IsAlive(m_EffectObj))
            EngineObject.Destroy(m_EffectObj);
        if (EngineObject.IsAlive(m_Progressbar))
            EngineObject.Destroy(m_Progressbar);
        // The slider and label references stay, but Update returns on the missing bar before it
        // reaches the slider.
        m_EffectObj = null;
        m_Progressbar = null;
        m_ProgressEffect = null;
    }
}
