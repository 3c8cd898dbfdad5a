/*
 * Drives the less common kinds of log-on through a real client and a local server: guest, phone
 * code, WeiXin, QQ, Facebook and SDK channel. Each test starts a server, begins a log-on through
 * the fixture's Logic, waits with Until for a hand-over or a result code, and then compares the
 * codes, the user ID and often the server's store or log. The server log also supplies data, since
 * the phone tests read their code from it. One test gathers the client's output over six log-ons
 * and searches it for secrets. ServerSetting, GlobalLogon and the log are static, so the tests
 * share that state.
 */
using System.Text.RegularExpressions;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Config.Settings;
using static Fish.Client.Tests.Logon.EndToEndTests;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Tests.Logon;

/// <summary>The guest announcement, the phone code flow, the outside and channel log-ons against the local server.</summary>
[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed partial class EndToEndKindsTests
{
    /// <summary>
    /// Matches the line in which the server logs a text message: group 1 is the phone number, group
    /// 2 the code.
    /// </summary>
    [GeneratedRegex(@"Development SMS to (\d+): code (\d+)")]
    private static partial Regex SmsLine();

    [Fact]
    public async Task A_first_guest_log_on_is_announced_before_the_accept_and_stays_a_guest_entry()
    {
        var (server, log) = await StartServer();
        await using var _ = server;
        uint user;
        using (var f = EndToEndTests.Client(server))
        {
            f.Logic._FastLogon();
            Until(f, () => HandedOver(f));
            Assert.Equal([M.UOM_Logon_FastRegister_Sucess, M.UOM_Logon_NormalLogon_Sucess], f.R.Codes);
            // 280 saved the generated name; 261 then promoted the pending guest entry over it.
            Assert.Equal(("Guest", (byte)5), (f.Account.AccountInfo.UID, f.Account.LogonType));
            // Kept so that the second client can prove it reached the same account and did not
            // register a new guest.
            user = f.Logic.UserID;
            // No 314 reaches the client after the accept, so the stored entry stays the guest's.
            for (int frame = 0; frame < 20; frame++)
            {
                f.Frame();
                Thread.Sleep(5);
            }
            Assert.Equal("Guest", f.Account.AccountInfo.UID);
        }
        using (var f = EndToEndTests.Client(server))
        {
            f.Logic.AutoLogon(true);
            Until(f, () => HandedOver(f));
            // A single code, without the registration code seen above, shows that the stored guest
            // entry was used again.
            Assert.Equal([M.UOM_Logon_NormalLogon_Sucess], f.R.Codes);
            Assert.Equal(user, f.Logic.UserID);
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("SaveAccount", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Phone_code_flow_306_309_310_313_then_261()
    {
        var (server, log) = await StartServer();
        await using var _ = server;
        const ulong phone = 13800138000;
        using var f = EndToEndTests.Client(server);
        Assert.True(f.Logic._GetPhoneLogonCheck(phone));
        Until(f, () => f.R.Codes.Contains(M.UOM_PhoneLogon_Check_Success));
        Assert.Equal(LogonState.LOGON_PHONE_GETCHECK, f.Logic.State);
        // Takes the newest matching log line, since an earlier code would no longer belong to this
        // request. The wait above ensures that the server has answered before its log is read.
        uint code = uint.Parse(log.Lines.Select(l => SmsLine().Match(l)).Last(m => m.Success).Groups[2].Value);

        // The player types the code: the request goes out on the open connection.
        f.Logic._PhoneLogon(phone, code, "newpass1", true);
        Until(f, () => HandedOver(f));
        Assert.Equal([M.UOM_PhoneLogon_Check_Success, M.UOM_PhoneLog_Success], f.R.Codes);
        var account = server.Store.FindAccountByPhone(phone)!;
        Assert.Equal(f.Logic.UserID, account.UserId);
        // The server stores digests, not the password, so the expected values are computed with
        // the client's own digest routine. They prove that the new password went along with the
        // code.
        f.R.Digest.ComputeCrc(null, "newpass1", out uint c1, out uint c2, out uint c3);
        Assert.Equal((c1, c2, c3), (account.Crc1, account.Crc2, account.Crc3));
        // Searches the server log for the first digest in decimal form, which must not be written
        // there.
        Assert.DoesNotContain(log.Lines, l => l.Contains(c1.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_wrong_phone_code_fails_with_the_code_text_and_closes_the_connection()
    {
        var (server, log) = await StartServer();
        await using var _ = server;
        using var f = EndToEndTests.Client(server);
        f.Logic._GetPhoneLogonCheck(13800138001);
        Until(f, () => f.R.Codes.Count > 0);
        uint code = uint.Parse(log.Lines.Select(l => SmsLine().Match(l)).Last(m => m.Success).Groups[2].Value);
        // Flipping the lowest bit yields a neighbouring number that is certain to differ from the
        // real code: 1234 becomes 1235, and 1235 becomes 1234.
        f.Logic._PhoneLogon(13800138001, code ^ 1, "newpass1", true);
        Until(f, () => f.R.Codes.Count > 1);
        // Index 0 holds the answer to the code request, so the refusal is the second entry.
        Assert.Equal(M.UOM_PhoneLog_Failed_4, f.R.Codes[1]);
        Assert.False(f.Net.IsConnected);
    }

    [Theory]
    [InlineData("weixin")]
    [InlineData("qq")]
    [InlineData("facebook")]
    public async Task Outside_log_ons_hand_over_and_new_WeiXin_and_QQ_accounts_send_their_token(string kind)
    {
        var (server, log) = await StartServer();
        await using var _ = server;
        M success = kind switch { "weixin" => M.UOM_WeiXinLogon_Success, "qq" => M.UOM_QQLogon_Success, _ => M.UOM_FacebookLogon_Success };
        uint user = 0;
        // The first run creates the account and the second must find it again, which the equal
        // user IDs prove. Server and log are shared by both runs; the client is new each time.
        for (int run = 0; run < 2; run++)
        {
            using var f = EndToEndTests.Client(server);
            switch (kind)
            {
                // WeiXin and QQ share one result callback, so the OnBegin call before it decides
                // which of the two the result belongs to. Facebook has a single call and no begin
                // step.
                case "weixin":
                    f.Logic.OnBeginWeiXinLogon();
                    f.Logic.OnHandleQQOrWeiXinLogonResult("open-1", "token-1");
                    break;
                case "qq":
                    f.Logic.OnBeginQQLogon();
                    f.Logic.OnHandleQQOrWeiXinLogonResult("open-1", "token-1");
                    break;
                default:
                    f.Logic.OnHandleFacebookLogin("fb-1", "Fred", "f@example.org", "male");
                    break;
            }
            Until(f, () => HandedOver(f));
            Assert.Equal([success], f.R.Codes);
            if (run == 0)
                user = f.Logic.UserID;
            Assert.Equal(user, f.Logic.UserID);
            // 2390 follows the first log-on of a WeiXin or QQ account only.
            int updates = kind == "facebook" ? 0 : 1;
            // The update reaches the server after the hand-over, so disconnecting at once could
            // lose it. Where none is expected, the test waits until the server counts the player
            // as online.
            if (run == 0 && updates == 1)
                Until(f, () => log.Lines.Any(static l => l.Contains("account update", StringComparison.Ordinal)));
            else
                Until(f, () => server.GameLogon.OnlineCount > 0);
            f.Net.Disconnect();
            // The log covers both runs, so the count is a total: still 1 after the second WeiXin
            // or QQ run, and 0 for Facebook.
            Assert.Equal(updates, log.Lines.Count(static l => l.Contains("account update", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public async Task A_channel_build_logs_on_through_286_and_289()
    {
        var (server, _) = await StartServer();
        await using var owned = server;
        using var f = EndToEndTests.Client(server);
        f.R.SdkChannel = true;
        f.R.SdkLoginData = new Fish.Client.Platform.Channel.SDKLoginResult { UID = "u1", ChannelLabel = "label", ChannelUid = "cu1", Token = "t" };
        f.Logic.SDKLogoned(true);
        Until(f, () => HandedOver(f));
        Assert.Contains(f.R.Calls, static c => c.StartsWith("SetExtraData:enterServer", StringComparison.Ordinal));
        // The account key joins the channel label and the channel's own user ID with a slash; the
        // UID "u1" plays no part in it.
        Assert.NotNull(server.Store.FindSocial(Fish.Server.Logon.LogonService.SocialChannel, "label/cu1"));
    }

    [Fact]
    public async Task Every_log_on_kind_leaves_no_digest_password_or_ticket_in_the_client_log_or_its_reports()
    {
        var (server, _) = await StartServer();
        await using var _ = server;
        var seen = new System.Text.StringBuilder();
        var secrets = new List<string>();
        // Appends pending log output and empties the queue of exception reports, so that each
        // run's text ends up in the buffer searched at the end.
        void Collect()
        {
            seen.Append(LogMgr.Update());
            while (ReportException.Instance.TryTake(out string report))
                seen.Append(report);
        }
        // A number can be logged in decimal or in hexadecimal, so both forms are recorded. The
        // final search ignores case and therefore also finds lower-case hex.
        void Secret(uint value)
        {
            secrets.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            secrets.Add(value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture));
        }
        // A null password means that the run adds only its ticket to the secrets. For WeiXin and
        // QQ the token takes the place of the password, and its digests are searched for as well.
        void Run(Action<LogonFixture> start, string? password)
        {
            using var f = EndToEndTests.Client(server);
            // The test-mode log keeps every line, as a tester's build does.
            ServerSetting.IS_TEST = true;
            if (password is not null)
            {
                secrets.Add(password);
                f.R.Digest.ComputeCrc("", password, out uint c1, out uint c2, out uint c3);
                Secret(c1);
                Secret(c2);
                Secret(c3);
            }
            start(f);
            Until(f, () => HandedOver(f));
            // Must be read after the hand-over and before the next run, because GlobalLogon is a
            // single shared instance whose value belongs to the latest log-on.
            Secret(GlobalLogon.Instance.OnlyID);
            Collect();
            // What the log-on host was asked to show or record (toasts, events, boxes).
            seen.AppendJoin('|', f.R.Calls);
            if (File.Exists(RuntimeInfo.GetLogFilePath()))
                seen.Append(File.ReadAllText(RuntimeInfo.GetLogFilePath()));
        }

        Collect();
        Run(static f => f.Logic.Logon(new AccountInfo { UID = "tester1", PWD = "pass123" }), "pass123");
        Run(static f => f.Logic.RegisterLogon(new AccountInfo { UID = "scanned1", PWD = "scanpw77", county = 1 }), "scanpw77");
        // Takes no name or password from the test, so it has to work from the entry stored by an
        // earlier run.
        Run(static f => f.Logic.AutoLogon(true), null);
        Run(static f =>
        {
            f.Logic.OnBeginWeiXinLogon();
            f.Logic.OnHandleQQOrWeiXinLogonResult("open-scan", "token-scan-1");
        }, "token-scan-1");
        Run(static f =>
        {
            f.Logic.OnBeginQQLogon();
            f.Logic.OnHandleQQOrWeiXinLogonResult("open-scan-qq", "token-scan-2");
        }, "token-scan-2");
        Run(static f => f.Logic.OnHandleFacebookLogin("fb-scan", "Fred", "f@example.org", "male"), null);

        string text = seen.ToString();
        // Four secrets with their three digests (decimal and hex each), six tickets in both forms.
        Assert.Equal(4 * 7 + 6 * 2, secrets.Distinct().Count());
        foreach (string secret in secrets.Distinct())
            Assert.DoesNotContain(secret, text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task With_the_play_settings_only_a_one_use_server_token_logs_on_with_Facebook()
    {
        // Turns outside log-ons off in general and Facebook tokens on, so a Facebook log-on has to
        // present a token issued by this server.
        var (server, _) = await StartServer(static json =>
        {
            json["logon"]!["outsideLogons"] = false;
            json["logon"]!["facebookTokens"] = true;
        });
        await using var _ = server;

        // The desktop stand-in asks the server for a token and logs on with it.
        var sdk = new Fish.Client.Platform.DevFacebookSdk { TokenUrl = () => server.HttpBase + Fish.Client.Platform.DevFacebookSdk.TokenPath };
        string? logonId = null;
        // The log-on ID arrives in a nested callback: first the permission result, then the answer
        // to the "/me" query, whose "id" entry holds the token.
        sdk.LogInWithReadPermissions(["public_profile"], _ => sdk.GraphGet("/me", r => logonId = r.ResultDictionary["id"]?.ToString()));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // No client fixture exists yet to run frames, so the loop drains the main-thread queue
        // itself to let the callbacks run. After ten seconds it gives up, and the null ID fails
        // the next assertion.
        while (logonId is null && watch.ElapsedMilliseconds < 10_000)
        {
            Fish.Engine.MainThread.Drain();
            Thread.Sleep(5);
        }
        Assert.StartsWith("fbt-", logonId);
        using (var f = EndToEndTests.Client(server))
        {
            // Uses up the token. The second case in the list below depends on this log-on having
            // succeeded first.
            f.Logic.OnHandleFacebookLogin(logonId!, "Desktop Player", "player@localhost", "male");
            Until(f, () => HandedOver(f));
            Assert.Equal([M.UOM_FacebookLogon_Success], f.R.Codes);
        }

        // Neither a bare name nor the used token logs on again, and WeiXin is off.
        foreach (Action<LogonFixture> start in new Action<LogonFixture>[]
        {
            f => f.Logic.OnHandleFacebookLogin(Fish.Client.Platform.DevFacebookSdk.DevUserId, "x", "y", "male"),
            f => f.Logic.OnHandleFacebookLogin(logonId!, "x", "y", "male"),
            f =>
            {
                f.Logic.OnBeginWeiXinLogon();
                f.Logic.OnHandleQQOrWeiXinLogonResult("open-1", "token-1");
            },
        })
        {
            using var f = EndToEndTests.Client(server);
            start(f);
            // A refusal can show up as a result code or as a recorded host call, depending on the
            // kind, so either one ends the wait. Only then does the missing hand-over mean
            // anything.
            Until(f, () => f.R.Codes.Count > 0 || f.R.Calls.Any(static c => c.Contains("Failed", StringComparison.Ordinal) || c.Contains("Faile", StringComparison.Ordinal)));
            Assert.False(HandedOver(f));
        }
    }
}
