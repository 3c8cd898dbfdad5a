using Fish.Engine;

namespace Fish.Client.Platform;

/// <summary>
/// The last resort of a fatal error when no message box can be opened (no panel stack yet, the box
/// template missing): the text drawn straight onto the screen, and a quit on any key or click, or
/// after <see cref="QuitAfterSeconds"/>, so the player is never left before a frozen screen.
/// </summary>
public sealed class FatalMessageScreen : Behaviour
{
    public const float QuitAfterSeconds = 30f;
    public const int FontSize = 28;

    private string m_Text = "";
    private float m_Shown;
    private int m_FirstFrame = int.MaxValue;

    public string Text => m_Text;

    public static FatalMessageScreen Show(string text)
    {
        var screen = new GameObject("FatalMessage").AddComponent<FatalMessageScreen>();
        screen.m_Text = text;
        return screen;
    }

    protected override void Start() => m_FirstFrame = Time.frameCount;

    protected override void Update()
    {
        ImmediateGUI.color = Color.white;
        ImmediateGUI.Label(new Rect(0, 0, Screen.width, Screen.height), m_Text, FontSize, TextAnchor.MiddleCenter);
        m_Shown += Time.unscaledDeltaTime;
        // The first frame's input is the one that may have raised the error; it does not count.
        if (m_Shown >= QuitAfterSeconds || (Time.frameCount > m_FirstFrame && Input.anyKeyDown))
            Application.Quit();
    }
}
