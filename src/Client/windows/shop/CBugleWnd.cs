using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>A line to broadcast to every player, paid with the bugle item; sending closes it either way.</summary>
public sealed class CBugleWnd : UIDialog
{
    public const uint LineColor = 0xFFFF00;
    public const byte StepNum = 2, StepSec = 1;

    private UIInput? m_input;

    public UIInput? Input => m_input;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_input = Utility.findComment<UIInput>(t, BugleInput, false);
        Click(ChildObject(t, BugleClose), EventClose);
        Click(ChildObject(t, BugleSend), EventUse);
    }

    public override void OnChangeLangue()
    {
        ShopKit.TranslateCaptions(gameObject);
        base.OnChangeLangue();
    }

    /// <summary>
    /// Closes before sending: the manager reports the outcome at once with a tip on top of the stack,
    /// which a pop of the top afterwards would take instead of this dialog.
    /// </summary>
    public void EventUse(GameObject go)
    {
        string text = Text(m_input);
        ShutDown();
        if (text.Length > 0)
            PlayerRole.Instance.RoleMessage.SendMessageToServer(text, LineColor, StepNum, StepSec);
    }

    public void EventClose(GameObject go) => ShutDown();

    public void ShutDown() => UIManager.instance.PopPane(false);
}
