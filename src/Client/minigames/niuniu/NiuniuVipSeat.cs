/*
 * Switches one seat between its free and taken looks and handles the clicks on it. Init must run
 * first to bind the parts and handlers; after that ShowFree or ShowTaken sets the look, and
 * ShowTaken records the occupant whose card EventShowPostCard opens. The face arrives either
 * directly or later through SetHead, and its texture is kept for the name card.
 */
using Fish.Client.Player;
using Fish.Protocol;
using Fish.Client.Lobby;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

namespace Fish.Client.MiniGames;

/// <summary>
/// One of the eight VIP seats: the sit-down button while free; the occupant's face, gold and, on a
/// click of the face, the get-seat and name-card buttons while taken.
/// </summary>
public sealed class NiuniuVipSeat(byte index, IMiniGameWindowHost host)
{
    public readonly byte index = index;
    public GameObject? sitDownBtn;
    public GameObject? headObj;
    public UITexture? headPicture;
    public UILabel? moneyLabel;
    public GameObject? getSeatBtn;
    public GameObject? postCardBtn;
    public Texture? headTex;
    /// <summary>
    /// What the next click on the face will do: true shows the two buttons, false hides them.
    /// </summary>
    public bool isShowBtn = true;
    public uint userId;

    public void Init(Transform seat)
    {
        sitDownBtn = seat.GetChild(N.SeatSitDown).gameObject;
        headObj = seat.GetChild(N.SeatFace).gameObject;
        headPicture = GameNiuniuUI.Part<UITexture>(headObj.transform.GetChild(0));
        moneyLabel = GameNiuniuUI.Part<UILabel>(seat.GetChild(N.SeatGold));
        getSeatBtn = seat.GetChild(N.SeatGetSeat).gameObject;
        postCardBtn = seat.GetChild(N.SeatCard).gameObject;
        // Sitting down on a free seat and taking an occupied one use the same handler, which sends
        // only the seat index.
        UIEventListener.Get(sitDownBtn).onClick = EventVipSitdown;
        UIEventListener.Get(getSeatBtn).onClick = EventVipSitdown;
        UIEventListener.Get(headPicture.gameObject).onClick = EventClickHead;
        UIEventListener.Get(postCardBtn).onClick = EventShowPostCard;
    }

    private static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    public void ShowFree()
    {
        GameNiuniuUI.SetActive(sitDownBtn, true);
        GameNiuniuUI.SetActive(headObj, false);
        GameNiuniuUI.SetActive(moneyLabel?.gameObject, false);
        GameNiuniuUI.SetActive(getSeatBtn, false);
        GameNiuniuUI.SetActive(postCardBtn, false);
    }

    public void ShowTaken(NiuNiuRoleInfo r)
    {
        GameNiuniuUI.SetActive(sitDownBtn, false);
        GameNiuniuUI.SetActive(headObj, true);
        GameNiuniuUI.SetActive(moneyLabel?.gameObject, true);
        SetGold(r.GlobelSum);
        // Faces up to the built-in limit are set at once. Others are requested with the seat
        // index, which tells the eight seats' requests apart.
        if (r.dwFaceID > GameNiuniuUI.MaxBuiltInFace)
            host.RequestFace(r.dwUserID, r.dwFaceID, Res.HeaderOptType.HEADER_NIUNIUVIP, index);
        else
            SetHead(host.BuiltInFace(r.dwFaceID));
        userId = r.dwUserID;
    }

    public void SetGold(uint gold) => GameNiuniuUI.SetText(moneyLabel, MiniGameGold.AboveTenThousand(gold));

    public void SetHead(Texture? tex)
    {
        headTex = tex;
        if (headPicture is not null)
            headPicture.mainTexture = tex;
    }

    /// <summary>Without a VIP level the player is told first; the model is asked either way and refuses with its own reason.</summary>
    public void EventVipSitdown(GameObject go)
    {
        if (Me.GetVipLevel() == 0)
            GameNiuniuUI.Box("UOM_Niuniu_JoinVip_Fail", MssageType.NiuNiu_UpHostFail_Tips);
        PlayerRole.Instance.RoleMiNiGame.m_NiuNiuGame.OnRoleJoinVipSeat(index);
    }

    public void EventClickHead(GameObject go)
    {
        // Both buttons take the current value before it flips, so they always appear and vanish
        // together.
        GameNiuniuUI.SetActive(getSeatBtn, isShowBtn);
        GameNiuniuUI.SetActive(postCardBtn, isShowBtn);
        isShowBtn = !isShowBtn;
    }

    public void EventShowPostCard(GameObject go)
    {
        uint me = Me.GetUserID();
        // The player's own card opens from what is at hand. For anyone else the card is opened
        // first with the known face, and the user's details are queried afterwards.
        if (userId == me)
        {
            host.ShowNameCard(me, headTex, true);
            return;
        }
        host.ShowNameCard(userId, headTex, false);
        host.QueryUser(userId);
    }
}
