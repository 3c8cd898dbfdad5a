using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// A sprite-frame animation run every frame at <c>mFPS</c>, with a pause of <c>mDelay</c> game
/// seconds before each cycle. Frames advance on real time, the pause is measured in game time, and
/// at most one frame is advanced per engine frame.
/// </summary>
public sealed class UISpriteAnimN : SpriteFrameAnim
{
    [SerializeField] private float mDelay;
    private float mLastTime;
    private float mDelta;

    public float delay
    {
        get => mDelay;
        set => mDelay = value;
    }

    public void Play() => mActive = true;

    protected override void Update()
    {
        // Only the host's frame calls Update, so the application is playing here.
        if (frameTime - mLastTime <= mDelay || !mActive || mSpriteNames.Count < 2 || mFPS < 1)
            return;
        mDelta += frameUnscaledDeltaTime;
        float period = 1f / mFPS;
        if (mDelta <= period)
            return;
        mDelta = period > 0f ? mDelta - period : 0f;
        if (++mIndex >= mSpriteNames.Count)
        {
            mIndex = 0;
            mActive = mLoop;
            mLastTime = frameTime;
        }
        if (mActive && mSprite is not null)
            Show(mIndex);
    }
}
