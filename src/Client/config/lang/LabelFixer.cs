using System.Collections;
using Fish.Engine;

namespace Fish.Client.Config;

/// <summary>
/// Holds a label's text in shaped right-to-left form while the game changes the text freely: a text
/// equal to the last shaped one is already shaped, any other is new and is shaped once, line by line
/// as the label laid it out. Removing the fixer gives the label its last unshaped text and its first
/// alignment back.
/// </summary>
public abstract class LabelFixer : Behaviour, IMirrorable
{
    /// <summary>The last unshaped text taken from the label.</summary>
    public string text = "";
    public bool tashkeel = true;
    public bool hinduNumbers;

    /// <summary>Survives a change to a left-to-right language.</summary>
    public bool isCache;

    protected TextAlignment m_defaultAlign;
    protected string m_defaultText = "";
    protected string m_reText = "";
    protected UILabel? m_lab;
    private LineShaper? m_Shaper;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Counts> ms_Counts = new(static () => new Counts());

    private static Counts C => ms_Counts.GetOrCreate();

    private sealed class Counts
    {
        public long ShapeCount;
    }

    /// <summary>Texts shaped so far by every fixer (a diagnostic for the per-frame cost).</summary>
    internal static long ShapeCount
    {
        get => C.ShapeCount;
        set => C.ShapeCount = value;
    }

    public UILabel? Label => m_lab;

    protected override void Awake()
    {
        m_lab = gameObject.GetComponent<UILabel>();
        if (m_lab is null)
            return;
        m_defaultText = m_lab.text;
        m_defaultAlign = m_lab.alignment;
        // In a mirrored pane the mirror has set the alignment for the reading direction already.
        if (m_lab.alignment == TextAlignment.Left && !UIMirror.IsMirrored(transform))
            m_lab.alignment = TextAlignment.Right;
    }

    /// <summary>The label was mirrored under this fixer: the alignment it gives back on removal follows.</summary>
    public void MirrorHorizontally() => m_defaultAlign = UIMirror.Mirror(m_defaultAlign);

    protected override void LateUpdate() => FixNow();

    /// <summary>Shapes the label's text when it is not the text this fixer wrote last.</summary>
    public void FixNow()
    {
        if (m_lab is null || m_lab.text == m_reText)
            return;
        string whole = m_lab.text, laidOut = m_lab.processedText, previous = m_reText;
        ShapeCount++;
        // The label measured the letters in their separate forms, which are wider than the joined ones:
        // a text it wrapped (and, clamped, cut short) may fit whole once shaped. Shaped whole it keeps
        // every character; only a text still too wide is shaped line by line as laid out.
        if (laidOut != whole && FitsShaped(whole))
        {
            Take(whole, previous);
            return;
        }
        Take(laidOut, previous);
        Write(Shape(laidOut));
    }

    /// <summary>Writes the shaped text and keeps it when the label lays it out without a line of its own making.</summary>
    private bool FitsShaped(string whole)
    {
        string shaped = Shape(whole);
        Write(shaped);
        TextLayout layout = m_lab!.layout;
        return !layout.Truncated && layout.LineCount == shaped.Count('\n') + 1;
    }

    private void Take(string unshaped, string previous)
    {
        text = unshaped;
        if (text != previous)
            m_defaultText = text;
    }

    /// <summary>Shapes the label's text at the end of the current frame.</summary>
    public virtual void OnChangeText() => StartRoutine(FixAtEndOfFrame());

    /// <summary>As <see cref="OnChangeText"/>, only when the label holds a new text.</summary>
    public void UpdateText()
    {
        if (m_lab is not null && m_lab.text != m_reText)
            StartRoutine(FixAtEndOfFrame());
    }

    /// <summary>One line without markup or line break in display order, with the source index of each result character.</summary>
    protected abstract string ShapeLine(string line, List<int> origin);

    // Colour tags stay tags: the shaper moves letters, the markup follows the letters it coloured.
    private string Shape(string value) => TextMarkup.ShapeLines(value, m_lab!.supportEncoding, m_Shaper ??= ShapeLine);

    /// <summary>Puts the shaped text on the label and remembers what the label now holds.</summary>
    protected virtual void Write(string shaped)
    {
        m_lab!.text = shaped;
        m_reText = m_lab.text;
    }

    private IEnumerator FixAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        FixNow();
    }

    protected override void OnDestroy()
    {
        if (!EngineObject.IsAlive(m_lab))
            return;
        m_lab.alignment = m_defaultAlign;
        m_lab.text = m_defaultText;
    }
}
