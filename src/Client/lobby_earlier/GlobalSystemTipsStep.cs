using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>Drives the tip window's countdowns from its own object, so a destroyed tip is never stepped.</summary>
public sealed class GlobalSystemTipsStep : Behaviour
{
    private GlobalSystemTipsUI? m_Window;

    public static void Attach(GlobalSystemTipsUI window)
    {
        if (window.m_BaseWndObject is { } go)
            (go.GetComponent<GlobalSystemTipsStep>() ?? go.AddComponent<GlobalSystemTipsStep>()).m_Window = window;
    }

    // A replaced tip's object lives on until the frame's destroy pass; only the window's current
    // object may step it, or a replacement would count down twice in that frame.
    protected override void Update()
    {
        if (m_Window is { } window && window.m_BaseWndObject == gameObject)
            window.Update(Time.deltaTime);
    }
}
