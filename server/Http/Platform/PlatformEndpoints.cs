using System.Collections.Concurrent;
using System.Collections.Specialized;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Web;
using Fish.Common;
using Fish.Server.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Http.Platform;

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

/// <summary>
/// The web service's platform endpoints: the store log-on check, receipt verification against the
/// ledger and the Facebook reports. Faults can be queued to exercise the client's retries.
/// </summary>
public sealed class PlatformEndpoints(
    PlatformSettings settings, ServerSettings server, ReceiptLedger ledger, Fish.Server.Logon.FacebookTokens facebookTokens, ILogger<PlatformEndpoints> log)
{
    /// <summary>The web root of the Facebook reports (the configuration root is <see cref="HttpEndpoints.ConfigBase"/>).</summary>
    public const string WebRoot = "";

    private static readonly string[] ms_Channels = ["None", "Android", "Google", "AppStore", "PC"];

    private readonly ConcurrentQueue<VerifyFault> m_Faults = new();

    public ReceiptLedger Ledger => ledger;

    /// <summary>Chooses the fault of each verification: a queued one first, else this (none by default).</summary>
    public Func<VerifyFault> FaultSource { get; set; } = static () => VerifyFault.None;

    public void QueueFault(VerifyFault fault) => m_Faults.Enqueue(fault);

    /// <summary>Maps every endpoint on the server's host.</summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        foreach (string channel in ms_Channels)
            Map(routes, "GET", HttpEndpoints.ConfigBase + "/" + channel + "/auth", Auth);
        Map(routes, "POST", HttpEndpoints.ConfigBase + "/pay/iospay.php", c => Verify(c, 3));
        Map(routes, "POST", HttpEndpoints.ConfigBase + "/pay/googlepayVerify5.php", c => Verify(c, 2));
        Map(routes, "POST", WebRoot + "/facebook/invited", c => FacebookReport(c, "invitation recorded"));
        Map(routes, "POST", WebRoot + "/facebook/shared", c => FacebookReport(c, "share recorded"));
        if (server.Logon.FacebookTokens)
            Map(routes, "POST", WebRoot + "/facebook/token", FacebookToken);
    }

    // A path asked with another method is not found (404), as the web service answers it, rather than 405.
    private static void Map(IEndpointRouteBuilder routes, string method, string path, RequestDelegate endpoint) =>
        routes.Map(path, context =>
        {
            if (context.Request.Method == method)
                return endpoint(context);
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });

    private Task Auth(HttpContext context)
    {
        var query = HttpUtility.ParseQueryString(context.Request.QueryString.Value ?? "");
        bool ok = query["puid"] == settings.AuthUid && query["ptoken"] == settings.AuthToken;
        return Write(context, 200, ok ? "ok" : "fail");
    }

    private async Task Verify(HttpContext context, int platform)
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
                // The credit still happens after the client gave up (its retry then finds it credited),
                // unless the server is stopping.
                var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
                try
                {
                    await Task.Delay(settings.VerifyStallMs, stopping).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    context.Abort();
                    return;
                }
                break;
        }
        string receipt = form["receipt"] ?? "";
        if (!uint.TryParse(form["userid"], NumberStyles.None, CultureInfo.InvariantCulture, out uint userId)
            || Signed(platform, receipt) is not { } signed || signed.UserId != userId)
        {
            // Not issued by the stand-in store for this platform and this player: nothing is credited.
            log.LogWarning("Receipt for platform {Platform} refused: unsigned, altered or for another user", platform);
            await Write(context, 200, Refused).ConfigureAwait(false);
            return;
        }
        // A repeat by its own user succeeds again without a second credit (the client may have been
        // killed between the verification and deleting its copy).
        CreditResult result = ledger.Credit(platform, receipt, userId);
        await Write(context, 200, result == CreditResult.OtherUser ? Refused : "{\"ret\":0}").ConfigureAwait(false);
    }

    private const string Refused = "{\"ret\":1}";

    private TestStoreReceipt? Signed(int platform, string receipt) => StoreReceiptText.Read(server.Shared.TestStoreKey, platform, receipt);

    /// <summary>
    /// The desktop's Facebook stand-in asks here for a one-use log-on token for its user ("uid");
    /// only from this machine, as the listener is loopback and the peer is checked again.
    /// </summary>
    private async Task FacebookToken(HttpContext context)
    {
        var form = await ReadForm(context).ConfigureAwait(false);
        string uid = form["uid"] ?? "";
        bool loopback = context.Connection.RemoteIpAddress is { } address && System.Net.IPAddress.IsLoopback(address);
        if (!loopback || uid.Length is 0 or > 64)
        {
            await Write(context, 403, "{}").ConfigureAwait(false);
            return;
        }
        await Write(context, 200, JsonSerializer.Serialize(new { token = facebookTokens.Issue(uid) })).ConfigureAwait(false);
    }

    private static async Task FacebookReport(HttpContext context, string message)
    {
        // The form carries the player's Facebook token: read, never logged.
        var form = await ReadForm(context).ConfigureAwait(false);
        string msg = string.IsNullOrEmpty(form["fbtoken"]) ? "" : message;
        await Write(context, 200, JsonSerializer.Serialize(new { msg })).ConfigureAwait(false);
    }

    private static async Task<NameValueCollection> ReadForm(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        string body = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        return HttpUtility.ParseQueryString(body);
    }

    private static async Task Write(HttpContext context, int status, string text)
    {
        byte[] body = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body).ConfigureAwait(false);
    }
}
