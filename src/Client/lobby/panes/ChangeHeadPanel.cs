/*
 * Offers the head textures of GlobalHallUIMgr as a grid of rows and keeps the chosen index in
 * ConfigDataManager. Awake takes the current index from there and UpdateHead builds the rows. A
 * click runs through OnClickItem to SetSel, which stores the index, moves the marker and raises
 * MS_EVENT_UpdateUserHead. OnClickClose writes the preference and asks for the face change.
 */
using Fish.Client.Config;
using Fish.Client.Logon;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.ChangeHead;

namespace Fish.Client.Lobby;

/// <summary>
/// The choice of a built-in head picture. A click takes effect at once on every open player card;
/// the preference and the server hear of it when the pane closes.
/// </summary>
public sealed class ChangeHeadPanel : UIDialog
{
    /// <summary>Heads 0 and 1 are not offered.</summary>
    public const int FirstOffered = 2;

    public GameObject? m_btClose;
    public GameObject? m_btConfirm;
    public UIGrid? m_gridHeads;
    public GameObject? m_itemHead;
    public int m_nIndex;

    private readonly List<ItemHead> m_Rows = [];

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btClose = Obj(t, PaneUiNames.BtClose);
        m_btConfirm = Obj(t, N.BtConfirm);
        m_gridHeads = Get<UIGrid>(t, N.Grid);
        m_itemHead = Obj(t, N.ItemHead);
        Click(m_btClose, OnClickClose);
        Click(m_btConfirm, OnClickClose);
        // Must be read before UpdateHead, which marks the row whose index equals it. With 0 or 1
        // no row is marked.
        m_nIndex = ConfigDataManager.instance.m_nHeadIndex;
        UpdateHead();
    }

    public IReadOnlyList<ItemHead> Rows => m_Rows;

    public void UpdateHead()
    {
        m_Rows.Clear();
        if (m_gridHeads is null)
            return;
        Clear(m_gridHeads.transform);
        Texture?[] heads = GlobalHallUIMgr.Instance.m_HeadTextureUI;
        // The row keeps the texture's own index, not its place in the grid: five textures give
        // three rows with the indices 2, 3 and 4.
        for (int i = FirstOffered; i < heads.Length; i++)
        {
            if (Row(m_itemHead, m_gridHeads.transform) is not { } row)
                continue;
            ItemHead item = row.GetComponent<ItemHead>() ?? row.AddComponent<ItemHead>();
            item.UpdateData(i, heads[i], false, false);
            item.SetSel(i == m_nIndex);
            m_Rows.Add(item);
            // The item is declared inside the loop, so each handler captures its own row.
            Click(row, () => OnClickItem(item));
        }
        m_gridHeads.Reposition();
    }

    public void OnClickItem(ItemHead item)
    {
        m_nIndex = item.m_nIndex;
        SetSel(m_nIndex);
    }

    public void SetSel(int index)
    {
        m_nIndex = index;
        // Stored before the event goes out, so a handler that reads the config finds the new
        // choice.
        ConfigDataManager.instance.m_nHeadIndex = index;
        foreach (ItemHead row in m_Rows)
            row.SetSel(row.m_nIndex == index);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateUserHead);
    }

    /// <summary>Both buttons: the choice is stored and sent, even unchanged (the face change then refuses it).</summary>
    public void OnClickClose()
    {
        BtnSound();
        UIManager.instance.PopPane(false);
        ConfigDataManager.instance.m_nHeadIndex = m_nIndex;
        PlayerPrefs.SetInt(LogonUiNames.PrefHeadIndex, m_nIndex);
        PlayerRole.Instance.RoleInfo.ChangeSystemFaceID((uint)m_nIndex);
    }
}

/// <summary>One head row: the picture, the choice marker and the camera marker.</summary>
public sealed class ItemHead : Behaviour
{
    public UITexture? m_texHead;
    public GameObject? m_objCamara;
    public GameObject? m_objSel;
    public int m_nIndex;

    protected override void Awake()
    {
        Transform t = transform;
        m_texHead = Get<UITexture>(t, N.RowTexture);
        m_objCamara = Obj(t, N.RowCamera);
        m_objSel = Obj(t, PaneUiNames.Sel);
    }

    public void UpdateData(int index, Texture? tex, bool selected, bool camera)
    {
        // This index is what OnClickItem takes as the choice and what SetSel of the panel
        // compares.
        m_nIndex = index;
        if (m_texHead is not null)
            m_texHead.mainTexture = tex;
        SetShown(m_objCamara, camera);
        SetSel(selected);
    }

    public void SetSel(bool selected) => SetShown(m_objSel, selected);
}
