/*
 * Runs a local server per test and drives its platform endpoints over HTTP: account check, receipt
 * verification for the two stores, seeded faults and Facebook reports. EndpointFixture owns the
 * server, an HTTP client and the data folder. Tests post forms through it and then compare the
 * reply with the credits in the receipt ledger. Receipts are signed with the key from the running
 * server's settings, so they can only be built once the fixture has started.
 */
using System.Net;
using System.Text;
using Fish.Common;
using Fish.Server.Http.Platform;

namespace Fish.Server.Tests.Platform;

/// <summary>A local server with its own data folder, for its platform endpoints.</summary>
public sealed class EndpointFixture : IAsyncDisposable
{
    /// <summary>
    /// Lets a test stop the server itself and still have DisposeAsync call StopAsync again without
    /// disposing the server twice.
    /// </summary>
    private bool m_Stopped;

    private EndpointFixture(TestServer server)
    {
        Server = server;
        // The 15 seconds have to stay above the 3-second stall set in StartAsync, or the fixture's
        // own requests could be cut off by it.
        Http = new HttpClient { BaseAddress = new Uri(server.Server.HttpBase), Timeout = TimeSpan.FromSeconds(15) };
    }

    public TestServer Server { get; }
    public PlatformEndpoints Endpoints => Server.Server.Platform;
    public ReceiptLedger Ledger => Endpoints.Ledger;
    public HttpClient Http { get; }

    /// <summary>
    /// The only way to get a fixture, as a constructor cannot await the server's start. The 3000 ms
    /// stall lies between the 1-second client of the stall test and the fixture's 15 seconds.
    /// </summary>
    public static async Task<EndpointFixture> StartAsync() =>
        new(await TestServer.StartAsync(json => json["platform"]!["verifyStallMs"] = 3000));

    public Task<(HttpStatusCode, string)> Post(string path, params (string, string)[] fields) => Post(Http, path, fields);

    /// <summary>
    /// Takes the client as a parameter so that a test can post with its own time-out. Status and
    /// body are read out before the response is disposed.
    /// </summary>
    public static async Task<(HttpStatusCode, string)> Post(HttpClient http, string path, params (string, string)[] fields)
    {
        using var response = await http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Stops the server, keeping its data folder until the fixture goes.</summary>
    public async Task StopAsync()
    {
        if (m_Stopped)
            return;
        // Set before the await, so a later call returns at once even when disposing the server
        // throws.
        m_Stopped = true;
        await Server.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await StopAsync();
        // Pooled SQLite connections can keep the database file open after the server has stopped,
        // which would make deleting the folder fail on some systems. So the order is client,
        // server, pools, folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            // A folder that cannot be deleted is left behind and does not fail the test.
            Directory.Delete(Server.DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class PlatformEndpointsTests
{
    private const string Google = "/client/pay/googlepayVerify5.php";

    /// <summary>
    /// The second case differs from the first in both path and token. In the third, %20 decodes to
    /// a space, so the server sees a quote and an OR clause as the user id, next to the right
    /// token.
    /// </summary>
    [Theory]
    [InlineData("/client/None/auth?puid=dev_uid&ptoken=dev_token&psign=&lang=zh_cn&v=1", "ok")]
    [InlineData("/client/Google/auth?puid=dev_uid&ptoken=other&psign=&lang=zh_cn&v=1", "fail")]
    [InlineData("/client/None/auth?puid=x'%20OR%201=1&ptoken=dev_token", "fail")]
    public async Task Auth_accepts_only_the_stand_in_account(string path, string reply)
    {
        await using var f = await EndpointFixture.StartAsync();
        Assert.Equal(reply, await f.Http.GetStringAsync(path));
    }

    private const string Ios = "/client/pay/iospay.php";

    private static string Key(EndpointFixture f) => f.Server.Server.Settings.Shared.TestStoreKey;

    /// <summary>A Google receipt as the client stores it: the URL-escaped Base64 of the store's text.</summary>
    private static string AsGoogle(string text) => Uri.EscapeDataString(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Platform 2, order dev-1, user 7, amount 6. The cases below depend on these values: user 8
    /// does not match, and "altered" looks for an amount of 6.
    /// </summary>
    private static readonly TestStoreReceipt ms_Bought = new(2, "dev-1", "10006", 7, 6);

    /// <summary>
    /// The receipt column holds short names instead of receipts because the rows are listed without
    /// a server, and so without its key. Build turns the names into receipts.
    /// </summary>
    public static TheoryData<string, string, string, string> Receipts => new()
    {
        // name, path, form user id, receipt (KEY stands for the shared key's signature)
        { "signed for the user", Google, "7", "google:7" },
        { "signed for another user", Google, "8", "google:7" },
        { "junk that would be SQL", Google, "7", "r'1);DROP TABLE credits;--" },
        { "empty", Google, "7", "" },
        { "signed with another key", Google, "7", "otherkey" },
        { "amount altered after signing", Google, "7", "altered" },
        { "a Google receipt at the iOS check", Ios, "7", "google:7" },
        { "an iOS receipt", Ios, "7", "ios:7" },
        { "no user id", Google, "", "google:7" },
    };

    /// <summary>
    /// Names without an arm of their own, the junk and the empty text, are sent as they are.
    /// "altered" changes the amount after signing, so the signature no longer fits. Had Replace
    /// found nothing, the receipt would stay valid and be credited, and the test would fail.
    /// </summary>
    private static string Build(EndpointFixture f, string receipt) => receipt switch
    {
        "google:7" => AsGoogle(ms_Bought.Sign(Key(f))),
        "ios:7" => (ms_Bought with { Platform = 3, OrderId = "ios-1" }).Sign(Key(f)),
        "otherkey" => AsGoogle(ms_Bought.Sign("not-the-key")),
        "altered" => AsGoogle(ms_Bought.Sign(Key(f)).Replace("\"amount\":6", "\"amount\":600", StringComparison.Ordinal)),
        _ => receipt,
    };

    [Theory]
    [MemberData(nameof(Receipts))]
    public async Task Only_a_receipt_the_stand_in_store_signed_for_the_user_and_platform_is_credited(string name, string path, string user, string receipt)
    {
        await using var f = await EndpointFixture.StartAsync();
        // The expected outcome hangs on the row's name, so renaming one of these two rows in
        // Receipts means changing it here too.
        bool good = name is "signed for the user" or "an iOS receipt";
        var (status, body) = await f.Post(path, ("userid", user), ("receipt", Build(f, receipt)));
        // A refusal is also HTTP 200; only the ret value tells it from a success.
        Assert.Equal((HttpStatusCode.OK, good ? "{\"ret\":0}" : "{\"ret\":1}"), (status, body));
        Assert.Equal(good ? 1 : 0, f.Ledger.Credits().Count);
    }

    [Fact]
    public async Task A_signed_receipt_is_credited_once_and_a_repeat_by_its_user_succeeds_without_a_second_credit()
    {
        await using var f = await EndpointFixture.StartAsync();
        string receipt = Build(f, "google:7");
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":0}"), await f.Post(Google, ("userid", "7"), ("receipt", receipt)));
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":0}"), await f.Post(Google, ("userid", "7"), ("receipt", receipt)));
        // The receipt is signed for user 7, so user 8 is refused even though the order is already
        // in the ledger.
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":1}"), await f.Post(Google, ("userid", "8"), ("receipt", receipt)));
        Assert.Equal(7u, Assert.Single(f.Ledger.Credits()).UserId);
        // The signing key must not reach the server's log.
        Assert.DoesNotContain(Key(f), f.Server.Log.All, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(VerifyFault.RetNumberOne, 200, "{\"ret\":1}")]
    [InlineData(VerifyFault.RetTextOne, 200, "{\"ret\":\"1\"}")]
    [InlineData(VerifyFault.Status500, 500, "{\"ret\":0}")]
    [InlineData(VerifyFault.NotJson, 200, "<html>busy</html>")]
    public async Task Seeded_faults_answer_as_told_and_credit_nothing(VerifyFault fault, int status, string body)
    {
        await using var f = await EndpointFixture.StartAsync();
        // A queued fault answers the next verification and is then used up, as the stall test
        // shows with a good receipt right after it. The Status500 body says ret 0, yet the ledger
        // must stay empty.
        f.Endpoints.QueueFault(fault);
        Assert.Equal(((HttpStatusCode)status, body), await f.Post(Google, ("userid", "1"), ("receipt", "r")));
        Assert.Empty(f.Ledger.Credits());
    }

