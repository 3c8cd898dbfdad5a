using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// Drives an earlier window's frame step from its own object: the lobby logic's step stays empty,
/// and the step ends with the object, so a destroyed window is never stepped.
/// </summary>
public sealed class EarlierWindowStep : Behaviour
{
    private HallLoginUI_BaseWind? m_Window;

    public static void Attach(HallLoginUI_BaseWind window)
    {
        if (window.WindObj is { } go)
            (go.GetComponent<EarlierWindowStep>() ?? go.AddComponent<EarlierWindowStep>()).m_Window = window;
    }

    protected override void Update() => m_Window?.Update(Time.deltaTime);
}
