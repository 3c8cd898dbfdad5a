using System.Numerics;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>One rolling notice: a broadcast text shown a number of times at a fixed interval.</summary>
public sealed class NoticeInfo
{
    public string StrNotic = "";
    public uint TextColor;
    public byte RollCount;
    public float RollInterval;
    public float Elapsed;
}

/// <summary>A timed list of notices that tells its caller, call by call, which one rolls next.</summary>
public sealed class NoticMgr
{
    private readonly List<NoticeInfo> m_NoticList = new(8);

    public IReadOnlyList<NoticeInfo> Notices => m_NoticList;

    public void AddNotic(NoticeInfo info)
    {
        info.Elapsed = 0;
        m_NoticList.Add(info);
    }

    /// <summary>Advances every notice; returns the first whose interval ran out (at most one per call).</summary>
    public NoticeInfo? Update(float delta)
    {
        NoticeInfo? selected = null;
        int i = 0;
        while (i < m_NoticList.Count)
        {
            NoticeInfo n = m_NoticList[i];
            n.Elapsed += delta;
            if (selected is null && n.Elapsed >= n.RollInterval)
            {
                n.RollCount = unchecked((byte)(n.RollCount - 1));
                selected = n;
                if (n.RollCount == 0)
                {
                    // Swap-remove; the moved entry is advanced at this index next.
                    m_NoticList[i] = m_NoticList[^1];
                    m_NoticList.RemoveAt(m_NoticList.Count - 1);
                    continue;
                }
                n.Elapsed = 0;
            }
            i++;
        }
        return selected;
    }

    public void ClearNotice() => m_NoticList.Clear();
}

/// <summary>
/// The marquee of system notices: queued texts scroll one at a time across the bound strip on the
/// fixed step, in the language's direction, and the queue repeats for as long as it holds notices.
/// </summary>
public sealed class ScrollMessage : MonoSingleton<ScrollMessage>
{
    public const float StartLeftToRight = 680;
    public const float StartRightToLeft = -680;
    public const float Step = 2;
    public const float EndEdge = 340;

    public GameObject? m_obj;
    public GameObject? m_objLabel;
    private UILabel? m_Label;
    public readonly List<NoticeInfo> m_listMsg = new(8);
    public int m_nIndex;
    public bool m_isMoving;

    private static bool RightToLeft => ClientServices.Langue.m_isTextAlignRight;

    public void SetOperObj(GameObject? obj)
    {
        m_obj = obj;
        if (EngineObject.IsAlive(obj))
        {
            m_objLabel = obj.transform.Find(UiNames.ScrollLabel)?.gameObject;
            m_Label = m_objLabel?.GetComponent<UILabel>();
        }
        if (EngineObject.IsAlive(m_objLabel) && m_objLabel.GetComponent<TweenPosition>() is { } tween)
            DestroyImmediate(tween);
        if (EngineObject.IsAlive(m_obj))
            m_obj.SetActive(false);
        m_nIndex = Math.Max(m_nIndex - 1, 0);
        m_isMoving = false;
    }

    public void Reset()
    {
        m_nIndex = Math.Max(m_nIndex - 1, 0);
        m_isMoving = false;
    }

    public void Clear() => m_listMsg.Clear();

    public void Push(NoticeInfo p_vo)
    {
        foreach (NoticeInfo n in m_listMsg)
        {
            if (string.Equals(n.StrNotic, p_vo.StrNotic, StringComparison.Ordinal))
                return;
        }
        m_listMsg.Add(p_vo);
    }

    public bool ShowMessage(NoticeInfo p_vo)
    {
        if (!EngineObject.IsAlive(m_obj) || !EngineObject.IsAlive(m_objLabel))
            return false;
        Transform t = m_objLabel.transform;
        Vector3 p = t.localPosition;
        t.localPosition = new Vector3(RightToLeft ? StartRightToLeft : StartLeftToRight, p.Y, p.Z);
        if (m_Label is not null)
            m_Label.text = p_vo.StrNotic;
        m_isMoving = true;
        return true;
    }

    protected override void FixedUpdate() => StepOnce();

    /// <summary>One fixed step: move the scrolling text, or start the next notice when idle.</summary>
    public void StepOnce()
    {
        if (m_isMoving)
        {
            if (!EngineObject.IsAlive(m_objLabel))
                return;
            bool rtl = RightToLeft;
            Transform t = m_objLabel.transform;
            Vector3 p = t.localPosition;
            float x = p.X + (rtl ? Step : -Step);
            t.localPosition = new Vector3(x, p.Y, p.Z);
            float w = m_Label?.width ?? 0;
            if (rtl ? x - w > EndEdge : x + w < -EndEdge)
                m_isMoving = false;
            return;
        }
        if (m_listMsg.Count == 0)
            return;
        if (m_nIndex >= m_listMsg.Count)
            m_nIndex = 0;
        if (!EngineObject.IsAlive(m_obj))
            return;
        m_obj.SetActive(true);
        NoticeInfo next = m_listMsg[m_nIndex];
        m_nIndex++;
        ShowMessage(next);
    }
}
