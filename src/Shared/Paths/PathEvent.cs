namespace Fish.Paths;

public enum PathEventType : byte
{
    EVENT_NONE = 0,
    EVENT_STAY = 1,
    EVENT_LAUGH = 2,
    EVENT_ATTACK = 3,
}

/// <summary>
/// The stay and laugh events of a path: a stay holds the fish for its milliseconds, a laugh for a
/// number of laugh cycles; each node's event starts once, when the fish reaches a new node.
/// </summary>
public sealed class PathEvent
{
    private int m_NodeIdx;
    private PathEventType m_EventType;
    private float m_CurElapsedTime;
    private float m_LaughTime;
    private int m_StayTimes;
    private bool m_DeactiveLaugh;
    private bool m_bEnableEvent;

    public void Reset(float laughTime, bool bEnableEvent)
    {
        m_NodeIdx = 0;
        m_EventType = PathEventType.EVENT_NONE;
        m_CurElapsedTime = 0f;
        m_LaughTime = laughTime;
        m_StayTimes = 0;
        m_DeactiveLaugh = false;
        m_bEnableEvent = bEnableEvent;
    }

    /// <summary>Advances the running event; returns the time left for moving (used only once no event runs).</summary>
    public float Update(float d)
    {
        if (m_EventType == PathEventType.EVENT_NONE)
            return d;
        m_CurElapsedTime += d;
        if (m_EventType == PathEventType.EVENT_LAUGH)
        {
            if ((int)(m_CurElapsedTime / m_LaughTime) >= m_StayTimes)
            {
                float rest = m_CurElapsedTime % m_LaughTime;
                m_EventType = PathEventType.EVENT_NONE;
                m_DeactiveLaugh = true;
                m_CurElapsedTime = 0f;
                return rest;
            }
            return d;
        }
        float stay = m_StayTimes * 0.001f;
        if (m_CurElapsedTime >= stay)
        {
            float rest = m_CurElapsedTime % stay;
            m_EventType = PathEventType.EVENT_NONE;
            m_CurElapsedTime = 0f;
            return rest;
        }
        return d;
    }

    /// <summary>Starts the event of a newly reached node; true when a laugh starts.</summary>
    public bool CheckCurrentEvent(int nodeIdx, LinearNodeData node, bool bValid)
    {
        if (!m_bEnableEvent || nodeIdx == m_NodeIdx)
            return false;
        // The node is consumed even when nothing starts.
        m_NodeIdx = nodeIdx;
        if (!bValid)
            return false;
        if (node.EventType == (byte)PathEventType.EVENT_STAY)
        {
            m_EventType = PathEventType.EVENT_STAY;
            m_StayTimes = node.Times;
            return false;
        }
        if (node.EventType == (byte)PathEventType.EVENT_LAUGH && m_LaughTime != 0f)
        {
            m_EventType = PathEventType.EVENT_LAUGH;
            m_StayTimes = node.Times;
            return true;
        }
        return false;
    }

    public bool IsActiveEvent => m_EventType != PathEventType.EVENT_NONE;

    /// <summary>The last node whose event was considered: a controller on another node starts that node's event at its next step.</summary>
    public int NodeIndex => m_NodeIdx;

    /// <summary>Seconds the running event has lasted; the server re-sends it with a fish's state.</summary>
    public float CurElapsedTime
    {
        get => m_CurElapsedTime;
        set => m_CurElapsedTime = value;
    }

    public bool IsActiveLaugh => m_EventType == PathEventType.EVENT_LAUGH;

    public float LaughTime => m_LaughTime;

    public PathEventType EventType
    {
        get => m_EventType;
        set => m_EventType = value;
    }

    /// <summary>Whether a laugh has ended since the last call; clears the report.</summary>
    public bool CheckDeactiveLaugh()
    {
        bool ended = m_DeactiveLaugh;
        m_DeactiveLaugh = false;
        return ended;
    }
}
