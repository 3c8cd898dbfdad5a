/*
 * Displays one entry of a ranking list. Awake binds the widgets and blanks the template's place
 * icon, place text and own-row background, and InitData then fills the row for a player and a kind
 * of ranking. The place appears either as an icon or as a number, and a comparison with the local
 * user id picks the colours and backgrounds.
 */
using Fish.Client.Social;
using Fish.Client.Res;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>One row of the rank pane: place, head, name, VIP level and the ranked value; the own row stands out.</summary>
public sealed class ItemRank : Behaviour
{
    public static readonly Color OwnColour = new(171 / 255f, 99 / 255f, 17 / 255f, 1f);
    public static readonly Color OtherColour = new(16 / 255f, 90 / 255f, 137 / 255f, 1f);
    public const string OwnValueBg = "金币bg";
    public const string OtherValueBg = "金币bg02";

    public GameObject? m_objMeBg;
    public UISprite? m_sprRank;
    public UILabel? m_labRank;
    public UITexture? m_texHead;
    public UILabel? m_labName;
    public UISprite? m_sprVip;
    public UILabel? m_labValue;
    public UISprite? m_sprValueBg;
    public UISprite? m_sprValueIcon;

    protected override void Awake()
    {
        Transform t = transform;
        m_objMeBg = Obj(t, N.ItemRankMeBg);
        SetShown(m_objMeBg, false);
        m_sprRank = Get<UISprite>(t, N.ItemRankIcon);
        // InitData writes this sprite only for places 1 to 3, so the blank set here is what a
        // lower place shows.
        SetSprite(m_sprRank, "");
        m_labRank = Get<UILabel>(t, N.ItemRankPlace);
        SetText(m_labRank, "");
        m_texHead = Get<UITexture>(t, N.ItemRankHead);
        m_labName = Get<UILabel>(t, N.ItemRankName);
        m_sprVip = Get<UISprite>(t, N.ItemRankVip);
        m_labValue = Get<UILabel>(t, N.ItemRankValue);
        m_sprValueBg = Get<UISprite>(t, N.ItemRankValueBg);
        m_sprValueIcon = Get<UISprite>(t, N.ItemRankValueIcon);
    }

    public void InitData(tagRankInfo row, UIRankPanel.tagRankIndex kind)
    {
        // The icon's sprite name is the number of the ranking kind itself, so renumbering the enum
        // or renaming the sprites breaks the match. A kind outside the range gets no icon.
        SetSprite(m_sprValueIcon, kind is >= UIRankPanel.tagRankIndex.enLevel and <= UIRankPanel.tagRankIndex.enEnchantment ? Dec((long)kind) : "");
        SetText(m_labName, row.NickName);
        // Place 2 sets sprite "2" and empties the label; place 7 writes "7" in the label instead.
        if (row.bIndex is >= 1 and <= 3)
        {
            SetSprite(m_sprRank, Dec(row.bIndex));
            SetText(m_labRank, "");
        }
        else
        {
            SetText(m_labRank, Dec(row.bIndex));
        }
        // The rank receiver is the earlier lobby's, which this build never registers: uploaded heads keep the template's picture.
        ShowFace(m_texHead, row.dwUserID, row.dwFaceID, HeaderOptType.HEADER_RANK, (byte)1);
        SetText(m_labValue, Dec(row.Param));
        // The title id is joined straight to the prefix, so id 3 selects sprite "VIP3".
        SetSprite(m_sprVip, "VIP" + Dec(row.TitleID));
        bool own = row.dwUserID == Me.GetUserID();
        SetShown(m_objMeBg, own);
        Color colour = own ? OwnColour : OtherColour;
        foreach (UILabel? label in (ReadOnlySpan<UILabel?>)[m_labRank, m_labName])
        {
            if (label is null)
                continue;
            label.color = colour;
            // Text and effect share one colour, so both must change together when the row's look
            // is altered.
            label.effectColor = colour;
        }
        SetSprite(m_sprValueBg, own ? OwnValueBg : OtherValueBg);
    }
}
