using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Web;

namespace Fish.Server.Http.Platform;

/// <summary>One HTTP endpoint as the server's host maps it.</summary>
public delegate Task HttpEndpoint(HttpListenerContext context);

/// <summary>
/// Ways a receipt verification can be made to fail, for tests of the client's queue. A refused
/// connection is the host not listening (stop it); an answered request cannot produce one.
/// </summary>
public enum VerifyFault
{
    None,
    RetNumberOne,
    RetTextOne,
    Status500,
    NotJson,
    Stall,
}

/// <summary>Settings of the platform endpoints; the test account is the desktop host's stand-in log-on.</summary>
public sealed record PlatformHttpOptions
{
    /// <summary>Path of the configuration web root ("/client" in the client's deployment settings).</summary>
    public string ConfigRoot { get; init; } = "/client";

    /// <summary>Path of the HTTP root.</summary>
    public string HttpRoot { get; init; } = "";

    public string AuthUid { get; init; } = "dev_uid";

    public string AuthToken { get; init; } = "dev_token";

    /// <summary>How long a stalled verification waits before it answers.</summary>
    public TimeSpan StallTime { get; init; } = TimeSpan.FromSeconds(30);
}

/// <summary>
/// The web service's platform endpoints: the store log-on check, receipt verification against the
/// ledger and the Facebook reports. Faults can be queued to exercise the client's retries.
/// </summary>
public sealed class PlatformEndpoints(PlatformHttpOptions options, ReceiptLedger ledger)
{
    private static readonly string[] ms_Channels = ["None", "Android", "Google", "AppStore", "PC"];

    private readonly ConcurrentQueue<VerifyFault> m_Faults = new();

    /// <summary>Chooses the fault of each verification: a queued one first, else this (none by default).</summary>
    public Func<VerifyFault> FaultSource { get; set; } = static () => VerifyFault.None;

    public void QueueFault(VerifyFault fault) => m_Faults.Enqueue(fault);

    /// <summary>Maps every endpoint through the host's <paramref name="map"/> (method, path, handler).</summary>
    public void Register(Action<string, string, HttpEndpoint> map)
    {
        foreach (string channel in ms_Channels)
            map("GET", options.ConfigRoot + "/" + channel + "/auth", Auth);
        map("POST", options.ConfigRoot + "/pay/iospay.php", c => Verify(c, 3));
        map("POST", options.ConfigRoot + "/pay/googlepayVerify5.php", c => Verify(c, 2));
        map("POST", options.HttpRoot + "/facebook/invited", c => FacebookReport(c, "invitation recorded"));
        map("POST", options.HttpRoot + "/facebook/shared", c => FacebookReport(c, "share recorded"));
    }

    private Task Auth(HttpListenerContext context)
    {
        var query = context.Request.QueryString;
        bool ok = query["puid"] == options.AuthUid && query["ptoken"] == options.AuthToken;
        return Write(context, 200, ok ? "ok" : "fail");
    }

    private async Task Verify(HttpListenerContext context, int platform)
    {
        var form = await ReadForm(context).ConfigureAwait(false);
        VerifyFault fault = m_Faults.TryDequeue(out var queued) ? queued : FaultSource();
        switch (fault)
        {
            case VerifyFault.RetNumberOne:
                await Write(context, 200, "{\"ret\":1}").ConfigureAwait(false);
                return;
            case VerifyFault.RetTextOne:
                await Write(context, 200, "{\"ret\":\"1\"}").ConfigureAwait(false);
                return;
            case VerifyFault.Status500:
                await Write(context, 500, "{\"ret\":0}").ConfigureAwait(false);
                return;
            case VerifyFault.NotJson:
                await Write(context, 200, "<html>busy</html>").ConfigureAwait(false);
                return;
            case VerifyFault.Stall:
                await Task.Delay(options.StallTime).ConfigureAwait(false);
                break;
        }
        string receipt = form["receipt"] ?? "";
        if (receipt.Length == 0 || !uint.TryParse(form["userid"], NumberStyles.None, CultureInfo.InvariantCulture, out uint userId))
        {
            await Write(context, 200, "{\"ret\":2}").ConfigureAwait(false);
            return;
        }
        CreditResult result = ledger.Credit(platform, receipt, userId);
        await Write(context, 200, result == CreditResult.OtherUser ? "{\"ret\":3}" : "{\"ret\":0}").ConfigureAwait(false);
    }

    private static async Task FacebookReport(HttpListenerContext context, string message)
    {
        var form = await ReadForm(context).ConfigureAwait(false);
        string msg = string.IsNullOrEmpty(form["fbtoken"]) ? "" : message;
        await Write(context, 200, JsonSerializer.Serialize(new { msg })).ConfigureAwait(false);
    }

    private static async Task<System.Collections.Specialized.NameValueCollection> ReadForm(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        string body = await reader.ReadToEndAsync().ConfigureAwait(false);
        return HttpUtility.ParseQueryString(body);
    }

    private static async Task Write(HttpListenerContext context, int status, string text)
    {
        byte[] body = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        context.Response.Close();
    }
}
