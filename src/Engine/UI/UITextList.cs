namespace Fish.Engine;

/// <summary>
/// A scrolling list of text lines on a label: the newest <see cref="paragraphHistory"/> lines are kept,
/// and the label shows <see cref="visibleLines"/> of them (0: all) starting at the scroll position.
/// Lines may hold colour markup and line breaks; each line is one entry whatever it holds.
/// </summary>
public sealed class UITextList : Behaviour
{
    /// <summary>The label that shows the lines; the one on this object when not set.</summary>
    public UILabel? textLabel;

    /// <summary>Lines kept; adding beyond it drops the oldest.</summary>
    public int paragraphHistory = 50;

    /// <summary>Lines the label shows at once; 0 shows every kept line.</summary>
    public int visibleLines;

    private readonly List<string> m_Lines = [];
    private int m_Scroll;

    public IReadOnlyList<string> Lines => m_Lines;

    /// <summary>The index of the first shown line.</summary>
    public int scrollValue => m_Scroll;

    private int MaxScroll => visibleLines <= 0 ? 0 : Math.Max(0, m_Lines.Count - visibleLines);

    protected override void Awake() => textLabel ??= GetComponent<UILabel>();

    public void Clear()
    {
        m_Lines.Clear();
        m_Scroll = 0;
        UpdateVisibleText();
    }

    /// <summary>Adds a line at the end; a list scrolled to its end follows the new line.</summary>
    public void Add(string text)
    {
        bool atEnd = m_Scroll >= MaxScroll;
        m_Lines.Add(text);
        int over = m_Lines.Count - Math.Max(1, paragraphHistory);
        if (over > 0)
        {
            m_Lines.RemoveRange(0, over);
            m_Scroll = Math.Max(0, m_Scroll - over);
        }
        if (atEnd)
            m_Scroll = MaxScroll;
        UpdateVisibleText();
    }

    /// <summary>Moves the shown window by whole lines (positive: towards newer lines), held within the list.</summary>
    public void Scroll(int lines) => SetScroll(m_Scroll + lines);

    public void SetScroll(int first)
    {
        int clamped = Math.Clamp(first, 0, MaxScroll);
        if (clamped == m_Scroll)
            return;
        m_Scroll = clamped;
        UpdateVisibleText();
    }

    private void UpdateVisibleText()
    {
        if (textLabel is null)
            return;
        int count = visibleLines <= 0 ? m_Lines.Count : Math.Min(visibleLines, m_Lines.Count - m_Scroll);
        textLabel.text = string.Join('\n', m_Lines.GetRange(m_Scroll, count));
    }
}
