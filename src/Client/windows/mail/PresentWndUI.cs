using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Windows.Mail;

/// <summary>The earlier gift page inside the friend frame's mail page (child 3 of child 4); the frame and the event hub call it.</summary>
public sealed class PresentWndUI : BaseWnd, IPresentUI
{
    public CallLog Log { get; } = new();

    public override void Awake(GameObject? frame) => Log.Add(nameof(Awake));

    public void UpdatePresentListDate() => Log.Add(nameof(UpdatePresentListDate));

    public void UpdateAcceptGiffSum() => Log.Add(nameof(UpdateAcceptGiffSum));

    public void UpdateAddPresentDate(uint giffId) => Log.Add(nameof(UpdateAddPresentDate) + "(" + giffId + ")");

    public void UpdateReceiverPressent(uint giffId) => Log.Add(nameof(UpdateReceiverPressent) + "(" + giffId + ")");

    public void SetPressentHeader(uint userId, Texture? tex) => Log.Add(nameof(SetPressentHeader) + "(" + userId + ")");

    public void ShutDown() => Log.Add(nameof(ShutDown));
}
