/*
 * Checks log-ons that do not start from an account name: by phone code, by second password and
 * through outside identities. Static builders make the requests, and two of them also serve the
 * fuzz tests. A phone log-on runs in two steps, a request for a code and then a check carrying it,
 * with the code read back from the server's log in between. The outside kinds share one builder
 * and one reader of results, so the same test bodies cover all four.
 */
using System.Text.RegularExpressions;
using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Tests.Logon;

/// <summary>Phone, second-password, WeiXin, QQ, Facebook and channel log-ons on the log-on server.</summary>
public sealed partial class OuterLogonTests : IAsyncLifetime
{
    /// <summary>
    /// A ulong, because an eleven-digit number like this does not fit in 32 bits.
    /// </summary>
    private const ulong Phone = 13800138000;

    private TestServer m_Server = null!;

    // Codes may be asked again at once here, so one test can walk several phone log-ons.
    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync(json => json["logon"]!["smsResendSeconds"] = 0);

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    internal static CL_Cmd_PhoneLogon CodeRequest(ulong phone) =>
        new CL_Cmd_PhoneLogon { PhoneNumber = phone }.Coded(NetCmdType.CMD_CL_PhoneLogon);

    /// <summary>
    /// The code travels in the Password field. The digests are the password to be stored: with
    /// accountPassword true they become the account's own, with false the second password for the
    /// phone.
    /// </summary>
    internal static CL_Cmd_PhoneLogonCheck PhoneLogon(ulong phone, uint code, (uint, uint, uint) digest, bool accountPassword) =>
        new CL_Cmd_PhoneLogonCheck
        {
            PhoneNumber = phone,
            Password = code,
            MacAddress = "phone-device",
            PasswordCrc1 = digest.Item1,
            PasswordCrc2 = digest.Item2,
            PasswordCrc3 = digest.Item3,
            IsFirOrSecPass = accountPassword,
        }.Coded(NetCmdType.CMD_CL_PhoneLogonCheck);

    /// <summary>The code the development SMS wrote to the log for the number.</summary>
    internal static uint LoggedCode(IEnumerable<string> lines, ulong phone) =>
        uint.Parse(lines.Select(l => SmsLine().Match(l)).Last(m => m.Success && m.Groups[1].Value == phone.ToString()).Groups[2].Value);

    /// <summary>
    /// Must match the wording of the server's log line, with the number in group 1 and the code in
    /// group 2. LoggedCode takes the last match for the number, since an earlier code may still
    /// stand in the log, and throws if there is none.
    /// </summary>
    [GeneratedRegex(@"Development SMS to (\d+): code (\d+)")]
    private static partial Regex SmsLine();

    /// <summary>
    /// Logs on by phone number and second password alone, without a code.
    /// </summary>
    private static CL_Cmd_PhoneSecPwd SecondPassword(ulong phone, (uint, uint, uint) digest) => new CL_Cmd_PhoneSecPwd
    {
        PhoneNumber = phone,
        PasswordCrc1 = digest.Item1,
        PasswordCrc2 = digest.Item2,
        PasswordCrc3 = digest.Item3,
        MacAddress = "m",
        Langue = "",
        Chanel = "",
        SubChanel = "",
        PlateFormID = 1,
        VersionID = LogonRecords.ClientVersion,
        PathCrc = 1,
    }.Coded(NetCmdType.CMD_CL_PhoneSecPwd);

    [Fact]
    public async Task Phone_code_flow_sets_the_chosen_password_and_logs_on()
    {
        using var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort);
        // A number of four digits is refused before any code is made.
        client.Send(CodeRequest(9999));
        Assert.Equal(LogonService.PhoneBadNumber, client.Read<LC_Cmd_PhoneLogon>().ErrorID);
        // No code has been asked for yet, so the answer is that there is none, not that it is
        // wrong.
        client.Send(PhoneLogon(Phone, 1, (1, 2, 3), true));
        Assert.Equal(LogonService.PhoneNoCode, client.Read<LC_Cmd_PhoneLogonCheck>().ErrorID);

