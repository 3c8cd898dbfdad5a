/*
 * Checks the services around the platform layer: in-app purchases, Facebook logon, rewarded video
 * and saved accounts. Scripted doubles replace the outside SDKs and are injected through static
 * factories, which have to be set before the manager is created and put back afterwards. A test
 * raises the SDK's answers itself and then reads the recorder, the scripted store or the
 * preferences to see what the manager made of them.
 */
using Fish.Client.Platform;
using Fish.Client.Platform.Store;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Platform;

/// <summary>A purchase service that records purchases and answers when told.</summary>
public sealed class ScriptedPurchases : IPurchaseService
{
    public readonly List<string> Catalogue = [];
    public readonly List<string> Bought = [];
    /// <summary>
    /// Null until the manager registers its handler during InitIAP; tests call it to play the
    /// store's answer.
    /// </summary>
    public Action<bool, string>? Handler;
    public void AddProduct(string productId) => Catalogue.Add(productId);
    public void SetPurchaseHandler(Action<bool, string> handler) => Handler = handler;
    public void Purchase(string productId) => Bought.Add(productId);
}

/// <summary>A Facebook SDK whose answers the test scripts.</summary>
public sealed class ScriptedFacebook : IFacebookSdk
{
    public bool IsInitialized { get; set; } = true;
    public bool IsLoggedIn { get; set; }
    public FacebookAccessToken? CurrentAccessToken { get; set; }
    public FacebookGraphResult? Profile;
    /// <summary>
    /// Calls back before returning, as the logon and the profile query do, so a whole logon
    /// finishes inside one call.
    /// </summary>
    public void Init(Action onInit) => onInit();
    public void ActivateApp() { }
    /// <summary>
    /// An empty error text stands for success. IsLoggedIn is read at the time of the call, so a
    /// test can change the outcome between logons.
    /// </summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) => callback(new FacebookLoginResult(IsLoggedIn ? "" : "refused"));
    /// <summary>
    /// Profile has to be set before a successful logon, or the callback receives null.
    /// </summary>
    public void GraphGet(string query, Action<FacebookGraphResult> callback) => callback(Profile!);
}

/// <summary>A rewarded-video service whose events the test raises.</summary>
public sealed class ScriptedVideo : IRewardedVideo
{
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string, double>? Rewarded;
    public event Action? Closed;
    public int Loads;
    public int Shows;
    public bool IsLoaded { get; set; }
    /// <summary>
    /// Only counts the request; an ad becomes ready when the test calls RaiseLoaded.
    /// </summary>
    public void LoadAd(string adUnitId) => Loads++;
    public void Show() => Shows++;
    /// <summary>
    /// The flag changes before the event, so a handler that asks IsLoaded sees the new state.
    /// RaiseClosed does the same.
    /// </summary>
    public void RaiseLoaded() { IsLoaded = true; Loaded?.Invoke(); }
    public void RaiseFailed() => FailedToLoad?.Invoke("no fill");
    /// <summary>
    /// Raises Opening first, then Rewarded, even if Show was not called.
    /// </summary>
    public void RaiseRewarded(double amount) { Opening?.Invoke(); Rewarded?.Invoke("coins", amount); }
    public void RaiseClosed() { IsLoaded = false; Closed?.Invoke(); }
}

public sealed class ServicesTests
{
    /// <summary>
    /// Item 13 maps to a product, while item 14 reaches the store with an empty id. A null product
    /// means that the channel buys nothing here.
    /// </summary>
    [Theory]
    [InlineData(Setings.EnumSDKChannel.Google, 13u, "30028")]
    [InlineData(Setings.EnumSDKChannel.Google, 14u, "")]
    [InlineData(Setings.EnumSDKChannel.None, 1u, null)]
    [InlineData(Setings.EnumSDKChannel.Android, 1u, null)]
    public void Purchases_by_channel(Setings.EnumSDKChannel channel, uint item, string? product)
    {
        using var h = new StoreHarness(channel);
        var store = new ScriptedPurchases();
        // Set before the first use of IAPManager.instance below, so that the manager picks up this
        // store.
        IAPManager.ServiceFactory = () => store;
        try
        {
            var iap = IAPManager.instance;
            iap.InitIAP();
            iap.Pay(item);
            // The catalogue is registered in full on each channel, even where Pay buys nothing.
            Assert.Equal(15, store.Catalogue.Count);
            Assert.Equal(product is null ? [] : [product], store.Bought);

            // A failed purchase must leave no receipt behind, yet still close the loading display.
            store.Handler!(false, "");
            Assert.Empty(h.Prefs.Occupied);
            Assert.Contains("PopLoading", h.Platform.Recorder.Calls);
            EngineObject.Destroy(iap.gameObject);
        }
        finally
        {
            IAPManager.ServiceFactory = static () => new DevPurchaseService();
        }
    }

