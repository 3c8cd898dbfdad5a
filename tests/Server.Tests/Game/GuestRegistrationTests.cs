/*
 * Drives a running test server through real client connections and checks how a guest account
 * becomes a named one. A request goes out over the game connection, and its outcome is then looked
 * for in the reply, the stored account and role, the log, and a new log-on. xUnit creates a fresh
 * instance of the class for each test, so every test starts its own server and deletes it
 * afterwards, and names taken in one test are free in the other.
 */
using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Tests.Game;

public sealed class GuestRegistrationTests : IAsyncLifetime
{
    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync();

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    /// <summary>
    /// The default digests are the values the first test later looks for in the log and logs on
    /// with, so a change here has to be made there too.
    /// </summary>
    private static CL_Cmd_VisitorRsg Request(string name, uint c1 = 0xA1B2C3D4, uint c2 = 0x0BADF00D, uint c3 = 0x13572468) =>
        new CL_Cmd_VisitorRsg { AccountName = name, PasswordCrc1 = c1, PasswordCrc2 = c2, PasswordCrc3 = c3, County = 0, extra = "" }
            .Coded(NetCmdType.CMD_CL_VisitorReg);

    private static string Hex(NetCmdBase cmd) => Convert.ToHexString(NetCmdHelper.CmdToBytes(cmd, 0)!);

    [Fact]
    public async Task A_guest_registers_once_and_logs_on_by_name_afterwards()
    {
        var store = m_Server.Server.Store;
        using var guest = await GamePlayer.LogOnAsync(m_Server, "guest-reg");
        // Read before the request, because the reply is expected to carry the nickname the guest
        // already had.
        string nick = store.LoadRole(guest.UserId)!.NickName!;
        guest.Game.Send(Request("reef_diver"));
        var expected = new LC_Cmd_VisitorRsg { dwResult = 0, btState = 1, NickName = nick }.Coded(NetCmdType.CMD_LC_VisitorReg);
        Assert.Equal(Hex(expected), Hex(guest.Next()!));

        var account = store.FindAccount(guest.UserId)!;
        Assert.Equal(("reef_diver", 0xA1B2C3D4u, 0x0BADF00Du, 0x13572468u, false), (account.Name, account.Crc1, account.Crc2, account.Crc3, account.IsGuest));
        var role = store.LoadRole(guest.UserId)!;
        Assert.Equal((RoleDefaults.StateRegistered, false), (role.state, role.IsCanResetAccount));
        // The device id no longer leads to this account, which is why the same device gets a new
        // user id at the end.
        Assert.Null(store.FindGuest("guest-reg"));
        // Password-equivalent: never in the log, in any spelling.
        foreach (uint digest in new[] { 0xA1B2C3D4u, 0x0BADF00Du, 0x13572468u })
        {
            Assert.DoesNotContain(digest.ToString(System.Globalization.CultureInfo.InvariantCulture), m_Server.Log.All);
            // The log is upper-cased first, so digests written in lower-case hex are caught as
            // well.
            Assert.DoesNotContain(digest.ToString("X8", System.Globalization.CultureInfo.InvariantCulture), m_Server.Log.All.ToUpperInvariant());
        }

        // No longer a guest: a second registration is a state error.
        guest.Game.Send(Request("another_name"));
        var again = guest.Next<LC_Cmd_VisitorRsg>();
        Assert.Equal((2u, (byte)1), (again.dwResult, again.btState));

        // The name now logs on; the device's next guest log-on is a new guest.
        using (var logon = await FakeTcpClient.ConnectAsync(m_Server.Server.LogonPort))
        {
            logon.Send(LogonRecords.LogonRequest("reef_diver", (0xA1B2C3D4, 0x0BADF00D, 0x13572468), "other-device"));
            Assert.Equal(guest.UserId, logon.Read<LC_Cmd_AccountOnlyID>().dwUserID);
        }
        using var next = await GamePlayer.LogOnAsync(m_Server, "guest-reg");
        Assert.NotEqual(guest.UserId, next.UserId);
    }

    [Fact]
    public async Task A_taken_name_is_refused_and_the_guest_stays_a_guest()
    {
        using var first = await GamePlayer.LogOnAsync(m_Server, "guest-a");
        using var second = await GamePlayer.LogOnAsync(m_Server, "guest-b");
        first.Game.Send(Request("Coral"));
        Assert.Equal(0u, first.Next<LC_Cmd_VisitorRsg>().dwResult);
        // Names compare without case, as the log-on looks them up; a name the log-on refuses is no account name.
        foreach (string name in new[] { "coral", "abcd", "reef diver", "" })
        {
            // "coral" differs from the taken name only in case; the other three are free but
            // refused, and the reply is 6 for all four.
            second.Game.Send(Request(name));
            var refused = second.Next<LC_Cmd_VisitorRsg>();
            Assert.Equal((6u, RoleDefaults.StateGuest), (refused.dwResult, refused.btState));
        }
        Assert.True(m_Server.Server.Store.FindAccount(second.UserId)!.IsGuest);
        Assert.Equal(RoleDefaults.StateGuest, m_Server.Server.Store.LoadRole(second.UserId)!.state);
    }
}
