namespace Fish.Client.Scene;

/// <summary>One running cool-down of a skill bar slot.</summary>
public sealed class CDInfo
{
    /// <summary>The cool-down's length in seconds.</summary>
    public float m_CDTime;

    /// <summary>Seconds left.</summary>
    public float m_CurTime;

    /// <summary>The slot: 0 the cannon skill, 1 the lock.</summary>
    public byte m_CDIndx;

    /// <summary>The slot was usable when the cool-down started, so its end makes it usable again.</summary>
    public bool m_bUseing;
}

/// <summary>A skill of the bar; nothing makes one, the bar keeps its skills by type number.</summary>
public sealed class Skill
{
    public Skill()
    {
    }
}
