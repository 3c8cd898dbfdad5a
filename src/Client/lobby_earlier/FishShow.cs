/*
 * Pages through fish one at a time, drawing each model into a texture and filling in its labels.
 * Init loads the template, then InitGameObjcet chooses the plain or lottery variant, wires the
 * buttons and shows the first page. The arrows move m_FishObjIndex, a position in the gold-sorted
 * list, and then call LoadFish to draw it; in the lottery variant StepLottery moves
 * m_LotteryFishIndex first and translates that fish into a page. While path data is not ready,
 * LoadFish hands over to the WaitPath coroutine, which calls it again later. Both close handlers
 * end in DropRender, which releases the render target and the window.
 */
using System.Collections;
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The older fish show: one fish model at a time rendered into a texture with its name, value and
/// description, paged through all fish by gold or, in the lottery variant, through the lottery's fish.
/// </summary>
public sealed class FishShow : GlobalBaseWind
{
    public const float WaitTipSeconds = 60f;
    /// <summary>
    /// An entry with this id counts as empty, and LoadFish draws nothing for it.
    /// </summary>
    public const byte NoFish = 255;

    /// <summary>The mask layer the lottery opens this window over.</summary>
    public const int LotteryMaskDepth = 9;

    private RenderTarget? m_RT;
    private UITexture? m_RTTex;
    private UILabel? m_TopFishName;
    private UILabel? m_FishIndex;
    private UILabel? m_FishDecl;
    private UILabel? m_GoldLabel;
    private GameObject? m_Tip;
    /// <summary>
    /// A position in Sorted, not a fish id; LoadFish reads the id from the entry at this position.
    /// </summary>
    private byte m_FishObjIndex;
    /// <summary>
    /// Is 1 while WaitPath is pending and 0 otherwise. LoadFish returns at once while it is 1, so a
    /// second wait is not started and the arrows only move the position.
    /// </summary>
    private byte m_WaitLoadPath;
    private bool isLottery;
    /// <summary>
    /// Starts at -1 so that the first forward step lands on lottery fish 0.
    /// </summary>
    private int m_LotteryFishIndex = -1;
    private bool isShowTip;
    private uint[] LotteryFishIDs = [];

    public RenderTarget? RT => m_RT;
    public UITexture? RTTex => m_RTTex;
    public UILabel? TopFishName => m_TopFishName;
    public UILabel? FishIndex => m_FishIndex;
    public UILabel? FishDecl => m_FishDecl;
    public UILabel? GoldLabel => m_GoldLabel;
    public GameObject? Tip => m_Tip;
    public byte FishObjIndex => m_FishObjIndex;
    public byte WaitLoadPath => m_WaitLoadPath;
    public int LotteryFishIndex => m_LotteryFishIndex;
    public bool IsShowTip => isShowTip;

    /// <summary>
    /// An unset list reads as empty, so counting and searching need no null check.
    /// </summary>
    private static List<FishSetting.OrderFishByGold> Sorted => FishSetting.SortFishList ?? [];

    /// <summary>With no fish to page through (or no lottery fish in that variant) the window shows nothing and pages nowhere.</summary>
    public bool HasPages => Sorted.Count > 0 && (!isLottery || LotteryFishIDs.Length > 0);

    public new Template? Init() => Initobj(N.FishShowTemplate);