        client.Send(CodeRequest(Phone));
        var sent = client.Read<LC_Cmd_PhoneLogon>();
        Assert.Equal((Phone, (byte)0), (sent.PhoneNumber, sent.ErrorID));
        uint code = LoggedCode(m_Server.Log.Lines, Phone);
        Assert.InRange(code, 100_000u, 999_999u);

        // Flipping the lowest bit gives a code that is sure to differ: 123456 becomes 123457. One
        // wrong try must not use up the real code, which is accepted next.
        client.Send(PhoneLogon(Phone, code ^ 1, (1, 2, 3), true));
        var wrong = client.Read<LC_Cmd_PhoneLogonCheck>();
        Assert.Equal((false, LogonService.PhoneWrongCode), (wrong.Result, wrong.ErrorID));

        client.Send(PhoneLogon(Phone, code, (11, 12, 13), true));
        var ok = client.Read<LC_Cmd_PhoneLogonCheck>();
        Assert.True(ok.Result);
        // Success brings two replies, the check result and then the accept. Both have to be read,
        // or the next read would return the wrong one.
        var accept = client.Read<LC_Cmd_AccountOnlyID>();
        Assert.Equal((ok.dwUserID, LogonService.LogonTypeQuiet), (accept.dwUserID, accept.LogonTypeID));
        var account = m_Server.Server.Store.FindAccount(ok.dwUserID)!;
        // The digests sent with the right code are stored; those from the wrong try are not.
        Assert.Equal((11u, 12u, 13u), (account.Crc1, account.Crc2, account.Crc3));

        // The code is used up; a second flow on the same number reaches the same account and sets the second password.
        client.Send(PhoneLogon(Phone, code, (11, 12, 13), true));
        Assert.Equal(LogonService.PhoneNoCode, client.Read<LC_Cmd_PhoneLogonCheck>().ErrorID);
        client.Send(CodeRequest(Phone));
        client.Read<LC_Cmd_PhoneLogon>();
        // The false flag sends the digests to the second password. The code is read from the log
        // again, as the first one is spent.
        client.Send(PhoneLogon(Phone, LoggedCode(m_Server.Log.Lines, Phone), (21, 22, 23), false));
        Assert.Equal(ok.dwUserID, client.Read<LC_Cmd_PhoneLogonCheck>().dwUserID);
        client.Read<LC_Cmd_AccountOnlyID>();
        Assert.Equal((21u, 22u, 23u), m_Server.Server.Store.PhoneDigests(ok.dwUserID));

