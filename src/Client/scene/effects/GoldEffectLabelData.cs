using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// One "+n" label: over a caught fish (pulsing once) or at a cannon (rising). Pooled with its object
/// like the coins.
/// </summary>
public sealed class GoldEffectLabelData
{
    public const float DefaultLife = 1.01f;

    /// <summary>The rise of a cannon label, in the panel's local units.</summary>
    public const float Rise = 40f;

    public GameObject? GameObj;
    private Transform? m_BaseTrans;
    private TweenPosition? m_TweenPosAnim;
    private float m_LifeTime = DefaultLife;
    private UILabel? GoldLLabel;
    private bool m_bScaleAnim = true;

    private readonly Stack<GoldEffectLabelData>? m_Pool;
    private readonly int m_TemplateFontSize;

    public GoldEffectLabelData(GameObject obj) => GameObj = obj;

    internal GoldEffectLabelData(GameObject obj, Stack<GoldEffectLabelData> pool)
    {
        GameObj = obj;
        m_Pool = pool;
        m_TemplateFontSize = Label(obj)?.fontSize ?? 0;
    }

    public float LifeTime
    {
        get => m_LifeTime;
        set => m_LifeTime = value;
    }

    public bool bScaleAnim
    {
        get => m_bScaleAnim;
        set => m_bScaleAnim = value;
    }

    public UILabel? Label() => GoldLLabel;

    private static UILabel? Label(GameObject obj) => obj.transform.childCount > 0 ? obj.transform.GetChild(0).GetComponent<UILabel>() : null;

    /// <summary>Back to a new label's state for the next use.</summary>
    internal void Reuse()
    {
        m_LifeTime = DefaultLife;
        m_bScaleAnim = true;
        if (GameObj is not null && Label(GameObj) is { } label && m_TemplateFontSize > 0)
            label.fontSize = m_TemplateFontSize;
    }

    public void Init()
    {
        if (GameObj is null)
            return;
        m_BaseTrans = GameObj.transform;
        m_BaseTrans.localScale = Vector3.One;
        GoldLLabel = Label(GameObj);
        m_TweenPosAnim = m_bScaleAnim ? null : GameObj.GetComponent<TweenPosition>();
    }

    /// <summary>True while the label lives.</summary>
    public bool Update(float dt)
    {
        m_LifeTime -= dt;
        if (m_LifeTime <= 0)
            return false;
        if (m_bScaleAnim)
            TransFScale(dt);
        return true;
    }

    /// <summary>The pulse: size 1 at first, growing between 0.97 and 0.85 s of life left, then shrinking back to 1.</summary>
    public void TransFScale(float dt)
    {
        if (m_BaseTrans is null)
            return;
        Vector3 scale = m_BaseTrans.localScale;
        float l = m_LifeTime;
        if (l > 0.97f)
        {
            if (scale != Vector3.One)
                m_BaseTrans.localScale = Vector3.One;
        }
        else if (l > 0.85f && l < 0.97f)
        {
            if (scale.X < 1.6f)
                m_BaseTrans.localScale = scale + new Vector3(4.5f * dt);
        }
        else if (scale.X > 1f)
            m_BaseTrans.localScale = scale - new Vector3(4.5f * dt);
    }

    public void ResetScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = new Vector3(0.7f, 0.7f, 0.7f);
    }

    /// <summary>The label shows "+" and the number (texts kept by <see cref="GoldText"/>, so a repeated catch builds none).</summary>
    public void SetText(long value)
    {
        if (GoldLLabel is not null)
            GoldLLabel.text = GoldText.Plus(value);
    }

    public void SetLabelFontSize()
    {
        if (GoldLLabel is not null)
            GoldLLabel.fontSize = 10;
    }

    public void SetPos(Vector3 position)
    {
        if (GameObj is not null)
            GameObj.transform.position = position + new Vector3(0f, 0.1f, 0f);
    }

    /// <summary>The rise runs from the label's place to 40 units above it, started again for a reused label.</summary>
    public void SetTweenPos()
    {
        if (m_TweenPosAnim is null || m_BaseTrans is null)
            return;
        Vector3 local = m_BaseTrans.localPosition;
        m_TweenPosAnim.from = local;
        m_TweenPosAnim.to = local + new Vector3(0f, Rise, 0f);
        m_TweenPosAnim.enabled = true;
        m_TweenPosAnim.ResetToBeginning();
        m_TweenPosAnim.PlayForward();
    }

    public void DestorySelf()
    {
        if (GameObj is null)
            return;
        if (m_Pool is null)
        {
            EngineObject.Destroy(GameObj);
            GameObj = null;
            return;
        }
        if (m_TweenPosAnim is not null)
            m_TweenPosAnim.enabled = false;
        GameObj.SetActive(false);
        m_Pool.Push(this);
    }
}
