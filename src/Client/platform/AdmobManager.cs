using System.Collections;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Platform;

/// <summary>A rewarded-video advert service: its five events, loading by ad unit and showing.</summary>
public interface IRewardedVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<string, double>? Rewarded;
    event Action? Closed;

    void LoadAd(string adUnitId);

    bool IsLoaded { get; }

    void Show();
}

/// <summary>
/// Keeps one rewarded video loaded ahead, plays it when the server asks and turns the service's
/// events into exactly one reward report per request.
/// </summary>
public sealed class AdmobManager : Behaviour
{
    public const int MAX_RETRY = 3;
    private const float ShowCheckSeconds = 0.5f;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Current> ms_Current = new(static () => new Current());

    private static Current Cur => ms_Current.GetOrCreate();

    private sealed class Current
    {
        public AdmobManager? instance;
    }


    public static AdmobManager? instance
    {
        get => Cur.instance;
        set => Cur.instance = value;
    }

    public IRewardedVideo? rewardedAd;
    public bool isShowing;
    public int retry;

    private bool m_Loading;
    private Routine? m_WaitAndShow;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<IRewardedVideo> ServiceFactory = static () => new DevRewardedVideo();
    }

    /// <summary>The advert service; the desktop's stand-in unless a host installs another.</summary>
    public static Func<IRewardedVideo> ServiceFactory
    {
        get => H.ServiceFactory;
        set => H.ServiceFactory = value;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        rewardedAd = ServiceFactory();
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.Rewarded += HandleRewardedAdRewarded;
        rewardedAd.Closed += HandleRewardedAdClosed;
        Load();
    }

    /// <summary>
    /// Opens a request unless one is open. With no advert loaded or loading (the reload limit
    /// reached), the server is told at once that there is no reward, so it never waits.
    /// </summary>
    public void PlayAd()
    {
        if (isShowing)
            return;
        if (rewardedAd is null || (!rewardedAd.IsLoaded && !m_Loading))
        {
            PlatformServices.Player.GetAdReward(0);
            return;
        }
        isShowing = true;
        m_WaitAndShow = StartRoutine(WaitAndShow());
    }

    private IEnumerator WaitAndShow()
    {
        while (rewardedAd is { IsLoaded: false })
            yield return new WaitForSecondsRealtime(ShowCheckSeconds);
        m_WaitAndShow = null;
        rewardedAd?.Show();
    }

    private void Load()
    {
        m_Loading = true;
        rewardedAd!.LoadAd(PlatformSettings.Current.AdUnitId);
    }

    private void HandleRewardedAdLoaded()
    {
        LogMgr.Log("HandleRewardedAdLoaded event received");
        m_Loading = false;
        retry = 0;
    }

    private void HandleRewardedAdFailedToLoad(string message)
    {
        LogMgr.Log("HandleRewardedAdFailedToLoad event received with message: " + message);
        m_Loading = false;
        StopWaiting();
        Report(0);
        retry++;
        if (retry <= MAX_RETRY)
            Load();
    }

    private void HandleRewardedAdOpening() => LogMgr.Log("HandleRewardedAdOpening event received");

    private void HandleRewardedAdRewarded(string type, double amount)
    {
        LogMgr.Log("HandleRewardedAdRewarded event received for " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + type);
        Report(amount);
    }

    private void HandleRewardedAdClosed()
    {
        LogMgr.Log("HandleRewardedAdClosed event received");
        StopWaiting();
        Report(0);
        Load();
    }

    /// <summary>Closes the open request with its one report; nothing when none is open.</summary>
    private void Report(double amount)
    {
        if (!isShowing)
            return;
        isShowing = false;
        PlatformServices.Player.GetAdReward(amount);
    }

    private void StopWaiting()
    {
        StopRoutine(m_WaitAndShow);
        m_WaitAndShow = null;
    }
}

/// <summary>The desktop's advert service: loads at once, shows nothing and rewards one advert on show, whose gold the server decides (or never loads in "no advert" mode).</summary>
public sealed class DevRewardedVideo : IRewardedVideo
{
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string, double>? Rewarded;
    public event Action? Closed;

    /// <summary>No advert is ever available: every load fails.</summary>
    public bool NoAdvert { get; init; }

    public bool IsLoaded { get; private set; }

    public void LoadAd(string adUnitId)
    {
        if (NoAdvert)
        {
            FailedToLoad?.Invoke("No fill");
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded)
            return;
        IsLoaded = false;
        Opening?.Invoke();
        Rewarded?.Invoke("advert", 1);
        Closed?.Invoke();
    }
}
