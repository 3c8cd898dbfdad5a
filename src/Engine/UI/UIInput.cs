using System.Text;

namespace Fish.Engine;

/// <summary>
/// A text field: click to focus, then typed text, Backspace/Delete, arrows, Home/End, Enter to
/// submit and Ctrl+V/Ctrl+C through the clipboard. <see cref="onChange"/> fires on every change of
/// <see cref="value"/>, also when code sets it. While empty the label shows <see cref="defaultText"/>.
/// </summary>
public sealed class UIInput : Behaviour, IUIEventHandler
{
    public enum InputType
    {
        Standard,
        Password,
    }

    private string m_Value = "";
    private int m_Caret;
    private readonly StringBuilder m_Edit = new();

    public UILabel? label;
    public InputType inputType = InputType.Standard;

    /// <summary>At most this many characters (UTF-16 units); 0 means no limit.</summary>
    public int characterLimit;

    /// <summary>The caption shown while the value is empty (the "null value" text).</summary>
    public string defaultText = "";

    [NonSerialized]
    public Action? onChange;

    [NonSerialized]
    public Action? onSubmit;

    /// <summary>Shared by every field of the host: typed text is inserted at the left of the caret's run (right-to-left languages).</summary>
    public static bool isRightToLeft
    {
        get => UIState.Current.RightToLeft;
        set => UIState.Current.RightToLeft = value;
    }

    /// <summary>The field that has the keyboard, or null.</summary>
    public static UIInput? selection => IsAlive(UIState.Current.Selection) ? UIState.Current.Selection : null;

    public bool isSelected
    {
        get => selection == this;
        set
        {
            if (value)
                UICamera.selectedObject = gameObject;
            else if (isSelected)
                UICamera.selectedObject = null;
        }
    }

    public int cursorPosition => m_Caret;

    public string value
    {
        get => m_Value;
        set => SetValue(value ?? "");
    }

    private void SetValue(string v)
    {
        if (characterLimit > 0 && v.Length > characterLimit)
            v = v[..characterLimit];
        if (v == m_Value)
        {
            UpdateLabel();
            return;
        }
        m_Value = v;
        m_Caret = Math.Min(m_Caret, v.Length);
        if (!isSelected)
            m_Caret = v.Length;
        UpdateLabel();
        onChange?.Invoke();
    }

    /// <summary>Shows the value (masked for passwords) or the caption when empty.</summary>
    public void UpdateLabel()
    {
        if (!IsAlive(label))
            return;
        if (m_Value.Length == 0)
            label.text = isSelected ? "" : defaultText;
        else if (inputType == InputType.Password)
            label.text = new string('*', m_Value.Length);
        else
            label.text = m_Value;
    }

    protected override void Start() => UpdateLabel();

    protected override void OnDisable()
    {
        if (UIState.Current.Selection == this)
            UIState.Current.Selection = null;
    }

    void IUIEventHandler.OnSelect(bool selected)
    {
        if (selected)
        {
            UIState.Current.Selection = this;
            m_Caret = m_Value.Length;
        }
        else if (UIState.Current.Selection == this)
            UIState.Current.Selection = null;
        UpdateLabel();
    }

    protected override void Update()
    {
        if (!isSelected)
            return;
        if (Input.control && Input.GetKeyDown(KeyCode.V))
            Insert(Input.clipboard);
        else if (Input.control && Input.GetKeyDown(KeyCode.C))
            Input.clipboard = inputType == InputType.Password ? "" : m_Value;
        else
            Insert(Input.inputString);
        if (Input.GetKeyRepeat(KeyCode.Backspace) && m_Caret > 0)
        {
            int n = m_Caret >= 2 && char.IsLowSurrogate(m_Value[m_Caret - 1]) ? 2 : 1;
            m_Caret -= n;
            SetValue(m_Value.Remove(m_Caret, n));
        }
        if (Input.GetKeyRepeat(KeyCode.Delete) && m_Caret < m_Value.Length)
            SetValue(m_Value.Remove(m_Caret, char.IsHighSurrogate(m_Value[m_Caret]) && m_Caret + 1 < m_Value.Length ? 2 : 1));
        if (Input.GetKeyRepeat(KeyCode.LeftArrow))
            m_Caret = Math.Max(0, m_Caret - 1);
        if (Input.GetKeyRepeat(KeyCode.RightArrow))
            m_Caret = Math.Min(m_Value.Length, m_Caret + 1);
        if (Input.GetKeyDown(KeyCode.Home))
            m_Caret = 0;
        if (Input.GetKeyDown(KeyCode.End))
            m_Caret = m_Value.Length;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            onSubmit?.Invoke();
    }

    /// <summary>Inserts typed text at the caret, one character per change (each raises onChange).</summary>
    private void Insert(string typed)
    {
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (ch < ' ' || ch == '\u007F')
                continue;
            if (characterLimit > 0 && m_Value.Length >= characterLimit)
                return;
            m_Edit.Clear().Append(m_Value);
            int count = char.IsHighSurrogate(ch) && i + 1 < typed.Length ? 2 : 1;
            m_Edit.Insert(m_Caret, typed.AsSpan(i, count));
            i += count - 1;
            if (!isRightToLeft)
                m_Caret += count;
            SetValue(m_Edit.ToString());
        }
    }

}
