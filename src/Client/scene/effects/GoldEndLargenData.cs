using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>The flash of a gold icon as coins land: one at a time for all seats, 0.1 s long, growing.</summary>
public sealed class GoldEndLargenData
{
    public const float Life = 0.1f;

    public GameObject? m_GameObj;
    private Transform? m_TrnasGold;
    private float m_LifeTime;

    public float LifeTime => m_LifeTime;

    public void Init(Transform trans)
    {
        m_TrnasGold = trans;
        m_GameObj = trans.gameObject;
        m_LifeTime = Life;
    }

    /// <summary>True while it lives.</summary>
    public bool Update(float dt)
    {
        m_LifeTime -= dt;
        if (m_LifeTime <= 0)
            return false;
        GoldTrnasScale(dt);
        return true;
    }

    public void GoldTrnasScale(float dt)
    {
        if (m_TrnasGold is not null)
            m_TrnasGold.localScale += new Vector3(4f * dt);
    }

    /// <summary>Ends the flash. The gold effect keeps the one flash object and only hides it.</summary>
    public void DestorySelf()
    {
        if (m_GameObj is not null)
            m_GameObj.SetActive(false);
        m_GameObj = null;
        m_TrnasGold = null;
    }
}
