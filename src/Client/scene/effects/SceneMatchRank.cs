/*
 * Builds and refreshes a five-row standings window for the monthly match. InitObj loads the
 * template first; ShowMatchRankWnd then opens the window if needed, and Awake binds its labels and
 * creates a row object for each row child. UpdateCurMatchRank fills row 0 from the player's own
 * role and the rest from the month list, and can be called again while the window is open. Head
 * pictures that arrive later are set through the two header methods, which do nothing once it is
 * closed.
 */
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using Role = Fish.Client.Player.RoleBase;

namespace Fish.Client.Scene;

/// <summary>
/// The scene's own modal standings of the running match: the own player in row 0, the match's
/// leaders below. The scene shows the lobby's rank panel instead, so nothing opens this one.
/// </summary>
public sealed class SceneMatchRank : BaseWnd
{
    public const string Folder = "SceneRes/Prefab/UI/MatchRank/";
    public const string Name = "Scene_Match_Rank";
    public const string Extension = SceneModal.Extension;
    public const string TitleSuffix = "元话费赛";
    public const string TipsKey = "Match_Scene_Rank_Tips";
    /// <summary>
    /// Positions of the children in the prefab. The rows take five children in sequence from
    /// FirstRowChild, so they are children 3 to 7.
    /// </summary>
    public const int TitleChild = 0, TipsChild = 1, CloseChild = 2, FirstRowChild = 3, Rows = 5;

    public Template? m_Obj;
    public UILabel? m_TitleLabel;
    public UILabel? m_TipsLabel;
    /// <summary>
    /// Index 0 is the player's own row and 1 to 4 hold the leaders; the entries are null until
    /// Awake has run.
    /// </summary>
    public readonly SceneMatchRankItem?[] m_RankItem = new SceneMatchRankItem?[Rows];

    private static ISceneEffectHost Effects => SceneServices.Effects;

    private static Role Me => SceneServices.Host.RoleMe;

    public bool IsOpen => EngineObject.IsAlive(m_BaseWndObject);

    public void InitObj() => m_Obj = SceneModal.Load(Name, Folder);

    public override void Awake(GameObject? go)
    {
        _ = go; // the window is made from its template
        if (SceneModal.Open(this, m_Obj) is not { } t)
            return;
        m_TitleLabel = ChildGet<UILabel>(t, TitleChild);
        m_TipsLabel = ChildGet<UILabel>(t, TipsChild);
        if (ChildObject(t, CloseChild) is { } close)
            UIEventListener.Get(close).onClick = OnCloseWnd;
        for (int i = 0; i < Rows; i++)
        {
            var row = new SceneMatchRankItem();
            row.Init(ChildObject(t, FirstRowChild + i));
            m_RankItem[i] = row;
        }
    }

    public void ShowMatchRankWnd()
    {
        // Only a closed window is built and pushed; an open one just gets fresh data below.
        if (!IsOpen)
        {
            Init((GameObject?)null);
            if (m_BaseWndObject is null)
                return;
            WndManager.Instance.Push(m_BaseWndObject, 0);
        }
        UpdateCurMatchRank();
        byte month = Me.GetMonthID();
        // A month without a text entry leaves the title as the template has it.
        if (Effects.Config.m_MatchInfo.m_MonthStr.TryGetValue(month, out tagMonthStr? texts))
            SetText(m_TitleLabel, texts.MonthName + TitleSuffix);
        SetText(m_TipsLabel, Msg(TipsKey));
    }

    /// <summary>
    /// The own row is refreshed even when no month list has arrived; the leaders then keep what
    /// they show.
    /// </summary>
    public void UpdateCurMatchRank()
    {
        if (!IsOpen)
            return;
        m_RankItem[0]?.SetMyInfo();
        if (Hub.MonthManager.GetMonthList() is not { } standings)
            return;
        // Row 0 is taken, so standings[i] goes to row i + 1. With ten entries, indexes 0 to 3 fill
        // rows 1 to 4 and the others are not shown.
        for (int i = 0; i < standings.Length && i + 1 < Rows; i++)
        {
            tagMonthRoleInfo entry = standings[i];
            // A user id of 0 marks the end of the filled entries; the rows after it are left
            // untouched.
            if (entry.dwUserID == 0)
                break;
            m_RankItem[i + 1]?.SetInfo(entry);
        }
    }

    public void SetMySelfHeader(Texture? tex)
    {
        if (IsOpen)
            m_RankItem[0]?.SetHeader(tex);
    }

