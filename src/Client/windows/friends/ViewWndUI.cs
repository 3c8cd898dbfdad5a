/*
 * Builds one player row from a template and reacts to its clicks. The item type, fixed at
 * construction, decides which of the two records fills the labels, which kind of avatar is asked
 * for and what the button does. Awake binds the clicks and then calls ShowItemInfo, which sets
 * m_PlayerID; the friend check, both button actions and the lookup in PlayerColumns.SetHeader
 * depend on that id.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>The kind of player row.</summary>
public enum ItemType
{
    Search_Item = 0,
    Blacklist_Item = 1,
}

/// <summary>One player row of the search or the blacklist: an action button (request or remove), avatar, level, name, place and gender.</summary>
public sealed class ViewWndUI(ItemType type, QueryRole? query, RelationRole? black) : BaseWnd
{
    public const string LevelPrefix = "Lv.";

    private GameObject? m_BtnObj;
    private UIButton? m_UIButton;
    private UILabel? m_LevelLabel;
    private UILabel? m_NickName;
    private UILabel? m_Address;
    private UISprite? m_Gender;
    private UITexture? m_FaceTexture;
    private uint m_PlayerID;
    private readonly ItemType m_ItemType = type;
    private readonly QueryRole? m_QueryInfo = query;
    private readonly RelationRole? m_BlacklistInfo = black;

    public uint PlayerID => m_PlayerID;
    public UIButton? Button => m_UIButton;
    public GameObject? ButtonObject => m_BtnObj;
    public UILabel? NickLabel => m_NickName;
    public UILabel? LevelLabel => m_LevelLabel;
    public UISprite? GenderSprite => m_Gender;
    public UITexture? Face => m_FaceTexture;

    public override void Awake(GameObject? template)
    {
        // Without a row object the widgets stay null and m_PlayerID stays 0.
        if (FriendParts.Row(template) is not { } row)
            return;
        m_BaseWndObject = row;
        Transform t = m_BaseTrans = row.transform;
        m_BtnObj = FriendParts.Child(t, PlayerAction);
        m_UIButton = m_BtnObj.GetComponent<UIButton>();
        FriendParts.OnClick(m_BtnObj, OnButtonMsg);
        GameObject avatar = FriendParts.Child(t, PlayerAvatar);
        FriendParts.OnClick(avatar, OnClickAvatarMsg);
        m_FaceTexture = FriendParts.Get<UITexture>(avatar.transform, AvatarTexture);
        m_LevelLabel = FriendParts.Get<UILabel>(t, PlayerLevel);
        m_NickName = FriendParts.Get<UILabel>(t, PlayerNick);
        m_Address = FriendParts.Get<UILabel>(t, PlayerPlace);
        m_Gender = FriendParts.Get<UISprite>(t, PlayerGender);
        ShowItemInfo();
        // Must follow ShowItemInfo: IsFriend looks up m_PlayerID, which is 0 until then.
        if (IsFriend() && m_UIButton is not null)
            m_UIButton.isEnabled = false;
    }

    /// <summary>
    /// Just the record that matches the type is read; a search row ignores the blacklist record
    /// even if one was passed.
    /// </summary>
    private RoleBase? Role => m_ItemType == ItemType.Search_Item ? m_QueryInfo : m_BlacklistInfo;

    private void ShowItemInfo()
    {
        if (Role is not { } r)
            return;
        m_PlayerID = r.GetUserID();
        FriendParts.SetText(m_NickName, r.GetNickName());
        // Level 12 reads "Lv.12" whatever culture the device uses.
        FriendParts.SetText(m_LevelLabel, LevelPrefix + r.GetLevel().ToString(CultureInfo.InvariantCulture));
        FriendParts.SetText(m_Address, r.GetIPAddress());
        FriendParts.SetSprite(m_Gender, FriendParts.GenderSprite(r.IsOnline(), r.GetGender()));
        HeaderOptType kind = m_ItemType == ItemType.Search_Item ? HeaderOptType.HEADER_FIND : HeaderOptType.HEADER_BLACK;
        FriendParts.ShowAvatar(m_FaceTexture, m_PlayerID, r.GetFaceID(), kind, null);
    }

    /// <summary>
    /// A friend map that is null counts as not a friend, so the button stays enabled.
    /// </summary>
    private bool IsFriend() => FriendParts.Hub.RelationManager.GetFriendMap()?.ContainsKey(m_PlayerID) == true;

    public void ResetLocalScale()
    {
        if (m_BaseTrans is not null)
            m_BaseTrans.localScale = Vector3.One;
    }

    /// <summary>
    /// Takes an avatar delivered after the row was built; PlayerColumns.SetHeader picks the row by
    /// its PlayerID.
    /// </summary>
    public void SetHeader(Texture? tex) => FriendParts.SetHeader(m_FaceTexture, tex);

    public const float TipLife = 1f;

    public void OnButtonMsg(GameObject? go)
    {
        if (m_ItemType == ItemType.Blacklist_Item)
        {
            // The relation is removed by id, and this row is left in place here.
            FriendParts.Hub.RelationManager.DelRelation(m_PlayerID);
            FriendServices.Host.PlayButtonSound();
            return;
        }
        // Asked again at the click, because the player may have become a friend since Awake
        // decided whether to disable the button.
        if (IsFriend())
        {
            FriendServices.Host.ShowTips(AlreadyFriend, TipLife);
            return;
        }
        if (FriendRuntime.Instance is not null)
            FriendRuntime.ApplyCodeUI.ShowApplyCodeWnd(m_PlayerID);
        FriendServices.Host.PlayButtonSound();
    }

    public void OnClickAvatarMsg(GameObject? go)
    {
        Core.Debuger.Log("click avatar");
        FriendServices.Host.PlayButtonSound();
    }

    public void ShutDown()
    {
        FriendParts.Destroy(m_BaseWndObject);
        // With the references cleared, a later ResetLocalScale does nothing.
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }
}
