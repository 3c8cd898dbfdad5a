using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.Windows.Mail;

/// <summary>The earlier mail page inside the friend frame (child 4); the frame and the event hub call it.</summary>
public sealed class EmailWndUI : BaseWnd
{
    public CallLog Log { get; } = new();

    public override void Awake(GameObject? frame) => Log.Add(nameof(Awake));

    public void ShowWnd(bool show) => Log.Add(nameof(ShowWnd) + "(" + show + ")");

    public void Update(float delta) => Log.Add(nameof(Update));

    public void UpdateWarrningSate() => Log.Add(nameof(UpdateWarrningSate));

    public void SetMailHeader(uint userId, Texture? tex) => Log.Add(nameof(SetMailHeader) + "(" + userId + ")");

    public void ShutDown() => Log.Add(nameof(ShutDown));
}
