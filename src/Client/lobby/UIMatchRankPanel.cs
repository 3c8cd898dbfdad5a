/*
 * Shows the standings of the running match in a fixed set of row widgets that Awake looks up once.
 * Row 0 belongs to the player and fills itself through SetMyInfo; the rows after it take the
 * entries of the month manager's list in order. ShowMatchRankWnd refreshes the rows and then sets
 * title and tip, while UpdateCurMatchRank refreshes the rows alone. Head pictures come in
 * separately and find their row by user id, so a row must hold its entry before its picture can be
 * placed.
 */
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The live standings of the match being played at the table: the own row and up to four leading
/// players as the server sends them. It keeps no copy; the scene tells it when to refresh.
/// </summary>
public sealed class UIMatchRankPanel : UIDialog
{
    public const string TipKey = "Match_Scene_Rank_Tips";

    public UILabel? m_labTitle;
    public UILabel? m_labTips;
    public GameObject? m_objClose;
    public readonly ItemMatchRank?[] m_RankItem = new ItemMatchRank?[N.StandRows];

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_labTitle = ChildGet<UILabel>(t, N.StandTitle);
        m_labTips = ChildGet<UILabel>(t, N.StandTip);
        m_objClose = ChildObject(t, N.StandClose);
        Click(m_objClose, OnCloseWnd);
        for (int i = 0; i < N.StandRows; i++)
        {
            // A row object missing from the template leaves its slot null, and later calls pass
            // over it.
            if (ChildObject(t, N.StandFirstRow + i) is { } row)
                m_RankItem[i] = Core.Utility.getComponent<ItemMatchRank>(row, true);
        }
    }

    public void ShowMatchRankWnd()
    {
        UpdateCurMatchRank();
        if (FishConfig.Instance.m_MatchInfo.m_MonthStr.TryGetValue(Me.GetMonthID(), out tagMonthStr? texts))
            SetText(m_labTitle, texts.MonthName);
        SetText(m_labTips, Msg(TipKey));
    }

    public void UpdateCurMatchRank()
    {
        m_RankItem[0]?.SetMyInfo();
        if (Hub.MonthManager.GetMonthList() is not { } standings)
            return;
        // Entry i goes to row i + 1 because row 0 is the own one; the shorter of the two arrays
        // ends the loop.
        for (int i = 0; i < standings.Length && i + 1 < m_RankItem.Length; i++)
        {
            Fish.Protocol.tagMonthRoleInfo entry = standings[i];
            // A user id of 0 ends the list: with ids 7, 9, 0 only rows 1 and 2 are filled.
            if (entry.dwUserID == 0)
                break;
            if (m_RankItem[i + 1] is not { } row)
                continue;
            SetShown(row.gameObject, true);
            row.SetInfo(entry);
        }
    }

    public void SetMySelfHeader(Texture? tex) => m_RankItem[0]?.SetHeader(tex);

    public void SetSceneMatchRankHeader(Texture? tex, uint userId)
    {
        for (int i = 1; i < m_RankItem.Length; i++)
        {
            if (m_RankItem[i] is { } row && row.m_UserID == userId)
                row.SetHeader(tex);
        }
    }

    public void OnCloseWnd() => UIManager.instance.PopPane(false);

    public void ShutDown() => UIManager.instance.PopPane(false);

    public void DestorySelf() => UIManager.instance.PopPane(false);
}
