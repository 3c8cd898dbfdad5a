/*
 * Shows one player's place, head, name and score in the match standings. Load must come first,
 * since it binds the widgets that the other methods write to. After that the row is filled either
 * by SetMyInfo, from the local player's own monthly record, or by SetInfo, from an entry handed
 * in; SetHeader can replace the head picture later.
 */
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>One row of the in-scene match standings, bound by child position once, when first fetched.</summary>
public sealed class ItemMatchRank : MonoHideComment
{
    public const string ScoreKey = "分数: {0}";

    public UILabel? m_labPlace;
    public UITexture? m_texHead;
    public UILabel? m_labName;
    public UILabel? m_labScore;
    public uint m_UserID;
    public bool m_bMySelf;

    public override void Load()
    {
        Transform t = transform;
        if (ChildObject(t, N.StandRowClick) is { } click)
            UIEventListener.Get(click).onClick = _ => OnClickNameCards();
        m_labPlace = ChildGet<UILabel>(t, N.StandRowPlace);
        m_texHead = ChildGet<UITexture>(t, N.StandRowHead);
        m_labName = ChildGet<UILabel>(t, N.StandRowName);
        m_labScore = ChildGet<UILabel>(t, N.StandRowScore);
    }

    public void SetMyInfo()
    {
        m_bMySelf = true;
        ShowFace(m_texHead, Me.GetUserID(), Me.GetFaceID(), HeaderOptType.HEADER_ME, null);
        SetText(m_labName, Me.GetNickName());
        // The month index counts from zero while the place shown counts from one, so index 0 reads
        // "1". SetInfo, in contrast, writes its entry's Index unchanged.
        SetText(m_labPlace, Dec(Me.GetMonthIndex() + 1L));
        SetText(m_labScore, GlobalMatchMsgBox.Format(Lang(ScoreKey), Dec(Me.GetMonthScore())));
    }

    public void SetInfo(tagMonthRoleInfo entry)
    {
        // Ownership is worked out from the user id on each call, so a row given to another player
        // drops the flag again.
        m_bMySelf = entry.dwUserID == Me.GetUserID();
        // Only the fourth place is written; the leading rows keep the template's place.
        if (entry.Index == 4)
            SetText(m_labPlace, Dec(entry.Index));
        SetText(m_labName, entry.NickName ?? "");
        SetText(m_labScore, GlobalMatchMsgBox.Format(Lang(ScoreKey), Dec(entry.Score)));
        m_UserID = entry.dwUserID;
        ShowFace(m_texHead, entry.dwUserID, entry.FaceID, HeaderOptType.HEADER_MATCHRANK, null);
    }

    public void SetHeader(Texture? tex)
    {
        // A null picture falls back to ChosenHead().
        if (m_texHead is not null)
            m_texHead.mainTexture = tex ?? ChosenHead();
    }

    /// <summary>A click on the row opens nothing.</summary>
    public void OnClickNameCards()
    {
    }
}