    [Fact]
    public async Task A_stall_outlasts_the_clients_time_out_and_a_stopped_host_refuses()
    {
        await using var f = await EndpointFixture.StartAsync();
        f.Endpoints.QueueFault(VerifyFault.Stall);
        // A client that gives up after a second, well before the stall ends; the fixture's own client
        // waits long enough for a loaded machine.
        using (var impatient = new HttpClient { BaseAddress = f.Http.BaseAddress, Timeout = TimeSpan.FromSeconds(1) })
            await Assert.ThrowsAnyAsync<TaskCanceledException>(() => EndpointFixture.Post(impatient, Google, ("userid", "1"), ("receipt", "r")));
        // A fresh order signed for user 1: its success shows that the stall held up one request
        // only.
        string signed = AsGoogle(new TestStoreReceipt(2, "dev-2", "10001", 1, 1).Sign(Key(f)));
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":0}"), await f.Post(Google, ("userid", "1"), ("receipt", signed)));
        // Stops the server but leaves the client usable, so the next post fails at the connection
        // and not on a disposed client.
        await f.StopAsync();
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => f.Post(Google, ("userid", "1"), ("receipt", "r3")));
    }

    [Fact]
    public async Task Facebook_reports_answer_a_message()
    {
        await using var f = await EndpointFixture.StartAsync();
        Assert.Equal((HttpStatusCode.OK, "{\"msg\":\"invitation recorded\"}"), await f.Post("/facebook/invited", ("uid", "111"), ("frds", "a"), ("fbtoken", "t"), ("lang", "zh_cn")));
        Assert.Equal((HttpStatusCode.OK, "{\"msg\":\"share recorded\"}"), await f.Post("/facebook/shared", ("uid", "111"), ("cnt", "game"), ("fbtoken", "t")));
        // Without a cnt field the share report still succeeds, with an empty message.
        Assert.Equal((HttpStatusCode.OK, "{\"msg\":\"\"}"), await f.Post("/facebook/shared", ("uid", "111")));
        // Another method on a known path is not found, as the web service answers it.
        Assert.Equal(HttpStatusCode.NotFound, (await f.Http.GetAsync("/facebook/shared")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await f.Post("/client/None/auth")).Item1);
    }
}
