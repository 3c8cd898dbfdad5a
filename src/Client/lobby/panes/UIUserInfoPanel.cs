/*
 * Shows the player's profile and bag from the managers behind PlayerRole and opens the panes for
 * changing them. Awake binds the controls, fills everything once and then listens for events, each
 * of which repeats just one of three refreshes: UpdateData for the bag, UpdateGameData for the
 * figures and UpdateAccountState for the buttons. Each bag row is a copy of a template that
 * carries an ItemBag, which looks up its own name, icon and count. The refreshes read current
 * state and take nothing from the events, so they can be repeated at any time.
 */
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.UserInfo;

namespace Fish.Client.Lobby;

/// <summary>
/// The player's profile: the card, the account state, charm, achievement points, area, play
/// statistics and the bag, with the ways to the head choice, the profile changes, guest
/// registration, account management and recharge. Full-screen: it hides the main pane.
/// </summary>
public sealed class UIUserInfoPanel : UIBase
{
    public GameObject? m_btExit;
    public PlayerInfo? m_playerInfo;
    public GameObject? m_btBind;
    public GameObject? m_btModify;
    public GameObject? m_btVisitorReg;
    public GameObject? m_btBuy;
    public UIGrid? m_grid;
    /// <summary>
    /// Template for the bag rows; UpdateData hands it to Row for each item shown.
    /// </summary>
    public GameObject? m_objItemBag;
    public UILabel? m_labStateTitle;
    public UILabel? m_labState;
    public UILabel? m_labCharm;
    public UILabel? m_labAchievement;
    public UISprite? m_sprArea;
    public UILabel? m_labGameTime;
    public UILabel? m_labFishCount;
    public UILabel? m_labGetGold;
    public UILabel? m_labGameTimeTitle;
    public UILabel? m_labFishCountTitle;
    public UILabel? m_labGetGoldTitle;
    public UILabel? m_labBagTitle;

    private static PlayerRole Hub => PlayerRole.Instance;

    private static RoleMe Me => Hub.RoleInfo.RoleMe;

    protected override void Awake()
    {
        Transform t = transform;
        m_btExit = Obj(t, N.BtExit);
        if (Obj(t, N.PlayerInfo) is { } card)
            m_playerInfo = card.GetComponent<PlayerInfo>() ?? card.AddComponent<PlayerInfo>();
        m_btBind = Obj(t, N.BtBind);
        m_btModify = Obj(t, N.BtModify);
        m_btVisitorReg = Obj(t, N.BtVisitorReg);
        m_btBuy = Obj(t, N.BtBuy);
        m_grid = Get<UIGrid>(t, N.BagGrid);
        m_objItemBag = Obj(t, N.ItemBag);
        m_labStateTitle = Get<UILabel>(t, N.StateTitle);
        m_labState = Get<UILabel>(t, N.State);
        m_labCharm = Get<UILabel>(t, N.Charm);
        m_labAchievement = Get<UILabel>(t, N.Achievement);
        m_sprArea = Get<UISprite>(t, N.Area);
        m_labGameTime = Get<UILabel>(t, N.GameTime);
        m_labFishCount = Get<UILabel>(t, N.FishCount);
        m_labGetGold = Get<UILabel>(t, N.GetGold);
        m_labGameTimeTitle = Get<UILabel>(t, N.GameTimeTitle);
        m_labFishCountTitle = Get<UILabel>(t, N.FishCountTitle);
        m_labGetGoldTitle = Get<UILabel>(t, N.GetGoldTitle);
        m_labBagTitle = Get<UILabel>(t, N.BagTitle);

        // The whole card is the click area for the head choice; without a card no object is
        // passed.
        Click(m_playerInfo?.gameObject, OnClickPlayerInfo);
        Click(m_btExit, OnClickExit);
        Click(m_btModify, OnClickModify);
        Click(m_btVisitorReg, OnClickVisitorReg);
        Click(m_btBind, OnClickBind);
        Click(m_btBuy, OnClickBuy);
        SetShown(m_btModify, false);
        SetShown(m_btBind, false);
        SetShown(m_btVisitorReg, false);

        // The first fill does not wait for an event, and it comes after the lookups because the
        // refreshes write into the fields found above.
        UpdateData();
        UpdateGameData();
        UpdateAccountState();
        Listen(this, MsEventCodes.MS_EVENT_UpdateBagInfo, UpdateData);
        Listen(this, MsEventCodes.MS_EVENT_RoleGameData, UpdateGameData);
        // Charm, achievement points and area depend on the role as well as on the statistics, so a
        // role change runs the same refresh.
        Listen(this, MsEventCodes.MS_EVENT_RoleChange, UpdateGameData);
        Listen(this, MsEventCodes.MS_EVENT_UpdateAccountMgrData, UpdateAccountState);
        Listen(this, MsEventCodes.MS_EVENT_UpdateAccountMindState, UpdateAccountState);
    }

    public void OnClickPlayerInfo() => UIManager.instance.PushPane(typeof(ChangeHeadPanel), false);

    public void OnClickExit() => UIManager.instance.PopPane(false);

    public void OnClickModify() => UIManager.instance.PushPane(typeof(UIModifyInfoPanel), false);

    public void OnClickVisitorReg() => UIManager.instance.PushPane(typeof(UIVisitorRegPanel), false);

    public void OnClickBind() => UIManager.instance.PushPane(typeof(UIAccManagerPanel), false);

    public void OnClickBuy() => UIManager.instance.PushPane(typeof(UIPayPanel), false);

