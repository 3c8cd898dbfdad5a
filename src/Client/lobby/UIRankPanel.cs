using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Fish.Client.Core;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Common;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The daily rank lists of the publish server: five kinds, one list each, fetched over HTTP once per
/// opening and kept while the pane lives; the list scrolls inside its frame. The own row stands out
/// and the own place shows at the bottom. The get button claims the gold list's week reward and is
/// enabled while one waits (the week-rank red dot, an untaken rewarded week place in that list).
/// </summary>
public sealed class UIRankPanel : UIBase
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kind name used across the client.")]
    public enum tagRankIndex : byte
    {
        enNull = 0,
        enLevel = 1,
        enGold = 2,
        enAchievement = 3,
        enMedal = 4,
        enEnchantment = 5,
    }

    public const string NoPlace = "--";
    public const string Checked = "Information_BtnChecked";
    public const string UnChecked = "Information_BtnUnChecked";
    public static readonly Color Grey = new(128 / 255f, 128 / 255f, 128 / 255f, 1f);
    public static readonly ImmutableArray<string> TitleKeys = ["名次", "头像", "名称", "VIP等级"];

    public readonly Dictionary<byte, RankInfo> m_RankXmlMap = [];
    public tagRankIndex m_index = tagRankIndex.enGold;

    public UILabel?[] m_labTitles = new UILabel?[N.RankColumnCount];
    public UIGrid? m_grid;
    public GameObject? m_objItemRank;
    public GameObject? m_btExit;
    public GameObject? m_btRule;
    public GameObject? m_btGet;
    public UILabel? m_labMyRank;
    public readonly GameObject?[] m_btKinds = new GameObject?[5];

    /// <summary>The rank list whose week reward the get button claims.</summary>
    public const byte ClaimedRank = 2;

    private bool m_GetEnabled;

    /// <summary>The address the download asked, for the log and for tests.</summary>
    public string? RequestedUrl { get; private set; }

    protected override void Awake()
    {
        Transform t = transform;
        m_btExit = Obj(t, N.RankExit);
        for (int i = 0; i < N.RankColumnCount; i++)
            m_labTitles[i] = Get<UILabel>(t, N.RankTitle + Dec(i));
        m_grid = Get<UIGrid>(t, N.RankGrid);
        m_objItemRank = Obj(t, N.RankRowTemplate);
        SetShown(m_objItemRank, false);
        m_btRule = Obj(t, N.RankRule);
        m_btGet = Obj(t, N.RankGet);
        m_labMyRank = Get<UILabel>(t, N.RankOwnPlace);
        for (int i = 0; i < m_btKinds.Length; i++)
            m_btKinds[i] = Obj(t, N.RankKindButtons[i]);
        Click(m_btExit, OnClickExit);
        Click(m_btRule, OnClickRule);
        Click(m_btGet, OnClickGet);
        Click(m_btKinds[0], OnClickLevelRank);
        Click(m_btKinds[1], OnClickGoldRank);
        Click(m_btKinds[2], OnClickAchievementRank);
        Click(m_btKinds[3], OnClickMedalRank);
        Click(m_btKinds[4], OnClickEnchantmentRank);
        SetText(m_labMyRank, NoPlace);
        EnableBtGet(CanClaim());
        m_index = tagRankIndex.enGold;
        SetCheck(m_btKinds[1]);
        StartRoutine(DownLoadRandData());
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        for (int i = 0; i < TitleKeys.Length; i++)
            SetText(m_labTitles[i], Lang(TitleKeys[i]));
        ChangeTitleGold();
    }

    public void ChangeTitleGold() => SetText(m_labTitles[4], Lang(m_index switch
    {
        tagRankIndex.enLevel => "等级",
        tagRankIndex.enAchievement => "成就",
        tagRankIndex.enMedal => "奖牌",
        tagRankIndex.enEnchantment => "魅力",
        _ => "金币",
    }));

    /// <summary>The file of the game day (the server clock moved back by the daily reset time).</summary>
    public static string RankFileName(DateTime serverNow, uint writeSec)
    {
        DateTime day = serverNow.AddSeconds(-(double)writeSec);
        return string.Format(CultureInfo.InvariantCulture, "Rank_{0}_{1}_{2}.xml", day.Year, day.Month, day.Day);
    }

    public IEnumerator DownLoadRandData()
    {
        string url = Utility.GetFtpUrl() + "/XML/" + RankFileName(SystemTime.Instance.GetSystemDateTime, FishConfig.Instance.GetWriteSec());
        RequestedUrl = url;
        ITextRequest request = ClientServices.TextFetcher.Get(url);
        yield return request;
        if (request.Error.Length != 0)
        {
            EngineLog.Error(url + ": " + request.Error);
            yield break;
        }
        string text = Encoding.UTF8.GetString(request.Bytes);
        Debuger.Log(text);
        if (ParseRankFile(text, m_RankXmlMap))
            UpdateRankData();
    }

    /// <summary>
    /// Reads the lists into the map; a malformed document (or one with a DTD) ends the reading where it
    /// fails, keeping the lists completed before it, and answers false.
    /// </summary>
    public static bool ParseRankFile(string text, Dictionary<byte, RankInfo> lists)
    {
        try
        {
            XDocument doc = SafeXml.Parse(text);
            if (doc.Root is not { } root || root.Name.LocalName != "FishRanks")
                return true;
            foreach (XElement rook in root.Elements("FishRook"))
            {
                var list = new RankInfo { RankID = Byte(rook, "TypeID") };
                foreach (XElement info in rook.Elements("Info"))
                {
                    var row = new tagRankInfo
                    {
                        bIndex = Byte(info, "Index"),
                        dwFaceID = UInt(info, "FaceID"),
                        dwUserID = UInt(info, "UserID"),
                        Gender = Byte(info, "Gender") == 1,
                        NickName = Attr(info, "Name"),
                        TitleID = Byte(info, "TitleID"),
                        Param = long.Parse(Attr(info, "Param"), NumberStyles.Integer, CultureInfo.InvariantCulture),
                    };
                    list.RankMap.Add(row.bIndex, row);
                }
                lists.Add(list.RankID, list);
            }
            return true;
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException or ArgumentException or InvalidDataException)
        {
            EngineLog.Warning("rank file: " + e.Message);
            return false;
        }
    }

    private static string Attr(XElement e, string name) => e.Attribute(name)?.Value ?? throw new InvalidDataException("missing attribute " + name);

    private static byte Byte(XElement e, string name) => byte.Parse(Attr(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static uint UInt(XElement e, string name) => uint.Parse(Attr(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public void UpdateRankData()
    {
        SetText(m_labMyRank, NoPlace);
        if (!m_RankXmlMap.TryGetValue((byte)m_index, out RankInfo? list) || m_grid is null)
            return;
        Utility.DestoryAllChild(m_grid.transform);
        uint me = Me.GetUserID();
        foreach ((uint place, tagRankInfo row) in list.RankMap)
        {
            if (Row(m_objItemRank, m_grid.transform) is not { } go)
                continue;
            (go.GetComponent<ItemRank>() ?? go.AddComponent<ItemRank>()).InitData(row, m_index);
            if (row.dwUserID == me)
                SetText(m_labMyRank, Dec(place));
        }
        m_grid.Reposition();
        // A new list starts at its first row.
        if (m_grid.GetComponent<UIScrollView>() is { } scroll)
            scroll.ResetPosition();
        EnableBtGet(CanClaim());
        ChangeTitleGold();
    }

    /// <summary>The week places and the red dot arrive after the pane opens and a claim takes the reward: the button follows.</summary>
    protected override void Update()
    {
        bool can = CanClaim();
        if (can != m_GetEnabled)
            EnableBtGet(can);
    }

    private static bool CanClaim() => Hub.RankManager.CanClaimWeekReward(ClaimedRank, Hub.RoleStatesMessage.GetWeekRankStates());

    public void EnableBtGet(bool enabled)
    {
        m_GetEnabled = enabled;
        if (m_btGet is null)
            return;
        if (m_btGet.GetComponent<UIButton>() is { } button)
            button.isEnabled = enabled;
        if (m_btGet.GetComponent<BoxCollider>() is { } box)
            box.enabled = enabled;
        if (Get<UISprite>(m_btGet.transform, N.RankGetSprite) is { } sprite)
            sprite.color = enabled ? Color.white : Grey;
    }

    public void SetCheck(GameObject? button)
    {
        foreach (GameObject? kind in m_btKinds)
            Mark(kind, UnChecked);
        Mark(button, Checked);
    }

    /// <summary>
    /// The button's own normal look, too: a button puts its normal sprite back when a press or hover
    /// ends, which would undo the mark of the tab just clicked.
    /// </summary>
    private static void Mark(GameObject? button, string sprite)
    {
        if (button?.GetComponent<UIButton>() is { } look)
            look.normalSprite = sprite;
        SetSprite(button?.GetComponent<UISprite>(), sprite);
    }

    private void ChangeKind(tagRankIndex kind, int button)
    {
        m_index = kind;
        SetCheck(m_btKinds[button]);
        UpdateRankData();
    }

    public void OnClickExit() => UIManager.instance.PopPane(false);

    /// <summary>The rule button has no behaviour.</summary>
    public void OnClickRule()
    {
    }

    /// <summary>The claim's result comes back as its result text and, when taken, the reward's tip box.</summary>
    public void OnClickGet()
    {
        Utility.PlayBtnMusic();
        Hub.RankManager.GetWeekRankReward(ClaimedRank);
    }

    public void OnClickLevelRank() => ChangeKind(tagRankIndex.enLevel, 0);

    public void OnClickGoldRank() => ChangeKind(tagRankIndex.enGold, 1);

    public void OnClickAchievementRank() => ChangeKind(tagRankIndex.enAchievement, 2);

    public void OnClickMedalRank() => ChangeKind(tagRankIndex.enMedal, 3);

    public void OnClickEnchantmentRank() => ChangeKind(tagRankIndex.enEnchantment, 4);
}
