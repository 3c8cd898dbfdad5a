using System.Numerics;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// One dropped card: it jumps at its start for 1.5 s, then flies to the cannon in 0.5 s. A card the manager
/// made from the template stays with its record when it lands (<see cref="Own"/>), and <see cref="Reuse"/>
/// puts its face back as it was made, so the next drop flies it again; a card taken over from a fish is
/// destroyed on landing.
/// </summary>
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
    private bool m_bOwned;
    private Quaternion m_Rotation;
    private Vector3 m_FacePosition;
    private Quaternion m_FaceRotation;
    private Vector3 m_FaceScale;
    private Color m_FaceColor;

    public GameObject? Card => m_gocard;

    public bool Flying => m_bFly;

    public ushort CardId => m_nGoodid;

    /// <summary>The card was made for this record and goes back to the pool with it.</summary>
    public bool Owned => m_bOwned && EngineObject.IsAlive(m_gocard);

    /// <summary>Takes a card just made from the template and keeps its made values, which the animator and a flight change.</summary>
    public void Own(GameObject card)
    {
        m_gocard = card;
        m_bOwned = true;
        m_Rotation = card.transform.localRotation;
        if (Face() is not { } face)
            return;
        m_FacePosition = face.localPosition;
        m_FaceRotation = face.localRotation;
        m_FaceScale = face.localScale;
        if (face.GetComponent<WorldSprite>() is { } world)
            m_FaceColor = world.color;
        else if (face.GetComponent<UIWidget>() is { } widget)
            m_FaceColor = widget.color;
    }

    /// <summary>Puts an owned card back to its made state before its next flight: shown, animator from its start, face as made.</summary>
    public void Reuse()
    {
        if (m_gocard is not { } card)
            return;
        card.transform.localRotation = m_Rotation;
        card.SetActive(true);
        if (Face() is not { } face)
            return;
        face.localPosition = m_FacePosition;
        face.localRotation = m_FaceRotation;
        face.localScale = m_FaceScale;
        if (face.GetComponent<WorldSprite>() is { } world)
            world.color = m_FaceColor;
        else if (face.GetComponent<UIWidget>() is { } widget)
            widget.color = m_FaceColor;
        face.GetComponent<Animator>()?.Rebind();
    }

    public void Init(GameObject card, Vector3 start, Vector3 end, ushort itemId)
    {
        if (!ReferenceEquals(card, m_gocard))
            m_bOwned = false;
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

    /// <summary>A landed card: an owned one hides and waits with its record, a taken-over one is destroyed.</summary>
    public void Release()
    {
        if (m_bOwned && m_gocard is not null)
            m_gocard.SetActive(false);
        else
            Destroy();
    }

    public void Destroy()
    {
        if (m_gocard is not null)
            EngineObject.Destroy(m_gocard);
        m_gocard = null;
        m_bOwned = false;
    }

    private Transform? Face() => m_gocard is { } card && card.transform.childCount > 0 ? card.transform.GetChild(0) : null;

    private void SetBool(string param)
    {
        if (Face()?.GetComponent<Animator>() is { } anim)
            anim.SetBool(param, true);
    }
}
