using System.Globalization;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The big-win window: pops up with a chest bursting with coins and counts the won gold up from 0
/// to the catch's gold, then closes itself. The pane is cached, so every show reuses these fields
/// and must reset all of them.
/// </summary>
public sealed class SceneWonderful : UIBase
{
    public const string EffectFolder = "SceneRes/Prefab/Effect/Chest/";
    public const string EffectName = "UIEf_Chests2";
    public const string Extension = ".prefab";
    public const int LabelChild = 0;
    public const float Life = 3.8f;
    public const float EffectLife = 4.5f;

    private UILabel? m_SocreLabel;
    private TweenScale? m_TweenScale;
    private Template? m_EftObj;
    private GlobalEffectData? m_GlobalEffect;
    private float m_LifeTime;
    private bool m_bDelay;
    private float m_Delay;
    private float m_DelayInterval;
    private int m_Scroe;
    private int m_Index;
    private bool m_bNumAinm;
    private bool m_Closed = true;

    public UILabel? ScoreLabel => m_SocreLabel;
    public float LifeTime => m_LifeTime;
    public bool Delaying => m_bDelay;
    public bool Counting => m_bNumAinm;
    public GlobalEffectData? Effect => m_GlobalEffect;

    protected override void Awake()
    {
        cached = true;
        m_EftObj = SceneServices.Effects.Load<Template>(EffectName, EffectFolder, Extension);
        if (m_EftObj is null)
            SceneServices.Host.Log("big-win effect template missing: " + EffectFolder + EffectName);
        if (transform.childCount > LabelChild)
            m_SocreLabel = transform.GetChild(LabelChild).GetComponent<UILabel>();
        m_TweenScale = GetComponent<TweenScale>();
    }

    /// <summary>The start delay before the window pops up, by the catch's kind.</summary>
    public static float StartDelay(CatchedData cd)
    {
        if (cd.CatchType != (byte)CatchedType.CATCHED_SKILL)
            return 0.1f;
        return cd.SubType switch
        {
            0 => 2.0f,
            1 => 0.2f,
            2 => 2.2f,
            _ => 0.1f,
        };
    }

    /// <summary>How far one step of the count-up goes for a win of <paramref name="gold"/>.</summary>
    public static int Step(int gold) => gold switch
    {
        <= 1000 => 10,
        <= 2500 => 25,
        < 5000 => 50,
        5000 => 10000,
        <= 10000 => 250,
        <= 50000 => 500,
        <= 100000 => 2500,
        <= 500000 => 5000,
        _ => 10000,
    };

    public void ShowWonderfulUI(CatchedData cd)
    {
        float delay = StartDelay(cd);
        m_LifeTime = Life;
        m_Scroe = cd.GoldNum;
        m_Closed = false;
        Show();
        if (m_SocreLabel is not null)
            m_SocreLabel.text = "0";
        if (m_EftObj is not null)
        {
            GameObject effect = m_EftObj.Instantiate(SceneServices.Effects.UIPanel);
            m_GlobalEffect = new GlobalEffectData(effect, delay, EffectLife, 1f);
            SceneServices.Effects.AddEffect(m_GlobalEffect);
            GlobalEffectMgr.SetEffectOnUI(effect);
        }
        m_bDelay = true;
        m_Delay = 0;
        m_DelayInterval = delay;
        m_Index = 0;
        m_bNumAinm = true;
        if (m_TweenScale is not null)
        {
            m_TweenScale.delay = delay;
            m_TweenScale.ResetToBeginning();
            m_TweenScale.PlayForward();
        }
    }

    protected override void Update()
    {
        if (m_Closed)
            return;
        float dt = Time.deltaTime;
        if (m_bDelay)
        {
            m_Delay += dt;
            if (m_Delay >= m_DelayInterval)
            {
                m_bDelay = false;
                m_Delay = 0;
            }
            return;
        }
        if (m_bNumAinm)
            CountUp();
        m_LifeTime -= dt;
        if (m_LifeTime < 0)
        {
            m_LifeTime = 0;
            Close();
        }
    }

    private void CountUp()
    {
        if (++m_Index < 2)
            return;
        m_Index = 0;
        if (m_SocreLabel is null)
            return;
        // The label is the count's only store: its text is read back as set.
        _ = int.TryParse(m_SocreLabel.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown);
        long next = (long)shown + Step(m_Scroe);
        if (next >= m_Scroe)
        {
            m_SocreLabel.text = m_Scroe.ToString(CultureInfo.InvariantCulture);
            m_bNumAinm = false;
        }
        else
        {
            m_SocreLabel.text = next.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Closes this pane only: a toast pushed above it stays.
    private void Close()
    {
        m_Closed = true;
        m_bNumAinm = false;
        if (UIManager.exist)
            UIManager.instance.RemovePane(this, false);
        else
            Hide(false);
    }

    /// <summary>Closes the top pane when it is this window.</summary>
    public void HideSelf()
    {
        if (UIManager.exist)
            UIManager.instance.PopType(typeof(SceneWonderful), false);
    }

    public void ShutDown()
    {
    }
}
