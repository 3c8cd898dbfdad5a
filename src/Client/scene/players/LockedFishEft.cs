using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>Another cannon's "locked" mark: shown while that player's lock skill cools down.</summary>
public sealed class LockedFishEft
{
    public GameObject? m_Obj;

    /// <summary>Seconds the mark still shows; 0 when it is off.</summary>
    public float m_LifeTime;
}
