using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// A sprite-frame animation: while enabled, the sprite on its object steps through the frames named
/// prefix + 0, prefix + 1, ... at a fixed rate; disabled, it stays on its current frame.
/// </summary>
public sealed class UISpriteAnimN : Behaviour
{
    public string namePrefix = "";
    public int frameCount;
    public float framesPerSecond = 10f;
    private string[] m_Names = [];
    private float m_Elapsed;
    private int m_Frame;

    protected override void Update()
    {
        if (frameCount <= 0 || framesPerSecond <= 0 || gameObject.GetComponent<UISprite>() is not { } sprite)
            return;
        if (m_Names.Length != frameCount)
        {
            m_Names = new string[frameCount];
            for (int i = 0; i < frameCount; i++)
                m_Names[i] = namePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        m_Elapsed += Time.deltaTime;
        float step = 1f / framesPerSecond;
        if (m_Elapsed < step)
            return;
        m_Elapsed -= step;
        m_Frame = (m_Frame + 1) % frameCount;
        sprite.spriteName = m_Names[m_Frame];
    }
}
