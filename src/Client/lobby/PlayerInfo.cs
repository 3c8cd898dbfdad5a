using System.Globalization;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.Lobby.LobbyUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The own player's card: name, game id, level, VIP level, experience bar and head. It follows
/// the record's and the server settings' refreshes and the own avatar's arrival.
/// </summary>
public sealed class PlayerInfo : UIBase
{
    public UILabel? m_labName;
    public UILabel? m_labID;
    public UILabel? m_labLevel;
    public UILabel? m_labXP;
    public UISprite? m_sprXP;
    public UILabel? m_labVip;
    public UITexture? m_texHead;

    private readonly MsEventHandle m_OnUpdateData;
    private readonly MsEventHandle m_OnUpdateHead;

    public PlayerInfo()
    {
        m_OnUpdateData = _ =>
        {
            if (Live())
                UpdateData();
        };
        m_OnUpdateHead = p =>
        {
            if (Live())
                UpdateUserHead(p);
        };
    }

    private static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    protected override void Awake()
    {
        Transform t = transform;
        m_labName = PaneKit.Get<UILabel>(t, N.CardName);
        m_labID = PaneKit.Get<UILabel>(t, N.CardId);
        m_labLevel = PaneKit.Get<UILabel>(t, N.CardLevel);
        m_labXP = PaneKit.Get<UILabel>(t, N.CardXP);
        m_sprXP = PaneKit.Get<UISprite>(t, N.CardXPSprite);
        m_labVip = PaneKit.Get<UILabel>(t, N.CardVip);
        m_texHead = PaneKit.Get<UITexture>(t, N.CardHead);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateUserInfo, m_OnUpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateServerSetting, m_OnUpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateUserHead, m_OnUpdateHead);
        UpdateData();
        ShowBuiltInHead();
    }

    // The card has no language-dependent texts of its own.
    protected override void OnEnable()
    {
    }

    /// <summary>
    /// A card whose engine host ended without destroying it (a finished test run) leaves the bus
    /// instead of drawing: the codes it listens to are raised by services that outlive hosts.
    /// </summary>
    private bool Live()
    {
        if (GameHost.Current is not null && EngineObject.IsAlive(this))
            return true;
        RemoveAllEventListener();
        return false;
    }

    public void UpdateData()
    {
        RoleMe me = Me;
        SetText(m_labName, me.GetNickName());
        SetText(m_labID, me.GetGameID().ToString(CultureInfo.InvariantCulture));
        SetText(m_labLevel, me.GetLevel().ToString(CultureInfo.InvariantCulture));
        SetText(m_labVip, me.GetVipLevel().ToString(CultureInfo.InvariantCulture));
        if (Experience.Exp is not { Length: > 0 } table)
            return;
        uint exp = me.GetExp();
        uint span = LevelSpan(table, me.GetLevel());
        SetText(m_labXP, exp.ToString(CultureInfo.InvariantCulture) + "/" + span.ToString(CultureInfo.InvariantCulture));
        if (m_sprXP is not null)
            m_sprXP.fillAmount = span == 0 ? 1f : exp / (float)span;
    }

    /// <summary>
    /// The experience a level spans: the step to the next level's value, or at the top level its
    /// own value. A level past the table's end reads as the top level.
    /// </summary>
    public static uint LevelSpan(uint[] table, int level)
    {
        int l = Math.Min(level, table.Length - 1);
        return l < table.Length - 1 ? table[l + 1] - table[l] : table[l];
    }

    /// <summary>The own uploaded avatar when the event carries it, else the chosen built-in head.</summary>
    public void UpdateUserHead(object? param)
    {
        if (param is Texture tex)
        {
            if (m_texHead is not null)
                m_texHead.mainTexture = tex;
            return;
        }
        ShowBuiltInHead();
    }

    private void ShowBuiltInHead()
    {
        if (m_texHead is null)
            return;
        Texture?[] heads = GlobalHallUIMgr.Instance.m_HeadTextureUI;
        int index = ConfigDataManager.instance.m_nHeadIndex;
        m_texHead.mainTexture = (uint)index < (uint)heads.Length ? heads[index] : null;
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }
}
