using System.Collections;
using System.Text;
using System.Text.Json;
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Platform.Store;

/// <summary>A Facebook friend.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name of the friend list.")]
public readonly record struct tagFrendInfo(string name, string url, string fb_id);

/// <summary>
/// The single entry to the store and social services of the host: one store adapter chosen by the
/// build's channel, the host's answers by message to the object "SDKManager", the store log-on
/// check, the Facebook reports and the persistent purchase receipt queue.
/// </summary>
public sealed partial class SdkManager : MonoSingleton<SdkManager>
{
    public const string ObjectName = "SDKManager";

    public delegate void LoginCallBack(List<string> param);

    public delegate void PayCallBack(List<string> param);

    public LoginCallBack? LoginCallBackHandler;
    public PayCallBack? PayCallBackHandler;
    public string fb_frends = "";
    public List<tagFrendInfo> list_frends = [];
    public List<tagFailOrder> list_order = [];
    public readonly DateTime baseTime = new DateTime(2010, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();

    private SDKBaseNew? sdk;

    /// <summary>The current store adapter.</summary>
    public SDKBaseNew? Adapter => sdk;

    /// <summary>Names the object for the host, takes a new adapter for the channel, then restores and checks the receipts.</summary>
    public void InitSDK(Setings.EnumSDKChannel channel)
    {
        gameObject.name = ObjectName;
        sdk = SDKFactory.GetSDKByChannel(channel);
        sdk.InitSDK([""]);
        if (isCheckingPay)
        {
            // Restoring compacts the slots that the running requests still name: wait for the pass.
            m_RestorePending = true;
            return;
        }
        RestoreOrder();
        StartCheckPay();
    }

    public void Login(List<string> param) => sdk?.SLogin(param);
    public void Pay(List<string> param) => sdk?.SPay(param);
    public void ShareLine(List<string> param) => sdk?.SShareLine(param);
    public void ShareSession(List<string> param) => sdk?.SShareSession(param);
    public void ShareLineUrl(List<string> param) => sdk?.SShareLineUrl(param);
    public void ShareSessionUrl(List<string> param) => sdk?.SShareSessionUrl(param);
    public void ShareSessionImg(List<string> param) => sdk?.SShareSessionImg(param);
    public void ShareLineImg(List<string> param) => sdk?.SShareLineImg(param);
    public void FbShareUrl(List<string> param) => sdk?.SFbShareUrl(param);
    public void FbInvite(List<string> param) => sdk?.SFbInvite(param);
    public void FbGetFrendList(List<string> param) => sdk?.SFbGetFrendList(param);

    public void FBGetPermission()
    {
    }

    public void Exit()
    {
    }

    public void LogOut()
    {
    }

    /// <summary>The host's "MolPay" with "extraInfo"; handles are taken anew.</summary>
    public void mol() => new HostClass().GetActivity().Call("MolPay", "extraInfo");

    public void UpdateBanker() => PlatformServices.Player.OnSendUpdateRechage();

    // Host callbacks arrive as one text each.
    public void OnLoginCallBackByJava(string message) => OnLoginCallBackByJava([message]);
    public void OnPayCallBackByJava(string message) => OnPayCallBackByJava([message]);
    public void OnShareCallBackByJava(string message) => OnShareCallBackByJava([message]);
    public void OnFBInviteCallBackByJava(string message) => OnFBInviteCallBackByJava([message]);
    public void OnFBShareCallBackByJava(string message) => OnFBShareCallBackByJava([message]);
    public void OnFBGetFrendCallBackByJava(string message) => OnFBGetFrendCallBackByJava([message]);

    public void OnLoginCallBackByJava(List<string> param)
    {
        string message = First(param);
        if (message == "0")
        {
            ClientServices.UIManager.ShowOkBox("sdk login failed", static () => { });
            return;
        }
        string[] f = Fields(message, 13, 9);
        StartRoutine(startLoginHttpRequest(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8]));
    }

    public void OnPayCallBackByJava(List<string> param)
    {
        if (PayCallBackHandler is not null)
        {
            PayCallBackHandler(param);
            return;
        }
        PlatformServices.Hooks.PopLoading();
        string message = First(param);
        if (message.Length == 0 || message == "0")
            return;
        switch (Setings.Instance.SDKChannel)
        {
            case Setings.EnumSDKChannel.AppStore:
                SaveOrder(PlatApple, message);
                break;
            case Setings.EnumSDKChannel.Google:
                SaveOrder(PlatGoogle, Utility.UrlEncode(Convert.ToBase64String(Encoding.UTF8.GetBytes(message))));
                break;
            default:
                return;
        }
        StartCheckPay();
    }

    public void OnShareCallBackByJava(List<string> param)
    {
        string[] f = Fields(First(param), 10, 2);
        if (f[0] == "0")
        {
            ClientServices.UIManager.ShowOkBox(ClientServices.Langue.GetString("分享失败"), null);
            return;
        }
        if (f[0] != "1")
            return;
        // The share reports have no address of their own: these posts end in a logged transport error.
        if (f[1].StartsWith("url0_", StringComparison.Ordinal))
            StartReport("", Form(("uid", "1111")));
        else if (f[1].StartsWith("url1_", StringComparison.Ordinal))
            StartReport("11", Form(("uid", "111")));
    }

