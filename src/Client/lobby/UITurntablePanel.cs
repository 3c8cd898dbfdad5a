/*
 * Runs a prize wheel and the form that collects an address for a physical prize. Awake binds the
 * widgets and ring cells and subscribes to events; a press of the draw button only sends a
 * request, and the spin starts when the reply reaches OnDrawRes. StartPlayAnim runs TurnAnim,
 * which steps the highlight until m_Spin reports a stop and, after a pause, hands over to
 * PlayRewardAnim. From the accepted reply until then m_isDrawing holds back data refreshes, winner
 * list rebuilds and further requests. The order id saved from the reply is passed to
 * UITurntableAddrPanel, which sends it with the form.
 */
using System.Collections;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Lobby;

/// <summary>
/// The lucky wheel: a paid draw on a ring of prize cells. The server picks the prize; the pane runs a
/// highlight round the ring that slows down onto a cell holding it, then shows the prize (a tip box,
/// or the delivery dialog for a physical one). Beside the wheel: luck, diamonds, price, rule, winners.
/// </summary>
public sealed class UITurntablePanel : UIBase
{
    public const string NotFound = "列表中没有找到该产品";
    public const string PhysicalCell = "wupin_bg02";
    public const string VirtualCell = "wupin_bg";
    /// <summary>
    /// Seconds that must lie between two requests. It covers the wait for the reply, when
    /// m_isDrawing is not yet set.
    /// </summary>
    public const float ClickGap = 1f;
    /// <summary>
    /// Seconds the highlight rests on the winning cell before the prize is shown. HideDelay counts
    /// from that moment, so the highlight goes 1.2 + 2 = 3.2 seconds after the stop.
    /// </summary>
    public const float RewardDelay = 1.2f;
    public const float HideDelay = 2f;
    public const float RewardLife = 30f;
    public const float ListTop = 45f;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<Random> NewRandom = static () => new Random();
    }

    /// <summary>The random source of the destination and start cells; tests give a seeded one.</summary>
    internal static Func<Random> NewRandom
    {
        get => H.NewRandom;
        set => H.NewRandom = value;
    }

    public UILabel? m_labLuckyValTitle;
    public UILabel? m_labLuckyTitle;
    public UILabel? m_labLuckyValue;
    public UILabel? m_labAwardlistTitle;
    public UILabel? m_labDiamond;
    public UILabel? m_labDrawCost;
    public UILabel? m_labRule;
    public GameObject? m_objItemAward;
    public UIGrid? m_gridAward;
    public GameObject? m_btDraw;
    public GameObject? m_btExit;
    public GameObject? m_objForce;
    public readonly List<tagTurntableItemInfo> m_listTex = [];
    public readonly List<GameObject> m_listCells = [];
    public int m_nCurIndex;
    /// <summary>
    /// Position in m_listTex of the cell the wheel stops on; −1 until the first accepted reply, and
    /// kept after the spin.
    /// </summary>
    public int m_nDstIndex = -1;
    public bool m_isDrawing;

    /// <summary>The winners changed during a spin: the server lists this draw's winner at once, so the list waits for the wheel to stop.</summary>
    private bool m_AwardsPending;
    public float m_lastClickTime;
    public ulong m_nOrderID;
    public readonly TurntableSpin m_Spin = new();
    /// <summary>
    /// The factory is asked once, as the pane is constructed, so a test must set NewRandom before
    /// it creates the pane.
    /// </summary>
    private readonly Random m_Random = NewRandom();
    private readonly List<int> m_Candidates = [];
    private Routine? m_TurnAnim;
    private Routine? m_HideForce;
    private Routine? m_Reward;
    private readonly MsEventHandle m_OnData;
    private readonly MsEventHandle m_OnAwards;
    private readonly MsEventHandle m_OnDraw;

    public UITurntablePanel()
    {
        m_OnData = _ => UpdateData();
        m_OnAwards = _ => OnAwardsChanged();
        m_OnDraw = p =>
        {
            if (p is LC_Cmd_DrawTurntable reply)
                OnDrawRes(reply);
        };
    }

    /// <summary>The cell grid's children in ring order.</summary>
    public int CellCount => m_listTex.Count;

    protected override void Awake()
    {
        Transform t = transform;
        m_labLuckyValTitle = Get<UILabel>(t, N.WheelLuckyTitle);
        // Both title fields hold the same label, so the text OnChangeLangue writes through one
        // shows for both.
        m_labLuckyTitle = m_labLuckyValTitle;
        m_labLuckyValue = Get<UILabel>(t, N.WheelLucky);
        m_labAwardlistTitle = Get<UILabel>(t, N.WheelAwardTitle);
        m_labDiamond = Get<UILabel>(t, N.WheelDiamond);
        m_labDrawCost = Get<UILabel>(t, N.WheelCost);
        m_labRule = Get<UILabel>(t, N.WheelRule);
        m_objItemAward = Obj(t, N.WheelAwardTemplate);
        SetShown(m_objItemAward, false);
        m_gridAward = Get<UIGrid>(t, N.WheelAwardGrid);
        m_btDraw = Obj(t, N.WheelDraw);
        m_btExit = Obj(t, N.WheelExit);
        m_objForce = Obj(t, N.WheelForce);
        Click(m_btDraw, OnClickDraw);
        Click(m_btExit, OnClickExit);
        // The cells must be collected before UpdateData runs below, which pairs them with the
        // configured prizes by position.
        AddChildToListTex(t, N.WheelCells);
        if (m_gridAward is not null)
            Utility.DestoryAllChild(m_gridAward.transform);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateTurntableInfo, m_OnData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, m_OnData);
        AddEventListener(MsEventCodes.MS_EVENT_RoleChange, m_OnData);
        AddEventListener(MsEventCodes.MS_EVENT_AchievementChange, m_OnAwards);
        AddEventListener(MsEventCodes.MS_EVENT_DrawTurntable, m_OnDraw);
        // The button stays dead until there are prizes to win. UpdateData turns it on again, so
        // this call has to come first.
        EnableDraw(false);
        UpdateData();
        UpdateAwardList();
    }

    /// <summary>
    /// Appends each child of the grid to m_listTex and m_listCells in step, so one index means the
    /// same cell in both. Pictures start blank, and info stays null until UpdateData assigns a
    /// prize; PickDestination passes over such cells.
    /// </summary>
    public void AddChildToListTex(Transform parent, string path)
    {
        Transform grid = Obj(parent, path).transform;
        for (int i = 0; i < grid.childCount; i++)
        {
            Transform cell = grid.GetChild(i);
            var info = new tagTurntableItemInfo
            {
                uiTex = Get<UITexture>(cell, N.CellTexture),
                uiSpr = Get<UISprite>(cell, N.CellSprite),
                label = Get<UILabel>(cell, N.CellLabel),
                bg = cell.gameObject.GetComponent<UISprite>(),
                info = null,
            };
            if (info.uiTex is not null)
                info.uiTex.mainTexture = null;
            SetSprite(info.uiSpr, "");
            m_listTex.Add(info);
            m_listCells.Add(cell.gameObject);
        }
    }

    private void EnableDraw(bool enabled)
    {
        // Only the collider is switched, which stops clicks and leaves the button visible.
        if (m_btDraw?.GetComponent<BoxCollider>() is { } box)
            box.enabled = enabled;
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        SetText(m_labLuckyValTitle, Lang("当前幸运值"));
        SetText(m_labAwardlistTitle, Lang("中奖者"));
    }

    public void UpdateData()
    {
        // PlayRewardAnim reads the prize from the cell at m_nDstIndex, so the cells must keep the
        // prizes the destination was picked from until the wheel has stopped.
        if (m_isDrawing)
            return;
        ConfigDataManager config = ConfigDataManager.instance;
        SetText(m_labLuckyValue, Dec(Me.GetLuckyVal()));
        SetText(m_labDiamond, Dec(Me.GetCurrency()));
        SetText(m_labRule, config.m_ruleTurntable1);
        SetText(m_labDrawCost, Dec(config.m_nTurntablePrice1));
        List<tagTurntableInfo> prizes = config.m_listTurntable1;
        if (prizes.Count == 0)
            return;
        // Stops at the shorter of the two lists: with 8 prizes and 10 cells, cells 8 and 9 are not
        // touched.
        for (int i = 0; i < prizes.Count && i < m_listTex.Count; i++)
        {
            tagTurntableInfo prize = prizes[i];
            tagTurntableItemInfo cell = m_listTex[i];
            // Types from 10 up are physical prizes. PlayRewardAnim draws the same border with its
            // test for more than 9, so the two must change together.
            SetSprite(cell.bg, prize.btType < 10 ? VirtualCell : PhysicalCell);
            cell.info = prize;
            if (cell.uiTex is not null)
                Res.PicLoader.instance.AddUrl(prize.url, new TextureSlot(cell.uiTex), false);
            // A counted prize (gold, diamonds, medals) reads by its amount; an item or a good would
            // leave its label empty and the player guessing what the picture is, so it shows its name.
            SetText(cell.label, prize.btType <= 3 ? "x" + Dec(prize.lNum) : prize.name ?? "");
        }
        EnableDraw(true);
    }

    // ----- draw -----

    /// <summary>The configured currency's balance: gold, diamonds or medals; 0 for any other kind.</summary>
    private static long Balance(int kind) => kind switch
    {
        0 => Me.GetGlobel(),
        1 => Me.GetCurrency(),
        2 => Me.GetMedal(),
        _ => 0,
    };

    /// <summary>
    /// Checks the balance, then the spin and the click gap, and sends the request. Nothing is
    /// deducted or animated here; OnDrawRes acts on the answer.
    /// </summary>
    public void OnClickDraw()
    {
        ConfigDataManager config = ConfigDataManager.instance;
        int kind = config.m_nTurntableType1;
        // Compared as signed 64-bit numbers: a negative price always passes, as the server decides.
        if (Balance(kind) < config.m_nTurntablePrice1)
        {
            ShowShortage(kind);
            return;
        }
        float now = Time.time;
        // The small tolerance absorbs float rounding: a click 0.99995 seconds after the last one
        // still counts as a full second.
        if (m_isDrawing || now - m_lastClickTime < ClickGap - 1e-4f)
            return;
        m_lastClickTime = now;
        PlayerServices.Host.Send(new CL_Cmd_DrawTurntable { btType = 1 }.Coded(NetCmdType.CMD_CL_DrawTurntable));
    }

    /// <summary>The shortage names the wheel's own currency and opens its recharge tab; medals lead to the matches.</summary>
    private static void ShowShortage(int kind)
    {
        // Diamonds and unknown kinds share the default branch. Kind 5 with a price of 10, for
        // example, has a balance of 0 and ends up here with the diamond message.
        switch (kind)
        {
            case 0:
                Utility.OnEndBoxGetTxt(Lang("金币不足"), 0, static () => GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold), null);
                break;
            case 2:
                Utility.OnEndBoxGetTxt(Lang("奖牌不足") + "\n" + Lang(LobbyUiNames.MedalQuestion), 2, OpenMatches, null);
                break;
            default:
                Utility.OnEndBoxGetTxt(Lang("钻石不足"), 0, static () => GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond), null);
                break;
        }
    }

    internal static void OpenMatches()
    {
        UIManager.instance.PopPane(false);
        UIManager.instance.PushPane(typeof(UIMatchPanel), false);
    }

    public void OnDrawRes(LC_Cmd_DrawTurntable reply)
    {
        // Only a successful reply for the wheel type that OnClickDraw requests is taken; a refusal
        // ends here without a message.
        if (reply.btRes != 0 || reply.btType != 1)
            return;
        m_nOrderID = reply.nOrderID;
        int destination = PickDestination(m_listTex, reply.btItemID, m_Random, m_Candidates);
        // Returns before m_isDrawing is set, so a prize missing from the ring leaves the pane
        // ready for another draw.
        if (destination < 0)
        {
            Utility.OnEndBoxGetTxt(Lang(NotFound), 0, null, null);
            return;
        }
        // The destination must be stored before StartPlayAnim, which passes it to m_Spin.
        m_nDstIndex = destination;
        m_isDrawing = true;
        Debuger.Log("btItemID: " + reply.btItemID + ",m_nDstIndex: " + m_nDstIndex);
        StartPlayAnim();
    }

    /// <summary>One of the cells holding the prize, uniformly at random; −1 when none does (negative ids never match).</summary>
    public static int PickDestination(IReadOnlyList<tagTurntableItemInfo> cells, uint prizeId, Random random, List<int> scratch)
    {
        scratch.Clear();
        for (int i = 0; i < cells.Count; i++)
        {
            // The sign test comes before the cast because an id of −1 would turn into 4294967295
            // and could match a prize id of that value. If cells 2 and 7 hold the prize, both are
            // collected and each has an even chance.
            if (cells[i].info is { } prize && prize.id >= 0 && (uint)prize.id == prizeId)
                scratch.Add(i);
        }
        return scratch.Count == 0 ? -1 : scratch[random.Next(scratch.Count)];
    }

    public void StartPlayAnim()
    {
        // Ends what is left of an earlier spin. Two turn routines would both step m_Spin, and a
        // late HideForceObj would hide the highlight in the middle of the new run.
        StopRoutine(m_TurnAnim);
        StopRoutine(m_HideForce);
        // A reward still pending from an earlier spin would show the old prize mid-spin.
        StopRoutine(m_Reward);
        if (m_listTex.Count == 0)
            return;
        m_nCurIndex = m_Random.Next(m_listTex.Count);
        // The highlight is placed before it is shown, so it does not appear for a moment on the
        // cell where the last spin ended.
        MoveForce(m_nCurIndex);
        SetShown(m_objForce, true);
        m_Spin.Begin(m_listTex.Count, m_nCurIndex, m_nDstIndex, Time.time);
        SetForceAnimation(false);
        m_TurnAnim = StartRoutine(TurnAnim());
    }

    private void MoveForce(int cell)
    {
        // The highlight goes under the parent of the cell's texture. If any of these objects is
        // missing it stays where it is, while the spin itself runs on.
        if (m_objForce is null || m_listTex[cell].uiTex?.transform.parent is not { } parent)
            return;
        Transform force = m_objForce.transform;
        force.SetParent(parent, false);
        // Reparenting keeps the old local values, so they are reset to centre the highlight on its
        // new parent at normal size.
        force.localPosition = System.Numerics.Vector3.Zero;
        force.localScale = System.Numerics.Vector3.One;
    }

    private void SetForceAnimation(bool on)
    {
        if (m_objForce?.GetComponent<UISpriteAnimN>() is { } anim)
            anim.enabled = on;
    }

    /// <summary>
    /// Each round waits as long as m_Spin asks, advances it and then moves the highlight. The wait
    /// comes first, so the start cell is seen before the first step.
    /// </summary>
    public IEnumerator TurnAnim()
    {
        while (true)
        {
            yield return new WaitForSeconds(m_Spin.NextWait());
            bool stopped = m_Spin.Step(Time.time);
            // Runs on the stopping step too; otherwise the highlight would rest one step short of
            // where m_Spin ended.
            TurnAnimStep();
            if (stopped)
            {
                SetForceAnimation(true);
                // The delay runs as its own routine, kept in m_Reward so that StartPlayAnim can
                // cancel it.
                m_Reward = StartRoutine(After(RewardDelay, PlayRewardAnim));
                yield break;
            }
        }
    }

    public void TurnAnimStep()
    {
        m_nCurIndex = m_Spin.CurIndex;
        MoveForce(m_nCurIndex);
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private void OnAwardsChanged()
    {
        if (m_isDrawing)
            m_AwardsPending = true;
        else
            UpdateAwardList();
    }

    /// <summary>
    /// Ends the drawing state first, then makes up the held back winner list, refreshes the luck
    /// value and shows the prize.
    /// </summary>
    public void PlayRewardAnim()
    {
        m_isDrawing = false;
        if (m_AwardsPending)
        {
            m_AwardsPending = false;
            UpdateAwardList();
        }
        SetText(m_labLuckyValue, Dec(Me.GetLuckyVal()));
        if (m_nDstIndex >= 0 && m_nDstIndex < m_listTex.Count)
        {
            tagTurntableItemInfo cell = m_listTex[m_nDstIndex];
            // A cell without prize data fails this pattern as well and takes the tip box branch.
            if (cell.info is { btType: > 9 } prize)
            {
                if (UIManager.instance.PushPane(typeof(UITurntableAddrPanel), false) is UITurntableAddrPanel dialog)
                {
                    // Hands over the picture already in the cell, with the order id that the form
                    // has to send back.
                    dialog.UpdateData(cell.uiTex?.mainTexture, m_nOrderID);
                    dialog.ShowPrize(prize.name);
                }
            }
            else
                (UIManager.instance.PushPane(typeof(TipBoxPanel), false) as TipBoxPanel)?.InitData(TipBoxPanel.TipBoxType.Turntable, RewardLife, [cell], true);
        }
        m_HideForce = StartRoutine(HideForceObj());
    }

    public IEnumerator HideForceObj()
    {
        yield return new WaitForSeconds(HideDelay);
        SetShown(m_objForce, false);
    }

    public void UpdateAwardList()
    {
        if (Hub.RoleAnnouncement.GetAllDrawAnnouncementList() is not { } winners || m_gridAward is null)
            return;
        // The rows are built anew from the whole list, so the old ones must go first or the
        // winners would appear twice.
        Utility.DestoryAllChild(m_gridAward.transform);
        // The list is walked with an 8-bit index: at most 255 winners are shown.
        int count = Math.Min(winners.Count, byte.MaxValue);
        for (int i = 0; i < count; i++)
        {
            if (Row(m_objItemAward, m_gridAward.transform) is { } row)
                SetText(Get<UILabel>(row.transform, N.CellLabel), winners[i].NickName ?? "");
        }
        m_gridAward.Reposition();
        if (count < 6)
            return;
        float h = m_gridAward.cellHeight;
        // Grid and clip window move by equal and opposite amounts, so the window stays put while
        // the rows scroll up to the last ones. With 8 winners and a cell height of 40 the grid
        // goes to 3 × 40 + 45 = 165 and the clip offset to −120.
        m_gridAward.transform.localPosition = new System.Numerics.Vector3(0, (count - 5) * h + ListTop, 0);
        if (m_gridAward.gameObject.GetComponent<UIPanel>() is { } clip)
            clip.clipOffset = new System.Numerics.Vector2(0, (5 - count) * h);
    }

    public void OnClickExit() => UIManager.instance.PopPane(false);
}