    /// <summary>The bag; while the inventory is not loaded (the first read asks for it) the rows stay.</summary>
    public void UpdateData()
    {
        // This check comes before the clearing, so an early return never leaves an emptied grid
        // behind.
        if (Hub.ItemManager.GetAllItemMap() is not { } items || m_grid is null)
            return;
        // The rows are rebuilt from nothing on each run; without this step a second bag event
        // would add every item again.
        Clear(m_grid.transform);
        Dictionary<uint, tagItemConfig> table = FishConfig.Instance.m_ItemInfo.m_ItemMap;
        foreach (tagItemInfo item in items.Values)
        {
            // Items without a table entry cannot be named or drawn and are left out, as are
            // cannons. With a potion, a cannon and an unknown id in the bag, one row appears.
            if (!table.TryGetValue(item.ItemID, out tagItemConfig? config) || config.ItemTypeID == EItemType.IT_Cannon)
                continue;
            // Without a row there is nothing to fill, so the item is passed over and the loop goes
            // on.
            if (Row(m_objItemBag, m_grid.transform) is not { } row)
                continue;
            (row.GetComponent<ItemBag>() ?? row.AddComponent<ItemBag>()).UpdateData(item);
        }
        // The layout is done once, after the last row is in place, rather than for each row.
        m_grid.Reposition();
    }

    /// <summary>Charm, achievement points, area and, once the statistics arrived, the play figures.</summary>
    public void UpdateGameData()
    {
        SetText(m_labCharm, Dec(Hub.CharmManager.GetCharmValue()));
        SetText(m_labAchievement, Dec(Me.GetAchievementPoint()));
        // The string from GetIPAddress is used directly as a sprite name, not shown as text.
        if (m_sprArea is not null)
            m_sprArea.spriteName = Me.GetIPAddress();
        // Up to here the values come from the role and the charm manager. Without statistics the
        // three labels below keep their text until MS_EVENT_RoleGameData runs this method again.
        if (Hub.RoleGameData.GetRoleGameData() is not { } data)
            return;
        SetText(m_labGameTime, Dec(data.NonMonthGameSec));
        // The fish count is the total of every kind caught, not the first kind's count.
        SetText(m_labFishCount, Dec(data.RoleCatchFishTotalSum));
        SetText(m_labGetGold, Dec(data.RoleGetGlobelSum));
    }

    /// <summary>States 0 and 1 may change their profile, a guest (2) may register; the bind button never shows.</summary>
    public void UpdateAccountState()
    {
        // Everything is hidden first, so a button from the previous state cannot stay visible.
        // When a guest (2) becomes state 1, the registration button goes and the modify button
        // comes.
        SetShown(m_btModify, false);
        SetShown(m_btBind, false);
        SetShown(m_btVisitorReg, false);
        // Any other state, such as 3, matches no case: the three buttons stay hidden and the state
        // label keeps its text.
        switch (Me.GetAccountState())
        {
            case 0 or 1:
                SetText(m_labState, Lang(""));
                SetShown(m_btModify, true);
                break;
            case 2:
                SetText(m_labState, Lang(N.KeyGuest));
                SetShown(m_btVisitorReg, true);
                break;
        }
    }

    /// <summary>
    /// Sets the fixed titles only; the figures are written by the refresh methods.
    /// </summary>
    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        SetText(m_labStateTitle, Lang(N.KeyStateTitle));
        SetText(m_labGameTimeTitle, Lang(N.KeyGameTime));
        SetText(m_labFishCountTitle, Lang(N.KeyFishCount));
        SetText(m_labGetGoldTitle, Lang(N.KeyGetGold));
        SetText(m_labBagTitle, Lang(N.KeyBag));
    }
}

/// <summary>One bag row: the item's name and icon and how many are held.</summary>
public sealed class ItemBag : Behaviour
{
    /// <summary>
    /// Only emptied in Awake; the visible icon is set through m_sprIcon.
    /// </summary>
    public UITexture? m_texIcon;
    public UISprite? m_sprIcon;
    public UILabel? m_labNum;
    public UILabel? m_labName;

    protected override void Awake()
    {
        Transform t = transform;
        m_texIcon = Get<UITexture>(t, PaneUiNames.BagRow.Texture);
        m_sprIcon = Get<UISprite>(t, PaneUiNames.BagRow.Sprite);
        m_labNum = Get<UILabel>(t, PaneUiNames.BagRow.Label);
        m_labName = Get<UILabel>(t, PaneUiNames.BagRow.Name);
        // The placeholders of the template are cleared, so a row shows nothing wrong before
        // UpdateData fills it.
        if (m_texIcon is not null)
            m_texIcon.mainTexture = null;
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = "";
        SetText(m_labNum, "");
        SetText(m_labName, "");
    }

    /// <summary>
    /// Needs the fields found in Awake. An id without a table entry leaves name and icon as they
    /// are but still sets the count.
    /// </summary>
    public void UpdateData(tagItemInfo item)
    {
        if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
        {
            if (m_sprIcon is not null)
                m_sprIcon.spriteName = config.ItemIcon;
            // An icon alone does not tell one pack or card from another.
            SetText(m_labName, config.ItemName);
        }
        // The count is asked of the item manager by item id instead of being read from the record
        // passed in; a sum of 12 is shown as "x12".
        SetText(m_labNum, "x" + Dec(PlayerRole.Instance.ItemManager.GetItemSum(item.ItemID, false)));
    }
}

/// <summary>A marker component of the profile's left column; it has no behaviour.</summary>
public sealed class ItemLeft : Behaviour;
