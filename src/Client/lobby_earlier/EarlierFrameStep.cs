using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// Drives the frame step of an earlier window that is no set window (a modal or a tab) from its
/// own object, so the step ends with the object and a destroyed window is never stepped.
/// </summary>
public sealed class EarlierFrameStep : Behaviour
{
    private Action<float>? m_Step;

    public static void Attach(GameObject? go, Action<float> step)
    {
        if (go is not null)
            (go.GetComponent<EarlierFrameStep>() ?? go.AddComponent<EarlierFrameStep>()).m_Step = step;
    }

    protected override void Update() => m_Step?.Invoke(Time.deltaTime);
}
