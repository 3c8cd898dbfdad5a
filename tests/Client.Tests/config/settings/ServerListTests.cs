/*
 * Exercises the server side of ServerSetting: choosing a logon server, building the payment
 * callback and file folders, and the start-up flags. All of it is static state, so the tests set
 * the list, index, random source or flags they rely on before calling in. The choice follows
 * ConnectServerIdx: Init picks a starting index, and each GetLogonServer call without a manual
 * address moves on to another server.
 */
using Fish.Config.Settings;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Config.Settings;

[Collection(GlobalStateCollection.Name)]
public sealed class ServerListTests : IDisposable
{
    // The settings and tables these tests load are this host's own.
    private readonly BareHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>A random source whose every draw is fixed in advance.</summary>
    private sealed class FixedRandom(params int[] values) : Random
    {
        private int m_next;
        /// <summary>
        /// Walks through the given values and starts again after the last one. Each is reduced
        /// modulo maxValue to stay in range, so maxValue must be above zero.
        /// </summary>
        public override int Next(int maxValue) => values[m_next++ % values.Length] % maxValue;
    }

    private static void Servers(params (string ip, ushort port)[] servers)
    {
        ServerSetting.ServerList = servers.Select(s => new ServerIPData { IP = s.ip, Port = s.port }).ToList();
        // An index of -1 means that no server has been chosen yet, so the first step forward lands
        // on index 0.
        ServerSetting.ConnectServerIdx = -1;
    }

    [Fact]
    public void Each_server_is_handed_out_once_after_the_random_start_then_random_ones()
    {
        Servers(("a", 1), ("b", 2), ("c", 3));
        // Init draws 1 and starts at b. The next calls step on from there without drawing: c, a,
        // b. With each server used once, the draws 0 and 2 then give a and c.
        ServerSetting.Rng = new FixedRandom(1, 0, 2);
        Assert.True(ServerSetting.Init());
        Assert.Equal(1, ServerSetting.ConnectServerIdx);

        Assert.Equal(["c", "a", "b"], Enumerable.Range(0, 3).Select(_ => ServerSetting.GetLogonServer(null).IP));
        Assert.Equal(["a", "c"], Enumerable.Range(0, 2).Select(_ => ServerSetting.GetLogonServer(null).IP));
        ServerSetting.Rng = Random.Shared;
    }

    [Fact]
    public void Before_init_the_first_server_comes_first_and_a_reenabled_server_is_eligible_again()
    {
        Servers(("a", 1), ("b", 2));
        Assert.Equal("a", ServerSetting.GetLogonServer("").IP);
        // Marks the server just handed out, a, as usable again. After b it is the only one
        // eligible, so it follows with certainty although no fixed random source is set.
        ServerSetting.SetLogonServerState(true);
        Assert.Equal("b", ServerSetting.GetLogonServer(null).IP);
        Assert.Equal("a", ServerSetting.GetLogonServer(null).IP);
    }

    [Fact]
    public void A_manual_address_is_matched_by_address_and_port_40056()
    {
        Servers(("10.0.0.1", 40056), ("10.0.0.2", 7000));
        Assert.Same(ServerSetting.ServerList[0], ServerSetting.GetLogonServer("10.0.0.1"));
        Assert.Equal(2, ServerSetting.ServerList.Count);

        // The second server is listed with port 7000, so the address alone does not match. A new
        // entry with port 40056 is appended, and the index moves to it.
        var manual = ServerSetting.GetLogonServer("10.0.0.2");
        Assert.Equal(("10.0.0.2", (ushort)40056), (manual.IP, manual.Port));
        Assert.Equal(3, ServerSetting.ServerList.Count);
        Assert.Equal(2, ServerSetting.ConnectServerIdx);
    }

    [Fact]
    public void An_empty_list_has_no_server_to_give()
    {
        Servers();
        // Init reports success and index 0 even with no servers; the failure comes only when one
        // is requested.
        Assert.True(ServerSetting.Init());
        Assert.Equal(0, ServerSetting.ConnectServerIdx);
        Assert.Throws<InvalidOperationException>(() => ServerSetting.GetLogonServer(null));
    }

    [Theory]
    [InlineData(SdkType.SDK_SELF, "http://1.2.3.4:1680/pay_callback_self.vrum")]
    [InlineData(SdkType.SDK_CHANNEL, "http://1.2.3.4:1680/pay_callback_lj.vrum?")]
    [InlineData(SdkType.SDK_DERIVED, "http://1.2.3.4:1680/pay_callback_derived.vrum?")]
    [InlineData((SdkType)7, "previous")]
    public void Callback_address_follows_the_sdk_kind(SdkType kind, string expected)
    {
        // Set beforehand so that the undefined kind 7 can be seen to leave the address as it was.
        ServerSetting.CALLBACK_URL = "previous";
        ServerSetting.SetCallbckUrl("1.2.3.4", kind);
        Assert.Equal(expected, ServerSetting.CALLBACK_URL);
    }

    [Fact]
    public void File_roots_derive_the_picture_and_list_folders()
    {
        ServerSetting.SetResAndRunFTP("res", "run");
        // Replaces only the run root; the resource root from the call above stays. A null root
        // counts as empty, which leaves the folders starting with a slash.
        ServerSetting.SetRunFTP("R");
        Assert.Equal(("res", "R", "R/Images/", "R/XML/"), (ServerSetting.ResFtp, ServerSetting.RunFtp, ServerSetting.RT_IMAGE_DIR, ServerSetting.RT_XML_DIR));
        ServerSetting.SetRunFTP(null);
        Assert.Equal("/Images/", ServerSetting.RT_IMAGE_DIR);
    }

    [Fact]
    public void Start_up_values_and_the_package_tweak()
    {
        // The start values are checked first, before this test changes any flag.
        Assert.Equal(45045, ServerSetting.ResFtpPort);
        Assert.Equal(0, ServerSetting.HallServerPort);
        Assert.True(ServerSetting.ShowExchange && ServerSetting.ShowGame && ServerSetting.ShowHallThirdBtn && ServerSetting.ShowJBP);
        Assert.False(ServerSetting.ShowMatch || ServerSetting.ShowThirdLoginBtn || ServerSetting.SHOW_PING);

        // Switched on first, so that the calls show the difference: GlobalInit turns it off only
        // when both package names are equal.
        ServerSetting.ShowExtraBtn = true;
        ServerSetting.GlobalInit("pkg.other", "pkg.uc");
        Assert.True(ServerSetting.ShowExtraBtn);
        ServerSetting.GlobalInit("pkg.uc", "pkg.uc");
        Assert.False(ServerSetting.ShowExtraBtn);
        ServerSetting.ShowExtraBtn = true;
    }
}