    public void OnFBInviteCallBackByJava(List<string> param)
    {
        string[] f = Fields(First(param), int.MaxValue, 4);
        StartReport(PlatformAddresses.HttpRoot() + "/facebook/invited",
            Form(("uid", "111"), ("frds", f[2]), ("fbtoken", f[3]), ("lang", Utility.getLangueStr())));
    }

    public void OnFBShareCallBackByJava(List<string> param)
    {
        string[] f = Fields(First(param), int.MaxValue, 2);
        if (f[0] != "success")
            return;
        LogMgr.Log("facebook share success");
        StartReport(PlatformAddresses.HttpRoot() + "/facebook/shared",
            Form(("uid", "111"), ("cnt", "game"), ("fbtoken", f[1]), ("lang", Utility.getLangueStr())));
    }

    public void OnFBGetFrendCallBackByJava(List<string> param)
    {
        fb_frends = "";
        list_frends.Clear();
        string message = First(param);
        if (message == "0")
        {
            LogMgr.LogError("fb get frends fail");
            Utility.MessageOkCancleBox("facebook 通讯失败", 0, null, null);
            return;
        }
        if (message == "1000")
        {
            LogMgr.LogError("fb no frends");
            return;
        }
        var ids = new StringBuilder();
        foreach (string entry in message.Split('|'))
        {
            if (entry.Length == 0)
                continue;
            string[] e = Fields(entry, ',', int.MaxValue, 3);
            if (ids.Length > 0)
                ids.Append(',');
            ids.Append(e[0]);
            list_frends.Add(new tagFrendInfo(e[1], e[2], e[0]));
        }
        fb_frends = ids.ToString();
    }

    /// <summary>The store log-on check with the web service; the token never reaches the log.</summary>
    private IEnumerator startLoginHttpRequest(string uid, string token, string sign, string status, string userName,
        string accountStatus, string from, string platform, string wallet)
    {
        string head = PlatformAddresses.ConfigRoot() + "/" + Setings.Instance.SDKChannel + "/auth?puid=" + Escape(uid);
        var tail = new StringBuilder();
        tail.Append("&psign=").Append(Escape(sign)).Append("&lang=").Append(Utility.getLangueStr());
        AppendIfSet(tail, "&pstatus=", status);
        AppendIfSet(tail, "&paccount_status=", accountStatus);
        AppendIfSet(tail, "&pusername=", userName);
        AppendIfSet(tail, "&pfrom=", from);
        AppendIfSet(tail, "&pplatform=", platform);
        AppendIfSet(tail, "&pwallet=", wallet);
        tail.Append("&v=").Append(Setings.Instance.ClientVersion);
        string url = head + "&ptoken=" + Escape(token) + tail;
        string logged = head + "&ptoken=" + tail;
        LogMgr.Log("url :" + logged);
        using var fetch = new HttpFetch(url);
        yield return fetch;
        if (fetch.Error.Length > 0)
        {
            // Transport errors may quote the address, token included.
            LogMgr.LogError("auth url error" + fetch.Error.Replace(url, logged, StringComparison.Ordinal));
            yield break;
        }
        if (fetch.Text == "ok")
            LoginCallBackHandler?.Invoke([uid, token]);
        else
            LogMgr.LogError("auth check error:" + fetch.Text);
    }

    private static void StartReport(string url, Engine.HttpForm form) => CoroutineManager.instance.StartRoutine(ShareUrlRequset(url, form));

    /// <summary>Posts a report; a non-empty "msg" of the reply is shown. The form carries a token, so only the address is logged.</summary>
    private static IEnumerator ShareUrlRequset(string url, Engine.HttpForm form)
    {
        Debuger.Log(url);
        using var fetch = new HttpFetch(url, form);
        yield return fetch;
        if (fetch.Error.Length > 0)
        {
            Debuger.Log("wwwloadere error----------------------------");
            yield break;
        }
        string msg;
        try
        {
            using var doc = JsonDocument.Parse(fetch.Text);
            try
            {
                msg = doc.RootElement.GetProperty("msg").ToString();
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
            {
                Debuger.Log(e.Message);
                msg = "";
            }
        }
        catch (JsonException)
        {
            yield break;
        }
        if (msg.Length > 0)
            ClientServices.UIManager.ShowOkBox(msg, static () => { });
    }

    private static Engine.HttpForm Form(params (string Name, string Value)[] fields)
    {
        var form = new Engine.HttpForm();
        foreach (var (name, value) in fields)
            form.AddField(name, value);
        return form;
    }

    private static void AppendIfSet(StringBuilder sb, string name, string value)
    {
        if (value.Length > 0)
            sb.Append(name).Append(Escape(value));
    }

    private static string Escape(string value) => Uri.EscapeDataString(value);

    private static string First(List<string>? param) => param is { Count: > 0 } ? param[0] ?? "" : "";

    private static string[] Fields(string message, int max, int want) => Fields(message, '|', max, want);

    /// <summary>At most <paramref name="max"/> fields; missing ones up to <paramref name="want"/> read as empty.</summary>
    private static string[] Fields(string message, char separator, int max, int want)
    {
        string[] split = max == int.MaxValue ? message.Split(separator) : message.Split(separator, max);
        if (split.Length >= want)
            return split;
        var padded = new string[want];
        for (int i = 0; i < want; i++)
            padded[i] = i < split.Length ? split[i] : "";
        return padded;
    }
}
