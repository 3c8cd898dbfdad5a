using System.Numerics;

namespace Fish.Engine;

/// <summary>Keys the game reads. Values are ours; backends map their own codes onto them.</summary>
public enum KeyCode
{
    None,
    Escape,
    Backspace,
    Delete,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Home,
    End,
    Return,
    KeypadEnter,
    Tab,
    Space,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    A,
    C,
    V,
    X,
    F12,
}

/// <summary>What an input source reports for one frame. Sources overwrite it in place (no allocation).</summary>
public sealed class InputFrame
{
    internal const int KeyCount = (int)KeyCode.F12 + 1;

    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeysRepeated = new bool[KeyCount];
    internal readonly bool[] Buttons = new bool[3];
    internal readonly bool[] Taps = new bool[3];
    internal readonly List<char> Text = new(32);

    /// <summary>Pointer in virtual pixels, bottom-left origin.</summary>
    public Vector2 Pointer { get; set; }

    public Vector2 Scroll { get; set; }

    public void SetButton(int button, bool held) => Buttons[button] = held;

    /// <summary>
    /// A press and its release both fell between two polls (a fast tap, a synthetic click): a source
    /// that sees the edges reports them here, since the held state alone shows nothing.
    /// </summary>
    public void AddButtonTap(int button) => Taps[button] = true;

    public void SetKey(KeyCode key, bool held) => KeysHeld[(int)key] = held;

    /// <summary>An auto-repeat of a held key this frame (text editing keys).</summary>
    public void SetKeyRepeat(KeyCode key) => KeysRepeated[(int)key] = true;

    /// <summary>Adds a typed code point (a surrogate pair for those above U+FFFF).</summary>
    public void AddCodepoint(int codepoint)
    {
        if (codepoint is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
            return;
        if (codepoint < 0x10000)
        {
            Text.Add((char)codepoint);
            return;
        }
        int v = codepoint - 0x10000;
        Text.Add((char)(0xD800 + (v >> 10)));
        Text.Add((char)(0xDC00 + (v & 0x3FF)));
    }

    internal void BeginFrame()
    {
        Array.Clear(KeysRepeated);
        Array.Clear(Taps);
        Text.Clear();
        Scroll = Vector2.Zero;
    }
}

/// <summary>Something that fills an <see cref="InputFrame"/> once per frame: the window, or a test driver.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);

    /// <summary>The system clipboard (empty when there is none).</summary>
    string Clipboard { get; set; }
}

/// <summary>
/// The primary pointer (mouse button 0), the keys and the typed text of the current frame,
/// refreshed at the frame's input step from the attached source. Positions are virtual pixels
/// with y up.
/// </summary>
public static class Input
{
    private static readonly InputFrame ms_Frame = new();
    private static readonly bool[] ms_PrevKeys = new bool[InputFrame.KeyCount];
    private static readonly bool[] ms_PrevButtons = new bool[3];

    // The buttons as the game reads them: the source's held state plus this frame's taps.
    private static readonly bool[] ms_Buttons = new bool[3];
    private static IInputSource? ms_Source;
    private static Vector2 ms_PrevPointer;
    private static Vector2 ms_Delta;
    private static string ms_InputString = "";
    private static readonly char[] ms_TextBuffer = new char[64];
    private static readonly Action ms_PollHook = Poll;

    /// <summary>Polls <paramref name="source"/> at every input step of <paramref name="host"/>.</summary>
    public static void Attach(GameHost host, IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(host);
        ms_Source = source ?? throw new ArgumentNullException(nameof(source));
        host.InputPoll.Remove(ms_PollHook);
        host.InputPoll.Add(ms_PollHook);
        ResetState();
    }

    public static IInputSource? source => ms_Source;

    public static Vector3 mousePosition => new(ms_Frame.Pointer, 0f);

    /// <summary>Pointer movement since the previous frame, virtual pixels.</summary>
    public static Vector2 mouseDelta => ms_Delta;

    public static Vector2 mouseScrollDelta => ms_Frame.Scroll;

    /// <summary>The text typed this frame (committed IME text included).</summary>
    public static string inputString => ms_InputString;

    public static bool GetMouseButton(int button) => (uint)button < 3 && ms_Buttons[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && ms_Buttons[button] && !ms_PrevButtons[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !ms_Buttons[button] && ms_PrevButtons[button];

    public static bool GetKey(KeyCode key) => ms_Frame.KeysHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => ms_Frame.KeysHeld[(int)key] && !ms_PrevKeys[(int)key];

    public static bool GetKeyUp(KeyCode key) => !ms_Frame.KeysHeld[(int)key] && ms_PrevKeys[(int)key];

    /// <summary>Down this frame, or auto-repeated while held (Backspace, Delete, arrows).</summary>
    public static bool GetKeyRepeat(KeyCode key) => GetKeyDown(key) || ms_Frame.KeysRepeated[(int)key];

    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            for (int i = 0; i < ms_PrevButtons.Length; i++)
            {
                if (ms_Buttons[i] && !ms_PrevButtons[i])
                    return true;
            }
            for (int i = 0; i < ms_PrevKeys.Length; i++)
            {
                if (ms_Frame.KeysHeld[i] && !ms_PrevKeys[i])
                    return true;
            }
            return false;
        }
    }

    public static bool control => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    public static string clipboard
    {
        get => ms_Source?.Clipboard ?? "";
        set
        {
            if (ms_Source is not null)
                ms_Source.Clipboard = value ?? "";
        }
    }

    internal static void Poll()
    {
        Array.Copy(ms_Frame.KeysHeld, ms_PrevKeys, ms_PrevKeys.Length);
        Array.Copy(ms_Buttons, ms_PrevButtons, ms_PrevButtons.Length);
        ms_PrevPointer = ms_Frame.Pointer;
        ms_Frame.BeginFrame();
        ms_Source?.Poll(ms_Frame);
        ApplyTaps();
        ms_Delta = ms_Frame.Pointer - ms_PrevPointer;
        ms_InputString = BuildText(ms_Frame.Text);
    }

    /// <summary>
    /// A tap that the held state missed reads as held for this frame, so it goes down now and up at the
    /// next poll: the UI sees a whole click, one frame long, instead of nothing.
    /// </summary>
    private static void ApplyTaps()
    {
        for (int i = 0; i < ms_Buttons.Length; i++)
            ms_Buttons[i] = ms_Frame.Buttons[i] || (ms_Frame.Taps[i] && !ms_PrevButtons[i]);
    }

    private static string BuildText(List<char> text)
    {
        // Typing is rare; only frames with text allocate their string.
        if (text.Count == 0)
            return "";
        if (text.Count > ms_TextBuffer.Length)
            return new string([.. text]);
        for (int i = 0; i < text.Count; i++)
            ms_TextBuffer[i] = text[i];
        return new string(ms_TextBuffer, 0, text.Count);
    }

    private static void ResetState()
    {
        Array.Clear(ms_Frame.KeysHeld);
        Array.Clear(ms_Frame.Buttons);
        Array.Clear(ms_PrevKeys);
        Array.Clear(ms_PrevButtons);
        Array.Clear(ms_Buttons);
        ms_Frame.BeginFrame();
        ms_Delta = Vector2.Zero;
        ms_InputString = "";
    }
}