    [Fact]
    public void App_store_purchases_go_to_the_store_manager()
    {
        using var h = new StoreHarness(Setings.EnumSDKChannel.AppStore);
        h.Platform.EnableHost();
        h.Manager.InitSDK(Setings.EnumSDKChannel.Google);
        IAPManager.instance.Pay(1);
        // Item 1 becomes product 10001 and goes to the host activity; the other four arguments are
        // empty.
        Assert.Equal(["Activity:Pay(10001,,,,)"], h.Platform.Host.Lines);
        EngineObject.Destroy(IAPManager.instance.gameObject);
    }

    /// <summary>
    /// Creates the manager on a scripted SDK. The factory is put back as soon as the component is
    /// added, so the manager has to take its SDK during AddComponent.
    /// </summary>
    private static (ScriptedFacebook Sdk, FacebookManager Manager) NewFacebook()
    {
        var sdk = new ScriptedFacebook();
        FacebookManager.SdkFactory = () => sdk;
        var manager = new GameObject("fb").AddComponent<FacebookManager>();
        FacebookManager.SdkFactory = static () => new DevFacebookSdk();
        return (sdk, manager);
    }

    [Fact]
    public void Facebook_refusal_raises_the_failure_and_profiles_fill_their_defaults()
    {
        using var h = new PlatformHarness();
        var (sdk, fb) = NewFacebook();
        fb.Login();
        // IsLoggedIn is still false, so the scripted SDK answers "refused".
        Assert.Equal(["UserOperation:UOM_FacebookLogon_Faile/328"], h.Recorder.Calls);
        Assert.Equal(["ShowLoadingMessage", "CloseLoadingMessage"], h.Client.Recorder.Calls.Where(c => c.Contains("Loading", StringComparison.Ordinal)));

        sdk.IsLoggedIn = true;
        sdk.CurrentAccessToken = new FacebookAccessToken("42", ["email"]);
        // The id is a number here and must come out as the text "42". The missing name and email
        // become empty, and the missing gender becomes "male".
        sdk.Profile = new FacebookGraphResult(false, "", "{}", new Dictionary<string, object?> { ["id"] = 42L });
        h.Recorder.Calls.Clear();
        fb.Login();
        Assert.Equal(["Facebook(42,,,male)"], h.Recorder.Calls);

        // An "error" entry among the fields discards the profile: no logon is reported, but the
        // loading message is still closed.
        var withError = new Dictionary<string, object?> { ["id"] = "42", ["error"] = "x" };
        sdk.Profile = new FacebookGraphResult(false, "", "{}", withError);
        h.Recorder.Calls.Clear();
        h.Client.Recorder.Calls.Clear();
        fb.Login();
        Assert.Empty(h.Recorder.Calls);
        Assert.Equal("CloseLoadingMessage", h.Client.Recorder.Calls[^1]);
    }

    private static (ScriptedVideo Video, AdmobManager Ads) NewAds(PlatformHarness h)
    {
        var video = new ScriptedVideo();
        AdmobManager.ServiceFactory = () => video;
        var ads = new GameObject("ads").AddComponent<AdmobManager>();
        // One tick passes before the factory is put back, so a manager that takes its service on
        // the first tick still gets the scripted one.
        h.Client.Host.Tick();
        AdmobManager.ServiceFactory = static () => new DevRewardedVideo();
        return (video, ads);
    }

    [Fact]
    public void Rewarded_video_reports_once_per_request()
    {
        using var h = new PlatformHarness();
        var (video, ads) = NewAds(h);
        video.RaiseLoaded();
        ads.PlayAd();
        // The second request falls into the first one, so a single Show follows.
        ads.PlayAd();
        h.Client.Host.Tick();
        Assert.Equal(1, video.Shows);
        video.RaiseRewarded(1.5);
        video.RaiseClosed();
        // 1.5 is sent as 1500, and closing the video after the reward adds no second report.
        Assert.Equal([1500], h.Recorder.AdRewards);

        video.RaiseLoaded();
        ads.PlayAd();
        video.RaiseClosed();
        // Closing without a reward is reported as 0, so the request does not stay unanswered.
        Assert.Equal([1500, 0], h.Recorder.AdRewards);
        // One load at the start and one after each of the two videos.
        Assert.Equal(3, video.Loads);
    }

