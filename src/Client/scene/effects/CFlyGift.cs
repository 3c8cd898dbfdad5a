using System.Numerics;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// One gift in flight: a spinning copy flies from the giver's cannon to its landing mark, then the gift's
/// effect shows until 3.5 s after the send. A flight keeps its two objects when it ends, so the next gift of
/// the same kind reuses them (<see cref="Launch"/> puts back everything a flight changes).
/// </summary>
public sealed class CFlyGift
{
    public const float Life = 3.5f;
    public const float BombDelay = 1.25f;
    public const float TravelTime = 0.5f;
    public const float SpinPerSecond = -360f;

    private bool m_bBomb;
    private float m_fBombDelay;
    private readonly CLineMove m_path = new(Vector3.Zero, Vector3.Zero, 0f, TravelTime);
    private GameObject? m_goFly;
    private GameObject? m_goeff;
    private float m_fEffTime;
    private readonly Quaternion m_FlyRotation;
    private readonly Vector3 m_MarkPosition;
    private readonly UITweener[] m_Tweens;

    /// <summary>Makes the flight's objects, hidden, under the scene UI panel; <see cref="Launch"/> sends it.</summary>
    public CFlyGift(Template fly, Template effect, byte giftIndex)
    {
        GiftIndex = giftIndex;
        Transform? panel = SceneServices.Effects.UIPanel;
        m_goeff = effect.Instantiate(panel);
        m_goeff.SetActive(false);
        if (m_goeff.transform.childCount > 0)
            m_MarkPosition = m_goeff.transform.GetChild(0).localPosition;
        m_Tweens = m_goeff.GetComponentsInChildren<UITweener>(includeInactive: true);
        m_goFly = fly.Instantiate(panel);
        m_goFly.SetActive(false);
        m_FlyRotation = m_goFly.transform.localRotation;
    }

    /// <summary>The gift kind whose effect this flight carries, the key of its pool.</summary>
    public byte GiftIndex { get; }

    public GameObject? Fly => m_goFly;

    public GameObject? Effect => m_goeff;

    /// <summary>Both objects still stand (a scene teardown may have destroyed them with the panel).</summary>
    public bool Alive => EngineObject.IsAlive(m_goFly) && EngineObject.IsAlive(m_goeff);

    /// <summary>Starts a flight from <paramref name="start"/> to the mark of the effect placed at <paramref name="end"/>.</summary>
    public void Launch(Vector3 start, Vector3 end, string spriteName, byte byDest, bool bBomb)
    {
        if (m_goFly is not { } fly || m_goeff is not { } eff)
            return;
        m_fEffTime = Life;
        m_bBomb = bBomb;
        m_fBombDelay = bBomb ? BombDelay : 0f;
        eff.transform.position = end;
        eff.SetActive(false);
        Vector3 target = end;
        if (eff.transform.childCount > 0)
        {
            Transform mark = eff.transform.GetChild(0);
            // From the template's place each time: a reused mark must not mirror an earlier seat's mirror.
            mark.localPosition = Mirror(m_MarkPosition, byDest);
            target = mark.position;
        }
        foreach (UITweener tween in m_Tweens)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        m_path.Reset(start, target, 0f, TravelTime);
        fly.transform.position = start;
        fly.transform.localRotation = m_FlyRotation;
        if (fly.transform.childCount > 0 && fly.transform.GetChild(0).GetComponent<UISprite>() is { } sprite)
            sprite.spriteName = spriteName;
        fly.SetActive(true);
    }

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

    /// <summary>An ended flight hides both objects and waits for the next gift of its kind.</summary>
    public void Release()
    {
        m_bBomb = false;
        m_goFly?.SetActive(false);
        m_goeff?.SetActive(false);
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
