/*
 * Shows one page of the fish list at a time, using a RenderTarget for the model and the fish
 * tables for the texts. UpdateData picks the variant and the first page; the arrow buttons change
 * the page, and both end in LoadFishByIndex, which draws it. If the path data is not ready, that
 * method starts WaitLoadPath, which calls it again once it is. The page is an index into the
 * sorted list in both variants; the lottery variant also keeps its own position and translates it
 * into a page.
 */
using System.Collections;
using Fish.Client.Core;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.FishShow;

namespace Fish.Client.Lobby;

/// <summary>
/// The fish guide: one fish at a time, turnable, with its name, value and description, paged in
/// order of value; the lottery variant pages only through the fish that feed the lottery pool.
/// </summary>
public sealed class UIFishShowPanel : UIBase
{
    public const float WaitTipSeconds = 60f;
    /// <summary>
    /// A list entry with this id is not drawn; the pane keeps what it showed before.
    /// </summary>
    public const byte NoFish = 255;

    public byte m_FishObjIndex;
    public bool m_isLottery;
    /// <summary>
    /// Starts at -1 so that the first forward step lands on entry 0.
    /// </summary>
    public int m_LotteryFishIndex = -1;
    public uint[] LotteryFishIDs = [];
    /// <summary>
    /// 1 while WaitLoadPath is running, otherwise 0; it keeps a second waiting routine from
    /// starting.
    /// </summary>
    public byte m_WaitLoadPath;
    public RenderTarget? m_RT;

    public GameObject? m_btClose;
    public GameObject? m_btLeft;
    public GameObject? m_btRight;
    public UITexture? m_texFish;
    public UILabel? m_labName;
    public UILabel? m_labGold;
    public UILabel? m_labIndex;
    public UILabel? m_labInfo;
    public GameObject? m_objKuang;
    public GameObject? m_btSymbol;
    public GameObject? m_objDes;
    public UILabel? m_labDes;

    /// <summary>
    /// An unloaded list reads as empty, so callers can count and search it without a null check.
    /// </summary>
    private static List<FishSetting.OrderFishByGold> Sorted => FishSetting.SortFishList ?? [];