    /// <summary>
    /// R is the reward, F a failed load and C the close; the rows are all six orders. Only the
    /// number of reports is checked, not the amount.
    /// </summary>
    [Theory]
    [InlineData("RFC")]
    [InlineData("FRC")]
    [InlineData("CRF")]
    [InlineData("FCR")]
    [InlineData("RCF")]
    [InlineData("CFR")]
    public void Every_order_of_events_gives_exactly_one_report(string order)
    {
        using var h = new PlatformHarness();
        var (video, ads) = NewAds(h);
        video.RaiseLoaded();
        ads.PlayAd();
        foreach (char e in order)
        {
            if (e == 'R') video.RaiseRewarded(2);
            else if (e == 'F') video.RaiseFailed();
            else video.RaiseClosed();
        }
        Assert.Single(h.Recorder.AdRewards);
    }

    [Fact]
    public void With_nothing_loading_a_request_is_answered_at_once_with_no_reward()
    {
        using var h = new PlatformHarness();
        var (video, ads) = NewAds(h);
        for (int i = 0; i < 4; i++)
            video.RaiseFailed();
        // The first load and three retries; the fourth failure starts no further load.
        Assert.Equal(4, video.Loads);
        ads.PlayAd();
        Assert.Equal([0], h.Recorder.AdRewards);
        // The flag has to be cleared, so that the next request is answered as well.
        Assert.False(ads.isShowing);
        ads.PlayAd();
        Assert.Equal([0, 0], h.Recorder.AdRewards);
    }

    [Fact]
    public void Cloud_accounts_order_cap_and_keep_passwords_out_of_the_preferences()
    {
        using var h = new PlatformHarness();
        PlayerPrefs.Reset();
        // Sets up both older layouts, a single account and a numbered list, with passwords in
        // clear text.
        PlayerPrefs.SetString("uName", "legacy");
        PlayerPrefs.SetString("VararAzaPass", "oldsecret");
        PlayerPrefs.SetInt("VorudUserCount", 1);
        PlayerPrefs.SetString("VorudName0", "first");
        PlayerPrefs.SetString("VorudPass0", "clearpass");
        PlayerPrefs.Save();

        var config = VorudUserConfig.instance;
        // Accounts from the numbered list come before the single one.
        Assert.Equal(["first", "legacy"], config.m_config.Select(c => c.name));
        Assert.True(config.isReg("legacy"));
        Assert.Equal("clearpass", config.getUserPass("first"));
        Assert.Equal("", config.getUserPass("nobody"));

        // Together with the two accounts already there and the one added after the loop, this
        // makes 13 names, more than the 10 that are saved.
        for (int i = 0; i < 10; i++)
            config.updateUserConfig("user" + i, "pw" + i, 0);
        config.updateUserConfig("vorud_12345678", "pv", 1);
        // Updating a known name moves it to the front and replaces its password and registration
        // flag, without a second entry.
        config.updateUserConfig("user3", "pw3b", 1);
        Assert.Equal("user3", config.m_config[0].name);
        Assert.Single(config.m_config, c => c.name == "user3");
        Assert.Equal(10, PlayerPrefs.GetInt("VorudUserCount"));
        // The saved order differs from the one in memory: this name is written first although
        // user3 was updated later, so user3 gets index 1.
        Assert.Equal("vorud_12345678", PlayerPrefs.GetString("VorudName0"));
        Assert.Equal("user3", PlayerPrefs.GetString("VorudName1"));
        Assert.Equal(1, PlayerPrefs.GetInt("VorudReg1"));
        PlayerPrefs.Save();

        string file = File.ReadAllText(PlayerPrefs.Store.FilePath);
        // Covers each password of the loop and "pw3b", as they all contain "pw".
        Assert.DoesNotContain("pw", file, StringComparison.Ordinal);
        Assert.DoesNotContain("clearpass", file, StringComparison.Ordinal);
        Assert.DoesNotContain("oldsecret", file, StringComparison.Ordinal);
        // The secret is filed under the account's saved index, so both have to be written in the
        // same order.
        Assert.Equal("pw3b", VorudUserConfig.Secrets().Get("VorudPass1"));

        // The accounts can be read back after this because Save has already written them to disk.
        PlayerPrefs.Reset();
        config.init();
        Assert.Equal("pw3b", config.getUserPass("user3"));
        // The single account had dropped out of the ten saved ones; init adds it again from its
        // own key, at the end.
        Assert.Equal("legacy", config.m_config[^1].name);
    }

    [Fact]
    public void An_older_account_without_a_password_is_not_listed()
    {
        using var h = new PlatformHarness();
        PlayerPrefs.Reset();
        PlayerPrefs.SetString("uName", "legacy");
        var config = VorudUserConfig.instance;
        // Reads the preferences again, in case the shared instance was filled before they were
        // changed.
        config.init();
        Assert.Empty(config.m_config);
    }
}
