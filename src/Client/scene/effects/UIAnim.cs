using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// A sprite-frame animation on a repeating timed call every <c>mSpeed</c> seconds: one cycle per
/// <see cref="Play"/>, and a <see cref="Play"/> during a cycle asks for exactly one more.
/// </summary>
public sealed class UIAnim : SpriteFrameAnim
{
    private const string InvokeName = nameof(PlayInvoke);

    [SerializeField] private float mSpeed = 0.07f;
    private bool isContinue;

    public float speed
    {
        get => mSpeed;
        set => mSpeed = value;
    }

    public void Play()
    {
        mActive = true;
        if (IsInvoking(InvokeName))
        {
            isContinue = true;
            return;
        }
        if (mSpriteNames.Count == 0 || mSprite is null)
            return;
        Show(0);
        mIndex = 0;
        InvokeRepeating(InvokeName, mSpeed, mSpeed);
    }

    public void PlayInvoke()
    {
        if (!mActive || mSpriteNames.Count < 2)
        {
            CancelInvoke(InvokeName);
            return;
        }
        if (++mIndex < mSpriteNames.Count)
        {
            Show(mIndex);
            return;
        }
        mIndex = 0;
        if (isContinue)
        {
            isContinue = false;
            Show(0);
            return;
        }
        mActive = mLoop;
        CancelInvoke(InvokeName);
    }
}
