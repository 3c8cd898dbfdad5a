using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>
/// Plays one clip of the fish with a changed animation speed; the death clip with its gold flag pays
/// the catch as it starts. When the clip is over the speed goes back and the dead type decides.
/// </summary>
public sealed class FishOptAction : IFishOpt
{
    // Per host: two hosts step their fish side by side, and a shared stack would be popped from two threads.
    private static readonly HostLocal<Stack<FishOptAction>> ms_Free = new(static () => new());

    private byte m_ActionType;
    private float m_Time;
    private float m_Duration;
    private float m_OldSpeed;
    private float m_NewSpeed;
    private bool m_bAddGold;

    public FishOptAction(FishClipType clipType, float newSpeed, bool bAddGold)
        : base(FishOptType.FOT_ACTION) => Set(clipType, newSpeed, bAddGold);

    /// <summary>As the constructor, from the pool; it returns there when it leaves its fish.</summary>
    public static FishOptAction Rent(FishClipType clipType, float newSpeed, bool bAddGold)
    {
        if (!ms_Free.GetOrCreate().TryPop(out FishOptAction? opt))
            return new FishOptAction(clipType, newSpeed, bAddGold) { m_Pooled = true };
        opt.Set(clipType, newSpeed, bAddGold);
        return opt;
    }

    private void Set(FishClipType clipType, float newSpeed, bool bAddGold)
    {
        ResetBase();
        m_ActionType = (byte)clipType;
        m_NewSpeed = newSpeed;
        m_bAddGold = bAddGold;
        m_Time = 0f;
        m_Duration = 0f;
        m_OldSpeed = 0f;
    }

    protected override void ReturnToPool() => ms_Free.GetOrCreate().Push(this);

    public FishClipType ActionType => (FishClipType)m_ActionType;

    public float Duration => m_Duration;

    public void Shutdown()
    {
    }

    public override void Init(Fish fish)
    {
        Engine.Animator? anim = fish.Anim;
        if (m_ActionType == (byte)FishClipType.CLIP_SIWANG)
        {
            if (anim is not null)
                anim.speed = 1f;
            if (DeadType == FishDeadType.DEAD_IMMEDIATE && m_bAddGold)
                PayCatch(fish, m_CatchData);
        }
        if (m_ActionType < (byte)FishClipType.CLIP_MAX)
        {
            ResFishData? data = FishResManager.Instance.GetFishData(fish.FishType);
            m_Duration = data?.ClipLength[m_ActionType] ?? 0f;
            if (m_ActionType == (byte)FishClipType.CLIP_GONGJI)
                anim?.Play(Fish.AttackHashName, 0);
            else
                anim?.SetBool(Fish.ActionHashList[m_ActionType], true);
        }
        else
        {
            m_Duration = 0f;
        }
        m_OldSpeed = anim?.speed ?? 1f;
        if (anim is not null)
            anim.speed *= m_NewSpeed;
    }

    public override bool Update(float delta, Fish fish, out bool bRemove)
    {
        m_Time += delta;
        if (m_Time < m_Duration)
        {
            bRemove = false;
            return true;
        }
        if (DeadType != FishDeadType.DEAD_ACTION)
        {
            Engine.Animator? anim = fish.Anim;
            if (m_ActionType < (byte)FishClipType.CLIP_MAX)
                anim?.SetBool(Fish.ActionHashList[m_ActionType], false);
            if (anim is not null)
                anim.speed = m_OldSpeed;
        }
        bRemove = true;
        return Finish(fish);
    }

    public override string ToString() => "FishOptAction(" + ActionType + ")";
}
