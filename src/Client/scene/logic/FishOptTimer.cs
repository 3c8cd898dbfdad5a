using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Scene;

/// <summary>
/// Waits for the clear-scene wave to reach the fish: the wave crosses the screen from one side
/// between 1.1 and 2.6 s of its life, so a fish a fraction s across (from the wave's side) goes at
/// 1.5 s × s + 1.1 s. Then its bubble ends and it rides the wave path off the table.
/// </summary>
public sealed class FishOptTimer : IFishOpt
{
    public const float WaveStart = 1.1f;
    public const float WaveCrossing = 1.5f;

    // Per host: two hosts step their fish side by side, and a shared stack would be popped from two threads.
    private static readonly HostLocal<Stack<FishOptTimer>> ms_Free = new(static () => new());

    private PathLinearInterpolator? m_Path;
    private ILifeTimer m_Timer;
    private bool m_LeftToRight;

    public FishOptTimer(ILifeTimer timer, PathLinearInterpolator? path, bool leftToRight)
        : base(FishOptType.FOT_TIMER)
    {
        m_Timer = timer;
        m_Path = path;
        m_LeftToRight = leftToRight;
    }

    /// <summary>As the constructor, from the pool; it returns there when it leaves its fish.</summary>
    public static FishOptTimer Rent(ILifeTimer timer, PathLinearInterpolator? path, bool leftToRight)
    {
        if (!ms_Free.GetOrCreate().TryPop(out FishOptTimer? opt))
            return new FishOptTimer(timer, path, leftToRight) { m_Pooled = true };
        opt.ResetBase();
        opt.m_Timer = timer;
        opt.m_Path = path;
        opt.m_LeftToRight = leftToRight;
        return opt;
    }

    protected override void ReturnToPool()
    {
        m_Path = null;
        ms_Free.GetOrCreate().Push(this);
    }

    public ILifeTimer Timer => m_Timer;

    public bool LeftToRight => m_LeftToRight;

    /// <summary>The path the fish was riding when the wave came (kept, not followed).</summary>
    public PathLinearInterpolator? Path => m_Path;

    public override void Init(Fish fish)
    {
        // Nothing to start: the fish swims on until the wave reaches it.
    }

    public override bool Update(float delta, Fish fish, out bool bRemove)
    {
        float width = Screen.width;
        float x = fish.ScreenPos.X;
        float s = m_LeftToRight ? x / width : (width - x) / width;
        if (m_Timer.LifeTime < s * WaveCrossing + WaveStart && !m_Timer.IsEnd)
        {
            bRemove = false;
            return true;
        }
        fish.StopLaugh(false);
        if (fish.ExtraData is GlobalEffectData bubble)
        {
            bubble.Life = 0f;
            fish.ExtraData = null;
        }
        if (PathManager.Instance.BoLang is { } wave)
        {
            int r1 = Utility.Range(100, 200);
            int r2 = Utility.Range(300, 500);
            int r3 = Utility.Range(15, 20);
            FishOptPath ride = FishOptPath.Rent(wave, -r1, -r2, r3 * SceneRuntime.ComputeZScaling(fish, 1f), 0f, fish.Position, true);
            ride.SetDeadData(0f, false, null);
            fish.AddOpt(ride);
        }
        bRemove = true;
        return true;
    }

    public override string ToString() => "FishOptTimer";
}
