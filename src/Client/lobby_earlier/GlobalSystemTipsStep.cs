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

    protected override void Update() => m_Window?.Update(Time.deltaTime);
}