    protected override void Awake()
    {
        Transform t = transform;
        m_btClose = Obj(t, PaneUiNames.BtClose);
        m_btLeft = Obj(t, N.BtLeft);
        m_btRight = Obj(t, N.BtRight);
        m_texFish = Get<UITexture>(t, N.Texture);
        m_labName = Get<UILabel>(t, N.Title);
        m_labGold = Get<UILabel>(t, N.Gold);
        m_labIndex = Get<UILabel>(t, N.Index);
        m_labInfo = Get<UILabel>(t, N.Info);
        m_objKuang = Obj(t, N.Kuang);
        m_btSymbol = Obj(t, N.SymbolBtn);
        m_objDes = Obj(t, N.DesBg);
        m_labDes = Get<UILabel>(t, N.DesLabel);
        SetShown(m_objKuang, false);
        Click(m_btClose, OnClickClose);
        Click(m_btLeft, OnClickLeft);
        Click(m_btRight, OnClickRight);
        Click(m_btSymbol, OnClickLottery);
        m_RT = new RenderTarget();
    }

    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        SetText(m_labDes, Lang(N.KeyLotteryTip));
    }

    public void UpdateData(bool lottery)
    {
        m_FishObjIndex = 0;
        m_isLottery = lottery;
        // The ids have to be read before GetLotteryFishIndex, which steps through them and does
        // nothing while the array is empty.
        GetLotteryFishID();
        SetShown(m_objKuang, lottery);
        if (lottery)
            GetLotteryFishIndex(0);
        LoadFishByIndex();
    }

    public void GetLotteryFishID() => LotteryFishIDs = [.. FishConfig.Instance.m_LotteryConfig.FishScore.Keys.Select(static k => (uint)k)];

    /// <summary>Steps the lottery position (1 back, anything else forward, both wrapping) and finds its page.</summary>
    public void GetLotteryFishIndex(int direction)
    {
        int count = LotteryFishIDs.Length;
        if (count == 0)
            return;
        // With three fish, back from 0 goes to 2 and forward from 2 goes to 0.
        if (direction == 1)
            m_LotteryFishIndex = m_LotteryFishIndex <= 0 ? count - 1 : m_LotteryFishIndex - 1;
        else
            m_LotteryFishIndex = m_LotteryFishIndex >= count - 1 ? 0 : m_LotteryFishIndex + 1;
        uint id = LotteryFishIDs[m_LotteryFishIndex];
        int page = Sorted.FindIndex(f => f.FishID == id);
        if (page >= 0)
            m_FishObjIndex = (byte)page;
    }

    public void LoadFishByIndex()
    {
        // Paging during the wait still moves the index, so the waiting routine later shows the
        // page chosen last.
        if (m_WaitLoadPath == 1)
            return;
        if (!FishShowSources.PathReady())
        {
            // The long duration is only an upper limit: WaitLoadPath closes the tip as soon as the
            // data is ready.
            Toast(Msg(N.MsgWait), WaitTipSeconds);
            m_WaitLoadPath = 1;
            IEnumerator routine = WaitLoadPath();
            if (SceneMain.Instance is { } root)
                root.StartInnerCoroutine(routine);
            else
                CoroutineManager.instance.RunCoroutine(routine);
            return;
        }
        // Also covers an empty list, where even page 0 does not exist.
        if (m_FishObjIndex >= Sorted.Count)
            return;
        byte fishId = Sorted[m_FishObjIndex].FishID;
        if (fishId == NoFish)
            return;
        m_RT?.RenderSingleFish(fishId);
        // Assigned after RenderSingleFish because the texture does not exist until its first call.
        if (m_texFish is not null)
            m_texFish.mainTexture = m_RT?.SingleRenderTex;
        FishData[] fish = FishSetting.FishDataList ?? [];
        if (fishId < fish.Length)
        {
            SetText(m_labName, fish[fishId].Name ?? "");
            SetText(m_labInfo, fish[fishId].Decl ?? "");
            SetText(m_labGold, Dec(fish[fishId].Gold));
        }
        // Counts from 1 for the reader. The lottery variant counts its own position among the
        // lottery fish, not the page in the full list.
        SetText(m_labIndex, m_isLottery
            ? Dec(m_LotteryFishIndex + 1) + "/" + Dec(LotteryFishIDs.Length)
            : Dec(m_FishObjIndex + 1) + "/" + Dec(Sorted.Count));
    }

    /// <summary>Checks at every frame end until the path file is read, then shows the current page.</summary>
    public IEnumerator WaitLoadPath()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // The pane may be destroyed during the wait, and the routine can outlive it because it
            // runs on another object.
            if (!EngineObject.IsAlive(this))
                yield break;
            if (FishShowSources.PathReady())
                break;
        }
        // Cleared before the reload; otherwise LoadFishByIndex would return at its first check.
        m_WaitLoadPath = 0;
        GlobalHallUIMgr.Instance.ShutDownSystemTipsUI();
        LoadFishByIndex();
    }

    public void OnClickLeft() => Page(back: true);

    public void OnClickRight() => Page(back: false);

    private void Page(bool back)
    {
        BtnSound();
        if (m_isLottery)
        {
            GetLotteryFishIndex(back ? 1 : 0);
        }
        else
        {
            int last = Math.Max(0, Sorted.Count - 1);
            // Wraps at both ends: with 40 fish, back from 0 gives 39 and forward from 39 gives 0.
            // An empty list makes last 0, so the index stays at 0.
            m_FishObjIndex = back
                ? (byte)(m_FishObjIndex == 0 ? last : m_FishObjIndex - 1)
                : (byte)(m_FishObjIndex >= last ? 0 : m_FishObjIndex + 1);
        }
        LoadFishByIndex();
    }

    /// <summary>
    /// Flips the description box: shown if it exists and is hidden, hidden otherwise.
    /// </summary>
    public void OnClickLottery() => SetShown(m_objDes, m_objDes is { activeSelf: false });

    public void OnClickClose()
    {
        CloseSound();
        // The render objects live outside the pane's hierarchy, so popping the pane would not
        // remove them.
        m_RT?.Shutdown();
        m_RT = null;
        UIManager.instance.PopPane(false);
        // The settings pane is closed along with the guide.
        UIManager.instance.PopType(typeof(UISettingPanel), false);
    }
}
