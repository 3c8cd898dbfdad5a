using System.Net;
using Fish.Server.Http.Platform;

namespace Fish.Server.Tests.Platform;

/// <summary>The platform endpoints on a loopback host with a ledger in a temporary folder.</summary>
public sealed class EndpointFixture : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "fish-ledger-" + Guid.NewGuid().ToString("N"));

    public EndpointFixture()
    {
        Directory.CreateDirectory(m_Dir);
        Ledger = new ReceiptLedger(Path.Combine(m_Dir, "ledger.db"));
        Endpoints = new PlatformEndpoints(new PlatformHttpOptions { StallTime = TimeSpan.FromSeconds(3) }, Ledger);
        Host = new LoopbackHttpHost();
        Endpoints.Register(Host.Map);
        Host.Start();
        Http = new HttpClient { BaseAddress = new Uri(Host.Root), Timeout = TimeSpan.FromSeconds(1) };
    }

    public ReceiptLedger Ledger { get; }
    public PlatformEndpoints Endpoints { get; }
    public LoopbackHttpHost Host { get; }
    public HttpClient Http { get; }

    public async Task<(HttpStatusCode, string)> Post(string path, params (string, string)[] fields)
    {
        using var response = await Http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public void Dispose()
    {
        Http.Dispose();
        Host.Dispose();
        Ledger.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class PlatformEndpointsTests
{
    private const string Google = "/client/pay/googlepayVerify5.php";

    [Theory]
    [InlineData("/client/None/auth?puid=dev_uid&ptoken=dev_token&psign=&lang=zh_cn&v=1", "ok")]
    [InlineData("/client/Google/auth?puid=dev_uid&ptoken=other&psign=&lang=zh_cn&v=1", "fail")]
    [InlineData("/client/None/auth?puid=x'%20OR%201=1&ptoken=dev_token", "fail")]
    public async Task Auth_accepts_only_the_stand_in_account(string path, string reply)
    {
        using var f = new EndpointFixture();
        Assert.Equal(reply, await f.Http.GetStringAsync(path));
    }

    [Fact]
    public async Task Each_receipt_is_credited_once_and_a_repeat_by_its_user_succeeds()
    {
        using var f = new EndpointFixture();
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":0}"), await f.Post(Google, ("userid", "7"), ("receipt", "r'1);DROP TABLE credits;--")));
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":0}"), await f.Post(Google, ("userid", "7"), ("receipt", "r'1);DROP TABLE credits;--")));
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":3}"), await f.Post(Google, ("userid", "8"), ("receipt", "r'1);DROP TABLE credits;--")));
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":0}"), await f.Post("/client/pay/iospay.php", ("userid", "7"), ("receipt", "r'1);DROP TABLE credits;--")));
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":2}"), await f.Post(Google, ("userid", "7"), ("receipt", "")));
        Assert.Equal(2, f.Ledger.Credits().Count);
    }

    [Theory]
    [InlineData(VerifyFault.RetNumberOne, 200, "{\"ret\":1}")]
    [InlineData(VerifyFault.RetTextOne, 200, "{\"ret\":\"1\"}")]
    [InlineData(VerifyFault.Status500, 500, "{\"ret\":0}")]
    [InlineData(VerifyFault.NotJson, 200, "<html>busy</html>")]
    public async Task Seeded_faults_answer_as_told_and_credit_nothing(VerifyFault fault, int status, string body)
    {
        using var f = new EndpointFixture();
        f.Endpoints.QueueFault(fault);
        Assert.Equal(((HttpStatusCode)status, body), await f.Post(Google, ("userid", "1"), ("receipt", "r")));
        Assert.Empty(f.Ledger.Credits());
    }

    [Fact]
    public async Task A_stall_outlasts_the_clients_time_out_and_a_stopped_host_refuses()
    {
        using var f = new EndpointFixture();
        f.Endpoints.QueueFault(VerifyFault.Stall);
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => f.Post(Google, ("userid", "1"), ("receipt", "r")));
        Assert.Equal((HttpStatusCode.OK, "{\"ret\":0}"), await f.Post(Google, ("userid", "1"), ("receipt", "r2")));
        f.Host.Dispose();
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => f.Post(Google, ("userid", "1"), ("receipt", "r3")));
    }

    [Fact]
    public async Task Facebook_reports_answer_a_message()
    {
        using var f = new EndpointFixture();
        Assert.Equal((HttpStatusCode.OK, "{\"msg\":\"invitation recorded\"}"), await f.Post("/facebook/invited", ("uid", "111"), ("frds", "a"), ("fbtoken", "t"), ("lang", "zh_cn")));
        Assert.Equal((HttpStatusCode.OK, "{\"msg\":\"share recorded\"}"), await f.Post("/facebook/shared", ("uid", "111"), ("cnt", "game"), ("fbtoken", "t")));
        Assert.Equal((HttpStatusCode.OK, "{\"msg\":\"\"}"), await f.Post("/facebook/shared", ("uid", "111")));
    }
}