        client.Send(SecondPassword(Phone, (21, 22, 23)));
        var second = client.Read<LC_Cmd_AccountOnlyID>();
        // A second-password log-on is answered with a different log-on type than the accept after
        // a phone code.
        Assert.Equal((ok.dwUserID, LogonService.LogonTypeLogon), (second.dwUserID, second.LogonTypeID));
        // Only the third digest differs, and that is enough to be refused.
        client.Send(SecondPassword(Phone, (21, 22, 24)));
        Assert.Equal(0u, client.Read<LC_Cmd_AccountOnlyID>().dwUserID);
        // A number without a second password never logs on with zero digests.
        client.Send(SecondPassword(13900139000, (0, 0, 0)));
        Assert.Equal(0u, client.Read<LC_Cmd_AccountOnlyID>().dwUserID);
    }

    [Fact]
    public async Task Guessing_the_code_ends_after_five_tries_and_codes_wait_for_the_resend_pause()
    {
        using var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort);
        client.Send(CodeRequest(Phone));
        client.Read<LC_Cmd_PhoneLogon>();
        uint code = LoggedCode(m_Server.Log.Lines, Phone);
        for (int i = 1; i <= PhoneCodes.MaxTries; i++)
        {
            // Adding 1 up to MaxTries never hits the real code, so each try counts as wrong.
            client.Send(PhoneLogon(Phone, code + (uint)i, (1, 2, 3), true));
            Assert.Equal(LogonService.PhoneWrongCode, client.Read<LC_Cmd_PhoneLogonCheck>().ErrorID);
        }
        // After the last allowed try the code is gone, so even the right one is answered as if
        // none had been sent.
        client.Send(PhoneLogon(Phone, code, (1, 2, 3), true));
        Assert.Equal(LogonService.PhoneNoCode, client.Read<LC_Cmd_PhoneLogonCheck>().ErrorID);

        // The server here runs without a resend pause, so the pause is tested on a PhoneCodes
        // object alone. Its clock is the local variable, in milliseconds; the code is fixed at
        // 4321, lives 300 s and may be asked again after 60 s.
        long now = 0;
        var codes = new PhoneCodes(new ServerRandom(1), 4321, TimeSpan.FromSeconds(300), TimeSpan.FromSeconds(60), () => now);
        uint delivered = 0;
        Assert.Equal(PhoneCodes.Issue.Sent, codes.Request(Phone, c => delivered = c));
        Assert.Equal(4321u, delivered);
        // One millisecond short of the 60 s pause.
        now = 59_999;
        Assert.Equal(PhoneCodes.Issue.TooSoon, codes.Request(Phone, _ => { }));
        // Just past the 300 s life of the code sent at 0. Had the request refused at 59,999
        // renewed it, the code would still be valid here.
        now = 300_001;
        Assert.Equal(PhoneCodes.Check.NoCode, codes.Verify(Phone, 4321));
        Assert.Equal(PhoneCodes.Issue.Sent, codes.Request(Phone, _ => { }));
        Assert.Equal(PhoneCodes.Check.Accepted, codes.Verify(Phone, 4321));
    }

    /// <summary>
    /// Builds the log-on request of one outside service. The kind must be weixin, qq, facebook or
    /// channel, as any other text falls to the channel command. A rawPack replaces the encoded
    /// identity and is given a total one too high: three bytes are sent with a sum of 4.
    /// </summary>
    private static NetCmdBase Outside(string kind, string? identity, byte[]? rawPack = null)
    {
        // Encodes the texts into one array and returns it with the count and total that belong to
        // it. The WeiXin type only serves as a container here; the three values are copied into
        // whichever type the request needs.
        static (byte, uint, byte[]) Pack(Func<string, ByteData> encode, params string[] texts)
        {
            var pack = new WeiXinUserCodeInfo();
            ByteStringPack.Fill(pack, [.. texts.Select(encode)]);
            return (pack.HandleSum, pack.Sum, pack.Array!);
        }
        // A missing identity becomes an empty text. The channel pack holds seven UTF-16 texts with
        // the identity in first and third place; the other kinds hold just the identity in ASCII.
        string id = identity ?? "";
        // A pack whose total does not match its bytes.
        var (count, sum, array) = rawPack is null
            ? kind == "channel" ? Pack(ByteData.Utf16, id, "label", id, "p", "c", "name", "token") : Pack(ByteData.Ascii, id)
            : ((byte)1, (uint)rawPack.Length + 1, rawPack);
        const uint version = LogonRecords.ClientVersion;
        return kind switch
        {
            "weixin" => new CL_Cmd_WeiXinLogon
            {
                VersionID = version,
                PathCrc = 1,
                MacAddress = "m",
                Langue = "",
                Chanel = "",
                SubChanel = "",
                CodeInfo = new WeiXinUserCodeInfo { HandleSum = count, Sum = sum, Array = array }
            }.Coded(NetCmdType.CMD_CL_WeiXinLogon),
            "qq" => new CL_Cmd_QQLogon
            {
                VersionID = version,
                PathCrc = 1,
                MacAddress = "m",
                Langue = "",
                Chanel = "",
                SubChanel = "",
                TokenInfo = new QQUserCodeInfo { HandleSum = count, Sum = sum, Array = array }
            }.Coded(NetCmdType.CMD_CL_QQLogon),
            "facebook" => new CL_Cmd_FacebookLogon
            {
                VersionID = version,
                PathCrc = 1,
                MacAddress = "m",
                Langue = "",
                Chanel = "",
                SubChanel = "",
                NickName = "Fred",
                Email = "f@example.org",
                Gender = 1,
                TokenInfo = new FacebookTokenInfo { HandleSum = count, Sum = sum, Array = array }
            }.Coded(NetCmdType.CMD_CL_FacebookLogon),
            _ => new CL_Cmd_ChannelLogon
            {
                VersionID = version,
                PathCrc = 1,
                MacAddress = "m",
                Langue = "",
                Chanel = "",
                SubChanel = "",
                channelInfo = new ChannelUserInfo { HandleSum = count, Sum = sum, Array = array }
            }.Coded(NetCmdType.CMD_CL_ChannelLogon),
        };
    }

    /// <summary>
    /// Any other reply throws, and so does null from a closed connection, so that neither can pass
    /// for a refusal.
    /// </summary>
    private static bool Result(NetCmdBase? reply) => reply switch
    {
        LC_Cmd_WeiXinLogon w => w.Result,
        LC_Cmd_QQLogon q => q.Result,
        LC_Cmd_FacebookLogon f => f.Result,
        LC_Cmd_ChannelLogon c => c.Result,
        _ => throw new InvalidOperationException("not an outside log-on reply: " + reply),
    };

    /// <summary>
    /// The number is the LogonType expected in the extra new-account word; 0 means that kind sends
    /// none, and the test then reads straight on to the accept.
    /// </summary>
    [Theory]
    [InlineData("weixin", (byte)1)]
    [InlineData("qq", (byte)2)]
    [InlineData("facebook", (byte)0)]
    [InlineData("channel", (byte)0)]
    public async Task Outside_log_on_creates_the_account_once_and_names_new_WeiXin_and_QQ_accounts(string kind, byte newKind)
    {
        uint user;
        using (var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort))
        {
            client.Send(Outside(kind, "open-id-7"));
            Assert.True(Result(client.Read()));
            if (newKind != 0)
                Assert.Equal(newKind, client.Read<LC_Cmd_RsgNewAccount>().LogonType);
            var accept = client.Read<LC_Cmd_AccountOnlyID>();
            Assert.Equal(LogonService.LogonTypeQuiet, accept.LogonTypeID);
            user = accept.dwUserID;
            Assert.NotEqual(0u, user);
        }
        // A new connection shows that the identity is known from the server and not from the
        // session.
        using (var client = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort))
        {
            client.Send(Outside(kind, "open-id-7"));
            Assert.True(Result(client.Read()));
            // A known identity: no new-account word, the same account.
            Assert.Equal(user, client.Read<LC_Cmd_AccountOnlyID>().dwUserID);
            // An empty identity is refused, but the connection stays open for the next request.
            client.Send(Outside(kind, ""));
            Assert.False(Result(client.Read()));
            client.Send(Outside(kind, null, rawPack: [1, 0, 65]));
            Assert.False(Result(client.Read()));
        }
        // The nickname comes from the request, so a new Facebook account needs no naming step.
        if (kind == "facebook")
            Assert.Equal("Fred", m_Server.Server.Store.LoadRole(user)!.NickName);
    }

    /// <summary>
    /// Starts its own server with the setting off, because the shared one accepts outside log-ons.
    /// All four kinds go over one connection, so a refusal must not close it.
    /// </summary>
    [Fact]
    public async Task Outside_log_ons_are_refused_unless_the_setting_allows_them()
    {
        var server = await TestServer.StartAsync(json => json["logon"]!["outsideLogons"] = false);
        try
        {
            using var client = await FakeTcpClient.ConnectAsync(server.Server.LogonPort);
            foreach (string kind in new[] { "weixin", "qq", "facebook", "channel" })
            {
                client.Send(Outside(kind, "someone"));
                Assert.False(Result(client.Read()));
            }
        }
        finally
        {
            await server.DisposeAndDeleteAsync();
        }
    }
}
