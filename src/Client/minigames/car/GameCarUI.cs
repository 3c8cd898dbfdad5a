/*
 * Builds and tears down the car race window and holds the state its round logic works on. ShowWnd
 * instantiates the template, and the Bind methods then find children by index and keep references
 * to them; an absent child mostly leaves its field null, which later code checks for. EnterGameCar
 * needs the built window and fills the shared fields for the joined table, after which Update
 * advances the countdown, car and highlight each frame. ShutDown pops and destroys the window and
 * drops the references.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.MiniGames.Car;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Audio = Fish.Client.Res.Audio;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

/// <summary>
/// The car race table window: the track and the car, the countdown and the roaming highlight, the
/// chips and the eight areas, the result pane and the history strip, with the banker panel, queue
/// and player pages. Built once by the window manager; its object exists between <see cref="ShowWnd"/>
/// and <see cref="ShutDown"/> and sits on the modal window stack.
/// </summary>
public sealed partial class GameCarUI
{
    private const int Areas = CarRules.Areas;
    private const int HistoryCodes = 16;
    private const float RoamSeconds = 0.3f;
    private const float BlinkSeconds = 0.5f;

    /// <summary>
    /// Chip amounts by button position: SetCarBetBtn and EventBet index this with the same number
    /// as m_gobetbutton, so both need the same order and at least CarChipCount entries.
    /// </summary>
    public readonly uint[] nJetton = [1000, 10000, 100000, 500000, 1000000];
    public readonly byte[] goldArr = [1, 2, 5, 7, 10];

    private readonly ICarWindowHost m_Host;
    private Template? m_objcar;
    private Template? m_objhosteff;
    internal readonly CarMove m_carmove = new();
    internal readonly AreaInfo?[] m_areainfo = new AreaInfo?[Areas];
    internal GameObject? m_goBase;
    internal GameObject? m_gocar;
    internal UISprite? m_sprflash;
    internal UILabel? m_labelmygold;
    internal UILabel? m_labelnmynickname;
    internal UITexture? m_texmyavatar;
    internal GameObject? m_goGoldIcon;
    internal readonly GameObject?[] m_gotip = new GameObject?[2];
    internal UILabel? m_labeltip;
    /// <summary>
    /// Seconds left in the current phase. It keeps falling below zero, where the countdown label is
    /// no longer rewritten.
    /// </summary>
    internal float m_ftiptime;
    /// <summary>
    /// -1 means no chip is chosen, and EventBet sends nothing while it is negative.
    /// </summary>
    internal int m_betbuttonIndex = -1;
    internal byte m_byareasIndex;
    internal readonly GameObject?[] m_gobetbutton = new GameObject?[N.CarChipCount];
    internal GameObject? m_gobetselect;
    internal readonly uint[] m_nTotalJetton = new uint[Areas];
    internal readonly uint[] m_nMyJetton = new uint[Areas];
    internal CarTableStates m_tablestatus;
    /// <summary>
    /// Seconds until the highlight next changes, shared by the roaming steps while betting and the
    /// blinking after the race.
    /// </summary>
    internal float m_fflahtime;
    internal byte m_bywinpos;
    internal GameObject? m_goResult;
    internal UILabel? m_labelresult;
    internal GameObject? m_goresultchar;
    /// <summary>
    /// Set at the round's end and cleared when the result pane opens, so the pane waits for the car
    /// to stop and opens once per round.
    /// </summary>
    internal bool m_bshowresult;
    internal GameObject? m_goHistory;
    /// <summary>
    /// A history log that arrived while the car was moving; it is drawn once the car stands, and
    /// ResetData drops it.
    /// </summary>
    internal CarGameLog? m_nHistorcache;

    // Texts the frame would otherwise build: the highlight's and the history's sprite names and
    // the countdown's digits, so that a frame allocates nothing.
    private readonly string[] m_CodeNames = new string[HistoryCodes];
    private readonly string[] m_FlashNames = new string[HistoryCodes];
    private readonly string[] m_Digits = new string[100];
    /// <summary>
    /// The whole second last written to the countdown label. -1 matches no second shown, so the
    /// next frame writes the text even if the number is unchanged.
    /// </summary>
    private int m_TipWhole = -1;
    private readonly Transform?[] m_SlotPictures = new Transform?[CarMove.SlotCount];

    public GameCarUI()
        : this(new CarWindowHost())
    {
    }

    internal GameCarUI(ICarWindowHost host)
    {
        m_Host = host;
        // Code 3, for example, gives "3" for the history and slot pictures and "s3" for the
        // highlight.
        for (int i = 0; i < HistoryCodes; i++)
        {
            m_CodeNames[i] = i.ToString(CultureInfo.InvariantCulture);
            m_FlashNames[i] = "s" + m_CodeNames[i];
        }
        for (int i = 0; i < m_Digits.Length; i++)
            m_Digits[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The window's template and the banker effect's, when a test hands its own.</summary>
    internal void UseTemplates(Template car, Template? hostEffect) => (m_objcar, m_objhosteff) = (car, hostEffect);

    /// <summary>
    /// Asks whether the object is alive, not merely whether the field is set, so a window destroyed
    /// by other means than ShutDown also reads as closed.
    /// </summary>
    public bool IsAcitve => EngineObject.IsAlive(m_goBase);

    public bool CanBet() => m_tablestatus == CarTableStates.CTS_Begin;

    private static RoleCar Model => PlayerRole.Instance.RoleMiNiGame.m_CarGame;

    private static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    private static tagCarConfig Config => PlayerServices.Host.Config.m_MiNiGameConfig.carConfig;

    private bool Moving => m_carmove.IsMoving;

    // ----- building and closing -----

    /// <summary>
    /// Builds the window and puts it on the window stack. A window that is open already is kept, so a
    /// repeated join reply leaves one object and one stack entry; the join's state is applied afresh
    /// by <see cref="EnterGameCar"/>.
    /// </summary>
    public void ShowWnd()
    {
        if (IsAcitve)
            return;
        // Templates outlive the window: a second opening reuses them, and ones handed to
        // UseTemplates beforehand are not loaded over.
        m_objcar ??= m_Host.LoadTemplate(N.CarTemplate, N.CarFolder);
        m_objhosteff ??= m_Host.LoadTemplate(N.CarHostEffect, N.CarHostEffectFolder);
        // On failure m_goBase stays unset and nothing is pushed, so the window still reads as
        // closed and a later call can try again.
        if (EngineObject.Instantiate(m_objcar, SceneObjMgr.Instance.UIPanelTransform) is not { } wnd)
            return;
        m_goBase = wnd;
        m_Host.ApplyLangue(wnd.transform);
        BuildHostEffect(wnd.transform);
        Transform root = wnd.transform;
        BindAreas(root);
        BindButtons(root);
        BindBottomBar(root);
        BindLists(root);
        BindRound(root);
        BindTrack(root);
        // Banker standing belongs to the previous visit and would otherwise affect the chip limits
        // and the leave prompt.
        isMasterHost = isInLine = isHost = false;
        WndManager.Instance.Push(wnd, 0);
    }

    /// <summary>Closes the window: off the stack, destroyed, the lobby's music back.</summary>
    public void ShutDown()
    {
        // A repeated call stops here, before a second pop or another change of music.
        if (m_goBase is null)
            return;
        // The stack entry is found by the object itself, so the pop comes before the object is
        // destroyed and its reference cleared.
        WndManager.Instance.Pop(m_goBase);
        EngineObject.Destroy(m_goBase);
        ForgetParts();
        m_Host.BgMusic(Audio.EffectBGType.EffectBGSound2);
        m_Host.ShareShow();
    }

    /// <summary>
    /// Drops references into the destroyed window only. Templates stay for the next opening, and
    /// the bet counts stay until ResetData clears them.
    /// </summary>
    private void ForgetParts()
    {
        m_goBase = m_gocar = m_goGoldIcon = m_gobetselect = m_goResult = m_goresultchar = m_goHistory = null;
        m_sprflash = null;
        m_labelmygold = m_labelnmynickname = m_labeltip = m_labelresult = null;
        m_texmyavatar = null;
        Array.Clear(m_areainfo);
        Array.Clear(m_gotip);
        Array.Clear(m_gobetbutton);
        Array.Clear(m_SlotPictures);
        m_TipWhole = -1;
        ForgetListParts();
    }

    private void BindAreas(Transform root)
    {
        if (Child(root, N.CarAreas) is not { } areas)
            return;
        for (int i = 0; i < Areas && i < areas.childCount; i++)
        {
            AreaInfo area = AreaInfo.Bind(areas.GetChild(i));
            m_areainfo[i] = area;
            // Each handler needs its own copy: the loop variable is shared by all the lambdas, so
            // every area would otherwise bet with the value i had after the loop.
            byte index = (byte)i;
            UIEventListener.Get(area.gobutton).onClick = _ => EventBet(index);
        }
    }

    private void BindButtons(Transform root)
    {
        OnClick(Child(root, N.CarLeave), EventReturn);
        OnClick(Child(root, N.CarHistoryButton), EventHistory);
    }

    private void BindBottomBar(Transform root)
    {
        if (Child(root, N.CarBottomBar) is not { } bar)
            return;
        for (int i = 0; i < N.CarChipCount; i++)
        {
            if (Child(bar, i) is not { } chip)
                continue;
            m_gobetbutton[i] = chip.gameObject;
            // Copied per pass for the same reason as the area index, so each button selects its
            // own chip.
            int index = i;
            UIEventListener.Get(chip.gameObject).onClick = _ => EventBetButton(index);
        }
        m_gobetselect = Child(bar, N.CarChipMark)?.gameObject;
        m_gobetselect?.SetActive(false);
        // Goes with the hidden mark: a reopened window starts with no chip chosen.
        m_betbuttonIndex = -1;
        m_texmyavatar = Child(bar, N.CarAvatar)?.gameObject.GetComponent<UITexture>();
        m_labelnmynickname = Child(bar, N.CarNickName)?.gameObject.GetComponent<UILabel>();
        m_goGoldIcon = Child(bar, N.CarGoldIcon)?.gameObject;
        m_labelmygold = Child(bar, N.CarGoldLabel)?.gameObject.GetComponent<UILabel>();
        OnClick(Child(bar, N.CarBuyGold), EventBuy);
    }

    private void BindRound(Transform root)
    {
        if (Child(root, N.CarTips) is { } tips)
        {
            m_gotip[N.CarBetTip] = Child(tips, N.CarBetTip)?.gameObject;
            m_gotip[N.CarWaitTip] = Child(tips, N.CarWaitTip)?.gameObject;
        }
        m_gocar = Child(root, N.CarCar)?.gameObject;
        m_sprflash = Child(root, N.CarHighlight)?.gameObject.GetComponent<UISprite>();
        if (Child(root, N.CarResultPane) is { } result)
        {
            m_goResult = result.gameObject;
            OnClick(Child(result, N.CarResultClose), EventCloseResult);
            if (Child(result, N.CarResultAmount) is { } amount)
            {
                m_labelresult = amount.gameObject.GetComponent<UILabel>();
                m_goresultchar = Child(amount, N.CarResultLarge)?.gameObject;
            }
        }
        m_goHistory = Child(root, N.CarHistoryStrip)?.gameObject;
    }

    /// <summary>Lays the lanes on the track's reference points and puts each slot's car picture on the outer lane.</summary>
    private void BindTrack(Transform root)
    {
        Transform? points = Child(root, N.CarTrack) is { } track ? Child(track, N.CarTrackPoints) : null;
        if (points is null || points.childCount <= N.CarPointBottomRight)
            return;
        Vector3 outer = points.GetChild(N.CarPointOuter).position;
        Vector3 topLeft = points.GetChild(N.CarPointTopLeft).position;
        Vector3 bottomRight = points.GetChild(N.CarPointBottomRight).position;
        // The last argument is the vertical offset from the top-left point to the outer one:
        // heights 300 and 260 give 40. The lanes must be laid before the loop below reads
        // m_outside.
        m_carmove.Init(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y, outer.Y - topLeft.Y);
        if (Child(root, N.CarTrack) is not { } t || Child(t, N.CarTrackSlots) is not { } slots)
            return;
        for (int s = 0; s < CarMove.SlotCount && s < slots.childCount; s++)
        {
            Transform picture = slots.GetChild(s);
            m_SlotPictures[s] = picture;
            if (picture.gameObject.GetComponent<UISprite>() is { } sprite)
                sprite.spriteName = CodeName(SlotType(s));
            Vector2 pt = m_carmove.m_outside[s].pt;
            // Only X and Y move; the picture keeps its own depth.
            picture.position = new Vector3(pt.X, pt.Y, picture.position.Z);
        }
    }

    // ----- helpers -----

    internal static Transform? Child(Transform? parent, int index) =>
        parent is not null && index < parent.childCount ? parent.GetChild(index) : null;

    /// <summary>
    /// Assigns the handler instead of adding it, so binding a target again replaces the earlier one
    /// and a click runs once.
    /// </summary>
    private static void OnClick(Transform? target, UIEventListener.VoidDelegate handler)
    {
        if (target is not null)
            UIEventListener.Get(target.gameObject).onClick = handler;
    }

    private static void Show(GameObject? go, bool shown) => go?.SetActive(shown);

    private static void Show(Component? c, bool shown) => c?.gameObject.SetActive(shown);

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    /// <summary>The car type of a slot; a slot the settings do not list has none.</summary>
    private static int SlotType(int slot)
    {
        List<tagCarValue> slots = Config.CarValueVec;
        // With 24 slots listed, slot 24 gives -1, which CodeName turns into "-1". Only the upper
        // end is checked, so callers must not pass a negative slot.
        return slot < slots.Count ? slots[slot].TypeID : -1;
    }

    /// <summary>
    /// The unsigned cast turns a negative code into a huge number, so one comparison rejects both
    /// ends; codes outside 0 to 15 are formatted on demand.
    /// </summary>
    private string CodeName(int code) => (uint)code < HistoryCodes ? m_CodeNames[code] : code.ToString(CultureInfo.InvariantCulture);

    private string FlashName(int code) => (uint)code < HistoryCodes ? m_FlashNames[code] : "s" + code.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Covers 0 to 99 without allocating; a countdown of 120 builds a new string at each change of
    /// second until it drops below 100.
    /// </summary>
    private string Digits(int whole) => (uint)whole < m_Digits.Length ? m_Digits[whole] : whole.ToString(CultureInfo.InvariantCulture);

    private void ClickSound() => m_Host.Sound(Audio.OrdianryMusic.m_BtnMusic);

    private void CloseSound() => m_Host.Sound(Audio.OrdianryMusic.m_CloseUI);
}
