/*
 * Exercises account, guest and registration log-ons over real connections, together with version
 * checks, frozen accounts, guess delays, the request limit and what the log may contain. Most
 * tests build a request, send it through Ask on a connection of its own and judge the first reply,
 * where a user ID of 0 means refusal. Tests that expect several replies, or need the connection
 * kept open, hold a client themselves. Some then look into the server's store, clock or log to
 * confirm what the reply cannot show.
 */
using Fish.Common;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Settings;
using static Fish.Server.Support.LogonRecords;

namespace Fish.Server.Tests.Logon;

public sealed class LogonTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own server, and accounts,
    /// guess counts and log lines do not carry over.
    /// </summary>
    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    /// <summary>
    /// Uses the running server's own salts; digests made with others would not match the stored
    /// ones.
    /// </summary>
    private (uint, uint, uint) Digest(string password) => PasswordDigest.FromSalts(m_Server.Server.Settings.Shared.DigestSalts).Compute(password);

    /// <summary>
    /// Reads only the first reply and then drops the connection, so any later reply is lost. Null
    /// means the server closed without answering.
    /// </summary>
    private async Task<NetCmdBase?> Ask(NetCmdBase request)
    {
        using var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort);
        client.Send(request);
        return client.Read();
    }

    [Fact]
    public async Task Account_log_on_accepts_the_stored_digests_and_refuses_any_other()
    {
        // The upper-case name shows that log-on ignores the case of account names.
        var ok = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("TESTER1", Digest(Fixtures.Password))));
        Assert.NotEqual(0u, ok.dwUserID);
        Assert.NotEqual(0u, ok.dwOnlyID);
        // The game server's bound ports: the test server configures 0 for every listener.
        Assert.Equal((LogonService.LoopbackIp, (ushort)m_Server.Server.HandshakePort, (ushort)m_Server.Server.GamePort, (byte)1),
            (ok.GateIp, ok.GatePort, ok.GamePort, ok.LogonTypeID));

        // A refusal carries the same type 1 as an accept, so only the zero user ID tells them
        // apart.
        var wrong = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester1", Digest("pass124"))));
        Assert.Equal((0u, (byte)1), (wrong.dwUserID, wrong.LogonTypeID));
        var unknown = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("nobody", Digest(Fixtures.Password))));
        Assert.Equal(0u, unknown.dwUserID);
    }

    [Fact]
    public async Task Guest_is_known_again_by_its_device_and_new_devices_get_new_accounts()
    {
        LC_Cmd_GetNewAccount created;
        LC_Cmd_AccountOnlyID first;
        // A new guest gets two replies, and Ask would return only the first.
        using (var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort))
        {
            client.Send(LogonRequest("", (0, 0, 0), "guest-device-A"));
            // The new account is announced with its generated credentials before the accept.
            created = client.Read<LC_Cmd_GetNewAccount>();
            first = client.Read<LC_Cmd_AccountOnlyID>();
        }
        Assert.True(created.Result);
        // Despite the method's name, the generated account name has to give true here.
        Assert.True(Fish.Config.Lang.StringCheck.CheckStringIsError(5, 32, created.NewAccountName, (int)Fish.Config.Lang.StringCheckType.SCT_AccountName));
        // The announced name and digests must work from another device, so a guest account is not
        // tied to the device that created it.
        var byName = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest(created.NewAccountName!,
            (created.PasswordCrc1, created.PasswordCrc2, created.PasswordCrc3), "elsewhere")));
        Assert.Equal(first.dwUserID, byName.dwUserID);

        // Known devices get no second announcement.
        var again = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("", (0, 0, 0), "guest-device-A")));
        // Ask stops at the announcement here, so the second guest's user ID is looked up by name
        // in the store further down.
        var other = Assert.IsType<LC_Cmd_GetNewAccount>(await Ask(LogonRequest("", (0, 0, 0), "guest-device-B")));
        Assert.NotEqual(created.NewAccountName, other.NewAccountName);
        Assert.NotEqual((created.PasswordCrc1, created.PasswordCrc2), (other.PasswordCrc1, other.PasswordCrc2));
        Assert.NotEqual(0u, first.dwUserID);
        Assert.Equal(first.dwUserID, again.dwUserID);
        // The user ID stays with the account, while dwOnlyID is new at each of these log-ons.
        Assert.NotEqual(first.dwOnlyID, again.dwOnlyID);
        Assert.NotEqual(first.dwUserID, m_Server.Server.Store.FindAccountByName(other.NewAccountName!)!.UserId);
        // The nickname is built from the user ID: user 7 would be Guest_7.
        var role = m_Server.Server.Store.LoadRole(first.dwUserID)!;
        Assert.Equal(("Guest_" + first.dwUserID, RoleDefaults.StateGuest, true), (role.NickName, role.state, role.IsCanResetAccount));

        // With neither a name nor a device there is nothing to know the guest by again, so the
        // request is refused.
        var noDevice = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("", (0, 0, 0), "")));
        Assert.Equal(0u, noDevice.dwUserID);
    }

    /// <summary>
    /// The refused names cover one that is too short, one with a blank, one with punctuation, and a
    /// taken name in both cases, which shows that uniqueness ignores case. Each case also checks
    /// the number of stored accounts, so a refusal that still left a row behind would fail.
    /// </summary>
    [Theory]
    [InlineData("newplayer", true)]
    [InlineData("abcd", false)]
    [InlineData("name with blank", false)]
    [InlineData("x'); DROP TABLE accounts;--", false)]
    [InlineData("tester2", false)]
    [InlineData("TESTER2", false)]
    public async Task Registration_follows_the_account_name_rule_and_keeps_names_unique(string name, bool accepted)
    {
        var request = new CL_Cmd_AccountRsg
        {
            AccountName = name,
            PasswordCrc1 = 1,
            PasswordCrc2 = 2,
            PasswordCrc3 = 3,
            MacAddress = "m",
            Langue = "",
            Chanel = "None",
            SubChanel = "None",
            PlateFormID = 1,
            VersionID = ClientVersion,
            PathCrc = 1,
            County = 3,
        }.Coded(NetCmdType.CMD_CL_AccountRsg);
        var reply = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(request));
        // Registration replies carry type 2 whether accepted or refused, unlike the 1 of an
        // account log-on.
        Assert.Equal(2, reply.LogonTypeID);
        Assert.Equal(accepted, reply.dwUserID != 0);
        if (accepted)
        {
            // Nickname and game ID both follow from the user ID: user 7 would be User_7 with game
            // ID 100007. The county is the 3 sent in the request.
            var role = m_Server.Server.Store.LoadRole(reply.dwUserID)!;
            // The log-on name (often an e-mail) is never the public name.
            Assert.Equal(("User_" + reply.dwUserID, RoleDefaults.StateRegistered, 3u, 100000 + reply.dwUserID), (role.NickName, role.state, role.County, role.GameID));
            var logon = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest(name, (1, 2, 3))));
            Assert.Equal(reply.dwUserID, logon.dwUserID);
        }
        // The test server starts with six accounts. An accepted registration makes seven, less one
        // is six; a refused one must leave six.
        Assert.Equal(6, m_Server.Server.Store.CountAccounts() - (accepted ? 1 : 0));
    }

    /// <summary>
    /// Ties three places together: the version file in the client's assets, the shipped server
    /// settings and the ClientVersion constant these tests send. Raising the version in only one of
    /// them fails here.
    /// </summary>
    [Fact]
    public void The_shipped_settings_expect_the_client_s_own_version()
    {
        var inner = System.Xml.Linq.XDocument.Load(Path.Combine(TestServer.RepoRoot, "assets", "InnerRes", "Version.xml"));
        string builtIn = inner.Root!.Element("Params")!.Element("Version")!.Value.Trim();
        var shipped = ServerSettings.Load(Path.Combine(TestServer.RepoRoot, "server", ServerSettings.FileName)).Logon;
        Assert.Equal(builtIn, shipped.VersionId);
        Assert.Equal(ClientVersion, ServerSettings.VersionToUint(builtIn));
        // The resource version is the version list's "resver" once the client has updated; not checked by default.
        Assert.Null(shipped.PathCrc);
    }

    /// <summary>
    /// The last value is the resource version the server asks for; null switches that check off, so
    /// the first two cases fail on the client version alone.
    /// </summary>
    [Theory]
    [InlineData(0x00090000u, 1u, null)] // older
    [InlineData(0x02000200u, 1u, null)] // newer
    [InlineData(ClientVersion, 1u, 7u)] // resource version other than the one asked for
    public async Task A_version_other_than_the_expected_one_gets_the_version_error_on_an_open_connection(uint version, uint pathCrc, uint? expectedPath)
    {
        // Needs a server of its own, because the expected resource version is set before the
        // start.
        await using var server = await TestServer.StartAsync(json => json["logon"]!["pathCrc"] = expectedPath);
        using var client = await FakeTcpClient.ConnectAsync(server.Server.LogonPort);
        var digest = PasswordDigest.FromSalts(server.Server.Settings.Shared.DigestSalts).Compute(Fixtures.Password);
        client.Send(LogonRequest("tester1", digest, version: version, pathCrc: pathCrc));
        var error = client.Read<LC_Cmd_CheckVersionError>();
        // Without an expected resource version the reply repeats the client's own: null gives the
        // 1 that was sent, while 7 gives 7.
        Assert.Equal((ClientVersion, expectedPath ?? pathCrc), (error.VersionID, error.PathCrc));
        // The connection stays open: the request with the expected versions is answered on it.
        client.Send(LogonRequest("tester1", digest, pathCrc: expectedPath ?? pathCrc));
        Assert.NotEqual(0u, client.Read<LC_Cmd_AccountOnlyID>().dwUserID);
    }

    [Fact]
    public async Task Frozen_accounts_get_their_end_time()
    {
        var frozen = Assert.IsType<LC_Cmd_AccountIsFreeze>(await Ask(LogonRequest("tester_frozen", Digest(Fixtures.Password))));
        // Compared with the server's clock, not the machine's, since tests can move the former.
        Assert.True(frozen.EndTime > m_Server.Server.Time.UnixSeconds);
    }

    [Fact]
    public async Task The_log_never_holds_a_digest_or_a_ticket()
    {
        var digest = Digest(Fixtures.Password);
        var accept = Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester3", digest)));
        // A failed log-on is made as well, so that its log lines are searched too.
        await Ask(LogonRequest("tester3", Digest("wrong")));
        // The ticket is used up to the success reply, because that brings one more secret, RandID,
        // which must stay out of the log.
        using (var game = await FakeGameClient.ConnectAsync(m_Server.Server.HandshakePort))
        {
            game.Send(LogonRecords.Ticket(accept));
            var success = game.Receive<LC_Cmd_AccountOnlyIDSuccess>();
            string log = m_Server.Log.All;
            // Shows that the log did record this log-on; without it the searches below would also
            // pass on an empty log.
            Assert.Contains("user " + accept.dwUserID, log);
            // Each secret is looked for in decimal and as eight hex digits in either case: 255
            // would be found as 255 or 000000FF.
            foreach (uint secret in new[] { digest.Item1, digest.Item2, digest.Item3, accept.dwOnlyID, success.RandID })
            {
                Assert.DoesNotContain(secret.ToString(), log);
                Assert.DoesNotContain(secret.ToString("X8"), log, StringComparison.OrdinalIgnoreCase);
            }
        }
    }

    [Fact]
    public async Task Five_wrong_passwords_refuse_the_account_unchecked_for_a_growing_delay_and_the_log_holds_no_digest()
    {
        var right = Digest(Fixtures.Password);
        var wrong = Digest("guess1");
        // The fifth wrong password starts the refusal; all five get the ordinary failure answer.
        for (int i = 0; i < 5; i++)
            Assert.Equal(0u, Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester2", wrong))).dwUserID);
        // Now even the right password gets the failure answer.
        Assert.Equal(0u, Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester2", right))).dwUserID);
        // Other accounts are not touched.
        Assert.NotEqual(0u, Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester1", right))).dwUserID);

        // Traced with a delay of 30 s: after 31 s the first refusal is over, and the next wrong
        // password starts one of 60 s. At 31 s into that the right password is still refused, and
        // at 61 s it is accepted. Being refused in between does not lengthen the wait, or the last
        // log-on would fail.
        int delay = m_Server.Server.Settings.Logon.GuessDelaySeconds;
        m_Server.Server.Time.Advance(TimeSpan.FromSeconds(delay + 1));
        // One more wrong try past the refusal doubles it.
        Assert.Equal(0u, Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester2", wrong))).dwUserID);
        m_Server.Server.Time.Advance(TimeSpan.FromSeconds(delay + 1));
        Assert.Equal(0u, Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester2", right))).dwUserID);
        m_Server.Server.Time.Advance(TimeSpan.FromSeconds(delay));
        Assert.NotEqual(0u, Assert.IsType<LC_Cmd_AccountOnlyID>(await Ask(LogonRequest("tester2", right))).dwUserID);

        string log = m_Server.Log.All;
        // Both lengths are checked in the log, the first delay and then its double.
        Assert.Contains("tester2: too many wrong passwords; refused for " + delay + " s", log);
        Assert.Contains("tester2: too many wrong passwords; refused for " + delay * 2 + " s", log);
        foreach (uint secret in new[] { right.Item1, right.Item2, right.Item3, wrong.Item1, wrong.Item2, wrong.Item3 })
            Assert.DoesNotContain(secret.ToString(), log);
    }

    [Fact]
    public async Task A_connection_past_twenty_log_on_requests_is_closed()
    {
        using var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort);
        int limit = m_Server.Server.Settings.Logon.RequestsPerConnection;
        for (int i = 0; i < limit; i++)
        {
            // A different name each time keeps the guess delay for a single account out of play,
            // so only the count per connection matters.
            client.Send(LogonRequest("nobody" + i, Digest("x")));
            Assert.IsType<LC_Cmd_AccountOnlyID>(client.Read());
        }
        client.Send(LogonRequest("nobody", Digest("x")));
        // The request past the limit gets no answer at all: the read finds the connection closed.
        Assert.Null(client.Read());
        Assert.Contains("Log-on connection closed: more than " + limit + " requests", m_Server.Log.All);
    }
}