    public void InitGameObjcet(bool lottery)
    {
        Init_GameObj(false);
        if (m_BaseTranF is not { } root)
            return;
        isLottery = lottery;
        // Has to be filled before EnablePaging runs below, because HasPages reads these ids
        // together with isLottery.
        LotteryFishIDs = [.. FishConfig.Instance.m_LotteryConfig.FishScore.Keys.Select(static k => (uint)k)];
        GetBtnLister(root.GetChild(N.ShowClose).gameObject, false).onClick = lottery ? OnClickCloseBtnOnLottery : OnClickCloseBtn;
        if (lottery)
        {
            Transform group = root.GetChild(N.ShowLottery);
            group.gameObject.SetActive(true);
            GetBtnLister(group.GetChild(N.LotteryTipBtn).gameObject, false).onClick = OnShowTip;
            m_Tip = group.GetChild(N.LotteryTip).gameObject;
            if (m_Tip.transform.GetChild(0).GetComponent<UILabel>() is { } tip)
                tip.text = ClientServices.Langue.StringTableGetString(N.KeyLotteryTip);
        }
        m_RTTex = root.GetChild(N.ShowTexture).GetComponent<UITexture>();
        m_TopFishName = root.GetChild(N.ShowName).GetComponent<UILabel>();
        m_FishIndex = root.GetChild(N.ShowIndex).GetComponent<UILabel>();
        m_FishDecl = root.GetChild(N.ShowDecl).GetComponent<UILabel>();
        m_GoldLabel = root.GetChild(N.ShowGold).GetChild(N.GoldLabel).GetComponent<UILabel>();
        GetBtnLister(root.GetChild(N.ShowNext).gameObject, false).onClick = OnNextFish;
        GetBtnLister(root.GetChild(N.ShowPrev).gameObject, false).onClick = OnPrefFish;
        EnablePaging(root.GetChild(N.ShowNext));
        EnablePaging(root.GetChild(N.ShowPrev));
        // DropRender clears this field, so a window built again after closing gets a new target,
        // while a second build without closing keeps the one it has.
        m_RT ??= new RenderTarget();
        // Page 0 is also what the lottery variant falls back to when its first fish is not in the
        // sorted list.
        m_FishObjIndex = 0;
        if (lottery)
            StepLottery(forward: true);
        LoadFish();
    }

    private void EnablePaging(Transform arrow)
    {
        if (arrow.GetComponent<UIButton>() is { } button)
            button.isEnabled = HasPages;
    }

    /// <summary>Moves the lottery position (wrapping) and turns to that fish's page when the sorted list holds it.</summary>
    private void StepLottery(bool forward)
    {
        int count = LotteryFishIDs.Length;
        if (count == 0)
            return;
        // Wraps at both ends: with 3 ids, forward goes 0, 1, 2, 0 and backward from 0 goes to 2.
        if (forward)
            m_LotteryFishIndex = m_LotteryFishIndex >= count - 1 ? 0 : m_LotteryFishIndex + 1;
        else
            m_LotteryFishIndex = m_LotteryFishIndex <= 0 ? count - 1 : m_LotteryFishIndex - 1;
        uint id = LotteryFishIDs[m_LotteryFishIndex];
        // FindIndex gives -1 for an id the sorted list lacks, and the page then stays where it
        // was.
        int page = Sorted.FindIndex(f => f.FishID == id);
        if (page >= 0)
            m_FishObjIndex = (byte)page;
    }

    /// <summary>
    /// Draws the page at m_FishObjIndex. It does nothing during a wait or without pages, and it
    /// leaves the previous picture and labels in place when the entry has to be skipped.
    /// </summary>
    private void LoadFish()
    {
        if (m_WaitLoadPath == 1 || !HasPages)
            return;
        if (!FishShowSources.PathReady())
        {
            // The 60 seconds are only an upper limit, since WaitPath takes the tip down as soon as
            // the data is ready.
            GlobalHallUIMgr.Instance.ShowSystemTipsUI(ClientServices.Langue.StringTableGetString(N.KeyWaitFish), WaitTipSeconds, false);
            m_WaitLoadPath = 1;
            IEnumerator routine = WaitPath();
            // The routine runs on the scene object or the shared manager, not on this window, so
            // closing the window does not stop it; WaitPath checks for that itself.
            if (SceneMain.Instance is { } persistent)
                persistent.StartInnerCoroutine(routine);
            else
                CoroutineManager.instance.RunCoroutine(routine);
            return;
        }
        byte fishId = Sorted[m_FishObjIndex].FishID;
        // The sorted list and the fish data come from separate tables; an id the data lacks is skipped like the empty id.
        if (fishId == NoFish || FishSetting.FishDataList is not { } data || fishId >= data.Length)
            return;
        m_RT?.RenderSingleFish(fishId);
        if (m_RTTex is not null)
            m_RTTex.mainTexture = m_RT?.SingleRenderTex;
        FishData fish = data[fishId];
        SetText(m_TopFishName, fish.Name ?? "");
        SetText(m_FishDecl, fish.Decl ?? "");
        SetText(m_GoldLabel, fish.Gold.ToString(CultureInfo.InvariantCulture));
        // Positions count from 0 but are shown from 1: position 0 of 20 reads "1/20".
        SetText(m_FishIndex, isLottery
            ? Count(m_LotteryFishIndex + 1, LotteryFishIDs.Length)
            : Count(m_FishObjIndex + 1, Sorted.Count));
    }

