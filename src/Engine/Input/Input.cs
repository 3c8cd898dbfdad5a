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
    private static readonly HostLocal<InputState> ms_State = new(static () => new InputState());
    private static readonly Action ms_PollHook = Poll;

    // Each host reads its own keys, buttons and pointer: two windows or two headless hosts never share a press.
    private static InputState State => ms_State.GetOrCreate();

    /// <summary>Polls <paramref name="source"/> at every input step of <paramref name="host"/>.</summary>
    public static void Attach(GameHost host, IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(source);
        using (host.Enter())
        {
            InputState state = State;
            state.Source = source;
            host.InputPoll.Remove(ms_PollHook);
            host.InputPoll.Add(ms_PollHook);
            state.Reset();
        }
    }

    public static IInputSource? source => State.Source;

    public static Vector3 mousePosition => new(State.Frame.Pointer, 0f);

    /// <summary>Pointer movement since the previous frame, virtual pixels.</summary>
    public static Vector2 mouseDelta => State.Delta;

    public static Vector2 mouseScrollDelta => State.Frame.Scroll;

    /// <summary>The text typed this frame (committed IME text included).</summary>
    public static string inputString => State.InputString;

    public static bool GetMouseButton(int button) => (uint)button < 3 && State.Buttons[button];

    public static bool GetMouseButtonDown(int button)
    {
        InputState state = State;
        return (uint)button < 3 && state.Buttons[button] && !state.PrevButtons[button];
    }

    public static bool GetMouseButtonUp(int button)
    {
        InputState state = State;
        return (uint)button < 3 && !state.Buttons[button] && state.PrevButtons[button];
    }

    public static bool GetKey(KeyCode key) => State.Frame.KeysHeld[(int)key];

    public static bool GetKeyDown(KeyCode key)
    {
        InputState state = State;
        return state.Frame.KeysHeld[(int)key] && !state.PrevKeys[(int)key];
    }

    public static bool GetKeyUp(KeyCode key)
    {
        InputState state = State;
        return !state.Frame.KeysHeld[(int)key] && state.PrevKeys[(int)key];
    }

    /// <summary>Down this frame, or auto-repeated while held (Backspace, Delete, arrows).</summary>
    public static bool GetKeyRepeat(KeyCode key) => GetKeyDown(key) || State.Frame.KeysRepeated[(int)key];

    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            InputState state = State;
            for (int i = 0; i < state.PrevButtons.Length; i++)
            {
                if (state.Buttons[i] && !state.PrevButtons[i])
                    return true;
            }
            for (int i = 0; i < state.PrevKeys.Length; i++)
            {
                if (state.Frame.KeysHeld[i] && !state.PrevKeys[i])
                    return true;
            }
            return false;
        }
    }

    public static bool control => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    public static string clipboard
    {
        get => State.Source?.Clipboard ?? "";
        set
        {
            if (State.Source is { } source)
                source.Clipboard = value ?? "";
        }
    }

    internal static void Poll() => State.Poll();

    private sealed class InputState
    {
        public readonly InputFrame Frame = new();
        public readonly bool[] PrevKeys = new bool[InputFrame.KeyCount];
        public readonly bool[] PrevButtons = new bool[3];

        // The buttons as the game reads them: the source's held state plus this frame's taps.
        public readonly bool[] Buttons = new bool[3];
        public IInputSource? Source;
        public Vector2 Delta;
        public string InputString = "";
        private readonly char[] m_TextBuffer = new char[64];
        private Vector2 m_PrevPointer;

        public void Poll()
        {
            Array.Copy(Frame.KeysHeld, PrevKeys, PrevKeys.Length);
            Array.Copy(Buttons, PrevButtons, PrevButtons.Length);
            m_PrevPointer = Frame.Pointer;
            Frame.BeginFrame();
            Source?.Poll(Frame);
            ApplyTaps();
            Delta = Frame.Pointer - m_PrevPointer;
            InputString = BuildText(Frame.Text);
        }

        public void Reset()
        {
            Array.Clear(Frame.KeysHeld);
            Array.Clear(Frame.Buttons);
            Array.Clear(PrevKeys);
            Array.Clear(PrevButtons);
            Array.Clear(Buttons);
            Frame.BeginFrame();
            Delta = Vector2.Zero;
            InputString = "";
        }

        /// <summary>
        /// A tap that the held state missed reads as held for this frame, so it goes down now and up at the
        /// next poll: the UI sees a whole click, one frame long, instead of nothing.
        /// </summary>
        private void ApplyTaps()
        {
            for (int i = 0; i < Buttons.Length; i++)
                Buttons[i] = Frame.Buttons[i] || (Frame.Taps[i] && !PrevButtons[i]);
        }

        private string BuildText(List<char> text)
        {
            // Typing is rare; only frames with text allocate their string.
            if (text.Count == 0)
                return "";
            if (text.Count > m_TextBuffer.Length)
                return new string([.. text]);
            for (int i = 0; i < text.Count; i++)
                m_TextBuffer[i] = text[i];
            return new string(m_TextBuffer, 0, text.Count);
        }
    }
}
