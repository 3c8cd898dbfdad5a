using System.Globalization;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using static Fish.Client.Windows.Shop.ShopNames;

namespace Fish.Client.Windows.Shop;

/// <summary>
/// The second gold-bag dialog: for a gift, the receiver's game id and then a confirmation; for a
/// use, the confirmation at once. OK acts on the step shown.
/// </summary>
public sealed class TreasurebowlInputWnd : UIDialog
{
    /// <summary>A receiver id needs more characters than this.</summary>
    public const int MinIdLength = 5;

    public const float TipSeconds = 1.5f;

    private uint m_ItemID;
    private uint m_ItemSum;
    private uint m_UserID;
    private UIInput? m_UIInput;
    private UILabel? m_TipsLabel;
    private GameObject? m_InputObj;
    private GameObject? m_TipsObj;
    private TweenScale? m_ScaleAnim;
    private TreasurebowlType m_Type;

    public uint Receiver => m_UserID;
    public UIInput? Input => m_UIInput;
    public UILabel? TipsLabel => m_TipsLabel;
    public GameObject? InputObj => m_InputObj;
    public GameObject? TipsObj => m_TipsObj;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_ScaleAnim = GetComponent<TweenScale>();
        m_InputObj = ChildObject(t, InputStep);
        m_TipsObj = ChildObject(t, TipsStep);
        m_UIInput = ChildGet<UIInput>(Child(t, InputStep), 0);
        m_TipsLabel = ChildGet<UILabel>(Child(t, TipsStep), 0);
        Click(ChildObject(t, InputClose), OnCloseWnd);
        Click(ChildObject(t, InputOk), OnOk);
    }

    public override void OnChangeLangue()
    {
        ShopKit.TranslateCaptions(gameObject);
        base.OnChangeLangue();
    }

    /// <summary><paramref name="onlyId"/> is the inventory entry's only id.</summary>
    public void ShowWnd(uint onlyId, uint count, TreasurebowlType type)
    {
        if (type == TreasurebowlType.Treasurebowl_Useing)
        {
            SetShown(m_TipsObj, true);
            SetShown(m_InputObj, false);
            SetText(m_TipsLabel, Format(Msg(UseTipsKey), count));
        }
        // Loads the friend list from the server when it is not there yet.
        PlayerRole.Instance.RelationManager.GetFriendMap();
        m_ItemSum = count;
        m_ItemID = onlyId;
        m_Type = type;
    }

    public void OnOk(GameObject go)
    {
        if (m_InputObj is not { activeSelf: true })
        {
            // Closed first: a refusal is reported at once with a tip on top, which the pop would take instead.
            ShutDown();
            RoleItem items = PlayerRole.Instance.ItemManager;
            if (m_Type == TreasurebowlType.Treasurebowl_Useing)
                items.OnUseItem(m_ItemID, m_ItemSum);
            else
                items.OnAcceptItemByGameID(m_UserID, m_ItemID, m_ItemSum);
            return;
        }
        string text = Text(m_UIInput);
        if (text.Length <= MinIdLength)
            Toast(Msg(ShortIdKey), TipSeconds, false);
        else if (uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out uint id) && id != 0)
        {
            m_UserID = id;
            ShowTips();
        }
        else
            Toast(Msg(BadIdKey), TipSeconds, false);
    }

    public void ShowTips()
    {
        SetShown(m_InputObj, false);
        SetShown(m_TipsObj, true);
        if (m_ScaleAnim is not null)
        {
            m_ScaleAnim.ResetToBeginning();
            m_ScaleAnim.PlayForward();
        }
        SetText(m_TipsLabel, Format(Msg(GiveTipsKey), Text(m_UIInput), m_ItemSum));
    }

    public void OnCloseWnd(GameObject go) => ShutDown();

    public void ShutDown() => UIManager.instance.PopPane(false);
}