    public void SetSceneMatchRankHeader(Texture? tex, uint userId)
    {
        if (!IsOpen)
            return;
        // Starts at 1 because row 0 never gets a user id here; its picture comes through
        // SetMySelfHeader. The loop does not stop at a match, so each row with this id gets the
        // picture.
        for (int i = 1; i < Rows; i++)
        {
            if (m_RankItem[i] is { } row && row.m_UserID == userId)
                row.SetHeader(tex);
        }
    }

    public void OnCloseWnd(GameObject? go)
    {
        _ = go; // any tap on the close button closes
        DestorySelf();
    }

    public void DestorySelf() => SceneModal.Close(this);

    public void ShutDown() => SceneModal.ShutDown(this, ref m_Obj);
}

/// <summary>One row of the scene's match standings, bound by child position.</summary>
public sealed class SceneMatchRankItem : BaseWnd
{
    public const string ScoreFormat = "分数: {0}";
    public const int CardChild = 0, RankChild = 1, HeadChild = 2, NameChild = 3, ScoreChild = 4, CrownChild = 5;

    public UILabel? m_RankLabel;
    public UILabel? m_NameLabel;
    public UILabel? m_ScoreLabel;
    public UISprite? m_Crow;
    public UITexture? m_HeadTexture;
    public uint m_UserID;
    /// <summary>
    /// Decides whether a tap opens the player's own name card or looks up another user.
    /// </summary>
    public bool m_bMySelf;

    private static Role Me => SceneServices.Host.RoleMe;

    /// <summary>
    /// Binds an existing child of the window instead of cloning a template. With no child the row
    /// object remains, but its widgets stay null.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        if (go is null)
            return;
        m_BaseWndObject = go;
        m_BaseTrans = go.transform;
        Transform t = go.transform;
        if (ChildObject(t, CardChild) is { } card)
            UIEventListener.Get(card).onClick = OnClickNameCards;
        m_RankLabel = ChildGet<UILabel>(t, RankChild);
        m_HeadTexture = ChildGet<UITexture>(t, HeadChild);
        m_NameLabel = ChildGet<UILabel>(t, NameChild);
        m_ScoreLabel = ChildGet<UILabel>(t, ScoreChild);
        m_Crow = ChildGet<UISprite>(t, CrownChild);
    }

    private static string Score(uint score) => ScoreFormat.Replace("{0}", Dec(score), StringComparison.Ordinal);

    public void SetMyInfo()
    {
        m_bMySelf = true;
        ShowFace(m_HeadTexture, Me.GetUserID(), Me.GetFaceID(), Res.HeaderOptType.HEADER_ME, null);
        SetText(m_NameLabel, Me.GetNickName());
        // The month index counts from 0 and the place from 1, so index 0 shows as 1. Adding a long
        // keeps the sum from overflowing.
        SetText(m_RankLabel, Dec(Me.GetMonthIndex() + 1L));
        SetText(m_ScoreLabel, Score(Me.GetMonthScore()));
    }

    /// <summary>
    /// Fills the row from a month-list entry and activates it if the template left it hidden. The
    /// user id is stored for later use: SetSceneMatchRankHeader finds the row by it, and a tap
    /// queries it.
    /// </summary>
    public void SetInfo(tagMonthRoleInfo entry)
    {
        if (m_BaseWndObject is { activeSelf: false } row)
            row.SetActive(true);
        // The player can also be among the leaders; that row then opens the own name card too.
        if (entry.dwUserID == Me.GetUserID())
            m_bMySelf = true;
        // Only the fourth place is written; the leading rows keep the template's place.
        if (entry.Index == 4)
            SetText(m_RankLabel, Dec(entry.Index));
        SetText(m_NameLabel, entry.NickName ?? "");
        SetText(m_ScoreLabel, Score(entry.Score));
        m_UserID = entry.dwUserID;
        ShowFace(m_HeadTexture, entry.dwUserID, entry.FaceID, Res.HeaderOptType.HEADER_MATCHRANK, null);
    }

    public void SetHeader(Texture? tex)
    {
        // Without a picture the row falls back to ChosenHead.
        if (m_HeadTexture is not null)
            m_HeadTexture.mainTexture = tex ?? ChosenHead();
    }

    public void OnClickNameCards(GameObject? go)
    {
        _ = go; // the row's own button
        // The card opens with the picture the row is showing, so it need not wait for one.
        Texture? tex = m_HeadTexture?.mainTexture;
        if (m_bMySelf)
        {
            GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, Me.GetUserID(), tex, true, false);
            return;
        }
        GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, m_UserID, tex, false, false);
        // Asks for the other user's details after the card is opened. The own row has returned by
        // now, so it sends no query.
        Hub.QueryManager.QueryUserByUserID(m_UserID);
    }
}
