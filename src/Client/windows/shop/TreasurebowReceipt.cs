using System.Globalization;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;

namespace Fish.Client.Windows;

/// <summary>The receipt of a gift of items that went through: time, giver, receiver and amount, closed by its confirm button.</summary>
public sealed class TreasurebowReceipt : UIDialog
{
    public const string Template = "ExtraRes/UI/Predab/ShopSys/ShopSysWndUI8";
    public const string TimeRow = "info_time/content/label";
    public const string SourceRow = "info_source/content/label";
    public const string DestRow = "info_dest/content/label";
    public const string CountRow = "info_count/content/label";
    public const string BtConfirm = "btConfirm";

    /// <summary>"/" and ":" are separators of the culture in a custom format: the stamp is written invariant.</summary>
    public const string TimeFormat = "yyyy/MM/dd/HH:mm:ss";

    public UILabel? m_labTime;
    public UILabel? m_labSrcID;
    public UILabel? m_labDestID;
    public UILabel? m_labCount;
    public GameObject? m_btConfirm;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_labTime = Get<UILabel>(t, TimeRow);
        m_labSrcID = Get<UILabel>(t, SourceRow);
        m_labDestID = Get<UILabel>(t, DestRow);
        m_labCount = Get<UILabel>(t, CountRow);
        m_btConfirm = Obj(t, BtConfirm);
        Click(m_btConfirm, EventClose);
    }

    /// <summary>Fills the rows at the moment the give result arrives; the item id is not shown.</summary>
    public void Show(uint destUserId, uint itemId, uint itemSum)
    {
        _ = itemId;
        SetText(m_labTime, SystemTime.Instance.GetSystemDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
        SetText(m_labSrcID, Dec(Me.GetGameID()));
        SetText(m_labDestID, Dec(destUserId));
        SetText(m_labCount, "x" + Dec(itemSum));
    }

    public void EventClose(GameObject _) => ShutDown();

    public void ShutDown() => UIManager.instance.PopPane(false);
}
