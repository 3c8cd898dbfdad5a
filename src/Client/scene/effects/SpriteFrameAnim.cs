using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// What both sprite-frame animators share: the frames are the names of the sprite's atlas that begin
/// with the prefix, in ordinal order (so "fx_10" comes before "fx_2"), built when the component starts.
/// </summary>
public abstract class SpriteFrameAnim : Behaviour
{
    [SerializeField] protected int mFPS = 30;
    [SerializeField] protected string mPrefix = "";
    [SerializeField] protected bool mLoop = true;
    [SerializeField] protected bool mSnap = true;
    [SerializeField] protected UISprite? mSprite;
    protected int mIndex;
    protected bool mActive = true;
    protected readonly List<string> mSpriteNames = [];

    public int frames => mSpriteNames.Count;

    public int framesPerSecond
    {
        get => mFPS;
        set => mFPS = value;
    }

    public string namePrefix
    {
        get => mPrefix;
        set
        {
            if (mPrefix == value)
                return;
            mPrefix = value;
            RebuildSpriteList();
        }
    }

    public bool loop
    {
        get => mLoop;
        set => mLoop = value;
    }

    public bool isPlaying => mActive;

    /// <summary>The frame shown now (for checks; the sprite's own name is what is drawn).</summary>
    public int frameIndex => mIndex;

    protected override void Start() => RebuildSpriteList();

    public void RebuildSpriteList()
    {
        mSprite ??= gameObject.GetComponent<UISprite>();
        mSpriteNames.Clear();
        if (mSprite?.atlas is not { } atlas)
            return;
        foreach (UISpriteData s in atlas.spriteList)
        {
            if (mPrefix.Length == 0 || s.name.StartsWith(mPrefix, StringComparison.Ordinal))
                mSpriteNames.Add(s.name);
        }
        mSpriteNames.Sort(StringComparer.Ordinal);
    }

    public void Pause() => mActive = false;

    public void ResetToBeginning()
    {
        mActive = true;
        mIndex = 0;
        if (mSprite is not null && mSpriteNames.Count > 0)
            Show(0);
    }

    protected void Show(int index)
    {
        mSprite!.spriteName = mSpriteNames[index];
        if (mSnap)
            mSprite.MakePixelPerfect();
    }
}
