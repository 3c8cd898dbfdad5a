/*
 * Holds the parts of one VIP seat and answers the clicks on them. Init has to run first: it finds
 * the parts by child index and ties four click targets to three handlers. The window's DrawSeat
 * later fills in userId and headTex, which EventShowPostCard reads to choose and fill the name
 * card.
 */
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Client.MiniGames.ForestDance;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

/// <summary>One of the eight VIP seats of the forest-dance window: sit-down, face, gold, get-seat and name-card parts.</summary>
public sealed class ForestDanceVipSeat
{
    public byte index;
    public GameObject? sitDownBtn;
    public GameObject? headObj;
    public UILabel? moneyLabel;
    public GameObject? getSeatBtn;
    public GameObject? postCardBtn;
    public Texture? headTex;
    /// <summary>
    /// What the next click on the face does to the two buttons: true shows them, false hides them.
    /// </summary>
    public bool isShowBtn = true;
    public uint userId;

    /// <summary>The face picture: the seat's face object's child 0.</summary>
    public UITexture? HeadPicture { get; private set; }

    public void Init(Transform seat, byte number)
    {
        index = number;
        sitDownBtn = seat.GetChild(N.SeatSitDown).gameObject;
        headObj = seat.GetChild(N.SeatHead).gameObject;
        moneyLabel = ForestLinks.Part<UILabel>(seat.GetChild(N.SeatMoney));
        getSeatBtn = seat.GetChild(N.SeatGetSeat).gameObject;
        postCardBtn = seat.GetChild(N.SeatPostCard).gameObject;
        Transform picture = headObj.transform.GetChild(0);
        // Looked up without ForestLinks.Part, so a missing picture leaves null here instead of
        // throwing.
        HeadPicture = picture.gameObject.GetComponent<UITexture>();
        ForestLinks.Click(sitDownBtn.transform, EventVipSitdown);
        // Both buttons share one handler, so the request carries the seat's index but not which
        // button was clicked.
        ForestLinks.Click(getSeatBtn.transform, EventVipSitdown);
        ForestLinks.Click(picture, EventClickHead);
        ForestLinks.Click(postCardBtn.transform, EventShowPostCard);
    }

    public void EventVipSitdown(GameObject? go)
    {
        if (ForestLinks.Me.GetVipLevel() == 0)
            ForestLinks.Box("UOM_Niuniu_JoinVip_Fail", MssageType.NiuNiu_UpHostFail_Tips);
        ForestLinks.Dial.OnRoleJoinVipSeat(index);
    }

    public void EventClickHead(GameObject? go)
    {
        ForestLinks.Show(getSeatBtn?.transform, isShowBtn);
        ForestLinks.Show(postCardBtn?.transform, isShowBtn);
        isShowBtn = !isShowBtn;
    }

    public void EventShowPostCard(GameObject? go)
    {
        uint me = ForestLinks.Me.GetUserID();
        if (userId != me)
        {
            // Another player's card opens with the face at hand and is followed by a query for
            // that user id; the player's own card needs no query.
            GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, userId, headTex, false, false);
            PlayerRole.Instance.QueryManager.QueryUserByUserID(userId);
        }
        else
        {
            GlobalHallUIMgr.Instance.ShowNameCardsUI(NameCardsUIType.NameCards_UI, CardsParentUIType.Other_Head, me, headTex, true, false);
        }
    }
}