/// <summary>The delivery dialog of a physical wheel prize: it closes only on a valid form.</summary>
public sealed class UITurntableAddrPanel : UIDialog
{
    public GameObject? m_btConfirm;
    public UITexture? m_texIcon;
    public UILabel? m_labPrize;
    public UIInput? m_inputName;
    public UIInput? m_inputPhone;
    public UIInput? m_inputAddr;
    public UILabel? m_labName;
    public UILabel? m_labPhone;
    public UILabel? m_labAddr;
    public ulong m_nOrderID;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btConfirm = Obj(t, N.TAddrConfirm);
        m_texIcon = Get<UITexture>(t, N.TAddrIcon);
        m_labPrize = Get<UILabel>(t, N.TAddrPrize);
        SetText(m_labPrize, "");
        m_inputName = Get<UIInput>(t, N.TAddrName);
        m_inputPhone = Get<UIInput>(t, N.TAddrPhone);
        m_inputAddr = Get<UIInput>(t, N.TAddrAddr);
        m_labName = Get<UILabel>(t, N.TAddrNameCaption);
        m_labPhone = Get<UILabel>(t, N.TAddrPhoneCaption);
        m_labAddr = Get<UILabel>(t, N.TAddrAddrCaption);
        Click(m_btConfirm, OnClickConfirm);
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        SetText(m_labName, Lang("姓    名"));
        SetText(m_labPhone, Lang("电    话"));
        SetText(m_labAddr, Lang("地    址"));
    }

    /// <summary>
    /// Called by the wheel right after the dialog is pushed. It stores the order id that
    /// OnClickConfirm sends and lets DeliveryForm fill the inputs in advance.
    /// </summary>
    public void UpdateData(Texture? picture, ulong orderId)
    {
        if (m_texIcon is not null)
            m_texIcon.mainTexture = picture;
        m_nOrderID = orderId;
        DeliveryForm.Prefill(m_inputName, m_inputPhone, m_inputAddr);
    }

    /// <summary>Names the prize the form delivers, so the player knows what the address is for.</summary>
    public void ShowPrize(string? name) => SetText(m_labPrize, name ?? "");

    public void OnClickConfirm()
    {
        // A missing input reads as empty text and goes through the same check as one left blank.
        string name = m_inputName?.value ?? "";
        string phone = m_inputPhone?.value ?? "";
        string address = m_inputAddr?.value ?? "";
        // Check returns null for a valid form. On a failure the dialog stays open with the typed
        // text, so the player can correct it.
        if (DeliveryForm.Check(name, phone, address) is { } failure)
        {
            DeliveryForm.Report(failure);
            return;
        }
        UIManager.instance.RemoveType(typeof(UITurntableAddrPanel), false);
        // The cast keeps all 64 bits of the order id and lets large ones turn negative instead of
        // throwing: 18446744073709551615 is sent as −1.
        Hub.ShopManager.SendTurntabelAddr(unchecked((long)m_nOrderID), DeliveryForm.Phone(phone), name, address);
    }
}
