/*
 * Shows earned rewards in a box whose rows appear one after the other, followed by the confirm
 * button. TipBoxPanel does this for the panel stack and TipBox_0 for the older window system. Both
 * create up to three inactive rows from a template, set their elapsed time to zero and then let
 * TipReveal.Step activate the parts from their Update. The rows and the button therefore have to
 * be hidden before the first step, and each box owns the clock that Step advances.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Config;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>The staged reveal both reward boxes share: rows one after the other, the confirm button last.</summary>
internal static class TipReveal
{
    public const float FirstRow = 0.01f;
    /// <summary>
    /// Row k appears at FirstRow + k * RowInterval, so the three rows come at 0.01, 0.21 and 0.41
    /// seconds.
    /// </summary>
    public const float RowInterval = 0.2f;
    /// <summary>
    /// One interval after the third row (0.41 + 0.2). The time is fixed, so a box with a single row
    /// also waits this long for its button; more rows or a longer interval would need a later
    /// value.
    /// </summary>
    public const float ButtonAfter = 0.61f;

    /// <summary>
    /// Adds delta to the caller's clock and activates whatever is due. Parts already active are
    /// skipped, so calling it after the reveal changes nothing but the clock. A long frame can show
    /// several rows at once: a first delta of 0.5 activates all three.
    /// </summary>
    public static void Step(ref float elapsed, float delta, GameObject?[] rows, GameObject? button)
    {
        elapsed += delta;
        for (int k = 0; k < rows.Length; k++)
        {
            // Slots stay null when fewer than three rows were made, and a row may have been
            // destroyed with its window, so both are checked before activeSelf is read.
            if (elapsed >= FirstRow + k * RowInterval && rows[k] is { } row && EngineObject.IsAlive(row) && !row.activeSelf)
                row.SetActive(true);
        }
        if (button is not null && !button.activeSelf && elapsed > ButtonAfter)
            button.SetActive(true);
    }

    /// <summary>Count on child 1, icon on child 3; an item the tables lack keeps its count and hides its icon.</summary>
    public static void FillRow(GameObject row, uint itemId, string count)
    {
        Transform t = row.transform;
        // The child count is tested first, so a template without this child loses only its count
        // text and still goes on to the icon.
        if (UiNames.RowCountChild < t.childCount && t.GetChild(UiNames.RowCountChild).gameObject.GetComponent<UILabel>() is { } label)
            label.text = count;
        if (UiNames.RowIconChild >= t.childCount || t.GetChild(UiNames.RowIconChild).gameObject.GetComponent<UISprite>() is not { } icon)
            return;
        if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(itemId, out tagItemConfig? item))
        {
            icon.spriteName = item.ItemIcon;
            // Switches the icon on explicitly, as the branch for an unknown item switches it off.
            BoxParts.SetActive(icon.gameObject, true);
            return;
        }
        EngineLog.Warning("TipBox: no item " + itemId + " in the item table");
        BoxParts.SetActive(icon.gameObject, false);
    }

    public static void PlayGoldJump() => BoxParts.PlayOrdinary(Res.Audio.OrdianryMusic.m_GoldJump);
}

/// <summary>The reward box of the panel stack: up to three item rows revealed one after the other.</summary>
public sealed class TipBoxPanel : UIDialog
{
    /// <summary>
    /// SetTitle uses the member's name as the sprite name, so renaming a member also changes which
    /// ribbon is looked up.
    /// </summary>
    public enum TipBoxType
    {
        Exchange,
        Pay,
        Buy,
        Match,
        Rank,
        Sign,
        Online,
        Mission,
        Activity,
        Turntable,
    }

    public float m_fBgplay = TipReveal.FirstRow;
    public float m_fItemPlay = TipReveal.RowInterval;
    public float m_TipBoxLifeTime;
    public float m_fElapsedTime;
    private Template? m_objItem;
    /// <summary>
    /// Slot k holds the row that Step reveals in position k. The array's length is also the limit
    /// on how many items the box shows.
    /// </summary>
    private readonly GameObject?[] m_goItem = new GameObject?[3];
    private GameObject? m_objGrid;
    private GameObject? m_btConfirm;
    private UISprite? m_sprTitle;
    /// <summary>
    /// Holds Update back until Finish has run, so the clock does not advance while the box has no
    /// content.
    /// </summary>
    private bool m_isStart;

    public IReadOnlyList<GameObject?> Rows => m_goItem;

    public GameObject? ConfirmButton => m_btConfirm;

    protected override void Awake()
    {
        base.Awake();
        m_objItem = Fish.Engine.Resources.Load<Template>(UiNames.ItemTipBox);
        m_objGrid = BoxParts.Find(transform, UiNames.Grid);
        m_btConfirm = BoxParts.Find(transform, UiNames.BtConfirm);
        m_sprTitle = BoxParts.Find<UISprite>(transform, UiNames.Title);
        BoxParts.Bind(m_btConfirm, OnClickConfirm);
    }

    /// <summary>
    /// Fills the box from item ids and amounts. The row count is the smaller of byCount and 3, and
    /// pItems must hold at least that many entries: byCount 5 shows the first three, byCount 2
    /// shows two.
    /// </summary>
    public void InitData(TipBoxType ZiTiType, float LifeTime, tagItemOnce[] pItems, uint byCount)
    {
        SetTitle(ZiTiType);
        Begin();
        // The box's picture slot holds a turntable prize; left empty it would draw as a blank square.
        if (PrizePicture() is { } picture)
            BoxParts.SetActive(picture.gameObject, false);
        for (int k = 0; k < Math.Min(byCount, (uint)m_goItem.Length); k++)
        {
            if (NewRow(k) is { } row)
                TipReveal.FillRow(row, pItems[k].ItemID, pItems[k].ItemSum.ToString(CultureInfo.InvariantCulture));
        }
        Finish(LifeTime);
    }

    public void InitData(TipBoxType ZiTiType, float LifeTime, tagTurntableItemInfo[] pItems, bool isFixTitle)
    {
        SetTitle(ZiTiType);
        // Runs after SetTitle because the size is to be taken from the sprite just chosen.
        if (isFixTitle)
            m_sprTitle?.MakePixelPerfect();
        Begin();
        for (int k = 0; k < Math.Min(pItems.Length, m_goItem.Length); k++)
        {
            // An entry whose row could not be made is passed over, and its slot is left as it was.
            if (NewRow(k) is not { } row)
                continue;
            Transform t = row.transform;
            // The prize is drawn by the picture slot, so the row's own item icon is hidden.
            if (UiNames.RowIconChild < t.childCount)
                BoxParts.SetActive(t.GetChild(UiNames.RowIconChild).gameObject, false);
            if (PrizePicture() is { } tex)
            {
                // The entry's own texture comes first; if there is none, one is taken from its
                // sprite. When neither gives a texture, the picture is hidden so that no blank
                // square is drawn.
                tex.mainTexture = pItems[k].uiTex?.mainTexture;
                if (tex.mainTexture is null)
                    tex.mainTexture = Utility.GetTexFromUISprite(pItems[k].uiSpr);
                BoxParts.SetActive(tex.gameObject, tex.mainTexture is not null);
            }
            // An entry without info shows a count of 0.
            if (UiNames.RowCountChild < t.childCount && t.GetChild(UiNames.RowCountChild).gameObject.GetComponent<UILabel>() is { } label)
                label.text = (pItems[k].info?.lNum ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        Finish(LifeTime);
    }

    /// <summary>
    /// The ribbon names the occasion: the title sheet draws one ribbon per member, named as the
    /// member. A value outside the members keeps the template's ribbon.
    /// </summary>
    private void SetTitle(TipBoxType occasion)
    {
        // ToString on an undefined value gives its digits, so a value of 12 would ask the title
        // sheet for a sprite named "12". The check keeps the template's ribbon in that case.
        if (m_sprTitle is not null && Enum.IsDefined(occasion))
            m_sprTitle.spriteName = occasion.ToString();
    }

    /// <summary>
    /// Searches from the panel's transform on each call, and gives null when the object or its
    /// UITexture is missing.
    /// </summary>
    private UITexture? PrizePicture() => Utility.findTransform(transform, UiNames.Texture)?.gameObject.GetComponent<UITexture>();

    private void Begin()
    {
        // Step only ever activates the button, so it has to be hidden here for the reveal to end
        // with it.
        BoxParts.SetActive(m_btConfirm, false);
        TipReveal.PlayGoldJump();
    }

    /// <summary>
    /// Makes row k under the grid and stores it for Step, still inactive. Returns null without
    /// touching the slot when the grid is missing or no row could be created.
    /// </summary>
    private GameObject? NewRow(int k)
    {
        if (m_objGrid is null || EngineObject.Instantiate(m_objItem, m_objGrid.transform) is not { } row)
            return null;
        m_goItem[k] = row;
        row.SetActive(false);
        row.transform.localScale = Vector3.One;
        return row;
    }

    private void Finish(float lifeTime)
    {
        // The grid is laid out after all rows have been added to it; rows added later would keep
        // the template's position.
        m_objGrid?.GetComponent<UIGrid>()?.Reposition();
        m_fElapsedTime = 0;
        m_TipBoxLifeTime = lifeTime;
        m_isStart = true;
    }

    protected override void Update()
    {
        if (m_isStart)
            TipReveal.Step(ref m_fElapsedTime, Time.deltaTime, m_goItem, m_btConfirm);
    }

    /// <summary>
    /// Closes the box first, then refreshes the user info if the main panel is among the panes.
    /// </summary>
    public void OnClickConfirm(GameObject go)
    {
        // A click handler: the sender is the button the template wires, which is known.
        UIManager.instance.PopPane(false);
        if (UIManager.instance.FindPane(typeof(UIMainPanel)) is UIMainPanel main)
            main.UpdateUserInfo(1);
    }
}

/// <summary>The reward box of the older window system, driven by the lobby facade's per-frame update.</summary>
public sealed class TipBox_0 : GlobalBaseWind
{
    /// <summary>
    /// The member's name becomes the title sprite's name as it stands, including the lower-case
    /// first letter of turntable, which differs from TipBoxType.
    /// </summary>
    public enum TipBox_0_ZiTi
    {
        Exchange,
        Pay,
        Buy,
        Match,
        Rank,
        Sign,
        Online,
        Mission,
        Activity,
        turntable,
    }

    public const float RowY = -6.3f;

    public float m_fBgplay = TipReveal.FirstRow;
    public float m_fItemPlay = TipReveal.RowInterval;
    public float m_TipBoxLifeTime;
    public float m_fElapsedTime;
    private Template? m_objItem;
    private readonly GameObject?[] m_goItem = new GameObject?[3];
    private GameObject? m_goOk;

    public IReadOnlyList<GameObject?> Rows => m_goItem;

    public GameObject? OkButton => m_goOk;

    /// <summary>Row x positions by the number of rows shown.</summary>
    public static float RowX(int index, int count) => count switch
    {
        3 => -127 + index * 127,
        2 => index == 0 ? -77 : 77,
        _ => 0,
    };

    /// <summary>
    /// Has to run before InitGameObject, which clones its rows from the template loaded here.
    /// </summary>
    public override void Init()
    {
        m_objItem = ResManager.Instance.LoadObject<Template>(UiNames.TipBox1, m_path, ResType.ExtraRes, false, "");
        Initobj(UiNames.TipBox0);
    }

    /// <summary>
    /// Opens the window and fills it. Without a root transform it returns before any sound, push or
    /// row, and the clock keeps its old value. As in the panel, pItems must hold at least as many
    /// entries as the rows shown, which are min(byCount, 3).
    /// </summary>
    public void InitGameObject(TipBox_0_ZiTi ZiTiType, float LifeTime, tagItemOnce[] pItems, uint byCount)
    {
        Init_GameObj(true);
        if (m_BaseTranF is not { } root)
            return;
        if (UiNames.TipBox0TitleChild < root.childCount && root.GetChild(UiNames.TipBox0TitleChild).gameObject.GetComponent<UISprite>() is { } title)
            title.spriteName = ZiTiType.ToString();
        if (UiNames.TipBox0OkChild < root.childCount)
        {
            m_goOk = root.GetChild(UiNames.TipBox0OkChild).gameObject;
            BoxParts.Bind(m_goOk, OnOK);
            m_goOk.SetActive(false);
        }
        TipReveal.PlayGoldJump();
        WndManager.Instance.Push(root, 0);
        int count = (int)Math.Min(byCount, (uint)m_goItem.Length);
        for (int k = 0; k < count; k++)
        {
            if (EngineObject.Instantiate(m_objItem) is not { } row)
                continue;
            m_goItem[k] = row;
            // Hidden before it is filled, parented and placed, so the row first shows when Step
            // reaches its time.
            row.SetActive(false);
            TipReveal.FillRow(row, pItems[k].ItemID, pItems[k].ItemSum.ToString(CultureInfo.InvariantCulture));
            row.transform.SetParent(root, false);
            // RowX centres the rows for the number requested: -127, 0 and 127 for three, -77 and
            // 77 for two, 0 for one. If one row cannot be created, the others keep these places
            // and its spot stays empty.
            row.transform.localPosition = new Vector3(RowX(k, count), RowY, 0);
        }
        m_fElapsedTime = 0;
        m_TipBoxLifeTime = LifeTime;
    }

    public void InitTipBox()
    {
    }

    /// <summary>False once the window is gone; otherwise one reveal step.</summary>
    public new bool Update(float dTime)
    {
        // DestorySelf sets m_WindObj to null, so the first call after closing returns false and
        // the caller can stop updating. This method hides the base Update instead of overriding
        // it, so it has to be called through a TipBox_0 reference.
        if (!EngineObject.IsAlive(m_WindObj))
            return false;
        TipReveal.Step(ref m_fElapsedTime, dTime, m_goItem, m_goOk);
        return true;
    }

    public void OnOK(GameObject go)
    {
        // A click handler: the sender is the button the template wires, which is known.
        BoxParts.PlayOrdinary(Res.Audio.OrdianryMusic.m_CloseUI);
        DestorySelf();
    }

    public void DestorySelf()
    {
        // Takes the window off the manager's stack while its transform still exists; the objects
        // are destroyed afterwards.
        WndManager.Instance.Pop(m_BaseTranF);
        for (int k = 0; k < m_goItem.Length; k++)
        {
            EngineObject.Destroy(m_goItem[k]);
            // Emptied so that a later, shorter box does not carry old rows: after three rows, a
            // box with one item leaves slots 1 and 2 null.
            m_goItem[k] = null;
        }
        EngineObject.Destroy(m_WindObj);
        m_WindObj = null;
    }
}
