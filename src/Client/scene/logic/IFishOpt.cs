namespace Fish.Client.Scene;

/// <summary>The kinds of timed fish behaviour.</summary>
public enum FishOptType : byte
{
    FOT_ACTION = 0,
    FOT_REDUCTION = 1,
    FOT_PATH = 2,
    FOT_OFFSET = 3,
    FOT_TIMER = 4,
}

/// <summary>What a finished behaviour does to its fish.</summary>
public enum FishDeadType : byte
{
    DEAD_NONE = 0,
    DEAD_ACTION = 1,
    DEAD_IMMEDIATE = 2,
}

/// <summary>
/// A timed behaviour attached to a fish: it waits out its start delay, starts once, then runs every
/// fish update until it reports itself finished or the fish dead. The kinds are added by the catch
/// and skill processing.
/// </summary>
public abstract class IFishOpt
{
    /// <summary>A delay of 0 is stored as this, so that every behaviour passes through its start.</summary>
    public const float MinDelay = 0.00001f;

    protected byte m_OptType;
    protected float m_Delay = MinDelay;
    protected byte m_DeadType;
    protected CatchedData? m_CatchData;

    protected IFishOpt(FishOptType type) => m_OptType = (byte)type;

    public FishOptType OptType => (FishOptType)m_OptType;

    public CatchedData? CatchData => m_CatchData;

    public FishDeadType DeadType
    {
        get => (FishDeadType)m_DeadType;
        set => m_DeadType = (byte)value;
    }

    public float Delay
    {
        get => m_Delay;
        set => m_Delay = value <= 0f ? MinDelay : value;
    }

    /// <summary>1: the delay has just run out (start now); 0: still waiting; 2: already started.</summary>
    public byte CheckDelay(float delta)
    {
        if (m_Delay <= 0f)
            return 2;
        m_Delay -= delta;
        return m_Delay <= 0f ? (byte)1 : (byte)0;
    }

    public void SetDeadData(float delay, bool deadAction, CatchedData? cd)
    {
        Delay = delay;
        DeadType = deadAction ? FishDeadType.DEAD_ACTION : FishDeadType.DEAD_IMMEDIATE;
        HoldCatch(cd);
    }

    /// <summary>The behaviour keeps the catch until it leaves its fish.</summary>
    private void HoldCatch(CatchedData? cd)
    {
        if (ReferenceEquals(cd, m_CatchData))
            return;
        m_CatchData?.Release();
        m_CatchData = cd;
        cd?.Hold();
    }

    /// <summary>Set by the kinds' pools: such a behaviour goes back to its pool when it leaves its fish.</summary>
    protected bool m_Pooled;

    /// <summary>
    /// The fish let the behaviour go (finished, cleared, or the fish itself gone): the catch is let
    /// go, and a pooled behaviour goes back to its kind's pool.
    /// </summary>
    public void Recycle()
    {
        HoldCatch(null);
        if (m_Pooled)
            ReturnToPool();
    }

    /// <summary>Back to a waiting, catch-less behaviour of its kind; called by the kinds' pools.</summary>
    protected void ResetBase()
    {
        m_Delay = MinDelay;
        m_DeadType = (byte)FishDeadType.DEAD_NONE;
        m_bFinished = false;
        m_bLivesOn = false;
    }

    protected virtual void ReturnToPool()
    {
    }

    public const string ActionDeadActionText = "Action不能再使用死亡动作";

    private bool m_bFinished;
    private bool m_bLivesOn;

    /// <summary>
    /// The end of the behaviour: whether the fish lives on, by the dead type. It happens once: a
    /// behaviour that ended the fish stays in the list until the fish goes (a completion refused by
    /// <see cref="Fish.ClearOpt"/>), and asked again it answers the same without paying again.
    /// </summary>
    public bool Finish(Fish fish)
    {
        if (m_bFinished)
            return m_bLivesOn;
        m_bFinished = true;
        m_bLivesOn = End(fish);
        return m_bLivesOn;
    }

    private bool End(Fish fish)
    {
        bool action = m_OptType == (byte)FishOptType.FOT_ACTION;
        switch (DeadType)
        {
            case FishDeadType.DEAD_ACTION:
                if (action)
                {
                    SceneServices.Host.Log(ActionDeadActionText);
                    return true;
                }
                fish.OrgSpeed = 0f;
                FishOptAction death = FishOptAction.Rent(Paths.FishClipType.CLIP_SIWANG, 1f, false);
                death.DeadType = FishDeadType.DEAD_IMMEDIATE;
                death.HoldCatch(m_CatchData);
                fish.AddOpt(death);
                PayCatch(fish, m_CatchData);
                return true;
            case FishDeadType.DEAD_IMMEDIATE:
                if (action)
                    return false;
                PayCatch(fish, m_CatchData);
                return false;
            default:
                return true;
        }
    }

    /// <summary>A fish of a catch has died: the catch counts it and its gold flies.</summary>
    protected static void PayCatch(Fish fish, CatchedData? cd)
    {
        if (cd is null)
            return;
        cd.DeadNum++;
        SceneRuntime.SceneLogic?.EffectMgr.FishCatched(fish, cd);
    }

    /// <summary>Called once, in the update in which the start delay runs out.</summary>
    public abstract void Init(Fish fish);

    /// <summary>False when the fish is dead and must go; <paramref name="bRemove"/> when this behaviour is finished.</summary>
    public abstract bool Update(float delta, Fish fish, out bool bRemove);
}
