using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>A chest box resting where its fish died, then flying into the chest window's first slot.</summary>
public sealed class BoxFly
{
    public const float RestTime = 1.7f;
    public const float TravelTime = 0.5f;

    private GameObject? m_goEffect1;
    private Transform? m_tfbox;
    private bool m_bFly;
    private float m_fShowDelay;
    private CLineMove? m_PathMove;

    public GameObject? Box => m_goEffect1;

    public void Init(Vector3 start, Vector3 end, Template box)
    {
        m_goEffect1 = box.Instantiate(SceneServices.Effects.UIPanel);
        m_goEffect1.transform.position = start;
        m_tfbox = BoxShow.SpinPart(m_goEffect1);
        m_PathMove = new CLineMove(start, end, 0f, TravelTime);
    }

    /// <summary>One frame; true while the box is still on its way.</summary>
    public bool Update(float delta)
    {
        if (m_goEffect1 is null || m_PathMove is null)
            return false;
        m_fShowDelay += delta;
        if (m_fShowDelay < RestTime)
            return true;
        if (!m_bFly)
        {
            m_bFly = true;
            BoxShow.BoxAnimator(m_goEffect1)?.SetBool(SceneChestMgr.FlagScale, true);
        }
        BoxShow.Spin(m_tfbox, delta);
        m_goEffect1.transform.position = m_PathMove.Update(delta);
        return !m_PathMove.IsEnd;
    }

    /// <summary>Hands the arrived box over; this flight no longer owns it.</summary>
    public GameObject? Take()
    {
        GameObject? box = m_goEffect1;
        m_goEffect1 = null;
        m_tfbox = null;
        return box;
    }

    public void Destroy()
    {
        if (m_goEffect1 is not null)
            EngineObject.Destroy(m_goEffect1);
        m_goEffect1 = null;
        m_tfbox = null;
    }
}
