using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>One dropped card: it jumps at its start for 1.5 s, then flies to the cannon in 0.5 s.</summary>
public sealed class DropCardItem
{
    public const float ShowTime = 1.5f;
    public const float FlyTime = 0.5f;
    public const string JumpParam = "cardJump";
    public const string FlyParam = "cardFly";

    private GameObject? m_gocard;
    private readonly CLineMove m_path = new(Vector3.Zero, Vector3.Zero, 0f, FlyTime);
    private float m_fShowDelay;
    private bool m_bFly;
    private ushort m_nGoodid;

    public GameObject? Card => m_gocard;

    public bool Flying => m_bFly;

    public ushort CardId => m_nGoodid;

    public void Init(GameObject card, Vector3 start, Vector3 end, ushort itemId)
    {
        m_gocard = card;
        card.transform.position = start;
        m_nGoodid = itemId;
        m_fShowDelay = 0;
        m_bFly = false;
        SetBool(JumpParam);
        m_path.Reset(card.transform.position, end, 0f, FlyTime);
    }

    /// <summary>One frame; true once the card has arrived.</summary>
    public bool Update(float dt)
    {
        m_fShowDelay += dt;
        Vector3 pos;
        if (m_fShowDelay > ShowTime)
        {
            if (!m_bFly)
            {
                m_bFly = true;
                SetBool(FlyParam);
            }
            pos = m_path.Update(dt);
        }
        else
        {
            pos = m_path.Update(0f);
        }
        if (m_gocard is not null)
            m_gocard.transform.position = pos;
        return m_path.IsEnd;
    }

    public void Destroy()
    {
        if (m_gocard is not null)
            EngineObject.Destroy(m_gocard);
        m_gocard = null;
    }

    private void SetBool(string param)
    {
        if (m_gocard is { } card && card.transform.childCount > 0 && card.transform.GetChild(0).GetComponent<Animator>() is { } anim)
            anim.SetBool(param, true);
    }
}
