using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Res;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.GetMail;

namespace Fish.Client.Lobby;

/// <summary>
/// One attachment row of a system mail: an item of the item table, or a prize of the lobby
/// configuration (a wheel prize or an exchange good) whose picture comes by address. Configured
/// kinds 10 and above are physical goods and never show the received mark.
/// </summary>
public sealed class ItemGetMail : UIBase
{
    public const int PhysicalKinds = 10;

    public UISprite? m_sprIcon;
    public UITexture? m_texIcon;
    public GameObject? m_objGet;
    public UILabel? m_labName;
    public UILabel? m_labNum;
    public uint m_itemID;
    public bool m_isLoadTex;
    public int m_type = -1;

    protected override void Awake()
    {
        Transform t = transform;
        m_sprIcon = Get<UISprite>(t, N.RowIcon);
        m_texIcon = Get<UITexture>(t, N.RowTexture);
        m_objGet = Obj(t, N.RowGet);
        m_labName = Get<UILabel>(t, N.RowName);
        m_labNum = Get<UILabel>(t, N.RowNum);
        ClearPicture();
        Listen(this, MsEventCodes.MS_EVENT_UpdateConfigData, UpdateConfigData);
    }

    private void ClearPicture()
    {
        if (m_texIcon is not null)
            m_texIcon.mainTexture = null;
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = "";
    }

    /// <summary>An item of a reward record, <paramref name="multiple"/> times.</summary>
    public void UpdateData(tagItemOnce item, uint multiple, bool received)
    {
        m_isLoadTex = false;
        if (m_texIcon is not null)
            m_texIcon.mainTexture = null;
        if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
        {
            if (m_sprIcon is not null)
                m_sprIcon.spriteName = config.ItemIcon;
            SetText(m_labName, config.ItemName);
        }
        SetText(m_labNum, Amount(unchecked(multiple * item.ItemSum)));
        SetShown(m_objGet, received);
    }

    /// <summary>A single item; an id the item table lacks is a prize of the lobby configuration.</summary>
    public void UpdateData(uint itemId, uint amount, bool received)
    {
        m_isLoadTex = false;
        m_itemID = itemId;
        ClearPicture();
        if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(itemId, out tagItemConfig? config))
        {
            SetShown(m_objGet, received);
            if (m_sprIcon is not null)
                m_sprIcon.spriteName = config.ItemIcon;
        }
        else
        {
            m_isLoadTex = true;
            SetShown(m_objGet, false);
            UpdateConfigData();
        }
        SetText(m_labName, "");
        SetText(m_labNum, amount == 1 ? "" : Amount(amount));
    }

    /// <summary>The prize's picture and kind from the lobby configuration, also when it arrives later.</summary>
    public void UpdateConfigData()
    {
        if (!m_isLoadTex)
            return;
        ConfigDataManager config = ConfigDataManager.instance;
        string url = "";
        if (config.m_listTurntable1.Find(p => p.id == (int)m_itemID) is { } prize)
        {
            url = prize.url ?? "";
            m_type = prize.btType;
        }
        else if (config.m_listExchangeInfo.Find(g => g.itemid == (int)m_itemID) is { } good)
        {
            url = good.imgUrl;
            m_type = good.itemType;
        }
        if (url.Length > 0 && m_texIcon is not null)
            PicLoader.instance.AddUrl(url, new TextureSlot(m_texIcon), false);
        if (m_type >= PhysicalKinds)
            SetShown(m_objGet, false);
    }

    public void UpdateState(bool received) => SetShown(m_objGet, received && m_type < PhysicalKinds);
}
