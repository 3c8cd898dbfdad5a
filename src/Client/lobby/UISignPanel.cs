using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The daily sign-in of the current month: a calendar of one cell per configured day, the count of
/// days signed, today's sign button, the make-up button and five boxes of cumulative rewards. It only
/// shows the sign-in manager's state and sends its two requests; rewards come with the server's answer.
/// </summary>
public sealed class UISignPanel : UIDialog
{
    public UILabel? m_labTotalSign;
    public readonly GameObject?[] m_btBox = new GameObject?[N.SignBoxes];
    public UIGrid? m_grid;
    public UIPanel? m_clip;
    public GameObject? m_objInst;
    public GameObject? m_btClose;
    public GameObject? m_btSign;
    public GameObject? m_btReSign;
    public UISprite? m_sprReSignPrice;
    public UILabel? m_labReSignPrice;
    public GameObject? m_btSigned;
    private readonly MsEventHandle m_OnSignData;

    public UISignPanel() => m_OnSignData = _ =>
    {
        if (EngineObject.IsAlive(this))
            UpdateSignData();
    };

    private static RoleCheck Check => PlayerRole.Instance.CheckManager;

    private static RoleCheckConfig Config => FishConfig.Instance.m_CheckInfo;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_labTotalSign = PaneKit.Get<UILabel>(t, N.SignTotal);
        for (int i = 0; i < N.SignBoxes; i++)
        {
            m_btBox[i] = PaneKit.Obj(t, N.SignBox(i));
            if (m_btBox[i] is { } box)
            {
                ItemSignBox item = box.GetComponent<ItemSignBox>() ?? box.AddComponent<ItemSignBox>();
                PaneKit.Click(box, () => OnClickBox(item));
            }
        }
        m_grid = PaneKit.Get<UIGrid>(t, N.SignGrid);
        m_clip = PaneKit.Get<UIPanel>(t, N.SignGrid);
        m_objInst = PaneKit.Obj(t, N.SignCell);
        m_btClose = PaneKit.Obj(t, N.SignClose);
        m_btSign = PaneKit.Obj(t, N.SignSign);
        m_btReSign = PaneKit.Obj(t, N.SignReSign);
        m_btSigned = PaneKit.Obj(t, N.SignSigned);
        m_sprReSignPrice = PaneKit.Get<UISprite>(t, N.SignReSignPriceIcon);
        m_labReSignPrice = PaneKit.Get<UILabel>(t, N.SignReSignPriceLabel);
        PaneKit.Click(m_btClose, OnClickClose);
        PaneKit.Click(m_btSign, OnClickSign);
        PaneKit.Click(m_btReSign, OnClickReSign);
        UpdateSignData();
        AddEventListener(MsEventCodes.MS_EVENT_UpdateActivitySignData, m_OnSignData);
    }

    public void UpdateSignData()
    {
        RoleCheck check = Check;
        ShowTotal();
        if (m_btReSign?.GetComponent<UIButton>() is { } reSign)
            reSign.isEnabled = check.GetCanCheckOtherSum() != 0;
        // The make-up is sent without a confirmation, so its button always says what it costs.
        if (m_sprReSignPrice is not null)
            m_sprReSignPrice.spriteName = N.CurrencySprite;
        PaneKit.SetText(m_labReSignPrice, PaneKit.Dec(Config.CheckOtherUser));
        byte today = check.GetNowDay();
        if (check.IsCheckByDay(today))
        {
            PaneKit.SetShown(m_btSigned, true);
            PaneKit.SetShown(m_btSign, false);
        }
        if (m_grid is not null)
        {
            Transform grid = m_grid.transform;
            if (grid.childCount == 0)
                BuildCells(grid, today);
            else
                RefreshCells(grid);
        }
        UpdateBoxData();
    }

    private void BuildCells(Transform grid, byte today)
    {
        int cells = 0;
        foreach ((byte day, ushort reward) in Config.CheckDayReward)
        {
            if (PaneKit.Row(m_objInst, grid) is not { } cell)
                continue;
            cell.AddComponent<ItemSign>().Init(day, reward);
            cells++;
        }
        int first = FirstVisible(today, cells);
        // In the template's terms; a mirrored pane shows the strip from the other side.
        float shift = N.SignCellWidth * (N.SignVisibleCells / 2) + N.SignCellWidth * first;
        grid.localPosition = new Vector3(UIMirror.X(grid.parent, -shift), N.SignGridY, 0);
        if (m_clip is not null)
            m_clip.clipOffset = new Vector2(UIMirror.X(m_clip.transform, shift), 0);
        m_grid!.Reposition();
    }

    /// <summary>The first cell in view: today fourth from the left, the last seven cells near the month's end.</summary>
    public static int FirstVisible(int today, int cells)
    {
        int first = today > 3 ? today - 4 : 0;
        if (cells - today <= 3)
            first = cells - N.SignVisibleCells;
        return first;
    }

    private static void RefreshCells(Transform grid)
    {
        for (int i = 0; i < grid.childCount; i++)
        {
            if (grid.GetChild(i).gameObject.GetComponent<ItemSign>() is { } cell)
                cell.Init(cell.m_nIndex, Config.CheckDayReward.GetValueOrDefault(cell.m_nIndex));
        }
    }

    /// <summary>Entries 1 to 5 of the cumulative table, or 3 to 7 once three thresholds are reached.</summary>
    public void UpdateBoxData()
    {
        uint sum = Check.GetMonthCheckDaySum();
        int reached = 0;
        foreach ((byte day, _) in Config.MonthCheckReward)
        {
            if (day > sum)
                break;
            reached++;
        }
        int j = 0, b = 0;
        foreach ((byte day, ushort reward) in Config.MonthCheckReward)
        {
            int entry = j++;
            if (reached >= 3 && entry <= 1)
                continue;
            if (b > N.SignBoxes - 1)
                break;
            m_btBox[b++]?.GetComponent<ItemSignBox>()?.InitData(day, reward, sum);
        }
    }

    private void ShowTotal() =>
        PaneKit.SetText(m_labTotalSign, PaneKit.Format(ClientServices.Langue.GetString(N.KeySignTotal), Check.GetMonthCheckDaySum()));

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        if (m_labTotalSign is null)
            return;
        ShowTotal();
        if (m_btReSign?.GetComponent<UISprite>() is { } widget)
            widget.width = ClientServices.Langue.GetLangueStr() == "en" ? N.ReSignWidthEnglish : N.ReSignWidth;
    }

    public void OnClickSign()
    {
        Utility.PlayBtnMusic();
        Check.CheckNowDay();
    }

    /// <summary>Without the currency of one make-up the recharge pane opens and nothing is sent.</summary>
    public void OnClickReSign()
    {
        Utility.PlayBtnMusic();
        if (PlayerRole.Instance.RoleInfo.RoleMe.GetCurrency() < Config.CheckOtherUser)
            GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
        else
            Check.CheckOtherDay();
    }

    /// <summary>A failure while opening the preview leaves the pane as it is and goes to the error log.</summary>
    public void OnClickBox(ItemSignBox box)
    {
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_BtnMusic);
        try
        {
            GlobalHallUIMgr.Instance.PreviewRewardWnd(box.m_wRewardID, (byte)ActivityType.SignIn_UI);
        }
        catch (Exception e)
        {
            EngineLog.Error("sign-in box preview: " + e.Message);
        }
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}