    private static string Count(int n, int of) => n.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    /// <summary>Tests the path data at every frame end; once read it drops the tip and shows the page reached meanwhile.</summary>
    private IEnumerator WaitPath()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // A window destroyed during the wait ends the routine here, before its labels are
            // used.
            if (!EngineObject.IsAlive(m_WindObj))
                yield break;
            if (FishShowSources.PathReady())
                break;
        }
        // Must be cleared before LoadFish is called, which would otherwise return at once.
        m_WaitLoadPath = 0;
        GlobalHallUIMgr.Instance.ShutDownSystemTipsUI();
        LoadFish();
    }

    public void OnNextFish(GameObject go)
    {
        PlayBtnMusic();
        if (!HasPages)
            return;
        // The plain variant wraps as well: with 20 fish, page 19 is followed by page 0.
        if (isLottery)
            StepLottery(forward: true);
        else
            m_FishObjIndex = (byte)(m_FishObjIndex + 1 >= Sorted.Count ? 0 : m_FishObjIndex + 1);
        LoadFish();
    }

    public void OnPrefFish(GameObject go)
    {
        PlayBtnMusic();
        if (!HasPages)
            return;
        // Zero is tested before subtracting, because -1 cast to a byte would become 255 instead of
        // the last page.
        if (isLottery)
            StepLottery(forward: false);
        else
            m_FishObjIndex = (byte)(m_FishObjIndex == 0 ? Sorted.Count - 1 : m_FishObjIndex - 1);
        LoadFish();
    }

    /// <summary>
    /// Each click flips the flag; m_Tip is only set in the lottery variant, where this handler is
    /// wired.
    /// </summary>
    public void OnShowTip(GameObject go)
    {
        isShowTip = !isShowTip;
        m_Tip?.SetActive(isShowTip);
    }

    /// <summary>
    /// The plain variant goes back to the settings window; the lottery variant below removes its
    /// mask instead.
    /// </summary>
    public void OnClickCloseBtn(GameObject go)
    {
        PlayCloseSound();
        DropRender();
        GlobalHallUIMgr.Instance.CloseFishShow();
        GlobalHallUIMgr.Instance.ShowSettingWind();
    }

    public void OnClickCloseBtnOnLottery(GameObject go)
    {
        PlayCloseSound();
        GlobalHallUIMgr.Instance.ShowMask(false, LotteryMaskDepth);
        DropRender();
        GlobalHallUIMgr.Instance.CloseFishShow();
    }

    // The facade keeps no fish show of its own, so the window removes itself with its renderer.
    private void DropRender()
    {
        // The texture is taken off the widget before Shutdown, so the widget does not keep
        // pointing at a released target.
        if (m_RTTex is not null)
            m_RTTex.mainTexture = null;
        m_RT?.Shutdown();
        m_RT = null;
        CloseWind();
    }

    private static void PlayCloseSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);
}
