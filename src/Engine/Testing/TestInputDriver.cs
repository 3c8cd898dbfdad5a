using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Scripted input for headless runs: set the pointer, hold or release the button, type text and
/// press keys; each frame's poll reports the current state, and typed text and key taps last one
/// frame. Attach with <see cref="Attach"/> before ticking.
/// </summary>
public sealed class TestInputDriver : IInputSource
{
    private readonly HashSet<KeyCode> m_Held = new();
    private readonly List<KeyCode> m_TapNext = new();
    private readonly List<KeyCode> m_ReleaseNext = new();
    private string m_Typed = "";
    private bool m_Button;
    private Vector2 m_Scroll;

    public Vector2 Pointer { get; set; }

    public string Clipboard { get; set; } = "";

    public static TestInputDriver Attach(GameHost host)
    {
        var driver = new TestInputDriver();
        Input.Attach(host, driver);
        return driver;
    }

    public void MoveTo(float x, float y) => Pointer = new Vector2(x, y);

    public void Press() => m_Button = true;

    public void Release() => m_Button = false;

    /// <summary>Text delivered at the next poll (as if committed by the keyboard or an IME).</summary>
    public void Type(string text) => m_Typed += text;

    /// <summary>A key that goes down at the next poll and up at the one after.</summary>
    public void Tap(KeyCode key) => m_TapNext.Add(key);

    public void Hold(KeyCode key) => m_Held.Add(key);

    public void Up(KeyCode key) => m_Held.Remove(key);

    public void Scroll(float delta) => m_Scroll = new Vector2(0, delta);

    public void Poll(InputFrame frame)
    {
        frame.Pointer = Pointer;
        frame.SetButton(0, m_Button);
        frame.Scroll = m_Scroll;
        m_Scroll = Vector2.Zero;
        foreach (KeyCode k in m_ReleaseNext)
            frame.SetKey(k, m_Held.Contains(k));
        m_ReleaseNext.Clear();
        foreach (KeyCode k in m_Held)
            frame.SetKey(k, true);
        foreach (KeyCode k in m_TapNext)
        {
            frame.SetKey(k, true);
            m_ReleaseNext.Add(k);
        }
        m_TapNext.Clear();
        foreach (System.Text.Rune r in m_Typed.EnumerateRunes())
            frame.AddCodepoint(r.Value);
        m_Typed = "";
    }

    /// <summary>Runs frames with the pointer at (x, y): press for one frame, release the next.</summary>
    public void Click(HeadlessHost host, float x, float y)
    {
        MoveTo(x, y);
        Press();
        host.Tick();
        Release();
        host.Tick();
    }
}
