using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;
using PaneKit = Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Logon;

/// <summary>
/// The terms of service or the privacy notice as a column of page pictures; confirming reports the
/// acceptance on the panel bus. Not cached: closing destroys it, and each fill appends pages.
/// </summary>
public sealed class UITosPanel : UIBase
{
    public enum TofType
    {
        TOS = 0,
        PN = 1,
    }

    public UISprite? m_sprTitle;
    public GameObject? m_btClose;
    public GameObject? m_btConfirm;
    public GameObject? m_itemTex;
    public UIGrid? m_grid;
    public TofType m_type;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<string, Texture2D?> PageLoader = static name => Fish.Engine.Resources.Load<Texture2D>(name);
    }

    /// <summary>The built-in page textures by name; tests supply their own sets.</summary>
    public static Func<string, Texture2D?> PageLoader
    {
        get => H.PageLoader;
        set => H.PageLoader = value;
    }

    /// <summary>Pushes the pane and shows the text of <paramref name="kind"/>.</summary>
    public static void Open(TofType kind)
    {
        if (UIManager.instance.PushPane<UITosPanel>() is { } pane)
            pane.UpdateData(kind);
    }

    protected override void Awake()
    {
        Transform t = transform;
        m_sprTitle = PaneKit.Get<UISprite>(t, LogonUiNames.TosTitle);
        m_btClose = PaneKit.Obj(t, LogonUiNames.BtClose);
        m_btConfirm = PaneKit.Obj(t, LogonUiNames.BtConfirm);
        m_itemTex = PaneKit.Obj(t, LogonUiNames.TosItem);
        m_grid = PaneKit.Get<UIGrid>(t, LogonUiNames.TosGrid);
        PaneKit.Click(m_btClose, OnClickClose);
        PaneKit.Click(m_btConfirm, OnClickConfirm);
        if (m_sprTitle is not null)
            m_sprTitle.spriteName = "";
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, LogonPanes.Host.Translate);
    }

    public void UpdateData(TofType kind)
    {
        m_type = kind;
        string k = kind.ToString();
        for (int n = 1; n <= LogonUiNames.MaxTosPages; n++)
        {
            if (PageLoader(LogonUiNames.TosPage(k, n)) is not { } tex)
                break;
            if (m_itemTex is null || m_grid is null)
                continue;
            if (EngineObject.Instantiate(m_itemTex, m_grid.transform) is not { } page)
                continue;
            page.SetActive(true);
            if (page.GetComponent<UITexture>() is { } widget)
                widget.mainTexture = tex;
        }
        m_grid?.Reposition();
        if (m_sprTitle is not null)
        {
            m_sprTitle.spriteName = kind == TofType.TOS ? LogonUiNames.TitleTos : LogonUiNames.TitlePn;
            m_sprTitle.MakePixelPerfect();
        }
    }

    public void OnClickConfirm()
    {
        EventManager.getInstance().DispatchEvent(m_type == TofType.TOS ? MsEventCodes.MS_EVENT_AcceptTOS : MsEventCodes.MS_EVENT_AcceptPN, 1);
        UIManager.instance.PopPane(false);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}
