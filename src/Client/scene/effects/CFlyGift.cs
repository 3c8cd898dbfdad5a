using System.Numerics;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>One gift in flight: a spinning copy flies from the giver's cannon to its landing mark, then the gift's effect shows until 3.5 s after the send.</summary>
public sealed class CFlyGift
{
    public const float Life = 3.5f;
    public const float BombDelay = 1.25f;
    public const float TravelTime = 0.5f;
    public const float SpinPerSecond = -360f;

    private bool m_bBomb;
    private float m_fBombDelay;
    private readonly CLineMove m_path;
    private GameObject? m_goFly;
    private GameObject? m_goeff;
    private float m_fEffTime;

    public CFlyGift(Vector3 start, Vector3 end, Template fly, Template effect, string spriteName, byte byDest, bool bBomb)
    {
        m_fEffTime = Life;
        m_bBomb = bBomb;
        if (bBomb)
            m_fBombDelay = BombDelay;
        Transform? panel = SceneServices.Effects.UIPanel;
        m_goeff = effect.Instantiate(panel);
        m_goeff.transform.position = end;
        m_goeff.SetActive(false);
        Vector3 target = end;
        if (m_goeff.transform.childCount > 0)
        {
            Transform mark = m_goeff.transform.GetChild(0);
            mark.localPosition = Mirror(mark.localPosition, byDest);
            target = mark.position;
        }
        m_path = new CLineMove(start, target, 0f, TravelTime);
        m_goFly = fly.Instantiate(panel);
        m_goFly.transform.position = start;
        if (m_goFly.transform.childCount > 0 && m_goFly.transform.GetChild(0).GetComponent<UISprite>() is { } sprite)
            sprite.spriteName = spriteName;
    }

    public GameObject? Fly => m_goFly;

    public GameObject? Effect => m_goeff;

    /// <summary>The landing mark is laid out for client seat 1 (bottom right); the other seats mirror it.</summary>
    public static Vector3 Mirror(Vector3 p, byte clientSeat) => clientSeat switch
    {
        0 => new Vector3(-p.X, p.Y, p.Z),
        2 => new Vector3(p.X, -p.Y, p.Z),
        3 => new Vector3(-p.X, -p.Y, p.Z),
        _ => p,
    };

    /// <summary>One frame; true once the flight's life is over.</summary>
    public bool Update(float delta)
    {
        if (m_bBomb)
        {
            m_fBombDelay -= delta;
            if (m_fBombDelay < 0)
            {
                m_bBomb = false;
                SceneServices.Effects.PlayBack(BackAnimType.BACK_ANIM_BOMB);
            }
        }
        if (m_goFly is { activeSelf: true } fly)
        {
            fly.transform.position = m_path.Update(delta);
            fly.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta * SpinPerSecond * MathF.PI / 180f);
            if (m_path.IsEnd)
            {
                fly.SetActive(false);
                m_goeff?.SetActive(true);
            }
        }
        m_fEffTime -= delta;
        return m_fEffTime < 0;
    }

    public void Destroy()
    {
        if (m_goFly is not null)
            EngineObject.Destroy(m_goFly);
        if (m_goeff is not null)
            EngineObject.Destroy(m_goeff);
        m_goFly = m_goeff = null;
    }
}
