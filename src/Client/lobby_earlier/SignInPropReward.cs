/*
 * Binds one day cell of the sign-in tab and turns a click on it into a sign-in request. Init must
 * run once the cell exists, and the owner sets m_IndxDay, which the click handler compares with
 * the check manager's current day.
 */
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>One day item of the sign-in tab; clicking today's item signs today in.</summary>
public sealed class SignInPropReward
{
    public UISprite? m_PropReward;
    public UISprite? m_PropRewardBg;
    public UILabel? m_PropNum;
    public UILabel? m_DateTime;
    public GameObject? m_AlreadyGetFlag;
    public GameObject? m_PropHight;
    /// <summary>
    /// Init leaves this at 0, so it has to be set separately, in the same numbering as GetNowDay,
    /// or the cell will not answer on its day.
    /// </summary>
    public byte m_IndxDay;
    public GameObject? m_Obj;

    public void Init(Transform trans)
    {
        m_Obj = trans.gameObject;
        m_PropReward = trans.GetComponent<UISprite>();
        m_AlreadyGetFlag = trans.GetChild(N.DayMark).gameObject;
        m_PropHight = trans.GetChild(N.DayHighlight).gameObject;
        m_PropRewardBg = trans.GetChild(N.DayBg).GetComponent<UISprite>();
        m_PropNum = trans.GetChild(N.DayAmount).GetComponent<UILabel>();
        m_DateTime = trans.GetChild(N.DayNumber).GetComponent<UILabel>();
        UIEventListener.Get(trans.gameObject).onClick = OnClickSignUp;
    }

    /// <summary>Only today's item, and only while today is open; any other day is silent.</summary>
    public void OnClickSignUp(GameObject go)
    {
        _ = go;
        RoleCheck check = PlayerRole.Instance.CheckManager;
        if (!check.IsCanCheckNowDay() || m_IndxDay != check.GetNowDay())
            return;
        check.CheckNowDay();
        GlobalBaseWind.PlayBtnMusic();
    }
}
