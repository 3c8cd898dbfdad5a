using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>The two-button box after a refused join: buy gold on the left, another room on the right.</summary>
public sealed class GameRoomMsg : UIDialog
{
    public UILabel? m_label;
    public GameObject? m_btClose;
    public GameObject? m_btLeft;
    public GameObject? m_btRight;
    private Action? m_leftAction;
    private Action? m_rightAction;

    protected override void Awake()
    {
        base.Awake();
        m_label = PaneKit.Get<UILabel>(transform, N.RoomLabel);
        m_btClose = PaneKit.Obj(transform, N.RoomClose);
        m_btLeft = PaneKit.Obj(transform, N.RoomBuy);
        m_btRight = PaneKit.Obj(transform, N.RoomReRoom);
        PaneKit.Click(m_btClose, OnClickClose);
        PaneKit.Click(m_btLeft, OnClickLeft);
        PaneKit.Click(m_btRight, OnClickRight);
    }

    public void Init(string text, Action? left, Action? right)
    {
        if (m_label is not null)
            m_label.text = text;
        m_leftAction = left;
        m_rightAction = right;
    }

    /// <summary>Every button pops first, so what its action opens lies over what was beneath the box.</summary>
    private static void Close()
    {
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_CloseUI);
        UIManager.instance.PopPane(false);
    }

    public void OnClickClose() => Close();

    /// <summary>
    /// The recharge pane on gold, after the left action: the lobby box's own action opens the same pane
    /// first, and the second request finds it on top and only shows it again.
    /// </summary>
    public void OnClickLeft()
    {
        Action? left = m_leftAction;
        Close();
        left?.Invoke();
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold);
    }

    public void OnClickRight()
    {
        Action? right = m_rightAction;
        Close();
        right?.Invoke();
    }
}
