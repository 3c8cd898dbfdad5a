using Fish.Engine;

namespace Fish.Client.MiniGames;

/// <summary>
/// One of the table's countdowns: its object and label, redrawn only when the whole second it shows
/// changes, so a running countdown builds no text between two seconds.
/// </summary>
internal sealed class Countdown
{
    private GameObject? m_Obj;
    private UILabel? m_Label;
    private int m_Shown = int.MinValue;

    public void Bind(Transform t)
    {
        m_Obj = t.gameObject;
        m_Label = GameNiuniuUI.Part<UILabel>(t.GetChild(0));
        m_Shown = int.MinValue;
    }

    public void Show(bool shown) => GameNiuniuUI.SetActive(m_Obj, shown);

    public bool Shown => m_Obj?.activeSelf ?? false;

    public string Text => m_Label?.text ?? "";

    /// <summary>Counts down by the frame time and shows the whole seconds left; false once at or below 0.</summary>
    public bool Tick(ref float left, float t)
    {
        left -= t;
        int whole = (int)left;
        if (whole != m_Shown)
        {
            m_Shown = whole;
            GameNiuniuUI.SetText(m_Label, MiniGameGold.Whole(whole));
        }
        return left > 0;
    }
}
