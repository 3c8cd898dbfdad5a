using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>A coin's jump: the position and scale tweens on its root.</summary>
public struct GoldTween
{
    public TweenPosition? m_Pos;
    public TweenScale? m_Sclae;
}

/// <summary>
/// One flying coin or diamond: it waits while its tweens drop it onto its place, then flies on a
/// <see cref="SimplePath"/> to its target. Records and their objects come from the gold effect's
/// pools: a coin that ends goes back to its pool, object and all, instead of being destroyed.
/// </summary>
public sealed class GoldEffectData
{
    /// <summary>The drop of a waiting coin, in the panel's local units.</summary>
    public const float JumpHeight = 100f;

    public GameObject? GameObj;
    public SimplePath Path;
    public Vector3 m_vecpathend;
    public CatchedData? catchedData;
    public GoldTween m_Tween;
    public float m_DelayTime = 1f;
    public bool HaveChangeRoad;
    public uint GoldNum;
    public byte ClientSeat;

    private readonly Stack<GoldEffectData>? m_Pool;

    public GoldEffectData(CatchedData? cd) => catchedData = cd;

    /// <summary>A pooled record that keeps <paramref name="obj"/> between uses.</summary>
    internal GoldEffectData(GameObject obj, Stack<GoldEffectData> pool)
    {
        GameObj = obj;
        m_Pool = pool;
        FindTween();
    }

    /// <summary>Back to a new coin's state for the next use.</summary>
    internal void Reuse(CatchedData? cd)
    {
        // The coin keeps its catch until it lands (a pooled catch record counts its holders).
        catchedData?.Release();
        catchedData = cd;
        cd?.Hold();
        Path = default;
        m_vecpathend = default;
        m_DelayTime = 1f;
        HaveChangeRoad = false;
        GoldNum = 0;
        ClientSeat = 0;
    }

    public void FindTween()
    {
        m_Tween.m_Pos = GameObj?.GetComponent<TweenPosition>();
        m_Tween.m_Sclae = GameObj?.GetComponent<TweenScale>();
    }

    /// <summary>True while the coin waits or flies.</summary>
    public bool Update(float dt)
    {
        m_DelayTime -= dt;
        if (m_DelayTime > 0)
            return true;
        if (!HaveChangeRoad)
        {
            HaveChangeRoad = true;
            InitCRPath();
        }
        Vector3 pos = Path.Update(dt);
        if (GameObj is not null)
            GameObj.transform.position = pos;
        return !Path.Finished;
    }

    /// <summary>Starts the flight from where the coin is now; its jump stops.</summary>
    public void InitCRPath()
    {
        Vector3 from = GameObj?.transform.position ?? m_vecpathend;
        Path = new SimplePath(from, m_vecpathend) { Speed = Utility.Range(2f, 3f) };
        PlayTween(false);
    }

    public void PlayTween(bool bPlay)
    {
        if (!bPlay)
        {
            if (m_Tween.m_Pos is { } p)
                p.enabled = false;
            if (m_Tween.m_Sclae is { } s)
                s.enabled = false;
            return;
        }
        Restart(m_Tween.m_Pos);
        Restart(m_Tween.m_Sclae);
    }

    private static void Restart(UITweener? tween)
    {
        if (tween is null)
            return;
        if (!tween.enabled)
            tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The coin drops from 100 units above its place onto it while its scale runs from one size to the other.</summary>
    public void ScaleGoldTR(float scaleFrom, float scaleTo)
    {
        if (GameObj is null)
            return;
        Transform t = GameObj.transform;
        var from = new Vector3(scaleFrom, scaleFrom, scaleFrom);
        t.localScale = from;
        Vector3 local = t.localPosition;
        if (m_Tween.m_Pos is { } pos)
        {
            pos.from = new Vector3(local.X, local.Y + JumpHeight, 0f);
            pos.to = new Vector3(local.X, local.Y, 0f);
        }
        if (m_Tween.m_Sclae is { } scale)
        {
            scale.from = from;
            scale.to = new Vector3(scaleTo, scaleTo, scaleTo);
        }
    }

    /// <summary>The coin is done: a pooled one goes back to its pool, any other is destroyed.</summary>
    public void DsetorySelf()
    {
        if (GameObj is null)
            return;
        if (m_Pool is null)
        {
            EngineObject.Destroy(GameObj);
            GameObj = null;
            return;
        }
        PlayTween(false);
        GameObj.SetActive(false);
        catchedData?.Release();
        catchedData = null;
        m_Pool.Push(this);
    }
}
