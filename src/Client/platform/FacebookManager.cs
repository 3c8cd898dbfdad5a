using System.Collections.Immutable;
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Platform;

/// <summary>The SDK's access token after a log-in.</summary>
public sealed record FacebookAccessToken(string UserId, IReadOnlyList<string> Permissions);

/// <summary>Outcome of a log-in request.</summary>
public sealed record FacebookLoginResult(string Error);

/// <summary>Outcome of a graph request: cancelled, error text, raw text and the parsed members.</summary>
public sealed record FacebookGraphResult(bool Cancelled, string Error, string RawResult, IReadOnlyDictionary<string, object?> ResultDictionary);

/// <summary>The social SDK's Facebook log-on as the game uses it.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    void Init(Action onInit);

    void ActivateApp();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback);

    bool IsLoggedIn { get; }

    FacebookAccessToken? CurrentAccessToken { get; }

    void GraphGet(string query, Action<FacebookGraphResult> callback);
}

/// <summary>Connects the log-on pane's Facebook button to the SDK and hands the profile to the log-on logic.</summary>
public sealed class FacebookManager : Behaviour
{
    public const ushort UOM_FacebookLogon_Faile = 328;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Current> ms_Current = new(static () => new Current());

    private static Current Cur => ms_Current.GetOrCreate();

    private sealed class Current
    {
        public FacebookManager? instance;
    }


    public static FacebookManager? instance
    {
        get => Cur.instance;
        set => Cur.instance = value;
    }

    private static readonly ImmutableArray<string> ms_Permissions = ["public_profile", "email"];

    private FacebookAccessToken? m_tokenData;

    // Each host has its own: two clients in one process never reach each other's.
    private static readonly HostLocal<Hooks> ms_Hooks = new(static () => new Hooks());

    private static Hooks H => ms_Hooks.GetOrCreate();

    private sealed class Hooks
    {
        public Func<IFacebookSdk> SdkFactory = static () => new DevFacebookSdk();
    }

    /// <summary>The SDK the component drives; the desktop's stand-in unless a host installs another.</summary>
    public static Func<IFacebookSdk> SdkFactory
    {
        get => H.SdkFactory;
        set => H.SdkFactory = value;
    }

    public IFacebookSdk Sdk { get; private set; } = null!;

    protected override void Awake()
    {
        Sdk = SdkFactory();
        if (Sdk.IsInitialized)
            Sdk.ActivateApp();
        else
            Sdk.Init(InitCallback);
        instance = this;
    }

    public void Login()
    {
        ClientServices.GlobalEffectMgr.ShowLoadingMessage();
        Sdk.LogInWithReadPermissions(ms_Permissions, AuthCallback);
    }

    public void InitCallback()
    {
        if (Sdk.IsInitialized)
            Sdk.ActivateApp();
        else
            LogMgr.Log("Failed to Initialize the Facebook SDK");
    }

    public void AuthCallback(FacebookLoginResult result)
    {
        if (!Sdk.IsLoggedIn || Sdk.CurrentAccessToken is not { } token)
        {
            PlatformServices.Hooks.UserOperation(UOM_FacebookLogon_Faile, nameof(UOM_FacebookLogon_Faile));
            ClientServices.GlobalEffectMgr.CloseLoadingMessage();
            LogMgr.Log("User cancelled login: " + result.Error);
            return;
        }
        m_tokenData = token;
        LogMgr.Log("user id: " + token.UserId);
        foreach (string permission in token.Permissions)
            LogMgr.Log(permission);
        Sdk.GraphGet("/me", GetUserInfoCallback);
    }

    public void GetUserInfoCallback(FacebookGraphResult result)
    {
        if (result.Cancelled)
        {
            ClientServices.GlobalEffectMgr.CloseLoadingMessage();
            LogMgr.Log("Facebook cancelled get userinfo");
            return;
        }
        if (!string.IsNullOrEmpty(result.Error))
        {
            ClientServices.GlobalEffectMgr.CloseLoadingMessage();
            LogMgr.Log("Facebook get userinfo fail: " + result.Error);
            return;
        }
        LogMgr.Log("facebook get userinfo: " + result.RawResult);
        var info = result.ResultDictionary;
        if (!info.ContainsKey("error") && info.TryGetValue("id", out object? id))
        {
            PlatformServices.Hooks.OnHandleFacebookLogin(Text(id), Text(info.GetValueOrDefault("name")),
                Text(info.GetValueOrDefault("email")), info.TryGetValue("gender", out object? gender) ? Text(gender) : "male");
            return;
        }
        ClientServices.GlobalEffectMgr.CloseLoadingMessage();
        LogMgr.Log("Facebook get userinfo fail!");
    }

    /// <summary>The user id of the last log-in's token.</summary>
    public string? TokenUserId => m_tokenData?.UserId;

    private static string Text(object? value) => value?.ToString() ?? "";
}

/// <summary>
/// The desktop's Facebook: initialises at once and logs in a fixed test profile. Its log-on carries
/// a one-use token that the local server issues for that profile on its loopback route, never a
/// bare name; where the server issues none (its test settings take names unchecked) the profile's
/// id goes instead.
/// </summary>
public sealed class DevFacebookSdk : IFacebookSdk
{
    public const string DevUserId = "100000000000001";
    public const string TokenPath = "/facebook/token";

    private static readonly HttpClient ms_Http = new() { Timeout = TimeSpan.FromSeconds(5) };

    private string m_LogonId = DevUserId;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn { get; private set; }

    public FacebookAccessToken? CurrentAccessToken { get; private set; }

    /// <summary>Where the token is asked for; the deployment's web root unless a test points elsewhere.</summary>
    public Func<string> TokenUrl { get; init; } = static () => PlatformAddresses.HttpRoot() + TokenPath;

    public void Init(Action onInit)
    {
        IsInitialized = true;
        onInit();
    }

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
    {
        string url = TokenUrl();
        _ = Task.Run(async () =>
        {
            string? token = await FetchToken(url).ConfigureAwait(false);
            MainThread.Post(() =>
            {
                m_LogonId = token ?? DevUserId;
                IsLoggedIn = true;
                CurrentAccessToken = new FacebookAccessToken(DevUserId, permissions);
                callback(new FacebookLoginResult(""));
            });
        });
    }

    /// <summary>The server's one-use token for the profile, or none when it issues none.</summary>
    private static async Task<string?> FetchToken(string url)
    {
        try
        {
            using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("uid", DevUserId)]);
            using var response = await ms_Http.PostAsync(url, form).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return null;
            using var doc = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
            return doc.RootElement.TryGetProperty("token", out var token) ? token.GetString() : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or InvalidOperationException)
        {
            LogMgr.Log("Facebook token not issued: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>The profile; its id is what the log-on sends, so it is the token when one was issued.</summary>
    public void GraphGet(string query, Action<FacebookGraphResult> callback)
    {
        var info = new Dictionary<string, object?> { ["id"] = m_LogonId, ["name"] = "Desktop Player", ["email"] = "player@localhost", ["gender"] = "male" };
        callback(new FacebookGraphResult(false, "", "{\"name\":\"Desktop Player\"}", info));
    }
}
